using Skyburst.Game.Scoring;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Starting a game straight from the command line, skipping the menu.
public sealed partial class UIManager
{
    /// <summary>
    /// Asks the next game scene to start a game at once: "classic" or "freestyle"
    /// (case ignored), optionally Classic at a 1-based level, with pickups to hold. Anything
    /// else is refused with one log line and the menu opens as usual.
    /// </summary>
    public static bool RequestLaunch(string? mode, int? level = null, IReadOnlyList<string>? powerUps = null, GameRules rules = GameRules.Default,
        Difficulty difficulty = Difficulty.Normal)
    {
        if (string.IsNullOrWhiteSpace(mode)) return false;
        string m = mode.Trim().ToLowerInvariant();
        if (m != "classic" && m != "freestyle")
        {
            DebugLog.Warning($"Unknown game mode '{mode}': expected classic or freestyle; opening the menu.");
            return false;
        }
        var starts = GameStarts.Of(Engine.Current);
        int mode01 = m == "classic" ? 0 : 1;
        int level0 = mode01 == 0 && level is > 1 ? level.Value - 1 : 0;
        starts.SetPending(new GameStart(mode01, level0, starts.NextSeed()) { PowerUps = powerUps?.ToArray() ?? Array.Empty<string>(), Rules = rules, Difficulty = difficulty });
        return true;
    }

    /// <summary>The rules the menu's toggle has chosen for the games it starts (kept with the preferences).</summary>
    public static GameRules ChosenRules =>
        Preferences.GetInt(PrefKeys.Rules, 0) == (int)GameRules.ScoreAttack ? GameRules.ScoreAttack : GameRules.Default;

    /// <summary>Whether a game start is waiting for the game scene.</summary>
    public static bool HasPendingLaunch => GameStarts.Of(Engine.Current).Pending != null;

    // At the end of the menu's start step. What the start wakes (the plane, the
    // spawners and their wave loaders) starts in this same pass, as a new game does.
    private void LaunchIfPending()
    {
        if (HasPendingLaunch) LaunchPending();
    }

    private void LaunchPending()
    {
        var engine = Engine.Current;
        var start = GameStarts.Of(engine).TakePending();
        if (start == null) return;
        Preferences.SetInt(PrefKeys.Mode, start.Mode);
        // A start from the menu flies the menu out first; a restart or the command line's begins at once.
        check = start.FlyOut;
        var run = GameRun.Of(engine);
        run.NextDailyDate = start.DailyDate;
        run.NextRules = start.Rules;
        run.KeepsNoScores = start.Demo;
        OnStartGame();
        if (start.Mode == 0 && start.Level > 0)
        {
            genEnemy_Left.level = start.Level;
            genEnemy_Right.level = start.Level;
        }
        // The HUD shows the level the game starts at from its first frame, not after the banner.
        if (start.Mode == 0) ShowHudLevel(start.Level);
    }

    /// <summary>
    /// Starts a new game as a fresh world: true once it is on its way (a new game scene
    /// starts it); false in a world that cannot be built again, where the caller starts it in place.
    /// </summary>
    /// <param name="again">A restart's game: the new one keeps its level, difficulty, rules, guns and practice.</param>
    internal static bool StartFresh(int mode, bool flyOut, string? dailyDate = null, ulong? seed = null, bool demo = false, GameStart? again = null)
    {
        var starts = GameStarts.Of(Engine.Current);
        if (again is { Demo: false } && again.Mode == mode)
        {
            return starts.Begin(new GameStart(mode, again.Level, seed ?? starts.NextSeed(), null, flyOut)
            {
                Rules = again.Rules, Difficulty = again.Difficulty, Practice = again.Practice, PowerUps = again.PowerUps,
            });
        }
        // The menu's rule choice; a demo always plays the default rules.
        var rules = demo ? GameRules.Default : ChosenRules;
        return starts.Begin(new GameStart(mode, 0, seed ?? starts.NextSeed(), dailyDate, flyOut, demo) { Rules = rules });
    }
}
