using System.Globalization;
using Skyburst.Game.Hosting;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;

namespace Skyburst.Desktop;

/// <summary>
/// The command line's windowless work: <c>--headless</c> (play at full speed and print
/// a summary), <c>--verify FILE</c> (play a replay and check its end) and <c>--hits FILE</c>
/// (draw where the plane was hit). A replay that cannot be played is one line and exit 2.
/// </summary>
internal static class HeadlessCommand
{
    public const int ExitMismatch = 1;
    public const int ExitBadReplay = 2;

    /// <summary>The headless runner's frame budget when --frames is not given: one minute of game time.</summary>
    public const int DefaultFrames = 3600;

    public static bool Wants(HostOptions options) => options.Headless || options.Verify != null || options.Hits != null;

    public static int Run(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        if (options.Verify != null) return Verify(options.Verify, stdout, stderr);
        if (options.Hits != null)
        {
            int code = Hits(options.Hits, options.Screenshot, stdout, stderr);
            if (code == Program.ExitOk && options.ViewHits && DisplayCheck.Problem(Environment.GetEnvironmentVariable("DISPLAY")) is { } problem)
            {
                stderr.WriteLine($"Skyburst: Could not open a window: {problem}.");
                return Program.ExitFailed;
            }
            if (code == Program.ExitOk && options.ViewHits) HitsWindow.Show(HitsOutput(options.Hits, options.Screenshot), options.Width, options.Height, options.Frames);
            return code;
        }
        return Headless(options, stdout, stderr);
    }

    private static int Headless(HostOptions options, TextWriter stdout, TextWriter stderr)
    {
        ulong seed = options.Seed ?? (ulong)DateTime.UtcNow.Ticks;
        var run = new HeadlessRunOptions
        {
            Seed = seed,
            Frames = options.Frames ?? DefaultFrames,
            Launch = options.ToLaunchOptions(),
            // What the player should read (a value left out of their preferences, a table set aside) reaches the terminal, as in the window.
            LogListener = line => Echo(line, stderr),
        };
        // Given a data folder, the run keeps its games there as the window does (replays and the table).
        if (options.DataDir != null) RecordInto(run, DataPaths.Resolve(options.DataDir).Data, seed);
        var summary = HeadlessRun.Run(run);
        foreach (var line in summary.Lines()) stdout.WriteLine(line);
        return Program.ExitOk;
    }

    /// <summary>The first line of what a player should read, on the terminal.</summary>
    private static void Echo(Skyburst.Platform.LogLine line, TextWriter stderr)
    {
        if (!line.ShowsOnTerminal) return;
        string text = line.Text;
        int newline = text.IndexOf('\n');
        if (newline >= 0) text = text[..newline].TrimEnd('\r');
        stderr.WriteLine((line.Level == Skyburst.Platform.LogLevel.Error ? "error: " : "warning: ") + text);
    }

    private static void RecordInto(HeadlessRunOptions run, string dataDir, ulong seed)
    {
        ReplayRecorder? recorder = null;
        ScoreTable? table = null;
        ReplayKeeper.InBackground? keeper = null;
        var written = new List<string>();
        run.PreferencesPath = DataFolders.One(dataDir).Preferences;
        run.Installed = engine =>
        {
            // In the data folder (all of --data-dir here), with the engine's log, so what it finds is said and counted.
            table = ScoreTable.Of(engine);
            keeper = new ReplayKeeper.InBackground(dataDir);
            recorder = new ReplayRecorder(engine, seed, run.Launch);
            recorder.GameRecorded += file => keeper.Keep(table, file, PlayerName.Of(engine).Last);
        };
        run.BeforeFrame = (_, delta) => recorder?.BeforeStep(delta);
        run.AfterFrame = (engine, _) =>
        {
            recorder?.AfterStep();
            keeper?.Collect(engine.Log, written);
        };
        run.Finished = engine =>
        {
            recorder?.EndSession();
            keeper?.Collect(engine.Log, written, wait: true);
            table?.WaitForWrites();
        };
    }

    /// <summary>The replay, or null after its one line on the terminal.</summary>
    private static ReplayFile? Load(string path, TextWriter stderr)
    {
        try
        {
            return ReplayFile.Load(path);
        }
        catch (ReplayFormatException e)
        {
            stderr.WriteLine($"skyburst: {path}: {e.Message}.");
            return null;
        }
    }

    private static int Verify(string path, TextWriter stdout, TextWriter stderr)
    {
        if (Load(path, stderr) is not { } file) return ExitBadReplay;
        var player = new ReplayPlayer(file);
        ReplayOutcome outcome;
        try
        {
            outcome = player.RunToEnd();
        }
        finally
        {
            player.Close();
        }
        string hash = outcome.StateHash.ToString("x16", CultureInfo.InvariantCulture);
        stdout.WriteLine($"score {outcome.Score}, level {outcome.Level}, frames {outcome.Frames}, state hash {hash}");
        if (outcome.Matches) return Program.ExitOk;
        string other = file.Build != PlayVersion.Build ? "; it was recorded by another build of the game, whose play may differ" : "";
        stderr.WriteLine($"skyburst: {path}: the replay does not match its recording (recorded score {file.Score}, level {file.Level}, state hash {file.StateHash:x16}){other}.");
        return ExitMismatch;
    }

    /// <summary>Where --hits writes its picture: --screenshot's file, else beside the replay.</summary>
    public static string HitsOutput(string replay, string? output) => output ?? Path.ChangeExtension(replay, ".hits.png");

    private static int Hits(string path, string? output, TextWriter stdout, TextWriter stderr)
    {
        if (Load(path, stderr) is not { } file) return ExitBadReplay;
        var flown = new List<System.Numerics.Vector2>();
        var hits = HitsPicture.Collect(file, flown);
        string target = HitsOutput(path, output);
        // Written where asked, never onto what a link points at, nor over the link.
        if (Skyburst.Platform.SafeFile.IsLink(target))
        {
            stderr.WriteLine($"skyburst: will not write {target}: it is a symbolic link");
            return Program.ExitFailed;
        }
        try
        {
            Skyburst.Platform.AtomicFile.WriteAllBytes(target, HitsPicture.Draw(hits, flown, Skyburst.Game.SkyburstGame.FieldPicture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            stderr.WriteLine($"skyburst: could not write {target}: {e.Message}");
            return Program.ExitFailed;
        }
        int bullets = hits.Count(h => h.Cause == Skyburst.Game.Player.HitCause.Bullet);
        int rams = hits.Count(h => h.Cause == Skyburst.Game.Player.HitCause.Ram);
        int lasers = hits.Count(h => h.Cause == Skyburst.Game.Player.HitCause.Laser);
        int fences = hits.Count(h => h.Cause == Skyburst.Game.Player.HitCause.Fence);
        stdout.WriteLine($"{hits.Count} hits (bullet {bullets}, ram {rams}, laser {lasers}, fence {fences}) drawn to {target}");
        return Program.ExitOk;
    }
}
