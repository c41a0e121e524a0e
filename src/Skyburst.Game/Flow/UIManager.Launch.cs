using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Starting a game straight from the command line, skipping the menu.
public sealed partial class UIManager
{
    // The start the host asked for, kept by the engine until its game scene takes it.
    private sealed class PendingLaunch
    {
        public string? Mode;
        public int Level;
    }

    private static PendingLaunch Pending => Engine.Current.Services.GetOrAdd(static () => new PendingLaunch());

    /// <summary>
    /// Asks the next game scene to start a game at once: "classic" or "freestyle"
    /// (case ignored), optionally Classic at a 1-based level. Anything else is refused
    /// with one log line and the menu opens as usual.
    /// </summary>
    public static bool RequestLaunch(string? mode, int? level = null)
    {
        var pending = Pending;
        pending.Mode = null;
        pending.Level = 0;
        if (string.IsNullOrWhiteSpace(mode)) return false;
        string m = mode.Trim().ToLowerInvariant();
        if (m != "classic" && m != "freestyle")
        {
            string line = $"Unknown game mode '{mode}': expected classic or freestyle; opening the menu.";
            DebugLog.Warning(line);
            return false;
        }
        pending.Mode = m;
        pending.Level = level is > 1 ? level.Value - 1 : 0;
        return true;
    }

    /// <summary>Whether a game start is waiting for the game scene.</summary>
    public static bool HasPendingLaunch => Pending.Mode != null;

    // At the end of the menu's start step. What the start wakes (the plane, the
    // spawners and their wave loaders) starts in this same pass, as a new game does.
    private void LaunchIfPending()
    {
        if (Pending.Mode != null) LaunchPending();
    }

    private void LaunchPending()
    {
        var pending = Pending;
        string? mode = pending.Mode;
        int level = pending.Level;
        pending.Mode = null;
        pending.Level = 0;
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
