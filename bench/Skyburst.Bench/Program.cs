using System.Diagnostics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Stress;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>
/// Stress benchmarks on the headless host. "bullets" runs the bullet stress scene:
/// it warms up, then measures per-frame update cost and bytes allocated in steady
/// state, once with the grid broad phase and once with the brute-force pair check.
/// "waves" plays a busy level with a boss (see <see cref="WavesBenchmark"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string what = args.Length > 0 ? args[0] : "";
        switch (what)
        {
            case "bullets":
                int warm = ReadInt(args, "--warmup", 600);
                int frames = ReadInt(args, "--frames", 1200);
                return Bullets(warm, frames);
            case "waves":
                return WavesBenchmark.Run(args[1..]);
            case "soak":
                return SoakBenchmark.Run(args[1..]);
            case "sound":
                return SoundReport.Run(args[1..]);
            case "window":
                return WindowBenchmark.Run(args[1..]);
            default:
                Console.Error.WriteLine("usage: Skyburst.Bench bullets [--warmup FRAMES] [--frames FRAMES] | waves [level N] [seconds S] | sound [--wav DIR] | window [--counts 5000,10000,20000] [--warmup F] [--frames F] [--repeat R] | soak [--minutes N]");
                return what.Length == 0 ? 0 : 2;
        }
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == name && int.TryParse(args[i + 1], out int v) && v > 0) return v;
        }
        return fallback;
    }

    private static int Bullets(int warmup, int frames)
    {
        Console.WriteLine($"bullet stress: {warmup} warm-up frames, {frames} measured frames at 60 fps");
        var bare = RunStress(warmup, frames, bruteForce: false, collisions: false);
        bare.Print("bullets without shapes (movement, patterns, pool)");
        var grid = RunStress(warmup, frames, bruteForce: false);
        grid.Print("collisions on, grid broad phase");
        var brute = RunStress(warmup, frames, bruteForce: true);
        brute.Print("collisions on, brute-force pairs");
        Console.WriteLine($"brute force / grid, median update: {brute.Median / grid.Median:0.00}x   p99: {brute.P99 / grid.P99:0.00}x");
        return 0;
    }

    private sealed class Result
    {
        public double Median, P99, Max;
        public double MeanBytes;
        public long MaxBytes;
        public int FramesAllocating;
        public int MinBullets, MaxBullets;
        public double MeanBullets;

        public void Print(string title)
        {
            Console.WriteLine($"{title}:");
            Console.WriteLine($"  bullets in flight  {MinBullets} .. {MaxBullets} (mean {MeanBullets:0})");
            Console.WriteLine($"  update per frame   median {Median:0.000} ms   p99 {P99:0.000} ms   max {Max:0.000} ms");
            Console.WriteLine($"  per bullet         {Median * 1e6 / Math.Max(1.0, MeanBullets):0} ns (median frame / mean bullets)");
            Console.WriteLine($"  allocated          {MeanBytes:0.0} bytes/frame mean, {MaxBytes} max, {FramesAllocating} frames allocating");
        }
    }

    private static Result RunStress(int warmup, int frames, bool bruteForce, bool collisions = true)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, EchoLogToStderr = true, RethrowCallbackErrors = false }, 1f / 60f);
        if (bruteForce) host.Engine.Physics.BroadPhase = BroadPhaseKind.BruteForce;
        StressScene.Register(host.Engine, new StressOptions { Collisions = collisions });
        host.Boot(StressScene.BuildIndex);
        host.Step(warmup);

        var times = new double[frames];
        var bytes = new long[frames];
        var counts = new int[frames];
        var pool = VexObjectPool.Instance;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double tick = 1000.0 / Stopwatch.Frequency;
        for (int i = 0; i < frames; i++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            times[i] = (t1 - t0) * tick;
            bytes[i] = a1 - a0;
            // Counting walks the pool: done outside the timed and counted span.
            counts[i] = i % 30 == 0 ? pool.GetActivePooledObjectCount() : -1;
        }

        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var r = new Result
        {
            Median = sorted[sorted.Length / 2],
            P99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))],
            Max = sorted[^1],
            MinBullets = int.MaxValue,
        };
        long total = 0;
        int samples = 0;
        long bulletSum = 0;
        for (int i = 0; i < frames; i++)
        {
            total += bytes[i];
            if (bytes[i] > r.MaxBytes) r.MaxBytes = bytes[i];
            if (bytes[i] > 0) r.FramesAllocating++;
            if (counts[i] < 0) continue;
            samples++;
            bulletSum += counts[i];
            r.MinBullets = Math.Min(r.MinBullets, counts[i]);
            r.MaxBullets = Math.Max(r.MaxBullets, counts[i]);
        }
        r.MeanBytes = (double)total / frames;
        r.MeanBullets = samples == 0 ? 0 : (double)bulletSum / samples;
        return r;
    }

    /// <summary>Switches the physics broad phase by name, if this engine build has the switch.</summary>
}
