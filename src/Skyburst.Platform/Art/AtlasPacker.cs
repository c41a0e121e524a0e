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
/// The page keeps the largest free rectangles left on it (they may overlap). A rectangle
/// goes into the free one it fills most snugly (the least room left along its shorter
/// side), top left first on a tie, and every free rectangle it cuts into is split into what
/// is left around it. Pictures arrive in no particular order (the painters finish when they
/// finish); a skyline, which loses every gap under its line, filled only half of a page
/// with the game's full-screen panels among hundreds of small sprites, and a second page
/// doubled what the driver keeps.
/// </remarks>
public sealed class AtlasPacker
{
    // Free space on the current page; a rectangle owns [X, X + W) x [Y, Y + H), its trailing padding included.
    private readonly List<Rect> _free = new();
    private readonly List<Rect> _pieces = new();
    private readonly bool _fixedPage;
    private int _page;

    private struct Rect
    {
        public int X, Y, W, H;

        public Rect(int x, int y, int w, int h)
        {
            X = x;
            Y = y;
            W = w;
            H = h;
        }

        public readonly bool Contains(in Rect o) => o.X >= X && o.Y >= Y && o.X + o.W <= X + W && o.Y + o.H <= Y + H;

        public readonly bool Overlaps(in Rect o) => o.X < X + W && X < o.X + o.W && o.Y < Y + H && Y < o.Y + o.H;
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
        _free.Clear();
        if (Width > Padding && Height > Padding) _free.Add(new Rect(Padding, Padding, Width - Padding, Height - Padding));
    }

    // w and h include the padding after the rectangle.
    private bool TryPlace(int w, int h, out int x, out int y)
    {
        int best = -1, bestShort = int.MaxValue, bestLong = int.MaxValue;
        for (int i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.W < w || f.H < h) continue;
            int dw = f.W - w, dh = f.H - h;
            int shortSide = Math.Min(dw, dh), longSide = Math.Max(dw, dh);
            if (shortSide < bestShort || (shortSide == bestShort && longSide < bestLong)
                || (shortSide == bestShort && longSide == bestLong && (f.Y < _free[best].Y || (f.Y == _free[best].Y && f.X < _free[best].X))))
            {
                best = i;
                bestShort = shortSide;
                bestLong = longSide;
            }
        }
        if (best < 0)
        {
            x = y = 0;
            return false;
        }
        x = _free[best].X;
        y = _free[best].Y;
        Split(new Rect(x, y, w, h));
        return true;
    }

    // Every free rectangle the placed one cuts into gives way to what is left of it on each side.
    private void Split(Rect used)
    {
        _pieces.Clear();
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            var f = _free[i];
            if (!f.Overlaps(used)) continue;
            _free.RemoveAt(i);
            if (used.X > f.X) _pieces.Add(new Rect(f.X, f.Y, used.X - f.X, f.H));
            if (used.X + used.W < f.X + f.W) _pieces.Add(new Rect(used.X + used.W, f.Y, f.X + f.W - used.X - used.W, f.H));
            if (used.Y > f.Y) _pieces.Add(new Rect(f.X, f.Y, f.W, used.Y - f.Y));
            if (used.Y + used.H < f.Y + f.H) _pieces.Add(new Rect(f.X, used.Y + used.H, f.W, f.Y + f.H - used.Y - used.H));
        }
        AddPieces();
    }

    // The pieces join the free list unless one already holds them; what was kept stayed
    // maximal, and each piece lies inside a rectangle just taken out, so only pieces can be
    // held by another rectangle.
    private void AddPieces()
    {
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            bool held = false;
            for (int j = 0; j < _free.Count && !held; j++) held = _free[j].Contains(p);
            for (int j = 0; j < _pieces.Count && !held; j++)
            {
                if (j == i) continue;
                var q = _pieces[j];
                // Of two equal pieces the first stays.
                held = q.Contains(p) && (j < i || !p.Contains(q));
            }
            if (!held) _free.Add(p);
        }
        _pieces.Clear();
    }

    private bool Grow()
    {
        // Only the first page grows: later pages start at the full size.
        if (_fixedPage || _page > 0 || (Width >= MaxSize && Height >= MaxSize)) return false;
        // Free rectangles reaching the old edge reach the new one; the new strip is free as a whole.
        _pieces.Clear();
        if (Width <= Height && Width < MaxSize)
        {
            int old = Width;
            Width = Math.Min(MaxSize, Width * 2);
            for (int i = _free.Count - 1; i >= 0; i--)
            {
                var f = _free[i];
                if (f.X + f.W != old) continue;
                _free.RemoveAt(i);
                _pieces.Add(new Rect(f.X, f.Y, Width - f.X, f.H));
            }
            _pieces.Add(new Rect(Math.Max(old, Padding), Padding, Width - Math.Max(old, Padding), Height - Padding));
        }
        else
        {
            int old = Height;
            Height = Math.Min(MaxSize, Height * 2);
            for (int i = _free.Count - 1; i >= 0; i--)
            {
                var f = _free[i];
                if (f.Y + f.H != old) continue;
                _free.RemoveAt(i);
                _pieces.Add(new Rect(f.X, f.Y, f.W, Height - f.Y));
            }
            _pieces.Add(new Rect(Padding, Math.Max(old, Padding), Width - Padding, Height - Math.Max(old, Padding)));
        }
        // A lengthened rectangle may now hold one that was kept.
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            foreach (var p in _pieces)
            {
                if (!p.Contains(_free[i])) continue;
                _free.RemoveAt(i);
                break;
            }
        }
        AddPieces();
        Version++;
        return true;
    }
}
