using Skyburst.Platform;

namespace Skyburst.Game.Flow;

// Quitting from the game: the menu's QUIT (and Escape there) and the pause panel's QUIT ask
// once; yes ends a game on as HOME does, then asks the host to close the window.
public sealed partial class UIManager
{
    public GameObject quitPanel = null!;
    public Text quitNote = null!;
    public Button btnQuitNo = null!;
    public Button btnQuitMenu = null!;
    public Button btnQuitPause = null!;

    /// <summary>The panel the question was asked over (the menu or the pause panel).</summary>
    private GameObject? _quitFrom;

    public bool QuitAsked => quitPanel != null && quitPanel.ActiveInHierarchy;

    /// <summary>The menu's QUIT, and Escape on the menu.</summary>
    public void PressedButtonQuit() => AskQuit(mainPanel, "Your settings and scores are kept.");

    /// <summary>The pause panel's QUIT.</summary>
    public void PressedButtonQuitPausePanel() => AskQuit(pausePanel, "This game ends here, as HOME ends it.");

    private void AskQuit(GameObject from, string note)
    {
        _quitFrom = from;
        quitNote.Value = note;
        quitPanel.SetActive(true);
        // Keys stay on the question until it is answered (its dim takes every press); STAY is the safe start.
        if (EventSystem.Current is { } events)
        {
            bool byKeys = events.NavigatedSelectable != null || !Input.GetMouseButton(0);
            events.ModalRoot = quitPanel;
            if (byKeys) events.SelectByNavigation(btnQuitNo);
        }
    }

    public void CancelQuit()
    {
        quitPanel.SetActive(false);
        if (EventSystem.Current is { } events)
        {
            events.ModalRoot = null;
            // With keys, the selection goes back to the QUIT that asked.
            if (events.NavigatedSelectable != null) events.SelectByNavigation(_quitFrom == pausePanel ? btnQuitPause : btnQuitMenu);
        }
        _quitFrom = null;
    }

    public void ConfirmQuit()
    {
        quitPanel.SetActive(false);
        if (EventSystem.Current is { } events) events.ModalRoot = null;
        // A game on ends as HOME ends it (its replay is kept); the menu shows in the last frame.
        if (_quitFrom == pausePanel || GameRun.Of(Engine.Current).Running) PressedButtonHomePausePanel();
        _quitFrom = null;
        DebugLog.Log("=> quit");
        Application.Quit();
    }
}
