using Skyburst.Platform;

namespace Skyburst.Game.Audio;

/// <summary>
/// What <see cref="GameSounds"/> keeps for one engine: the looping effect's voice, the
/// theme asked for last and whether a failure of the music was logged. It lives in the
/// engine's services, so a fresh engine starts clean and engines on other threads keep
/// their own.
/// </summary>
internal sealed class SoundState
{
    public int LoopVoice;
    public SoundId LoopId;
    public MusicTheme Wanted;
    public bool MusicFaultLogged;

    /// <summary>The current engine's state, made on first use.</summary>
    public static SoundState Of(Engine engine) => engine.Services.GetOrAdd(static () => new SoundState());
}
