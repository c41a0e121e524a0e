/*
 * The tests cover a boss's life in small built scenes: its scaled health, its entry and the
 * release of its parts, where it explodes, what it drops, and its health bar. Wave tests feed the
 * Stayer template to a WaveWorld and let the wave release it, so their checks hang on elapsed
 * seconds. The others place a StaticBoss in a Field and call it directly, stepping the host only
 * where a frame is needed.
 */
using System.Numerics;
using Skyburst.Game.Content.Waves;
using Skyburst.Game.Enemies;
using Skyburst.Game.Player;
using Skyburst.Game.Tests.Waves;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Enemies;

public class BossTests
{
    /// <summary>A boss that enters to the top centre and sends two path parts round its path.</summary>
    private static Template Stayer(float maxHp, float hp) => new("boss", () =>
    {
        var go = new GameObject("boss");
        go.AddComponent(new BossController { maxHp = maxHp, hp = hp, isMove = true, speedMove = 0f });
        // The parts are children of the boss at its centre, with a path type of their own, so a
        // local position other than zero means that a part has been released.
        for (int i = 0; i < 2; i++)
        {
            var part = new GameObject($"part{i}") { Tag = "Enemy" };
            part.Transform.SetParent(go.Transform, false);
            part.AddComponent(new EnemyController { isChildOfBoss = true, typePath = TypePath.path, _Hp = 1f });
        }
        return go;
    });

    [Theory]
    [InlineData(10, 300f)]
    [InlineData(11, 350f)]
    public void BossHealthAddsAQuarterOfItsFormerHealthEveryTenLevels(int shownLevel, float expected)
    {
        var idle = TestKinds.Enemy(TypePath.none);
        var bossWave = new EnemyInfo(1, 1, false, 0.5f, 3f, 2, 13);
        var none = new EnemyInfo(0, 0, false, 0.5f, 3f, 0, -1);
        using var w = new WaveWorld(WaveWorld.AllLevels(bossWave, none), new[] { idle, Stayer(300f, 200f) });
        WaveContent.StartClassicAt(w.Left, w.Right, shownLevel);
        // The boss is released at 1.5 s, so it has just appeared.
        w.Host.RunSeconds(1.6f);
        var boss = w.Holder.GetComponentInChildren<BossController>()!;
        // At level 11 the boss gains a quarter of the template's hp, not of its maxHp: 300 + 200 /
        // 4 = 350, where a quarter of maxHp would give 375. At level 10 there is no rise yet.
        Assert.Equal(expected, boss._Hp);
        // The template's hp of 200 does not survive the release: the boss starts with full health.
        Assert.Equal(expected, boss.hp);
        Assert.Equal(13, boss.path.Length);
    }

    [Fact]
    public void AStayingBossEntersToTheTopCentreThenReleasesItsPartsInTurn()
    {
        var idle = TestKinds.Enemy(TypePath.none);
        var bossWave = new EnemyInfo(1, 1, false, 0.5f, 3f, 2, 13);
        var none = new EnemyInfo(0, 0, false, 0.5f, 3f, 0, -1);
        using var w = new WaveWorld(WaveWorld.AllLevels(bossWave, none), new[] { idle, Stayer(300f, 300f) });
        w.Start();
        // Released at 1.5 s, enters from above the top edge for 2.5 s.
        w.Host.RunSeconds(1.6f);
        var boss = w.Holder.GetComponentInChildren<BossController>()!;
        Assert.True(boss.Transform.Position.Y > 8.5f);
        // This brings the clock to 4.05 s, just past the end of the entry at 1.5 + 2.5 = 4 s. The
        // boss is in place and its parts have not yet moved.
        w.Host.RunSeconds(2.45f);
        Assert.True(Vector3.Distance(new Vector3(0f, 4.25f, 0f), boss.Transform.Position) < 1e-4f);
        var parts = new List<EnemyController>();
        boss.GameObject.GetComponentsInChildren(parts);
        Assert.Equal(Vector3.Zero, parts[0].Transform.LocalPosition);
        // The parts leave one after the other: at 4.18 s the first has moved and the second has
        // not, and at 4.28 s both have. The short runs only work while the release gap fits
        // between them.
        w.Host.RunSeconds(0.13f);
        Assert.NotEqual(Vector3.Zero, parts[0].Transform.LocalPosition);
        Assert.Equal(Vector3.Zero, parts[1].Transform.LocalPosition);
        w.Host.RunSeconds(0.1f);
        Assert.NotEqual(Vector3.Zero, parts[1].Transform.LocalPosition);
        // The parts circle for as long as the boss lives: the wave does not end.
        w.Host.RunSeconds(25f);
        Assert.Equal(0, w.Right.level);
        Assert.Equal(2, parts.FindAll(p => p.GameObject.ActiveInHierarchy).Count);
    }

    /// <summary>
    /// Builds a boss that does not enter or fly, with one part for each point. The parts are placed
    /// in world space after being parented, and their order as children is the order of the
    /// arguments, which the explosion point depends on.
    /// </summary>
    private static BossController StaticBoss(Transform parent, params Vector2[] parts)
    {
        var go = new GameObject("boss");
        go.Transform.SetParent(parent, false);
        var boss = go.AddComponent(new BossController { isMove = false });
        foreach (var at in parts)
        {
            var part = new GameObject("part");
            part.Transform.SetParent(go.Transform, false);
            part.Transform.Position = at.ToVector3();
            part.AddComponent(new EnemyController { isChildOfBoss = true, _Hp = 1f });
        }
        return boss;
    }

    [Fact]
    public void AStayingBossExplodesAtItsFourthOfFivePartsClampedOrAtTheOriginWithTwo()
    {
        using var f = new Field();
        var world = new GameObject("World").Transform;
        var five = StaticBoss(world, new(-4f, 6f), new(-2f, 6f), new(0f, 6f), new(3.5f, 6f), new(4f, -6f));
        // The fourth part sits at (3.5, 6) and is pulled in to (2.5, 4.5). No other part would
        // give this point: the fifth, for one, lies at the bottom.
        Assert.Equal(new Vector3(2.5f, 4.5f, 0f), five.ExplosionPos());
        var two = StaticBoss(world, new(1f, 1f), new(2f, 2f));
        Assert.Equal(Vector3.Zero, two.ExplosionPos());
        var flying = StaticBoss(world, new(1f, 1f), new(2f, 2f), new(3f, 3f));
        // With isMove set the boss explodes where it is, and its position is not clamped: (-4, 7)
        // comes back unchanged even though it lies outside the limits above.
        flying.isMove = true;
        flying.Transform.Position = new Vector3(-4f, 7f, 0f);
        Assert.Equal(new Vector3(-4f, 7f, 0f), flying.ExplosionPos());
    }

    [Fact]
    public void OnlyTheLastBossAliveDropsItsItemAndBigCoinsArePushed()
    {
        using var f = new Field();
        var item = new Template("bigcoin", () =>
        {
            var go = new GameObject("bigcoin");
            go.AddComponent(new Item { id = 4 });
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic });
            return go;
        });
        var world = new GameObject("World").Transform;
        var first = StaticBoss(world, Vector2.Zero);
        var second = StaticBoss(world, Vector2.Zero);
        first.item = item;
        second.item = item;
        first.point = 100;
        second.point = 200;
        first.Die();
        Assert.Equal(0, item.Instances);
        f.Host.Step();
        // A second source with the same seed replays the draws that Die makes. The engine is
        // reseeded right before the call so that nothing else draws in between.
        var expected = new RandomSource(99);
        f.Host.Engine.Random.Reseed(99);
        second.Die();
        Assert.Equal(1, item.Instances);
        // Both bosses pay their points, 100 + 200, though only the last one drops an item.
        Assert.Equal(300, f.Plane.coin);
        // The big coin's push drew fx in [-12, 12) then fy in [30, 35).
        expected.Range(-12, 12);
        expected.Range(30, 35);
        // The next number matches only if both sources have made the same draws so far, so an
        // added or missing draw in the drop shows up here.
        Assert.Equal(expected.Range(0, 1_000_000), f.Host.Engine.Random.Range(0, 1_000_000));
    }

    [Fact]
    public void ABossDropIsLentFromThePoolStartingStillAndGoingBackWithTheMotionItHad()
    {
        using var f = new Field();
        var item = new Template("health", () =>
        {
            var go = new GameObject("health");
            go.AddComponent(new Item { id = Item.Health });
            go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic });
            return go;
        });
        var pool = PoolManager.Instance!;
        // With a single copy in the pool, later spawns must hand out that same object, which lets
        // the test follow its motion from one use to the next.
        pool.Manage(item, 1);
        // An enemy's drop, caught while still falling: its copy keeps that motion in the pool.
        var copy = pool.Spawn(item, f.Effects, Vector3.Zero);
        var body = copy.GetComponent<Rigidbody2D>()!;
        body.Velocity = new Vector2(1f, -3f);
        body.AngularVelocity = 90f;
        copy.GetComponent<Item>()!.DestroyItem();

        var boss = StaticBoss(new GameObject("World").Transform, new Vector2(1f, 2f));
        boss.item = item;
        boss.Die();
        // Still one instance: the boss's drop took the pooled copy instead of building another.
        Assert.Equal(1, item.Instances);
        Assert.True(pool.IsSpawned(copy));
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(0f, body.AngularVelocity);
        // It falls, and is caught.
        body.Velocity = new Vector2(0f, -5f);
        copy.GetComponent<Item>()!.DestroyItem();
        Assert.True(pool.IsInPool(copy));
        // What returns is the motion the copy had before the boss borrowed it, (1, -3) and 90, not
        // the (0, -5) of its fall as a boss drop.
        Assert.Equal(new Vector2(1f, -3f), body.Velocity);
        Assert.Equal(90f, body.AngularVelocity);
        // Handed out again as an enemy's drop, it is not lent: it keeps what it had.
        var again = pool.Spawn(item, f.Effects, Vector3.Zero);
        Assert.Same(copy, again);
        again.GetComponent<Item>()!.DestroyItem();
        Assert.Equal(new Vector2(1f, -3f), body.Velocity);
    }

    [Fact]
    public void TheBarFollowsTheBossAndHidesForBossesTaggedWithoutOne()
    {
        using var f = new Field();
        var holder = new GameObject("Enemies");
        var bar = new GameObject("Bar");
        var fill = new GameObject("Fill");
        fill.Transform.SetParent(bar.Transform, false);
        // The fill starts at 0.3 so that the 1 expected below proves the component set it.
        var image = fill.AddComponent(new Image { FillAmount = 0.3f });
        fill.AddComponent(new HealthEnemy { genEnemy = holder });
        f.Host.Step();
        // Without a boss the bar is filled and moved far to the side, not switched off, so hidden
        // is checked by position.
        Assert.Equal(1f, image.FillAmount);
        Assert.True(bar.Transform.Position.X > 100f);

        var boss = StaticBoss(holder.Transform, Vector2.Zero);
        boss.Transform.Position = new Vector3(1f, 3f, 0f);
        boss.hp = 25f;
        boss._Hp = 100f;
        f.Host.Step();
        // The bar sits half a unit above the boss, and its fill is hp over _Hp, here 25 / 100.
        Assert.Equal(new Vector3(1f, 3.5f, 0f), bar.Transform.Position);
        Assert.Equal(0.25f, image.FillAmount);

        boss.GameObject.Tag = "Boss8";
        f.Host.Step();
        Assert.Equal(1f, image.FillAmount);
        Assert.True(bar.Transform.Position.X > 100f);
    }
}
