/*
 * Plays the booted game with seeded random input until the host has counted 36,000 frames, then
 * checks the log for errors and that six named screens were reached. The test only loops over
 * CarelessPlayer.DoSomething, which picks one weighted action per call. Every frame an action
 * takes goes through the player's own Step, which counts play and advertisement time, records the
 * visible screens and fails once nothing has been pressable for too long. A new action must
 * advance frames that way too, or those checks miss them.
 */
using System.Numerics;
using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Game.Tests.Scenarios;

/// <summary>
/// A careless player on the real game: random taps on whatever buttons are up, taps and
/// drags anywhere, random keys and actions, pauses. Whatever they do, nothing may fail
/// (a failing callback throws on this host) and no screen may leave them stuck.
/// </summary>
public class InputFuzzTests
{
    /// <summary>
    /// The limit is tested between actions, so a run can overshoot it: a wait of 89 frames begun at
    /// 35,999 ends at 36,088.
    /// </summary>
    private const int Frames = 36_000;         // ten minutes of play at 60 fps
    /// <summary>
    /// Counted in consecutive frames; a single responsive frame sets the count back to zero.
    /// </summary>
    private const int StuckFrames = 60 * 10;   // ten seconds with nothing to press and nothing in play

    private readonly ITestOutputHelper _output;

    public InputFuzzTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Random_input_on_every_screen_never_fails_and_never_sticks(int seed)
    {
        using var g = new GameScenario(options: new GameLaunchOptions());
        // The seed fixes the stream of draws, but how it is spent depends on the game too, since
        // the number of buttons up and the play state shape each choice.
        var player = new CarelessPlayer(g, seed);

        while (g.Host.Frames < Frames) player.DoSomething();
        _output.WriteLine($"seed {seed}: {player.InPlay} frames in play, {player.InAd} under an advertisement; saw {string.Join(", ", player.Visited)}");

        Assert.DoesNotContain(g.Host.Engine.Log.Recent, l => l.Level == LogLevel.Error);
        // The win screen and advertisements are recorded as well but not demanded, because random
        // play need not reach level 100.
        foreach (var screen in new[] { "menu", "options", "high scores", "play", "pause", "game over" })
        {
            Assert.True(player.Visited.Contains(screen), $"never reached {screen}; saw {string.Join(", ", player.Visited)}");
        }
    }

    private sealed class CarelessPlayer
    {
        private readonly GameScenario _g;
        private readonly HeadlessHost _host;
        private readonly Random _rng;
        /// <summary>
        /// Refilled by FindButtons, which runs both when an action wants a button and from Step
        /// through Responsive, so its contents do not outlast a step.
        /// </summary>
        private readonly List<Button> _buttons = new();
        private readonly List<Button> _found = new();
        private readonly Key[] _keys = Enum.GetValues<Key>();
        private int _stuck;

        public CarelessPlayer(GameScenario g, int seed)
        {
            _g = g;
            _host = g.Host;
            _rng = new Random(seed);
        }

        public SortedSet<string> Visited { get; } = new(StringComparer.Ordinal);
        public int InPlay { get; private set; }
        public int InAd { get; private set; }

        public void DoSomething()
        {
            var input = _host.Engine.Input;
            // In play a player mostly steers; on the other screens they mostly press buttons.
            bool playing = _g.Ui.playPanel.ActiveInHierarchy && GameTime.Scale > 0f;
            // In play the split is 5 button taps, 50 taps anywhere, 20 drags, 15 keys and 10 waits
            // in a hundred; elsewhere it is 40, 15, 20, 15 and 10.
            int r = _rng.Next(100);
            if (r < (playing ? 5 : 40))
            {
                FindButtons();
                if (_buttons.Count == 0) Step();
                else Tap(_buttons[_rng.Next(_buttons.Count)].GetScreenRect().Center);
            }
            else if (r < 55)
            {
                Tap(Anywhere());
            }
            else if (r < 75)
            {
                _host.PointerDown(Anywhere());
                // A drag lasts 5 to 59 frames and jumps to a new random point after each one.
                for (int i = _rng.Next(5, 60); i > 0; i--)
                {
                    Step();
                    _host.PointerMove(Anywhere());
                }
                _host.PointerUp();
                Step();
            }
            else if (r < 90)
            {
                var key = _keys[_rng.Next(_keys.Length)];
                var steer = new Vector2(_rng.NextSingle() * 2f - 1f, _rng.NextSingle() * 2f - 1f);
                // Keeps the stick inside the unit circle: (0.9, 0.9) has a squared length of 1.62
                // and becomes about (0.71, 0.71).
                if (steer.LengthSquared() > 1f) steer = Vector2.Normalize(steer);
                input.SetKey(key, true);
                // Draws 0 to 2047, so any mix of the eleven lowest action bits can be held
                // together, even contradictory ones.
                input.SetActions((InputAction)_rng.Next(1 << 11));
                input.SetSteer(steer);
                for (int i = _rng.Next(1, 6); i > 0; i--) Step();
                // Everything held is let go before the last step, so no key, action or steer leaks
                // into the next action.
                input.SetKey(key, false);
                input.SetActions(InputAction.None);
                input.SetSteer(Vector2.Zero);
                Step();
            }
            else
            {
                for (int i = _rng.Next(1, 90); i > 0; i--) Step();
            }
        }

        private void Tap(Vector2 at)
        {
            // Press and release each get a frame of their own, so the game sees both states.
            _host.PointerDown(at);
            Step();
            _host.PointerUp();
            Step();
        }

        private void Step()
        {
            _host.Step();
            if (_g.Ui.playPanel.ActiveInHierarchy && GameTime.Scale > 0f) InPlay++;
            if (_g.Ads.IsShowing) InAd++;
            Look(Visited);
            _stuck = Responsive() ? 0 : _stuck + 1;
            Assert.True(_stuck < StuckFrames, $"stuck with nothing to press: {Screens()}");
        }

        private Vector2 Anywhere() => new(_rng.NextSingle() * _host.Engine.Screen.Width, _rng.NextSingle() * _host.Engine.Screen.Height);

        /// <summary>The buttons a player could press now: on screen and interactable.</summary>
        private void FindButtons()
        {
            _buttons.Clear();
            var engine = _host.Engine;
            // An advertisement covers the game: only its own buttons can be reached.
            var scenes = _g.Ads.IsShowing ? new[] { engine.PersistentScene } : new[] { engine.ActiveScene, engine.PersistentScene };
            foreach (var scene in scenes)
            {
                foreach (var root in scene.RootObjects)
                {
                    _found.Clear();
                    root.GetComponentsInChildren(_found);
                    foreach (var b in _found)
                    {
                        if (b.Interactable && b.IsActiveAndEnabled) _buttons.Add(b);
                    }
                }
            }
        }

        // Something to press, or a game in play that the pointer steers.
        private bool Responsive()
        {
            // Answers before the scene walk, which spares that search on each frame of play.
            if (_g.Ui.playPanel.ActiveInHierarchy && GameTime.Scale > 0f) return true;
            FindButtons();
            return _buttons.Count > 0;
        }

        /// <summary>
        /// The set is passed in so that one check serves both the record of the whole run and the
        /// snapshot in the failure message.
        /// </summary>
        private void Look(SortedSet<string> seen)
        {
            var ui = _g.Ui;
            if (ui.mainPanel.ActiveInHierarchy) seen.Add("menu");
            if (ui.optionPanel.ActiveInHierarchy) seen.Add("options");
            if (ui.highScorePanel.ActiveInHierarchy) seen.Add("high scores");
            if (ui.playPanel.ActiveInHierarchy) seen.Add("play");
            if (ui.pausePanel.ActiveInHierarchy) seen.Add("pause");
            if (ui.gameOverPanel.ActiveInHierarchy) seen.Add("game over");
            if (ui.winPanel.ActiveInHierarchy) seen.Add("win");
            if (_g.Ads.IsShowing) seen.Add("advertisement");
        }

        private string Screens()
        {
            var now = new SortedSet<string>(StringComparer.Ordinal);
            Look(now);
            return $"{string.Join(", ", now)} (time scale {GameTime.Scale})";
        }
    }
}
