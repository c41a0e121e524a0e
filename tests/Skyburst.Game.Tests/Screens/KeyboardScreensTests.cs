/*
 * Plays the real game scene through simulated key and action presses, then checks which panel is
 * open, what is selected and whether game time runs. Each test starts its own host, or a
 * GameScenario for the name entry, and sends input through Tap or Act. Results are read from
 * UIManager.Instance, EventSystem.Current and the host's engine; the first two are statics, so
 * they are read only once the host has started. Both helpers leave the input released and one step
 * taken, so each press starts from an idle keyboard or pad.
 */
using Skyburst.Game.Flow;
using Skyburst.Game.Scores;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;
using static Skyburst.Game.Tests.GameHost;

namespace Skyburst.Game.Tests.Screens;

/// <summary>The whole game worked with keys alone, on the real scene.</summary>
public class KeyboardScreensTests
{
    /// <summary>
    /// Goes through the static on each use, so a test gets the UIManager of the moment and not one
    /// held from an earlier host or world.
    /// </summary>
    private static UIManager Ui => UIManager.Instance;

    /// <summary>
    /// Takes one step with the key down and one with it up. Without the second step, two taps of
    /// the same key would run together, with no frame between them that saw the key released.
    /// </summary>
    private static void Tap(HeadlessHost host, Key key)
    {
        host.Engine.Input.SetKey(key, true);
        host.Step();
        host.Engine.Input.SetKey(key, false);
        host.Step();
    }

    /// <summary>
    /// The same press and release as Tap, but given as an action, so no key binding takes part.
    /// This is how the tests act as a pad or as the window losing focus.
    /// </summary>
    private static void Act(HeadlessHost host, InputAction action)
    {
        host.Engine.Input.SetActions(action);
        host.Step();
        host.Engine.Input.SetActions(InputAction.None);
        host.Step();
    }

    /// <summary>
    /// Null when there is no event system as well as when nothing is selected, so a failed
    /// expectation shows up as a wrong name and not as an exception.
    /// </summary>
    private static string? SelectedName => EventSystem.Current?.CurrentSelectedGameObject?.Name;

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void APauseKeyPausesPlayWithoutAnAdAndEscapeResumes(Key key)
    {
        using var host = Start();
        var ads = (SimulatedAdService)host.Engine.Ads.Sdk;
        // The pause button would show this ready interstitial.
        Assert.True(host.RunUntil(() => ads.IsInterstitialReady(Ui.admob.adMaxUnitId1), 600));
        Tap(host, key);
        Assert.True(Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        // This tells something only because the interstitial was ready: an ad that had not loaded
        // could not have shown either way.
        Assert.False(ads.IsShowing);
        float now = GameTime.Now;
        host.Step(30);
        // The comparison is exact, since at scale 0 thirty steps must add nothing at all to game
        // time.
        Assert.Equal(now, GameTime.Now);

        Tap(host, Key.Escape);
        Assert.False(Ui.pausePanel.ActiveSelf);
        Assert.True(Ui.playPanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void EscapeClosesThePauseButtonsInterstitialFirstThenResumes()
    {
        using var host = Start();
        var ads = (SimulatedAdService)host.Engine.Ads.Sdk;
        Assert.True(host.RunUntil(() => ads.IsInterstitialReady(Ui.admob.adMaxUnitId1), 600));
        Ui.OnPauseGame();
        host.Step();
        Assert.True(ads.IsShowing);
        // The ad lies over a pause panel that is already open, so one Escape must close just the
        // ad. If the same press also resumed, the pause panel check below would fail.
        Tap(host, Key.Escape);
        Assert.False(ads.IsShowing);
        Assert.True(Ui.pausePanel.ActiveSelf);
        Tap(host, Key.Escape);
        Assert.True(Ui.playPanel.ActiveSelf);
    }

    [Fact]
    public void LosingFocusPausesPlayButLeavesTheMenuAlone()
    {
        // Launch options that name no mode stay at the main menu, while Start() without options
        // goes straight into play.
        using var host = Start(options: new GameLaunchOptions());
        Act(host, InputAction.FocusLost);
        Assert.True(Ui.mainPanel.ActiveSelf);
        Assert.False(Ui.pausePanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
    }

    [Fact]
    public void LosingFocusInPlayOpensThePausePanelAndStopsGameTime()
    {
        using var host = Start();
        // Set without Act because the lost focus has to last over several steps, as it does while
        // the window stays in the background.
        host.Engine.Input.SetActions(InputAction.FocusLost);
        host.Step();
        Assert.True(Ui.pausePanel.ActiveSelf);
        Assert.Equal(0f, GameTime.Scale);
        // Still in the background, nothing more happens; the player resumes.
        host.Step(10);
        host.Engine.Input.SetActions(InputAction.None);
        host.Step();
        // Getting the focus back does not resume by itself; the panel waits for the player.
        Assert.True(Ui.pausePanel.ActiveSelf);
        Tap(host, Key.Enter); // selects Resume
        Assert.Equal("BtnResume", SelectedName);
        Tap(host, Key.Enter);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(Ui.playPanel.ActiveSelf);
    }

    /// <summary>
    /// B is the bomb's default binding, the one the controls page test changes; X has to work
    /// beside it.
    /// </summary>
    [Theory]
    [InlineData(Key.B)]
    [InlineData(Key.X)]
    public void TheBombKeyFiresAHeldBombAsItsButtonDoes(Key key)
    {
        using var host = Start(options: new GameLaunchOptions { Mode = "classic", PowerUps = { "bomb" } });
        host.Step(2);
        var bomb = ThePlane.boomItem!;
        // Checked before the press, so that the inactive item afterwards can only mean the held
        // bomb was used.
        Assert.True(bomb.ActiveSelf);
        Tap(host, key);
        Assert.False(bomb.ActiveSelf);
    }

    [Fact]
    public void TheMenuWorksWithArrowsEnterAndEscapeAlone()
    {
        using var host = Start(options: new GameLaunchOptions());
        // With nothing selected yet, the first arrow only shows where the selection starts; the
        // next one moves it.
        Tap(host, Key.Down);
        Assert.Equal("BtnClassic", SelectedName);
        // The wide DAILY CHALLENGE lies straight below both mode buttons, and over the round ones.
        Tap(host, Key.Down);
        Assert.Equal("BtnDaily", SelectedName);
        Tap(host, Key.Down);
        Assert.Equal("BtnRate", SelectedName);
        Tap(host, Key.Left);
        Assert.Equal("BtnSetting", SelectedName);
        Tap(host, Key.Enter);
        Assert.True(Ui.optionPanel.ActiveSelf);
        Tap(host, Key.Escape);
        Assert.True(Ui.mainPanel.ActiveSelf);
        Assert.False(Ui.optionPanel.ActiveSelf);

        Tap(host, Key.Up);
        Tap(host, Key.Up);
        Assert.Equal("BtnClassic", SelectedName);
        Tap(host, Key.Space);
        // CLASSIC's start screen: the first key shows the selection on its first choice, then down to NEW GAME.
        Assert.True(Ui.startPanel!.ActiveSelf);
        Tap(host, Key.Down);
        Assert.Equal("BtnEASY", SelectedName);
        Tap(host, Key.Right);
        Assert.Equal("BtnNORMAL", SelectedName);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        Assert.Equal("BtnNewGame", SelectedName);
        Tap(host, Key.Escape);
        Assert.True(Ui.mainPanel.ActiveSelf);
        Assert.False(Ui.startPanel.ActiveSelf);
        Tap(host, Key.Down);
        Assert.Equal("BtnClassic", SelectedName);
        Tap(host, Key.Enter);
        Tap(host, Key.Down);
        Tap(host, Key.Down);
        // Of the three presses the first only shows the selection and the other two move it down
        // to NEW GAME.
        Tap(host, Key.Down);
        Assert.Equal("BtnNewGame", SelectedName);
        Tap(host, Key.Enter);
        Assert.True(host.RunUntil(() => Ui.playPanel.ActiveSelf, 600), "the game never started");
        // The menu's selection goes with the menu before the next frame's play, so the pointer steers at once.
        host.Step();
        Assert.Null(SelectedName);
    }

    [Fact]
    public void TheControlsPageRebindsAKeyRefusingOneAlreadyInUse()
    {
        using var host = Start(options: new GameLaunchOptions());
        Ui.PressedButtonSetting();
        host.Step();
        var events = EventSystem.Current!;
        // Puts the selection straight on the button, so the test does not depend on the path the
        // arrows would take through Options.
        events.SelectByNavigation(Ui.optionPanel.Transform.Find("Card")!.Find("BtnControls")!.GameObject.GetComponent<Button>());
        Tap(host, Key.Enter);
        var page = Ui.controlsPage!;
        Assert.True(page.IsOpen);
        Assert.False(Ui.optionPanel.ActiveSelf);

        var bombKey = page.panel.Transform.Find("Card")!.Find("KeyBomb")!.GameObject.GetComponent<Button>()!;
        events.SelectByNavigation(bombKey);
        Tap(host, Key.Enter);
        // Enter on the row makes the page wait, and the next key is taken as the new binding
        // instead of doing its usual work.
        Assert.Equal(BindSlot.Bomb, page.Listening);
        Tap(host, Key.Left);
        Assert.Equal("LEFT ARROW is already used for STEER LEFT", page.message.Value);
        // A refused key changes nothing: the bomb keeps its default B.
        Assert.Equal(Key.B, host.Engine.Input.Bindings[BindSlot.Bomb]);
        // Waiting for a key, the arrows did not move the selection.
        Assert.Same(bombKey.GameObject, events.CurrentSelectedGameObject);

        Tap(host, Key.Enter);
        Tap(host, Key.Q);
        Assert.Equal(Key.Q, host.Engine.Input.Bindings[BindSlot.Bomb]);
        // The new key must reach three places: the live bindings, the preferences and the label on
        // the page. The preference holds the enum's number, the same form that
        // StoredBindingsAreLoadedAtStart reads back.
        Assert.Equal((int)Key.Q, host.Engine.Preferences.GetInt(PrefKeys.BindBomb));
        Assert.Equal("Q", page.keyTexts[(int)BindSlot.Bomb].Value);

        // Escape while waiting only stops waiting; Escape again goes back to Options.
        Tap(host, Key.Enter);
        Tap(host, Key.Escape);
        Assert.Null(page.Listening);
        Assert.True(page.IsOpen);
        Tap(host, Key.Escape);
        Assert.False(page.IsOpen);
        Assert.True(Ui.optionPanel.ActiveSelf);
    }

    [Fact]
    public void TheMenuHintSaysWhatFitsTheDevice()
    {
        using var host = Start(options: new GameLaunchOptions());
        var hint = Ui.mainPanel.Transform.Find("BtnOther")!.Find("Hint")!.GameObject.GetComponent<Text>()!;
        var input = host.Engine.Input;
        Assert.Equal("Drag to fly - your guns fire on their own", hint.Value);
        // The step after each change is what lets the hint follow the device; the text is not
        // expected to change at the moment the property is set.
        input.HasKeyboard = true;
        host.Step();
        // Only the beginning is compared, which leaves the wording after the dash free to change.
        Assert.StartsWith("Drag, or use the arrow keys - ", hint.Value);
        input.GamepadConnected = true;
        host.Step();
        Assert.StartsWith("Drag, or use the arrow keys or the pad - ", hint.Value);
        // Options speaks of the pointer, not of a finger, on the desktop.
        Ui.PressedButtonSetting();
        host.Step();
        Assert.DoesNotContain(TextsOf(Ui.optionPanel), t => t.Contains("finger", StringComparison.Ordinal));
    }

    /// <summary>
    /// Returns the strings as they stand at the time of the call, so a panel must be open and
    /// stepped before it is asked.
    /// </summary>
    private static List<string> TextsOf(GameObject panel)
    {
        var texts = new List<Text>();
        panel.GetComponentsInChildren(texts);
        return texts.ConvertAll(t => t.Value);
    }

    [Fact]
    public void StoredBindingsAreLoadedAtStart()
    {
        // The callback writes the preference before the game starts, which is the point here: the
        // binding has to come from storage and not from the controls page.
        using var host = Start(p => p.SetInt(PrefKeys.BindPause, (int)Key.Q));
        Tap(host, Key.Q);
        Assert.True(Ui.pausePanel.ActiveSelf);
    }

    [Fact]
    public void EscapeOnTheMenuAsksToQuitAndOnlyTheQuitAnswerClosesTheGame()
    {
        using var host = Start(options: new GameLaunchOptions());
        Tap(host, Key.Escape);
        Assert.True(Ui.QuitAsked);
        // The safe answer is the one selected; the menu behind takes no keys meanwhile.
        Assert.Equal("BtnQuitNo", SelectedName);
        // Up would move on to a menu button if the question did not keep the selection to itself.
        Tap(host, Key.Up);
        Assert.Equal("BtnQuitNo", SelectedName);
        Tap(host, Key.Enter);
        Assert.False(Ui.QuitAsked);
        Assert.False(host.Engine.QuitRequested);

        Tap(host, Key.Escape);
        // The first Escape asks and the second answers no, so neither of them may request the
        // quit.
        Tap(host, Key.Escape);
        Assert.False(Ui.QuitAsked);
        Assert.True(Ui.mainPanel.ActiveSelf);
        Tap(host, Key.Escape);
        // The selection starts on no, so quitting takes a deliberate move to the other button
        // before Enter.
        Tap(host, Key.Left);
        Assert.Equal("BtnQuitYes", SelectedName);
        Tap(host, Key.Enter);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void QuitFromThePausePanelEndsTheGameAsHomeDoesThenQuits()
    {
        using var host = Start();
        var run = GameRun.Of(host.Engine);
        GameResult? ended = null;
        // Subscribed before the quit, since the event comes during it. If it never came, ended
        // would stay null and the check of the reason would fail.
        run.Ended += r => ended = r;
        host.Step(5);
        Tap(host, Key.Escape);
        Ui.PressedButtonQuitPausePanel();
        host.Step();
        Assert.True(Ui.QuitAsked);
        Ui.ConfirmQuit();
        host.Step();
        Assert.Equal(GameEndReason.Menu, ended?.Reason);
        Assert.True(Ui.mainPanel.ActiveSelf);
        Assert.Equal(1f, GameTime.Scale);
        Assert.True(host.Engine.QuitRequested);
    }

    [Fact]
    public void APostedScoreAsksForANameTypedOnTheKeysPickedWithThePadAndOfferedNextTime()
    {
        using var g = new GameScenario();
        g.RunToFirstKill();
        g.Kill();
        Assert.True(g.Host.RunUntil(() => g.Ui.gameOverPanel.ActiveSelf, 600));
        // An interstitial may come up with the game over. While one shows it takes the keys first,
        // so it is closed before anything is typed.
        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        var entry = g.Ui.nameEntry!;
        Assert.True(entry.IsOpen);
        Assert.Equal("", entry.Value);

        // W A S D type, they do not steer the selection; Backspace takes one back; twelve at most.
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D, Key.Backspace, Key.D7, Key.Space, Key.Minus })
        {
            Tap(g.Host, key);
        }
        // W A S D gives WASD, Backspace leaves WAS, then 7, space and minus make six characters.
        Assert.Equal("WAS7 -", entry.Value);
        Assert.Null(EventSystem.Current!.NavigatedSelectable);
        foreach (var key in new[] { Key.Q, Key.Q, Key.Q, Key.Q, Key.Q, Key.Q, Key.Q, Key.Q }) Tap(g.Host, key);
        // Eight more would make fourteen, so the last two Qs are dropped at the limit of twelve.
        Assert.Equal(PlayerName.MaxLength, entry.Value.Length);

        // A pad: the stick shows and moves the selection, A presses the key there, B takes one back.
        Act(g.Host, InputAction.Back);
        // Back has just removed one Q, leaving eleven characters and room for the 2 picked below.
        // This first move only shows the selection, which starts on OK.
        Act(g.Host, InputAction.NavigateUp);
        Assert.Equal("KeyOk", SelectedName);
        Act(g.Host, InputAction.NavigateLeft);
        Assert.Equal("KeyDelete", SelectedName);
        Act(g.Host, InputAction.NavigateUp);
        Assert.Equal("Key2", SelectedName);
        Act(g.Host, InputAction.Confirm);
        // Confirm typed the selected key and did not accept the name; that is left to Enter on the
        // next line.
        Assert.Equal("WAS7 -QQQQQ2", entry.Value);
        Tap(g.Host, Key.Enter);
        Assert.False(entry.IsOpen);
        Assert.Equal("WAS7 -QQQQQ2", PlayerName.Of(g.Host.Engine).Last);

        // The next game's end offers it, and the mouse works the keys too.
        g.Tap(g.Ui.gameOverPanel, "BtnRestart");
        // The restart has to reach the new game before the scenario can play on to another kill.
        g.RunToNewGame();
        g.RunToFirstKill();
        g.Kill();
        Assert.True(g.Host.RunUntil(() => g.Ui.gameOverPanel.ActiveSelf, 600));
        if (g.Ads.IsShowing) g.Ads.CloseOverlay();
        g.Host.Step();
        // The restart built a new world, with a new panel.
        entry = g.Ui.nameEntry!;
        Assert.True(entry.IsOpen);
        Assert.Equal("WAS7 -QQQQQ2", entry.Value);
        // Delete takes off the 2 and Z fills its place, so the offered name is edited and not
        // begun afresh.
        g.Tap(entry.panel, "KeyDelete");
        g.Tap(entry.panel, "KeyZ");
        g.Tap(entry.panel, "KeyOk");
        Assert.Equal("WAS7 -QQQQQZ", PlayerName.Of(g.Host.Engine).Last);
    }
}
