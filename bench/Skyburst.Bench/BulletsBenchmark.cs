using System.Diagnostics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Stress;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>
/// The bullet stress scene on the headless host at 5,000, 10,000, 20,000, 40,000 and
/// 80,000 bullets in flight (sized as the window's --stress N is), collisions on, each measured against
/// <see cref="PlainBulletLoop"/> doing the same work on the same number of bullets
/// in this process. The two run in alternating blocks of frames, so a busy machine
/// slows both alike and the ratio stays meaningful. Also measured: 10,000 bullets
/// without shapes, and 5,000 with the brute-force pair check instead of the grid.
/// The last lines, one per count, are for scripts; the exit code is 1 if any
/// measured frame allocated.
/// </summary>
public static class BulletsBenchmark
{
    private const int Block = 100;
    private static readonly int[] Counts = { 5000, 10000, 20000, 40000, 80000 };

    /// <param name="only">One count alone (for profiling), or 0 for the whole set.</param>
    public static int Run(int warmup, int frames, int only = 0)
    {
        Console.WriteLine($"bullet stress: {warmup} warm-up frames, {frames} measured frames at 60 fps, in blocks of {Block} alternating with the plain loop");

        Result? bare = null, brute = null;
        if (only == 0)
        {
            bare = Measure(10000, warmup, frames, shapes: false, bruteForce: false);
            bare.Print("10,000 bullets without shapes (movement, patterns, pool)");
            brute = Measure(5000, Math.Min(warmup, 300), Math.Min(frames, 300), shapes: true, bruteForce: true);
            brute.Print("5,000 bullets, collisions on, brute-force pairs");
        }

        var results = new List<Result>();
        foreach (int count in only > 0 ? new[] { only } : Counts)
        {
            var r = Measure(count, warmup, frames, shapes: true, bruteForce: false);
            r.Print($"{count:N0} bullets, collisions on, grid broad phase");
            results.Add(r);
        }
        if (brute != null) Console.WriteLine($"brute force / grid at 5,000, median update: {brute.Median / results[0].Median:0.0}x");

        bool allocated = bare?.MeanBytes > 0 || brute?.MeanBytes > 0;
        foreach (var r in results)
        {
            Console.WriteLine($"bullets {r.Count}: median {r.Median:0.00} ms, p99 {r.P99:0.00} ms, plain {r.PlainMedian:0.00} ms, ratio {r.Median / r.PlainMedian:0.0}, bytes/frame {Math.Ceiling(r.MeanBytes):0}");
            allocated |= r.MeanBytes > 0;
        }
        if (allocated) Console.Error.WriteLine("a measured frame allocated: play must run without allocating");
        return allocated ? 1 : 0;
    }

    private sealed class Result
    {
        public int Count;
        public double Median, P99, Max, PlainMedian;
        public double MeanBytes;
        public long MaxBytes;
        public int MinBullets = int.MaxValue, MaxBullets;
        public double MeanBullets;
        public string? FirstAllocation;
        public int PlainBullets, PlainPlayer;
        public float PlainTurning;

        public void Print(string title)
        {
            Console.WriteLine($"{title}:");
            Console.WriteLine($"  bullets in flight  {MinBullets} .. {MaxBullets} (mean {MeanBullets:0})");
            Console.WriteLine($"  update per frame   median {Median:0.000} ms   p99 {P99:0.000} ms   max {Max:0.000} ms   ({Median * 1e6 / Math.Max(1.0, MeanBullets):0} ns a bullet)");
            Console.WriteLine($"  plain loop         median {PlainMedian:0.000} ms   ratio {Median / PlainMedian:0.0}   ({PlainBullets} bullets, {PlainPlayer} of them the plane's, {PlainTurning:P0} of the rest turning)");
            Console.WriteLine($"  allocated          {MeanBytes:0.0} bytes/frame mean, {MaxBytes} max");
            if (FirstAllocation != null) Console.WriteLine($"  first allocation   {FirstAllocation}");
        }
    }

    private static Result Measure(int count, int warmup, int frames, bool shapes, bool bruteForce)
    {
        var options = StressSize.ForBullets(count);
        options.ShowCounter = false;
        options.Collisions = shapes;
        int guns = options.Guns;
        using var host = new HeadlessHost(new EngineOptions { Seed = 1, EchoLogToStderr = true, RethrowCallbackErrors = false }, 1f / 60f);
        if (bruteForce) host.Engine.Physics.BroadPhase = BroadPhaseKind.BruteForce;
        StressScene.Register(host.Engine, options);
        host.Boot(StressScene.BuildIndex);
        host.Step(warmup);
        // The runtime compiles hot methods again, optimised, on a thread of its own for a
        // while after they first run; the measured frames wait until it has been quiet for
        // a block, so a late first run of some path is not counted as play allocating.
        int quietFor = 0;
        for (int extra = 0; extra < 20 * Block && quietFor < Block; extra++)
        {
            long compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
            host.Step();
            quietFor = System.Runtime.JitInfo.GetCompiledMethodCount() == compiled ? quietFor + 1 : 0;
        }

        var pool = VexObjectPool.Instance;
        // The plain loop flies as many bullets, as many of them the plane's and the same share turning, as the scene has now.
        int inFlight = pool.GetActivePooledObjectCount();
        var (player, turning) = VexBulletRunner.Current.Census();
        float turnShare = turning / (float)Math.Max(1, inFlight - player);
        var plain = new PlainBulletLoop(inFlight, guns, player, turnShare);
        for (int i = 0; i < Block; i++) plain.Step();

        var times = new double[frames];
        var plainTimes = new double[frames];
        var bytes = new long[frames];
        var r = new Result { Count = count, PlainBullets = inFlight, PlainPlayer = player, PlainTurning = turnShare };
        long bulletSum = 0;
        int samples = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        double tick = 1000.0 / Stopwatch.Frequency;
        for (int start = 0; start < frames; start += Block)
        {
            int end = Math.Min(frames, start + Block);
            for (int i = start; i < end; i++)
            {
                long jit0 = System.Runtime.JitInfo.GetCompiledMethodCount();
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Step();
                long t1 = Stopwatch.GetTimestamp();
                long a1 = GC.GetAllocatedBytesForCurrentThread();
                times[i] = (t1 - t0) * tick;
                bytes[i] = a1 - a0;
                if (bytes[i] > 0 && r.FirstAllocation == null)
                {
                    r.FirstAllocation = $"frame {i} of the measured {frames} (game frame {Engine.Current.Time.FrameCount}) allocated {bytes[i]} bytes; "
                        + $"{System.Runtime.JitInfo.GetCompiledMethodCount() - jit0} methods compiled meanwhile, {GC.CollectionCount(0)} collections so far";
                }
                // Counting walks the pool: done outside the timed and counted span.
                if (i % 30 == 0)
                {
                    int n = pool.GetActivePooledObjectCount();
                    bulletSum += n;
                    samples++;
                    r.MinBullets = Math.Min(r.MinBullets, n);
                    r.MaxBullets = Math.Max(r.MaxBullets, n);
                }
            }
            for (int i = start; i < end; i++)
            {
                long t0 = Stopwatch.GetTimestamp();
                plain.Step();
                plainTimes[i] = (Stopwatch.GetTimestamp() - t0) * tick;
            }
        }
        // Keeps the plain loop's results alive.
        if (plain.Hits < 0) Console.WriteLine(plain.Hits);

        Array.Sort(times);
        Array.Sort(plainTimes);
        r.Median = times[frames / 2];
        r.P99 = times[Math.Min(frames - 1, (int)(frames * 0.99))];
        r.Max = times[^1];
        r.PlainMedian = plainTimes[frames / 2];
        long total = 0;
        foreach (long b in bytes)
        {
            total += b;
            r.MaxBytes = Math.Max(r.MaxBytes, b);
        }
        r.MeanBytes = (double)total / frames;
        r.MeanBullets = samples == 0 ? 0 : (double)bulletSum / samples;
        return r;
    }
}
