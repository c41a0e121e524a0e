/*
 * Covers how the plane loses health, dies and is revived, each test in its own CraftWorld. Damage
 * arrives by OnContact (bullets, rams), by OnHit directly or by the Electric hazard, and the
 * asserts read it back from preHP, which starts at 10, or at 1 in mode 1. Death switches the plane
 * object off and leaves a separate explosion behind, so tests that follow the end of the game have
 * to keep running frames. The last two tests call HoiSinh with both answers.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Player;

public sealed class HealthTests
{
    /// <summary>
    /// The damage is power plus level / 15 in whole numbers: level 14 adds 0 and leaves 9, level 15
    /// adds 1 and leaves 8, level 30 with power 2 costs 4 and leaves 6.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 9f)]
    [InlineData(14, 1f, 9f)]
    [InlineData(15, 1f, 8f)]
    [InlineData(30, 2f, 6f)]
    public void Enemy_bullets_gain_a_point_every_fifteen_levels_and_go_back_to_the_pool(int level, float power, float healthLeft)
    {
        using var w = new CraftWorld();
        w.Gen.level = level;
        var bullet = w.Bullet("EnemyBullet", power);

        w.Plane.OnContact(bullet);

        Assert.Equal(healthLeft, w.Plane.preHP);
        Assert.False(bullet.ActiveSelf);
        // Read before any frame runs, so the timer still holds the full value the hit gave it.
        Assert.Equal(0.1f, w.Shake.shakeTimer);
    }

    [Fact]
    public void A_ram_costs_the_plane_a_tenth_of_the_enemys_health_plus_one_and_the_enemy_ten()
    {
        using var w = new CraftWorld();
        var enemy = w.Enemy(20f);

        w.Plane.OnContact(enemy.GameObject);

        // The cost is 20 / 10 + 1 = 3. It is reckoned from the health before the ram; from the 10
        // left afterwards it would be 2.
        Assert.Equal(7f, w.Plane.preHP);
        Assert.Equal(10f, enemy._Hp);
    }

    [Fact]
    public void The_shield_swallows_bullets_whole_but_a_rammed_enemy_still_loses_ten()
    {
        using var w = new CraftWorld();
        w.Plane.AddShield();
        Assert.True(w.Shield.ActiveSelf);
        var bullet = w.Bullet("EnemyBullet", 3f);
        var enemy = w.Enemy(20f);

        w.Plane.OnContact(bullet);
        w.Plane.OnContact(enemy.GameObject);

        Assert.Equal(10f, w.Plane.preHP);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(10f, enemy._Hp);
        Assert.True(w.Shake.shakeTimer < 0f, "a blocked hit does not shake the camera");
    }

    [Fact]
    public void A_hit_to_exactly_zero_kills_and_the_explosion_opens_the_end_when_it_has_burned_out()
    {
        using var w = new CraftWorld();
        // Leaves exactly 1 point, so the next hit lands on 0 and pins the boundary: zero is dead,
        // not barely alive.
        w.Plane.OnHit(9f);
        Assert.True(w.PlaneObject.ActiveSelf);

        w.Plane.OnHit(1f);

        Assert.Equal(0f, w.Plane.preHP);
        Assert.False(w.PlaneObject.ActiveSelf);
        Assert.True(w.Manager.isEndGame);
        var explosion = GameObject.Find("DeathExplosion");
        Assert.NotNull(explosion);
        // The explosion must not hang under the plane, which has just been switched off and would
        // take its children with it.
        Assert.Null(explosion!.Transform.Parent);
        Assert.Equal(new Vector3(0f, -6f, 0f), explosion.Transform.Position);
        Assert.True(w.Host.RunUntil(() => explosion.IsDestroyed, 200));
    }

    [Fact]
    public void Freestyle_survives_half_a_point_once_and_dies_on_the_second()
    {
        using var w = new CraftWorld(mode: 1);
        Assert.Equal(1f, w.Plane.HPmax);

        // Half a point out of a maximum of 1 leaves 0.5, so health must stay fractional; rounding
        // either way would break one of the two halves.
        w.Plane.OnHit(0.5f);
        Assert.Equal(0.5f, w.Plane.preHP);
        Assert.True(w.PlaneObject.ActiveSelf);

        w.Plane.OnHit(0.5f);
        Assert.False(w.PlaneObject.ActiveSelf);
    }

    [Fact]
    public void The_hazard_kills_through_a_shield_and_the_end_flag_waits_for_the_explosion()
    {
        using var w = new CraftWorld();
        var hazard = new GameObject("Electric").AddComponent(new Skyburst.Game.Player.Electric());
        w.Step();
        w.Plane.AddShield();

        hazard.OnContact(w.PlaneObject);

        Assert.False(w.PlaneObject.ActiveSelf);
        // A death by OnHit raises isEndGame at once, as the test of the hit to zero shows; here
        // the flag is still down after the contact and comes up only while frames run.
        Assert.False(w.Manager.isEndGame);
        Assert.True(w.Host.RunUntil(() => w.Manager.isEndGame, 200));
    }

    [Fact]
    public void Revive_restores_the_plane_for_the_mode_and_keeps_the_score_and_running_timers()
    {
        using var w = new CraftWorld();
        w.Plane.AddUpLvItem();
        w.Plane.AddUpLvItem();
        w.Plane.AddCoin(500);
        w.Plane.AddBoom();
        w.Plane.AddShield();
        w.Plane.AddSpreadBulletItem();
        w.Plane.AddLaser();
        w.Pickup(Skyburst.Game.Player.Item.Aim).OnContact(w.PlaneObject);
        w.Step();
        w.Plane.OnHit(0f);
        // Lowered by hand so that the hit of 20 gets through and kills.
        w.Plane.isShield = false;
        w.Plane.OnHit(20f);
        // Sets up the game-over state by hand, with time stopped, the panel open and isShowVideo
        // down, so that the asserts below show the revive reversing each of them.
        GameTime.Scale = 0f;
        w.Ui.gameOverPanel!.SetActive(true);
        Manager.isShowVideo = false;
        // Raised again after the killing hit, so the revive is what must lower it.
        w.Plane.AddShield();
        Assert.True(w.Plane.isShield && w.Shield.ActiveSelf);

        w.Plane.HoiSinh(true);

        Assert.True(Manager.isShowVideo);
        Assert.Equal(1f, GameTime.Scale);
        Assert.False(w.Ui.gameOverPanel.ActiveSelf);
        Assert.False(w.Manager.isEndGame);
        Assert.True(w.PlaneObject.ActiveSelf);
        Assert.Equal(w.Birth.Position, w.Plane.Transform.Position);
        Assert.Equal((10f, 10f), (w.Plane.preHP, w.Plane.HPmax));
        // Two level-ups had raised this from 1 to 3; the revive drops the level but keeps the 500
        // coins.
        Assert.Equal(1, w.Plane.lv);
        Assert.False(w.Plane.isShield);
        Assert.False(w.Shield.ActiveSelf);
        Assert.False(w.Boom.ActiveSelf);
        Assert.False(w.Laser.ActiveSelf);
        Assert.False(w.Spread.ActiveSelf);
        Assert.True(w.Lv1.ActiveSelf && CraftWorld.Shooting(w.Lv1));
        Assert.Equal(500, w.Plane.coin);
        // The aim effect is gone while its countdown goes on, so the two flags may disagree after
        // a revive. The countdown must still finish by itself and hide its display.
        Assert.False(w.Plane.isAim);
        Assert.True(w.Plane.isAimCountDown, "a timer running at death keeps running");

        Assert.True(w.Host.RunUntil(() => !w.Plane.isAimCountDown, 20));
        Assert.False(w.Ui.countDownAim!.GameObject.ActiveSelf);
    }

    [Fact]
    public void HoiSinh_false_changes_nothing()
    {
        using var w = new CraftWorld();
        w.Plane.OnHit(20f);
        // Time scale and isShowVideo are set to the values that HoiSinh(true) would overturn, so
        // any part of the revive that ran by mistake would show.
        GameTime.Scale = 0f;
        Manager.isShowVideo = false;

        w.Plane.HoiSinh(false);

        Assert.False(w.PlaneObject.ActiveSelf);
        Assert.False(Manager.isShowVideo);
        Assert.Equal(0f, GameTime.Scale);
        Assert.True(w.Manager.isEndGame);
    }
}
