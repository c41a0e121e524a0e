using System.Numerics;

namespace Skyburst.Platform;

/// <summary>A shape as a signed distance: negative inside, in the canvas's units.</summary>
internal interface IShape
{
    float Distance(Vector2 p);

    /// <summary>
    /// True when the distance never changes faster than the point moves (a true
    /// distance field); the filler then skips whole tiles far inside or outside.
    /// </summary>
    bool IsTrueDistance { get; }
}

internal readonly struct CircleShape(Vector2 centre, float radius) : IShape
{
    public bool IsTrueDistance => true;

    public float Distance(Vector2 p) => Vector2.Distance(p, centre) - radius;
}

internal readonly struct RingShape(Vector2 centre, float radius, float halfWidth) : IShape
{
    public bool IsTrueDistance => true;

    public float Distance(Vector2 p) => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;
}

internal readonly struct EllipseShape(Vector2 centre, Vector2 radii) : IShape
{
    public bool IsTrueDistance => false;

    public float Distance(Vector2 p)
    {
        // First-order distance (value over gradient): exact enough within a pixel of the edge.
        var d = p - centre;
        float ax = d.X / radii.X, ay = d.Y / radii.Y;
        float f = ax * ax + ay * ay - 1f;
        float gx = ax / radii.X, gy = ay / radii.Y;
        float grad = 2f * MathF.Sqrt(gx * gx + gy * gy);
        return grad > 1e-12f ? f / grad : -MathF.Min(radii.X, radii.Y);
    }
}

internal readonly struct RoundedBoxShape(Vector2 centre, Vector2 half, float radius) : IShape
{
    public bool IsTrueDistance => true;

    public float Distance(Vector2 p)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        float outside = Vector2.Max(q, Vector2.Zero).Length();
        float inside = MathF.Min(MathF.Max(q.X, q.Y), 0f);
        return outside + inside - radius;
    }
}

/// <summary>Segments with round caps; their union, so joins are round too.</summary>
internal readonly struct StrokeShape(Vector2[] points, int count, bool closed, float halfWidth) : IShape
{
    public bool IsTrueDistance => true;

    public float Distance(Vector2 p)
    {
        if (count == 1) return Vector2.Distance(p, points[0]) - halfWidth;
        float best = float.MaxValue;
        int segments = closed ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            float d = Geometry.SegmentDistance(p, points[i], points[(i + 1) % count]);
            if (d < best) best = d;
        }
        return best - halfWidth;
    }
}

internal static class Geometry
{
    public static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 > 0f ? Mathf.Clamp01(Vector2.Dot(p - a, ab) / len2) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }
}
