/*
 * Checks that the cached world pose of a transform agrees with one worked out afresh from the
 * local values. A small tree of turned and scaled nodes is built, the leaf is read so that its
 * cache is filled, one named change is applied, and the result is compared with an uncached walk
 * up the parents. The pose version is tested from both sides: it must move on when something at or
 * above the node changes, and must stay put for reads and for changes elsewhere.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Core;

public class TransformPoseTests
{
    /// <summary>root -> mid -> leaf, and a second root to move things under; all turned and scaled.</summary>
    public sealed class Tree
    {
        public readonly Transform Root, Mid, Leaf, Other;

        public Tree()
        {
            Root = new GameObject("root").Transform;
            Mid = new GameObject("mid").Transform;
            Leaf = new GameObject("leaf").Transform;
            Other = new GameObject("other").Transform;
            Mid.SetParent(Root, worldPositionStays: false);
            Leaf.SetParent(Mid, worldPositionStays: false);
            // The poses are set after the parenting, so on mid and leaf they are values in the
            // parent's space. Uneven scales together with turns make the order of scaling and
            // turning matter to the result.
            Root.LocalPosition = new Vector3(1f, 2f, 0f);
            Root.LocalRotation = 30f;
            Root.LocalScale = new Vector3(2f, 1.5f, 1f);
            Mid.LocalPosition = new Vector3(0.5f, -1f, 0f);
            Mid.LocalRotation = -45f;
            Leaf.LocalPosition = new Vector3(0.25f, 0.75f, 0f);
            Leaf.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            Other.LocalPosition = new Vector3(-3f, 4f, 0f);
            Other.LocalRotation = 90f;
        }
    }

    // The world pose walked up from the locals, uncached: what the cache must always agree with.
    private static (Vector3 Position, float Rotation, Vector3 Scale) Walk(Transform t)
    {
        if (t.Parent == null) return (t.LocalPosition, t.LocalRotation, t.LocalScale);
        var (pp, pr, ps) = Walk(t.Parent);
        // The local position is scaled by the parent, then turned by it, then added to its
        // position. Mid's (0.5, -1) under root's scale (2, 1.5) becomes (1, -1.5) before the turn
        // by 30. Rotations add, so mid faces 30 - 45 = -15, and scales multiply axis by axis.
        return (pp + Mathf.RotateZ(t.LocalPosition * ps, pr), pr + t.LocalRotation, ps * t.LocalScale);
    }

    /// <summary>
    /// These strings must match the cases in Apply. That switch has no default, so a name without a
    /// case changes nothing and fails on the pose version assert.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "root moves", "root turns", "root scales", "mid moves", "mid turns by world rotation", "leaf moves",
        "leaf to other, world stays", "leaf to other, local stays", "mid to other", "leaf to no parent",
        "leaf world position set", "mid destroyed",
    };

    private static void Apply(string change, Tree n)
    {
        switch (change)
        {
            case "root moves": n.Root.LocalPosition += new Vector3(0.3f, -0.2f, 0f); break;
            case "root turns": n.Root.LocalRotation += 17f; break;
            case "root scales": n.Root.LocalScale = new Vector3(0.5f, 3f, 1f); break;
            // Sets the world position of a child, so the setter has to work back through root's
            // pose to a local value, unlike the cases that write local values directly.
            case "mid moves": n.Mid.Position = new Vector3(5f, 5f, 0f); break;
            case "mid turns by world rotation": n.Mid.Rotation = 200f; break;
            case "leaf moves": n.Leaf.Translate(new Vector3(1f, 0f, 0f)); break;
            case "leaf to other, world stays": n.Leaf.SetParent(n.Other); break;
            case "leaf to other, local stays": n.Leaf.SetParent(n.Other, worldPositionStays: false); break;
            case "mid to other": n.Mid.SetParent(n.Other, worldPositionStays: false); break;
            case "leaf to no parent": n.Leaf.SetParent(null, worldPositionStays: false); break;
            case "leaf world position set": n.Leaf.Position = new Vector3(-2f, 7f, 0f); break;
            case "mid destroyed":
                GameObject.Destroy(n.Mid.GameObject);
                // Destroy is deferred and this test steps no frame, so the queue is flushed by
                // hand to make the change happen before the pose is compared.
                Engine.Current.FlushDestroys();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Cached_pose_follows_every_change_above_or_at_the_node(string change)
    {
        using var host = TestScene.Create();
        var n = new Tree();
        // Read first, so the cache holds the old pose.
        var before = n.Leaf.Pose;
        int version = n.Leaf.PoseVersion;

        Apply(change, n);

        var (position, rotation, scale) = Walk(n.Leaf);
        // Compared without a tolerance, so the cached path must do its float arithmetic as Walk
        // does; the same formula in another order could differ in the last digit.
        Assert.Equal(position, n.Leaf.Position);
        Assert.Equal(rotation, n.Leaf.Rotation);
        Assert.Equal(scale, n.Leaf.LossyScale);
        Assert.NotEqual(version, n.Leaf.PoseVersion);
        n.Leaf.GetTurn(out float cos, out float sin);
        // Turning the unit X axis by the world rotation gives (cos, sin), an independent check on
        // the stored turn. It is compared to six decimals, not exactly.
        var axis = Mathf.RotateZ(Vector3.UnitX, rotation);
        Assert.Equal(axis.X, cos, 6);
        Assert.Equal(axis.Y, sin, 6);
        // A point placed by the leaf moves with it.
        Assert.Equal(position + Mathf.RotateZ(Vector3.UnitY * scale, rotation), n.Leaf.TransformPoint(Vector3.UnitY));
        Assert.NotEqual(before.Position, n.Leaf.Position);
    }

    [Fact]
    public void Reads_and_changes_elsewhere_leave_the_pose_version_alone()
    {
        using var host = TestScene.Create();
        var n = new Tree();
        var sibling = new GameObject("sibling").Transform;
        sibling.SetParent(n.Mid, worldPositionStays: false);
        _ = n.Leaf.Position;
        int version = n.Leaf.PoseVersion;

        _ = n.Leaf.Pose;
        _ = n.Leaf.Rotation;
        // Neither change lies on the chain from leaf through mid to root: the sibling only shares
        // mid as its parent, and other is a separate root.
        sibling.LocalPosition = Vector3.One;
        n.Other.LocalRotation = 10f;

        Assert.Equal(version, n.Leaf.PoseVersion);
        // Two changes before a read are one stale period: the version still moves on.
        n.Root.LocalPosition = Vector3.Zero;
        n.Mid.LocalRotation = 0f;
        // The version is asked for before the pose is read again, so it must show a pending change
        // by itself, without a read to refresh the cache first.
        Assert.NotEqual(version, n.Leaf.PoseVersion);
        Assert.Equal(Walk(n.Leaf).Position, n.Leaf.Position);
    }
}
