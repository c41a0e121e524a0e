using System.Numerics;

namespace Skyburst.Platform;

/// <summary>How the step finds candidate pairs.</summary>
public enum BroadPhaseKind
{
    /// <summary>Per-layer uniform grids; only layer pairs that meet in the matrix are looked at.</summary>
    Grid,

    /// <summary>Every pair of shapes, matrix checked per pair: the slow reference the grid is measured against.</summary>
    BruteForce,
}

// The registry and the step. Colliders live in one list per layer (swap-remove,
// so enabling and disabling are O(1)); only enabled colliders on active objects are
// in them, because they enter in OnEnable and leave in OnDisable. Bodies have a
// list of their own.
public sealed partial class PhysicsWorld2D
{
    private sealed class LayerList
    {
        public Collider2D[] Members = new Collider2D[16];
        public Shape2D[] Shapes = new Shape2D[16];
        public int Count;
        public SpatialGrid? Grid;
        public int GridStep = -1;

        public void Append(Collider2D c)
        {
            if (Count == Members.Length)
            {
                Array.Resize(ref Members, Count * 2);
                Array.Resize(ref Shapes, Count * 2);
            }
            c.WorldSlot = Count;
            Members[Count++] = c;
        }

        public void RemoveAt(int slot)
        {
            int last = --Count;
            if (slot != last)
            {
                var moved = Members[last];
                Members[slot] = moved;
                Shapes[slot] = Shapes[last];
                moved.WorldSlot = slot;
            }
            Members[last] = null!;
        }
    }

    private readonly LayerList[] _layers = CreateLayerLists();
    private Rigidbody2D[] _bodies = new Rigidbody2D[64];
    private int _bodyCount;
    private int _stepCount;

    /// <summary>Grid by default; the brute-force pass exists so benchmarks and tests can compare.</summary>
    public BroadPhaseKind BroadPhase { get; set; } = BroadPhaseKind.Grid;

    /// <summary>Enabled colliders on active objects, as the physics sees them.</summary>
    public int ColliderCount
    {
        get
        {
            int n = 0;
            for (int l = 0; l < 32; l++) n += _layers[l].Count;
            return n;
        }
    }

    public int BodyCount => _bodyCount;

    private static LayerList[] CreateLayerLists()
    {
        var lists = new LayerList[32];
        for (int i = 0; i < 32; i++) lists[i] = new LayerList();
        return lists;
    }

    // A layer number outside 0..31 is treated as Default rather than breaking the matrix.
    private static int LayerOf(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        return (uint)layer < 32u ? layer : 0;
    }

    internal void Add(Collider2D c)
    {
        if (c.WorldLayer >= 0) return;
        int layer = LayerOf(c);
        c.WorldLayer = layer;
        _layers[layer].Append(c);
    }

    internal void Remove(Collider2D c)
    {
        if (c.WorldLayer < 0) return;
        _layers[c.WorldLayer].RemoveAt(c.WorldSlot);
        c.WorldLayer = -1;
        c.WorldSlot = -1;
        // Ends every contact it was in: the next overlap after an enable is new.
        c.RemovedAtStep = _stepCount;
    }

    internal void Add(Rigidbody2D b)
    {
        if (b.WorldSlot >= 0) return;
        if (_bodyCount == _bodies.Length) Array.Resize(ref _bodies, _bodyCount * 2);
        b.WorldSlot = _bodyCount;
        _bodies[_bodyCount++] = b;
    }

    internal void Remove(Rigidbody2D b)
    {
        if (b.WorldSlot < 0) return;
        int last = --_bodyCount;
        if (b.WorldSlot != last)
        {
            var moved = _bodies[last];
            _bodies[b.WorldSlot] = moved;
            moved.WorldSlot = b.WorldSlot;
        }
        _bodies[last] = null!;
        b.WorldSlot = -1;
    }

    /// <summary>
    /// One physics step (the engine calls it after FixedUpdate): bodies move, then
    /// shapes are placed, pairs found and the contacts that began are reported.
    /// </summary>
    internal void Step(float dt)
    {
        _stepCount++;
        Integrate(dt);
        RefreshShapes();
        FindContacts();
        DispatchNewContacts();
    }

    /// <summary>
    /// Dynamic bodies: velocity += (gravity * scale + force / mass) * dt, then drag
    /// as v *= 1 / (1 + drag * dt); angular velocity (degrees/s) gains
    /// torque / inertia * dt with the inertia taken as the mass (a unit disc-ish
    /// body; good enough for spinning drops), then angular drag. Kinematic bodies
    /// only move by the velocity code gave them. Force and torque added since the
    /// last step are applied over this one step and then cleared. Moving a body
    /// moves its whole object, shapes on children included.
    /// </summary>
    private void Integrate(float dt)
    {
        var gravity = Gravity;
        for (int i = 0; i < _bodyCount; i++)
        {
            var b = _bodies[i];
            var kind = b.BodyType;
            if (kind == RigidbodyType2D.Dynamic)
            {
                float invMass = 1f / MathF.Max(b.Mass, 1e-4f);
                var v = b.Velocity + (gravity * b.GravityScale + b.PendingForce * invMass) * dt;
                v *= 1f / (1f + MathF.Max(b.Drag, 0f) * dt);
                float w = b.AngularVelocity + b.PendingTorque * invMass * Mathf.Rad2Deg * dt;
                w *= 1f / (1f + MathF.Max(b.AngularDrag, 0f) * dt);
                b.Velocity = v;
                b.AngularVelocity = w;
            }
            b.PendingForce = default;
            b.PendingTorque = 0f;
            if (kind == RigidbodyType2D.Static) continue;

            var velocity = b.Velocity;
            float spin = b.AngularVelocity;
            var t = b.Transform;
            if (velocity.X != 0f || velocity.Y != 0f)
            {
                var p = t.Position;
                t.Position = new Vector3(p.X + velocity.X * dt, p.Y + velocity.Y * dt, p.Z);
            }
            if (spin != 0f) t.LocalRotation += spin * dt;
        }
    }

    /// <summary>Re-files colliders whose object changed layer and caches every shape for this step.</summary>
    private void RefreshShapes()
    {
        var poses = new PoseCache();
        for (int l = 0; l < 32; l++)
        {
            var list = _layers[l];
            int i = 0;
            while (i < list.Count)
            {
                var c = list.Members[i];
                int layer = LayerOf(c);
                if (layer != l)
                {
                    // The swapped-in collider now at i is looked at next; the moved
                    // one gets its shape here in case its new list was already done.
                    list.RemoveAt(i);
                    var target = _layers[layer];
                    target.Append(c);
                    c.WorldLayer = layer;
                    target.Shapes[c.WorldSlot] = c.BuildShape(poses.Of(c.Transform));
                    continue;
                }
                list.Shapes[i] = c.BuildShape(poses.Of(c.Transform));
                i++;
            }
        }
    }

    /// <summary>After a scene change: give back what a busy scene grew; contacts of objects that stay are kept.</summary>
    internal void OnSceneChanged()
    {
        for (int l = 0; l < 32; l++)
        {
            var list = _layers[l];
            list.Grid = null;
            list.GridStep = -1;
        }
        _currentPairs.TrimExcess();
        _previousPairs.TrimExcess();
        _newContacts.Clear();
        _newContacts.TrimExcess();
    }
}
