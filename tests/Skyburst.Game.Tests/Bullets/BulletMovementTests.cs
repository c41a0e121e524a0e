/*
 * Checks bullet flight against hand-worked numbers in a small world whose frames last 1/16 s.
 * Tests launch a bullet directly or through a shot pattern, step a fixed number of frames, then
 * read its transform or active state. A bullet already moves once when it is shot, using the
 * clock's last delta, so n frames after launch make n + 1 steps. That is why most tests step the
 * world once before firing.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

[Collection(QuietProcess.Name)]
public class BulletMovementTests
{
    [Fact]
    public void Straight_bullet_moves_along_its_up_direction_by_the_shot_clock()
    {
        using var w = new BulletWorld();
        w.Step();
        var b = w.LaunchedBullet(speed: 2f, angle: -90f);
        w.Step(8);
        // Launch step plus eight frames of 1/16 s at 2 units a second, to the right.
        var p = b.Transform.Position;
        // Nine steps of 2/16 give 1.125 units.
        Assert.Equal(2f * 9f / 16f, p.X, 4);
        Assert.Equal(0f, p.Y, 4);
    }

    [Fact]
    public void Homing_with_angle_speed_zero_never_turns()
    {
        using var w = new BulletWorld();
        var target = w.Marker("Player", new Vector3(5f, 0f, 0f));
        // The target lies a quarter turn away from the bullet's heading, so any homing at all
        // would show in the rotation.
        var b = w.LaunchedBullet(1f, 0f, homing: true, target: target.Transform, homingAngleSpeed: 0f);
        w.Step(20);
        Assert.Equal(0f, b.Transform.Rotation);

        var turning = w.LaunchedBullet(1f, 0f, homing: true, target: target.Transform, homingAngleSpeed: 160f);
        w.Step(1);
        // 160 degrees a second: 10 degrees at launch (the clock's last delta) and 10 more one frame later.
        Assert.Equal(-20f, turning.Transform.Rotation, 3);
    }

    [Fact]
    public void Wave_with_range_zero_flies_straight_but_still_turns_by_its_accel_turn()
    {
        using var w = new BulletWorld();
        w.Step();
        var flat = w.LaunchedBullet(1f, 0f, wave: true, waveSpeed: 50f, waveRange: 0f);
        w.Step(10);
        Assert.Equal(0f, flat.Transform.Position.X, 5);
        Assert.Equal(0f, flat.Transform.Rotation);

        var turning = w.LaunchedBullet(1f, 0f, wave: true, waveSpeed: 50f, waveRange: 0f, accelTurn: 16f);
        w.Step(4);
        // One degree a step (the launch step included), no sway.
        Assert.Equal(5f, turning.Transform.Rotation, 3);

        var swaying = w.LaunchedBullet(1f, 0f, wave: true, waveSpeed: 100f, waveRange: 20f, accelTurn: 16f);
        w.Step(1);
        // Two steps add one degree each of steady turn. On the second, the sway is half the range,
        // 20 / 2 = 10, times the sine of 1 radian, about 8.41, for a total near 10.41 degrees.
        Assert.Equal(2f + (10f * MathF.Sin(1f)), swaying.Transform.Rotation, 3);
    }

    [Fact]
    public void Pause_window_stops_the_bullet_after_one_second_and_moves_it_on_at_two()
    {
        using var w = new BulletWorld();
        w.Step();
        var b = w.LaunchedBullet(1f, 0f, pause: true, pauseTime: 1f, resumeTime: 2f);
        var ys = new List<float>();
        for (int f = 1; f <= 40; f++)
        {
            w.Step();
            ys.Add(b.Transform.Position.Y);
        }
        // Frame 15 is the last step before age 1; frames 16 to 31 stand still; 32 (age 2) moves on.
        Assert.True(ys[14] > ys[13]);
        // Entry i holds frame i + 1, at an age of (i + 1) / 16 s, so ys[15] is the frame at age 1
        // and ys[31] the one at age 2.
        Assert.Equal(ys[14], ys[15]);
        Assert.Equal(ys[14], ys[30]);
        Assert.True(ys[31] > ys[30]);
    }

    [Fact]
    public void Auto_release_returns_the_bullet_after_its_time_and_at_once_for_zero()
    {
        using var w = new BulletWorld();
        w.Step();
        var now = w.Pattern<VexCircleShot>(s => { s._BulletNum = 1; s._UseAutoRelease = true; s._AutoReleaseTime = 0f; });
        now.Shot();
        // No frame is stepped in between: a release time of zero takes the bullet back within the
        // shot call itself.
        Assert.False(w.Made()[0].ActiveSelf);

        var later = w.Pattern<VexCircleShot>(s => { s._BulletNum = 1; s._UseAutoRelease = true; s._AutoReleaseTime = 0.25f; });
        later.Shot();
        var bullet = w.Made()[0];
        Assert.True(bullet.ActiveSelf);
        // The countdown runs on the routine host: it outlives the pattern's object.
        later.GameObject.SetActive(false);
        // 0.25 s is four frames, so the bullet must still fly after three and be gone after the
        // fourth.
        w.Step(3);
        Assert.True(bullet.ActiveSelf);
        w.Step();
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(Vector3.Zero, bullet.Transform.LocalPosition);
        Assert.False(bullet.GetComponent<VexBullet>()!._Shooting);

        // A countdown belongs to one flight: reusing the bullet starts it afresh.
        var third = w.Pattern<VexCircleShot>(s => { s._BulletNum = 1; s._UseAutoRelease = true; s._AutoReleaseTime = 0.25f; });
        third.Shot();
        w.Step(2);
        // Two frames into its four-frame countdown the bullet goes back early and is fired again.
        // Three frames later the old countdown would have ended, five frames after its start,
        // while the new one still has a frame to run.
        w.Pool.ReleasePooledObject(bullet);
        later.GameObject.SetActive(true);
        later.Shot();
        w.Step(3);
        Assert.True(bullet.ActiveSelf);
    }

    [Fact]
    public void Aim_homing_steers_player_bullets_to_an_enemy_and_leaves_them_straight_without_one()
    {
        using var w = new BulletWorld();
        // Only the aim flag is read: the plane itself stays switched off.
        var plane = new GameObject("plane").AddComponent(new PlaneController { isAim = true, Enabled = false });
        PlaneController.Instance = plane;
        w.Step();

        var straight = w.LaunchedBullet(2f, -90f, tag: "PlayerBullet");
        var enemyBullet = w.LaunchedBullet(2f, -90f);
        w.Step(4);
        // Aim is on but there is no enemy yet, so the bullet keeps its own course and speed: five
        // steps of 2/16 make 0.625.
        Assert.Equal(2f * 5f / 16f, straight.Transform.Position.X, 4);
        Assert.Equal(0f, straight.Transform.Position.Y, 4);

        var enemy = w.Marker("Enemy", new Vector3(0f, 5f, 0f));
        var homing = w.LaunchedBullet(2f, -90f, tag: "PlayerBullet");
        w.Step();
        // Two steps towards the enemy at 7.5 units a second, whatever the bullet's own speed.
        Assert.Equal(0f, homing.Transform.Position.X, 4);
        // Two steps of 7.5/16 make 0.9375 units straight up, although the bullet was fired to the
        // right.
        Assert.Equal(2f * 7.5f / 16f, homing.Transform.Position.Y, 4);
        // Compared as an angle difference, so a full turn counts the same as zero.
        Assert.Equal(0f, Mathf.DeltaAngle(homing.Transform.Rotation, 0f), 3);
        // Enemy bullets never home.
        Assert.Equal(0f, enemyBullet.Transform.Position.Y, 4);

        enemy.SetActive(false);
        plane.isAim = false;
        w.Step();
        Assert.Equal(0f, homing.Transform.Position.X, 4);
        // With aim off, the bullet goes on along the heading it was steered to, but at its own
        // speed again: 0.9375 + 2/16 = 1.0625.
        Assert.Equal((2f * 7.5f / 16f) + (2f / 16f), homing.Transform.Position.Y, 4);
    }

    [Fact]
    public void A_warm_volley_allocates_nothing()
    {
        using var w = new BulletWorld();
        var shot = w.Pattern<VexNwayShot>(s => { s._BulletNum = 30; s._WayNum = 5; s._NextLineDelay = 0.0625f; s._UseAutoRelease = true; s._AutoReleaseTime = 0.5f; });
        // The warm-up rounds let the pool and the internal lists reach full size. Thirty bullets
        // in rows of five leave as six rows, a frame apart, and each lives eight frames, so 20
        // frames bring them all back before the next volley.
        for (int i = 0; i < 3; i++)
        {
            shot.Shot();
            w.Step(20);
        }
        // This counter covers only the current thread, so work on other threads does not disturb
        // the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        shot.Shot();
        w.Step(20);
        long used = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, used);
    }

    [Fact]
    public void Horizontal_plane_bullets_move_in_x_and_z()
    {
        using var w = new BulletWorld();
        w.Step();
        var go = w.Pool.GetPooledObject(w.Bullet, Vector3.Zero, 0f)!;
        var b = go.GetComponent<VexBullet>()!;
        // Angle -90 points along +x in the horizontal plane too (the yaw is the negated angle).
        b.Shot(2f, -90f, 0f, 0f, false, null, 0f, false, 0f, 0f, false, 0f, 0f, AXIS.X_AND_Z);
        w.Step(7);
        // The launch step and seven frames make eight steps of 2/16, exactly one unit.
        Assert.Equal(1f, go.Transform.Position.X, 4);
        Assert.Equal(0f, go.Transform.Position.Y, 4);
        Assert.Equal(0f, go.Transform.Position.Z, 4);

        var from = w.Marker("a", Vector3.Zero).Transform;
        var to = w.Marker("b", new Vector3(0f, 9f, 3f)).Transform;
        Assert.Equal(0f, VexUtil.GetAngleFromTwoPosition(from, to, AXIS.X_AND_Z), 3);  // straight ahead along +z; y plays no part
        // An axis value outside the enum gives an angle of zero and does not throw.
        Assert.Equal(0f, VexUtil.GetAngleFromTwoPosition(from, to, (AXIS)7));
    }
}
