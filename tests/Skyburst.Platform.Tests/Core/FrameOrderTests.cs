using System.Collections;
using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Core;

/// <summary>
/// Pins the order of one frame as Engine.Step writes it down: fixed steps (FixedUpdate,
/// then the trigger contacts they found), Start, Update, routines, delayed calls,
/// tweens, LateUpdate, then deferred destroys.
/// </summary>
public class FrameOrderTests
{
    private sealed class Spy : Behaviour
    {
        static Spy() => Messages.Register<Spy>(nameof(Ping), s => s.Ping());

        public List<string> Calls = null!;
        public string Label = "";
        private Vector3 _lastSeen;

        // A tween has no callback of its own here: its tick shows as the object having
        // moved since the spy last looked, recorded just before the call that notices.
        private void Record(string what)
        {
            var p = GameObjectOrNull?.Transform.Position ?? _lastSeen;
            if (p != _lastSeen) Calls.Add($"{Label}.Tween");
            _lastSeen = p;
            Calls.Add($"{Label}.{what}");
        }

        protected internal override void Awake()
        {
            _lastSeen = Transform.Position;
            Record("Awake");
        }
        protected internal override void Start() => Record("Start");
        protected internal override void FixedUpdate() => Record("FixedUpdate");
        protected internal override void Update() => Record("Update");
        protected internal override void LateUpdate() => Record("LateUpdate");
        protected internal override void OnTriggerEnter2D(Collider2D other) => Record($"OnTriggerEnter2D({other.Name})");
        protected internal override void OnDestroy() => Record("OnDestroy");

        private void Ping() => Record("Ping");

        public IEnumerator Ticking()
        {
            while (true)
            {
                yield return null;
                Record("Routine");
            }
        }
    }

    [Fact]
    public void One_frame_and_a_frame_of_two_fixed_steps_run_in_the_documented_order()
    {
        var calls = new List<string>();
        using var host = Host(); // one fixed step per frame
        var a = Circle("a", 0f, 0f);
        var spyA = a.AddComponent(new Spy { Calls = calls, Label = "a" });
        var other = Circle("other", 5f, 0f);
        host.Step();
        Assert.Equal(new[] { "a.Awake", "a.Start", "a.Update", "a.LateUpdate" }, calls);

        // Everything the next frame does is set up between frames.
        calls.Clear();
        var b = new GameObject("b").AddComponent(new Spy { Calls = calls, Label = "b" });
        MoveTo(other, 0.5f, 0f);
        spyA.StartCoroutine(spyA.Ticking());
        spyA.Invoke("Ping", 0f);
        Tweens.Move(a.Transform, new Vector3(0f, 5f, 0f), 1f);
        calls.Clear(); // b's Awake ran inside AddComponent
        host.Step();
        Assert.Equal(new[]
        {
            "a.FixedUpdate", "a.OnTriggerEnter2D(other)",
            "b.Start",
            "a.Update", "b.Update",
            "a.Routine", "a.Ping", "a.Tween",
            "a.LateUpdate", "b.LateUpdate",
        }, calls);

        // A frame long enough for two fixed steps: each step's contacts come right after it.
        calls.Clear();
        var third = Circle("third", 0f, 0f);
        MoveTo(third, a.Transform.Position.X, a.Transform.Position.Y);
        host.FrameDelta = TimeState.FixedStep * 2.25f;
        host.Step();
        Assert.Equal(new[]
        {
            "a.FixedUpdate", "b.FixedUpdate", "a.OnTriggerEnter2D(third)",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.Routine", "a.Tween",
            "a.LateUpdate", "b.LateUpdate",
        }, calls);
        GC.KeepAlive(b);
    }

    [Fact]
    public void Destroys_come_after_late_update_and_only_objects_that_woke_hear_OnDestroy()
    {
        var calls = new List<string>();
        using var host = Host();
        var awake = new GameObject("awake");
        awake.AddComponent(new Spy { Calls = calls, Label = "awake" });
        var sleeper = new GameObject("sleeper");
        sleeper.SetActive(false);
        sleeper.AddComponent(new Spy { Calls = calls, Label = "sleeper" });
        host.Step();

        calls.Clear();
        GameObject.Destroy(awake);
        GameObject.Destroy(sleeper);
        host.Step();
        Assert.Equal(new[] { "awake.FixedUpdate", "awake.Update", "awake.LateUpdate", "awake.OnDestroy" }, calls);
        Assert.True(sleeper.IsDestroyed);
    }
}
