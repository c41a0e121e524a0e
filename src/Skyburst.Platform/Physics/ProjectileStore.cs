using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Skyburst.Platform;

/// <summary>
/// One flying projectile as its <see cref="ProjectileStore"/> keeps it: where it is,
/// how it moves, how old it is and its shape, in 64 bytes (one cache line), so the
/// owner's loop that moves thousands of them and the physics that pairs them read one
/// record a projectile, in a row.
/// </summary>
/// <remarks>
/// While the slot holds its transform (<see cref="ProjectileStore.IsHeld"/>: under no
/// parent or one whose world pose is the identity, a pool's node), <see cref="X"/>,
/// <see cref="Y"/>, <see cref="Z"/> and <see cref="Rotation"/> are the transform's local
/// values, which there are its world ones too, and the shape's spot. Otherwise the
/// transform keeps its own values and X, Y are only the spot, where the owner last
/// placed the shape.
/// </remarks>
public struct Projectile
{
    public float X, Y, Z;

    /// <summary>Rotation about z, degrees.</summary>
    public float Rotation;

    /// <summary>The up direction of <see cref="DirRotation"/>, kept so a projectile flying straight needs no sine per frame.</summary>
    public float DirX, DirY, DirRotation;

    /// <summary>Speed in units a second, its change a second, and the steady turn in degrees a second.</summary>
    public float Speed, AccelSpeed, AccelTurn;

    /// <summary>Seconds since launch.</summary>
    public float Age;

    /// <summary>The frame it was launched in.</summary>
    public int LaunchFrame;

    // For a circle on its object's centre, its world radius (NaN for other shapes),
    // and its layer (-1: no shape in play).
    internal float Radius;
    internal int Layer;

    // Changes the owner made that the transform has not taken in yet.
    internal int Pending;

    // The owner's marks (low byte), whether the store holds the transform's values
    // (HeldBit) and the index of the held transform's parent in the store's table (the
    // third byte; 0: none), in one word, so a loop tells its common case by one comparison.
    private uint _kind;

    /// <summary>Set in <see cref="Kind"/> while the store holds the transform's values.</summary>
    public const uint HeldBit = 1u << 8;

    /// <summary>The owner's own marks (what kind of flight this is), for its loop to read beside the rest.</summary>
    public byte Marks
    {
        readonly get => (byte)_kind;
        set => _kind = (_kind & ~0xFFu) | value;
    }

    internal bool Held
    {
        readonly get => (_kind & HeldBit) != 0;
        set => _kind = value ? _kind | HeldBit : _kind & ~HeldBit;
    }

    /// <summary>Whether the store holds its transform's values (see <see cref="ProjectileStore.IsHeld"/>).</summary>
    public readonly bool IsHeld => Held;

    /// <summary>Where a held transform's parent is in its store's table (0: none; see <see cref="ProjectileStore.HeldParent"/>).</summary>
    public readonly byte ParentIndex => (byte)(_kind >> 16);

    internal void SetParentIndex(byte index) => _kind = (_kind & ~0xFF0000u) | ((uint)index << 16);

    /// <summary>
    /// The marks, <see cref="HeldBit"/> and the parent's index in one word:
    /// <c>marks | HeldBit | (index &lt;&lt; 16)</c> for a held record.
    /// </summary>
    public readonly uint Kind => _kind;
}

/// <summary>
/// The one owner of flying projectiles: each slot is a projectile's pose, motion, age
/// and shape (<see cref="Projectile"/>), in the owner's own order. The owner's loop
/// moves them in place; the physics pairs their shapes from here (the same pairs and
/// callbacks as ordinary colliders, reported once when they begin, to both sides and
/// their bodies); and a projectile's <see cref="Transform"/> takes the loop's writes in
/// only when something next uses it (values, version bumps, staleness, as if they had
/// been made on it), while any change made on the transform is written back here.
/// </summary>
/// <remarks>
/// The owner adds a projectile when its loop takes it over and removes the slot when it
/// lets go (the last slot moves into the gap, as the owner's own list does). Between
/// <see cref="BeginPlacing"/> and <see cref="EndPlacing"/> the owner writes its members
/// and calls the Place methods; any other change to a member's transform (or its
/// parents) is noticed, and the next physics step takes every member's shape from its
/// transform instead. A member's shape switched off leaves play at once (its slot
/// stays, without a shape, until the owner removes it); one still in play when its slot
/// is removed goes back to being an ordinary collider.
/// A transform with children, with shapes whose pose the physics keeps (their store
/// needs every change at once), under a parent that is not at the identity, or held by
/// another store is not held: the slot then passes every pose operation on to the
/// transform. A held transform that gains a child, such a shape or a new parent, or
/// whose parent moves, leaves its slot the same way for the rest of its time there.
/// </remarks>
public sealed class ProjectileStore
{
    private readonly PhysicsWorld2D _world;

    /// <summary>Every slot: the records the owner's loop and the physics read.</summary>
    internal Projectile[] Records = new Projectile[64];

    // Slot for slot, the colder parts: each transform, its shape's world rotation (for
    // shapes that turn with their object), the scale it was taken at, the collider's Id,
    // enable count, object, the collider itself and its form.
    private Transform[] _transforms = new Transform[64];
    internal float[] Rotations = new float[64];
    internal Vector3[] Scales = new Vector3[64];
    internal int[] Ids = new int[64];
    internal int[] Generations = new int[64];
    internal GameObject?[] Owners = new GameObject?[64];
    internal Collider2D?[] Members = new Collider2D?[64];
    internal ShapeForm[] Forms = new ShapeForm[64];
    private int _count;
    private int _inPlay;

    // Each slot's handle, and each handle's slot: a handle stays with its projectile
    // while slots move (the last one into a gap), so its transform, collider and owner
    // know it by the handle and moving a slot touches none of them, only these arrays.
    private int[] _handles = new int[64];
    private int[] _slotOf = new int[64];
    private int[] _freeHandles = new int[64];
    private int _freeCount;
    private int _handleCount;

    // The parents held transforms hang under (as a rule one: the pool's node); index 0 is none.
    private Transform?[] _parents = new Transform?[4];
    private int _parentCount = 1;

    private bool _placing;

    // Members in play per layer, so pairing can tell which layers the store holds.
    private readonly int[] _perLayer = new int[32];

    /// <summary>One bit per layer that has members in play.</summary>
    internal uint LayersPresent;

    /// <summary>Something other than the owner moved a member (or changed a form or a layer): re-place all from their transforms.</summary>
    internal bool Moved;

    /// <summary>Changes whenever a slot is added, removed, emptied, filled or read afresh.</summary>
    internal int Layout;

    // The owner's pass: while it places every slot once, in order, each centred circle
    // is tested against the box round what its layer can meet (as the physics last saw
    // it, widened by NearMargin), and the slots that reach it are listed. The physics
    // then pairs only those, as long as nothing changed the slots since and what they
    // can meet still lies inside the boxes the pass used; else it looks at every slot.
    internal const float NearMargin = 0.5f;
    internal int[] Near = new int[64];
    internal int NearCount;
    internal bool NearValid;
    internal int NearLayout;
    private bool _inPass;

    /// <summary>Per layer (min x, min y, max x, max y): the widened boxes the next pass tests against (set by the physics).</summary>
    internal float[] Watch = Everywhere();

    /// <summary>The boxes the last pass tested against.</summary>
    internal float[] PassWatch = Everywhere();

    // The same boxes per layer as (min x, min y, -max x, -max y), so a circle is tested
    // against one in a single comparison of four lanes.
    private readonly Vector128<float>[] _passReach = new Vector128<float>[32];

    private static float[] Everywhere()
    {
        var boxes = new float[4 * 32];
        for (int l = 0; l < 32; l++)
        {
            boxes[4 * l] = float.NegativeInfinity;
            boxes[4 * l + 1] = float.NegativeInfinity;
            boxes[4 * l + 2] = float.PositiveInfinity;
            boxes[4 * l + 3] = float.PositiveInfinity;
        }
        return boxes;
    }

    internal SpatialGrid? Grid;
    internal int GridStep = -1;

    // Whole shapes, worked out only for a grid over the store or the brute-force pass.
    internal Shape2D[] Shapes = new Shape2D[64];
    private int _shapesStep = -1;

    internal ProjectileStore(PhysicsWorld2D world) => _world = world;

    /// <summary>Slots in use, those without a shape in play included.</summary>
    public int Count => _count;

    /// <summary>Members whose shapes are in play.</summary>
    public int InPlay => _inPlay;

    /// <summary>Every slot in use, for the owner's loop (good until the next <see cref="Add"/>).</summary>
    public Span<Projectile> Slots => Records.AsSpan(0, _count);

    /// <summary>The slot itself.</summary>
    public ref Projectile At(int slot) => ref Records[slot];

    /// <summary>The handle of the projectile in the slot, which stays its own while slots move.</summary>
    public int HandleAt(int slot) => _handles[slot];

    /// <summary>Where the projectile with this handle is now.</summary>
    public int SlotOf(int handle) => _slotOf[handle];

    /// <summary>The transform in the slot.</summary>
    public Transform TransformAt(int slot) => _transforms[slot];

    /// <summary>Whether the slot holds its transform's values (false: pose operations go to the transform).</summary>
    public bool IsHeld(int slot) => Records[slot].Held;

    /// <summary>
    /// For an owner's loop over held records, by <see cref="Projectile.ParentIndex"/>:
    /// whether that parent (index 0: none) is at the identity now, and its world
    /// rotation, as <see cref="LookAtParents"/> last found them (good while nothing moves
    /// a parent; the loop looks again after any step of its own that might).
    /// </summary>
    public ReadOnlySpan<bool> ParentSimple => _parentSimple;

    /// <summary>See <see cref="ParentSimple"/>.</summary>
    public ReadOnlySpan<float> ParentRotation => _parentRotation;

    private bool[] _parentSimple = new bool[4];
    private float[] _parentRotation = new float[4];

    /// <summary>Looks at every parent of held records now (as a rule one: the pool's node).</summary>
    public void LookAtParents()
    {
        if (_parentSimple.Length < _parents.Length)
        {
            _parentSimple = new bool[_parents.Length];
            _parentRotation = new float[_parents.Length];
        }
        _parentSimple[0] = true;
        _parentRotation[0] = 0f;
        for (int i = 1; i < _parentCount; i++)
        {
            var parent = _parents[i]!;
            _parentSimple[i] = parent.IsIdentity;
            _parentRotation[i] = parent.Rotation;
        }
    }

    /// <summary>The parent of a held slot's transform, looked up from the record.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public Transform? HeldParent(in Projectile p) => _parents[p.ParentIndex];

    /// <summary>
    /// Takes the projectile into the next slot (numbered <see cref="Count"/> before the
    /// call): its pose from <paramref name="transform"/>, its shape from
    /// <paramref name="collider"/> if that is in play, not placed elsewhere and on a
    /// transform no other store watches (else the slot has no shape and the collider
    /// stays as it is). The motion starts at rest; the owner fills it in.
    /// </summary>
    public int Add(Transform transform, Collider2D? collider)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Layout++;
        int slot = _count;
        if (slot == Records.Length) Grow();
        _count++;
        Records[slot] = new Projectile { Layer = -1, DirRotation = float.NaN };
        _transforms[slot] = transform;
        Members[slot] = null;
        Owners[slot] = null;
        int handle = _freeCount > 0 ? _freeHandles[--_freeCount] : _handleCount++;
        if (handle >= _slotOf.Length) Array.Resize(ref _slotOf, _slotOf.Length * 2);
        _slotOf[handle] = slot;
        _handles[slot] = handle;
        if (collider is { WorldLayer: >= 0, Placement: null } && ReferenceEquals(collider.GameObject.Transform, transform) && transform.Watch(this))
        {
            _world.Adopt(collider, this, slot, handle);
            _inPlay++;
        }
        // After the shape: a shape placed here no longer needs the pose store, which would keep the transform from being held.
        Hold(slot, handle, transform);
        return slot;
    }

    private void Hold(int slot, int handle, Transform transform)
    {
        var parent = transform.Parent;
        if (parent != null && !parent.IsIdentity) return;
        int index = Array.IndexOf(_parents, parent, 0, _parentCount);
        if (index < 0)
        {
            if (_parentCount > byte.MaxValue) return;
            if (_parentCount == _parents.Length) Array.Resize(ref _parents, _parentCount * 2);
            index = _parentCount++;
            _parents[index] = parent;
        }
        ref var p = ref Records[slot];
        if (!transform.Lease(this, handle, ref p)) return;
        p.SetParentIndex((byte)index);
    }

    /// <summary>Gives the slot's transform back (it takes in what is still to come), empties the slot and moves the last one into it; a member still in play becomes an ordinary collider again.</summary>
    public void RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(slot));
        Layout++;
        if (Records[slot].Held) _transforms[slot].EndLease();
        var member = Members[slot];
        if (member != null)
        {
            Release(slot);
            _world.Return(member);
        }
        int gone = _handles[slot];
        _slotOf[gone] = -1;
        if (_freeCount == _freeHandles.Length) Array.Resize(ref _freeHandles, _freeCount * 2);
        _freeHandles[_freeCount++] = gone;
        int last = --_count;
        if (slot != last)
        {
            Records[slot] = Records[last];
            _transforms[slot] = _transforms[last];
            int moved = _handles[last];
            _handles[slot] = moved;
            _slotOf[moved] = slot;
            Rotations[slot] = Rotations[last];
            Scales[slot] = Scales[last];
            Ids[slot] = Ids[last];
            Generations[slot] = Generations[last];
            Owners[slot] = Owners[last];
            Forms[slot] = Forms[last];
            Members[slot] = Members[last];
        }
        Records[last] = default;
        _transforms[last] = null!;
        Members[last] = null;
        Owners[last] = null;
    }

    /// <summary>Every slot goes; transforms are given back and members in play become ordinary colliders again.</summary>
    public void Clear()
    {
        while (_count > 0) RemoveAt(_count - 1);
    }

    // ---- poses: what the transform would do, on the record while it is held ----

    public Transform? Parent(int slot)
    {
        ref var p = ref Records[slot];
        return p.Held ? _parents[p.ParentIndex] : _transforms[slot].Parent;
    }

    public Vector3 LocalPosition(int slot)
    {
        ref var p = ref Records[slot];
        return p.Held ? new Vector3(p.X, p.Y, p.Z) : _transforms[slot].LocalPosition;
    }

    public float LocalRotation(int slot)
    {
        ref var p = ref Records[slot];
        return p.Held ? p.Rotation : _transforms[slot].LocalRotation;
    }

    /// <summary>World rotation, worked out as the transform would.</summary>
    public float Rotation(int slot)
    {
        ref var p = ref Records[slot];
        if (!p.Held) return _transforms[slot].Rotation;
        var parent = _parents[p.ParentIndex];
        return parent == null ? p.Rotation : parent.Rotation + p.Rotation;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetLocalRotation(int slot, float rotation)
    {
        ref var p = ref Records[slot];
        if (!p.Held)
        {
            _transforms[slot].LocalRotation = rotation;
            return;
        }
        p.Rotation = rotation;
        p.Pending++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetLocalPositionAndRotation(int slot, Vector3 position, float rotation)
    {
        ref var p = ref Records[slot];
        if (!p.Held)
        {
            _transforms[slot].SetLocalPositionAndRotation(position, rotation);
            return;
        }
        Move(ref p, position, rotation);
    }

    /// <summary>As <see cref="Transform.Translate"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Translate(int slot, Vector3 delta)
    {
        ref var p = ref Records[slot];
        if (!p.Held || (_parents[p.ParentIndex] is { } parent && !parent.IsIdentity))
        {
            _transforms[slot].Translate(delta);
            return;
        }
        p.X += delta.X;
        p.Y += delta.Y;
        p.Z += delta.Z;
        p.Pending++;
    }

    /// <summary>A held record's new local position and rotation: what <see cref="SetLocalPositionAndRotation"/> does to a held slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Move(ref Projectile p, Vector3 position, float rotation)
    {
        p.X = position.X;
        p.Y = position.Y;
        p.Z = position.Z;
        p.Rotation = rotation;
        p.Pending++;
    }

    /// <summary>
    /// A held record moved in its own plane by (<paramref name="dx"/>, <paramref name="dy"/>)
    /// and turned to <paramref name="rotation"/>: what <see cref="SetLocalPositionAndRotation"/>
    /// does with the local position plus that move, the same numbers.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Advance(ref Projectile p, float dx, float dy, float rotation)
    {
        p.X += dx;
        p.Y += dy;
        p.Z += 0f;
        p.Rotation = rotation;
        p.Pending++;
    }

    /// <summary>A held record's new local rotation: what <see cref="SetLocalRotation"/> does to a held slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Turn(ref Projectile p, float rotation)
    {
        p.Rotation = rotation;
        p.Pending++;
    }

    /// <summary>The held slot's transform leaves it (its parent moved, say): it takes the owner's writes in and keeps its values itself from now on.</summary>
    public void LetGo(int slot)
    {
        if (Records[slot].Held) _transforms[slot].EndLease();
    }

    // ---- placing the shapes ----

    /// <summary>The owner's writes to its members start: they are its own placing, not outside moves.</summary>
    public void BeginPlacing() => _placing = true;

    public void EndPlacing() => _placing = false;

    /// <summary>
    /// Puts the slot's shape where a transform at this world pose would have it. The
    /// owner passes the pose its transform now has; a slot without a shape ignores it.
    /// </summary>
    public void Place(int slot, in WorldPose pose)
    {
        if (Records[slot].Layer < 0) return;
        SetPose(slot, pose);
        PlacedAside(slot);
    }

    // A slot placed other than by the pass's placer: listed as near during a pass, else the list is stale.
    private void PlacedAside(int slot)
    {
        if (_inPass) Near[NearCount++] = slot;
        else NearValid = false;
    }

    /// <summary>
    /// The owner's loop is about to place every slot once, in slot order (with
    /// <see cref="Placing"/>'s placer or the Place methods), and change nothing else.
    /// </summary>
    public void BeginPass()
    {
        Array.Copy(Watch, PassWatch, Watch.Length);
        for (int l = 0; l < 32; l++)
        {
            _passReach[l] = Vector128.Create(Watch[4 * l], Watch[4 * l + 1], -Watch[4 * l + 2], -Watch[4 * l + 3]);
        }
        NearCount = 0;
        NearValid = false;
        NearLayout = Layout;
        _inPass = true;
    }

    /// <summary>The pass is over: <paramref name="complete"/> when every slot was placed since <see cref="BeginPass"/>.</summary>
    public void EndPass(bool complete)
    {
        _inPass = false;
        NearValid = complete && NearLayout == Layout;
    }

    /// <summary>
    /// As <see cref="Place(int, in WorldPose)"/> for an owner that never changes its
    /// members' scale: the world position and rotation alone, written into the record.
    /// </summary>
    public void Place(int slot, float x, float y, float rotation)
    {
        ref var p = ref Records[slot];
        // A held record's spot is its pose: there is nothing to write (the same numbers under no parent or an unmoved node).
        if (!p.Held)
        {
            p.X = x;
            p.Y = y;
        }
        // A circle on its object's centre does not turn with it.
        if (float.IsNaN(p.Radius)) Rotations[slot] = rotation;
        if (p.Layer >= 0) PlacedAside(slot);
    }

    /// <summary>
    /// The slots as the owner's loop writes them, for a loop that moves thousands of
    /// held records in a row: <see cref="Placer.Placed"/> tells the store a held record
    /// was moved where its pose now is, as <see cref="Place(int, float, float, float)"/>
    /// would, with the arrays looked up once. Good until the next <see cref="Add"/>.
    /// </summary>
    public Placer Placing() => new(this);

    /// <summary>See <see cref="Placing"/>.</summary>
    public readonly ref struct Placer
    {

        private readonly Projectile[] _records;
        private readonly float[] _rotations;
        private readonly int[] _near;
        private readonly Vector128<float>[] _reach;
        private readonly bool _inPass;

        private readonly ref int _nearCount;

        internal Placer(ProjectileStore store)
        {
            _records = store.Records;
            _rotations = store.Rotations;
            _near = store.Near;
            _reach = store._passReach;
            _inPass = store._inPass;
            _nearCount = ref store.NearCount;
            if (!_inPass) store.NearValid = false;
        }

        /// <summary>The held record in <paramref name="slot"/> is placed where its pose is (under no parent or an unmoved node).</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Placed(int slot, ref Projectile p) => PlaceAt(slot, ref p, p.Rotation);

        /// <summary>What <see cref="ProjectileStore.Place(int, float, float, float)"/> does, for a loop placing thousands in a row.</summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Place(int slot, float x, float y, float rotation)
        {
            ref var p = ref _records[slot];
            // A held record's spot is its pose: there is nothing to write (the same numbers under no parent or an unmoved node).
            if (!p.Held)
            {
                p.X = x;
                p.Y = y;
            }
            PlaceAt(slot, ref p, rotation);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        private void PlaceAt(int slot, ref Projectile p, float rotation)
        {
            float radius = p.Radius;
            int layer = p.Layer;
            if (float.IsNaN(radius))
            {
                // A circle on its object's centre does not turn with it; other shapes do.
                _rotations[slot] = rotation;
                if (layer >= 0 && _inPass) _near[_nearCount++] = slot;
                return;
            }
            if (layer < 0 || !_inPass) return;
            // The bounds the physics works out for the circle, against the layer's box,
            // in one comparison (x + r >= min x, y + r >= min y, -(x - r) >= -max x,
            // -(y - r) >= -max y: negating is exact, so the same answers), so there is
            // one branch, which goes the same way for nearly every projectile (few are
            // near what they can meet), where four would go this way and that.
            radius = MathF.Abs(radius);
            float x = p.X, y = p.Y;
            var lanes = Vector128.Create(x, y, -x, -y) + Vector128.Create(radius);
            if (Vector128.GreaterThanOrEqualAll(lanes, _reach[layer])) _near[_nearCount++] = slot;
        }
    }

    /// <summary>The slot's shape in world space, from where it was placed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal Shape2D ShapeAt(int slot)
    {
        ref readonly var p = ref Records[slot];
        // The same numbers Place works out for such a circle, without reading the form.
        if (!float.IsNaN(p.Radius)) return Shape2D.Circle(p.X, p.Y, p.Radius);
        return Forms[slot].Place(new WorldPose(new Vector3(p.X, p.Y, 0f), Rotations[slot], Scales[slot]));
    }

    /// <summary>Works every slot's whole shape out into <see cref="Shapes"/>, once a step.</summary>
    internal void BuildShapes(int step)
    {
        if (_shapesStep == step) return;
        _shapesStep = step;
        if (Shapes.Length < Records.Length) Shapes = new Shape2D[Records.Length];
        for (int i = 0; i < _count; i++) Shapes[i] = ShapeAt(i);
    }

    /// <summary>A member's transform changed: unless the owner is placing, the next step re-places all.</summary>
    internal void NoteMoved()
    {
        if (!_placing) Moved = true;
    }

    // Fills the slot for a member the world just took out of its layer lists.
    internal void Fill(int slot, Collider2D c, int layer)
    {
        Layout++;
        Records[slot].Layer = layer;
        Ids[slot] = c.Id;
        Generations[slot] = c.EnableGeneration;
        Owners[slot] = c.GameObject;
        Members[slot] = c;
        Forms[slot] = c.Form;
        TakePose(slot, c);
        Tally(layer, +1);
    }

    private void Tally(int layer, int change)
    {
        int n = _perLayer[layer] += change;
        if (n > 0) LayersPresent |= 1u << layer;
        else LayersPresent &= ~(1u << layer);
    }

    /// <summary>The member in the slot leaves this store (it leaves play, or goes back to the layer lists); the slot stays, without a shape.</summary>
    internal void Release(int slot)
    {
        Layout++;
        var c = Members[slot]!;
        c.GameObject.Transform.Unwatch(this);
        c.Placement = null;
        Tally(Records[slot].Layer, -1);
        Records[slot].Layer = -1;
        Members[slot] = null;
        Owners[slot] = null;
        _inPlay--;
    }

    /// <summary>Takes every member's form, layer and shape afresh from its collider and transform.</summary>
    internal void Reread()
    {
        Layout++;
        Moved = false;
        for (int i = 0; i < _count; i++)
        {
            var c = Members[i];
            if (c == null) continue;
            int layer = PhysicsWorld2D.LayerOf(c);
            ref var p = ref Records[i];
            if (layer != p.Layer)
            {
                Tally(p.Layer, -1);
                Tally(layer, +1);
            }
            p.Layer = layer;
            c.WorldLayer = layer;
            Forms[i] = c.Form;
            TakePose(i, c);
        }
    }

    private void TakePose(int slot, Collider2D c)
    {
        var t = c.GameObject.Transform;
        ref var p = ref Records[slot];
        // A held transform whose parent moved off the identity keeps its values itself from now on: the record is then its spot alone.
        if (p.Held && _parents[p.ParentIndex] is { } parent && !parent.IsIdentity) t.EndLease();
        SetPose(slot, t.Pose);
    }

    // Keeps the slot's layer; a held record keeps its pose, which is the spot.
    private void SetPose(int slot, in WorldPose pose)
    {
        ref var p = ref Records[slot];
        if (!p.Held)
        {
            p.X = pose.Position.X;
            p.Y = pose.Position.Y;
        }
        p.Radius = Forms[slot].CentredRadius(pose.Scale);
        Rotations[slot] = pose.Rotation;
        Scales[slot] = pose.Scale;
    }

    private void Grow()
    {
        int size = Records.Length * 2;
        Array.Resize(ref Records, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _handles, size);
        Array.Resize(ref Rotations, size);
        Array.Resize(ref Scales, size);
        Array.Resize(ref Ids, size);
        Array.Resize(ref Generations, size);
        Array.Resize(ref Owners, size);
        Array.Resize(ref Members, size);
        Array.Resize(ref Forms, size);
        Array.Resize(ref Near, size);
    }
}
