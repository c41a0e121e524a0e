namespace Skyburst.Game.Scoring;

/// <summary>
/// The rule set a game is scored by. The default rules are the game as it always was;
/// Score Attack adds the kill chain, grazing, point-blank kills, points that follow
/// danger and a tally at each level's end, and keeps tables of its own.
/// </summary>
public enum GameRules
{
    Default = 0,
    ScoreAttack = 1,
}

public static class GameRulesNames
{
    /// <summary>The names the command line and the bench take: "default" and "score-attack".</summary>
    public static string Name(this GameRules rules) => rules == GameRules.ScoreAttack ? "score-attack" : "default";

    public static bool TryParse(string? text, out GameRules rules)
    {
        rules = GameRules.Default;
        switch (text?.Trim().ToLowerInvariant())
        {
            case "default":
                return true;
            case "score-attack" or "scoreattack" or "sa":
                rules = GameRules.ScoreAttack;
                return true;
            default:
                return false;
        }
    }
}
