using System.Numerics;

namespace Skyburst.Platform;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

public enum ForceMode2D { Force, Impulse }

/// <summary>
/// A 2D shape. Shapes are triggers: they report the start of an overlap to the
/// behaviours of both objects (OnTriggerEnter2D) once per contact, never push.
/// Which layers meet is set by the physics world's collision matrix. No body is
/// needed on either side: a bare shape (an edge strip, a hazard) reports contacts
/// just as one under a body does.
/// </summary>
public abstract class Collider2D : Behaviour
{
    // Shapes made with no engine on the thread (a bare test shape) still get distinct ids.
    private static int _nextLooseId = int.MaxValue / 2;

    // Numbered by the engine that makes it, so a game's shapes get the same ids however many engines run beside it.
    protected Collider2D() => Id = Engine.CurrentOrNull?.NextColliderId() ?? Interlocked.Increment(ref _nextLooseId);

    /// <summary>Unique per collider in its engine; pairs are keyed on it.</summary>
    public int Id { get; }
    /// <summary>Scene code sets it; there is no solid response, so every shape reports contacts whatever its value.</summary>
    public bool IsTrigger { get; set; } = true;

    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    private Vector2 _offset;

    /// <summary>The body on this object or its nearest parent, if any.</summary>
    public Rigidbody2D? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody2D>();

    /// <summary>World-space centre of the shape.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var t = Transform;
            var s = t.LossyScale;
            var off = Mathf.RotateZ(new Vector2(Offset.X * s.X, Offset.Y * s.Y), t.Rotation);
            var p = t.Position;
            return new Vector2(p.X + off.X, p.Y + off.Y);
        }
    }

    /// <summary>World-space bounds (min, max).</summary>
    public abstract (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>True when the world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 point);

    // Physics internals keep per-collider bookkeeping here: the layer list the
    // collider sits in and its place there, and a count of enables (a contact found
    // before a disable never carries over to the next enable).
    internal int WorldSlot = -1;
    internal int WorldLayer = -1;
    internal int EnableGeneration;

    /// <summary>The projectile store placing this collider's shape while it flies (then WorldSlot is its handle there), or null.</summary>
    internal ProjectileStore? Placement;

    /// <summary>The shape in its object's terms: kind, offset and size, before the pose places it.</summary>
    internal abstract ShapeForm Form { get; }

    /// <summary>The shape in world space for a transform at <paramref name="pose"/>.</summary>
    internal Shape2D BuildShape(in WorldPose pose) => Form.Place(pose);

    // The physics keeps each shape's form beside its slot: a change of size or offset must reach it.
    private protected void ShapeChanged()
    {
        if (WorldLayer >= 0) GameObject.Engine.Physics.Respec(this);
    }

    protected internal override void OnEnable() => JoinPlay();

    protected internal override void OnDisable() => LeavePlay();

    internal override void JoinPlay()
    {
        EnableGeneration++;
        Engine.Current.Physics.Add(this);
    }

    internal override void LeavePlay() => Engine.Current.Physics.Remove(this);
}

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var c = WorldCenter;
            var s = Transform.LossyScale;
            float hx = MathF.Abs(Size.X * s.X) * 0.5f, hy = MathF.Abs(Size.Y * s.Y) * 0.5f;
            float rot = Transform.Rotation;
            if (rot % 360f != 0f)
            {
                float r = rot * Mathf.Deg2Rad;
                float c0 = MathF.Abs(MathF.Cos(r)), s0 = MathF.Abs(MathF.Sin(r));
                (hx, hy) = (hx * c0 + hy * s0, hx * s0 + hy * c0);
            }
            return (new Vector2(c.X - hx, c.Y - hy), new Vector2(c.X + hx, c.Y + hy));
        }
    }

    internal override ShapeForm Form => ShapeForm.Box(Offset, _size);

    public override bool OverlapPoint(Vector2 point)
    {
        var local = Mathf.RotateZ(point - WorldCenter, -Transform.Rotation);
        var s = Transform.LossyScale;
        return MathF.Abs(local.X) <= MathF.Abs(Size.X * s.X) * 0.5f && MathF.Abs(local.Y) <= MathF.Abs(Size.Y * s.Y) * 0.5f;
    }
}

public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    /// <summary>Radius in world units (the larger of the x and y scales applies).</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var c = WorldCenter;
            float r = WorldRadius;
            return (new Vector2(c.X - r, c.Y - r), new Vector2(c.X + r, c.Y + r));
        }
    }

    internal override ShapeForm Form => ShapeForm.Circle(Offset, _radius);

    public override bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}

/// <summary>
/// A body. Kinematic bodies are moved by code (transforms, tweens); dynamic bodies
/// are integrated each physics step from their velocity, gravity, drag and the
/// forces and torques applied since the last step.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Kinematic;
    private Vector2 _velocity;
    private float _angularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            NoteMotion();
        }
    }

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public float Mass { get; set; } = 1f;
    public float GravityScale { get; set; } = 1f;
    public float Drag { get; set; }
    public float AngularDrag { get; set; } = 0.05f;
    public Vector2 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            NoteMotion();
        }
    }

    /// <summary>Degrees per second about z.</summary>
    public float AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            NoteMotion();
        }
    }

    internal Vector2 PendingForce;
    internal float PendingTorque;
    internal int WorldSlot = -1;

    /// <summary>
    /// Whether a step has anything to do for this body: a dynamic body always has
    /// (gravity), a kinematic one only while it has a velocity or spin. The pool's
    /// thousands of still kinematic bullets are skipped.
    /// </summary>
    internal bool Moves => _bodyType == RigidbodyType2D.Dynamic || _velocity != Vector2.Zero || _angularVelocity != 0f
        || PendingForce != Vector2.Zero || PendingTorque != 0f;

    private void NoteMotion()
    {
        if (WorldSlot >= 0) GameObject.Engine.Physics.NoteMotion(this);
    }

    /// <summary>Force mode: applied over the next step (velocity += F/m * dt). Impulse: at once (velocity += F/m).</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / MathF.Max(Mass, 1e-4f);
        else PendingForce += force;
    }

    /// <summary>
    /// Torque about z. The inertia is taken as the mass: Force mode adds
    /// torque / mass * dt (radians/s, kept here in degrees/s) over the next step,
    /// Impulse adds torque / mass at once.
    /// </summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) AngularVelocity += torque / MathF.Max(Mass, 1e-4f) * Mathf.Rad2Deg;
        else PendingTorque += torque;
    }

    protected internal override void OnEnable() => JoinPlay();

    protected internal override void OnDisable() => LeavePlay();

    internal override void JoinPlay() => Engine.Current.Physics.Add(this);

    internal override void LeavePlay()
    {
        PendingForce = default;
        PendingTorque = 0f;
        Engine.Current.Physics.Remove(this);
    }
}

public struct RaycastHit2D
{
    public Collider2D? Collider;
    public Vector2 Point;
    public Vector2 Normal;
    public float Distance;
    public float Fraction;

    public readonly bool Hit => Collider != null;
    public readonly Transform? Transform => Collider?.Transform;
    public static implicit operator bool(RaycastHit2D h) => h.Collider != null;
}
