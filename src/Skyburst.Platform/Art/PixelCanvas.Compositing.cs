using System.Numerics;

namespace Skyburst.Platform;

public sealed partial class PixelCanvas
{
    /// <summary>How the next shapes combine with the canvas.</summary>
    public BlendMode BlendMode { get; set; } = BlendMode.Over;

    /// <summary>Fills every pixel with one colour (transparent by default), ignoring the blend mode.</summary>
    public void Clear(Color color = default)
    {
        uint packed = color.ToRgba32();
        byte r = (byte)packed, g = (byte)(packed >> 8), b = (byte)(packed >> 16), a = (byte)(packed >> 24);
        var px = Pixels;
        for (int i = RowFrom * PixelWidth * 4, end = RowTo * PixelWidth * 4; i < end; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }
    }

    public Color GetPixel(int x, int y)
    {
        int i = (y * PixelWidth + x) * 4;
        var px = Pixels;
        return new Color(px[i] / 255f, px[i + 1] / 255f, px[i + 2] / 255f, px[i + 3] / 255f);
    }

    /// <summary>Paints one pixel with a colour whose alpha is scaled by <paramref name="coverage"/>.</summary>
    public void BlendPixel(int x, int y, Color color, float coverage = 1f)
    {
        if ((uint)x >= (uint)PixelWidth || y < RowFrom || y >= RowTo) return;
        BlendAt((y * PixelWidth + x) * 4, color, Mathf.Clamp01(color.A * coverage));
    }

    private const float ByteToUnit = 1f / 255f;

    private static byte ToByte(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>The same sums as <see cref="BlendOver"/> and <see cref="BlendAdditive"/>, on the bytes.</summary>
    private void BlendAt(int i, Color c, float sa)
    {
        var px = Pixels;
        if (BlendMode == BlendMode.Over)
        {
            if (sa <= 0f) return;
            if (sa >= 1f)
            {
                px[i] = ToByte(c.R); px[i + 1] = ToByte(c.G); px[i + 2] = ToByte(c.B); px[i + 3] = 255;
                return;
            }
            float da = px[i + 3] * ByteToUnit * (1f - sa);
            float oa = sa + da;
            float inv = 1f / oa;
            px[i] = ToByte((c.R * sa + px[i] * ByteToUnit * da) * inv);
            px[i + 1] = ToByte((c.G * sa + px[i + 1] * ByteToUnit * da) * inv);
            px[i + 2] = ToByte((c.B * sa + px[i + 2] * ByteToUnit * da) * inv);
            px[i + 3] = ToByte(oa);
            return;
        }
        float d = px[i + 3] * ByteToUnit;
        float a = MathF.Min(1f, sa + d);
        if (a <= 0f) return;
        float k = 1f / a;
        px[i] = ToByte(MathF.Min(1f, c.R * sa + px[i] * ByteToUnit * d) * k);
        px[i + 1] = ToByte(MathF.Min(1f, c.G * sa + px[i + 1] * ByteToUnit * d) * k);
        px[i + 2] = ToByte(MathF.Min(1f, c.B * sa + px[i + 2] * ByteToUnit * d) * k);
        px[i + 3] = ToByte(a);
    }

    /// <summary>Straight-alpha "source over destination".</summary>
    public static Color BlendOver(Color dst, Color src)
    {
        float sa = Mathf.Clamp01(src.A);
        float da = Mathf.Clamp01(dst.A) * (1f - sa);
        float oa = sa + da;
        if (oa <= 0f) return Color.Clear;
        return new Color(
            (src.R * sa + dst.R * da) / oa,
            (src.G * sa + dst.G * da) / oa,
            (src.B * sa + dst.B * da) / oa,
            oa);
    }

    /// <summary>Light added to light: premultiplied colours sum, alpha sums, both capped at 1.</summary>
    public static Color BlendAdditive(Color dst, Color src)
    {
        float sa = Mathf.Clamp01(src.A), da = Mathf.Clamp01(dst.A);
        float oa = MathF.Min(1f, sa + da);
        if (oa <= 0f) return Color.Clear;
        return new Color(
            MathF.Min(1f, MathF.Min(1f, src.R * sa + dst.R * da) / oa),
            MathF.Min(1f, MathF.Min(1f, src.G * sa + dst.G * da) / oa),
            MathF.Min(1f, MathF.Min(1f, src.B * sa + dst.B * da) / oa),
            oa);
    }

    // ---- the shared shape filler ----

    /// <summary>
    /// Paints a shape given as a signed distance, anti-aliased by coverage: a pixel
    /// whose centre lies on the edge is half covered, one a pixel inside is full.
    /// </summary>
    private void Fill<TShape>(in TShape shape, Vector2 min, Vector2 max, in Paint paint) where TShape : struct, IShape
    {
        var m = _transform;
        if (!Matrix3x2.Invert(m, out var inverse)) return;
        float pxPerUnit = 0.5f * (Scale + ScaleY) * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pxPerUnit <= 0f) return;

        // Pixel box of the transformed bounds, one pixel wider for the soft edge.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        Span<Vector2> corners = stackalloc Vector2[4] { min, new(max.X, min.Y), max, new(min.X, max.Y) };
        for (int i = 0; i < 4; i++)
        {
            var w = Vector2.Transform(corners[i], m);
            float px = (w.X + WorldWidth * 0.5f) * Scale;
            float py = (WorldHeight * 0.5f - w.Y) * ScaleY;
            x0 = MathF.Min(x0, px); x1 = MathF.Max(x1, px);
            y0 = MathF.Min(y0, py); y1 = MathF.Max(y1, py);
        }
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(RowFrom, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(PixelWidth - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(RowTo - 1, (int)MathF.Ceiling(y1) + 1);

        // Pixel to drawing space, to know how far a tile's corners can be from its centre.
        var toUser = new Matrix3x2(1f / Scale, 0f, 0f, -1f / ScaleY, 0f, 0f) * inverse;
        float unitsPerPixel = MathF.Sqrt(toUser.M11 * toUser.M11 + toUser.M12 * toUser.M12 + toUser.M21 * toUser.M21 + toUser.M22 * toUser.M22);
        float tileReach = (Tile * 0.7072f + 1f) * unitsPerPixel;
        var step = new Vector2(toUser.M11, toUser.M12); // one pixel to the right, in drawing space

        for (int ty = iy0; ty <= iy1; ty += Tile)
        {
            int ty1 = Math.Min(iy1, ty + Tile - 1);
            for (int tx = ix0; tx <= ix1; tx += Tile)
            {
                int tx1 = Math.Min(ix1, tx + Tile - 1);
                int inside = 0; // -1 all out, 1 all in, 0 look at each pixel
                if (shape.IsTrueDistance)
                {
                    float d = shape.Distance(PixelToUser(tx + Tile * 0.5f - 0.5f, ty + Tile * 0.5f - 0.5f, inverse));
                    if (d > tileReach) inside = -1;
                    else if (d < -tileReach) inside = 1;
                }
                if (inside < 0) continue;
                for (int y = ty; y <= ty1; y++)
                {
                    var p = PixelToUser(tx, y, inverse);
                    for (int x = tx; x <= tx1; x++, p += step)
                    {
                        float coverage = inside > 0 ? 1f : Mathf.Clamp01(0.5f - shape.Distance(p) * pxPerUnit);
                        if (coverage <= 0f) continue;
                        var color = paint.Sample(p);
                        BlendAt((y * PixelWidth + x) * 4, color, Mathf.Clamp01(color.A * coverage));
                    }
                }
            }
        }
    }

    private const int Tile = 8;

    private Vector2 PixelToUser(float x, float y, in Matrix3x2 inverse) =>
        Vector2.Transform(new Vector2((x + 0.5f) / Scale - WorldWidth * 0.5f, WorldHeight * 0.5f - (y + 0.5f) / ScaleY), inverse);
}
