/*
 * Checks the short way in and out of play that MakePooledProjectile gives a bullet: SetActive
 * tells the one IPooledProjectile and leaves out OnEnable and OnDisable. The first test follows a
 * full round trip through the renderer list, physics counts, tag lookup and contacts. The second
 * changes the bullet so that it no longer fits, and expects the ordinary callbacks instead. Spy
 * keeps both kinds of call in one list, so the entries show which way was taken.
 */
using System.Collections;
using System.Numerics;
using Skyburst.Platform;
using Skyburst.Platform.Tests.Physics;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Core;

public class PooledProjectileTests
{
    private sealed class Spy : Behaviour, IPooledProjectile
    {
        /// <summary>
        /// Registered only so that a delayed call of this name is accepted and stays pending;
        /// running it does nothing.
        /// </summary>
        static Spy() => Messages.Register<Spy>("Nothing", _ => { });

        public readonly List<string> Calls = new();
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        public void EnteredPlay() => Calls.Add("entered");
        public void LeftPlay() => Calls.Add("left");

        public IEnumerator Wait()
        {
            while (true) yield return null;
        }
    }

    // A bullet of a pool: a picture, a trigger shape, a kinematic body and its own code, under the pool's node.
    private static (GameObject Bullet, Spy Spy, SpriteRenderer Picture) Bullet(Transform pool, float x)
    {
        var go = Circle("bullet", x, 0f, 0.2f, parent: pool);
        go.Tag = "Shot";
        var picture = go.AddComponent(new SpriteRenderer());
        go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var spy = go.AddComponent(new Spy());
        // Comes after the last component is added, since a component gained later makes the bullet
        // a misfit.
        go.MakePooledProjectile(spy);
        return (go, spy, picture);
    }

    [Fact]
    public void A_pooled_projectile_goes_in_and_out_of_play_without_its_behaviours_callbacks()
    {
        using var host = Host();
        var pool = new GameObject("pool").Transform;
        var (bullet, spy, picture) = Bullet(pool, 0f);
        var target = Log(Box("target", 0f, 0f, 1f, 1f));
        host.Step();
        Assert.Single(target.Heard);
        // Drops what was recorded while the bullet was built, so that only the switches below
        // count.
        spy.Calls.Clear();

        bullet.SetActive(false);
        Assert.Equal(new[] { "left" }, spy.Calls);
        Assert.False(bullet.ActiveInHierarchy);
        Assert.DoesNotContain(picture, host.Engine.Renderers.Items);
        // Only the target's shape is left, and the target has no body, hence one collider and no
        // bodies.
        Assert.Equal(1, host.Engine.Physics.ColliderCount);
        Assert.Equal(0, host.Engine.Physics.BodyCount);
        Assert.Null(GameObject.FindWithTag("Shot"));
        host.Step();

        bullet.SetActive(true);
        Assert.Equal(new[] { "left", "entered" }, spy.Calls);
        Assert.True(bullet.ActiveInHierarchy);
        Assert.Contains(picture, host.Engine.Renderers.Items);
        Assert.Equal(2, host.Engine.Physics.ColliderCount);
        Assert.Equal(1, host.Engine.Physics.BodyCount);
        Assert.Same(bullet, GameObject.FindWithTag("Shot"));
        // Back in play is a new use of the shape: the contact begins again.
        host.Step();
        // The one contact heard before the bullet left, plus a new one. If the pair were still
        // taken as touching, the count would stay at 1.
        Assert.Equal(2, target.Heard.Count);
    }

    /// <summary>
    /// Each text must match a case of the switch below; one that matched none would leave the
    /// bullet pooled, and "left" would be recorded instead of "OnDisable".
    /// </summary>
    public static TheoryData<string> Misfits => new() { "runs a routine", "asked for a delayed call", "gained a child", "gained a component" };

    [Theory]
    [MemberData(nameof(Misfits))]
    public void A_pooled_projectile_that_no_longer_fits_is_switched_the_ordinary_way(string why)
    {
        using var host = Host();
        var pool = new GameObject("pool").Transform;
        var (bullet, spy, picture) = Bullet(pool, 0f);
        host.Step();
        // One round trip while the bullet still fits, so the change below hits a projectile that
        // has already used the short way.
        bullet.SetActive(false);
        bullet.SetActive(true);
        spy.Calls.Clear();
        switch (why)
        {
            case "runs a routine": spy.StartCoroutine(spy.Wait()); break;
            // No frame is stepped after this, so the call is still waiting when the bullet is
            // switched off.
            case "asked for a delayed call": spy.Invoke("Nothing", 5f); break;
            case "gained a child": new GameObject("trail").Transform.SetParent(bullet.Transform, false); break;
            case "gained a component": bullet.AddComponent(new BoxCollider2D()); break;
        }

        bullet.SetActive(false);
        Assert.Equal(new[] { "OnDisable" }, spy.Calls);
        Assert.DoesNotContain(picture, host.Engine.Renderers.Items);
        // A stopped routine leaves nothing behind, so that bullet fits again; the others do not.
        bullet.SetActive(true);
        // For the routine the list ends as OnDisable, entered: switching off stopped the routine,
        // so the way back in is the short one. For the other three it ends as OnDisable, OnEnable.
        Assert.Equal(new[] { "OnDisable", why == "runs a routine" ? "entered" : "OnEnable" }, spy.Calls);
        Assert.Contains(picture, host.Engine.Renderers.Items);
    }
}
