using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// What the pause, back and bomb actions do on each screen, so the whole game works
/// without a mouse: pause (or the window losing focus) in play opens the pause panel,
/// back or pause there resumes, back leaves Options, High Scores, the start screen and the controls page,
/// back on the menu asks whether to quit (and back again stays), and back closes an
/// advertisement once its close button is offered. The name entry takes the keys while it
/// is open. Moving the selection and pressing buttons is the event system's.
/// </summary>
public sealed class ScreenKeys : Behaviour
{
    public UIManager ui = null!;
    public ControlsPage? controls;

    protected override void Update()
    {
        if (controls != null && controls.IsOpen && !AdShowing)
        {
            controls.HandleKeys();
            return;
        }
        if (ui.nameEntry != null && ui.nameEntry.IsOpen && !AdShowing)
        {
            ui.nameEntry.HandleKeys();
            return;
        }
        bool back = Input.GetActionDown(InputAction.Back);
        bool pause = Input.GetActionDown(InputAction.Pause);
        bool focusLost = Input.GetActionDown(InputAction.FocusLost);
        bool bomb = Input.GetActionDown(InputAction.Bomb);
        if (!back && !pause && !focusLost && !bomb) return;

        if (Engine.Current.Ads.Sdk is SimulatedAdService { IsShowing: true } ads)
        {
            // A rewarded video's "Skip" gives up the reward, so only its "Close" answers to a key.
            if ((back || pause) && (ads.CurrentFormat != AdFormat.Rewarded || ads.RewardEarned)) ads.CloseOverlay();
            return;
        }
        if (ui.QuitAsked)
        {
            if (back || pause) ui.CancelQuit();
            return;
        }
        if (InPlay)
        {
            if (pause || focusLost) ui.PauseWithoutAd();
            else if (bomb) PressBomb();
            return;
        }
        if (ui.pausePanel.ActiveInHierarchy)
        {
            if (back || pause) ui.OnResumeGame();
            return;
        }
        if (back && ui.startPanel != null && ui.startPanel.ActiveInHierarchy) ui.PressedStartBack();
        else if (back && (ui.optionPanel.ActiveInHierarchy || ui.highScorePanel.ActiveInHierarchy)) ui.PressedButtonBack();
        else if (back && ui.mainPanel.ActiveInHierarchy && !GameRun.Of(Engine.Current).Running) ui.PressedButtonQuit();
    }

    private static bool AdShowing => Engine.Current.Ads.Sdk is SimulatedAdService { IsShowing: true };

    /// <summary>A game is being played: the HUD is up, the game is not over and time runs.</summary>
    public bool InPlay =>
        ui.playPanel.ActiveInHierarchy && Manager.Instance != null && !Manager.Instance.isEndGame && GameTime.Scale > 0f;

    // A held bomb fires exactly as its button does.
    private void PressBomb()
    {
        var bomb = ui.player != null ? ui.player.boomItem : null;
        if (bomb == null || !bomb.ActiveInHierarchy) return;
        var button = bomb.GetComponent<Button>();
        if (button != null && button.Interactable) button.OnClick.Invoke();
    }
}
