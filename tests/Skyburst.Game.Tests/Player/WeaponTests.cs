/*
 * Checks which of the plane's weapon objects are on as levels, pickups and end actions change.
 * SetShoot turns on the elements of the current level; the spread gun and the laser put the level
 * gun aside, and the end actions bring it back, except the magnet's. CraftWorld supplies the plane
 * and its weapon objects, and its Shooting helper tells whether a gun is really firing, which
 * ActiveSelf alone would not show.
 */
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class WeaponTests
{
    [Theory]
    [InlineData(1, "Gun1,Trail1")]
    [InlineData(2, "Gun2,Trail23")]
    [InlineData(3, "Gun3,Trail23")]
    public void A_level_turns_on_exactly_the_elements_whose_names_carry_it_particles_included(int level, string active)
    {
        using var w = new CraftWorld();
        w.Plane.lv = level;

        w.Plane.SetShoot();

        var on = new List<string>();
        foreach (var e in w.Plane.LvPlayers) if (e.ActiveSelf) on.Add(e.Name);
        Assert.Equal(active, string.Join(",", on));
        // Levels count from 1 and the list from 0, so the gun of level n is found at n - 1.
        Assert.True(CraftWorld.Shooting(w.Plane.LvPlayers[level - 1]));
    }

    [Fact]
    public void Level_ups_stop_at_three_and_restart_stopped_guns()
    {
        using var w = new CraftWorld();
        w.Plane.AddUpLvItem();
        w.Plane.AddUpLvItem();
        Assert.Equal(3, w.Plane.lv);
        // Turning the object off by hand stops its fire, so the pickup below has something to
        // restart although the level is already at its cap.
        w.Lv3.SetActive(false);
        Assert.False(CraftWorld.Shooting(w.Lv3));

        w.Plane.AddUpLvItem();

        Assert.Equal(3, w.Plane.lv);
        Assert.True(w.Lv3.ActiveSelf);
        Assert.True(CraftWorld.Shooting(w.Lv3));
    }

    [Fact]
    public void Spread_then_laser_fire_together_and_the_level_weapon_returns_when_each_ends()
    {
        using var w = new CraftWorld();
        w.Plane.lv = 3;
        w.Plane.SetShoot();

        w.Plane.AddSpreadBulletItem();
        Assert.False(w.Lv3.ActiveSelf);
        Assert.True(w.Trail23.ActiveSelf, "effects tagged Particles stay on");
        Assert.True(w.Spread.ActiveSelf && CraftWorld.Shooting(w.Spread));

        w.Plane.AddLaser();
        Assert.True(w.Spread.ActiveSelf && w.Laser.ActiveSelf);

        w.Plane.ResetDantoa();
        Assert.False(w.Spread.ActiveSelf);
        Assert.True(w.Lv3.ActiveSelf && w.Laser.ActiveSelf);

        // The level gun came back while the laser was still on, so ending the laser must leave it
        // on and firing.
        w.Plane.ResetLaser();
        Assert.False(w.Laser.ActiveSelf);
        Assert.True(w.Lv3.ActiveSelf && CraftWorld.Shooting(w.Lv3));
    }

    [Theory]
    [InlineData(nameof(PlaneController.Reset), true)]
    [InlineData(nameof(PlaneController.ResetAim), true)]
    [InlineData(nameof(PlaneController.ResetDantoa), true)]
    [InlineData(nameof(PlaneController.ResetLaser), true)]
    [InlineData(nameof(PlaneController.ResetShield), true)]
    [InlineData(nameof(PlaneController.ResetMagnet), false)]
    public void Every_end_action_but_the_magnets_brings_the_level_weapon_back(string endAction, bool levelWeaponBack)
    {
        using var w = new CraftWorld();
        // Both special weapons are switched on first, so the level weapon starts out off and its
        // return can only come from the end action.
        w.Plane.AddSpreadBulletItem();
        w.Plane.AddLaser();
        Assert.False(w.Lv1.ActiveSelf);

        // The empty type list picks the overload without parameters. GetMethod by name finds
        // public methods only, so an end action made non-public would yield null here.
        typeof(PlaneController).GetMethod(endAction, Type.EmptyTypes)!.Invoke(w.Plane, null);

        Assert.Equal(levelWeaponBack, w.Lv1.ActiveSelf);
    }

    [Fact]
    public void The_general_reset_turns_every_power_up_off()
    {
        using var w = new CraftWorld();
        w.Plane.AddShield();
        w.Plane.AddAimItem();
        w.Plane.AddSpreadBulletItem();
        w.Plane.AddLaser();

        w.Plane.Reset();

        Assert.False(w.Plane.isShield || w.Plane.isAim || w.Shield.ActiveSelf || w.Spread.ActiveSelf || w.Laser.ActiveSelf);
        Assert.True(w.Lv1.ActiveSelf);
    }
}
