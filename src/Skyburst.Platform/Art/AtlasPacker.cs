namespace Skyburst.Platform;

/// <summary>Where one rectangle went: its page and its top-left pixel.</summary>
public readonly record struct AtlasPlacement(int Page, int X, int Y, int Width, int Height);

/// <summary>
/// Packs rectangles on a square-ish power-of-two page that doubles as needed up to
/// <see cref="MaxSize"/>. When a full page cannot grow any more, a new page starts, so
/// nothing is ever refused. Placements never move once given, so a host can keep copying
/// pixels in as it adds.
/// </summary>
/// <remarks>
/// The page keeps a skyline: the lowest free row along each run of columns. A rectangle
/// goes where its bottom edge ends up highest on the page (the fewest rows used), left
/// first on a tie, and the skyline rises under it. Pictures arrive in no particular order
/// (the painters finish when they finish), and a skyline wastes far less than rows of
/// shelves would: a shelf as tall as a full-screen sky stays mostly empty beside it.
/// </remarks>
/// </summary>
public sealed class AtlasPacker
{
    // Sorted by X, covering the page's usable columns [Padding, Width) without gaps.
    private readonly List<Segment> _skyline = new();
    private readonly bool _fixedPage;
    private int _page;

    private struct Segment
    {
        public int X, Y, Width;
    }

    public AtlasPacker(int padding = 2, int maxSize = 4096, int initialSize = 256)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, 1);
        Padding = Math.Clamp(padding, 0, 16);
        MaxSize = maxSize;
        Width = Height = Math.Min(maxSize, Math.Max(1, initialSize));
        ClearPage();
    }

    /// <summary>Pages of one size that never grow, square or not: a full page opens the next.</summary>
    public static AtlasPacker FixedPage(int padding, int width, int height) => new(padding, width, height, fixedPage: true);

    private AtlasPacker(int padding, int width, int height, bool fixedPage)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        Padding = Math.Clamp(padding, 0, 16);
        MaxSize = Math.Max(width, height);
        Width = width;
        Height = height;
        _fixedPage = fixedPage;
        ClearPage();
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
        if (!Fits(width, height))
        {
            string page = _fixedPage ? $"{Width} x {Height}" : $"{MaxSize}";
            throw new ArgumentException($"A {width} x {height} picture does not fit an atlas page of {page} pixels.");
        }
        while (true)
        {
            if (TryPlace(w, h, out var x, out var y)) return new AtlasPlacement(_page, x, y, width, height);
            if (!Grow())
            {
                // The page is as large as it may be: open a fresh one.
                _page++;
                ClearPage();
            }
        }
    }

    /// <summary>Whether a picture of this size fits on a page at all, padding included.</summary>
    public bool Fits(int width, int height)
    {
        int limitW = _fixedPage ? Width : MaxSize, limitH = _fixedPage ? Height : MaxSize;
        return width + 2 * Padding <= limitW && height + 2 * Padding <= limitH;
    }

    /// <summary>Packs a whole set, tallest first for a tight fit; the placements come back in the input's order.</summary>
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

    private void ClearPage()
    {
        _skyline.Clear();
        _skyline.Add(new Segment { X = Padding, Y = Padding, Width = Math.Max(0, Width - Padding) });
    }

    // w and h include the padding after the rectangle: it owns [x, x + w) x [y, y + h).
    private bool TryPlace(int w, int h, out int x, out int y)
    {
        int best = -1, bestBottom = int.MaxValue, bestY = 0;
        for (int i = 0; i < _skyline.Count; i++)
        {
            int left = _skyline[i].X;
            if (left + w > Width) break;
            // The rectangle rests on the highest skyline under its columns.
            int top = 0, covered = 0;
            for (int j = i; j < _skyline.Count && covered < w; j++)
            {
                top = Math.Max(top, _skyline[j].Y);
                covered = _skyline[j].X + _skyline[j].Width - left;
            }
            if (covered < w || top + h > Height) continue;
            if (top + h < bestBottom)
            {
                best = i;
                bestBottom = top + h;
                bestY = top;
            }
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }
        x = _skyline[best].X;
        y = bestY;
        Raise(best, x, w, bestBottom);
        return true;
    }

    // The columns [x, x + w) now end at row bottom: one new segment replaces what it covers.
    private void Raise(int index, int x, int w, int bottom)
    {
        int end = x + w;
        int i = index;
        while (i < _skyline.Count && _skyline[i].X < end)
        {
            var seg = _skyline[i];
            int segEnd = seg.X + seg.Width;
            if (segEnd <= end)
            {
                _skyline.RemoveAt(i);
                continue;
            }
            // Partly covered: keep the part to the right.
            seg.Width = segEnd - end;
            seg.X = end;
            _skyline[i] = seg;
            break;
        }
        _skyline.Insert(index, new Segment { X = x, Y = bottom, Width = w });
        // Neighbours at the same height become one run.
        for (int k = _skyline.Count - 2; k >= 0; k--)
        {
            var a = _skyline[k];
            var b = _skyline[k + 1];
            if (a.Y != b.Y) continue;
            a.Width += b.Width;
            _skyline[k] = a;
            _skyline.RemoveAt(k + 1);
        }
    }

    private bool Grow()
    {
        // Only the first page grows: later pages start at the full size.
        if (_fixedPage || _page > 0 || (Width >= MaxSize && Height >= MaxSize)) return false;
        if (Width <= Height && Width < MaxSize)
        {
            // The new columns are free from the top.
            int old = Width;
            Width = Math.Min(MaxSize, Width * 2);
            var last = _skyline[^1];
            if (last.Y == Padding)
            {
                last.Width += Width - old;
                _skyline[^1] = last;
            }
            else
            {
                _skyline.Add(new Segment { X = old, Y = Padding, Width = Width - old });
            }
        }
        else
        {
            Height = Math.Min(MaxSize, Height * 2);
        }
        Version++;
        return true;
    }
}
