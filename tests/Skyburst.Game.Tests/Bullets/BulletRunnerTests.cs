/*
 * Checks when in a frame bullets move, and how timed releases end a flight, by stepping a
 * BulletWorld. Watcher samples a bullet's position in LateUpdate, so comparing its sample with the
 * position after the step shows which came first. The release test counts frames of 1/16 s against
 * the countdowns held by VexRoutineHost.
 */
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class BulletRunnerTests
{
    /// <summary>Notes in its LateUpdate where a bullet is, as the pilot does when it reads threats.</summary>
    private sealed class Watcher : Behaviour
    {
        public Transform? Watched;
        public Vector3 Seen;

        protected override void LateUpdate()
        {
            if (Watched != null) Seen = Watched.Position;
        }
    }

    [Fact]
    public void Bullets_step_after_the_late_updates_of_what_the_scene_already_had()
    {
        using var w = new BulletWorld();
        var watcher = new GameObject("watcher").AddComponent(new Watcher());
        // The watcher gets a frame of its own first, so it is in the scene before the bullet is
        // launched.
        w.Step();
        var bullet = w.LaunchedBullet(speed: 4f, angle: 0f);
        watcher.Watched = bullet.Transform;
        w.Step();
        var before = bullet.Transform.Position;

        w.Step();

        // The watcher saw the position from before this frame's move. At angle 0 that move is 4 ×
        // 1/16 = 0.25 along +Y.
        Assert.Equal(before, watcher.Seen);
        Assert.Equal(before.Y + (4f * BulletWorld.Delta), bullet.Transform.Position.Y, 5);
    }

    [Fact]
    public void A_second_countdown_on_one_flight_releases_at_the_earlier_time_and_a_landed_bullet_keeps_its_speed_and_age()
    {
        using var w = new BulletWorld();
        w.Step();
        var bullet = w.LaunchedBullet(speed: 2f, angle: 0f);
        var host = VexRoutineHost.Instance;
        host.AutoRelease(bullet, 0.5f);
        // 0.25 s is four frames, so the bullet outlives three steps and goes on the fourth. The
        // 0.5 s countdown must be dropped with it, or it could release a later flight of the same
        // object.
        host.AutoRelease(bullet, 0.25f);
        Assert.Equal(2, host.PendingReleaseCount);

        w.Step(3);
        Assert.True(bullet.GameObject.ActiveSelf);
        w.Step();

        Assert.False(bullet.GameObject.ActiveSelf);
        Assert.Equal(0, host.PendingReleaseCount);
        float age = bullet.Age;
        Assert.True(age > 0f);
        w.Step(2);
        Assert.Equal(2f, bullet.Speed);
        Assert.Equal(age, bullet.Age);
    }
}
