namespace Skyburst.Game.Scoring;

/// <summary>
/// How hard a game is played. Normal is the game as it always was; Easy and Hard
/// change the guns, the enemies and the plane, and each keeps its own best and tables.
/// Normal is 0 so that everything made before difficulties existed reads as Normal.
/// </summary>
public enum Difficulty
{
    Normal = 0,
    Easy = 1,
    Hard = 2,
}

public static class DifficultyNames
{
    /// <summary>The three in the order a player meets them on the start screen.</summary>
    public static readonly Difficulty[] InOrder = { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard };

    /// <summary>The names the command line and the bench take: "easy", "normal" and "hard".</summary>
    public static string Name(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "easy",
        Difficulty.Hard => "hard",
        _ => "normal",
    };

    /// <summary>The name shown on screen.</summary>
    public static string Title(this Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => "EASY",
        Difficulty.Hard => "HARD",
        _ => "NORMAL",
    };

    public static bool TryParse(string? text, out Difficulty difficulty)
    {
        difficulty = Difficulty.Normal;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "normal":
                return true;
            case "easy":
                difficulty = Difficulty.Easy;
                return true;
            case "hard":
                difficulty = Difficulty.Hard;
                return true;
            default:
                return false;
        }
    }
}
