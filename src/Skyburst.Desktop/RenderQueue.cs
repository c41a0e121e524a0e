using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>One renderer to draw, with its sort key.</summary>
internal readonly struct DrawItem
{
    public DrawItem(Renderer renderer, long sequence)
    {
        Renderer = renderer;
        Layer = renderer.SortingLayer;
        Order = renderer.SortingOrder;
        Additive = renderer.Additive ? 1 : 0;
        Sequence = sequence;
    }

    public Renderer Renderer { get; }
    public int Layer { get; }
    public int Order { get; }
    public int Additive { get; }
    public long Sequence { get; }
}

/// <summary>
/// The world's renderers in drawing order: sorting layer, then order in layer, then
/// the order they first showed up in (so equal keys never swap places and flicker).
/// Within equal layer and order the additive ones go last, so a crowd of bullets
/// costs two batches, not one per blend change. Refilled each frame without allocating.
/// </summary>
internal sealed class RenderQueue
{
    // Keys pack layer, order, blend and first-seen into one number, so a crowd sorts as
    // plain integers; keys that do not fit take the slower comparison.
    private const int KeyRange = 1 << 15;
    private const long MaxPackedSequence = (1L << 31) - 1;

    private DrawItem[] _items = new DrawItem[4096];
    private ulong[] _keys = new ulong[4096];
    // Sorted alongside the keys instead of the items themselves: a third of the bytes to move.
    private int[] _order = new int[4096];
    private int _count;
    private readonly Dictionary<Renderer, long> _firstSeen = new(4096, ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> _stale = new(256);
    private long _nextSequence;

    public int Count => _count;
    public DrawItem this[int index] => (uint)index < (uint)_count ? _items[_order[index]] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Fill(RenderRegistry registry)
    {
        var all = registry.Items;
        int count = all.Count;
        if (_items.Length < count)
        {
            int size = Math.Max(count, _items.Length * 2);
            _items = new DrawItem[size];
            _keys = new ulong[size];
            _order = new int[size];
        }
        int n = 0;
        bool packed = true;
        for (int i = 0; i < count; i++)
        {
            var r = all[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            if (!_firstSeen.TryGetValue(r, out long seq))
            {
                seq = _nextSequence++;
                _firstSeen.Add(r, seq);
            }
            var item = new DrawItem(r, seq);
            _items[n] = item;
            _order[n] = n;
            if (packed)
            {
                int layer = item.Layer, order = item.Order;
                if (layer >= -KeyRange && layer < KeyRange && order >= -KeyRange && order < KeyRange && seq <= MaxPackedSequence)
                {
                    _keys[n] = ((ulong)(uint)(layer + KeyRange) << 48) | ((ulong)(uint)(order + KeyRange) << 32)
                        | ((ulong)(uint)item.Additive << 31) | (ulong)seq;
                }
                else
                {
                    packed = false;
                }
            }
            n++;
        }
        _count = n;
        // Sequences are unique, so equal keys never occur and the unstable sorts are safe.
        if (packed)
        {
            Array.Sort(_keys, _order, 0, n);
        }
        else
        {
            Array.Sort(_items, 0, n, ItemComparer.Instance);
            for (int i = 0; i < n; i++) _order[i] = i;
        }
        if (_firstSeen.Count > 2 * count + 1024) ForgetDestroyed();
    }

    // Pooled renderers keep their place; destroyed ones are dropped now and then.
    private void ForgetDestroyed()
    {
        _stale.Clear();
        foreach (var pair in _firstSeen)
        {
            if (pair.Key.IsDestroyed) _stale.Add(pair.Key);
        }
        for (int i = 0; i < _stale.Count; i++) _firstSeen.Remove(_stale[i]);
        _stale.Clear();
    }

    private sealed class ItemComparer : IComparer<DrawItem>
    {
        public static readonly ItemComparer Instance = new();

        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
            if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
            if (a.Additive != b.Additive) return a.Additive < b.Additive ? -1 : 1;
            return a.Sequence.CompareTo(b.Sequence);
        }
    }
}
