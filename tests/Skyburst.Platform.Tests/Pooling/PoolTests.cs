/*
 * Checks how PoolManager, and ObjectPool in front of it, hand out and take back copies that a
 * Template builds. Most tests get a host, a pool and a spawner from Scene(), spawn copies that
 * carry a Probe, and compare what the Probe recorded with the pool's own counts. The host has to
 * be disposed when a test ends. A destruction is checked only after host.Step(), since Destroy
 * alone is not relied on to take effect at once.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Pooling;

/// <summary>
/// The attribute covers a whole class, so every test here joins the collection for the sake of the
/// one that asserts exactly zero allocated bytes.
/// </summary>
[Collection(QuietProcess.Name)]
public class PoolTests
{
    /// <summary>Records what a pooled copy sees when it wakes and sleeps.</summary>
    private sealed class Probe : Behaviour
    {
        /// <summary>
        /// Counts rather than flags, so that one call can be told from two, as when a second
        /// Recycle might send OnDisable again.
        /// </summary>
        public int Awakes, Enables, Disables;
        /// <summary>
        /// ParentInAwake keeps the parent of the copy's first spawn, because Awake runs once; the
        /// values taken in OnEnable are overwritten on each later spawn.
        /// </summary>
        public Transform? ParentInAwake, ParentInEnable;
        public Vector3 PositionInEnable;
        public float RotationInEnable;

        protected internal override void Awake()
        {
            Awakes++;
            ParentInAwake = Transform.Parent;
        }

        protected internal override void OnEnable()
        {
            Enables++;
            ParentInEnable = Transform.Parent;
            PositionInEnable = Transform.Position;
            RotationInEnable = Transform.Rotation;
        }

        protected internal override void OnDisable() => Disables++;
    }

    /// <summary>Spins while out, like a coin, and stops its tweens when put away.</summary>
    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Minus one loops for ever, so this tween ends only when OnDisable kills it.
        /// </summary>
        protected internal override void OnEnable() =>
            Tweens.Rotate(Transform, new Vector3(0f, 0f, 360f), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);

        protected internal override void OnDisable() => Tweens.Kill(Transform);
    }

    /// <summary>
    /// The delegate runs once for each copy built, which template.Instances counts. The child is
    /// there so that a test can check that putting a copy away reaches its descendants too.
    /// </summary>
    private static Template ProbeTemplate(string name = "probe") => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<Probe>();
        new GameObject("child").Transform.SetParent(go.Transform);
        return go;
    });

    /// <summary>
    /// Puts the spawner away from the origin so that a world position mistaken for a local one
    /// shows: (-1.5, 6.25) would land at (0.5, 9.25) under a parent at (2, 3). The caller owns the
    /// host and disposes it.
    /// </summary>
    private static (HeadlessHost Host, PoolManager Pool, Transform Spawner) Scene()
    {
        var host = TestScene.Create();
        var pool = new GameObject("Pool").AddComponent<PoolManager>();
        var spawner = new GameObject("Spawner").Transform;
        spawner.Position = new Vector3(2f, 3f, 0f);
        return (host, pool, spawner);
    }

    /// <summary>
    /// Allows for rounding, since a world position goes through the parent's offset and back.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData("new")]
    [InlineData("preloaded")]
    [InlineData("reused")]
    public void Spawn_places_the_copy_under_its_parent_before_it_wakes(string copy)
    {
        var (host, pool, spawner) = Scene();
        using var _ = host;
        var template = ProbeTemplate();
        // Only the preloaded case has a copy waiting before the first spawn; the other two must
        // build theirs on demand.
        pool.Manage(template, copy == "preloaded" ? 1 : 0);
        if (copy == "reused")
        {
            // Leaves the copy without a parent, at another place and turned by 75, so anything
            // Spawn fails to reset shows up in the assertions below.
            var first = pool.Spawn(template, null, new Vector3(-4f, -4f, 0f));
            first.Transform.Rotation = 75f;
            pool.Recycle(first);
        }
        var where = new Vector3(-1.5f, 6.25f, 0f);

        var go = pool.Spawn(template, spawner, where);

        var probe = go.GetComponent<Probe>()!;
        Assert.True(go.ActiveInHierarchy);
        Assert.Same(spawner, go.Transform.Parent);
        AssertNear(where, go.Transform.Position);
        Assert.Equal(0f, go.Transform.Rotation);
        // These were recorded inside OnEnable, so they prove that parent, position and rotation
        // were set before the copy was switched on, not just by the time Spawn returned.
        Assert.Same(spawner, probe.ParentInEnable);
        AssertNear(where, probe.PositionInEnable);
        Assert.Equal(0f, probe.RotationInEnable);
        Assert.Equal(1, probe.Awakes);
        // A reused copy woke during its first spawn, which had no parent, and Awake does not run
        // again to record the spawner.
        if (copy != "reused") Assert.Same(spawner, probe.ParentInAwake);
        Assert.Equal(1, template.Instances);
        Assert.True(pool.IsSpawned(go));
    }

    [Fact]
    public void Recycle_puts_the_copy_away_clean_and_a_second_recycle_does_nothing()
    {
        var (host, pool, spawner) = Scene();
        using var _ = host;
        var template = ProbeTemplate();
        pool.Manage(template);
        var go = pool.Spawn(template, spawner, Vector3.Zero);
        var child = go.Transform.GetChild(0);
        // Both tweens last a second and no step is taken before the recycle, so only the recycle
        // can have stopped them.
        Tweens.Move(go.Transform, Vector3.One, 1f);
        Tweens.LocalRotate(child, new Vector3(0f, 0f, 90f), 1f);

        pool.Recycle(go);
        pool.Recycle(go);

        var probe = go.GetComponent<Probe>()!;
        Assert.False(go.ActiveSelf);
        Assert.Same(pool.Transform, go.Transform.Parent);
        Assert.Equal(1, probe.Disables);
        Assert.False(Tweens.IsTweening(go.Transform));
        Assert.False(Tweens.IsTweening(child));
        Assert.True(pool.IsInPool(go));
        Assert.False(pool.IsSpawned(go));
        Assert.Equal(1, pool.FreeCount(template));

        // Recycled twice, but waiting once: two spawns give the copy back and one new one.
        var a = pool.Spawn(template, spawner, Vector3.Zero);
        var b = pool.Spawn(template, spawner, Vector3.Zero);
        Assert.Same(go, a);
        Assert.NotSame(a, b);
        Assert.Equal(2, template.Instances);
        Assert.Equal(2, pool.SpawnedCount(template));
        // A destruction queued by the second Recycle would show only after a step.
        host.Step();
        Assert.False(go.IsDestroyed);
    }

    [Fact]
    public void Spawn_reuses_the_latest_recycled_copy_of_the_same_template_only()
    {
        var (host, pool, spawner) = Scene();
        using var _ = host;
        var a = ProbeTemplate("a");
        var b = ProbeTemplate("b");
        pool.Manage(a);
        pool.Manage(b);
        var a1 = pool.Spawn(a, spawner, Vector3.Zero);
        var a2 = pool.Spawn(a, spawner, Vector3.Zero);
        // The order matters: a2 goes back last, so it must come out first, then a1.
        pool.Recycle(a1);
        pool.Recycle(a2);

        // Spawned while both copies of a are waiting, so a free list shared between templates
        // would hand out one of them here.
        var b1 = pool.Spawn(b, spawner, Vector3.Zero);
        Assert.NotSame(a1, b1);
        Assert.NotSame(a2, b1);
        Assert.Same(a2, pool.Spawn(a, spawner, Vector3.Zero));
        Assert.Same(a1, pool.Spawn(a, spawner, Vector3.Zero));
        Assert.Equal(2, a.Instances);
        Assert.Equal(1, b.Instances);
    }

    [Fact]
    public void Copies_destroyed_meanwhile_are_skipped_and_forgotten()
    {
        var (host, pool, spawner) = Scene();
        using var _ = host;
        var template = ProbeTemplate();
        pool.Manage(template, 2);
        Assert.Equal(2, pool.FreeCount(template));
        var prepared = new List<GameObject>();
        // Waiting copies are children of the pool's own object; they are noted here so that the
        // later spawn can be compared with them.
        for (int i = 0; i < pool.Transform.ChildCount; i++) prepared.Add(pool.Transform.GetChild(i).GameObject);
        Assert.Equal(2, prepared.Count);
        Assert.All(prepared, go => Assert.Equal(0, go.GetComponent<Probe>()!.Awakes)); // asleep until first spawned

        // Both waiting copies are destroyed (say, by a clean-up of the pool's object).
        foreach (var go in prepared) GameObject.Destroy(go);
        host.Step();

        // The pool still had two entries for destroyed objects. Spawn has to pass over both and
        // build a third copy, leaving a free count of 0.
        var fresh = pool.Spawn(template, spawner, Vector3.Zero);
        Assert.False(fresh.IsDestroyed);
        Assert.DoesNotContain(fresh, prepared);
        Assert.Equal(0, pool.FreeCount(template));

        // A handed-out copy destroyed outright (a spawner clearing its children) is forgotten too.
        GameObject.Destroy(fresh);
        host.Step();
        Assert.Equal(0, pool.SpawnedCount(template));
        pool.Recycle(fresh); // harmless
        Assert.False(pool.Spawn(template, spawner, Vector3.Zero).IsDestroyed);
    }

    [Fact]
    public void Unmanaged_templates_are_copied_anew_and_destroyed_on_recycle()
    {
        var (host, pool, spawner) = Scene();
        using var _ = host;
        var template = ProbeTemplate();
        // The template was never given to Manage, so although a pool exists in the scene, nothing
        // is kept for reuse and each spawn builds a copy.
        var a = ObjectPool.Spawn(template, spawner, new Vector3(1f, 1f, 0f));
        var b = ObjectPool.Spawn(template, spawner, new Vector3(1f, 1f, 0f));
        Assert.NotSame(a, b);
        Assert.Equal(2, template.Instances);
        Assert.Same(spawner, a.GetComponent<Probe>()!.ParentInAwake);
        Assert.False(pool.IsSpawned(a));

        // Fetched while the copy is alive, because its count is read after the destruction.
        var probe = a.GetComponent<Probe>()!;
        var stranger = new GameObject("stranger");
        ObjectPool.Recycle(a);
        // An object that no template built meets the same end as an unmanaged copy.
        ObjectPool.Recycle(stranger);
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(stranger.IsDestroyed);
        Assert.False(b.IsDestroyed);
        Assert.Equal(1, probe.Disables);
    }

    [Fact]
    public void Without_a_pool_in_the_scene_the_facade_says_so()
    {
        // Calls TestScene.Create() directly, because Scene() would add the very PoolManager that
        // has to be absent.
        using var host = TestScene.Create();
        var e = Assert.Throws<InvalidOperationException>(() => ObjectPool.Spawn(ProbeTemplate(), null, Vector3.Zero));
        Assert.Contains("PoolManager", e.Message);
    }

    [Fact]
    public void A_warm_spawn_and_recycle_loop_allocates_nothing()
    {
        var (host, pool, spawner) = Scene();
        using var _ = host;
        var template = new Template("coin", () =>
        {
            var go = new GameObject("coin");
            go.AddComponent<Spinner>();
            go.AddComponent<Probe>();
            return go;
        });
        // Four prepared copies match the four slots of live, so no cycle needs a fifth.
        pool.Manage(template, 4);
        // Made once and reused, since an array for each cycle would itself count as an allocation.
        var live = new GameObject[4];

        // Steps once with the copies out and once with them away, so the frame's work on running
        // and killed tweens is measured as well.
        void Cycle()
        {
            for (int i = 0; i < live.Length; i++) live[i] = pool.Spawn(template, spawner, new Vector3(i, 0f, 0f));
            host.Step();
            for (int i = 0; i < live.Length; i++) pool.Recycle(live[i]);
            host.Step();
        }

        // Eight unmeasured cycles let one-off costs, such as growing lists, happen before the
        // count starts.
        for (int i = 0; i < 8; i++) Cycle();
        // Counts the bytes of the calling thread only, so the cycles must run on this same thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 500; i++) Cycle();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(4, template.Instances);
        // Each of the 508 cycles started four endless tweens; one missed kill among those 2032
        // would leave the count above 0.
        Assert.Equal(0, host.Engine.Tweens.ActiveCount);
    }
}
