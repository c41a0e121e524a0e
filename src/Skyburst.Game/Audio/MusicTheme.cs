namespace Skyburst.Game.Audio;

/// <summary>The pieces of music: what plays where.</summary>
public enum MusicTheme
{
    None,
    /// <summary>The menu: slow and airy.</summary>
    Menu,
    /// <summary>The first half of Classic, and the start of Freestyle.</summary>
    PlayEarly,
    /// <summary>The second half of Classic, and Freestyle once it gets fast.</summary>
    PlayLate,
    /// <summary>While a boss is on the field.</summary>
    Boss,
    /// <summary>Under the game-over panel, its advertisement and the continue's video, once the sting has rung: slow and quiet.</summary>
    End,
    /// <summary>Under the win panel, once the win's sting has rung.</summary>
    Victory,
}
