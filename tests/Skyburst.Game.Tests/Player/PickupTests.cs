/*
 * Covers what pickups do when touched, who may collect them, how the magnet draws them in and how
 * a pooled coin restarts its spin. Most tests call OnContact on a pickup made by CraftWorld and
 * run a frame before looking at the plane, its guns and the countdown displays. The coin test goes
 * through PoolManager and ObjectPool, because the spin has to survive being recycled and spawned
 * again.
 */
using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class PickupTests
{
    [Theory]
    [InlineData(Item.Coin)]
    [InlineData(Item.Health)]
    [InlineData(Item.Shield)]
    [InlineData(Item.LevelUp)]
    [InlineData(Item.BigCoin)]
    [InlineData(Item.Aim)]
    [InlineData(Item.Spread)]
    [InlineData(Item.Bomb)]
    [InlineData(Item.Laser)]
    [InlineData(Item.Magnet)]
    [InlineData(42)]
    public void Each_kind_gives_its_effect_and_is_used_up(int id)
    {
        using var w = new CraftWorld();
        // Brings health down to 6 first, since a health pickup would show no change on a full
        // plane.
        w.Plane.OnHit(4f);
        var p = w.Plane;
        var ui = w.Ui;
        var pickup = w.Pickup(id);

        pickup.OnContact(w.PlaneObject);
        w.Step();

        Assert.True(pickup.IsDestroyed || !pickup.GameObject.ActiveInHierarchy);
        Assert.Equal(id switch { Item.Coin => 10, Item.BigCoin => 200, _ => 0 }, p.coin);
        Assert.Equal(id == Item.Health ? 10f : 6f, p.preHP);
        // These asserts compare two truths, so one line covers both the kind that should have the
        // effect and the kinds that should not. Kind 42 is unknown: it is used up and gives
        // nothing.
        Assert.Equal(id == Item.Shield, p.isShield && p.isShieldCountDown && ui.countDownShield!.GameObject.ActiveSelf && w.Shield.ActiveSelf);
        Assert.Equal(id == Item.LevelUp ? 2 : 1, p.lv);
        Assert.Equal(id == Item.Aim, p.isAim && p.isAimCountDown && ui.countDownAim!.GameObject.ActiveSelf);
        Assert.Equal(id == Item.Spread, w.Spread.ActiveSelf && p.isDantoaCountDown && ui.countDownDantoa!.GameObject.ActiveSelf);
        Assert.Equal(id == Item.Bomb, w.Boom.ActiveSelf);
        Assert.Equal(id == Item.Laser, w.Laser.ActiveSelf && p.isLaserCountDown && ui.countDownLaser!.GameObject.ActiveSelf);
        Assert.Equal(id == Item.Magnet, p.isMagnetCountDown && ui.countDownMagnet!.GameObject.ActiveSelf);
        // Spread, laser and a higher level put another gun in place of the first one.
        Assert.Equal(id is Item.Spread or Item.Laser or Item.LevelUp, !w.Lv1.ActiveSelf);
    }

    [Fact]
    public void Only_the_plane_collects_a_pickup()
    {
        using var w = new CraftWorld();
        var pickup = w.Pickup(Item.BigCoin);
        // An enemy and a player bullet both touch it, and neither may use it up or earn its 200
        // coins.
        pickup.OnContact(w.Enemy(5f).GameObject);
        pickup.OnContact(w.Bullet("PlayerBullet"));
        w.Step();
        Assert.False(pickup.IsDestroyed);
        Assert.Equal(0, w.Plane.coin);
    }

    [Fact]
    public void The_magnet_pulls_only_pickups_within_a_unit_of_the_planes_shape_at_ten_units_a_second()
    {
        using var w = new CraftWorld();
        var plane = w.Plane.Transform.Position; // (0, -6); its shape has radius 0.4
        // Less the plane's radius of 0.4, the near coin is 0.95 away and the far one 1.05, one on
        // each side of the one-unit reach.
        var near = w.Pickup(Item.Coin, plane + new Vector3(1.35f, 0f, 0f));
        var far = w.Pickup(Item.Coin, plane + new Vector3(-1.45f, 0f, 0f));
        foreach (var pickup in new[] { near, far }) pickup.GameObject.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });

        // Makes a frame exactly one physics step of 0.02 s, so at ten units a second the pull is
        // 0.2.
        w.Host.FrameDelta = TimeState.FixedStep;
        // A frame without the magnet shows that the coins do not drift by themselves.
        w.Step();
        Assert.Equal(1.35f, near.Transform.Position.X, 4);

        w.Pickup(Item.Magnet).OnContact(w.PlaneObject);
        w.Step();
        Assert.Equal(1.35f - 0.2f, near.Transform.Position.X, 3);
        Assert.Equal(-1.45f, far.Transform.Position.X, 4);
    }

    [Fact]
    public void A_coin_spins_again_each_time_it_is_dropped_with_one_spin_only()
    {
        using var w = new CraftWorld();
        var coin = new Template("Coin", () =>
        {
            var go = new GameObject("Coin") { Tag = "Item" };
            go.AddComponent(new Item { id = Item.Coin });
            return go;
        });
        var pool = PoolManager.Instance!;
        pool.Manage(coin, 1);

        // Spawned 40 units to the side, out of the plane's reach, so that it is not collected
        // during the test.
        var first = ObjectPool.Spawn(coin, null, new Vector3(40f, 0f, 0f));
        w.Step(4);
        // Four frames are a quarter second, so 90 degrees means one full turn a second.
        Assert.Equal(90f, first.Transform.LocalEulerAngles.Z, 1);
        ObjectPool.Recycle(first);
        // The spin must stop on recycling; left running, it would go on turning a pooled coin and
        // add to the spin of the next drop.
        Assert.False(Tweens.IsTweening(first.Transform));

        var again = ObjectPool.Spawn(coin, null, new Vector3(40f, 0f, 0f));
        Assert.Same(first, again);
        // Counted after the second spawn and compared four frames later, so a second spin started
        // late would show as an extra tween.
        int tweens = w.Host.Engine.Tweens.ActiveCount;
        w.Step(4);
        Assert.True(Tweens.IsTweening(again.Transform));
        Assert.Equal(tweens, w.Host.Engine.Tweens.ActiveCount);
        Assert.Equal(90f, again.Transform.LocalEulerAngles.Z, 1); // the same pace as its first drop
    }
}
