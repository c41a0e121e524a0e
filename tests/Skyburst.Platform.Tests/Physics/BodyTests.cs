/*
 * Checks how Rigidbody2D turns forces, torque, drag and velocity into motion, one fixed step at a
 * time. Each test opens its own physics host, sets up bodies, calls host.Step and compares
 * velocity and transform with values worked out by hand. One host step here advances physics by
 * one TimeState.FixedStep, which the single-step formulas rely on. The later tests cover kinematic
 * and static bodies, movement under a transformed parent and what a deactivated body keeps.
 */
using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Platform.Tests.Physics.PhysicsFixture;

namespace Skyburst.Platform.Tests.Physics;

public class BodyTests
{
    private const float Dt = TimeState.FixedStep;

    public enum Push { Force, Impulse, Gravity, Drag, ForceUnderDrag }

    // Velocity after exactly one step from rest (or from (10, 0) for the drag cases), mass 2.
    [Theory]
    [InlineData(Push.Force, 4f * Dt / 2f, 0f)]                                 // F/m * dt, over one step only
    [InlineData(Push.Impulse, 4f / 2f, 0f)]                                    // F/m at once
    [InlineData(Push.Gravity, 0f, -9.81f * 0.5f * Dt)]                         // gravity * scale
    [InlineData(Push.Drag, 10f / (1f + 3f * Dt), 0f)]                          // v / (1 + drag * dt)
    [InlineData(Push.ForceUnderDrag, (10f + 4f * Dt / 2f) / (1f + 3f * Dt), 0f)] // force first, then drag
    public void A_dynamic_body_integrates_one_step(Push push, float vx, float vy)
    {
        using var host = Host();
        var go = new GameObject("drop");
        // Gravity is switched off so that only the push under test acts; the Gravity case turns it
        // back on at half strength.
        var body = go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, Mass = 2f, GravityScale = 0f });
        switch (push)
        {
            case Push.Force: body.AddForce(new Vector2(4f, 0f)); break;
            case Push.Impulse: body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse); break;
            case Push.Gravity: body.GravityScale = 0.5f; break;
            case Push.Drag: body.Drag = 3f; body.Velocity = new Vector2(10f, 0f); break;
            // The order of force and drag shows in the result. With a 0.02 s step, force first
            // gives (10 + 0.04) / 1.06 = 9.4717, while drag first would give 10 / 1.06 + 0.04 =
            // 9.4740; five decimals tell them apart.
            default: body.Drag = 3f; body.Velocity = new Vector2(10f, 0f); body.AddForce(new Vector2(4f, 0f)); break;
        }
        if (push == Push.Impulse) Assert.Equal(2f, body.Velocity.X, 6); // no step needed

        host.Step();
        Assert.Equal(vx, body.Velocity.X, 5);
        Assert.Equal(vy, body.Velocity.Y, 5);
        // Position moves by the velocity after the step, not before it. In the Gravity case the
        // body starts at rest, so using the old velocity would leave it at zero.
        Assert.Equal(vx * Dt, go.Transform.Position.X, 5);
        Assert.Equal(vy * Dt, go.Transform.Position.Y, 5);

        if (push == Push.Force)
        {
            host.Step(); // the force was used up by the first step
            Assert.Equal(vx, body.Velocity.X, 5);
        }
    }

    [Fact]
    public void Torque_spins_the_body_over_one_step_with_the_mass_as_inertia_and_angular_drag_slows_it()
    {
        using var host = Host();
        var go = new GameObject("coin");
        var body = go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, Mass = 1.5f, GravityScale = 0f, AngularDrag = 0f });
        body.AddTorque(4.5f);
        host.Step();
        // Torque over mass is 3 radians per second squared; it is converted to degrees because
        // AngularVelocity and Rotation are in degrees. With a 0.02 s step this is about 3.44
        // degrees per second.
        float w = 4.5f / 1.5f * Mathf.Rad2Deg * Dt; // degrees per second
        Assert.Equal(w, body.AngularVelocity, 4);
        Assert.Equal(w * Dt, go.Transform.Rotation, 4);

        body.AngularDrag = 2f;
        host.Step();
        Assert.Equal(w / (1f + 2f * Dt), body.AngularVelocity, 4); // no torque left, only drag

        body.AddTorque(1.5f, ForceMode2D.Impulse);
        // The impulse acts without a step: 1.5 / 1.5 is one radian per second, so about 57.3
        // degrees per second are added to what drag left.
        Assert.Equal(w / (1f + 2f * Dt) + Mathf.Rad2Deg, body.AngularVelocity, 3);
    }

    [Fact]
    public void Kinematic_bodies_move_only_by_their_velocity_and_static_ones_not_at_all()
    {
        using var host = Host();
        var bullet = new GameObject("bullet");
        // No BodyType is given, so this also relies on a new body being kinematic by default.
        var kinematic = bullet.AddComponent(new Rigidbody2D { Velocity = new Vector2(0f, 5f), AngularVelocity = 90f });
        kinematic.AddForce(new Vector2(100f, 0f)); // ignored: code moves kinematic bodies
        var wall = new GameObject("wall");
        wall.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Static, Velocity = new Vector2(1f, 1f) });

        host.Step(10);
        Assert.Equal(new Vector2(0f, 5f), kinematic.Velocity);
        Assert.Equal(0f, bullet.Transform.Position.X, 5);
        // Ten steps of 0.02 s make 0.2 s: 5 * 0.2 = 1 unit up and 90 * 0.2 = 18 degrees of turn.
        // The static wall would have moved 0.2 on both axes had its velocity been applied.
        Assert.Equal(1f, bullet.Transform.Position.Y, 4);
        Assert.Equal(18f, bullet.Transform.Rotation, 3);
        Assert.Equal(Vector3.Zero, wall.Transform.Position);
    }

    [Fact]
    public void Velocity_is_in_world_space_under_a_turned_and_scaled_parent()
    {
        using var host = Host();
        var pool = new GameObject("pool");
        pool.Transform.Position = new Vector3(1f, 2f, 0f);
        pool.Transform.Rotation = 90f;
        // The turn and uneven scale expose a step written in local space. The world move (0.1,
        // -0.2) taken as local would be scaled to (0.2, -0.1) and turned to (0.1, 0.2), so Y would
        // come out with the wrong sign.
        pool.Transform.LocalScale = new Vector3(2f, 0.5f, 1f);
        var bullets = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var go = new GameObject($"b{i}");
            go.Transform.SetParent(pool.Transform, false);
            go.Transform.LocalPosition = new Vector3(i, 0f, 0f);
            go.AddComponent(new Rigidbody2D { Velocity = new Vector2(5f, -10f) });
            bullets.Add(go);
        }
        var starts = bullets.ConvertAll(b => b.Transform.Position);
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            var moved = bullets[i].Transform.Position - starts[i];
            Assert.Equal(5f * Dt, moved.X, 4);
            Assert.Equal(-10f * Dt, moved.Y, 4);
        }
    }

    [Fact]
    public void A_body_switched_off_stays_put_and_forgets_its_pending_force()
    {
        using var host = Host();
        var go = new GameObject("drop");
        var body = go.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Dynamic, GravityScale = 0f });
        body.AddForce(new Vector2(50f, 0f));
        go.SetActive(false);
        host.Step(3);
        // A deactivated body leaves the simulation altogether and is not merely skipped.
        Assert.Equal(0, host.Engine.Physics.BodyCount);
        go.SetActive(true);
        host.Step();
        // With no gravity and no drag at play, any remembered part of the force would show up as
        // velocity in this first step back.
        Assert.Equal(Vector2.Zero, body.Velocity);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
    }
}
