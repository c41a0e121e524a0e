namespace Skyburst.Desktop;

/// <summary>
/// Places rectangles in a square texture, shelf by shelf: a rectangle goes on the
/// first shelf that is tall enough and has room, else a new shelf opens below.
/// Sprites arrive one by one as the game shows them, so the packer never reorders.
/// </summary>
internal sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = new();
    private int _nextY;

    public ShelfPacker(int size, int padding)
    {
        Size = size;
        Padding = padding;
    }

    public int Size { get; }
    public int Padding { get; }

    private sealed class Shelf
    {
        public int Y;
        public int Height;
        public int NextX;
    }

    /// <summary>Finds a place for a width x height rectangle (padding added around); false when full.</summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        int w = width + 2 * Padding;
        int h = height + 2 * Padding;
        x = y = 0;
        if (w > Size || h > Size) return false;
        Shelf? best = null;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            // The shortest shelf that fits wastes the least height.
            if (s.Height >= h && Size - s.NextX >= w && (best == null || s.Height < best.Height)) best = s;
        }
        if (best == null)
        {
            if (Size - _nextY < h) return false;
            best = new Shelf { Y = _nextY, Height = h };
            _nextY += h;
            _shelves.Add(best);
        }
        x = best.NextX + Padding;
        y = best.Y + Padding;
        best.NextX += w;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _nextY = 0;
    }
}
