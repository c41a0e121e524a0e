/*
 * Checks the parts that the patterns rest on: which copy the object pool hands out, how the
 * singletons are created, when the shot clock runs, and the angle arithmetic. The pool tests rely
 * on one rule, that a take returns the idle copy nearest the end of the made list and builds a new
 * one only when none is idle. The clock tests step a BulletWorld in frames of 1/16 s, which floats
 * hold exactly, so times are compared without tolerance.
 */
using System.Collections;
using System.Numerics;
using Skyburst.Game.Bullets;
using Skyburst.Game.Enemies;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

public class PoolClockAndAngleTests
{
    /// <summary>
    /// Newest means last made, not last released: b is preferred to a because it stands later in
    /// the list. With both taken again and c still flying, the next take has to build a copy.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]  // objects without a bullet component: the pool cannot be told when they go idle
    public void Pool_reuses_the_newest_idle_copy_never_an_active_one_and_drops_destroyed_ones(bool bullets)
    {
        using var w = new BulletWorld();
        var pool = w.Pool;
        var template = bullets ? w.Bullet : new Template("plain", () => new GameObject("plain"));
        var a = pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        var b = pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        var c = pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        Assert.Same(pool.Transform, a.Transform.Parent);
        Assert.Equal(3, pool.GetActivePooledObjectCount());

        // Leaving play by being switched off (an edge, a hit) counts as released.
        a.SetActive(false);
        pool.ReleasePooledObject(b);
        var again = pool.GetPooledObject(template, new Vector3(1f, 2f, 0f), 30f)!;
        Assert.Same(b, again);
        Assert.True(again.ActiveSelf);
        Assert.Equal(new Vector3(1f, 2f, 0f), again.Transform.Position);
        Assert.Equal(30f, again.Transform.Rotation);
        Assert.Same(a, pool.GetPooledObject(template, Vector3.Zero, 0f));
        var fresh = pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        Assert.DoesNotContain(fresh, new[] { a, b, c });

        // A copy destroyed behind the pool's back is forgotten on the next walk.
        pool.ReleasePooledObject(c);
        pool.ReleasePooledObject(fresh, destroy: true);
        // Gives the destroy a frame to take effect before the pool is asked again.
        w.Step();
        Assert.Same(c, pool.GetPooledObject(template, Vector3.Zero, 0f));
        Assert.DoesNotContain(fresh, w.Made(template));
        Assert.Equal(new[] { a, b, c }, w.Made(template));

        // Forced copies are new even with idle ones waiting.
        pool.ReleasePooledObject(a);
        Assert.NotSame(a, pool.GetPooledObject(template, Vector3.Zero, 0f, forceInstantiate: true));
        // Without a template the pool answers null and doesn't throw.
        Assert.Null(pool.GetPooledObject(null, Vector3.Zero, 0f));
    }

    [Fact]
    public void Pool_takes_the_idle_copy_nearest_the_end_of_a_long_list_as_a_walk_from_the_end_would()
    {
        // Some two hundred copies (several words of idle marks), released, switched off,
        // destroyed and taken again in a random order: every take is the copy a walk of
        // the whole list from its end finds first.
        using var w = new BulletWorld();
        var pool = w.Pool;
        pool.Prewarm(w.Bullet, 150);
        var random = new Random(7);
        var flying = new List<GameObject>();
        for (int round = 0; round < 3000; round++)
        {
            // Of ten rolls, 0 to 4 take a copy, 5 to 7 release one, 8 switches one off directly
            // and 9 destroys one. The fixed seed makes a failure repeatable.
            int roll = random.Next(10);
            // With nothing flying there is no copy to pick for release, so the round has to be a
            // take.
            if (roll < 5 || flying.Count == 0)
            {
                // The expected copy is worked out before the take, since the take itself changes
                // which copies are idle.
                var list = w.Made();
                GameObject? expected = null;
                for (int i = list.Count - 1; i >= 0 && expected == null; i--)
                {
                    if (!list[i].IsDestroyed && !list[i].ActiveSelf) expected = list[i];
                }
                var taken = pool.GetPooledObject(w.Bullet, Vector3.Zero, 0f)!;
                // With no idle copy left, the pool must not hand out one that is already flying.
                if (expected != null) Assert.Same(expected, taken);
                else Assert.DoesNotContain(taken, flying);
                flying.Add(taken);
                continue;
            }
            int pick = random.Next(flying.Count);
            var go = flying[pick];
            flying.RemoveAt(pick);
            if (roll < 8) pool.ReleasePooledObject(go);
            else if (roll < 9) go.SetActive(false);
            else
            {
                pool.ReleasePooledObject(go, destroy: true);
                w.Step();
            }
        }
        Assert.Equal(flying.Count, pool.GetActivePooledObjectCount());
    }

    /// <summary>
    /// The real host is fetched before the intruder is added, so the intruder is the second one.
    /// Its whole object is destroyed, not just the component, and Instance keeps pointing to the
    /// first.
    /// </summary>
    [Fact]
    public void Singletons_are_made_on_first_use_and_a_second_copy_removes_itself()
    {
        using var w = new BulletWorld();
        var host = VexRoutineHost.Instance;
        Assert.Equal(nameof(VexRoutineHost), host.GameObject.Name);
        Assert.Same(host, VexRoutineHost.Instance);

        var intruder = new GameObject("second");
        intruder.AddComponent(new VexRoutineHost());
        w.Step();
        Assert.True(intruder.IsDestroyed);
        Assert.Same(host, VexRoutineHost.Instance);
    }

    [Fact]
    public void Shot_clock_stands_still_when_paused_and_at_time_scale_zero()
    {
        using var w = new BulletWorld();
        w.Step(2);
        Assert.Equal(BulletWorld.Delta, w.Timer.DeltaTime);
        w.Timer.Pause();
        w.Step();
        Assert.Equal(0f, w.Timer.DeltaTime);
        // Read after a paused frame, so the next step shows that the frame count stands still too,
        // not only the delta.
        float frames = w.Timer.FrameCount;
        w.Step();
        Assert.Equal(frames, w.Timer.FrameCount);
        w.Timer.Resume();
        w.Step();
        Assert.Equal(BulletWorld.Delta, w.Timer.DeltaTime);

        GameTime.Scale = 0f;
        w.Step();
        Assert.Equal(0f, w.Timer.DeltaTime);
    }

    /// <summary>
    /// Notes the frame in which its wait ended; -1 means it is still waiting.
    /// </summary>
    private sealed class Waiter : Behaviour
    {
        public float Seconds;
        public int DoneFrame = -1;

        public IEnumerator Run()
        {
            yield return VexUtil.WaitShotSeconds(Seconds);
            DoneFrame = GameTime.FrameCount;
        }
    }

    /// <summary>
    /// A wait of zero ends inside StartCoroutine, still on frame 1. The second wait needs two
    /// running frames: frame 2 supplies the first, frames 3 to 32 pass at scale zero and add
    /// nothing, and frame 33 completes it.
    /// </summary>
    [Fact]
    public void WaitShotSeconds_holds_under_time_scale_zero_and_ends_at_once_for_zero()
    {
        using var w = new BulletWorld();
        w.Step();
        var instant = new GameObject("a").AddComponent(new Waiter { Seconds = 0f });
        instant.StartCoroutine(instant.Run());
        Assert.Equal(1, instant.DoneFrame);

        var waiter = new GameObject("b").AddComponent(new Waiter { Seconds = 0.125f });
        waiter.StartCoroutine(waiter.Run());
        w.Step();
        GameTime.Scale = 0f;
        w.Step(30);
        Assert.Equal(-1, waiter.DoneFrame);
        GameTime.Scale = 1f;
        w.Step(2);
        Assert.Equal(33, waiter.DoneFrame);
    }

    /// <summary>
    /// Shifted angles fan out from the centre: odd indexes add and even ones subtract, with the
    /// offset growing after each pair.
    /// </summary>
    [Fact]
    public void Angle_helpers_match_their_examples()
    {
        Assert.Equal(new[] { 90f, 100f, 80f, 110f, 70f },
            Enumerable.Range(0, 5).Select(i => VexUtil.GetShiftedAngle(i, 90f, 10f)));

        Assert.Equal(330f, VexUtil.Get360Angle(-30f));
        // A full turn stays 360 and isn't folded to 0, while 725 loses two turns and becomes 5.
        Assert.Equal(360f, VexUtil.Get360Angle(360f));
        Assert.Equal(5f, VexUtil.Get360Angle(725f));
        Assert.Equal(0f, VexUtil.Get360Angle(0f));
        Assert.Equal(0f, VexUtil.Get360Angle(float.PositiveInfinity));

        using var w = new BulletWorld();
        var from = w.Marker("a", Vector3.Zero).Transform;
        // Places a new marker at the point and measures from the origin. Zero is up and results
        // run negative clockwise, so left comes out as -270, not 90.
        float To(float x, float y) => VexUtil.GetAngleFromTwoPosition(from, w.Marker("b", new Vector3(x, y, 0f)).Transform, AXIS.X_AND_Y);
        Assert.Equal(-90f, To(3f, 0f), 3);    // right: a quarter turn clockwise
        Assert.Equal(-180f, To(0f, -3f), 3);  // down
        Assert.Equal(-270f, To(-3f, 0f), 3);  // left
        Assert.Equal(0f, VexUtil.GetAngleFromTwoPosition(from, null, AXIS.X_AND_Y));

        Assert.Equal(0f, EnemyAngles.TinhGoc(Vector2.One, Vector2.One));
        // This helper measures from the right, counter-clockwise, along the direction from the
        // second point to the first, so straight up is 90 here. Equal points have no direction and
        // give 0.
        Assert.Equal(90f, EnemyAngles.TinhGoc(new Vector2(0f, 2f), Vector2.Zero), 3);
        Assert.Equal(-135f, EnemyAngles.TinhGoc(new Vector2(-1f, -1f), Vector2.Zero), 3);
    }
}
