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
    private GameObject? _pilot;

    // What outlives one demo's world: each demo game is a new game scene with a new attract mode.
    private sealed class Session
    {
        public int SavedMode;
        public int NextMode;
    }

    private static Session State => Engine.Current.Services.GetOrAdd(static () => new Session());

    /// <summary>A demo is on in this engine (the host then leaves the pointer to the pilot).</summary>
    public static bool DemoOn(Engine engine) => engine.Services.Find<AttractMode>() is { } a && Component.Alive(a) && a._demo;

    public bool Demo => _demo;

    protected override void Awake()
    {
        Engine.Current.Services.Set(this);
        // A world built for a demo game carries the demo on.
        _demo = GameStarts.Of(Engine.Current).Current is { Demo: true };
        if (mark != null) mark.SetActive(_demo);
    }

    protected override void Start()
    {
        if (_demo) EnsurePilot(UIManager.Instance);
    }

    private void EnsurePilot(UIManager ui)
    {
        if (GameObject.FindObjectOfType<Autopilot>() != null || !Component.Alive(ui)) return;
        _pilot = new GameObject("DemoPilot");
        _pilot.AddComponent(new Autopilot { Plane = ui.player });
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
        State.SavedMode = Preferences.GetInt(PrefKeys.Mode, 0);
        GameRun.Of(Engine.Current).KeepsNoScores = true;
        EnsurePilot(ui);
        if (mark != null) mark.SetActive(true);
        StartGame(ui);
    }

    private static void StartGame(UIManager ui)
    {
        var state = State;
        int mode = state.NextMode;
        state.NextMode = mode == 0 ? 1 : 0;
        Preferences.SetInt(PrefKeys.Mode, mode);
        if (UIManager.StartFresh(mode, flyOut: true, demo: true)) return;
        if (mode == 0) ui.PressedNewGame();
        else ui.PressedButtonFreestyle();
    }

    // Advertisements are closed at once; a game that ends goes back to the menu and the next demo starts.
    private static void KeepDemoGoing(UIManager ui)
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
        Preferences.SetInt(PrefKeys.Mode, State.SavedMode);
        if (_pilot != null) GameObject.Destroy(_pilot);
        _pilot = null;
        if (mark != null) mark.SetActive(false);
    }
}
