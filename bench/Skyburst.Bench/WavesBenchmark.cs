using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Waves;
using Skyburst.Game;
using Skyburst.Game.Content.Waves;
using Skyburst.Stages;
using Skyburst.Platform;

namespace Skyburst.Bench;

/// <summary>
/// A busy boss level for 60 s of game time on the headless host: the shipped 50th
/// level (the dreadnought) with its partner wave made a long stream of raptors that
/// circle the field while the boss lives, all shot at by a stand-in gunner so
/// enemies die, drop coins and pickups and come back from the pool. Reports the
/// update cost and the bytes allocated per frame once the pools are warm.
/// Arguments: [level N] [seconds S] (defaults 50 and 60; N should be a boss level).
/// </summary>
public static class WavesBenchmark
{
    public static int Run(string[] args)
    {
        int level = 50;
        float seconds = 60f;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "level" && int.TryParse(args[i + 1], out int l)) level = l;
            if (args[i] == "seconds" && float.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out float s)) seconds = s;
        }

        using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, Seed = 50 });
        SkyburstGame.Install(host.Engine, new GameLaunchOptions());
        var error = WaveContent.CheckWaveData();
        if (error != null)
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        host.Engine.Assets.AddText("data", Busier(Assets.LoadText("data")!, level - 1));
        var ctx = WaveStage.Build(host.Engine);
        // Prepare what the stream keeps on the field at once, so the run measures a warm pool.
        var templates = (EnemyTemplates)ctx.Shared["EnemyTemplates"];
        Warm(host, ctx, templates.Classic[EnemyCatalogue.Raptor], 46);
        Warm(host, ctx, templates.Coin, 150);
        // The boss's death shows the boss explosion: its first wake (particle buffers) would
        // be measured at the end, so it is warmed beside the big ones, in the same half second.
        Warm(host, ctx, templates.BigExplosion, 12, templates.BossExplosion);
        WarmTweens(host, 64);
        WarmChildren(ctx.SpawnerLeft!, 64);
        WarmChildren(ctx.SpawnerRight!, 64);
        // The game makes its sound effects while it loads; this stage has no loading, so here
        // (else the boss's death would make its sound in the middle of the measured run).
        _ = Skyburst.Game.Content.Audio.SoundBank.All;
        WaveContent.StartClassicAt(ctx, level);
        // Slow enough that the boss lives through the whole run and the stream keeps coming.
        WaveStage.AddGunner(ctx, 0.2f, 6f);

        // Warm-up: the first releases, the first deaths, pools filled.
        host.RunSeconds(8f);

        int frames = (int)MathF.Ceiling(seconds / host.FrameDelta);
        var times = new double[frames];
        // The first few frames that allocate, to say where to look.
        var allocating = new (int Frame, long Bytes)[8];
        int allocatingCount = 0;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        long worstAlloc = 0;
        for (int f = 0; f < frames; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            host.Step();
            times[f] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            worstAlloc = Math.Max(worstAlloc, bytes);
            if (bytes > 0 && allocatingCount < allocating.Length) allocating[allocatingCount++] = (f, bytes);
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        Array.Sort(times);
        double mean = 0;
        foreach (var t in times) mean += t;
        mean /= frames;

        Console.WriteLine($"waves: level {level}, {seconds:0} s of game time, {frames} frames");
        // The random draws made so far: the same figure means the same play to the end.
        Console.WriteLine($"  at the end: {WaveStage.Describe(ctx)}, random state {host.Engine.Random.Fingerprint:x16}");
        Console.WriteLine($"  update ms/frame: mean {mean:0.000}, median {times[frames / 2]:0.000}, p99 {times[(int)(frames * 0.99)]:0.000}, max {times[^1]:0.000}");
        Console.WriteLine($"  allocated: {allocated / (double)frames:0.0} bytes/frame on average, worst frame {worstAlloc} bytes, gen0 collections {GC.CollectionCount(0) - gcBefore}");
        for (int i = 0; i < allocatingCount; i++) Console.WriteLine($"  frame {allocating[i].Frame} allocated {allocating[i].Bytes} bytes");
        // As the bullets bench: a measured frame that allocates is a failure for scripts.
        return allocated > 0 ? 1 : 0;
    }

    /// <summary>
    /// Runs <paramref name="n"/> copies for half a second off the field and hands them back,
    /// so first-use set-up (their particle buffers included) is done before measuring.
    /// </summary>
    private static void Warm(HeadlessHost host, Skyburst.Game.Content.GameSceneContext ctx, Template template, int n, Template? alongside = null)
    {
        var copies = new List<GameObject>(n + 1);
        for (int i = 0; i < n; i++) copies.Add(ctx.Pool.Spawn(template, ctx.EffectsRoot, new System.Numerics.Vector3(0f, -100f, 0f)));
        if (alongside != null) copies.Add(ctx.Pool.Spawn(alongside, ctx.EffectsRoot, new System.Numerics.Vector3(0f, -100f, 0f)));
        host.RunSeconds(0.5f);
        foreach (var go in copies)
        {
            if (go.ActiveSelf && ctx.Pool.IsSpawned(go)) ctx.Pool.Recycle(go);
        }
    }

    /// <summary>Parents <paramref name="n"/> stand-ins under a spawner and drops them, so its child list has room for the stream.</summary>
    private static void WarmChildren(GameObject spawner, int n)
    {
        var made = new List<GameObject>(n);
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("warm");
            go.Transform.SetParent(spawner.Transform, worldPositionStays: false);
            made.Add(go);
        }
        foreach (var go in made) GameObject.Destroy(go);
    }

    /// <summary>Runs <paramref name="n"/> path tweens at once and kills them, so the tween records exist before the stream needs them.</summary>
    private static void WarmTweens(HeadlessHost host, int n)
    {
        var nodes = new List<GameObject>(n);
        var points = new List<System.Numerics.Vector3>(13);
        for (int i = 0; i < 13; i++) points.Add(new System.Numerics.Vector3(MathF.Sin(i), MathF.Cos(i), 0f));
        for (int i = 0; i < n; i++)
        {
            var go = new GameObject("warm");
            nodes.Add(go);
            Tweens.Path(go.Transform, points, 5f, PathType.CatmullRom, PathMode.TopDown2D).SetLookAt(0.001f);
            Tweens.Rotate(go.Transform, new System.Numerics.Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360);
        }
        host.Step();
        foreach (var go in nodes)
        {
            Tweens.Kill(go.Transform);
            GameObject.Destroy(go);
        }
        host.Step();
    }

    /// <summary>The shipped data with the boss level's partner wave turned into 40 circling raptors.</summary>
    private static string Busier(string shipped, int levelIndex)
    {
        var data = WaveData.Parse(shipped);
        int right = levelIndex < 50 ? levelIndex : levelIndex + 50;
        int left = right + 50;
        int partner = data.list[right].idEnemy >= EnemyCatalogue.FirstBoss ? left : right;
        data.list[partner] = new EnemyInfo(EnemyCatalogue.Raptor, 40, false, 1f, 6f, 2, 13);
        var sb = new StringBuilder("{ \"list\": [\n");
        for (int i = 0; i < data.list.Count; i++)
        {
            var r = data.list[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"{{ \"idEnemy\": {r.idEnemy}, \"count\": {r.count}, \"isQueue\": {(r.isQueue ? "true" : "false")}, \"timeDelay\": {r.timeDelay}, \"speedMove\": {r.speedMove}, \"typePath\": {r.typePath}, \"path\": {r.path} }}");
            sb.Append(i + 1 < data.list.Count ? ",\n" : "\n");
        }
        return sb.Append("] }").ToString();
    }
}
