using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Owns every screen of the game scene: menu, options, high scores, play HUD,
/// pause, level banner, win and game over. Its operations are split by screen
/// across the UIManager.*.cs files.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    public static UIManager Instance { get; set; } = null!;

    protected override void Awake()
    {
        Instance = this;
    }
}
