using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Pilot;

/// <summary>
/// Keeps the built-in pilot playing from game to game. The plane's steering is the
/// autopilot's; this one handles the screens around play the way a player does, by
/// tapping their buttons through the pointer: it closes an advertisement once it may,
/// takes the continue when one is offered, then either restarts or goes back to the
/// menu and starts the other mode, so a long run passes through menus, ads, continues
/// and wins. Being input, all of it is in a replay like any player's taps.
/// </summary>
public sealed class PilotCareer : Behaviour
{
    /// <summary>Frames between two taps, so each screen has settled (about a third of a second).</summary>
    public const int TapGap = 20;

    /// <summary>Frames the continue may take to show its video before the pilot gives up on it.</summary>
    public const int ContinueWait = 180;

    // The career goes on from game to game, and every game is a new world with a new
    // pilot in it: what the pilot remembers is the engine's.
    private sealed class Career
    {
        /// <summary>Games started in the current mode; every second one goes back to the menu for the other mode.</summary>
        public int GamesInMode;
        public int NextMode = -1;
        public int Wait;
        public bool Pressed;
        public Vector2 TapAt;
        public int TriedContinueAt = -1;
        public int GameOverSeen;
        public int GamesStarted;
    }

    private readonly List<Button> _buttons = new(16);
    private Career? _career;

    private Career State => _career ??= Engine.Current.Services.GetOrAdd(static () => new Career());

    /// <summary>Games this pilot started from the menu or by a restart.</summary>
    public int GamesStarted => State.GamesStarted;

    protected override void LateUpdate()
    {
        var input = Engine.Current.Input;
        if (State.Pressed)
        {
            // The second half of a tap: the finger comes up where it went down.
            input.SetPointer(false, State.TapAt);
            State.Pressed = false;
            State.Wait = TapGap;
            return;
        }
        if (State.Wait > 0)
        {
            State.Wait--;
            return;
        }
        var ui = UIManager.Instance;
        if (!Component.Alive(ui)) return;
        // A game started by someone else (the command line, a player) counts as this mode's first.
        if (State.GamesInMode == 0 && GameRun.Of(Engine.Current).Running) State.GamesInMode = 1;
        if (Engine.Current.Ads.Sdk is SimulatedAdService ads && ads.IsShowing)
        {
            // A rewarded video is watched to its end; everything else is closed at once.
            if (ads.CurrentFormat == AdFormat.Rewarded && !ads.RewardEarned) return;
            if (ads.CloseButton is { } close && close.GameObject.ActiveInHierarchy) Tap(input, close);
            return;
        }
        if (ui.nameEntry is { IsOpen: true } name)
        {
            // The pilot keeps the name offered.
            Tap(input, name.ok);
            return;
        }
        if (ui.gameOverPanel.ActiveInHierarchy)
        {
            OnGameOverPanel(input, ui);
            return;
        }
        State.GameOverSeen = 0;
        if (ui.winPanel.ActiveInHierarchy)
        {
            State.NextMode = Other(Preferences.GetInt(PrefKeys.Mode, 0));
            TapNamed(input, ui.winPanel, "BtnMenu");
            return;
        }
        if (ui.pausePanel.ActiveInHierarchy)
        {
            TapNamed(input, ui.pausePanel, "BtnResume");
            return;
        }
        // CLASSIC opens its start screen: the pilot plays a new game from level 1, as the menu once started it.
        if (ui.startPanel is { ActiveInHierarchy: true } start && !GameRun.Of(Engine.Current).Running)
        {
            TapNamed(input, start, "BtnNewGame");
            return;
        }
        if (ui.mainPanel.ActiveInHierarchy && !GameRun.Of(Engine.Current).Running)
        {
            int mode = State.NextMode >= 0 ? State.NextMode : Preferences.GetInt(PrefKeys.Mode, 0);
            State.NextMode = -1;
            State.GamesInMode = 0;
            if (TapNamed(input, ui.mainPanel, mode == 0 ? "BtnClassic" : "BtnFreeStyle")) Count();
        }
    }

    private void OnGameOverPanel(InputState input, UIManager ui)
    {
        State.GameOverSeen++;
        int frame = Engine.Current.Time.FrameCount;
        // Take the continue when it is offered, once; give it time to bring its video up.
        if (ui.btnShowVideo.Interactable && !Manager.isShowVideo && State.TriedContinueAt < 0)
        {
            State.TriedContinueAt = frame;
            Tap(input, ui.btnShowVideo);
            return;
        }
        if (State.TriedContinueAt >= 0 && frame - State.TriedContinueAt < ContinueWait && !Manager.isShowVideo) return;
        State.TriedContinueAt = -1;
        if (State.GamesInMode % 2 == 1)
        {
            if (TapNamed(input, ui.gameOverPanel, "BtnRestart")) Count();
        }
        else
        {
            State.NextMode = Other(Preferences.GetInt(PrefKeys.Mode, 0));
            TapNamed(input, ui.gameOverPanel, "BtnMenu");
        }
    }

    private void Count()
    {
        State.GamesInMode++;
        State.GamesStarted++;
    }

    private static int Other(int mode) => mode == 0 ? 1 : 0;

    private bool TapNamed(InputState input, GameObject panel, string name)
    {
        _buttons.Clear();
        panel.GetComponentsInChildren(_buttons);
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.GameObject.Name == name && b.GameObject.ActiveInHierarchy && b.Interactable)
            {
                Tap(input, b);
                return true;
            }
        }
        return false;
    }

    private void Tap(InputState input, UIElement target)
    {
        State.TapAt = target.GetScreenRect().Center;
        input.SetPointer(true, State.TapAt);
        State.Pressed = true;
    }
}
