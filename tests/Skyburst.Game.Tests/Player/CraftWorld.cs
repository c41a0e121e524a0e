using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content;
using Skyburst.Game.Enemies;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

/// <summary>
/// A small play field around the plane: camera, game state, HUD countdown images,
/// the plane with three level weapons, two "Particles" effects, a spread gun, a
/// laser, a bomb button and a shield, and two spawners whose wave routines are
/// switched off, so enemies made under <see cref="Gen"/> stay put and nothing is
/// released. Frames are 1/16 s, so clock sums are exact.
/// </summary>
internal sealed class CraftWorld : IDisposable
{
    public const float Frame = 1f / 16f;

    public readonly HeadlessHost Host;
    public readonly Camera Camera;
    public readonly Manager Manager;
    public readonly UIManager Ui;
    public readonly GameObject PlaneObject;
    public readonly PlaneController Plane;
    public readonly ShakeCamera Shake;
    /// <summary>The spawner the plane finds by its tag; the screens see it as the right one.</summary>
    public readonly GenEnemy Gen;
    public readonly GenEnemy GenLeft;
    public readonly Transform Birth;
    public readonly Transform EffectsRoot;
    public readonly GameObject Lv1, Lv2, Lv3, Trail1, Trail23, Spread, Laser, Boom, Shield;
    public readonly Template DeathExplosion;
    public readonly Template Bolt = new("CraftWorld.Bolt", () => new GameObject("Bolt"));

    /// <param name="screens">False: no screens at all (no HUD, no <see cref="UIManager"/>), to show the plane needs none.</param>
    public CraftWorld(int mode = 0, int screenWidth = 1000, int screenHeight = 1778, bool screens = true)
    {
        Host = new HeadlessHost(new EngineOptions { ScreenWidth = screenWidth, ScreenHeight = screenHeight, EchoLogToStderr = false, RethrowCallbackErrors = true }, Frame);
        Host.Register(0, new CodeScene("craft", _ => { }));
        Host.Boot(0);
        GameLayers.Configure(Host.Engine.Physics);
        Preferences.SetInt(PrefKeys.Mode, mode);

        Camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("Pool").AddComponent<PoolManager>();
        EffectsRoot = new GameObject("ObjectPool") { Tag = "ObjectPool" }.Transform;
        Manager = new GameObject("Manager").AddComponent<Manager>();
        Gen = Spawner("GenEnemy_Right", "GenEnemy");
        GenLeft = Spawner("GenEnemy_Left", "Untagged");
        Birth = new GameObject("PointBornPlayer").Transform;
        Birth.Position = new Vector3(0f, -6f, 0f);

        DeathExplosion = new Template("DeathExplosion", () =>
        {
            var go = new GameObject("DeathExplosion");
            var ps = go.AddComponent(new ParticleSystem { Duration = 0.5f, StartLifetime = 0.5f });
            ps.Bursts.Add(new ParticleBurst(0f, 10));
            go.AddComponent<VexAutoDespawnParticle>();
            return go;
        });

        PlaneObject = new GameObject("Plane") { Tag = "Player", Layer = GameLayers.Player };
        PlaneObject.AddComponent(new CircleCollider2D { Radius = 0.4f });
        Lv1 = Weapon("Gun1");
        Lv2 = Weapon("Gun2");
        Lv3 = Weapon("Gun3");
        Trail1 = Child("Trail1", "Particles");
        Trail23 = Child("Trail23", "Particles");
        Spread = Weapon("Spread");
        Laser = Child("Laser", "Untagged");
        Boom = new GameObject("BoomButton");
        Boom.AddComponent<AudioSource>();
        Shield = Child("Shield", "Untagged");
        Shake = PlaneObject.AddComponent(new ShakeCamera { cam = Camera.Transform, smoothTimeX = 0.1f, smoothTimeY = 0.1f });
        Plane = PlaneObject.AddComponent(new PlaneController
        {
            LvPlayers = new[] { Lv1, Lv2, Lv3, Trail1, Trail23 },
            bulletSpread = Spread,
            laser = Laser,
            boomItem = Boom,
            shield = Shield,
            genEnemy = Gen.GameObject,
            pointBornPlayer = Birth,
            objectPool = EffectsRoot,
            _ExplosionTemplate = DeathExplosion,
            AimtimeItemActive = 0.5f,
            DantoatimeItemActive = 0.5f,
            LasertimeItemActive = 0.5f,
            ShieldtimeItemActive = 0.5f,
            MagnettimeItemActive = 0.5f,
            timeItemActive = 0.5f,
        });
        PlaneController.Instance = Plane;
        if (!screens) UIManager.Instance = null!;
        // The real screens, so the HUD and the game's flow see the plane as they do in play.
        var ctx = new GameSceneContext(Host.Engine.ActiveScene)
        {
            World = new GameObject("World").Transform,
            Player = PlaneObject,
            CameraObject = Camera.GameObject,
            EffectsRoot = EffectsRoot,
            SpawnerLeft = GenLeft.GameObject,
            SpawnerRight = Gen.GameObject,
        };
        Ui = screens ? Skyburst.Game.Content.Screens.ScreensContent.Build(ctx) : null!;
        Plane.boomItem = Boom;
        Plane.OnStart();
        Host.Step();
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public static bool Gone(GameObject go) => go.IsDestroyed || !go.ActiveInHierarchy;

    public static bool Shooting(GameObject weapon)
    {
        var guns = new List<VexShotCtrl>();
        weapon.GetComponentsInChildren(guns);
        return guns.Count > 0 && guns.TrueForAll(g => g._Shooting);
    }

    public GameObject Bullet(string tag, float power = 1f)
    {
        var go = new GameObject(tag) { Tag = tag };
        go.Transform.Position = new Vector3(50f, 50f, 0f);
        go.AddComponent(new BulletController { _Power = power });
        return go;
    }

    public EnemyController Enemy(float hp, Vector3? at = null)
    {
        var go = new GameObject("Enemy") { Tag = "Enemy", Layer = GameLayers.Enemy };
        go.Transform.SetParent(Gen.Transform, false);
        go.Transform.Position = at ?? new Vector3(50f, 50f, 0f);
        go.AddComponent(new CircleCollider2D { Radius = 0.5f });
        // An enemy takes its health from its base health and the spawner's level as it wakes.
        var enemy = go.AddComponent(new EnemyController { maxHp = hp, _Hp = hp });
        return enemy;
    }

    public Item Pickup(int id, Vector3? at = null)
    {
        var go = new GameObject("Pickup") { Tag = "Item", Layer = GameLayers.Item };
        go.Transform.Position = at ?? new Vector3(50f, 50f, 0f);
        go.AddComponent(new CircleCollider2D { Radius = 0.3f });
        return go.AddComponent(new Item { id = id, layerPlayer = 1 << GameLayers.Player });
    }

    /// <summary>
    /// A spawner with a hundred levels of three enemies on no path. Its component is
    /// disabled: its object stays active (enemies under it are live and the bomb finds
    /// them) but its wave routine, which starts when it is enabled, never runs.
    /// </summary>
    private static GenEnemy Spawner(string name, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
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
        return go.AddComponent(new GenEnemy { Enabled = false, data = data });
    }

    private GameObject Child(string name, string tag)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.SetParent(PlaneObject.Transform, false);
        return go;
    }

    private GameObject Weapon(string name)
    {
        var go = Child(name, "Untagged");
        var gun = new GameObject(name + ".Gun");
        gun.Transform.SetParent(go.Transform, false);
        // A bare bolt that hits nothing and goes back to the pool before the next shot.
        var shot = gun.AddComponent(new VexLinearShot
        {
            _Angle = 90f,
            _BulletNum = 1,
            _BulletTemplate = Bolt,
            _UseAutoRelease = true,
            _AutoReleaseTime = 0.25f,
        });
        var ctrl = (name == "Spread" ? go : gun).AddComponent(new VexShotCtrl { _AutoStart = false, _Loop = true });
        ctrl._ShotList!.Add(new ShotInfo(shot, 0.5f));
        return go;
    }

    public void Dispose() => Host.Dispose();
}
