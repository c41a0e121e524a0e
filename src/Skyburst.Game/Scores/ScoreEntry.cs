namespace Skyburst.Game.Scores;

/// <summary>
/// One line of a score table: the score, the level reached, when, the replay that proves it
/// (a file name in the replays folder, or null), whether the game used its continue, and the
/// name the player gave ("" for none: tables written before names were asked for have none), and
/// the level the game started at (1 for a game from the start; a checkpoint's level for a continue).
/// </summary>
public sealed record ScoreEntry(int Score, int Level, DateTime WhenUtc, string? Replay, bool Continued = false, string Name = "", int StartLevel = 1)
{
    /// <summary>The game started at a checkpoint past level 1.</summary>
    public bool FromCheckpoint => StartLevel > 1;
}
