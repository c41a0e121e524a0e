using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Content;
using Skyburst.Game.Content.Player;
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Flow;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class ContentTests : IDisposable
{
    private readonly HeadlessHost _host;
    /// <summary>
    /// Both this and the templates are filled in by the scene callback during Boot, so they are not
    /// usable before the constructor has finished.
    /// </summary>
    private GameSceneContext _ctx = null!;
    private CraftTemplates _t = null!;

    public ContentTests()
    {
        _host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true }, CraftWorld.Frame);
        // Registering only stores the callback under index 0; the nodes are made when Boot(0)
        // loads that scene.
        _host.Register(0, new CodeScene("game", scene =>
        {
            GameLayers.Configure(Engine.Current.Physics);
            var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
            cam.AddComponent<Camera>();
            new GameObject("Manager").AddComponent<Manager>();
            // The UI root and its canvas, as the scene's shared nodes make them; the screens go on it below.
            var ui = new GameObject("UIManager");
            ui.AddComponent<UIManager>();
            var canvas = new GameObject("Canvas");
            canvas.Transform.SetParent(ui.Transform, false);
            canvas.AddComponent<Canvas>();
            var plane = new GameObject("Plane") { Tag = "Player", Layer = GameLayers.Player };
            new GameObject("Body").Transform.SetParent(plane.Transform, false);
            plane.Transform.Find("Body")!.GameObject.AddComponent(new SpriteRenderer());
            plane.AddComponent(new CircleCollider2D { Radius = 0.4f });
            _ctx = new GameSceneContext(scene)
            {
                CameraObject = cam,
                Pool = new GameObject("Pool").AddComponent<PoolManager>(),
                EffectsRoot = new GameObject("ObjectPool") { Tag = "ObjectPool" }.Transform,
                World = new GameObject("World").Transform,
                Canvas = canvas,
                Player = plane,
            };
            _t = CraftContent.Build(_ctx);
            // After the plane is armed, as in the game scene: the screens hand the plane its bomb button.
            ScreensContent.Build(_ctx);
        }));
        _host.Boot(0);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The scene code adds no PlaneController itself, so this finds one only after the content
    /// builders have run.
    /// </summary>
    private PlaneController Plane => _ctx.Player!.GetComponent<PlaneController>()!;

    [Fact]
    public void The_plane_is_armed_with_three_distinct_levels_particles_spread_laser_shield_and_bomb()
    {
        var p = Plane;
        // The instance is set before OnStart, the same order that CraftWorld uses.
        PlaneController.Instance = p;
        p.OnStart();
        // Order matters in this array: the weapon levels are at 0 to 2 and the exhausts at 3 and
        // 4. At the start, index 0 and index 3 are the active pair.
        var names = Array.ConvertAll(p.LvPlayers, e => e.Name);
        Assert.Equal(new[] { "Lv1", "Lv2", "Lv3", "Exhaust1", "Exhaust23" }, names);
        Assert.Equal("Particles", p.LvPlayers[3].Tag);

        // Counts the bullets in one volley: an n-way shot gives its number of ways and any other
        // shot counts as one. Only the first shot in each gun's list is looked at.
        int Bullets(GameObject weapon)
        {
            var guns = new List<VexShotCtrl>();
            // Inactive children are included because levels 2 and 3 are switched off at the start.
            weapon.GetComponentsInChildren(guns, includeInactive: true);
            int n = 0;
            foreach (var g in guns) n += g._ShotList![0]._ShotObj is VexNwayShot nway ? nway._WayNum : 1;
            return n;
        }
        Assert.Equal(new[] { 2, 3, 7 }, new[] { Bullets(p.LvPlayers[0]), Bullets(p.LvPlayers[1]), Bullets(p.LvPlayers[2]) });
        Assert.NotNull(p.bulletSpread!.GetComponent<VexShotCtrl>());
        Assert.NotNull(p.laser!.GetComponent<LaserBeam>());
        // The sound source may sit on the bomb button itself or on one of its ancestors.
        Assert.NotNull(p.boomItem!.GetComponentInParent<AudioSource>());
        Assert.True(p.LvPlayers[0].ActiveSelf && p.LvPlayers[3].ActiveSelf && !p.LvPlayers[1].ActiveSelf);
        Assert.False(p.shield!.ActiveSelf || p.laser.ActiveSelf || p.bulletSpread.ActiveSelf || p.boomItem.ActiveSelf);
        // An item time left at zero would end its effect at once, so all five have to be set by
        // the content.
        Assert.True(p.AimtimeItemActive > 0f && p.DantoatimeItemActive > 0f && p.LasertimeItemActive > 0f && p.ShieldtimeItemActive > 0f && p.MagnettimeItemActive > 0f);
    }

    [Fact]
    public void A_hit_fires_the_damage_flash()
    {
        var p = Plane;
        PlaneController.Instance = p;
        p.OnStart();
        _host.Step();
        p.OnHit(1f);
        // The animator needs a frame after the hit before its state can be read.
        _host.Step();
        Assert.Equal("Damage", p.anim!.CurrentStateName);
        // Eight frames of 1/16 s are half a second, by which time the flash must have ended by
        // itself.
        _host.Step(8);
        Assert.Equal("Idle", p.anim.CurrentStateName);
    }

    [Fact]
    public void Ten_pickup_kinds_carry_their_id_and_the_item_tag_and_the_edges_are_built()
    {
        for (int id = 0; id < 10; id++)
        {
            // The index into Pickups has to equal the id that the item carries, since callers
            // choose a template by item id.
            var go = ObjectPool.Spawn(_t.Pickups[id], _ctx.EffectsRoot, new Vector3(0f, 20f, 0f));
            Assert.Equal(id, go.GetComponent<Item>()!.id);
            Assert.Equal("Item", go.Tag);
            Assert.Equal(GameLayers.Item, go.Layer);
            Assert.Equal(RigidbodyType2D.Dynamic, go.GetComponent<Rigidbody2D>()!.BodyType);
        }
        Assert.NotNull(GameObject.Find("TopCollider"));
        Assert.NotNull(GameObject.Find("LeftCollider"));
    }

    [Fact]
    public void The_enemy_laser_under_a_part_fires_down_the_screen()
    {
        var part = new GameObject("Part") { Tag = "Enemy", Layer = GameLayers.Enemy };
        part.Transform.Position = new Vector3(0f, 6f, 0f);
        var laser = _t.EnemyLaser.Instantiate(part.Transform, part.Transform.Position);
        var beam = laser.GetComponent<LaserBeam>()!;
        // Waits up to 30 frames, just under 1.9 s, for the beam to come on, then runs two more
        // before the line is read.
        _host.RunUntil(() => beam.laserOn, 30);
        _host.Step(2);
        // Point 1 is the beam's far end; a Y more than one unit below the muzzle means that it
        // points down the screen.
        Assert.True(beam.lineRenderer!.GetPosition(1).Y < beam.rayBeginPos!.Position.Y - 1f);
    }

    /// <summary>
    /// The cases sit on both sides of each limit, so they fix the fenced levels at 7 to 12 with
    /// both ends included.
    /// </summary>
    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    [InlineData(12, true)]
    [InlineData(13, false)]
    public void Fences_come_on_their_levels(int level, bool fence) => Assert.Equal(fence, HazardSchedule.HasFence(level));
}
