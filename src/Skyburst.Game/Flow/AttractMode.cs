using Skyburst.Game.Pilot;
using Skyburst.Platform;

namespace Skyburst.Game.Flow;

/// <summary>
/// The attract mode: after <see cref="IdleSeconds"/> on the menu without any input, the
/// built-in pilot plays a demo game (Classic and Freestyle in turn) behind a "Press any
/// key" mark. Any input (the host's "any" action: a key, a button, a click) brings the
/// menu back. A demo's game keeps no score: no best score, no table entry, no replay;
/// the mode the player chose is put back. It runs inside the game on the frame's own
/// input and time, so a replay of a session with a demo plays the demo again exactly.
/// </summary>
public sealed class AttractMode : Behaviour
{
    public const float IdleSeconds = 30f;


    public GameObject mark = null!;
    public Text markText = null!;

    private float _idle;
    private bool _demo;
    private int _savedMode;
    private int _nextMode;
    private GameObject? _pilot;

    /// <summary>A demo is on in this engine (the host then leaves the pointer to the pilot).</summary>
    public static bool DemoOn(Engine engine) => engine.Services.Find<AttractMode>() is { } a && Component.Alive(a) && a._demo;

    public bool Demo => _demo;

    protected override void Awake()
    {
        Engine.Current.Services.Set(this);
        if (mark != null) mark.SetActive(false);
    }

    protected override void Update()
    {
        var ui = UIManager.Instance;
        if (!Component.Alive(ui)) return;
        var input = Engine.Current.Input;
        if (_demo)
        {
            if (input.GetAction(InputAction.Any))
            {
                StopDemo(ui);
                return;
            }
            KeepDemoGoing(ui);
            if (markText != null) markText.Color = markText.Color.WithAlpha(0.65f + 0.35f * MathF.Abs(MathF.Sin(GameTime.UnscaledNow * 2.5f)));
            return;
        }
        bool onMenu = ui.mainPanel.ActiveInHierarchy && !GameRun.Of(Engine.Current).Running;
        if (!onMenu || input.PointerHeld || input.Actions != InputAction.None)
        {
            _idle = 0f;
            return;
        }
        _idle += GameTime.UnscaledDelta;
        if (_idle >= IdleSeconds) StartDemo(ui);
    }

    private void StartDemo(UIManager ui)
    {
        _demo = true;
        _idle = 0f;
        _savedMode = Preferences.GetInt(PrefKeys.Mode, 0);
        GameRun.Of(Engine.Current).KeepsNoScores = true;
        if (GameObject.FindObjectOfType<Autopilot>() == null)
        {
            _pilot = new GameObject("DemoPilot");
            _pilot.AddComponent(new Autopilot { Plane = ui.player });
        }
        if (mark != null) mark.SetActive(true);
        StartGame(ui);
    }

    private void StartGame(UIManager ui)
    {
        int mode = _nextMode;
        _nextMode = mode == 0 ? 1 : 0;
        if (mode == 0) ui.PressedButtonClassic();
        else ui.PressedButtonFreestyle();
    }

    // Advertisements are closed at once; a game that ends goes back to the menu and the next demo starts.
    private void KeepDemoGoing(UIManager ui)
    {
        if (Engine.Current.Ads.Sdk is SimulatedAdService ads && ads.IsShowing) ads.CloseOverlay();
        if (ui.gameOverPanel.ActiveInHierarchy || ui.winPanel.ActiveInHierarchy)
        {
            ui.PressedButtonHomePausePanel();
            return;
        }
        if (ui.pausePanel.ActiveInHierarchy)
        {
            ui.OnResumeGame();
            return;
        }
        if (ui.mainPanel.ActiveInHierarchy && !GameRun.Of(Engine.Current).Running) StartGame(ui);
    }

    private void StopDemo(UIManager ui)
    {
        _demo = false;
        _idle = 0f;
        if (Engine.Current.Ads.Sdk is SimulatedAdService ads && ads.IsShowing) ads.CloseOverlay();
        ui.PressedButtonHomePausePanel();
        GameRun.Of(Engine.Current).KeepsNoScores = false;
        Preferences.SetInt(PrefKeys.Mode, _savedMode);
        if (_pilot != null) GameObject.Destroy(_pilot);
        _pilot = null;
        if (mark != null) mark.SetActive(false);
    }
}
