/*
 * Pins down when Behaviour callbacks run as objects are activated, parented, copied from a
 * template and destroyed, and which objects a tag search finds. Spy components append their
 * callbacks to one static list, which the tests compare with an expected sequence. Activation
 * callbacks arrive inside the call that causes them, while Start, the updates and destruction wait
 * for host.Step. Because the list outlives a test, each test that reads it clears it before
 * creating objects.
 */
using System.Collections;
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Core;

public class LifecycleTests
{
    private sealed class Spy : Behaviour
    {
        /// <summary>
        /// Static so that spies on different objects, including those built inside a template or
        /// another behaviour, write into one common order. xUnit runs the tests of one class one
        /// after another, so they don't mix their entries.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string Label = "";
        /// <summary>
        /// Captured during Awake because a check after Instantiate returns could not tell whether
        /// placement came before or after waking.
        /// </summary>
        public Vector3 PositionSeenInAwake;
        public Transform? ParentSeenInAwake;
        private void Log(string what) => Calls.Add($"{Label}.{what}");
        protected internal override void Awake()
        {
            PositionSeenInAwake = Transform.Position;
            ParentSeenInAwake = Transform.Parent;
            Log("Awake");
        }
        protected internal override void OnEnable() => Log("OnEnable");
        protected internal override void Start() => Log("Start");
        protected internal override void Update() => Log("Update");
        protected internal override void LateUpdate() => Log("LateUpdate");
        protected internal override void OnDisable() => Log("OnDisable");
        protected internal override void OnDestroy() => Log("OnDestroy");
    }

    [Fact]
    public void Callbacks_run_in_documented_order_across_activation_and_destroy()
    {
        Spy.Calls.Clear();
        using var host = TestScene.Create();
        var go = new GameObject("a");
        go.SetActive(false);
        go.AddComponent(new Spy { Label = "a" });
        Assert.Empty(Spy.Calls); // nothing wakes on an inactive object

        go.SetActive(true);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, Spy.Calls); // inside the call

        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, Spy.Calls);

        Spy.Calls.Clear();
        // Awake and Start run once in a component's life, so switching off and on again gives only
        // the disable and enable pair, then the ordinary updates of the next frame.
        go.SetActive(false);
        go.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate" }, Spy.Calls);

        Spy.Calls.Clear();
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed); // deferred to the end of the frame
        host.Step();
        // The doomed object still gets its full frame, and is disabled before it hears OnDestroy.
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy" }, Spy.Calls);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Children_wake_with_their_parent_but_inactive_children_stay_asleep()
    {
        Spy.Calls.Clear();
        using var host = TestScene.Create();
        var parent = new GameObject("p");
        parent.SetActive(false);
        var child = new GameObject("c");
        child.Transform.SetParent(parent.Transform);
        var sleeping = new GameObject("s");
        sleeping.Transform.SetParent(parent.Transform);
        // This object's own flag is off, so activating the parent later must not wake it, although
        // it has a spy like its sibling.
        sleeping.SetActive(false);
        parent.AddComponent(new Spy { Label = "p" });
        child.AddComponent(new Spy { Label = "c" });
        sleeping.AddComponent(new Spy { Label = "s" });

        parent.SetActive(true);
        // The parent finishes both Awake and OnEnable before the child begins its own pair.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable" }, Spy.Calls);
        Assert.True(child.ActiveInHierarchy);
        Assert.False(sleeping.ActiveInHierarchy);

        Spy.Calls.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "p.OnDisable", "c.OnDisable" }, Spy.Calls);
        Assert.False(child.ActiveInHierarchy);
        // Switching off the parent changes only the child's effective state. Its own flag stays
        // on, which is what would let it come back with the parent.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Template_copy_is_placed_before_it_wakes()
    {
        Spy.Calls.Clear();
        using var host = TestScene.Create();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1, 1, 0);
        // Whatever the builder creates has to stay asleep until it is placed: the expected list
        // holds just one Awake for each of the two spies.
        var template = new Template("thing", () =>
        {
            var root = new GameObject("thing");
            root.AddComponent(new Spy { Label = "t" });
            var inner = new GameObject("inner");
            inner.Transform.SetParent(root.Transform, false);
            inner.AddComponent(new Spy { Label = "i" });
            return root;
        });

        var copy = template.Instantiate(parent.Transform, new Vector3(3, 4, 0));
        var spy = copy.GetComponent<Spy>()!;
        Assert.Equal(new[] { "t.Awake", "t.OnEnable", "i.Awake", "i.OnEnable" }, Spy.Calls);
        // The position given to Instantiate is a world position even with a parent. Taken as an
        // offset from the parent at (1, 1, 0), it would have given (4, 5, 0).
        Assert.Equal(new Vector3(3, 4, 0), spy.PositionSeenInAwake);
        Assert.Same(parent.Transform, spy.ParentSeenInAwake);
        Assert.Equal(template.Id, copy.TemplateId);
    }

    [Fact]
    public void Destroy_called_before_a_frame_lets_that_frame_finish_and_create_inside_OnEnable_works()
    {
        Spy.Calls.Clear();
        using var host = TestScene.Create();
        var go = new GameObject("x");
        go.AddComponent(new Spy { Label = "x" });
        // The object is awake by now but has not started. It must still get Start and one full
        // frame before it goes.
        GameObject.Destroy(go);
        host.Step();
        Assert.Equal(new[] { "x.Awake", "x.OnEnable", "x.Start", "x.Update", "x.LateUpdate", "x.OnDisable", "x.OnDestroy" }, Spy.Calls);
        host.Step();
        Assert.Equal(7, Spy.Calls.Count); // gone for good

        Spy.Calls.Clear();
        var maker = new GameObject("maker");
        // OnEnable runs inside this AddComponent call, so the new object is created and woken
        // while its maker is still being activated. The following step must then update it as
        // well.
        maker.AddComponent<MakesChildOnEnable>();
        host.Step();
        Assert.Contains("made.Awake", Spy.Calls);
        Assert.Contains("made.Update", Spy.Calls);
    }

    private sealed class MakesChildOnEnable : Behaviour
    {
        protected internal override void OnEnable()
        {
            var made = new GameObject("made");
            made.AddComponent(new Spy { Label = "made" });
        }
    }

    [Fact]
    public void Find_by_tag_sees_only_active_objects()
    {
        using var host = TestScene.Create();
        var a = new GameObject("a") { Tag = "Enemy" };
        var b = new GameObject("b") { Tag = "Enemy" };
        b.SetActive(false);
        var list = new List<GameObject>();
        GameObject.FindGameObjectsWithTag("Enemy", list);
        Assert.Equal(new[] { a }, list);
        // Retagging takes effect at once: a no longer matches and b is inactive, so the next
        // search finds nothing until b is switched on.
        a.Tag = "Item";
        Assert.Null(GameObject.FindWithTag("Enemy"));
        b.SetActive(true);
        Assert.Same(b, GameObject.FindWithTag("Enemy"));
    }
}
