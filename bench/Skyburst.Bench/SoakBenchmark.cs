using System.Diagnostics;
using Skyburst.Game.Hosting;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>
/// "soak": the headless runner with the pilot playing on across games for N minutes of
/// wall time, half started in Classic and half in Freestyle (the pilot switches modes
/// itself as it goes). Every minute of game time it samples managed memory after a
/// full collection and the counts that would show a leak: objects in the scenes,
/// pooled copies, running routines and tweens. It fails (exit 1) on an exception, an
/// error line, a count that keeps growing, or memory that does not level off.
/// Before the soak it measures how much faster than real time a Classic game runs.
/// </summary>
public static class SoakBenchmark
{
    private const int SampleFrames = 3600;

    private sealed class Sample
    {
        public long Memory;
        public int Objects, Routines, Tweens, Games;
        public float Clock, PlayClock;
    }

    public static int Run(string[] args)
    {
        double minutes = 10;
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == "--minutes" && double.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out double m) && m > 0) minutes = m;
        }
        Console.WriteLine($"soak: {minutes:0.#} minutes of wall time, the pilot playing on across games");
        MeasureSpeed();
        bool ok = true;
        foreach (var mode in new[] { "classic", "freestyle" })
        {
            ok &= SoakOnce(mode, TimeSpan.FromMinutes(minutes / 2));
        }
        Console.WriteLine(ok ? "soak: passed" : "soak: FAILED");
        return ok ? 0 : 1;
    }

    // Only the frames of Classic play count (a game on, the clock running): menus,
    // game-over screens and advertisements are cheaper and would flatter the figure.
    private static void MeasureSpeed()
    {
        var speeds = new List<double>();
        for (int i = 0; i < 5; i++)
        {
            var launch = new Skyburst.Game.GameLaunchOptions { Mode = "classic", Autoplay = true };
            long before = 0, playTicks = 0;
            int playFrames = 0;
            HeadlessRun.Run(new HeadlessRunOptions
            {
                Seed = (ulong)(11 + i),
                Frames = 7200,
                Launch = launch,
                BeforeFrame = (_, _) => before = Stopwatch.GetTimestamp(),
                AfterFrame = (engine, _) =>
                {
                    long after = Stopwatch.GetTimestamp();
                    var run = Skyburst.Game.Flow.GameRun.Of(engine);
                    if (!run.Running || run.Mode != 0 || engine.Time.Scale <= 0f) return;
                    playTicks += after - before;
                    playFrames++;
                },
            });
            double wall = playTicks / (double)Stopwatch.Frequency;
            speeds.Add(wall > 0 ? playFrames / 60.0 / wall : 0);
        }
        speeds.Sort();
        Console.WriteLine($"speed of Classic play with the pilot (5 runs of 2 minutes of game time): median {speeds[2]:0}x real time (min {speeds[0]:0}x, max {speeds[4]:0}x)");
    }

    private static bool SoakOnce(string mode, TimeSpan wall)
    {
        var samples = new List<Sample>();
        var clock = Stopwatch.StartNew();
        var nextReport = TimeSpan.FromMinutes(5);
        int games = 0;
        HeadlessRunSummary summary;
        try
        {
            summary = HeadlessRun.Run(new HeadlessRunOptions
            {
                Seed = 2026,
                Frames = int.MaxValue,
                Launch = new Skyburst.Game.GameLaunchOptions { Mode = mode, Autoplay = true },
                Installed = engine => Skyburst.Game.Flow.GameRun.Of(engine).Started += _ => games++,
                AfterFrame = (engine, frame) =>
                {
                    if (frame % SampleFrames != 0) return;
                    var s = Take(engine);
                    s.Games = games;
                    samples.Add(s);
                    // A line every five minutes of wall time, so a long soak shows how it goes.
                    if (clock.Elapsed < nextReport) return;
                    nextReport += TimeSpan.FromMinutes(5);
                    Console.WriteLine($"  {mode} {clock.Elapsed.TotalMinutes:0} min: {frame} frames, {s.Memory / (1024.0 * 1024.0):0.0} MB, {s.Objects} objects, {s.Routines} routines, {s.Tweens} tweens");
                },
                Stop = () => clock.Elapsed >= wall,
            });
        }
        catch (Exception e)
        {
            Console.WriteLine($"  {mode}: exception: {e}");
            return false;
        }
        Console.WriteLine($"started in {mode}:");
        foreach (var line in summary.Lines()) Console.WriteLine("  " + line);
        bool ok = true;
        if (summary.Errors > 0)
        {
            Console.WriteLine($"  FAIL: {summary.Errors} error lines (first: {summary.FirstError})");
            ok = false;
        }
        if (samples.Count < 6)
        {
            Console.WriteLine($"  FAIL: only {samples.Count} samples; run longer");
            return false;
        }
        // The first sixth is warm-up (pools filling, the first bosses); compare the rest's first and last thirds.
        var steady = samples.GetRange(samples.Count / 6, samples.Count - samples.Count / 6);
        int third = Math.Max(1, steady.Count / 3);
        var early = steady.GetRange(0, third);
        var late = steady.GetRange(steady.Count - third, third);
        ok &= Level("managed memory (MB)", early, late, s => s.Memory / (1024.0 * 1024.0), 1.25, 2.0);
        ok &= Level("objects in the scenes", early, late, s => s.Objects, 1.10, 50);
        ok &= Level("running routines", early, late, s => s.Routines, 1.25, 20);
        ok &= Level("running tweens", early, late, s => s.Tweens, 1.25, 20);
        ok &= MovesOn(samples);
        Console.WriteLine($"  {samples.Count} samples, one per minute of game time");
        return ok;
    }

    // A game that stops moving is cheap to run and leaks nothing, so it needs its own check:
    // the unscaled clock must gain its minute between samples, and over each sixth of the
    // run either a game starts or play's own clock runs (a long game is not a stuck one).
    private static bool MovesOn(List<Sample> samples)
    {
        for (int i = 1; i < samples.Count; i++)
        {
            float gained = samples[i].Clock - samples[i - 1].Clock;
            if (gained < 55f)
            {
                Console.WriteLine($"  FAIL: the clock gained only {gained:0.00} s in a minute of frames at sample {i} ({samples[i].Clock:0} s)");
                return false;
            }
        }
        int sixth = Math.Max(1, samples.Count / 6);
        for (int i = sixth; i < samples.Count; i += sixth)
        {
            float played = samples[i].PlayClock - samples[i - sixth].PlayClock;
            if (samples[i].Games <= samples[i - sixth].Games && played < sixth * 30f)
            {
                Console.WriteLine($"  FAIL: between samples {i - sixth} and {i} no game started and play ran only {played:0} s");
                return false;
            }
        }
        Console.WriteLine($"  the game moves on: the clock gains its minute at every sample, {samples[^1].Games} games started");
        return true;
    }

    private static bool Level(string name, List<Sample> early, List<Sample> late, Func<Sample, double> value, double ratio, double slack)
    {
        double a = 0, b = 0;
        foreach (var s in early) a = Math.Max(a, value(s));
        foreach (var s in late) b = Math.Max(b, value(s));
        bool ok = b <= a * ratio + slack;
        Console.WriteLine($"  {name,-22} early peak {a,10:0.0}   late peak {b,10:0.0}   {(ok ? "level" : "FAIL: keeps growing")}");
        return ok;
    }

    private static int CountTree(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.ChildCount; i++) n += CountTree(t.GetChild(i));
        return n;
    }

    private static Sample Take(Engine engine)
    {
        int objects = 0;
        foreach (var scene in new[] { engine.ActiveScene, engine.PersistentScene })
        {
            foreach (var root in scene.RootObjects) objects += CountTree(root.Transform);
        }
        return new Sample
        {
            Memory = GC.GetTotalMemory(forceFullCollection: true),
            Objects = objects,
            Routines = engine.Scheduler.RunningCount,
            Tweens = engine.Tweens.ActiveCount,
            Clock = engine.Time.UnscaledNow,
            PlayClock = engine.Time.Now,
        };
    }
}
