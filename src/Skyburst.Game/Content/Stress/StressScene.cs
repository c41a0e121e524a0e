/*
 * Fills a scene with steady bullet fire so that movement, pooling and collisions can be measured
 * under load. Register puts a StressScene under its build index, and Build then makes everything
 * in slices: camera and bullet pools first, then the guns, then the enemies, the plane and the
 * optional counter. The guns and the plane's fan shoot copies of the templates made in the first
 * slice, so that slice must stay first. StressOptions sets the counts and the bullets' lifetime,
 * which together decide how many are in flight.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content.Bullets;
using Skyburst.Game.Tools;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Stress;

/// <summary>
/// The bullet stress scene: a ring of guns firing circles, spirals and n-way fans
/// with auto-release keeps more than ten thousand bullets in flight, among fifty
/// enemy shapes and the plane, with collisions on. The benchmark and the desktop
/// host's stress mode both run it.
/// </summary>
public sealed class StressScene : ISceneDefinition
{
    /// <summary>
    /// The key the scene is registered under; it has to differ from the index of every other
    /// registered scene.
    /// </summary>
    public const int BuildIndex = 3;

    /// <summary>
    /// Not null, since Create, the only caller of the constructor, swaps null for defaults. The
    /// object is kept, not copied, so changes made before Build runs still count.
    /// </summary>
    private readonly StressOptions _options;

    private StressScene(StressOptions options) => _options = options;

    public string Name => "Stress";

    public static StressScene Create(StressOptions? options = null) => new(options ?? new StressOptions());

    public static void Register(Engine engine, StressOptions? options = null) => engine.Scenes.Register(BuildIndex, Create(options));

    /// <summary>
    /// A lazy iterator: nothing is created until the caller steps through it. Each yield reports
    /// progress from 0 to 1 and lets the caller do other work between slices.
    /// </summary>
    public IEnumerable<float> Build(Scene scene)
    {
        var o = _options;
        // Set up before this method creates any collider or body, so the layer rules are in place
        // for all of them.
        GameLayers.Configure(Engine.Current.Physics);
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" };
        camera.AddComponent(new Camera());
        var ctx = new GameSceneContext(scene) { CameraObject = camera };
        // The Collisions option reaches only the bullet templates; the enemies and the plane get
        // their colliders either way.
        var templates = BulletContent.Build(ctx, o.PrewarmPerLook, prewarmPerPlayerLook: 200, colliders: o.Collisions);
        yield return 0.3f;

        var looks = templates.EnemyLooks;
        for (int g = 0; g < o.Guns; g++)
        {
            // Spreads the guns evenly round an ellipse centred at y = 2. With ten guns and radius
            // 3, gun 0 sits at (3, 2) and gun 5 at (-3, 2), while the height varies by only 1.8
            // each way.
            float a = MathF.Tau * g / o.Guns;
            var pos = new Vector3(o.GunRingRadius * MathF.Cos(a), 2f + (o.GunRingRadius * 0.6f * MathF.Sin(a)), 0f);
            // Guns take the looks in turn and wrap round. StressSize sizes the pools on this
            // sharing, so change both together.
            AddGun(g, pos, looks[g % looks.Count], o);
        }
        yield return 0.6f;

        var enemySprite = StressArt.EnemyShape();
        for (int i = 0; i < o.Enemies; i++)
        {
            var e = new GameObject("Enemy" + i) { Tag = "Enemy", Layer = GameLayers.Enemy };
            // Rows of ten, filled from the top: enemy 23 is column 3, row 2, at (-1.41, 5.7). The
            // default fifty make five rows, down to y = 3.9; more would carry on downwards.
            e.Transform.Position = new Vector3(-4.2f + (0.93f * (i % 10)), 7.5f - (0.9f * (i / 10)), 0f);
            e.AddComponent(new SpriteRenderer { Sprite = enemySprite, SortingLayer = SortingLayers.Enemies });
            e.AddComponent(new BoxCollider2D { Size = new Vector2(0.6f, 0.5f) });
            e.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
            // A different phase for each enemy keeps the crowd from moving in step.
            e.AddComponent(new StressBob { Phase = i * 0.37f });
        }

        var plane = new GameObject("Plane") { Tag = "Player", Layer = GameLayers.Player };
        plane.Transform.Position = new Vector3(0f, -6.5f, 0f);
        plane.AddComponent(new SpriteRenderer { Sprite = StressArt.Plane(), SortingLayer = SortingLayers.Player });
        plane.AddComponent(new CircleCollider2D { Radius = 0.3f });
        plane.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        plane.AddComponent(new StressBob { Phase = 0f, Amplitude = 2.5f, Speed = 0.5f });
        var planeGun = plane.AddComponent(new VexShotCtrl { _AutoStartDelay = 0.1f });
        // The fan sits on a child of the plane, so it follows the plane's movement, while the
        // controller that fires it is on the plane itself.
        var bolt = new GameObject("PlayerGun");
        bolt.Transform.SetParent(plane.Transform, worldPositionStays: false);
        var fan = bolt.AddComponent(new VexNwayShot
        {
            _BulletTemplate = templates.PlayerBolt, _BulletNum = 5, _WayNum = 5, _CenterAngle = 0f, _BetweenAngle = 6f,
            _NextLineDelay = 0f, _BulletSpeed = 9f, _UseAutoRelease = true, _AutoReleaseTime = 1.8f,
        });
        planeGun._ShotList!.Add(new ShotInfo(fan, 0.08f));

        if (o.ShowCounter)
        {
            var canvasObject = new GameObject("Canvas");
            canvasObject.AddComponent(new Canvas());
            var textObject = new GameObject("Counter");
            textObject.Transform.SetParent(canvasObject.Transform, worldPositionStays: false);
            // A line below the top, where the host's own frame counter (--fps, F3) sits.
            textObject.Transform.LocalPosition = new Vector3(20f, -110f, 0f);
            var text = textObject.AddComponent(new Text
            {
                Anchor = new Vector2(0f, 1f), Pivot = new Vector2(0f, 1f), Size = new Vector2(900f, 60f),
                FontSize = 44f, Outline = 4f, Alignment = TextAlign.Left,
            });
            canvasObject.AddComponent(new StressCounter { Label = text });
        }
        yield return 1f;
    }

    private static void AddGun(int index, Vector3 position, Template look, StressOptions o)
    {
        var go = new GameObject("Gun" + index);
        go.Transform.Position = position;
        // Each gun starts 0.05 after the one before, so gun 9 waits 0.45 and the volleys do not
        // all fall on the same frame.
        var ctrl = go.AddComponent(new VexShotCtrl { _AutoStartDelay = 0.05f * index });
        // All three patterns share one lifetime. Releasing bullets by age is what holds the number
        // in flight level, and a longer life raises it.
        float life = o.BulletLifetime;

        var circle = go.AddComponent(new VexCircleShot
        {
            _BulletTemplate = look, _BulletNum = o.CircleBullets, _BulletSpeed = 1.6f,
            _UseAutoRelease = true, _AutoReleaseTime = life,
        });
        // The start angle turns 17 degrees per gun, so gun 3 begins at 51 and neighbouring spirals
        // do not overlap exactly.
        var spiral = go.AddComponent(new VexSpiralMultiShot
        {
            _BulletTemplate = look, _BulletNum = o.SpiralBullets, _SpiralWayNum = 6, _StartAngle = index * 17f,
            _ShiftAngle = 7f, _BetweenDelay = 0.02f, _BulletSpeed = 1.4f, _AccelerationTurn = 8f,
            _UseAutoRelease = true, _AutoReleaseTime = life,
        });
        var nway = go.AddComponent(new VexNwayShot
        {
            _BulletTemplate = look, _BulletNum = o.NwayBullets, _WayNum = 9, _CenterAngle = 180f, _BetweenAngle = 9f,
            _NextLineDelay = 0.03f, _BulletSpeed = 1.8f, _UseAutoRelease = true, _AutoReleaseTime = life,
        });
        // One pass through the list is 72 + 120 + 63 = 255 bullets per gun at the default counts.
        ctrl._ShotList!.Add(new ShotInfo(circle, 0.25f));
        ctrl._ShotList.Add(new ShotInfo(spiral, 0.1f));
        ctrl._ShotList.Add(new ShotInfo(nway, 0.25f));
    }
}

/// <summary>The stress scene's knobs; the defaults keep a little over ten thousand bullets in flight.</summary>
public sealed class StressOptions
{
    public int Guns { get; set; } = 10;
    public int CircleBullets { get; set; } = 72;
    public int SpiralBullets { get; set; } = 120;
    public int NwayBullets { get; set; } = 63;
    public float BulletLifetime { get; set; } = 2.8f;
    public float GunRingRadius { get; set; } = 3f;
    public int Enemies { get; set; } = 50;
    /// <summary>
    /// With six looks, ten guns put at most two on one look. At about 1190 bullets per gun that is
    /// 2380, just inside this pool; raising the guns or the lifetime calls for more.
    /// </summary>
    public int PrewarmPerLook { get; set; } = 2400;

    /// <summary>Bullets carry trigger shapes and bodies; off measures movement alone.</summary>
    public bool Collisions { get; set; } = true;

    /// <summary>An on-screen frame and bullet counter (for the window; the benchmark leaves it off).</summary>
    public bool ShowCounter { get; set; }
}
