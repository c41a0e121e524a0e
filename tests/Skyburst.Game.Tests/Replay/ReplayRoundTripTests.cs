using Skyburst.Game.Flow;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Replay;

/// <summary>Sessions recorded as the window records them (uneven frame times, the pilot's taps) and played back.</summary>
public class ReplayRoundTripTests
{
    private static string Probe = "";

    // Frames of the recorded session in which a game was on (counted by the recorder's own rule: from the frame a game starts in to the frame it ends in).
    [ThreadStatic] private static int _gameFrames;

    /// <summary>A live session: its own engine, the recorder, and frame times that wobble like a real window's.</summary>
    private static List<ReplayFile> Record(GameLaunchOptions launch, int frames, ulong seed, bool quitAtEnd = true, Action<Engine>? player = null)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, EchoLogToStderr = false, RethrowCallbackErrors = true });
        var files = new List<ReplayFile>();
        try
        {
            var recorder = new ReplayRecorder(engine, seed, launch);
            recorder.GameRecorded += files.Add;
            SkyburstGame.Install(engine, launch);
            engine.Boot(SkyburstGame.FirstScene(launch));
            var run = GameRun.Of(engine);
            bool ended = false;
            run.Ended += _ => ended = true;
            _gameFrames = 0;
            for (int i = 0; i < frames; i++)
            {
                float delta = (i % 7) switch { 0 => 0.0181f, 3 => 0.0152f, _ => 1f / 60f };
                player?.Invoke(engine);
                recorder.BeforeStep(delta);
                ended = false;
                engine.Step(delta);
                recorder.AfterStep();
                if (run.Running || ended) _gameFrames++;
            }
            var ui = UIManager.Instance;
            Probe = $"scene {engine.ActiveScene.Name} running {GameRun.Of(engine).Running} over {ui?.gameOverPanel?.ActiveInHierarchy} menu {ui?.mainPanel?.ActiveInHierarchy} scale {engine.Time.Scale} frames {engine.Time.FrameCount} plane {ui?.player?.GameObject.ActiveSelf} ads {((SimulatedAdService)engine.Ads.Sdk).IsShowing}";
            if (quitAtEnd) recorder.EndSession();
        }
        finally
        {
            engine.Shutdown();
        }
        return files;
    }

    private static ReplayFile ThroughBytes(ReplayFile file)
    {
        using var stream = new MemoryStream();
        file.Write(stream);
        stream.Position = 0;
        return ReplayFile.Read(stream);
    }

    private static ReplayOutcome Play(ReplayFile file, Action<Engine>? everyFrame = null)
    {
        var player = new ReplayPlayer(file);
        try
        {
            while (player.Step()) everyFrame?.Invoke(player.Engine);
            return player.Outcome();
        }
        finally
        {
            player.Close();
        }
    }

    [Fact]
    public void A_game_quit_mid_way_replays_to_the_same_score_level_and_state()
    {
        var files = Record(new GameLaunchOptions { Mode = "classic", Autoplay = true }, 1500, seed: 41);
        var file = Assert.Single(files);
        Assert.Equal(GameEndReason.Quit, file.Reason);
        Assert.False(file.Posted);
        Assert.True(file.Score > 0, "the pilot scored nothing in 25 s");

        var copy = ThroughBytes(file);
        var outcome = Play(copy);
        Assert.True(outcome.Matches, $"replayed score {outcome.Score} level {outcome.Level} hash {outcome.StateHash:x}, recorded {file.Score} {file.Level} {file.StateHash:x}");
        // Twice gives the same hash.
        Assert.Equal(outcome.StateHash, Play(copy).StateHash);
    }

    [Fact]
    public void A_hard_game_from_a_checkpoint_records_its_difficulty_and_replays_the_same()
    {
        var launch = new GameLaunchOptions { Mode = "classic", Level = 41, Autoplay = true, Difficulty = Skyburst.Game.Scoring.Difficulty.Hard, PowerUps = { "levelup", "levelup" } };
        var file = Assert.Single(Record(launch, 1200, seed: 9));
        var copy = ThroughBytes(file);
        Assert.Equal(Skyburst.Game.Scoring.Difficulty.Hard, copy.Difficulty);
        Assert.Equal(40, copy.StartLevel);
        Assert.Equal(Skyburst.Game.Scoring.Difficulty.Hard, copy.ToGameStart().Difficulty);
        var outcome = Play(copy);
        Assert.True(outcome.Matches, $"replayed score {outcome.Score} level {outcome.Level} hash {outcome.StateHash:x}, recorded {file.Score} {file.Level} {file.StateHash:x}");
        // The same game played at Normal is another game: the difficulty is part of the start, not a setting around it.
        copy.Difficulty = Skyburst.Game.Scoring.Difficulty.Normal;
        Assert.False(Play(copy).Matches);
    }

    /// <summary>
    /// A player who never steers (the Freestyle plane dies at its first hit) and taps the
    /// screens' buttons: restart after the first game over, the menu after the second,
    /// then Classic from the menu, whose game over is left on screen. Every tap is input,
    /// so it is in the replay.
    /// </summary>
    private sealed class Tapper
    {
        private int _gameOvers;
        private int _wait;
        private bool _down;
        private System.Numerics.Vector2 _at;

        public void Act(Engine engine)
        {
            var input = engine.Input;
            if (_down)
            {
                input.SetPointer(false, _at);
                _down = false;
                _wait = 30;
                return;
            }
            if (_wait-- > 0) return;
            var ui = UIManager.Instance;
            // Still loading: nothing to tap yet.
            if (!Component.Alive(ui) || engine.ActiveScene.BuildIndex != SkyburstGame.GameSceneIndex) return;
            if (engine.Ads.Sdk is SimulatedAdService { IsShowing: true, CloseButton: { } close })
            {
                Tap(input, close);
                return;
            }
            if (ui.gameOverPanel.ActiveInHierarchy)
            {
                // The third game over stays on screen until the window closes.
                if (_gameOvers == 2) return;
                _gameOvers++;
                Tap(input, Find(ui.gameOverPanel, _gameOvers == 1 ? "BtnRestart" : "BtnMenu"));
            }
            else if (ui.startPanel is { ActiveInHierarchy: true } start && !GameRun.Of(engine).Running)
            {
                Tap(input, Find(start, "BtnNewGame"));
            }
            else if (ui.mainPanel.ActiveInHierarchy && !GameRun.Of(engine).Running)
            {
                Tap(input, Find(ui.mainPanel, "BtnClassic"));
            }
        }

        private void Tap(InputState input, UIElement target)
        {
            _at = target.GetScreenRect().Center;
            input.SetPointer(true, _at);
            _down = true;
        }

        private static Button Find(GameObject panel, string name)
        {
            var buttons = new List<Button>();
            panel.GetComponentsInChildren(buttons);
            return buttons.Single(b => b.GameObject.Name == name);
        }
    }

    [Fact]
    public void Every_game_of_a_session_replays_the_games_after_a_restart_or_the_menu_included()
    {
        var tapper = new Tapper();
        var files = Record(new GameLaunchOptions { Mode = "freestyle" }, 60 * 240, seed: 5, player: tapper.Act);
        Assert.Equal(new[] { GameEndReason.Restart, GameEndReason.Menu, GameEndReason.Quit }, files.Select(f => f.Reason));
        Assert.Equal(new[] { 1, 1, 0 }, files.Select(f => f.Mode));
        Assert.All(files, f => Assert.True(f.Posted, "each game reached game over"));
        // Each replay holds its own game and nothing of the others: their frames add up to the
        // session's game frames, and each plays back from its own start.
        Assert.Equal(_gameFrames, files.Sum(f => f.Frames.Count));
        Assert.All(files, f => Assert.InRange(f.Frames.Count, 60, 60 * 240 - 1));
        foreach (var file in files)
        {
            var outcome = Play(ThroughBytes(file));
            Assert.True(outcome.Matches, $"{file.Reason} game: replayed {outcome.Score}/{outcome.Level}/{outcome.StateHash:x}, recorded {file.Score}/{file.Level}/{file.StateHash:x}");
            Assert.Equal(file.Frames.Count, outcome.Frames);
        }
    }

    [Fact]
    public void A_game_the_pilot_starts_from_the_menu_replays_in_a_fresh_engine_as_it_was_played()
    {
        // The session's first world (the menu) leaves the engine's tag lists, ids and clocks
        // changed; the game's world must not see any of it (the aimed bolts pick their targets
        // from the tag lists, and once picked them in another order).
        var file = Assert.Single(Record(new GameLaunchOptions { Autoplay = true }, 2100, seed: 5));
        Assert.True(file.Frames.Count < 2100, "the game did not start from the menu");
        var outcome = Play(ThroughBytes(file));
        Assert.True(outcome.Matches, $"replayed {outcome.Score}/{outcome.Level}/{outcome.StateHash:x}, recorded {file.Score}/{file.Level}/{file.StateHash:x}");
    }

    [Fact]
    public void Drawing_from_the_looks_source_never_changes_a_replay()
    {
        var file = Assert.Single(Record(new GameLaunchOptions { Mode = "classic", Autoplay = true }, 900, seed: 3));
        // Particles, shake and the background draw from the looks source as often as they like.
        var outcome = Play(file, e =>
        {
            for (int i = 0; i < 50; i++) e.LooksRandom.NextUInt();
        });
        Assert.True(outcome.Matches);
    }

    [Fact]
    public void A_replay_fed_other_input_no_longer_matches()
    {
        var file = Assert.Single(Record(new GameLaunchOptions { Mode = "classic", Autoplay = true }, 900, seed: 3));
        // The pointer held a little to the right from half-way on: the state hash must notice.
        for (int at = file.Frames.Count / 2; at < file.Frames.Count; at++)
        {
            var f = file.Frames[at];
            file.Frames[at] = f with { Input = f.Input with { PointerPosition = f.Input.PointerPosition + new System.Numerics.Vector2(40f, 0f) } };
        }
        Assert.False(Play(file).Matches);
    }
}
