/*
 * Pins down when a trigger contact is reported, to whom, and what callbacks may do while contacts
 * are being handed out. The tests place shapes with the PhysicsFixture helpers, step the host, and
 * compare the names each ContactLog has collected. A contact is reported when an overlap begins,
 * so a second report needs something to end the first: a step spent apart, or a shape switched
 * off. Since the names are kept in order, most comparisons check the order of the callbacks as
 * well as their number.
 */
using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_contact_is_reported_once_to_both_sides_and_again_only_after_separating()
    {
        using var host = Host();
        // The circle reaches x = 0.5 and the box starts at 4.5, so they begin well apart. Moved to
        // 0.9, the box starts at 0.4 and overlaps by 0.1.
        var a = Circle("a", 0f, 0f);
        var b = Box("b", 5f, 0f, 1f, 1f);
        var logA = Log(a);
        var logB = Log(b);

        host.Step();
        Assert.Empty(logA.Heard);

        MoveTo(b, 0.9f, 0f);
        host.Step();
        Assert.Equal(new[] { "b" }, logA.Heard);
        Assert.Equal(new[] { "a" }, logB.Heard);

        host.Step(10); // still overlapping: the same contact
        Assert.Single(logA.Heard);

        MoveTo(b, 5f, 0f);
        // This step must see the shapes apart; without it the box would be back before physics
        // looked, and the overlap would count as the same contact.
        host.Step();
        MoveTo(b, 0.9f, 0f);
        host.Step();
        Assert.Equal(new[] { "b", "b" }, logA.Heard);
        Assert.Equal(new[] { "a", "a" }, logB.Heard);
    }

    [Fact]
    public void A_disabled_behaviour_still_hears_contacts_but_a_disabled_shape_makes_none()
    {
        using var host = Host();
        var a = Circle("a", 0f, 0f);
        var b = Circle("b", 0.5f, 0f);
        var logA = Log(a);
        logA.Enabled = false; // like a bullet's data component, which switches its own frame step off
        var logB = Log(b);
        // Half a unit from "a" with both radii 0.5, so it would certainly be heard if its collider
        // were on.
        var silent = Circle("silent", -0.5f, 0f);
        silent.GetComponent<CircleCollider2D>()!.Enabled = false;
        // Added even though nothing should be heard, because the last assertion reads this log.
        Log(silent);

        host.Step();
        Assert.Equal(new[] { "b" }, logA.Heard);
        Assert.Equal(new[] { "a" }, logB.Heard);
        Assert.Empty(silent.GetComponent<ContactLog>()!.Heard);
    }

    /// <summary>
    /// The ways a shape leaves play: through its own collider, through its object, or through an
    /// object above it in the hierarchy.
    /// </summary>
    public enum Interruption { ColliderDisabled, ObjectDeactivated, ParentDeactivated }

    // "Recycled" is the pool's case: off and on again between two steps, never seen apart by a step.
    [Theory]
    [InlineData(Interruption.ColliderDisabled, false)]
    [InlineData(Interruption.ColliderDisabled, true)]
    [InlineData(Interruption.ObjectDeactivated, false)]
    [InlineData(Interruption.ObjectDeactivated, true)]
    [InlineData(Interruption.ParentDeactivated, false)]
    [InlineData(Interruption.ParentDeactivated, true)]
    public void Switching_a_shape_off_ends_its_contacts_so_the_next_overlap_is_new(Interruption how, bool recycledBetweenSteps)
    {
        using var host = Host();
        var parent = new GameObject("parent");
        // The small circle lies wholly inside the enemy's box and nothing moves, so switching off
        // and on is all that can end the contact or start a new one.
        var bullet = Circle("bullet", 0f, 0f, 0.2f, parent: parent.Transform);
        var enemy = Box("enemy", 0f, 0f, 2f, 2f);
        var log = Log(enemy);
        host.Step();
        Assert.Single(log.Heard);

        // Applies the chosen interruption; the default branch is ParentDeactivated, which leaves
        // the bullet's own active flag alone.
        void Set(bool on)
        {
            switch (how)
            {
                case Interruption.ColliderDisabled: bullet.GetComponent<CircleCollider2D>()!.Enabled = on; break;
                case Interruption.ObjectDeactivated: bullet.SetActive(on); break;
                default: parent.SetActive(on); break;
            }
        }

        Set(false);
        // In the recycled case no step runs between off and on, so switching off must itself end
        // the contact; a check made only during steps would miss it and leave the count at 1.
        if (!recycledBetweenSteps)
        {
            host.Step(3);
            Assert.Single(log.Heard); // nothing while off
            Assert.Equal(0, host.Engine.Physics.ContactCount);
        }
        Set(true);
        host.Step();
        Assert.Equal(2, log.Heard.Count);
        host.Step(3);
        Assert.Equal(2, log.Heard.Count);
    }

    [Fact]
    public void A_destroyed_shape_stops_reporting_and_a_new_one_in_its_place_is_a_new_contact()
    {
        using var host = Host();
        var enemy = Box("enemy", 0f, 0f, 2f, 2f);
        var log = Log(enemy);
        var first = Circle("first", 0f, 0f);
        host.Step();
        GameObject.Destroy(first);
        // After these steps the object is gone and has added no further report, which leaves
        // "first" as the one entry.
        host.Step(2);
        Assert.True(first.IsDestroyed);
        Assert.Equal(new[] { "first" }, log.Heard);

        Circle("second", 0.5f, 0f);
        host.Step(2);
        Assert.Equal(new[] { "first", "second" }, log.Heard);
    }

    [Fact]
    public void Only_layers_that_meet_in_the_matrix_report_and_changes_apply_from_the_next_step()
    {
        using var host = Host();
        var physics = host.Engine.Physics;
        physics.IgnoreLayerCollision(8, 9);
        physics.IgnoreLayerCollision(10, 10);
        // The player's radius of 1 overlaps both the enemy and the item, and the two bullets share
        // one spot, so layers alone decide who is heard.
        var player = Circle("player", 0f, 0f, 1f, layer: 8);
        var log = Log(player);
        Circle("enemy", 0.5f, 0f, layer: 9);
        Circle("item", -0.5f, 0f, layer: 10);
        var bulletA = Circle("bulletA", 5f, 5f, layer: 10);
        var bulletB = Circle("bulletB", 5f, 5f, layer: 10);
        var bulletLog = Log(bulletA);

        host.Step();
        Assert.Equal(new[] { "item" }, log.Heard);
        Assert.Empty(bulletLog.Heard); // same layer, ignored by the matrix

        // Passing false lets the pair meet again. The enemy has been overlapping all along, so its
        // report now comes from the matrix change, while the item's lasting contact is not
        // repeated.
        physics.IgnoreLayerCollision(8, 9, false);
        host.Step();
        Assert.Equal(new[] { "item", "enemy" }, log.Heard);

        bulletB.Layer = 11; // 10 and 11 meet
        host.Step();
        Assert.Equal(new[] { "bulletB" }, bulletLog.Heard);
        Assert.True(physics.GetIgnoreLayerCollision(10, 10));
        // Asked with the layers the other way round from how they were set: the matrix has one
        // answer for both orders.
        Assert.False(physics.GetIgnoreLayerCollision(9, 8));
    }

    [Fact]
    public void A_shape_put_out_of_play_by_an_earlier_callback_is_skipped_for_the_rest_of_the_step()
    {
        using var host = Host();
        // The boxes cover x from 0.1 to 1.1 and from -1.1 to -0.1, so they miss each other, while
        // the bullet of radius 0.3 at the origin overlaps both. That makes two pairs and up to
        // four callbacks, of which one should go out.
        var first = Box("first", 0.6f, 0f, 1f, 1f);
        var second = Box("second", -0.6f, 0f, 1f, 1f);
        var bullet = Circle("bullet", 0f, 0f, 0.3f);
        var hits = 0;
        foreach (var enemy in new[] { first, second })
        {
            // An enemy's hit sends the bullet back to its pool at once.
            Log(enemy).React = (_, other) =>
            {
                hits++;
                other.GameObject.SetActive(false);
            };
        }
        var bulletLog = Log(bullet);

        host.Step();
        // Contacts go out in the order the shapes were made: the first enemy takes the bullet.
        Assert.Equal(1, hits);
        Assert.Equal(new[] { "bullet" }, first.GetComponent<ContactLog>()!.Heard);
        Assert.Empty(second.GetComponent<ContactLog>()!.Heard);
        Assert.Empty(bulletLog.Heard); // its own side came after it left play
    }

    [Fact]
    public void Callbacks_may_destroy_move_and_create_shapes_during_dispatch()
    {
        using var host = Host();
        var a = Circle("a", 0f, 0f);
        var b = Circle("b", 0.5f, 0f);
        // It lies 1.1 from "b", more than the two radii together, so these two never meet and "b"
        // can hear nothing but "a".
        var c = Circle("c", -0.6f, 0f);
        GameObject? spawned = null;
        Log(a).React = (self, other) =>
        {
            if (other.Name == "b") GameObject.Destroy(other.GameObject);
            if (other.Name == "c") MoveTo(other.GameObject, 50f, 50f);
            // Created in the first callback and kept by ??=, so later callbacks do not add more
            // circles.
            spawned ??= Circle("spawned", 0f, 0.2f);
        };
        var logB = Log(b);

        host.Step();
        Assert.Equal(new[] { "b", "c" }, a.GetComponent<ContactLog>()!.Heard);
        Assert.Equal(new[] { "a" }, logB.Heard); // destroy is deferred: b is still in play this step
        Assert.True(b.IsDestroyed);

        host.Step();
        // The shape made inside a callback is found by the next step, not the current one.
        Assert.Equal(new[] { "b", "c", "spawned" }, a.GetComponent<ContactLog>()!.Heard);
        Assert.NotNull(spawned);
    }

    [Fact]
    public void A_body_carries_its_child_shapes_and_hears_their_contacts()
    {
        using var host = Host();
        var ship = new GameObject("ship");
        ship.Transform.Position = new Vector3(-3f, 0f, 0f);
        var body = ship.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, Velocity = new Vector2(50f, 0f) });
        // The ship has no shape of its own; the wing's contact reaches the ship's log because the
        // ship holds the body.
        var wing = Circle("wing", 0f, 1f, 0.25f, parent: ship.Transform);
        var shipLog = Log(ship);
        var wingLog = Log(wing);
        var wallLog = Log(Box("wall", 0f, 1f, 0.5f, 0.5f));

        host.Step(); // -3 + 50 * 0.02 = -2: not there yet
        Assert.Empty(wallLog.Heard);
        // At ship x = -1 the wing ends at -0.75, short of the wall's edge at -0.25, so the contact
        // begins in the second of these steps.
        host.Step(2); // -1, then 0: on the wall
        Assert.Equal(new[] { "wing" }, wallLog.Heard);
        Assert.Equal(new[] { "wall" }, wingLog.Heard);
        Assert.Equal(new[] { "wall" }, shipLog.Heard);
        Assert.Equal(0f, ship.Transform.Position.X, 4);
        Assert.NotNull(body);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_rest_still_hear_their_contacts()
    {
        // Rethrowing is turned off, so the exception has to be caught around the single callback
        // for "b" to be heard at all.
        using var host = Host(new EngineOptions { EchoLogToStderr = false, RethrowCallbackErrors = false });
        var a = Circle("a", 0f, 0f);
        var b = Circle("b", 0.5f, 0f);
        Log(a).React = (_, _) => throw new InvalidOperationException("boom");
        var logB = Log(b);

        host.Step();
        Assert.Equal(new[] { "a" }, logB.Heard);
        Assert.Contains(host.Engine.Log.Recent, l => l.Level == LogLevel.Error && l.Text.StartsWith("ContactLog.OnTriggerEnter2D on 'a' failed"));
    }

    [Fact]
    public void A_failing_callback_surfaces_when_the_engine_rethrows()
    {
        // The host made without options lets a callback's exception out of Step, so a mistake
        // inside a reaction fails the test that set it.
        using var host = Host();
        var a = Circle("a", 0f, 0f);
        Circle("b", 0.5f, 0f);
        Log(a).React = (_, _) => throw new InvalidOperationException("boom");
        Assert.Throws<InvalidOperationException>(() => host.Step());
    }
}
