/*
 * Answers ray queries against axis-aligned boxes. Each box enters the current engine's 3D world
 * when enabled and leaves it when disabled; a cast through the static entry point scans that
 * world's list and keeps the nearest hit. Bounds are worked out from the transform during each
 * cast, so a box that moves has nothing to report.
 */
using System.Numerics;

namespace Skyburst.Platform;

/// <summary>An axis-aligned 3D box that rays can hit (the touch surface of the play field).</summary>
public sealed class BoxCollider3D : Behaviour
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => Engine.Current.Physics3D.Add(this);
    protected internal override void OnDisable() => Engine.Current.Physics3D.Remove(this);
}

public struct RaycastHit3D
{
    public BoxCollider3D? Collider;
    public Vector3 Point;
    public float Distance;
}

/// <summary>3D ray casts against boxes; only used as a yes/no test, so a list scan is plenty.</summary>
public sealed class PhysicsWorld3D
{
    private readonly List<BoxCollider3D> _boxes = new();

    internal void Add(BoxCollider3D box)
    {
        // Remove takes out one entry, so a duplicate would outlive the box's disable.
        if (!_boxes.Contains(box)) _boxes.Add(box);
    }

    internal void Remove(BoxCollider3D box) => _boxes.Remove(box);

    public bool Raycast(Ray ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        float best = maxDistance;
        bool found = false;
        foreach (var box in _boxes)
        {
            if (!box.IsActiveAndEnabled) continue;
            // Center is added as it stands, neither scaled nor rotated; only Size follows the
            // scale.
            var center = box.Transform.Position + box.Center;
            var half = box.Size * box.Transform.LossyScale * 0.5f;
            // A negative scale would otherwise swap min and max.
            half = Vector3.Abs(half);
            // Starting best at maxDistance makes the limit inclusive; on a tie the later box wins.
            if (Intersect(ray, center - half, center + half, out float t) && t <= best)
            {
                best = t;
                found = true;
                hit = new RaycastHit3D { Collider = box, Distance = t, Point = ray.GetPoint(t) };
            }
        }
        return found;
    }

    private static bool Intersect(Ray ray, Vector3 min, Vector3 max, out float t)
    {
        // Starting at 0 rejects boxes behind the origin and gives t = 0 from inside one.
        float tMin = 0f, tMax = float.PositiveInfinity;
        t = 0f;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? ray.Origin.X : axis == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = axis == 0 ? ray.Direction.X : axis == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // Nearly parallel to this slab: skip the division, and miss unless the origin lies
            // between its faces.
            if (MathF.Abs(d) < 1e-8f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            // The spans must share a stretch: x 2..3 with y 4..5 gives 4 > 3, a miss.
            if (tMin > tMax) return false;
        }
        t = tMin;
        return true;
    }
}

public static class Physics
{
    public static bool Raycast(Ray ray, out RaycastHit3D hit, float maxDistance = float.PositiveInfinity) =>
        Engine.Current.Physics3D.Raycast(ray, out hit, maxDistance);
}
