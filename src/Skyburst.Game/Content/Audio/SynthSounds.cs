using Skyburst.Game.Audio;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Audio;

/// <summary>
/// The game's sounds as it makes them: the effects of <see cref="SoundBank"/> and the
/// music of <see cref="MusicThemes"/>. Both are made once per process and never change
/// after, so every engine shares this one source.
/// </summary>
public sealed class SynthSounds : ISoundSource
{
    public static SynthSounds Instance { get; } = new();

    private SynthSounds() { }

    public AudioClip Effect(SoundId id) => SoundBank.Get(id);

    public AudioClip? Theme(MusicTheme theme) => MusicThemes.Ready(theme);

    public AudioClip? Sting(bool win) => MusicThemes.ReadySting(win);

    public Exception? MusicFault => MusicThemes.Fault;
}
