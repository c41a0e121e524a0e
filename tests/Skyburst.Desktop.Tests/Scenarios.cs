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
            // The real game, with the High Scores panel opened once the menu is up.
            "highscores" => new HostHooks { BeforeFrame = OpenHighScores },
            // The same, then the first entry's training view is asked for (it opens in a process of its own).
            "highscores-hits" => new HostHooks
            {
                BeforeFrame = frame =>
                {
                    OpenHighScores(frame);
                    if (frame == 100) GameObject.FindObjectOfType<Skyburst.Game.Scores.ScoreTableView>(includeInactive: true)?.Ask(0, Skyburst.Game.Replays.ReplayRequest.Hits);
                },
            },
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
}
