using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Core;

public sealed class HeldPoseTests : IDisposable
{
    private readonly HeadlessHost _host = Host();

    public void Dispose() => _host.Dispose();

    // A turned, moved node to hang the leaf under (its world pose is not the identity), or none.
    private static Transform? Parent(string kind)
    {
        if (kind == "none") return null;
        var p = new GameObject("parent").Transform;
        if (kind == "turned")
        {
            p.LocalPosition = new Vector3(1f, -2f, 0f);
            p.LocalRotation = 35f;
            p.LocalScale = new Vector3(2f, 0.5f, 1f);
        }
        return p;
    }

    private static Transform Leaf(Transform? parent)
    {
        var t = new GameObject("leaf").Transform;
        if (parent != null) t.SetParent(parent, worldPositionStays: false);
        t.LocalPosition = new Vector3(0.5f, 0.25f, 0f);
        t.LocalRotation = 10f;
        // Read once, so the first change marks the node as an unwatched one would.
        _ = t.Pose;
        return t;
    }

    private static (Vector3, float, Vector3, float, int, int, Vector3, Vector3) Seen(Transform t) =>
        (t.Position, t.Rotation, t.LocalPosition, t.LocalRotation, t.Version, t.PoseVersion, t.TransformPoint(Vector3.UnitX), t.Up);

    [Theory]
    [InlineData("none")]
    [InlineData("identity")]
    [InlineData("turned")]
    public void A_held_transform_shows_what_the_owner_wrote_as_if_written_on_it(string parentKind)
    {
        // The same moves made on a twin directly: values, version and pose version must agree, read after read.
        var twinParent = Parent(parentKind);
        var heldParent = Parent(parentKind);
        var twin = Leaf(twinParent);
        var held = Leaf(heldParent);
        var leases = _host.Engine.Physics.CreateProjectileStore();
        int slot = leases.Add(held, null);
        // Under a parent away from the identity the transform keeps its values itself (the record is then only its shape's spot).
        Assert.Equal(parentKind != "turned", leases.IsHeld(slot));

        var moves = new Action<Transform?, int>[]
        {
            (t, s) => { if (t != null) t.Translate(new Vector3(0.1f, 0.3f, 0f)); else leases.Translate(slot, new Vector3(0.1f, 0.3f, 0f)); },
            (t, s) => { if (t != null) t.LocalRotation = 77f; else leases.SetLocalRotation(slot, 77f); },
            (t, s) =>
            {
                var to = new Vector3(-1f, 2f, 0f);
                if (t != null) t.SetLocalPositionAndRotation(to, -20f);
                else leases.SetLocalPositionAndRotation(slot, to, -20f);
            },
        };
        // Single moves, moves piled up unread, and a move between reads.
        int[][] runs = { new[] { 0 }, new[] { 1, 0, 2 }, new[] { 2, 2 }, new[] { 0, 1 } };
        foreach (var run in runs)
        {
            foreach (int m in run)
            {
                moves[m](twin, 0);
                moves[m](null, slot);
            }
            Assert.Equal(twin.LocalPosition, leases.LocalPosition(slot));
            Assert.Equal(twin.Rotation, leases.Rotation(slot));
            Assert.Equal(Seen(twin), Seen(held));
        }
    }

    [Fact]
    public void Changes_made_on_a_held_transform_go_back_to_its_slot()
    {
        var t = Leaf(null);
        var leases = _host.Engine.Physics.CreateProjectileStore();
        int slot = leases.Add(t, null);
        leases.Translate(slot, Vector3.UnitX);
        t.Rotation = 45f;
        t.Position += Vector3.UnitY;
        Assert.Equal(new Vector3(1.5f, 1.25f, 0f), leases.LocalPosition(slot));
        Assert.Equal(45f, leases.LocalRotation(slot));

        // Given back, the transform keeps the owner's last writes and is on its own again.
        leases.Translate(slot, Vector3.UnitX);
        int version = t.Version;
        leases.RemoveAt(slot);
        Assert.Equal(new Vector3(2.5f, 1.25f, 0f), t.LocalPosition);
        Assert.Equal(version, t.Version);
        t.LocalPosition = Vector3.Zero;
        Assert.Equal(0, leases.Count);
    }

    [Fact]
    public void Removing_a_slot_moves_the_last_one_in_and_keeps_it_tied_to_its_transform()
    {
        var a = Leaf(null);
        var b = Leaf(null);
        var c = Leaf(null);
        var leases = _host.Engine.Physics.CreateProjectileStore();
        leases.Add(a, null);
        leases.Add(b, null);
        leases.Add(c, null);
        leases.Translate(2, Vector3.UnitX);
        leases.RemoveAt(0);
        Assert.Same(c, leases.TransformAt(0));
        leases.Translate(0, Vector3.UnitX);
        c.Rotation = 5f;
        Assert.Equal(new Vector3(2.5f, 0.25f, 0f), c.Position);
        Assert.Equal(5f, leases.LocalRotation(0));
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), a.Position);
        b.LocalPosition = Vector3.Zero;
        Assert.Equal(Vector3.Zero, leases.LocalPosition(1));
    }

    public static TheoryData<string> Breaks => new() { "gains a child", "gets a new parent", "gets a shape in play", "is held elsewhere" };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_transform_that_needs_each_change_at_once_is_not_held_and_its_slot_passes_everything_on(string why)
    {
        var t = Leaf(null);
        var leases = _host.Engine.Physics.CreateProjectileStore();
        bool before = why == "is held elsewhere";
        if (before) _host.Engine.Physics.CreateProjectileStore().Add(t, null);
        int slot = leases.Add(t, null);
        Assert.Equal(!before, leases.IsHeld(slot));
        leases.Translate(slot, Vector3.UnitX);
        switch (why)
        {
            case "gains a child": new GameObject("child").Transform.SetParent(t, worldPositionStays: false); break;
            case "gets a new parent": t.SetParent(new GameObject("p").Transform, worldPositionStays: false); break;
            case "gets a shape in play": t.GameObject.AddComponent(new CircleCollider2D { Radius = 0.5f }); break;
        }
        Assert.False(leases.IsHeld(slot));
        // The write before the break was taken in; later ones go straight to the transform.
        Assert.Equal(new Vector3(1.5f, 0.25f, 0f), t.LocalPosition);
        int version = t.Version;
        leases.SetLocalRotation(slot, 30f);
        Assert.Equal(30f, t.LocalRotation);
        Assert.Equal(version + 1, t.Version);
        leases.RemoveAt(slot);
        Assert.Equal(30f, t.LocalRotation);
    }

    [Fact]
    public void A_child_of_a_held_transform_is_placed_from_its_latest_pose()
    {
        // The child breaks the hold at once, so it never sees an old pose of its parent.
        var t = Leaf(null);
        var leases = _host.Engine.Physics.CreateProjectileStore();
        int slot = leases.Add(t, null);
        leases.Translate(slot, new Vector3(2f, 0f, 0f));
        var child = new GameObject("child").Transform;
        child.SetParent(t, worldPositionStays: false);
        child.LocalPosition = Vector3.UnitY;
        var seen = child.Position;
        Assert.Equal(t.TransformPoint(Vector3.UnitY), seen);
    }
}
