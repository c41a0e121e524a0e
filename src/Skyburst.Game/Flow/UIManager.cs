using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// Owns every screen of the game scene: menu, options, high scores, play HUD,
/// pause, level banner, win and game over. Its operations are split by screen
/// across the UIManager.*.cs files.
/// </summary>
public sealed partial class UIManager : Behaviour
{
    /// <summary>The screen manager of the current engine's game scene.</summary>
    public static UIManager Instance
    {
        get => Engine.Current.Services.Find<UIManager>()!;
        set => Engine.CurrentOrNull?.Services.Set(value);
    }

    protected override void Awake()
    {
        Instance = this;
        // A world built for a restart shows play, not the menu, in the frame it goes live
        // (its game begins with the next frame's start step).
        if (GameStarts.Of(Engine.Current).Pending is { FlyOut: false } && mainPanel != null && playPanel != null)
        {
            HideMenuPanels();
            playPanel.SetActive(true);
        }
    }
}
