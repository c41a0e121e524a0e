using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Colliders whose world shapes their owner places each frame, kept slot for slot
/// in the owner's own order: thousands of things that one loop moves (a crowd of
/// projectiles) hand their shapes to the physics from that loop, in a row, instead
/// of each transform publishing its pose and each shape being rebuilt from it. The
/// contacts are the same as for ordinary colliders: the same pairs, reported once
/// when they begin, to both sides and their bodies.
/// </summary>
/// <remarks>
/// The owner adds a collider when its loop takes the object over and removes the
/// slot when it lets go (the last slot moves into the gap, as the owner's own list
/// does). Between <see cref="BeginPlacing"/> and <see cref="EndPlacing"/> the
/// owner writes its members' transforms and calls <see cref="Place"/>; any other
/// change to a member's transform (or its parents) is noticed, and the next step
/// takes every member's shape from its transform instead. A member switched off
/// leaves play at once (its slot stays, empty, until the owner removes it); one
/// still in play when its slot is removed goes back to being an ordinary collider.
/// </remarks>
public sealed class PlacedColliders
{
    private readonly PhysicsWorld2D _world;

    /// <summary>
    /// Where the owner put a member (world position), its layer (-1: empty slot) and,
    /// for a circle on its object's centre, its world radius (NaN for other shapes):
    /// 16 bytes a slot, all the pairing pass reads of most members.
    /// </summary>
    internal struct Spot
    {
        public float X, Y, Radius;
        public int Layer;
    }

    // Slot for slot: the spot, the world rotation, Id, enable count, owner object,
    // the member itself, its form and the world scale it was taken at. The owner's
    // loop writes spots (and rotations of shapes that turn with their object); the
    // step works each shape out as it pairs.
    internal Spot[] Spots = new Spot[64];
    internal float[] Rotations = new float[64];
    internal Vector3[] Scales = new Vector3[64];
    internal int[] Ids = new int[64];
    internal int[] Generations = new int[64];
    internal GameObject?[] Owners = new GameObject?[64];
    internal Collider2D?[] Members = new Collider2D?[64];
    internal ShapeForm[] Forms = new ShapeForm[64];
    private int _count;
    private int _inPlay;

    private bool _placing;

    // Members in play per layer, so pairing can tell which layers the set holds.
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

    // Whole shapes, worked out only for a grid over the set or the brute-force pass.
    internal Shape2D[] Shapes = new Shape2D[64];
    private int _shapesStep = -1;

    internal PlacedColliders(PhysicsWorld2D world) => _world = world;

    /// <summary>Slots in use, empty ones included.</summary>
    public int Count => _count;

    /// <summary>Members in play.</summary>
    public int InPlay => _inPlay;

    /// <summary>
    /// Takes the collider into the next slot (numbered <see cref="Count"/> before the
    /// call). A collider that is not in play, already placed or on a transform another
    /// set watches gets an empty slot and stays as it is.
    /// </summary>
    public int Add(Collider2D? collider)
    {
        Layout++;
        int slot = _count;
        if (slot == Spots.Length) Grow();
        _count++;
        Spots[slot].Layer = -1;
        Members[slot] = null;
        Owners[slot] = null;
        if (collider is { WorldLayer: >= 0, Placement: null } && collider.GameObject.Transform.Watch(this))
        {
            _world.Adopt(collider, this, slot);
            _inPlay++;
        }
        return slot;
    }

    /// <summary>Empties the slot and moves the last one into it; a member still in play becomes an ordinary collider again.</summary>
    public void RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(slot));
        Layout++;
        var member = Members[slot];
        if (member != null)
        {
            Release(slot);
            _world.Return(member);
        }
        int last = --_count;
        if (slot != last)
        {
            Spots[slot] = Spots[last];
            Rotations[slot] = Rotations[last];
            Scales[slot] = Scales[last];
            Ids[slot] = Ids[last];
            Generations[slot] = Generations[last];
            Owners[slot] = Owners[last];
            Forms[slot] = Forms[last];
            var moved = Members[last];
            Members[slot] = moved;
            if (moved != null) moved.WorldSlot = slot;
        }
        Members[last] = null;
        Owners[last] = null;
    }

    /// <summary>Every slot goes; members in play become ordinary colliders again.</summary>
    public void Clear()
    {
        while (_count > 0) RemoveAt(_count - 1);
    }

    /// <summary>The owner's writes to its members' transforms start: they are its own placing, not outside moves.</summary>
    public void BeginPlacing() => _placing = true;

    public void EndPlacing() => _placing = false;

    /// <summary>
    /// Puts the slot's shape where a transform at this world pose would have it. The
    /// owner passes the pose its transform now has; an empty slot ignores it.
    /// </summary>
    public void Place(int slot, in WorldPose pose)
    {
        if (Spots[slot].Layer < 0) return;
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
    /// members' scale: the world position and rotation alone, written into one small record.
    /// </summary>
    public void Place(int slot, float x, float y, float rotation)
    {
        ref var spot = ref Spots[slot];
        spot.X = x;
        spot.Y = y;
        // A circle on its object's centre does not turn with it.
        if (float.IsNaN(spot.Radius)) Rotations[slot] = rotation;
        if (spot.Layer >= 0) PlacedAside(slot);
    }

    /// <summary>
    /// The slots as the owner's loop writes them, for a loop that places thousands in a
    /// row: <see cref="Placer.Place"/> does what <see cref="Place(int, float, float, float)"/>
    /// does, with the arrays looked up once. Good until the next <see cref="Add"/>.
    /// </summary>
    public Placer Placing() => new(this);

    /// <summary>See <see cref="Placing"/>.</summary>
    public readonly ref struct Placer
    {
        private readonly Spot[] _spots;
        private readonly float[] _rotations;
        private readonly int[] _near;
        private readonly float[] _watch;
        private readonly ref int _nearCount;
        private readonly bool _inPass;

        internal Placer(PlacedColliders set)
        {
            _spots = set.Spots;
            _rotations = set.Rotations;
            _near = set.Near;
            _watch = set.PassWatch;
            _nearCount = ref set.NearCount;
            _inPass = set._inPass;
            if (!_inPass) set.NearValid = false;
        }

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
        public void Place(int slot, float x, float y, float rotation)
        {
            ref var spot = ref _spots[slot];
            spot.X = x;
            spot.Y = y;
            float radius = spot.Radius;
            int layer = spot.Layer;
            if (float.IsNaN(radius))
            {
                _rotations[slot] = rotation;
                if (layer >= 0 && _inPass) _near[_nearCount++] = slot;
                return;
            }
            if (layer < 0 || !_inPass) return;
            // The bounds the physics works out for the circle, against the layer's box.
            radius = MathF.Abs(radius);
            int k = 4 * layer;
            var watch = _watch;
            if (x + radius >= watch[k] && watch[k + 2] >= x - radius && y + radius >= watch[k + 1] && watch[k + 3] >= y - radius)
            {
                _near[_nearCount++] = slot;
            }
        }
    }

    /// <summary>The slot's shape in world space, from where it was placed.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    internal Shape2D ShapeAt(int slot)
    {
        ref readonly var spot = ref Spots[slot];
        // The same numbers Place works out for such a circle, without reading the form.
        if (!float.IsNaN(spot.Radius)) return Shape2D.Circle(spot.X, spot.Y, spot.Radius);
        return Forms[slot].Place(new WorldPose(new Vector3(spot.X, spot.Y, 0f), Rotations[slot], Scales[slot]));
    }

    /// <summary>Works every slot's whole shape out into <see cref="Shapes"/>, once a step.</summary>
    internal void BuildShapes(int step)
    {
        if (_shapesStep == step) return;
        _shapesStep = step;
        if (Shapes.Length < Spots.Length) Shapes = new Shape2D[Spots.Length];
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
        Spots[slot].Layer = layer;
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

    /// <summary>The member in the slot leaves this set (it leaves play, or goes back to the layer lists); the slot stays, empty.</summary>
    internal void Release(int slot)
    {
        Layout++;
        var c = Members[slot]!;
        c.GameObject.Transform.Unwatch(this);
        c.Placement = null;
        Tally(Spots[slot].Layer, -1);
        Spots[slot].Layer = -1;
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
            if (layer != Spots[i].Layer)
            {
                Tally(Spots[i].Layer, -1);
                Tally(layer, +1);
            }
            Spots[i].Layer = layer;
            c.WorldLayer = layer;
            Forms[i] = c.Form;
            TakePose(i, c);
        }
    }

    private void TakePose(int slot, Collider2D c)
    {
        SetPose(slot, c.GameObject.Transform.Pose);
    }

    // Keeps the slot's layer.
    private void SetPose(int slot, in WorldPose pose)
    {
        ref var spot = ref Spots[slot];
        spot.X = pose.Position.X;
        spot.Y = pose.Position.Y;
        spot.Radius = Forms[slot].CentredRadius(pose.Scale);
        Rotations[slot] = pose.Rotation;
        Scales[slot] = pose.Scale;
    }

    private void Grow()
    {
        int size = Spots.Length * 2;
        Array.Resize(ref Spots, size);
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
