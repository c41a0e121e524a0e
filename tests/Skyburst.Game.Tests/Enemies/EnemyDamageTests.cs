/*
 * Checks what damage does to an enemy: which rolls drop what, how a death spends random numbers,
 * what a touching bullet causes and how a boss part passes hits on. Field supplies the scene
 * objects these enemies need, and BossTests uses it too. Damage arrives through HitEnemy or, by
 * way of Touch, through the trigger callback; a death at zero health spawns the explosion, drop
 * and coins and adds points to the plane. The expected draws are replayed on a RandomSource with
 * the same seed as the engine.
 */
using System.Numerics;
using System.Reflection;
using Skyburst.Game.Enemies;
using Skyburst.Game.Player;
using Skyburst.Game.Tests.Waves;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Enemies;

/// <summary>A bare field for one enemy: camera, object pool, effects node and a plane to score on.</summary>
internal sealed class Field : IDisposable
{
    public readonly HeadlessHost Host = new(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = true });
    public readonly Transform Effects;
    public readonly PlaneController Plane;

    /// <summary>
    /// Host is set by a field initializer, so the engine exists before this body creates its first
    /// GameObject. Storing the plane in the static Instance lets dying enemies reach it for
    /// scoring.
    /// </summary>
    public Field()
    {
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        new GameObject("Pool").AddComponent<PoolManager>();
        Effects = new GameObject("ObjectPool") { Tag = "ObjectPool" }.Transform;
        Plane = PlaneController.Instance = new GameObject("Plane").AddComponent<PlaneController>();
        // Only its score is read: the plane itself (steering, HUD refresh) stays switched off.
        Plane.Enabled = false;
    }

    public void Dispose() => Host.Dispose();
}

public class EnemyDamageTests
{
    /// <summary>
    /// Three separate sprites, so the look picked for a coin can be told by reference.
    /// </summary>
    private static readonly Sprite[] CoinLooks = { new("c0", 1, 1, _ => { }), new("c1", 1, 1, _ => { }), new("c2", 1, 1, _ => { }) };

    private static Template CoinTemplate() => new("coin", () =>
    {
        var go = new GameObject("coin");
        go.AddComponent(new SpriteRenderer());
        go.AddComponent(new Item { coin = CoinLooks });
        go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic });
        return go;
    });

    private static List<Template> DropTemplates()
    {
        var list = new List<Template>();
        for (int i = 0; i < 8; i++)
        {
            // The factory runs later, after the loop; capturing i itself would name every created
            // object drop8.
            int k = i;
            list.Add(new Template($"drop{k}", () => new GameObject($"drop{k}")));
        }
        return list;
    }

    /// <summary>A seed whose first integer draw from [0, 100) is <paramref name="roll"/>.</summary>
    private static ulong SeedFor(int roll)
    {
        // The search has no upper limit, so roll must lie in 0 to 99: the upper bound of Range is
        // exclusive, and a value outside would never match.
        for (ulong s = 1; ; s++)
        {
            if (new RandomSource(s).Range(0, 100) == roll) return s;
        }
    }

    [Fact]
    public void OnlyTheEightRollsDropAndEachDropsItsEntry()
    {
        var drops = new Dictionary<int, int>();
        for (int r = 0; r < 100; r++)
        {
            // A negative entry means no drop. Eight of the hundred rolls drop something, so the
            // chance is 8 percent in all and 1 percent for each entry.
            int e = EnemyController.DropEntry(r);
            if (e >= 0) drops[r] = e;
        }
        Assert.Equal(new Dictionary<int, int> { [0] = 0, [9] = 1, [15] = 2, [26] = 3, [34] = 4, [40] = 5, [48] = 6, [58] = 7 }, drops);
    }

    /// <summary>
    /// Rows give the roll, the expected drop entry or -1, and the number of coins. The first row
    /// spends nine draws: one roll, two for the item's push and three for each of two coins.
    /// </summary>
    [Theory]
    [InlineData(58, 7, 2)]
    [InlineData(0, 0, 1)]
    [InlineData(59, -1, 2)]
    [InlineData(1, -1, 0)]
    public void ADeathDrawsRollItemPushThenPerCoinLookAndPush(int roll, int entry, int coins)
    {
        using var f = new Field();
        var coin = CoinTemplate();
        var drops = DropTemplates();
        var boom = new Template("boom", () => new GameObject("boom"));
        var e = TestKinds.Enemy(TypePath.none, coins: coins, point: 25, coin: coin, drops: drops, explosion: boom)
            .Instantiate(null, new Vector3(1f, 2f, 0f)).GetComponent<EnemyController>()!;
        e._Hp = 5f;

        ulong seed = SeedFor(roll);
        f.Host.Engine.Random.Reseed(seed);
        var expected = new RandomSource(seed);
        Assert.Equal(roll, expected.Range(0, 100));
        if (entry >= 0)
        {
            expected.Range(-5, 5);
            expected.Range(30, 35);
        }
        // The replay must keep the order of the real death: item push before coins, and for each
        // coin its look, then the sideways and the upward push.
        var looks = new List<int>();
        for (int i = 0; i < coins; i++)
        {
            looks.Add(expected.Range(0, 3));
            expected.Range(-5, 5);
            expected.Range(30, 35);
        }

        e.HitEnemy(5f); // exactly to zero: destroyed
        Assert.Equal(1, boom.Instances);
        for (int i = 0; i < 8; i++) Assert.Equal(i == entry ? 1 : 0, drops[i].Instances);
        // Coins are found under the effects node by their Item component; the drop objects have
        // none, so they do not disturb the count.
        var spawnedCoins = new List<Item>();
        f.Effects.GameObject.GetComponentsInChildren(spawnedCoins);
        Assert.Equal(coins, spawnedCoins.Count);
        for (int i = 0; i < coins; i++) Assert.Same(CoinLooks[looks[i]], spawnedCoins[i].GetComponent<SpriteRenderer>()!.Sprite);
        // No draw more, none fewer.
        Assert.Equal(expected.Range(0, 1_000_000), f.Host.Engine.Random.Range(0, 1_000_000));
        Assert.Equal(25, f.Plane.coin);
    }

    /// <summary>
    /// The callback is not public, so reflection calls it directly and no bodies have to overlap in
    /// a physics step. Its name is a string here: renaming the method breaks these tests at run
    /// time, not at build time.
    /// </summary>
    private static void Touch(EnemyController e, Collider2D other) =>
        typeof(EnemyController).GetMethod("OnTriggerEnter2D", BindingFlags.Instance | BindingFlags.NonPublic)!.Invoke(e, new object[] { other });

    [Fact]
    public void APlayerBulletSparksAndHurtsUnlessItSitsAtTheOrigin()
    {
        using var f = new Field();
        var spark = new Template("spark", () => new GameObject("spark"));
        var e = TestKinds.Enemy(TypePath.none).Instantiate(null, new Vector3(1f, 1f, 0f)).GetComponent<EnemyController>()!;
        e.explosionBulletPlayer = spark;
        e._Hp = 10f;
        GameObject Bullet(Vector3 at)
        {
            var b = new GameObject("bullet") { Tag = "PlayerBullet" };
            b.AddComponent(new BulletController { _Power = 3f });
            b.AddComponent(new CircleCollider2D());
            b.Transform.Position = at;
            return b;
        }
        // A bullet at the exact origin is switched off but does not count as a hit, so there is no
        // spark and health stays at 10.
        var idle = Bullet(Vector3.Zero);
        Touch(e, idle.GetComponent<Collider2D>()!);
        Assert.False(idle.ActiveSelf);
        Assert.Equal(0, spark.Instances);
        Assert.Equal(10f, e._Hp);

        var shot = Bullet(new Vector3(1f, 0.8f, 0f));
        Touch(e, shot.GetComponent<Collider2D>()!);
        Assert.False(shot.ActiveSelf);
        Assert.Equal(1, spark.Instances);
        // 10 minus the bullet's power of 3.
        Assert.Equal(7f, e._Hp);

        // The tag decides: an object tagged as an enemy bullet stays active and costs the enemy no
        // health.
        var other = new GameObject("rock") { Tag = "EnemyBullet" };
        Touch(e, other.AddComponent(new CircleCollider2D()));
        Assert.True(other.ActiveSelf);
        Assert.Equal(7f, e._Hp);
    }

    [Fact]
    public void HitsOnABossPartComeOffTheBoss()
    {
        using var f = new Field();
        var world = new GameObject("World");
        var bossObject = new GameObject("Boss");
        bossObject.Transform.SetParent(world.Transform, false);
        var boss = bossObject.AddComponent(new BossController { hp = 100f, _Hp = 100f, point = 500 });
        var partObject = new GameObject("Part");
        partObject.Transform.SetParent(bossObject.Transform, false);
        var part = partObject.AddComponent(new EnemyController { isChildOfBoss = true, _Hp = 1f });
        part.HitEnemy(30f);
        Assert.Equal(70f, boss.hp);
        // The part has only 1 health, yet 30 damage neither kills it nor lowers that value; the
        // whole hit is taken from the boss.
        Assert.Equal(1f, part._Hp);
        part.HitEnemy(70f);
        // The second hit brings the boss from 70 to exactly zero, which is enough to kill it and
        // pay its points.
        Assert.Equal(500, f.Plane.coin);
    }
}
