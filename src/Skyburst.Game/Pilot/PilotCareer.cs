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

    /// <summary>Games started in the current mode; every second one goes back to the menu for the other mode.</summary>
    private int _gamesInMode;
    private int _nextMode = -1;
    private int _wait;
    private bool _pressed;
    private Vector2 _tapAt;
    private int _triedContinueAt = -1;
    private int _gameOverSeen;
    private readonly List<Button> _buttons = new(16);

    /// <summary>Games this pilot started from the menu or by a restart.</summary>
    public int GamesStarted { get; private set; }

    protected override void LateUpdate()
    {
        var input = Engine.Current.Input;
        if (_pressed)
        {
            // The second half of a tap: the finger comes up where it went down.
            input.SetPointer(false, _tapAt);
            _pressed = false;
            _wait = TapGap;
            return;
        }
        if (_wait > 0)
        {
            _wait--;
            return;
        }
        var ui = UIManager.Instance;
        if (!Component.Alive(ui)) return;
        // A game started by someone else (the command line, a player) counts as this mode's first.
        if (_gamesInMode == 0 && GameRun.Of(Engine.Current).Running) _gamesInMode = 1;
        if (Engine.Current.Ads.Sdk is SimulatedAdService ads && ads.IsShowing)
        {
            // A rewarded video is watched to its end; everything else is closed at once.
            if (ads.CurrentFormat == AdFormat.Rewarded && !ads.RewardEarned) return;
            if (ads.CloseButton is { } close && close.GameObject.ActiveInHierarchy) Tap(input, close);
            return;
        }
        if (ui.gameOverPanel.ActiveInHierarchy)
        {
            OnGameOverPanel(input, ui);
            return;
        }
        _gameOverSeen = 0;
        if (ui.winPanel.ActiveInHierarchy)
        {
            _nextMode = Other(Preferences.GetInt(PrefKeys.Mode, 0));
            TapNamed(input, ui.winPanel, "BtnMenu");
            return;
        }
        if (ui.pausePanel.ActiveInHierarchy)
        {
            TapNamed(input, ui.pausePanel, "BtnResume");
            return;
        }
        if (ui.mainPanel.ActiveInHierarchy && !GameRun.Of(Engine.Current).Running)
        {
            int mode = _nextMode >= 0 ? _nextMode : Preferences.GetInt(PrefKeys.Mode, 0);
            _nextMode = -1;
            _gamesInMode = 0;
            if (TapNamed(input, ui.mainPanel, mode == 0 ? "BtnClassic" : "BtnFreeStyle")) Count();
        }
    }

    private void OnGameOverPanel(InputState input, UIManager ui)
    {
        _gameOverSeen++;
        int frame = Engine.Current.Time.FrameCount;
        // Take the continue when it is offered, once; give it time to bring its video up.
        if (ui.btnShowVideo.Interactable && !Manager.isShowVideo && _triedContinueAt < 0)
        {
            _triedContinueAt = frame;
            Tap(input, ui.btnShowVideo);
            return;
        }
        if (_triedContinueAt >= 0 && frame - _triedContinueAt < ContinueWait && !Manager.isShowVideo) return;
        _triedContinueAt = -1;
        if (_gamesInMode % 2 == 1)
        {
            if (TapNamed(input, ui.gameOverPanel, "BtnRestart")) Count();
        }
        else
        {
            _nextMode = Other(Preferences.GetInt(PrefKeys.Mode, 0));
            TapNamed(input, ui.gameOverPanel, "BtnMenu");
        }
    }

    private void Count()
    {
        _gamesInMode++;
        GamesStarted++;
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
        _tapAt = target.GetScreenRect().Center;
        input.SetPointer(true, _tapAt);
        _pressed = true;
    }
}
