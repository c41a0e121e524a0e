using System.Numerics;

namespace Skyburst.Platform;

// Queries run between steps (FixedUpdate, Update), when shapes may have moved
// since the step, so each candidate's shape is worked out afresh from its
// transform. Only the layer lists in the mask (and placed shapes on its layers) are looked at. A collider whose
// object changed layer since the last step is still in its old list until the
// next step re-files it; its current layer is checked, so it is never reported
// for a layer outside the mask.
public sealed partial class PhysicsWorld2D
{
    /// <summary>The first enabled shape on an active object in the mask that overlaps the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask)
    {
        var query = Shape2D.Circle(point.X, point.Y, radius);
        for (int l = 0; l < 32; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var list = _layers[l];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list.Members[i];
                if (Shape2D.Overlap(query, c.BuildShape(c.Transform.Pose)) && InQuery(c, layerMask)) return c;
            }
        }
        return PlacedOverlap(query, layerMask, null);
    }

    /// <summary>Clears <paramref name="results"/> and fills it with every shape in the mask overlapping the circle; returns the count.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask)
    {
        results.Clear();
        var query = Shape2D.Circle(point.X, point.Y, radius);
        for (int l = 0; l < 32; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var list = _layers[l];
            for (int i = 0; i < list.Count; i++)
            {
                var c = list.Members[i];
                if (Shape2D.Overlap(query, c.BuildShape(c.Transform.Pose)) && InQuery(c, layerMask)) results.Add(c);
            }
        }
        PlacedOverlap(query, layerMask, results);
        return results.Count;
    }

    /// <summary>
    /// The nearest shape in the mask along the ray, within <paramref name="distance"/>.
    /// A ray that starts inside a shape hits it at distance 0 (normal against the ray);
    /// a ray with no direction only hits shapes around its origin. Fraction is the
    /// distance over the ray's length (0 for an endless ray).
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        float len = direction.Length();
        var dir = len > 0f && float.IsFinite(len) ? direction / len : Vector2.Zero;
        float max = float.IsNaN(distance) || distance < 0f ? 0f : distance;

        RaycastHit2D best = default;
        float bestDistance = float.PositiveInfinity;
        for (int l = 0; l < 32; l++)
        {
            if ((layerMask & (1 << l)) == 0) continue;
            var list = _layers[l];
            for (int i = 0; i < list.Count; i++)
            {
                RayAgainst(list.Members[i], origin, dir, max, layerMask, ref best, ref bestDistance);
            }
        }
        PlacedRaycast(origin, dir, max, layerMask, ref best, ref bestDistance);
        if (best.Collider != null) best.Fraction = float.IsPositiveInfinity(max) || max == 0f ? 0f : best.Distance / max;
        return best;
    }

    // Keeps the hit if the ray meets the collider nearer than the best so far.
    private static void RayAgainst(Collider2D c, Vector2 origin, Vector2 dir, float max, int layerMask, ref RaycastHit2D best, ref float bestDistance)
    {
        var shape = c.BuildShape(c.Transform.Pose);
        if (!Shape2D.Ray(shape, origin.X, origin.Y, dir.X, dir.Y, max, out float t, out float nx, out float ny)) return;
        if (t >= bestDistance || !InQuery(c, layerMask)) return;
        bestDistance = t;
        best.Collider = c;
        best.Distance = t;
        best.Point = origin + dir * t;
        best.Normal = new Vector2(nx, ny);
    }

    // Re-checked on hits only: the lists hold enabled shapes on active objects, but a
    // query made from an OnDisable may run while a subtree is half switched off.
    private static bool InQuery(Collider2D c, int layerMask) =>
        c.IsActiveAndEnabled && (layerMask & (1 << LayerOf(c))) != 0;
}
