using Skyburst.Platform;

namespace Skyburst.Game.Audio;

/// <summary>
/// Where the game's clips come from: one for each effect, one for each music theme and
/// the two stings. The game's content makes them and installs its source into each
/// engine (<see cref="GameSounds.Use"/>); an engine with none plays nothing.
/// </summary>
public interface ISoundSource
{
    /// <summary>The effect's clip.</summary>
    AudioClip Effect(SoundId id);

    /// <summary>The theme's clip once it is made; null while it is still being made (and for None).</summary>
    AudioClip? Theme(MusicTheme theme);

    /// <summary>The game-over or win sting once it is made; null before.</summary>
    AudioClip? Sting(bool win);

    /// <summary>Why the music could not be made, once that is known; null otherwise.</summary>
    Exception? MusicFault { get; }
}
