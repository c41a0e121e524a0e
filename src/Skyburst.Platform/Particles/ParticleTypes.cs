using System.Numerics;

namespace Skyburst.Platform;

/// <summary>One live particle, in world space, as the host draws it.</summary>
public struct Particle
{
    public Vector3 Position;

    /// <summary>Edge length of the particle's quad in world units.</summary>
    public float Size;

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation;
    public Color Color;
    public float Age;
    public float Lifetime;
    public Vector3 Velocity;

    // What the particle was born with; the over-lifetime settings scale these.
    internal float BaseSize;
    internal Color BaseColor;

    // Position in the simulation space (equal to Position in world space).
    internal Vector3 SimPosition;
}

/// <summary>A value drawn uniformly between two bounds each time a particle is born.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Sample(RandomSource random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A start-to-end colour ramp over a particle's life (alpha included).</summary>
public readonly record struct ColorRamp(Color Start, Color End)
{
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>A start-to-end multiplier over a particle's life.</summary>
public readonly record struct FloatRamp(float Start, float End)
{
    public float Evaluate(float t) => Start + (End - Start) * t;
}

/// <summary>A number of particles emitted at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

public enum ParticleSimulationSpace
{
    /// <summary>Particles move with the emitter (a flame attached to an engine).</summary>
    Local,

    /// <summary>Particles stay where they were born (trails, explosions left behind).</summary>
    World,
}

public enum EmitterShapeKind { Point, Circle, Cone }

/// <summary>
/// Where particles are born and which way they fly, in the emitter's local space
/// (angles in degrees, 0 along +x, counter-clockwise).
/// </summary>
public readonly record struct EmitterShape
{
    public EmitterShapeKind Kind { get; init; }

    /// <summary>Circle radius, or the half width of a cone's base.</summary>
    public float Radius { get; init; }

    /// <summary>Part of the circle used, from +x counter-clockwise.</summary>
    public float Arc { get; init; }

    /// <summary>Half-angle of the cone's spread either side of <see cref="Direction"/>.</summary>
    public float Angle { get; init; }

    /// <summary>Axis of the cone.</summary>
    public float Direction { get; init; }

    /// <summary>Born on the rim (circle) or the base ends (cone) instead of inside.</summary>
    public bool FromEdge { get; init; }

    /// <summary>Everything from one point, flying out in every direction.</summary>
    public static EmitterShape Point() => new() { Kind = EmitterShapeKind.Point, Arc = 360f };

    /// <summary>Inside (or on the rim of) a circle, flying outwards from its centre.</summary>
    public static EmitterShape Circle(float radius, float arc = 360f, bool fromEdge = false) =>
        new() { Kind = EmitterShapeKind.Circle, Radius = radius, Arc = arc, FromEdge = fromEdge };

    /// <summary>A spray about a direction (90 = up), from a point or a base of half width <paramref name="radius"/>.</summary>
    public static EmitterShape Cone(float angle, float direction = 90f, float radius = 0f, bool fromEdge = false) =>
        new() { Kind = EmitterShapeKind.Cone, Angle = angle, Direction = direction, Radius = radius, FromEdge = fromEdge };

    /// <summary>A birth point and a unit flight direction, in local space.</summary>
    internal void Sample(RandomSource random, out Vector2 position, out Vector2 direction)
    {
        switch (Kind)
        {
            case EmitterShapeKind.Circle:
            {
                float a = random.Range(0f, Arc) * Mathf.Deg2Rad;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                // sqrt spreads births evenly over the area instead of bunching at the centre.
                float r = FromEdge ? Radius : Radius * MathF.Sqrt(random.Value);
                position = direction * r;
                break;
            }
            case EmitterShapeKind.Cone:
            {
                float a = (Direction + random.Range(-Angle, Angle)) * Mathf.Deg2Rad;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                float along = FromEdge ? (random.Value < 0.5f ? -1f : 1f) : random.Range(-1f, 1f);
                float axis = Direction * Mathf.Deg2Rad;
                var across = new Vector2(-MathF.Sin(axis), MathF.Cos(axis));
                position = across * (along * Radius);
                break;
            }
            default:
            {
                float a = random.Range(0f, 360f) * Mathf.Deg2Rad;
                direction = new Vector2(MathF.Cos(a), MathF.Sin(a));
                position = Vector2.Zero;
                break;
            }
        }
    }
}
