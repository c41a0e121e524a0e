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
    private static readonly Comparison<DrawItem> Compare = CompareItems;
    private readonly List<DrawItem> _items = new(4096);
    private readonly Dictionary<Renderer, long> _firstSeen = new(4096, ReferenceEqualityComparer<Renderer>.Instance);
    private readonly List<Renderer> _stale = new(256);
    private long _nextSequence;

    public int Count => _items.Count;
    public DrawItem this[int index] => _items[index];

    public void Fill(RenderRegistry registry)
    {
        _items.Clear();
        var all = registry.Items;
        int count = all.Count;
        for (int i = 0; i < count; i++)
        {
            var r = all[i];
            if (r.IsDestroyed || !r.IsActiveAndEnabled) continue;
            if (!_firstSeen.TryGetValue(r, out long seq))
            {
                seq = _nextSequence++;
                _firstSeen.Add(r, seq);
            }
            _items.Add(new DrawItem(r, seq));
        }
        _items.Sort(Compare);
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

    private static int CompareItems(DrawItem a, DrawItem b)
    {
        if (a.Layer != b.Layer) return a.Layer < b.Layer ? -1 : 1;
        if (a.Order != b.Order) return a.Order < b.Order ? -1 : 1;
        if (a.Additive != b.Additive) return a.Additive < b.Additive ? -1 : 1;
        return a.Sequence.CompareTo(b.Sequence);
    }
}

internal sealed class ReferenceEqualityComparer<T> : IEqualityComparer<T> where T : class
{
    public static readonly ReferenceEqualityComparer<T> Instance = new();
    public bool Equals(T? x, T? y) => ReferenceEquals(x, y);
    public int GetHashCode(T obj) => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(obj);
}
