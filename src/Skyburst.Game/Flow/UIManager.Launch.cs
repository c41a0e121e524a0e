using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Starting a game straight from the command line, skipping the menu.
public sealed partial class UIManager
{
    private static string? _pendingMode;
    private static int _pendingLevel;

    /// <summary>
    /// Asks the next game scene to start a game at once: "classic" or "freestyle"
    /// (case ignored), optionally Classic at a 1-based level. Anything else is refused
    /// with one log line and the menu opens as usual.
    /// </summary>
    public static bool RequestLaunch(string? mode, int? level = null)
    {
        _pendingMode = null;
        _pendingLevel = 0;
        if (string.IsNullOrWhiteSpace(mode)) return false;
        string m = mode.Trim().ToLowerInvariant();
        if (m != "classic" && m != "freestyle")
        {
            string line = $"Unknown game mode '{mode}': expected classic or freestyle; opening the menu.";
            // A host may ask before its engine exists.
            if (Engine.HasCurrent) DebugLog.Warning(line);
            else Console.Error.WriteLine(line);
            return false;
        }
        _pendingMode = m;
        _pendingLevel = level is > 1 ? level.Value - 1 : 0;
        return true;
    }

    /// <summary>Whether a game start is waiting for the game scene.</summary>
    public static bool HasPendingLaunch => _pendingMode != null;

    // At the end of the menu's start step. What the start wakes (the plane, the
    // spawners and their wave loaders) starts in this same pass, as a new game does.
    private void LaunchIfPending()
    {
        if (_pendingMode != null) LaunchPending();
    }

    private void LaunchPending()
    {
        string? mode = _pendingMode;
        int level = _pendingLevel;
        _pendingMode = null;
        _pendingLevel = 0;
        if (mode == null) return;
        Preferences.SetInt(PrefKeys.Mode, mode == "classic" ? 0 : 1);
        check = false;
        OnStartGame();
        if (mode == "classic" && level > 0)
        {
            genEnemy_Left.level = level;
            genEnemy_Right.level = level;
        }
    }
}
