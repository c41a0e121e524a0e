using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

/// <summary>
/// A headless engine with an empty live scene, the bullet singletons and a plain
/// bullet template. Frames last 1/16 s so shot-clock sums stay exact.
/// </summary>
public sealed class BulletWorld : IDisposable
{
    /// <summary>
    /// A power of two, so a delay of 0.125 s is exactly two frames, with no rounding drift.
    /// </summary>
    public const float Delta = 1f / 16f;

    public BulletWorld(ulong seed = 1)
    {
        // Rethrowing callback errors makes an exception inside a component fail the test instead
        // of ending up in the log.
        Host = new HeadlessHost(new EngineOptions { Seed = seed, EchoLogToStderr = false, RethrowCallbackErrors = true }, Delta);
        Host.Register(0, new CodeScene("bullets", _ => { }));
        Host.Boot(0);
        // This static outlives a world, so a plane left by an earlier test is cleared before the
        // bullets can see it.
        PlaneController.Instance = null!;
        Timer = VexTimer.Instance;
        Pool = VexObjectPool.Instance;
        Bullet = MakeBulletTemplate("EnemyBullet");
    }

    public HeadlessHost Host { get; }
    public VexTimer Timer { get; }
    public VexObjectPool Pool { get; }
    public Template Bullet { get; }

    public static Template MakeBulletTemplate(string tag) => new("bullet", () =>
    {
        var go = new GameObject("bullet") { Tag = tag };
        go.AddComponent(new VexBullet());
        return go;
    });

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A pattern on an object at the position, firing the world's bullet.</summary>
    public T Pattern<T>(Action<T>? setup = null, Vector3 position = default) where T : VexBaseShot, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.Position = position;
        var shot = new T { _BulletTemplate = Bullet };
        // Settings go in before AddComponent, so a pattern that acts on being added, as with
        // _InitialPooling, already has its final values. The setup may also replace the default
        // template.
        setup?.Invoke(shot);
        return go.AddComponent(shot);
    }

    /// <summary>Every object the pool made from the template, in the order made.</summary>
    public List<GameObject> Made(Template? template = null)
    {
        template ??= Bullet;
        // Gives the pool's own list, which grows as objects are made, or a new empty one if
        // nothing was made yet. Reusing an object adds no entry.
        return Pool._PooledGoDic.TryGetValue(template.Id, out var list) ? list : new List<GameObject>();
    }

    public VexBullet LaunchedBullet(float speed, float angle, Vector3 position = default, string tag = "EnemyBullet",
        bool homing = false, Transform? target = null, float homingAngleSpeed = 0f,
        bool wave = false, float waveSpeed = 0f, float waveRange = 0f, float accelTurn = 0f,
        bool pause = false, float pauseTime = 0f, float resumeTime = 0f)
    {
        // Another tag gets a fresh template with its own pool entry, so such bullets do not show
        // up in Made() without an argument.
        var template = tag == "EnemyBullet" ? Bullet : MakeBulletTemplate(tag);
        var go = Pool.GetPooledObject(template, position, 0f)!;
        var b = go.GetComponent<VexBullet>()!;
        b.Shot(speed, angle, 0f, accelTurn, homing, target, homingAngleSpeed, wave, waveSpeed, waveRange, pause, pauseTime, resumeTime, AXIS.X_AND_Y);
        return b;
    }

    /// <summary>
    /// Oldest setup warnings count too: tests compare the whole list, so an extra warning fails
    /// them.
    /// </summary>
    public List<string> Warnings()
    {
        var list = new List<string>();
        foreach (var l in Host.Engine.Log.Recent)
        {
            if (l.Level == LogLevel.Warning) list.Add(l.Text);
        }
        return list;
    }

    /// <summary>
    /// Lock-on and homing patterns find their target by tag; a marker tagged "Player" serves as
    /// one.
    /// </summary>
    public GameObject Marker(string tag, Vector3 position)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = position;
        return go;
    }

    public void Dispose()
    {
        // Cleared again so the next test does not start with this world's plane.
        PlaneController.Instance = null!;
        Host.Dispose();
    }
}

/// <summary>A pattern that only records when it was fired.</summary>
public sealed class SpyShot : VexBaseShot
{
    // Per thread: test classes run side by side, each test on one thread.
    [ThreadStatic] private static List<(string Name, int Frame)>? _log;

    public static List<(string Name, int Frame)> Log => _log ??= new();
    public string Label = "";

    public override void Shot() => Log.Add((Label, GameTime.FrameCount));
}
