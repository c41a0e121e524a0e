using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>
/// A tiny painter over a <see cref="PixelCanvas"/> for the enemy art: filled
/// polygons, ellipses and radial glows in the canvas's world units (origin at the
/// centre, y up), blended over what is there, edges softened over one pixel.
/// Kept small and local so it can give way to the shared drawing API.
/// </summary>
internal readonly struct Paint
{
    private readonly PixelCanvas _c;

    public Paint(PixelCanvas canvas) => _c = canvas;

    private float Scale => _c.PixelWidth / _c.WorldWidth;

    /// <summary>The world point at the centre of pixel (px, py).</summary>
    private Vector2 World(int px, int py) =>
        new((px + 0.5f) / _c.PixelWidth * _c.WorldWidth - _c.WorldWidth / 2f,
            _c.WorldHeight / 2f - (py + 0.5f) / _c.PixelHeight * _c.WorldHeight);

    private void Bounds(float minX, float minY, float maxX, float maxY, out int x0, out int y0, out int x1, out int y1)
    {
        float sx = _c.PixelWidth / _c.WorldWidth, sy = _c.PixelHeight / _c.WorldHeight;
        x0 = Math.Max(0, (int)MathF.Floor((minX + _c.WorldWidth / 2f) * sx) - 1);
        x1 = Math.Min(_c.PixelWidth - 1, (int)MathF.Ceiling((maxX + _c.WorldWidth / 2f) * sx) + 1);
        y0 = Math.Max(0, (int)MathF.Floor((_c.WorldHeight / 2f - maxY) * sy) - 1);
        y1 = Math.Min(_c.PixelHeight - 1, (int)MathF.Ceiling((_c.WorldHeight / 2f - minY) * sy) + 1);
    }

    /// <summary>Straight-alpha "over" blend of one pixel.</summary>
    public void Blend(int px, int py, Color col, float coverage)
    {
        float a = Math.Clamp(col.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        int i = (py * _c.PixelWidth + px) * 4;
        var p = _c.Pixels;
        float da = p[i + 3] / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        float Mix(float s, byte d) => (s * a + d / 255f * da * (1f - a)) / oa;
        p[i] = (byte)(Math.Clamp(Mix(col.R, p[i]), 0f, 1f) * 255f + 0.5f);
        p[i + 1] = (byte)(Math.Clamp(Mix(col.G, p[i + 1]), 0f, 1f) * 255f + 0.5f);
        p[i + 2] = (byte)(Math.Clamp(Mix(col.B, p[i + 2]), 0f, 1f) * 255f + 0.5f);
        p[i + 3] = (byte)(oa * 255f + 0.5f);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color col)
    {
        Bounds(cx - rx, cy - ry, cx + rx, cy + ry, out int x0, out int y0, out int x1, out int y1);
        float px = 1f / Scale;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var w = World(x, y);
                float dx = (w.X - cx) / rx, dy = (w.Y - cy) / ry;
                float d = (MathF.Sqrt(dx * dx + dy * dy) - 1f) * MathF.Min(rx, ry);
                Blend(x, y, col, Math.Clamp(0.5f - d / px, 0f, 1f));
            }
        }
    }

    /// <summary>A soft radial glow: full colour at the centre fading to nothing at the radius.</summary>
    public void Glow(float cx, float cy, float r, Color col)
    {
        Bounds(cx - r, cy - r, cx + r, cy + r, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var w = World(x, y);
                float t = 1f - Vector2.Distance(w, new Vector2(cx, cy)) / r;
                if (t > 0f) Blend(x, y, col, t * t);
            }
        }
    }

    /// <summary>A filled polygon (even-odd), points as x, y pairs.</summary>
    public void Poly(Color col, params float[] xy)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < xy.Length; i += 2)
        {
            minX = MathF.Min(minX, xy[i]); maxX = MathF.Max(maxX, xy[i]);
            minY = MathF.Min(minY, xy[i + 1]); maxY = MathF.Max(maxY, xy[i + 1]);
        }
        Bounds(minX, minY, maxX, maxY, out int x0, out int y0, out int x1, out int y1);
        float px = 1f / Scale;
        int n = xy.Length / 2;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var w = World(x, y);
                bool inside = false;
                float best = float.MaxValue;
                for (int i = 0, j = n - 1; i < n; j = i++)
                {
                    float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                    if ((yi > w.Y) != (yj > w.Y) && w.X < (xj - xi) * (w.Y - yi) / (yj - yi) + xi) inside = !inside;
                    best = MathF.Min(best, SegmentDistance(w, new Vector2(xi, yi), new Vector2(xj, yj)));
                }
                float signed = inside ? -best : best;
                Blend(x, y, col, Math.Clamp(0.5f - signed / px, 0f, 1f));
            }
        }
    }

    /// <summary>The polygon and its mirror image across x = 0 (planes are symmetric).</summary>
    public void Mirrored(Color col, params float[] xy)
    {
        Poly(col, xy);
        var m = new float[xy.Length];
        for (int i = 0; i < xy.Length; i += 2)
        {
            m[i] = -xy[i];
            m[i + 1] = xy[i + 1];
        }
        Poly(col, m);
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }
}
