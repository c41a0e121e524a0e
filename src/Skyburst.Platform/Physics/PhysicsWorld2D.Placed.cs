using System.Numerics;

namespace Skyburst.Platform;

// Projectile stores (see ProjectileStore): the shapes of their members are out of the
// layer lists while they fly, and the step pairs them from the stores' own records,
// the one path for them.
// Each member asks the lists of the layers it meets (the crowd is large, what it
// can hit is small, so their grids are cheap and shared), and sets whose layers
// meet pair with each other through a grid of their own.
public sealed partial class PhysicsWorld2D
{
    // Up to this many shapes a list is tested one by one rather than through its grid.
    private const int SmallListCount = 8;

    private readonly List<ProjectileStore> _placed = new();

    /// <summary>A new store of flying projectiles, whose shapes this physics pairs from it (see <see cref="ProjectileStore"/>).</summary>
    public ProjectileStore CreateProjectileStore()
    {
        var set = new ProjectileStore(this);
        _placed.Add(set);
        return set;
    }

    /// <summary>The store's members become ordinary colliders again (their transforms keep their values) and the store is no longer stepped.</summary>
    public void DropProjectileStore(ProjectileStore set)
    {
        set.Clear();
        _placed.Remove(set);
    }

    private int PlacedInPlay
    {
        get
        {
            int n = 0;
            for (int s = 0; s < _placed.Count; s++) n += _placed[s].InPlay;
            return n;
        }
    }

    // Out of its layer list and into the store's slot (the collider keeps the slot's handle, which stays with it while slots move).
    internal void Adopt(Collider2D c, ProjectileStore set, int slot, int handle)
    {
        _layers[c.WorldLayer].RemoveAt(c.WorldSlot);
        int layer = LayerOf(c);
        c.WorldLayer = layer;
        c.Placement = set;
        c.WorldSlot = handle;
        set.Fill(slot, c, layer);
    }

    // A member let go while still in play: back to its layer list, its shape rebuilt at the next step.
    internal void Return(Collider2D c)
    {
        int layer = LayerOf(c);
        c.WorldLayer = layer;
        _layers[layer].Append(c, _poses);
    }

    private void RefreshPlaced(bool layersChanged)
    {
        for (int s = 0; s < _placed.Count; s++)
        {
            var set = _placed[s];
            if (layersChanged || set.Moved) set.Reread();
        }
    }

    private void PlacedPairs()
    {
        uint filled = 0;
        for (int l = 0; l < 32; l++)
        {
            if (_layers[l].Count > 0) filled |= 1u << l;
        }
        for (int s = 0; s < _placed.Count; s++)
        {
            var set = _placed[s];
            if (set.Count == 0) continue;
            if (filled != 0) PlacedAgainstLists(set, filled);
            for (int t = s; t < _placed.Count; t++)
            {
                var other = _placed[t];
                if (other.Count > 0 && SetsMeet(set, other)) PlacedAgainstPlaced(set, other);
            }
        }
    }

    // One pass over the set in its own order: each member looks only at the lists its
    // layer meets. Most members are centred circles turned away by a list's bounds, so
    // those bounds sit in a small table and a member's own are worked out from its
    // spot; the whole shape is made only for members that reach a list.
    private void PlacedAgainstLists(ProjectileStore set, uint filled)
    {
        Span<float> reach = stackalloc float[4 * 32];
        for (uint f = filled; f != 0; f &= f - 1)
        {
            int l = BitOperations.TrailingZeroCount(f);
            ref readonly var e = ref _layers[l].Extent;
            reach[4 * l] = e.MinX;
            reach[4 * l + 1] = e.MinY;
            reach[4 * l + 2] = e.MaxX;
            reach[4 * l + 3] = e.MaxY;
        }
        // For each layer of the set's members: the box round every list it meets, so a
        // member far from all of them (most are) is turned away by one test. An empty
        // box (a layer that meets none) turns every member away.
        var matrix = _collisionMatrix;
        Span<float> around = stackalloc float[4 * 32];
        for (int layer = 0; layer < 32; layer++)
        {
            float aMinX = float.PositiveInfinity, aMinY = float.PositiveInfinity, aMaxX = float.NegativeInfinity, aMaxY = float.NegativeInfinity;
            if ((set.LayersPresent & (1u << layer)) != 0)
            {
                for (uint m = matrix[layer] & filled; m != 0; m &= m - 1)
                {
                    int l = BitOperations.TrailingZeroCount(m);
                    aMinX = MathF.Min(aMinX, reach[4 * l]);
                    aMinY = MathF.Min(aMinY, reach[4 * l + 1]);
                    aMaxX = MathF.Max(aMaxX, reach[4 * l + 2]);
                    aMaxY = MathF.Max(aMaxY, reach[4 * l + 3]);
                }
            }
            around[4 * layer] = aMinX;
            around[4 * layer + 1] = aMinY;
            around[4 * layer + 2] = aMaxX;
            around[4 * layer + 3] = aMaxY;
        }
        // The owner's last pass listed the slots near these boxes, if nothing changed
        // since and each box lies inside the widened one the pass tested against: every
        // slot left off that list is turned away below anyway.
        bool near = set.NearValid && set.NearLayout == set.Layout;
        var passWatch = set.PassWatch;
        var watch = set.Watch;
        for (int k = 0; k < 4 * 32; k += 4)
        {
            if (near && !(around[k] >= passWatch[k] && around[k + 1] >= passWatch[k + 1] && around[k + 2] <= passWatch[k + 2] && around[k + 3] <= passWatch[k + 3]))
            {
                near = false;
            }
            watch[k] = around[k] - ProjectileStore.NearMargin;
            watch[k + 1] = around[k + 1] - ProjectileStore.NearMargin;
            watch[k + 2] = around[k + 2] + ProjectileStore.NearMargin;
            watch[k + 3] = around[k + 3] + ProjectileStore.NearMargin;
        }
        var spots = set.Records;
        var nearSlots = set.Near;
        int n = near ? set.NearCount : set.Count;
        for (int next = 0; next < n; next++)
        {
            int i = near ? nearSlots[next] : next;
            ref readonly var spot = ref spots[i];
            int layer = spot.Layer;
            if (layer < 0) continue;
            float minX, minY, maxX, maxY;
            float radius = spot.Radius;
            if (!float.IsNaN(radius))
            {
                // The bounds Shape2D.Circle gives.
                radius = MathF.Abs(radius);
                minX = spot.X - radius;
                minY = spot.Y - radius;
                maxX = spot.X + radius;
                maxY = spot.Y + radius;
                var box = around.Slice(4 * layer, 4);
                if (!(maxX >= box[0] && box[2] >= minX && maxY >= box[1] && box[3] >= minY)) continue;
            }
            else
            {
                var whole = set.ShapeAt(i);
                minX = whole.MinX;
                minY = whole.MinY;
                maxX = whole.MaxX;
                maxY = whole.MaxY;
            }
            uint meets = matrix[layer] & filled;
            while (meets != 0)
            {
                int l = BitOperations.TrailingZeroCount(meets);
                meets &= meets - 1;
                // Shape2D.BoundsOverlap against the list's extent.
                if (!(maxX >= reach[4 * l] && reach[4 * l + 2] >= minX && maxY >= reach[4 * l + 1] && reach[4 * l + 3] >= minY)) continue;
                PlacedAgainstList(set, i, _layers[l]);
            }
        }
    }

    private void PlacedAgainstList(ProjectileStore set, int i, LayerList list)
    {
        var shape = set.ShapeAt(i);
        var listShapes = list.Shapes;
        if (list.Count <= SmallListCount)
        {
            for (int j = 0; j < list.Count; j++)
            {
                if (Shape2D.Overlap(shape, listShapes[j])) FoundPlaced(set, i, list, j);
            }
            return;
        }
        var grid = GridOf(list);
        int found = grid.Query(shape, listShapes, ref _candidates);
        for (int k = 0; k < found; k++)
        {
            int j = _candidates[k];
            if (Shape2D.Overlap(shape, listShapes[j])) FoundPlaced(set, i, list, j);
        }
    }

    private bool SetsMeet(ProjectileStore a, ProjectileStore b)
    {
        uint inB = b.LayersPresent;
        for (uint inA = a.LayersPresent; inA != 0; inA &= inA - 1)
        {
            if ((_collisionMatrix[BitOperations.TrailingZeroCount(inA)] & inB) != 0) return true;
        }
        return false;
    }

    // Members of one set (or of two) whose layers meet: through a grid of the second set.
    private void PlacedAgainstPlaced(ProjectileStore a, ProjectileStore b)
    {
        bool self = ReferenceEquals(a, b);
        var grid = GridOf(b);
        a.BuildShapes(_stepCount);
        var shapesA = a.Shapes;
        var shapesB = b.Shapes;
        for (int i = 0; i < a.Count; i++)
        {
            int layerA = a.Records[i].Layer;
            if (layerA < 0) continue;
            uint meets = _collisionMatrix[layerA];
            if ((meets & b.LayersPresent) == 0) continue;
            int found = grid.Query(shapesA[i], shapesB, ref _candidates);
            for (int k = 0; k < found; k++)
            {
                int j = _candidates[k];
                if (self && j <= i) continue;
                int layerB = b.Records[j].Layer;
                if (layerB < 0 || (meets & (1u << layerB)) == 0) continue;
                if (Shape2D.Overlap(shapesA[i], shapesB[j])) FoundPlaced(a, i, b, j);
            }
        }
    }

    private SpatialGrid GridOf(ProjectileStore set)
    {
        set.Grid ??= new SpatialGrid();
        if (set.GridStep != _stepCount)
        {
            set.BuildShapes(_stepCount);
            set.Grid.Build(set.Shapes, set.Count);
            set.GridStep = _stepCount;
        }
        return set.Grid;
    }

    // The slow reference pass covers placed members too, so the broad phases can be compared.
    private void PlacedBruteForce()
    {
        for (int s = 0; s < _placed.Count; s++) _placed[s].BuildShapes(_stepCount);
        for (int s = 0; s < _placed.Count; s++)
        {
            var set = _placed[s];
            for (int i = 0; i < set.Count; i++)
            {
                int layer = set.Records[i].Layer;
                if (layer < 0) continue;
                for (int l = 0; l < 32; l++)
                {
                    var list = _layers[l];
                    for (int j = 0; j < list.Count; j++)
                    {
                        if (LayersCollide(layer, l) && Shape2D.Overlap(set.Shapes[i], list.Shapes[j])) FoundPlaced(set, i, list, j);
                    }
                }
                for (int t = s; t < _placed.Count; t++)
                {
                    var other = _placed[t];
                    for (int j = t == s ? i + 1 : 0; j < other.Count; j++)
                    {
                        int layerB = other.Records[j].Layer;
                        if (layerB >= 0 && LayersCollide(layer, layerB) && Shape2D.Overlap(set.Shapes[i], other.Shapes[j])) FoundPlaced(set, i, other, j);
                    }
                }
            }
        }
    }

    private void FoundPlaced(ProjectileStore set, int i, LayerList list, int j) =>
        Found(set.Members[i]!, set.Ids[i], set.Generations[i], set.Owners[i],
            list.Members[j], list.Ids[j], list.Generations[j], list.Owners[j]);

    private void FoundPlaced(ProjectileStore a, int i, ProjectileStore b, int j) =>
        Found(a.Members[i]!, a.Ids[i], a.Generations[i], a.Owners[i],
            b.Members[j]!, b.Ids[j], b.Generations[j], b.Owners[j]);

    // Queries: placed members are looked at after the layer lists, from their transforms like the rest.
    private Collider2D? PlacedOverlap(in Shape2D query, int layerMask, List<Collider2D>? results)
    {
        for (int s = 0; s < _placed.Count; s++)
        {
            var set = _placed[s];
            for (int i = 0; i < set.Count; i++)
            {
                int layer = set.Records[i].Layer;
                if (layer < 0 || (layerMask & (1 << layer)) == 0) continue;
                var c = set.Members[i]!;
                if (!Shape2D.Overlap(query, c.BuildShape(c.Transform.Pose)) || !InQuery(c, layerMask)) continue;
                if (results == null) return c;
                results.Add(c);
            }
        }
        return null;
    }

    private void PlacedRaycast(Vector2 origin, Vector2 dir, float max, int layerMask, ref RaycastHit2D best, ref float bestDistance)
    {
        for (int s = 0; s < _placed.Count; s++)
        {
            var set = _placed[s];
            for (int i = 0; i < set.Count; i++)
            {
                int layer = set.Records[i].Layer;
                if (layer < 0 || (layerMask & (1 << layer)) == 0) continue;
                RayAgainst(set.Members[i]!, origin, dir, max, layerMask, ref best, ref bestDistance);
            }
        }
    }
}
