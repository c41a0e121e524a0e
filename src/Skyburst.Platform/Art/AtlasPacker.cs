namespace Skyburst.Platform;

/// <summary>Where one rectangle went: its page and its top-left pixel.</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles into shelves (rows as tall as their tallest item) on a square-ish
/// power-of-two page that doubles as needed up to <see cref="MaxSize"/>. When a full
/// page cannot grow any more, a new page starts, so nothing is ever refused.
/// Placements never move once given, so a host can keep copying pixels in as it adds.
/// </summary>
public sealed class AtlasPacker
{
    private readonly List<Shelf> _shelves = new();
    private int _page;

    private struct Shelf
    {
        public int Y, Height, NextX;
    }

    public AtlasPacker(int padding = 2, int maxSize = 4096, int initialSize = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        Padding = Math.Clamp(padding, 0, 16);
        MaxSize = maxSize;
        Width = Height = Math.Min(maxSize, Math.Max(1, initialSize));
    }

    /// <summary>Empty pixels kept between neighbours (and the page edges), so filtering never bleeds.</summary>
    public int Padding { get; }
    public int MaxSize { get; }

    /// <summary>Size of the pages; it only grows while the first page is being filled.</summary>
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int PageCount => _page + 1;

    /// <summary>Bumped when the page size changes, so the host knows to resize its texture.</summary>
    public int Version { get; private set; }

    /// <summary>Places one rectangle; sizes beyond a page are an error.</summary>
    public AtlasPlacement Add(int width, int height)
    {
        if (width < 1 || height < 1) throw new ArgumentOutOfRangeException(nameof(width), $"Cannot pack a {width} x {height} rectangle.");
        int w = width + Padding, h = height + Padding;
        if (w + Padding > MaxSize || h + Padding > MaxSize)
        {
            throw new ArgumentException($"A {width} x {height} picture does not fit an atlas page of {MaxSize} pixels.");
        }
        while (true)
        {
            if (TryPlace(w, h, out var x, out var y)) return new AtlasPlacement(_page, x, y, width, height);
            if (!Grow())
            {
                // The page is as large as it may be: open a fresh one.
                _page++;
                _shelves.Clear();
            }
        }
    }

    /// <summary>Packs a whole set, tallest first for tight shelves; the placements come back in the input's order.</summary>
    public static AtlasPlacement[] Pack(ReadOnlySpan<(int Width, int Height)> sizes, out AtlasPacker packer, int padding = 2, int maxSize = 4096)
    {
        long area = 0;
        var order = new int[sizes.Length];
        for (int i = 0; i < sizes.Length; i++)
        {
            order[i] = i;
            area += (long)(sizes[i].Width + padding) * (sizes[i].Height + padding);
        }
        var copy = sizes.ToArray();
        Array.Sort(order, (a, b) => copy[b].Height != copy[a].Height ? copy[b].Height.CompareTo(copy[a].Height) : a.CompareTo(b));

        int start = 64;
        while ((long)start * start < area && start < maxSize) start *= 2;
        packer = new AtlasPacker(padding, maxSize, start);
        var result = new AtlasPlacement[sizes.Length];
        foreach (int i in order) result[i] = packer.Add(copy[i].Width, copy[i].Height);
        return result;
    }

    private bool TryPlace(int w, int h, out int x, out int y)
    {
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (h > s.Height || s.NextX + w + Padding > Width) continue;
            // Items much shorter than a shelf waste it; let them open a shelf of their own if room is left.
            if (h < s.Height / 2 && HasRoomForShelf(h)) continue;
            x = s.NextX;
            y = s.Y;
            s.NextX += w;
            _shelves[i] = s;
            return true;
        }
        int top = _shelves.Count == 0 ? Padding : _shelves[^1].Y + _shelves[^1].Height;
        if (top + h + Padding <= Height && Padding + w + Padding <= Width)
        {
            _shelves.Add(new Shelf { Y = top, Height = h, NextX = Padding + w });
            x = Padding;
            y = top;
            return true;
        }
        x = y = 0;
        return false;
    }

    private bool HasRoomForShelf(int h)
    {
        int top = _shelves.Count == 0 ? Padding : _shelves[^1].Y + _shelves[^1].Height;
        return top + h + Padding <= Height;
    }

    private bool Grow()
    {
        // Only the first page grows: later pages start at the full size.
        if (_page > 0 || (Width >= MaxSize && Height >= MaxSize)) return false;
        if (Width <= Height && Width < MaxSize) Width = Math.Min(MaxSize, Width * 2);
        else Height = Math.Min(MaxSize, Height * 2);
        Version++;
        return true;
    }
}
