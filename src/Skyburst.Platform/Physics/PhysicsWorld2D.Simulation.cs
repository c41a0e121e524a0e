using System.Numerics;

namespace Skyburst.Platform;

// Placeholder simulation: bodies, the grid broad phase, contacts and queries are
// filled in by the physics work. Keep this file's signatures.
public sealed partial class PhysicsWorld2D
{
    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();

    internal void Add(Collider2D c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider2D c) => _colliders.Remove(c);

    internal void Add(Rigidbody2D b)
    {
        if (!_bodies.Contains(b)) _bodies.Add(b);
    }

    internal void Remove(Rigidbody2D b) => _bodies.Remove(b);

    internal void Step(float dt)
    {
        _ = dt;
    }

    internal void OnSceneChanged() { }

    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask) => null;

    public int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask) => 0;

    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask) => default;
}
