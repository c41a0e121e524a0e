using Skyburst.Game;
using Skyburst.Platform;
using Raylib = Raylib_cs.Raylib;

namespace Skyburst.Desktop.Tests;

/// <summary>
/// Every window the tests open gets a process of its own: GLFW wants its main thread,
/// and a test runner's worker threads are not that. This assembly is started again as
/// <c>dotnet exec Skyburst.Desktop.Tests.dll --scenario NAME host-flags...</c> and runs
/// the real host with the named scene and hooks.
/// </summary>
public static class Scenarios
{
    public const string Flag = "--scenario";

    /// <summary>Printed by scenarios that measure allocations, followed by the byte count.</summary>
    public const string AllocatedPrefix = "allocated bytes: ";

    public static int Main(string[] args)
    {
        if (args.Length >= 2 && args[0] == PostingChild.Flag) return PostingChild.Run(args[1..]);
        if (args.Length < 2 || args[0] != Flag) return 0;
        return Run(args[1], args[2..]);
    }

    private static int Run(string name, string[] hostArgs)
    {
        long start = -1, end = -1;
        void Measure(int frame)
        {
            if (frame == 20) start = GC.GetAllocatedBytesForCurrentThread();
            if (frame == 70) end = GC.GetAllocatedBytesForCurrentThread();
        }

        HostHooks hooks = name switch
        {
            "demo" => new HostHooks { Install = DemoScene.Install },
            "demo-resized" => new HostHooks
            {
                Install = DemoScene.Install,
                BeforeFrame = frame =>
                {
                    if (frame == 3) Raylib.SetWindowSize(1000, 700);
                },
            },
            "demo-allocations" => new HostHooks { Install = DemoScene.Install, BeforeFrame = Measure },
            "crowd" => new HostHooks { Install = DemoScene.InstallCrowd },
            "late" => new HostHooks { Install = DemoScene.InstallLate },
            "breaks" => new HostHooks { Install = InstallBreaks },
            "ui" => new HostHooks { Install = UiDemo.Install },
            "ui-allocations" => new HostHooks { Install = UiDemo.Install, BeforeFrame = Measure },
            "ui-cover" => new HostHooks { Install = UiCoverDemo.Install },
            "ui-cover-allocations" => new HostHooks { Install = UiCoverDemo.Install, BeforeFrame = Measure },
            // The real game, with the High Scores panel opened once the menu is up.
            "highscores" => new HostHooks { BeforeFrame = OpenHighScores },
            // The same, then the first entry's replay is watched, or its training view shown, and left as Escape leaves it.
            "highscores-watch" => new HostHooks { BeforeFrame = new ViewThenLeave(Skyburst.Game.Replays.ReplayRequest.Watch).Frame },
            "highscores-hits" => new HostHooks { BeforeFrame = new ViewThenLeave(Skyburst.Game.Replays.ReplayRequest.Hits).Frame },
            // The real game, its plane shot down early: the end screens and their advertisement, for the ears.
            "gameover" => new HostHooks { BeforeFrame = new EndScreensWatch().Frame },
            // For screenshots: the quit question over the menu, the pause panel, the name entry at a game over.
            "quit" => new HostHooks { BeforeFrame = f => { var ui = Skyburst.Game.Flow.UIManager.Instance; if (f == 90 && Component.Alive(ui) && ui.mainPanel.ActiveInHierarchy) ui.PressedButtonQuit(); } },
            "pause" => new HostHooks { BeforeFrame = f => { if (f == 120 && Component.Alive(Skyburst.Game.Flow.UIManager.Instance)) Skyburst.Game.Flow.UIManager.Instance.PauseWithoutAd(); } },
            "name" => new HostHooks { BeforeFrame = NameAtGameOver },
            // For the frame record and pictures of each end screen in turn: the plane goes down at
            // frame 180, the interstitial stays up to frame 600, the game-over panel to 1000, then
            // its CONTINUE plays the video, left up.
            "endscreens" => new HostHooks { BeforeFrame = new EndScreensTour().Frame },
            _ => throw new ArgumentException($"No scenario called '{name}'."),
        };
        int code = Program.Run(hostArgs, hooks, Console.Out, Console.Error);
        if (start >= 0 && end >= 0) Console.WriteLine(AllocatedPrefix + (end - start));
        return code;
    }

    private static void OpenHighScores(int frame)
    {
        var ui = Skyburst.Game.Flow.UIManager.Instance;
        if (frame % 30 == 0 && Component.Alive(ui) && ui.mainPanel.ActiveInHierarchy) ui.PressedButtonHighScore();
    }

    /// <summary>Printed by the viewing scenarios, one line per step, for the tests to read.</summary>
    public const string ViewPrefix = "view: ";

    /// <summary>
    /// Opens High Scores, asks for the first entry's replay (to watch, or its training view),
    /// lets it show, then leaves it the way Escape does, reporting what it saw at each step.
    /// </summary>
    private sealed class ViewThenLeave(Skyburst.Game.Replays.ReplayRequest what)
    {
        // It asks once the live game's pictures are all painted (on a busy machine the painters
        // lag), so what the replay places is only what the live game never made.
        public const int AskFrom = 100, Shown = 120, MaxWait = 900;
        private Engine? _live;
        private bool _seen;
        private int _placed;
        private int _askedAt = -1;

        public void Frame(int frame)
        {
            var window = GameWindow.Running!;
            if (_askedAt < 0)
            {
                OpenHighScores(frame);
                if (frame < AskFrom || (window.PicturesPending > 0 && frame < AskFrom + MaxWait)) return;
                _askedAt = frame;
                _live = Engine.Current;
                _placed = SpriteAtlas.PicturesPlaced;
                Report($"high scores shown {HighScoresShown()}");
                GameObject.FindObjectOfType<Skyburst.Game.Scores.ScoreTableView>(includeInactive: true)?.Ask(0, what);
                return;
            }
            int since = frame - _askedAt;
            if (since < Shown && !_seen)
            {
                if (window.Watching is { } replay)
                {
                    _seen = true;
                    Report($"watching {replay.Name} in process {Environment.ProcessId}, own engine {replay.Engine != _live}, current {Engine.Current == replay.Engine}");
                }
                else if (window.HitsShown is { Ready: true } hits)
                {
                    _seen = true;
                    Report($"hits of {hits.Name} in process {Environment.ProcessId}");
                }
            }
            if (since == Shown)
            {
                if (window.Watching is { } replay) Report($"replay at frame {replay.Engine.Time.FrameCount}, pictures placed meanwhile {SpriteAtlas.PicturesPlaced - _placed}");
                window.LeaveView();
            }
            if (since == Shown + 30)
            {
                Report($"back: live current {Engine.Current == _live}, replay gone {window.Watching == null && window.HitsShown == null}, high scores shown {HighScoresShown()}");
                Engine.Current.RequestQuit();
            }
        }

        private static bool HighScoresShown()
        {
            var ui = Skyburst.Game.Flow.UIManager.Instance;
            return Component.Alive(ui) && ui.highScorePanel.ActiveInHierarchy;
        }

        private static void Report(string line) => Console.WriteLine(ViewPrefix + line);
    }

    private static void InstallBreaks(Engine engine, GameLaunchOptions options) =>
        engine.Scenes.Register(SkyburstGame.LoadingSceneIndex, new CodeScene("breaks", _ => new GameObject("boiler").AddComponent<Breaks>()));

    /// <summary>Fails once, in its first update.</summary>
    private sealed class Breaks : Behaviour
    {
        public const string Message = "the engine room is on fire";
        private bool _broken;

        protected override void Update()
        {
            if (_broken) return;
            _broken = true;
            throw new InvalidOperationException(Message);
        }
    }

    // The plane goes down at frame 180, its advertisement is closed, and three letters are typed.
    private static void NameAtGameOver(int frame)
    {
        if (frame == EndScreensWatch.KillAt && Component.Alive(Skyburst.Game.Flow.UIManager.Instance)) Skyburst.Game.Flow.UIManager.Instance.player.coin = 1234;
        new EndScreensWatch().Frame(frame);
        if (Engine.Current.Ads.Sdk is SimulatedAdService { IsShowing: true } ads && frame > 410) ads.CloseOverlay();
        var ui = Skyburst.Game.Flow.UIManager.Instance;
        if (!Component.Alive(ui)) return;
        var entry = ui.nameEntry;
        if (frame == 450 && entry is { IsOpen: true }) foreach (char c in "ACE") entry.Type(c);
    }

    private sealed class EndScreensTour
    {
        private readonly EndScreensWatch _watch = new();

        public void Frame(int frame)
        {
            _watch.Frame(frame);
            if (frame == 600 && Engine.Current.Ads.Sdk is SimulatedAdService { IsShowing: true } ads) ads.CloseOverlay();
            var ui = Skyburst.Game.Flow.UIManager.Instance;
            if (!Component.Alive(ui)) return;
            // The name for the score table, so the game-over panel itself shows.
            if (frame == 620 && ui.nameEntry is { IsOpen: true } entry)
            {
                foreach (char c in "ACE") entry.Type(c);
                entry.Confirm();
            }
            if (frame == 1000 && ui.gameOverPanel.ActiveInHierarchy) ui.OnClickShowVideo();
        }
    }

    /// <summary>Shoots the plane down at <see cref="KillAt"/> and reports when the game-over panel and the advertisements come and go.</summary>
    private sealed class EndScreensWatch
    {
        public const int KillAt = 180;
        private bool _over, _ad;

        public void Frame(int frame)
        {
            var ui = Skyburst.Game.Flow.UIManager.Instance;
            if (!Component.Alive(ui) || !Component.Alive(ui.player)) return;
            if (frame == KillAt && ui.player.GameObject.ActiveInHierarchy)
            {
                ui.player.preHP = 1f;
                ui.player.OnHit(1f);
            }
            bool over = ui.gameOverPanel.ActiveInHierarchy;
            if (over && !_over) Console.WriteLine($"{ViewPrefix}game over at {frame}");
            _over = over;
            bool ad = Engine.Current.Ads.Sdk is SimulatedAdService { IsShowing: true };
            if (ad != _ad) Console.WriteLine($"{ViewPrefix}ad {(ad ? "up" : "down")} at {frame}");
            _ad = ad;
        }
    }
}
