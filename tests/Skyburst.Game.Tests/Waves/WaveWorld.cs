/*
 * Builds a small wave scene on a headless host and records what each enemy finds on its spawner as
 * it is enabled. The WaveWorld constructor stores the records as a text asset, creates the path
 * tables and both loaders, then hangs two inactive spawners under one holder; Start switches them
 * on. Enemies made from TestKinds.Enemy carry a ReleaseProbe, which writes to a static log kept
 * per thread. Building a new world empties that log, so a test should read the releases of one
 * world before it builds the next.
 */
using System.Numerics;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;
using Path = Skyburst.Game.Waves.Path;

namespace Skyburst.Game.Tests.Waves;

/// <summary>What an enemy saw of its spawner the moment it woke.</summary>
public sealed record Release(float Time, Vector3 Position, int Index, float SpeedMove, Vector3[] Path, bool Right);

/// <summary>Records each release; goes before the enemy's own controller so it sees the spawner's path uncopied.</summary>
public sealed class ReleaseProbe : Behaviour
{
    // Per thread: test classes run side by side, each test on one thread.
    [ThreadStatic] private static List<Release>? _log;

    /// <summary>
    /// The list is made on first use because an initialiser on a thread-static field runs on one
    /// thread only, and the others would see null.
    /// </summary>
    public static List<Release> Log => _log ??= new();

    protected override void OnEnable()
    {
        // The spawner is looked up through the parents, so an enemy that is enabled outside a
        // spawner leaves no entry.
        var g = GetComponentInParent<GenEnemy>();
        if (g == null) return;
        // ToArray freezes the path as it stands now, so later changes to the spawner's list don't
        // reach the record. The side comes from the spawner's X: 3 gives Right = true, -3 gives
        // false.
        Log.Add(new Release(GameTime.Now, Transform.Position, g.index, g.speedMove, g.listPath.ToArray(), g.Transform.Position.X > 0f));
    }
}

/// <summary>
/// A small game world on the headless host: camera, object pool, effects node,
/// the path tables, both loaders and both spawners under one holder. Wave data is
/// given as records, written as the "data" asset before the loaders wake.
/// </summary>
public sealed class WaveWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public GenEnemy Left { get; }
    public GenEnemy Right { get; }
    public DataEnemy DataLeft { get; }
    public DataEnemy DataRight { get; }
    public Path Path { get; }
    public GameObject Holder { get; }
    public Transform Effects { get; }

    public WaveWorld(IReadOnlyList<EnemyInfo> records, Template[] classic, Template[]? freestyle = null, int mode = 0, ulong seed = 7)
    {
        // The log outlives a world, so releases from an earlier test on this thread would
        // otherwise be counted here.
        ReleaseProbe.Log.Clear();
        Host = new HeadlessHost(new EngineOptions { Seed = seed, EchoLogToStderr = false, RethrowCallbackErrors = true });
        var engine = Host.Engine;
        SkyburstGame.Install(engine, new GameLaunchOptions());
        engine.Assets.AddText("data", Json(records));
        // Stored before any of the scene's components exist, so one that reads the mode on waking
        // already gets this value.
        engine.Preferences.SetInt(PrefKeys.Mode, mode);

        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>();
        new GameObject("Pool").AddComponent<PoolManager>();
        new GameObject("Manager").AddComponent<Manager>();
        Effects = new GameObject("ObjectPool") { Tag = "ObjectPool" }.Transform;

        var world = new GameObject("World");
        Path = new GameObject("Path").AddComponent<Path>();
        Path.Transform.SetParent(world.Transform, false);
        DataLeft = Loader<DataEnemy_Left>(world.Transform);
        DataRight = Loader<DataEnemy_Right>(world.Transform);
        Holder = new GameObject("Enemies");
        Holder.Transform.SetParent(world.Transform, false);
        // Spawner reads Path and Holder, so both must be set by this point. The opposite signs of
        // X are what ReleaseProbe tells the sides apart by.
        Left = Spawner(new Vector3(-3f, 9.5f, 0f), DataLeft, classic, freestyle);
        Right = Spawner(new Vector3(3f, 9.5f, 0f), DataRight, classic, freestyle);
    }

    /// <summary>
    /// Parents the object before adding the loader, so that the component finds itself under the
    /// world from the start.
    /// </summary>
    private static T Loader<T>(Transform parent) where T : DataEnemy, new()
    {
        var go = new GameObject(typeof(T).Name);
        go.Transform.SetParent(parent, false);
        return go.AddComponent<T>();
    }

    private GenEnemy Spawner(Vector3 at, DataEnemy data, Template[] classic, Template[]? freestyle)
    {
        var go = new GameObject("GenEnemy") { Tag = "GenEnemy" };
        // Switched off before the component goes on, so the spawner stays idle until Start, when
        // its data, path and templates are all in place.
        go.SetActive(false);
        go.Transform.SetParent(Holder.Transform, false);
        go.Transform.Position = at;
        return go.AddComponent(new GenEnemy { data = data, path = Path, enemy = classic, enemyFreestyle = freestyle ?? classic });
    }

    public void Start()
    {
        Left.GameObject.SetActive(true);
        Right.GameObject.SetActive(true);
    }

    /// <summary>Active enemies under the holder.</summary>
    public int EnemiesLeft()
    {
        var list = new List<EnemyController>();
        Holder.GetComponentsInChildren(list);
        return list.Count;
    }

    public static string Json(IReadOnlyList<EnemyInfo> records) => WaveDesigner.ToJson(new List<EnemyInfo>(records));

    /// <summary>200 records: every level of both sides is <paramref name="right"/> / <paramref name="left"/>.</summary>
    public static List<EnemyInfo> AllLevels(EnemyInfo right, EnemyInfo left)
    {
        // The blocks run right, left, right, left, with 50 records each, as WaveDesigner.Design
        // lays them out. Level index 70, for example, has its right record at 120 and its left one
        // at 170.
        var list = new List<EnemyInfo>(200);
        for (int block = 0; block < 4; block++)
        {
            for (int i = 0; i < 50; i++) list.Add(block % 2 == 0 ? right : left);
        }
        return list;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Enemy templates for tests: the game's components with plain settings.</summary>
public static class TestKinds
{
    public static readonly Sprite[] Looks = MakeLooks();
    /// <summary>
    /// A separate object from the six Looks, so a test can tell whether a body still shows the
    /// sprite it was built with.
    /// </summary>
    public static readonly Sprite Initial = new("initial", 1f, 1f, _ => { });

    private static Sprite[] MakeLooks()
    {
        var s = new Sprite[6];
        for (int i = 0; i < 6; i++) s[i] = new Sprite($"look{i}", 1f, 1f, _ => { });
        return s;
    }

    /// <summary>
    /// The lambda runs once for each instance, not when the template is made. Instances share Looks
    /// and a drops list that was passed in, while a null drops gives each of them a new empty list.
    /// </summary>
    public static Template Enemy(TypePath flight, float maxHp = 10f, int coins = 0, int point = 10, bool canMove = true,
        Template? coin = null, List<Template>? drops = null, Template? explosion = null, string name = "probe") =>
        new(name, () =>
        {
            var go = new GameObject(name) { Tag = "Enemy" };
            var body = new GameObject("Body");
            body.Transform.SetParent(go.Transform, false);
            body.AddComponent(new SpriteRenderer { Sprite = Initial });
            var trail = new GameObject("Trail");
            trail.Transform.SetParent(go.Transform, false);
            trail.AddComponent<ParticleSystem>();
            go.AddComponent<ReleaseProbe>();
            go.AddComponent(new EnemyController
            {
                spriteEnemy = Looks,
                typePath = flight,
                canMove = canMove,
                maxHp = maxHp,
                countCoin = coins,
                point = point,
                coin = coin,
                explosion = explosion,
                Item = drops ?? new List<Template>(),
            });
            return go;
        });
}
