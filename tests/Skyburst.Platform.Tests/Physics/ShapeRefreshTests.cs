/*
 * Checks that a physics step notices a change made since the step before, with one change per
 * theory case. The test sets up a circle and a box that do not touch, steps to settle them,
 * applies the named change and steps once more. The circle's log must then hold the box exactly
 * once.
 */
using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Physics;

/// <summary>
/// The step rebuilds only shapes that changed: every kind of change between steps
/// must still reach it. A circle waits at (0, 3); a box sits at (3, 0) under a
/// parent at the origin; each change brings them together.
/// </summary>
public class ShapeRefreshTests
{
    public static TheoryData<string> Changes => new()
    {
        "box moved", "parent moved", "parent turned", "parent scaled", "box reparented",
        "circle grew", "box grew", "box offset", "still body given a velocity",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_between_steps_reaches_the_next_step(string change)
    {
        using var host = Host();
        var circle = Circle("circle", 0f, 3f, radius: 0.4f);
        var log = Log(circle);
        var parent = new GameObject("parent");
        var box = Box("box", 3f, 0f, 1f, 1f, parent: parent.Transform);
        var body = box.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        var other = new GameObject("other");
        other.Transform.Position = new Vector3(-3f, 3f, 0f);
        // Stepping before the change gets both shapes built in their old state, and the empty log
        // proves that a later hit comes from the change alone.
        host.Step(2);
        Assert.Empty(log.Heard);

        switch (change)
        {
            case "box moved": MoveTo(box, 0f, 2.9f); break;
            case "parent moved": parent.Transform.Position = new Vector3(-3f, 3f, 0f); break;
            case "parent turned": parent.Transform.Rotation = 90f; break;
            // Zero width puts the box's centre at x = 3 * 0 = 0, the origin, so the circle has to
            // go there too.
            case "parent scaled": parent.Transform.LocalScale = new Vector3(0f, 1f, 1f); circle.Transform.Position = Vector3.Zero; break;
            case "box reparented": box.Transform.SetParent(other.Transform, worldPositionStays: false); break;
            // The box's nearest corner, (2.5, 0.5), is about 3.54 from the circle's centre, so
            // radius 4 reaches it.
            case "circle grew": circle.GetComponent<CircleCollider2D>()!.Radius = 4f; break;
            case "box grew": box.GetComponent<BoxCollider2D>()!.Size = new Vector2(7f, 7f); break;
            case "box offset": box.GetComponent<BoxCollider2D>()!.Offset = new Vector2(-3f, 3f); break;
            // Dividing by the step length makes one fixed step carry the box by (-3, 3), from (3,
            // 0) to (0, 3).
            case "still body given a velocity": body.Velocity = new Vector2(-3f, 3f) / TimeState.FixedStep; break;
        }
        host.Step();

        Assert.Equal(new[] { "box" }, log.Heard);
    }
}
