using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Stand-in for the menu's game start until the menu exists: starts a game in
/// the scene's first frame, so the plane is in play at once.
/// </summary>
public sealed class QuickStart : Behaviour
{
    public PlaneController plane = null!;

    /// <summary>"classic" or "freestyle" from the command line; null keeps the stored mode.</summary>
    public string? mode;

    /// <summary>The two spawners, started with the game; a level (1-based) starts Classic there.</summary>
    public Waves.GenEnemy? left, right;
    public int? level;

    protected override void Start()
    {
        if (string.Equals(mode, "classic", StringComparison.OrdinalIgnoreCase)) Preferences.SetInt(PrefKeys.Mode, 0);
        else if (string.Equals(mode, "freestyle", StringComparison.OrdinalIgnoreCase)) Preferences.SetInt(PrefKeys.Mode, 1);
        plane.OnStart();
        if (left == null || right == null) return;
        if (level is int n)
        {
            Content.Waves.WaveContent.StartClassicAt(left, right, n);
            return;
        }
        left.level = 0;
        right.level = 0;
        right.GameObject.SetActive(true);
        left.GameObject.SetActive(true);
    }
}
