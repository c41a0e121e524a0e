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
    /// <summary>
    /// One layer's colliders and, slot for slot, what the step needs of them in flat
    /// arrays: the world shape, where the pose store keeps its transform's pose and
    /// the pose version the shape was built from, the shape's form, the Id, enable
    /// count and owner. A step rebuilds only the shapes whose transform moved (or
    /// whose form changed), and neither that nor pair finding leaves the arrays.
    /// </summary>
    private sealed class LayerList
    {
        public Collider2D[] Members = new Collider2D[16];
        public int Count;

        public Shape2D[] Shapes = new Shape2D[16];
        public int[] PoseSlots = new int[16];
        public int[] PoseVersions = new int[16];
        public ShapeForm[] Forms = new ShapeForm[16];
        public int[] Ids = new int[16];
        public int[] Generations = new int[16];
        public GameObject?[] Owners = new GameObject?[16];
        public SpatialGrid? Grid;
        public int GridStep = -1;

        /// <summary>Non-empty layers this one meets, this step.</summary>
        public int Partners;

        /// <summary>Union of this step's shape bounds (only MinX..MaxY are used).</summary>
        public Shape2D Extent;

        public void Append(Collider2D c, PoseStore poses)
        {
            if (Count == Members.Length)
            {
                int size = Count * 2;
                Array.Resize(ref Members, size);
                Array.Resize(ref Shapes, size);
                Array.Resize(ref PoseSlots, size);
                Array.Resize(ref PoseVersions, size);
                Array.Resize(ref Forms, size);
                Array.Resize(ref Ids, size);
                Array.Resize(ref Generations, size);
                Array.Resize(ref Owners, size);
            }
            int slot = Count++;
            c.WorldSlot = slot;
            Members[slot] = c;
            var go = c.GameObject;
            PoseSlots[slot] = go.Transform.Track(poses);
            Owners[slot] = go;
            Ids[slot] = c.Id;
            Generations[slot] = c.EnableGeneration;
            Forms[slot] = c.Form;
            PoseVersions[slot] = unchecked(poses.Entries[PoseSlots[slot]].Version - 1);
        }

        /// <summary>Takes the collider's form again; its shape is rebuilt at the next step.</summary>
        public void Respec(int slot, Collider2D c)
        {
            Forms[slot] = c.Form;
            PoseVersions[slot] = unchecked(PoseVersions[slot] - 1);
        }

        /// <summary>Rebuilds the shape in the slot if its transform moved since it was built.</summary>
        public void Refresh(int slot, PoseStore poses)
        {
            ref var entry = ref poses.Entries[PoseSlots[slot]];
            int version = entry.Version;
            if (version == PoseVersions[slot]) return;
            Shapes[slot] = Forms[slot].Place(entry.Pose);
            PoseVersions[slot] = version;
        }

        public void RemoveAt(int slot)
        {
            Members[slot].GameObject.Transform.Untrack();
            int last = --Count;
            if (slot != last)
            {
                var moved = Members[last];
                Members[slot] = moved;
                Shapes[slot] = Shapes[last];
                PoseSlots[slot] = PoseSlots[last];
                PoseVersions[slot] = PoseVersions[last];
                Forms[slot] = Forms[last];
                Ids[slot] = Ids[last];
                Generations[slot] = Generations[last];
                Owners[slot] = Owners[last];
                moved.WorldSlot = slot;
            }
            Members[last] = null!;
            Owners[last] = null;
        }
    }

    private readonly LayerList[] _layers = CreateLayerLists();
    private readonly PoseStore _poses = new();
    private Rigidbody2D[] _bodies = new Rigidbody2D[64];
    // Slot for slot with the bodies: whether the step has anything to do for it.
    private bool[] _bodyMoves = new bool[64];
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
            return n + PlacedInPlay;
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
    internal static int LayerOf(Collider2D c)
    {
        int layer = c.GameObject.Layer;
        return (uint)layer < 32u ? layer : 0;
    }

    internal void Add(Collider2D c)
    {
        if (c.WorldLayer >= 0) return;
        int layer = LayerOf(c);
        c.WorldLayer = layer;
        _layers[layer].Append(c, _poses);
    }

    internal void Remove(Collider2D c)
    {
        if (c.WorldLayer < 0) return;
        if (c.Placement != null) c.Placement.Release(c.Placement.SlotOf(c.WorldSlot));
        else _layers[c.WorldLayer].RemoveAt(c.WorldSlot);
        c.WorldLayer = -1;
        c.WorldSlot = -1;
    }

    internal void Add(Rigidbody2D b)
    {
        if (b.WorldSlot >= 0) return;
        if (_bodyCount == _bodies.Length)
        {
            Array.Resize(ref _bodies, _bodyCount * 2);
            Array.Resize(ref _bodyMoves, _bodyCount * 2);
        }
        b.WorldSlot = _bodyCount;
        _bodyMoves[_bodyCount] = b.Moves;
        _bodies[_bodyCount++] = b;
    }

    internal void NoteMotion(Rigidbody2D b) => _bodyMoves[b.WorldSlot] = b.Moves;

    internal void Remove(Rigidbody2D b)
    {
        if (b.WorldSlot < 0) return;
        int last = --_bodyCount;
        if (b.WorldSlot != last)
        {
            var moved = _bodies[last];
            _bodies[b.WorldSlot] = moved;
            _bodyMoves[b.WorldSlot] = _bodyMoves[last];
            moved.WorldSlot = b.WorldSlot;
        }
        _bodies[last] = null!;
        _bodyMoves[last] = false;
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
        var frame = new ParentFrame();
        var moves = _bodyMoves;
        for (int i = 0; i < _bodyCount; i++)
        {
            // A still kinematic body: nothing to integrate, no force to clear.
            if (!moves[i]) continue;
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
            moves[i] = b.Moves;
            if (kind == RigidbodyType2D.Static) continue;

            var velocity = b.Velocity;
            float spin = b.AngularVelocity;
            var t = b.Transform;
            if (velocity.X != 0f || velocity.Y != 0f) frame.MoveBy(t, velocity.X * dt, velocity.Y * dt);
            if (spin != 0f)
            {
                t.LocalRotation += spin * dt;
                if (t.ChildCount > 0) frame.Forget();
            }
        }
    }

    /// <summary>
    /// Turns world-space moves into local ones. Same result as setting Position,
    /// without working out the world position twice: an offset only needs the
    /// parent's rotation and scale. Bodies often share a parent (a pool's node), so
    /// the last parent's values are kept; a turning body that has children drops
    /// them, since it may be the parent of a body still to come.
    /// </summary>
    private struct ParentFrame
    {
        private Transform? _parent;
        private float _cos, _sin, _scaleX, _scaleY;
        private bool _turned;

        public void MoveBy(Transform t, float dx, float dy)
        {
            var parent = t.Parent;
            var local = t.LocalPosition;
            if (parent != null)
            {
                if (!ReferenceEquals(parent, _parent))
                {
                    _parent = parent;
                    float rotation = parent.Rotation;
                    _turned = rotation != 0f;
                    float r = -rotation * Mathf.Deg2Rad;
                    _cos = MathF.Cos(r);
                    _sin = MathF.Sin(r);
                    var scale = parent.LossyScale;
                    _scaleX = scale.X;
                    _scaleY = scale.Y;
                }
                if (_turned) (dx, dy) = (dx * _cos - dy * _sin, dx * _sin + dy * _cos);
                dx = _scaleX == 0f ? 0f : dx / _scaleX;
                dy = _scaleY == 0f ? 0f : dy / _scaleY;
            }
            t.LocalPosition = new Vector3(local.X + dx, local.Y + dy, local.Z);
        }

        public void Forget() => _parent = null;
    }

    /// <summary>
    /// Re-files colliders whose object changed layer (only looked for when some object
    /// with a shape did) and brings every shape (and each list's extent) up to date.
    /// </summary>
    private void RefreshShapes()
    {
        bool refile = _layerChanged;
        _layerChanged = false;
        for (int l = 0; l < 32; l++)
        {
            var list = _layers[l];
            if (refile) Refile(l);
            int count = list.Count;
            var extent = new Shape2D
            {
                MinX = float.PositiveInfinity, MinY = float.PositiveInfinity,
                MaxX = float.NegativeInfinity, MaxY = float.NegativeInfinity,
            };
            var shapes = list.Shapes;
            for (int i = 0; i < count; i++)
            {
                list.Refresh(i, _poses);
                Widen(ref extent, shapes[i]);
            }
            list.Extent = extent;
        }
        RefreshPlaced(refile);
    }

    // Moves the colliders of list l whose object is now on another layer. The
    // swapped-in collider now at i is looked at next; the moved one gets its shape
    // here in case its new list was already done.
    private void Refile(int l)
    {
        var list = _layers[l];
        int i = 0;
        while (i < list.Count)
        {
            var c = list.Members[i];
            int layer = LayerOf(c);
            if (layer == l)
            {
                i++;
                continue;
            }
            list.RemoveAt(i);
            var target = _layers[layer];
            target.Append(c, _poses);
            c.WorldLayer = layer;
            target.Refresh(c.WorldSlot, _poses);
            if (layer < l) Widen(ref target.Extent, target.Shapes[c.WorldSlot]);
        }
    }

    private bool _layerChanged;

    /// <summary>An object with shapes in play changed layer: the next step re-files them.</summary>
    internal void NoteLayerChanged() => _layerChanged = true;

    /// <summary>A collider in play changed its size or offset.</summary>
    internal void Respec(Collider2D c)
    {
        if (c.Placement != null) c.Placement.Moved = true;
        else _layers[c.WorldLayer].Respec(c.WorldSlot, c);
    }

    // NaN bounds are left out by the comparisons; such a shape overlaps nothing anyway.
    private static void Widen(ref Shape2D extent, in Shape2D s)
    {
        if (s.MinX < extent.MinX) extent.MinX = s.MinX;
        if (s.MinY < extent.MinY) extent.MinY = s.MinY;
        if (s.MaxX > extent.MaxX) extent.MaxX = s.MaxX;
        if (s.MaxY > extent.MaxY) extent.MaxY = s.MaxY;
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
        for (int s = 0; s < _placed.Count; s++)
        {
            _placed[s].Grid = null;
            _placed[s].GridStep = -1;
        }
        _pairs.TrimExcess();
        _newContacts.Clear();
        _newContacts.TrimExcess();
    }
}
