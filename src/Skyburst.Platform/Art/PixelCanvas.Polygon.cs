/*
 * Turns a polygon into per-pixel coverage one row at a time and blends the paint through it.
 * FillPolygon maps the points to pixel space, then takes SubRows sample lines through each row.
 * For each line, Crossings lists the edge hits from left to right, the winding count pairs them
 * into spans, and AddSpan accumulates those spans in the row buffer. Crossings reads the points
 * FillPolygon has just stored, so it must run after that mapping.
 */
using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Polygons are scan-converted rather than filled by distance: their cost then grows
/// with rows and edges instead of pixels times edges, which matters for large
/// background shapes with many points.
/// </summary>
public sealed partial class PixelCanvas
{
    private const int SubRows = 4;

    /// <summary>
    /// Scratch space kept between calls, so one canvas cannot fill two polygons at once; each Band
    /// canvas has its own. An edge crosses a sample row at most once, so n slots hold all
    /// crossings.
    /// </summary>
    private Vector2[] _pixelPoints = new Vector2[16];
    private float[] _crossX = new float[16];
    private int[] _crossDir = new int[16];
    private float[]? _rowCoverage;

    /// <summary>Any simple polygon, convex or concave, in either winding order (non-zero rule).</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> points, Paint paint)
    {
        int n = points.Length;
        if (n < 3) return;
        var m = _transform;
        // The inverse takes pixel centres back to drawing space for the paint; a transform that
        // flattens the shape has none, so nothing is drawn.
        if (!Matrix3x2.Invert(m, out var inverse)) return;
        if (_pixelPoints.Length < n)
        {
            _pixelPoints = new Vector2[n * 2];
            _crossX = new float[n * 2];
            _crossDir = new int[n * 2];
        }

        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            var w = Vector2.Transform(points[i], m);
            var p = new Vector2((w.X + WorldWidth * 0.5f) * Scale, (WorldHeight * 0.5f - w.Y) * ScaleY);
            _pixelPoints[i] = p;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        int x0 = Math.Max(0, (int)MathF.Floor(minX)), x1 = Math.Min(PixelWidth - 1, (int)MathF.Ceiling(maxX));
        int y0 = Math.Max(RowFrom, (int)MathF.Floor(minY)), y1 = Math.Min(RowTo - 1, (int)MathF.Ceiling(maxY));
        if (x0 > x1 || y0 > y1) return;
        var coverage = _rowCoverage ??= new float[PixelWidth + 1];

        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(coverage, x0, x1 - x0 + 1);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                // Samples sit mid-strip: row 10 is tested at 10.125, 10.375, 10.625 and 10.875.
                float sy = y + (s + 0.5f) / SubRows;
                int count = Crossings(n, sy);
                int winding = 0;
                float spanStart = 0f;
                for (int k = 0; k < count; k++)
                {
                    int before = winding;
                    winding += _crossDir[k];
                    // A span opens when winding leaves zero and closes on its return, so
                    // directions 1, 1, -1, -1 give one span from first to last crossing, with no
                    // hole where the outline overlaps itself.
                    if (before == 0 && winding != 0) spanStart = _crossX[k];
                    else if (before != 0 && winding == 0) any |= AddSpan(coverage, spanStart, _crossX[k], x0, x1);
                }
            }
            if (!any) continue;
            for (int x = x0; x <= x1; x++)
            {
                float c = coverage[x];
                if (c <= 0f) continue;
                var color = paint.Sample(PixelToUser(x, y, inverse));
                BlendAt((y * PixelWidth + x) * 4, color, Mathf.Clamp01(color.A * MathF.Min(1f, c)));
            }
        }
    }

    /// <summary>Where the edges cross one sample row, sorted by x, with their direction.</summary>
    private int Crossings(int n, float sy)
    {
        int count = 0;
        for (int i = 0, j = n - 1; i < n; j = i++)
        {
            var a = _pixelPoints[j];
            var b = _pixelPoints[i];
            int dir;
            // One end is inclusive and the other exclusive, so a vertex lying on the sample row is
            // not counted twice where an edge continues through it. Horizontal edges match neither
            // case, which keeps the division below from being by zero.
            if (a.Y <= sy && b.Y > sy) dir = 1;
            else if (b.Y <= sy && a.Y > sy) dir = -1;
            else continue;
            float x = a.X + (sy - a.Y) * (b.X - a.X) / (b.Y - a.Y);
            int k = count++;
            while (k > 0 && _crossX[k - 1] > x)
            {
                _crossX[k] = _crossX[k - 1];
                _crossDir[k] = _crossDir[k - 1];
                k--;
            }
            _crossX[k] = x;
            _crossDir[k] = dir;
        }
        return count;
    }

    /// <summary>Adds one sample row's share of a span, exactly by area across x.</summary>
    private static bool AddSpan(float[] coverage, float a, float b, int x0, int x1)
    {
        const float share = 1f / SubRows;
        a = MathF.Max(a, x0);
        // The right limit is the far edge of pixel x1, so ib can be x1 + 1, which the last write
        // must skip. A span from 2.5 to 4.25 adds 0.125, 0.25 and 0.0625 to pixels 2, 3 and 4.
        b = MathF.Min(b, x1 + 1);
        if (b <= a) return false;
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            coverage[ia] += (b - a) * share;
            return true;
        }
        coverage[ia] += (ia + 1 - a) * share;
        for (int k = ia + 1; k < ib; k++) coverage[k] += share;
        if (ib <= x1) coverage[ib] += (b - ib) * share;
        return true;
    }
}
