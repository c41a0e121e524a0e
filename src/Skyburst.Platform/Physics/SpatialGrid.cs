namespace Skyburst.Platform;

/// <summary>
/// A uniform grid over one layer's shapes, rebuilt each step. Cells are hashed,
/// so objects far outside the field cost the same as those on it; a shape that
/// covers too many cells (or has absurd bounds) goes on a short list that every
/// query checks instead. All storage is kept and reused from step to step.
/// </summary>
internal sealed class SpatialGrid
{
    public const float CellSize = 1f;
    private const float InverseCellSize = 1f / CellSize;

    // A shape larger than this many cells is cheaper to test directly than to stamp into the grid.
    private const int MaxCellsPerShape = 64;

    // Beyond this, cell numbers would overflow; such bounds go on the oversized list.
    private const float MaxCoordinate = 1e8f;

    private int[] _heads = new int[64];
    private int[] _headStamp = new int[64];
    private int _buildStamp;
    private int _tableMask = 63;

    private int[] _next = new int[64];
    private int[] _item = new int[64];
    private int[] _cellX = new int[64];
    private int[] _cellY = new int[64];
    private int _entryCount;

    private int[] _oversized = new int[8];
    private int _oversizedCount;

    private int[] _mark = new int[64];
    private int _markStamp;
    private int _itemCount;

    public void Build(Shape2D[] shapes, int count)
    {
        _itemCount = count;
        _entryCount = 0;
        _oversizedCount = 0;
        if (_mark.Length < count) _mark = new int[Math.Max(count, _mark.Length * 2)];

        int cells = 0;
        for (int i = 0; i < count; i++)
        {
            if (CellRange(shapes[i], out int x0, out int y0, out int x1, out int y1)) cells += (x1 - x0 + 1) * (y1 - y0 + 1);
        }
        EnsureEntries(cells);
        EnsureTable(cells * 2);
        if (++_buildStamp == int.MaxValue)
        {
            Array.Clear(_headStamp);
            _buildStamp = 1;
        }

        for (int i = 0; i < count; i++)
        {
            if (!CellRange(shapes[i], out int x0, out int y0, out int x1, out int y1))
            {
                if (_oversizedCount == _oversized.Length) Array.Resize(ref _oversized, _oversized.Length * 2);
                _oversized[_oversizedCount++] = i;
                continue;
            }
            for (int cy = y0; cy <= y1; cy++)
            {
                for (int cx = x0; cx <= x1; cx++)
                {
                    int h = Hash(cx, cy) & _tableMask;
                    int e = _entryCount++;
                    _item[e] = i;
                    _cellX[e] = cx;
                    _cellY[e] = cy;
                    if (_headStamp[h] != _buildStamp)
                    {
                        _headStamp[h] = _buildStamp;
                        _next[e] = -1;
                    }
                    else
                    {
                        _next[e] = _heads[h];
                    }
                    _heads[h] = e;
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

        if (++_markStamp == int.MaxValue)
        {
            Array.Clear(_mark);
            _markStamp = 1;
        }
        int stamp = _markStamp;
        for (int cy = y0; cy <= y1; cy++)
        {
            for (int cx = x0; cx <= x1; cx++)
            {
                int h = Hash(cx, cy) & _tableMask;
                if (_headStamp[h] != _buildStamp) continue;
                for (int e = _heads[h]; e >= 0; e = _next[e])
                {
                    if (_cellX[e] != cx || _cellY[e] != cy) continue;
                    int i = _item[e];
                    if (_mark[i] == stamp) continue;
                    _mark[i] = stamp;
                    if (Shape2D.BoundsOverlap(query, shapes[i])) Push(ref results, ref found, i);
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

    private void EnsureEntries(int n)
    {
        if (_next.Length >= n) return;
        int size = Math.Max(n, _next.Length * 2);
        _next = new int[size];
        _item = new int[size];
        _cellX = new int[size];
        _cellY = new int[size];
    }

    private void EnsureTable(int n)
    {
        if (_heads.Length >= n) return;
        int size = _heads.Length;
        while (size < n) size *= 2;
        _heads = new int[size];
        _headStamp = new int[size];
        _tableMask = size - 1;
        _buildStamp = 0;
    }
}
