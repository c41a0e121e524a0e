namespace Skyburst.Game.Audio;

/// <summary>
/// The pieces of music: what plays where. Each band of ten Classic levels (and each band
/// Freestyle moves through) has a theme of its own in the mood of its scenery (see
/// <see cref="MusicDirector.ThemeOf"/>); a boss has its own wherever it comes.
/// </summary>
public enum MusicTheme
{
    None,
    /// <summary>The menu: slow and airy.</summary>
    Menu,
    /// <summary>Levels 1-10, the morning sea: bright and brisk, E minor.</summary>
    PlayEarly,
    /// <summary>Levels 51-60, the city at night: driving, D minor.</summary>
    PlayLate,
    /// <summary>While a boss is on the field.</summary>
    Boss,
    /// <summary>Under the game-over panel, its advertisement and the continue's video, once the sting has rung: slow and quiet.</summary>
    End,
    /// <summary>Under the win panel, once the win's sting has rung.</summary>
    Victory,
    /// <summary>Levels 11-20, over the cloud-tops: open and major, D.</summary>
    Skyward,
    /// <summary>Levels 21-30, farmland in the afternoon: a lilting G major.</summary>
    Meadow,
    /// <summary>Levels 31-40, a coast at dusk: wistful, F sharp minor.</summary>
    Dusk,
    /// <summary>Levels 41-50, the storm: hard square lead, C minor.</summary>
    Storm,
    /// <summary>Levels 61-70, the aurora over ice: cold and glassy, B minor.</summary>
    Aurora,
    /// <summary>Levels 71-80, the volcanic waste: heavy, E Phrygian.</summary>
    Embers,
    /// <summary>Levels 81-90, the edge of space: tense, G minor.</summary>
    Stratos,
    /// <summary>Levels 91-99, deep space: the fastest, C sharp minor.</summary>
    Deep,
}
