using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Physics;

[Collection(QuietProcess.Name)]
public class ProjectileStoreTests
{
    private const int Bullets = 10, Targets = 9, Ignored = 11, Others = 12;

    /// <summary>
    /// Stands in for a loop that moves its members itself: each fly writes the
    /// member's transform and places its shape, as the owner's own writes.
    /// </summary>
    private sealed class Owner
    {
        public readonly ProjectileStore Set;
        public readonly List<GameObject> Slots = new();

        public Owner(HeadlessHost host) => Set = host.Engine.Physics.CreateProjectileStore();

        public int Take(GameObject go)
        {
            int slot = Set.Add(go.Transform, go.GetComponent<Collider2D>());
            Slots.Add(go);
            return slot;
        }

        public void LetGo(int slot)
        {
            Set.RemoveAt(slot);
            Slots[slot] = Slots[^1];
            Slots.RemoveAt(Slots.Count - 1);
        }

        public void Fly(int slot, Vector2 by)
        {
            var t = Slots[slot].Transform;
            Set.BeginPlacing();
            t.Position += new Vector3(by, 0f);
            Set.Place(slot, t.Pose);
            Set.EndPlacing();
        }
    }

    private static HeadlessHost Scene(out Owner owner, out GameObject bullet, out ContactLog target, float targetX = 2f)
    {
        var host = Host();
        host.Engine.Physics.IgnoreLayerCollision(Bullets, Bullets);
        host.Engine.Physics.IgnoreLayerCollision(Bullets, Ignored);
        owner = new Owner(host);
        bullet = Circle("bullet", 0f, 0f, 0.2f, Bullets);
        Log(bullet);
        target = Log(Box("target", targetX, 0f, 1f, 1f, layer: Targets));
        owner.Take(bullet);
        return host;
    }

    [Fact]
    public void A_placed_shape_meets_once_where_its_owner_puts_it_and_again_only_after_leaving()
    {
        using var host = Scene(out var owner, out var bullet, out var target);
        var body = new GameObject("body").AddComponent(new Rigidbody2D());
        var bodyLog = Log(body.GameObject);
        bullet.Transform.SetParent(body.Transform);
        host.Step();
        Assert.Empty(target.Heard);

        owner.Fly(0, new Vector2(1.5f, 0f)); // the transform alone would not reach: the spot does
        host.Step();
        Assert.Equal(new[] { "bullet" }, target.Heard);
        Assert.Equal(new[] { "target" }, bullet.GetComponent<ContactLog>()!.Heard);
        Assert.Equal(new[] { "target" }, bodyLog.Heard); // and its body's object

        for (int i = 0; i < 5; i++)
        {
            owner.Fly(0, new Vector2(0.01f, 0f));
            host.Step();
        }
        Assert.Single(target.Heard); // still overlapping: the same contact

        owner.Fly(0, new Vector2(-3f, 0f));
        host.Step();
        owner.Fly(0, new Vector2(3f, 0f));
        host.Step();
        Assert.Equal(new[] { "bullet", "bullet" }, target.Heard);
        Assert.Equal(1, owner.Set.InPlay);
    }

    public enum Move { Position, ParentMoved, BodyVelocity, Scale, Reshaped }

    // Moves the owner did not make between its placing and the step: the shape follows the transform.
    [Theory]
    [InlineData(Move.Position)]
    [InlineData(Move.ParentMoved)]
    [InlineData(Move.BodyVelocity)]
    [InlineData(Move.Scale)]
    [InlineData(Move.Reshaped)]
    public void A_placed_shape_moved_by_anyone_else_meets_where_it_really_is(Move how)
    {
        using var host = Scene(out var owner, out var bullet, out var target, targetX: 1.2f);
        var parent = new GameObject("parent");
        bullet.Transform.SetParent(parent.Transform);
        owner.Fly(0, Vector2.Zero);
        host.Step();
        owner.Fly(0, Vector2.Zero); // placed just before the outside move, as a frame's loop would
        Assert.Empty(target.Heard);

        switch (how)
        {
            case Move.Position: bullet.Transform.Position = new Vector3(1f, 0f, 0f); break;
            case Move.ParentMoved: parent.Transform.Position = new Vector3(1f, 0f, 0f); break;
            case Move.BodyVelocity: bullet.AddComponent(new Rigidbody2D { Velocity = new Vector2(50f, 0f) }); break;
            case Move.Scale: bullet.Transform.LocalScale = new Vector3(4f, 4f, 1f); break;
            case Move.Reshaped: bullet.GetComponent<CircleCollider2D>()!.Radius = 0.8f; break;
        }
        host.Step();
        Assert.Equal(new[] { "bullet" }, target.Heard);
    }

    // A member held under an unmoved node (a pool's) whose node then moves: its record held the
    // local values, which are no longer where the shape is; it is let go and meets where it is.
    [Fact]
    public void A_held_member_whose_parent_moves_off_the_identity_meets_where_it_really_is()
    {
        using var host = Host();
        var owner = new Owner(host);
        var node = new GameObject("pool");
        var bullet = Circle("bullet", 0f, 0f, 0.2f, Bullets, node.Transform);
        var target = Log(Box("target", 3f, 0f, 1f, 1f, layer: Targets));
        int slot = owner.Take(bullet);
        Assert.True(owner.Set.IsHeld(slot));
        host.Step();
        Assert.Empty(target.Heard);

        node.Transform.Position = new Vector3(3f, 0f, 0f);
        host.Step();
        Assert.False(owner.Set.IsHeld(slot));
        Assert.Equal(new[] { "bullet" }, target.Heard);
        Assert.Equal(new Vector3(3f, 0f, 0f), bullet.Transform.Position);
    }

    [Fact]
    public void A_placed_shape_switched_off_in_a_callback_is_skipped_for_the_pairs_after_it()
    {
        using var host = Scene(out var owner, out var bullet, out var first);
        host.Engine.Physics.IgnoreLayerCollision(Targets, Targets);
        var second = Log(Box("second", 0f, 0f, 1f, 1f, layer: Targets));
        // The first target's pair comes first (lower Id): it sends the bullet back to its pool.
        first.React = (_, other) => other.GameObject.SetActive(false);
        MoveTo(first.GameObject, 0f, 0f);
        host.Step();
        Assert.Equal(new[] { "bullet" }, first.Heard);
        Assert.Empty(second.Heard);
        Assert.Equal(0, owner.Set.InPlay);

        // The slot stays until the owner lets it go; the bullet comes back as an ordinary shape.
        owner.LetGo(0);
        Assert.Equal(0, owner.Set.Count);
        first.React = null;
        bullet.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "bullet", "bullet" }, first.Heard);
        Assert.Equal(new[] { "bullet" }, second.Heard);
    }

    [Fact]
    public void The_collision_matrix_decides_what_placed_shapes_meet_among_themselves_and_others()
    {
        using var host = Scene(out var owner, out var bullet, out var target, targetX: 0f);
        var physics = host.Engine.Physics;
        // Others meet bullets only; the ignored layer meets targets but not bullets.
        physics.IgnoreLayerCollision(Others, Targets);
        physics.IgnoreLayerCollision(Others, Ignored);
        var ignored = Log(Circle("ignored", 0f, 0f, 0.5f, Ignored));
        var other = Circle("other", 0.1f, 0f, 0.2f, Others);
        var twin = Circle("twin", -0.1f, 0f, 0.2f, Bullets);
        Log(other);
        Log(twin);
        // A second owner's member on a layer that meets bullets, one of the same layer in the first set.
        var secondOwner = new Owner(host);
        secondOwner.Take(other);
        owner.Take(twin);
        host.Step();

        string[] Heard(GameObject go) => go.GetComponent<ContactLog>()?.Heard.Order().ToArray() ?? Array.Empty<string>();
        Assert.Equal(new[] { "other", "target" }, Heard(bullet));
        Assert.Equal(new[] { "bullet", "twin" }, Heard(other));
        Assert.Equal(new[] { "other", "target" }, Heard(twin));
        Assert.Equal(new[] { "target" }, Heard(ignored.GameObject));
        Assert.Equal(5, host.Engine.Physics.ColliderCount);
    }

    [Fact]
    public void Queries_find_placed_shapes_where_their_transforms_are_and_only_on_the_layers_asked()
    {
        using var host = Scene(out var owner, out var bullet, out _);
        owner.Fly(0, new Vector2(0f, 3f));
        var results = new List<Collider2D>();
        Assert.Equal(1, Physics2D.OverlapCircleAll(new Vector2(0f, 3f), 0.1f, results, 1 << Bullets));
        Assert.Same(bullet, Physics2D.OverlapCircle(new Vector2(0f, 3f), 0.1f, 1 << Bullets)?.GameObject);
        Assert.Null(Physics2D.OverlapCircle(new Vector2(0f, 3f), 0.1f, 1 << Targets));
        var hit = Physics2D.Raycast(new Vector2(-5f, 3f), Vector2.UnitX, 10f, 1 << Bullets);
        Assert.Same(bullet, hit.Collider?.GameObject);
        Assert.Equal(4.8f, hit.Distance, 4);
    }

    [Fact]
    public void Letting_go_of_a_shape_in_play_keeps_its_contact_and_it_follows_its_transform_again()
    {
        using var host = Scene(out var owner, out var bullet, out var target);
        owner.Fly(0, new Vector2(1.5f, 0f));
        host.Step();
        owner.LetGo(0);
        host.Step(3);
        Assert.Single(target.Heard);

        bullet.Transform.Position = new Vector3(-5f, 0f, 0f);
        host.Step();
        bullet.Transform.Position = new Vector3(2f, 0f, 0f);
        host.Step();
        Assert.Equal(2, target.Heard.Count);
        Assert.Equal(2, host.Engine.Physics.ColliderCount);
    }

    // The broad-phase scene with half its shapes placed by an owner, a few of them moved behind
    // its back, switched off and on, or let go: the same pairs and callbacks, in the same order.
    // With passes, the owner also places every slot in a pass before each step, so the
    // physics pairs only the slots the pass found near what they can meet, whenever it may.
    [Theory]
    [InlineData(BroadPhaseKind.Grid, false)]
    [InlineData(BroadPhaseKind.BruteForce, false)]
    [InlineData(BroadPhaseKind.Grid, true)]
    public void Placed_shapes_make_exactly_the_contacts_ordinary_shapes_make(BroadPhaseKind kind, bool passes)
    {
        var ordinary = Run(kind, placed: false, passes);
        var placed = Run(kind, placed: true, passes);
        Assert.Equal(ordinary.Pairs, placed.Pairs);
        Assert.Equal(ordinary.Events, placed.Events);
        Assert.True(ordinary.Events.Count > 1000, $"only {ordinary.Events.Count} contacts: the scene tests too little");
        if (passes) Assert.True(placed.NearSteps >= 3, $"the pass's list was used in {placed.NearSteps} steps");
    }

    private static (List<string> Events, List<string> Pairs, int NearSteps) Run(BroadPhaseKind kind, bool placed, bool passes = false)
    {
        var events = new List<string>();
        var pairs = new List<string>();
        using var host = Host();
        host.Engine.Physics.BroadPhase = kind;
        var rng = new Random(20261224);
        var shapes = BroadPhaseTests.RandomScene(host, rng, events, farCluster: true);
        var owner = new Owner(host);
        if (placed)
        {
            for (int i = 0; i < shapes.Count; i += 2) owner.Take(shapes[i]);
        }
        var keys = new List<long>();
        int nearSteps = 0;
        for (int round = 0; round < (passes ? 14 : 6); round++)
        {
            if (placed && passes)
            {
                // Every slot where its transform is, in order; an empty slot too.
                var set = owner.Set;
                set.BeginPlacing();
                set.BeginPass();
                var placer = set.Placing();
                for (int s = 0; s < set.Count; s++)
                {
                    var t = owner.Slots[s].Transform;
                    var at = t.Position;
                    if (s % 3 == 0) set.Place(s, t.Pose);
                    else placer.Place(s, at.X, at.Y, t.Rotation);
                }
                set.EndPass(true);
                set.EndPlacing();
                if (set.NearValid && !set.Moved) nearSteps++;
            }
            host.Step();
            host.Engine.Physics.CopyContactKeys(keys);
            pairs.Add($"round {round}: {keys.Count} pairs");
            for (int i = 0; i < shapes.Count; i++)
            {
                var go = shapes[i];
                if (rng.Next(3) == 0)
                {
                    var by = new Vector2((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f);
                    int slot = owner.Slots.IndexOf(go);
                    // Most placed shapes move by their owner; every fifth moves behind its back
                    // (with passes, in every third round only).
                    if (slot >= 0 && (i % 5 != 4 || (passes && round % 3 != 0))) owner.Fly(slot, by);
                    else go.Transform.Position += new Vector3(by, 0f);
                }
                if (rng.Next(40) == 0) go.SetActive(!go.ActiveSelf);
            }
            if (placed && owner.Slots.Count > 0 && (!passes || round % 2 == 0)) owner.LetGo(round * 7 % owner.Slots.Count);
        }
        return (events, pairs, nearSteps);
    }

    // Circles flown in passes towards, past and away from two moving targets (one far
    // off at first, so the first boxes the pass meets are small): each contact begins in
    // the step it begins for circles the physics places itself.
    [Fact]
    public void Shapes_placed_in_passes_meet_in_the_same_steps_as_ordinary_ones()
    {
        List<string> Fly(bool passes)
        {
            using var host = Host();
            host.Engine.Physics.IgnoreLayerCollision(Bullets, Bullets);
            var owner = new Owner(host);
            var heard = new List<string>();
            var near = Log(Box("near", 2f, 0f, 1f, 1f, layer: Targets));
            var far = Box("far", 40f, 0f, 1f, 1f, layer: Targets);
            var farLog = Log(far);
            var circles = new List<GameObject>();
            for (int i = 0; i < 40; i++)
            {
                var c = Circle($"c{i}", -6f + (i % 8), -4f + (i / 8 * 2f), 0.2f, Bullets);
                circles.Add(c);
                if (passes) owner.Take(c);
            }
            for (int step = 0; step < 90; step++)
            {
                // Some fly right, some up and down; the far target comes closer.
                far.Transform.Position += new Vector3(-0.45f, 0f, 0f);
                if (passes)
                {
                    owner.Set.BeginPlacing();
                    owner.Set.BeginPass();
                    var placer = owner.Set.Placing();
                    for (int s = 0; s < owner.Set.Count; s++)
                    {
                        var t = owner.Slots[s].Transform;
                        t.Position += Velocity(s, step);
                        var at = t.Position;
                        placer.Place(s, at.X, at.Y, t.Rotation);
                    }
                    owner.Set.EndPass(true);
                    owner.Set.EndPlacing();
                }
                else
                {
                    for (int s = 0; s < circles.Count; s++) circles[s].Transform.Position += Velocity(s, step);
                }
                host.Step();
                heard.Add($"{step}: {string.Join(",", near.Heard)} | {string.Join(",", farLog.Heard)}");
            }
            return heard;
        }

        static Vector3 Velocity(int s, int step) =>
            s % 3 == 0 ? new Vector3(0.13f, 0f, 0f) : new Vector3(0.02f, step % 30 < 15 ? 0.11f : -0.11f, 0f);

        var ordinary = Fly(passes: false);
        var placed = Fly(passes: true);
        Assert.Equal(ordinary, placed);
        Assert.True(ordinary[^1].Length > 40, ordinary[^1]);
    }

    [Fact]
    public void Warm_placing_and_stepping_allocate_nothing()
    {
        using var host = Host();
        host.Engine.Physics.IgnoreLayerCollision(Bullets, Bullets);
        var owner = new Owner(host);
        var pool = new GameObject("pool");
        for (int i = 0; i < 1000; i++) owner.Take(Circle($"b{i}", i % 40 * 0.25f - 5f, i / 40 * 0.5f - 6f, 0.1f, Bullets, pool.Transform));
        for (int i = 0; i < 20; i++) Box($"t{i}", i * 0.5f - 5f, 0f, 0.4f, 0.4f, layer: Targets);

        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                var by = new Vector2(0f, f % 20 < 10 ? 0.3f : -0.3f);
                for (int s = 0; s < owner.Set.Count; s++) owner.Fly(s, by);
                host.Step();
            }
        }

        Frames(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frames(40);
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(host.Engine.Physics.ContactCount > 0);
    }
}
