using System.Runtime.InteropServices;

namespace Skyburst.Platform;

// Contacts: which pairs overlap this step, which of them are new, and telling
// the objects. A pair is keyed by its two collider Ids in one long. A pair found
// by the last step whose shapes both stayed in play since is the same contact and
// is not reported again; a shape leaving play (OnDisable) ends its contacts.
public sealed partial class PhysicsWorld2D
{
    // Below this many candidate pairs a plain double loop is cheaper than a grid.
    private const int SmallPairCount = 64;

    private readonly struct PendingContact
    {
        public readonly Collider2D A, B;
        public readonly int GenerationA, GenerationB;
        public readonly long Key;

        public PendingContact(Collider2D a, Collider2D b, int generationA, int generationB, long key)
        {
            A = a;
            B = b;
            GenerationA = generationA;
            GenerationB = generationB;
            Key = key;
        }
    }

    /// <summary>When a pair was last found, and the enable counts of its two shapes (lower Id first) then.</summary>
    private struct PairState
    {
        public int Step;
        public int GenerationA, GenerationB;
    }

    // Swept after every step, so it holds exactly the pairs overlapping now.
    private readonly Dictionary<long, PairState> _pairs = new(256);
    private readonly List<PendingContact> _newContacts = new(64);
    private int[] _candidates = new int[64];

    /// <summary>Pairs overlapping as of the last step (for tests and tools).</summary>
    public int ContactCount => _pairs.Count;

    /// <summary>The pair keys overlapping as of the last step, for tests that compare broad phases.</summary>
    internal void CopyContactKeys(List<long> into)
    {
        into.Clear();
        foreach (var pair in _pairs) into.Add(pair.Key);
    }

    private void FindContacts()
    {
        _newContacts.Clear();
        if (BroadPhase == BroadPhaseKind.BruteForce)
        {
            BruteForcePairs();
            PlacedBruteForce();
        }
        else
        {
            GridPairs();
            PlacedPairs();
        }
        // Pairs not found this step have ended. (Removing while enumerating is allowed for Dictionary.)
        foreach (var pair in _pairs)
        {
            if (pair.Value.Step != _stepCount) _pairs.Remove(pair.Key);
        }
        // Same order whichever broad phase ran, so a run replays the same.
        if (_newContacts.Count > 1) SortByKey(CollectionsMarshal.AsSpan(_newContacts));
    }

    // The library sort boxes a struct comparer; a heap sort here allocates nothing.
    private static void SortByKey(Span<PendingContact> items)
    {
        int n = items.Length;
        if (n <= 16)
        {
            for (int i = 1; i < n; i++)
            {
                var item = items[i];
                int j = i - 1;
                while (j >= 0 && items[j].Key > item.Key)
                {
                    items[j + 1] = items[j];
                    j--;
                }
                items[j + 1] = item;
            }
            return;
        }
        for (int i = n / 2 - 1; i >= 0; i--) SiftDown(items, i, n);
        for (int end = n - 1; end > 0; end--)
        {
            (items[0], items[end]) = (items[end], items[0]);
            SiftDown(items, 0, end);
        }
    }

    private static void SiftDown(Span<PendingContact> items, int root, int count)
    {
        while (true)
        {
            int child = root * 2 + 1;
            if (child >= count) return;
            if (child + 1 < count && items[child + 1].Key > items[child].Key) child++;
            if (items[root].Key >= items[child].Key) return;
            (items[root], items[child]) = (items[child], items[root]);
            root = child;
        }
    }

    // Works from the step's arrays, not the colliders, so the many pairs that merely
    // go on overlapping cost a dictionary look-up and no trips through memory.
    private void Found(LayerList listA, int i, LayerList listB, int j) =>
        Found(listA.Members[i], listA.Ids[i], listA.Generations[i], listA.Owners[i],
            listB.Members[j], listB.Ids[j], listB.Generations[j], listB.Owners[j]);

    private void Found(Collider2D a, int idA, int generationA, GameObject? ownerA,
        Collider2D b, int idB, int generationB, GameObject? ownerB)
    {
        // Two shapes of one object never meet each other.
        if (ReferenceEquals(ownerA, ownerB)) return;
        if (idA > idB)
        {
            (a, b) = (b, a);
            (idA, idB) = (idB, idA);
            (generationA, generationB) = (generationB, generationA);
        }
        long key = ((long)idA << 32) | (uint)idB;
        ref var state = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
        if (existed && state.Step == _stepCount) return;
        // The same contact only if both shapes stayed in play since: switching one off
        // and on again (a pool's recycle) gives it a new enable count.
        bool continuing = existed && state.Step == _stepCount - 1
            && state.GenerationA == generationA && state.GenerationB == generationB;
        state.Step = _stepCount;
        state.GenerationA = generationA;
        state.GenerationB = generationB;
        if (!continuing) _newContacts.Add(new PendingContact(a, b, generationA, generationB, key));
    }

    private void BruteForcePairs()
    {
        for (int la = 0; la < 32; la++)
        {
            var listA = _layers[la];
            for (int i = 0; i < listA.Count; i++)
            {
                for (int lb = la; lb < 32; lb++)
                {
                    var listB = _layers[lb];
                    for (int j = la == lb ? i + 1 : 0; j < listB.Count; j++)
                    {
                        if (!LayersCollide(la, lb)) continue;
                        if (Shape2D.Overlap(listA.Shapes[i], listB.Shapes[j])) Found(listA, i, listB, j);
                    }
                }
            }
        }
    }

    // Only layer pairs that meet in the matrix are visited, so bullets that
    // ignore bullets cost nothing against each other.
    private void GridPairs()
    {
        // How many other non-empty layers each layer meets: a grid that several pairs
        // will ask is worth building even for a single small asker.
        for (int la = 0; la < 32; la++)
        {
            int partners = 0;
            if (_layers[la].Count > 0)
            {
                for (int lb = 0; lb < 32; lb++)
                {
                    if (lb != la && _layers[lb].Count > 0 && LayersCollide(la, lb)) partners++;
                }
            }
            _layers[la].Partners = partners;
        }

        for (int la = 0; la < 32; la++)
        {
            var listA = _layers[la];
            if (listA.Count == 0) continue;
            for (int lb = la; lb < 32; lb++)
            {
                var listB = _layers[lb];
                if (listB.Count == 0 || !LayersCollide(la, lb)) continue;
                if (la == lb) SelfPairs(listA);
                else if (listA.Count <= listB.Count) CrossPairs(listA, listB);
                else CrossPairs(listB, listA);
            }
        }
    }

    private void SelfPairs(LayerList list)
    {
        int n = list.Count;
        var shapes = list.Shapes;
        if ((long)n * (n - 1) / 2 <= SmallPairCount)
        {
            for (int i = 0; i < n; i++)
            {
                for (int j = i + 1; j < n; j++)
                {
                    if (Shape2D.Overlap(shapes[i], shapes[j])) Found(list, i, list, j);
                }
            }
            return;
        }
        var grid = GridOf(list);
        for (int i = 0; i < n; i++)
        {
            int found = grid.Query(shapes[i], shapes, ref _candidates);
            for (int k = 0; k < found; k++)
            {
                int j = _candidates[k];
                if (j > i && Shape2D.Overlap(shapes[i], shapes[j])) Found(list, i, list, j);
            }
        }
    }

    /// <summary>
    /// Usually the smaller list asks the larger one's grid: a layer's grid is built
    /// once per step and serves every layer that meets it (bullets against enemies
    /// and edges), so its cost is shared. When the larger list's grid would serve
    /// this pair alone, it is cheaper the other way round: the small list goes into
    /// a grid and each shape of the larger list that reaches the small list's overall
    /// bounds asks it (the player against 5,000 enemy bullets: four comparisons each).
    /// </summary>
    private void CrossPairs(LayerList small, LayerList large)
    {
        if ((long)small.Count * large.Count <= SmallPairCount)
        {
            for (int i = 0; i < small.Count; i++)
            {
                for (int j = 0; j < large.Count; j++)
                {
                    if (Shape2D.Overlap(small.Shapes[i], large.Shapes[j])) Found(small, i, large, j);
                }
            }
            return;
        }
        if (large.GridStep == _stepCount || large.Partners > 1) Ask(small, large);
        else Ask(large, small);
    }

    /// <summary>Each shape of <paramref name="askers"/> that reaches the other list's bounds queries its grid.</summary>
    private void Ask(LayerList askers, LayerList gridded)
    {
        var grid = GridOf(gridded);
        var askerShapes = askers.Shapes;
        var griddedShapes = gridded.Shapes;
        var reach = gridded.Extent;
        for (int i = 0; i < askers.Count; i++)
        {
            ref readonly var shape = ref askerShapes[i];
            if (!Shape2D.BoundsOverlap(shape, reach)) continue;
            int found = grid.Query(shape, griddedShapes, ref _candidates);
            for (int k = 0; k < found; k++)
            {
                int j = _candidates[k];
                if (Shape2D.Overlap(shape, griddedShapes[j])) Found(askers, i, gridded, j);
            }
        }
    }

    // Built at most once per step per layer, and only for layers some pair needs.
    private SpatialGrid GridOf(LayerList list)
    {
        list.Grid ??= new SpatialGrid();
        if (list.GridStep != _stepCount)
        {
            list.Grid.Build(list.Shapes, list.Count);
            list.GridStep = _stepCount;
        }
        return list.Grid;
    }

    /// <summary>
    /// Tells both sides of every contact that began this step. All pairs are found
    /// first, so callbacks may move, disable or destroy anything; a pair whose shape
    /// left play (or left and came back) during an earlier callback is skipped.
    /// </summary>
    private void DispatchNewContacts()
    {
        for (int k = 0; k < _newContacts.Count; k++)
        {
            var contact = _newContacts[k];
            if (!StillIn(contact)) continue;
            Deliver(contact.A, contact.B, contact);
            if (!StillIn(contact)) continue;
            Deliver(contact.B, contact.A, contact);
        }
        _newContacts.Clear();
    }

    private static bool StillIn(in PendingContact c) =>
        c.A.WorldLayer >= 0 && c.A.EnableGeneration == c.GenerationA &&
        c.B.WorldLayer >= 0 && c.B.EnableGeneration == c.GenerationB;

    /// <summary>To the behaviours of the shape's object, then to those of its body's object if that is another one.</summary>
    private void Deliver(Collider2D self, Collider2D other, in PendingContact contact)
    {
        var go = self.GameObjectOrNull;
        if (go == null) return;
        var body = _bodyCount > 0 ? go.GetComponentInParent<Rigidbody2D>() : null;
        DeliverTo(go, other, contact);
        var bodyObject = body?.GameObjectOrNull;
        if (bodyObject != null && !ReferenceEquals(bodyObject, go) && StillIn(contact)) DeliverTo(bodyObject, other, contact);
    }

    // Like the engine's other message-style callbacks, contacts reach behaviours of
    // the object whether or not they are enabled; the shape itself must be.
    private void DeliverTo(GameObject go, Collider2D other, in PendingContact contact)
    {
        var components = go.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.Callbacks.Trigger || b.IsDestroyed || !b.Awoken) continue;
            if (!StillIn(contact)) return;
            try
            {
                b.OnTriggerEnter2D(other);
            }
            catch (Exception e) when (!_engine.Options.RethrowCallbackErrors)
            {
                _engine.ReportCallbackError(b, "OnTriggerEnter2D", e);
            }
        }
    }
}
