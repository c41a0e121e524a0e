namespace Skyburst.Platform;

/// <summary>
/// A uniform grid over one layer's shapes, rebuilt each step. When the shapes sit
/// in a compact area (the field, usually) the cells are a dense array; when they
/// are spread far apart the cells are hashed instead, so objects far outside the
/// field never blow up the grid. A shape that covers too many cells (or has absurd
/// bounds) goes on a short list that every query checks. All storage is kept and
/// reused from step to step.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 1f;
    private const float InverseCellSize = 1f / CellSize;

    // A shape larger than this many cells is cheaper to test directly than to stamp into the grid.
    private const int MaxCellsPerShape = 64;

    // Beyond this, cell numbers would overflow; such bounds go on the oversized list.
    private const float MaxCoordinate = 1e8f;

    private bool _dense;

    // Dense cells: items of cell (x, y) are _cellItems[_cellStart[c] .. _cellStart[c + 1]), c = (y - _originY) * _width + (x - _originX).
    private int _originX, _originY, _width, _height;
    private int[] _cellStart = new int[65];
    private int[] _cursor = new int[64];
    private int[] _cellItems = new int[64];

    // Hashed cells: chains of entries per bucket; a bucket is empty unless stamped by this build.
    private int[] _heads = new int[64];
    private int[] _headStamp = new int[64];
    private int _buildStamp;
    private int _tableMask = 63;
    private int[] _next = new int[64];
    private int[] _item = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellY = new int[64];

    private int[] _oversized = new int[8];
    private int _oversizedCount;

    // Each item's cells, worked out once per build (X0 = int.MinValue: oversized).
    private struct CellSpan
    {
        public int X0, Y0, X1, Y1;
    }

    private CellSpan[] _spans = new CellSpan[64];

    private int[] _mark = new int[64];
    private int _markStamp;
    private int _itemCount;

    public void Build(Shape2D[] shapes, int count)
    {
        _itemCount = count;
        _oversizedCount = 0;
        if (_mark.Length < count) _mark = new int[Math.Max(count, _mark.Length * 2)];
        if (_spans.Length < count) _spans = new CellSpan[Math.Max(count, _spans.Length * 2)];

        int entries = 0;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        var spans = _spans;
        for (int i = 0; i < count; i++)
        {
            ref var span = ref spans[i];
            if (!CellRange(shapes[i], out int x0, out int y0, out int x1, out int y1))
            {
                span.X0 = int.MinValue;
                if (_oversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
                _oversized[_oversizedCount++] = i;
                continue;
            }
            span.X0 = x0;
            span.Y0 = y0;
            span.X1 = x1;
            span.Y1 = y1;
            entries += (x1 - x0 + 1) * (y1 - y0 + 1);
            if (x0 < minX) minX = x0;
            if (y0 < minY) minY = y0;
            if (x1 > maxX) maxX = x1;
            if (y1 > maxY) maxY = y1;
        }
        if (entries == 0)
        {
            _dense = true;
            _width = _height = 0;
            return;
        }

        long cells = ((long)maxX - minX + 1) * ((long)maxY - minY + 1);
        _dense = cells <= 4L * entries + 256;
        if (_dense) BuildDense(count, entries, minX, minY, maxX - minX + 1, maxY - minY + 1);
        else BuildHashed(count, entries);
    }

    private void BuildDense(int count, int entries, int originX, int originY, int width, int height)
    {
        _originX = originX;
        _originY = originY;
        _width = width;
        _height = height;
        int cells = width * height;
        if (_cellStart.Length < cells + 1)
        {
            _cellStart = new int[Math.Max(cells + 1, _cellStart.Length * 2)];
            _cursor = new int[_cellStart.Length];
        }
        if (_cellItems.Length < entries) _cellItems = new int[Math.Max(entries, _cellItems.Length * 2)];
        Array.Clear(_cellStart, 0, cells + 1);

        // Count per cell, turn counts into starts, then drop each item into place.
        var spans = _spans;
        var starts = _cellStart;
        for (int i = 0; i < count; i++)
        {
            var span = spans[i];
            if (span.X0 == int.MinValue) continue;
            for (int y = span.Y0; y <= span.Y1; y++)
            {
                int row = (y - originY) * width - originX + 1;
                for (int x = span.X0; x <= span.X1; x++) starts[row + x]++;
            }
        }
        for (int c = 0; c < cells; c++) starts[c + 1] += starts[c];
        Array.Copy(starts, _cursor, cells);
        var cursor = _cursor;
        var items = _cellItems;
        for (int i = 0; i < count; i++)
        {
            var span = spans[i];
            if (span.X0 == int.MinValue) continue;
            for (int y = span.Y0; y <= span.Y1; y++)
            {
                int row = (y - originY) * width - originX;
                for (int x = span.X0; x <= span.X1; x++) items[cursor[row + x]++] = i;
            }
        }
    }

    private void BuildHashed(int count, int entries)
    {
        if (_next.Length < entries)
        {
            int size = Math.Max(entries, _next.Length * 2);
            _next = new int[size];
            _item = new int[size];
            _cellX = new int[size];
            _cellY = new int[size];
        }
        if (_heads.Length < entries * 2)
        {
            int size = _heads.Length;
            while (size < entries * 2) size *= 2;
            _heads = new int[size];
            _headStamp = new int[size];
            _tableMask = size - 1;
            _buildStamp = 0;
        }
        if (++_buildStamp == int.MaxValue)
        {
            Array.Clear(_headStamp);
            _buildStamp = 1;
        }

        int e = 0;
        for (int i = 0; i < count; i++)
        {
            var span = _spans[i];
            if (span.X0 == int.MinValue) continue;
            for (int y = span.Y0; y <= span.Y1; y++)
            {
                for (int x = span.X0; x <= span.X1; x++)
                {
                    int h = Hash(x, y) & _tableMask;
                    _item[e] = i;
                    _cellX[e] = x;
                    _cellY[e] = y;
                    _next[e] = _headStamp[h] == _buildStamp ? _heads[h] : -1;
                    _headStamp[h] = _buildStamp;
                    _heads[h] = e;
                    e++;
                }
            }
        }
    }

    /// <summary>
    /// Indices of the grid's shapes whose bounds meet the query's, each once,
    /// written to <paramref name="results"/> (grown as needed); returns the count.
    /// </summary>
    public int Query(in Shape2D query, Shape2D[] shapes, ref int[] results)
    {
        int found = 0;
        if (!CellRange(query, out int x0, out int y0, out int x1, out int y1))
        {
            // A huge query: looking at every shape once beats walking its cells.
            for (int i = 0; i < _itemCount; i++)
            {
                if (Shape2D.BoundsOverlap(query, shapes[i])) Push(ref results, ref found, i);
            }
            return found;
        }

        // Within one cell an item appears once; only wider queries need to weed out repeats.
        bool single = x0 == x1 && y0 == y1;
        int stamp = 0;
        if (!single)
        {
            if (++_markStamp == int.MaxValue)
            {
                Array.Clear(_mark);
                _markStamp = 1;
            }
            stamp = _markStamp;
        }

        if (_dense)
        {
            // Only the part of the query that lies over the grid can find anything.
            int ax = Math.Max(x0, _originX), bx = Math.Min(x1, _originX + _width - 1);
            int ay = Math.Max(y0, _originY), by = Math.Min(y1, _originY + _height - 1);
            for (int y = ay; y <= by; y++)
            {
                int row = (y - _originY) * _width - _originX;
                for (int x = ax; x <= bx; x++)
                {
                    int c = row + x;
                    for (int k = _cellStart[c], end = _cellStart[c + 1]; k < end; k++)
                    {
                        int i = _cellItems[k];
                        if (!single)
                        {
                            if (_mark[i] == stamp) continue;
                            _mark[i] = stamp;
                        }
                        if (Shape2D.BoundsOverlap(query, shapes[i])) Push(ref results, ref found, i);
                    }
                }
            }
        }
        else
        {
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    int h = Hash(x, y) & _tableMask;
                    if (_headStamp[h] != _buildStamp) continue;
                    for (int e = _heads[h]; e >= 0; e = _next[e])
                    {
                        if (_cellX[e] != x || _cellY[e] != y) continue;
                        int i = _item[e];
                        if (!single)
                        {
                            if (_mark[i] == stamp) continue;
                            _mark[i] = stamp;
                        }
                        if (Shape2D.BoundsOverlap(query, shapes[i])) Push(ref results, ref found, i);
                    }
                }
            }
        }

        for (int k = 0; k < _oversizedCount; k++)
        {
            int i = _oversized[k];
            if (Shape2D.BoundsOverlap(query, shapes[i])) Push(ref results, ref found, i);
        }
        return found;
    }

    private static void Push(ref int[] results, ref int count, int value)
    {
        if (count == results.Length) Array.Resize(ref results, results.Length * 2);
        results[count++] = value;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static bool CellRange(in Shape2D s, out int x0, out int y0, out int x1, out int y1)
    {
        float fx0 = MathF.Floor(s.MinX * InverseCellSize), fy0 = MathF.Floor(s.MinY * InverseCellSize);
        float fx1 = MathF.Floor(s.MaxX * InverseCellSize), fy1 = MathF.Floor(s.MaxY * InverseCellSize);
        x0 = y0 = x1 = y1 = 0;
        // Also false for NaN bounds.
        if (!(fx0 >= -MaxCoordinate && fy0 >= -MaxCoordinate && fx1 <= MaxCoordinate && fy1 <= MaxCoordinate)) return false;
        if (!(fx1 - fx0 < MaxCellsPerShape && fy1 - fy0 < MaxCellsPerShape)) return false;
        x0 = (int)fx0;
        y0 = (int)fy0;
        x1 = (int)fx1;
        y1 = (int)fy1;
        return (x1 - x0 + 1) * (y1 - y0 + 1) <= MaxCellsPerShape;
    }

    private static int Hash(int x, int y)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)y * 0x85EBCA77u;
        h ^= h >> 15;
        return (int)(h & 0x7FFFFFFF);
    }
}
