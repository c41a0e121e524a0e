using Skyburst.Game.Ads;
using Skyburst.Game.Content;
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Tests.Waves;
using Skyburst.Game.Waves;
using Skyburst.Platform;
using Path = Skyburst.Game.Waves.Path;

namespace Skyburst.Game.Tests.Screens;

/// <summary>
/// The game's real screens on a small scene: the shared state, an inactive player and
/// two inactive spawners, built by the screens' own builder, with a recording ad SDK.
/// </summary>
internal sealed class ScreensFixture : IDisposable
{
    public const string Unit1 = "1111111111111111";
    public const string Unit2 = "2222222222222222";
    public const string Reward = "3333333333333333";

    public HeadlessHost Host { get; }
    public FakeAdSdk Ads { get; }
    public UIManager Ui { get; private set; } = null!;
    public PlaneController Player { get; private set; } = null!;
    public GenEnemy Left { get; private set; } = null!;
    public GenEnemy Right { get; private set; } = null!;

    public SimulatedAdService? Simulated { get; }
    public Engine Engine => Host.Engine;
    public PreferenceStore Prefs => Host.Engine.Preferences;
    public Admobs Admob => Ui.admob;

    private readonly bool _sharedNodes;

    /// <param name="sharedNodes">Make the canvas, its UIManager and a "PlayPanel" node first, as the game scene's shared nodes do.</param>
    /// <param name="simulatedAds">Use the in-game ad service with its overlays instead of the recording fake.</param>
    public ScreensFixture(Action<PreferenceStore>? prefs = null, int timerset = 3, bool sharedNodes = false, bool simulatedAds = false)
    {
        _sharedNodes = sharedNodes;
        Host = new HeadlessHost();
        Ads = new FakeAdSdk(() => Host.Engine.Time.Now);
        if (simulatedAds) Simulated = new SimulatedAdService(Host.Engine);
        Host.Engine.Ads.Sdk = Simulated ?? (IAdvertisingSdk)Ads;
        Host.Engine.Assets.AddText("ads",
            $$"""{ "sdkKey": "test-key", "adMaxUnitId1": "{{Unit1}}", "adMaxUnitId2": "{{Unit2}}", "adMaxRewardUnitId2": "{{Reward}}", "timerset": {{timerset}} }""");
        prefs?.Invoke(Host.Engine.Preferences);
        Host.Register(1, new CodeScene("screens", Build));
        Host.Boot(1);
        Host.Step();
    }

    private void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.Transform.Position = new System.Numerics.Vector3(0f, 0f, -10f);
        camera.AddComponent(new Camera { OrthographicSize = 8.89f });
        new GameObject("PoolManager").AddComponent<PoolManager>();
        new GameObject("Manager").AddComponent<Manager>();
        var world = new GameObject("World");
        var ctx = new GameSceneContext(scene) { World = world.Transform };
        if (_sharedNodes)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
            var root = new GameObject("UIManager");
            root.AddComponent<UIManager>();
            var canvas = new GameObject("Canvas");
            canvas.Transform.SetParent(root.Transform, false);
            canvas.AddComponent<Canvas>();
            var hud = new GameObject("PlayPanel");
            hud.Transform.SetParent(canvas.Transform, false);
            hud.AddComponent(new UIElement { Size = new System.Numerics.Vector2(1080f, 1920f) });
            ctx.Canvas = canvas;
        }

        var player = new GameObject("Player") { Tag = "Player" };
        var plane = player.AddComponent<PlaneController>();
        plane.HPmax = 10f;
        player.AddComponent<ShakeCamera>();
        player.SetActive(false);
        ctx.Player = player;

        var path = new GameObject("Path").AddComponent<Path>();
        path.Transform.SetParent(world.Transform, false);
        ctx.SpawnerLeft = Spawner("GenEnemyLeft", world, path, -3f);
        ctx.SpawnerRight = Spawner("GenEnemyRight", world, path, 3f);

        Ui = ScreensContent.Build(ctx);
        Player = plane;
        Left = ctx.SpawnerLeft.GetComponent<GenEnemy>()!;
        Right = ctx.SpawnerRight.GetComponent<GenEnemy>()!;
    }

    // Enemies that wait where they are released, above the field, so a level only ends when a test clears it.
    private static readonly Template[] Kinds = { TestKinds.Enemy(TypePath.none), TestKinds.Enemy(TypePath.none) };

    /// <summary>A real spawner with 100 levels of three enemies each, released a second apart at random places.</summary>
    private static GameObject Spawner(string name, GameObject world, Path path, float x)
    {
        var go = new GameObject(name) { Tag = "GenEnemy" };
        go.Transform.SetParent(world.Transform, false);
        go.Transform.Position = new System.Numerics.Vector3(x, 9.5f, 0f);
        var data = go.AddComponent<DataEnemy>();
        for (int i = 0; i < 100; i++)
        {
            data.idEnemy.Add(0);
            data.count.Add(3);
            data.isQueue.Add(false);
            data.timeDelay.Add(1f);
            data.speedMove.Add(1f);
            data.typePath.Add(0);
            data.path.Add(-1);
        }
        go.AddComponent(new GenEnemy { data = data, path = path, enemy = Kinds, enemyFreestyle = Kinds });
        go.SetActive(false);
        return go;
    }

    /// <summary>Trace lines written since the log was last cleared, in order.</summary>
    public List<string> Lines()
    {
        var lines = new List<string>();
        foreach (var l in Engine.Log.Recent) lines.Add(l.Text);
        return lines;
    }

    public void ClearLog() => Engine.Log.Clear();

    /// <summary>Starts a game without the fly-out, as a restart does.</summary>
    public void StartGame(int mode)
    {
        Prefs.SetInt(PrefKeys.Mode, mode);
        Ui.check = false;
        Ui.OnStartGame();
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
