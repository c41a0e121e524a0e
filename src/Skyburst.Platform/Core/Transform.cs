using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Position, rotation about z (degrees) and scale of a scene object, local to its
/// parent. The world values are cached: any change of a local value, or a new
/// parent, marks this node and everything under it stale, and the next read works
/// the world pose out again from the parent's (itself cached). Thousands of bullets
/// under one pool node so cost one small step each, not a walk up the parents per read.
/// A transform whose object has shapes in play also writes each new pose to the
/// physics' pose store at once, so the step never has to visit it. A flying projectile's
/// local values are held by its <see cref="ProjectileStore"/> slot: the transform takes
/// the owner loop's writes in at its next use, so it is never visited in between.
/// </summary>
/// <remarks>
/// A stale node's descendants are always stale too, so marking stops at the first
/// node that already is. The arithmetic is the same as the uncached walk:
/// position = parent position + rotate(local position * parent scale, parent rotation),
/// rotation = parent rotation + local rotation, scale = parent scale * local scale.
/// </remarks>
public sealed class Transform
{
    // The order of the fields is for a busy leaf (a projectile in flight): the runtime
    // puts references first, then numbers and flags, then structs, each in the order
    // written here. What moving a leaf that nobody read since its last move touches (the
    // parent, the watchers and the lease, the local values, the version, the stale flag)
    // then sits in 48 bytes, often one cache line and never more than two; the rest comes after.
    private readonly List<Transform> _children = new();

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }

    // While shapes on this object are in play, the physics reads the pose from its
    // store: every change is written there at once (see Publish).
    private PoseStore? _store;

    // While colliders on this object have their shapes placed by a projectile store,
    // every change is reported to it, which tells the owner's writes from others.
    private ProjectileStore? _placer;

    // While a projectile store holds the local values in its slot, every use takes
    // the owner's writes in first (see TakeLeased) and every change goes back there.
    private ProjectileStore? _lease;

    public Transform? Parent { get; private set; }

    private float _localRotation;

    // The handle of the slot of _lease, beside the values a use of a held node takes in.
    private int _leaseHandle;

    private bool _stale;
    private bool _turnStale;
    private bool _identity = true;

    private Vector3 _localPosition;

    // What marking a node that was read since its last change needs, and its world
    // rotation: a leaf moved again before anyone read it never touches these.
    private struct Marking
    {
        public float WorldRotation;

        // Mirrors _children.Count, so marking a leaf never touches the list.
        public int ChildCount;
        public int PoseVersion;
    }

    private Marking _marking;
    private Vector3 _localScale = Vector3.One;
    private Vector3 _worldPosition;
    private Vector3 _worldScale = Vector3.One;

    // Rarely touched: the cosine and sine of the world rotation (worked out only when
    // asked for), the pose store's slot and the counts of shapes tracked and placed.
    private struct Rare
    {
        public float Cos, Sin;
        public int StoreSlot, Trackers, PlacedShapes;
    }

    private Rare _rare = new() { Cos = 1f, StoreSlot = -1 };
    public int ChildCount => _marking.ChildCount;
    public Transform GetChild(int index) => _children[index];
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Bumped on every change, so watchers (tweens, renderers) can notice edits.</summary>
    public int Version
    {
        get
        {
            Sync();
            return _version;
        }
    }

    private int _version;

    /// <summary>
    /// Changes whenever the world pose may have changed (a local change here or in a
    /// parent, or a new parent) since it was last read, so a cache of something
    /// placed by this transform (a physics shape) can tell when to rebuild.
    /// </summary>
    public int PoseVersion
    {
        get
        {
            Sync();
            return _marking.PoseVersion;
        }
    }

    public Vector3 LocalPosition
    {
        get
        {
            Sync();
            return _localPosition;
        }
        set
        {
            Sync();
            _localPosition = value;
            _version++;
            MarkStale();
            WriteBack();
        }
    }

    /// <summary>Rotation about z in degrees, relative to the parent.</summary>
    public float LocalRotation
    {
        get
        {
            Sync();
            return _localRotation;
        }
        set
        {
            Sync();
            _localRotation = value;
            _version++;
            MarkStale();
            WriteBack();
        }
    }

    public Vector3 LocalScale
    {
        get
        {
            Sync();
            return _localScale;
        }
        set
        {
            Sync();
            _localScale = value;
            _version++;
            MarkStale();
            WriteBack();
        }
    }

    /// <summary>Both local values in one change (one refresh of the world pose, not two).</summary>
    public void SetLocalPositionAndRotation(Vector3 position, float rotation)
    {
        Sync();
        _localPosition = position;
        _localRotation = rotation;
        _version++;
        MarkStale();
        WriteBack();
    }

    /// <summary>Euler angles as (0, 0, z), with z kept in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => new(0f, 0f, Mathf.Repeat(LocalRotation, 360f));
        set => LocalRotation = value.Z;
    }

    public Vector3 EulerAngles
    {
        get => new(0f, 0f, Mathf.Repeat(Rotation, 360f));
        set => Rotation = value.Z;
    }

    public Vector3 Position
    {
        get
        {
            Sync();
            if (_stale) Refresh();
            return _worldPosition;
        }
        set
        {
            LocalPosition = Parent == null ? value : Parent.InverseTransformPoint(value);
        }
    }

    /// <summary>World rotation about z in degrees.</summary>
    public float Rotation
    {
        get
        {
            // A stale node's rotation is one addition away; the position can wait for its own read.
            Sync();
            if (!_stale) return _marking.WorldRotation;
            var parent = Parent;
            return parent == null ? _localRotation : parent.Rotation + _localRotation;
        }
        set => LocalRotation = Parent == null ? value : value - Parent.Rotation;
    }

    public Vector3 LossyScale
    {
        get
        {
            Sync();
            if (_stale) Refresh();
            return _worldScale;
        }
    }

    /// <summary>World position, rotation and scale in one read.</summary>
    public WorldPose Pose
    {
        get
        {
            Sync();
            if (_stale) Refresh();
            return new WorldPose(_worldPosition, _marking.WorldRotation, _worldScale);
        }
    }

    /// <summary>Cosine and sine of the world rotation (1 and 0 when it is 0), kept until the pose changes.</summary>
    public void GetTurn(out float cos, out float sin)
    {
        Sync();
        if (_stale) Refresh();
        if (_turnStale)
        {
            if (_marking.WorldRotation == 0f)
            {
                _rare.Cos = 1f;
                _rare.Sin = 0f;
            }
            else
            {
                float r = _marking.WorldRotation * Mathf.Deg2Rad;
                _rare.Cos = MathF.Cos(r);
                _rare.Sin = MathF.Sin(r);
            }
            _turnStale = false;
        }
        cos = _rare.Cos;
        sin = _rare.Sin;
    }

    private void MarkStale()
    {
        // Before the stale check: a node nobody has read since the owner moved it is still stale.
        _placer?.NoteMoved();
        if (_stale) return;
        _stale = true;
        _marking.PoseVersion++;
        if (_store != null) Publish();
        if (_marking.ChildCount == 0) return;
        var children = _children;
        for (int i = 0; i < children.Count; i++) children[i].MarkStale();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Sync()
    {
        if (_lease != null) TakeLeased();
    }

    // The owner's writes since the last use, taken in as the setters would have made
    // them: during its placing, so the placed set is not told.
    private void TakeLeased()
    {
        var lease = _lease!;
        ref var e = ref lease.Records[lease.SlotOf(_leaseHandle)];
        if (e.Pending == 0) return;
        _localPosition = new Vector3(e.X, e.Y, e.Z);
        _localRotation = e.Rotation;
        _version += e.Pending;
        e.Pending = 0;
        if (_stale) return;
        _stale = true;
        _marking.PoseVersion++;
    }

    private void WriteBack()
    {
        if (_lease == null) return;
        ref var e = ref _lease.Records[_lease.SlotOf(_leaseHandle)];
        e.X = _localPosition.X;
        e.Y = _localPosition.Y;
        e.Z = _localPosition.Z;
        e.Rotation = _localRotation;
    }

    /// <summary>The store's slot holds this transform's local values from now on, unless something here needs each change at once.</summary>
    internal bool Lease(ProjectileStore store, int handle, ref Projectile e)
    {
        if (_lease != null || _store != null || _marking.ChildCount > 0) return false;
        _lease = store;
        _leaseHandle = handle;
        e.X = _localPosition.X;
        e.Y = _localPosition.Y;
        e.Z = _localPosition.Z;
        e.Rotation = _localRotation;
        e.Pending = 0;
        e.Held = true;
        return true;
    }

    /// <summary>Takes the owner's last writes in and leaves its slot (which then passes everything to this transform).</summary>
    internal void EndLease()
    {
        if (_lease == null) return;
        TakeLeased();
        _lease.Records[_lease.SlotOf(_leaseHandle)].Held = false;
        _lease = null;
    }

    /// <summary>The physics keeps this transform's pose in its store from now on (counted per shape).</summary>
    internal int Track(PoseStore store)
    {
        // The store needs every change at once: no more holding by an owner's loop.
        EndLease();
        if (_rare.Trackers++ == 0)
        {
            _store = store;
            _rare.StoreSlot = store.Take();
            Publish();
        }
        return _rare.StoreSlot;
    }

    internal void Untrack()
    {
        if (_rare.Trackers == 0 || --_rare.Trackers > 0) return;
        _store!.Release(_rare.StoreSlot);
        _store = null;
        _rare.StoreSlot = -1;
    }

    internal int StoreSlot => _rare.StoreSlot;

    /// <summary>A projectile store follows this transform's changes (counted per shape); false if another already does.</summary>
    internal bool Watch(ProjectileStore set)
    {
        if (_placer != null && !ReferenceEquals(_placer, set)) return false;
        _placer = set;
        _rare.PlacedShapes++;
        return true;
    }

    internal void Unwatch(ProjectileStore set)
    {
        if (!ReferenceEquals(_placer, set) || --_rare.PlacedShapes > 0) return;
        _placer = null;
    }

    // Works the new pose out while this object is in the cache anyway, and hands it
    // to the store. Marking stops at nodes already stale, and a tracked node is
    // never left stale, so each change reaches the store.
    private void Publish()
    {
        if (_stale) Refresh();
        _store!.Write(_rare.StoreSlot, new WorldPose(_worldPosition, _marking.WorldRotation, _worldScale), PoseVersion);
    }

    private void Refresh()
    {
        var parent = Parent;
        if (parent == null)
        {
            _worldPosition = _localPosition;
            _marking.WorldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            if (parent._stale) parent.Refresh();
            var p = _localPosition * parent._worldScale;
            if (parent._marking.WorldRotation != 0f)
            {
                parent.GetTurn(out float c, out float s);
                p = new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
            }
            _worldPosition = parent._worldPosition + p;
            _marking.WorldRotation = parent._marking.WorldRotation + _localRotation;
            _worldScale = parent._worldScale * _localScale;
        }
        _stale = false;
        _turnStale = true;
        _identity = _worldPosition == Vector3.Zero && _marking.WorldRotation == 0f && _worldScale == Vector3.One;
    }

    /// <summary>The object's local x axis in world space.</summary>
    public Vector3 Right => Mathf.RotateZ(Vector3.UnitX, Rotation);
    /// <summary>The object's local y axis in world space.</summary>
    public Vector3 Up => Mathf.RotateZ(Vector3.UnitY, Rotation);

    public Vector3 TransformPoint(Vector3 local)
    {
        Sync();
        if (_stale) Refresh();
        var p = local * _worldScale;
        if (_marking.WorldRotation != 0f)
        {
            GetTurn(out float c, out float s);
            p = new Vector3((p.X * c) - (p.Y * s), (p.X * s) + (p.Y * c), p.Z);
        }
        return _worldPosition + p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var d = Mathf.RotateZ(world - Position, -Rotation);
        var s = LossyScale;
        return new Vector3(
            s.X == 0f ? 0f : d.X / s.X,
            s.Y == 0f ? 0f : d.Y / s.Y,
            s.Z == 0f ? 0f : d.Z / s.Z);
    }

    /// <summary>
    /// Moves by a world-space offset. Under no parent, or a parent whose world pose is
    /// the identity (a pool's node), the offset is the local one: no conversion, and
    /// the same numbers as setting the position.
    /// </summary>
    public void Translate(Vector3 delta)
    {
        Sync();
        var parent = Parent;
        if (parent == null || parent.IsIdentity) LocalPosition = _localPosition + delta;
        else Position += delta;
    }

    /// <summary>World pose at the origin, unturned, unscaled.</summary>
    public bool IsIdentity
    {
        get
        {
            Sync();
            if (_stale) Refresh();
            return _identity;
        }
    }

    /// <summary>
    /// Moves this node under a new parent. With <paramref name="worldPositionStays"/>
    /// the world position and rotation are kept; otherwise the local values are kept.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        }
        EndLease();
        Vector3 worldPos = Position;
        float worldRot = Rotation;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.AddChild(this);
        MarkStale();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        GameObject.OnParentChanged();
    }

    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent != null) t = t.Parent;
            return t;
        }
    }

    internal List<Transform> ChildList => _children;

    private void AddChild(Transform child)
    {
        // Marking the children needs each change made here at once.
        EndLease();
        _children.Add(child);
        _marking.ChildCount = _children.Count;
    }

    private void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _marking.ChildCount = _children.Count;
    }

    internal void SetParentForDestroy()
    {
        EndLease();
        Parent?.RemoveChild(this);
        Parent = null;
        MarkStale();
    }
}

/// <summary>A transform's world position, rotation about z (degrees) and scale.</summary>
public readonly struct WorldPose
{
    public WorldPose(Vector3 position, float rotation, Vector3 scale)
    {
        Position = position;
        Rotation = rotation;
        Scale = scale;
    }

    public Vector3 Position { get; }
    public float Rotation { get; }
    public Vector3 Scale { get; }
}
