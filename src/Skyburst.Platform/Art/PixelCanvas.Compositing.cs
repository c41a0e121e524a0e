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
        for (int i = 0; i < px.Length; i += 4)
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
        if ((uint)x >= (uint)PixelWidth || (uint)y >= (uint)PixelHeight) return;
        var src = color.WithAlpha(Mathf.Clamp01(color.A * coverage));
        if (src.A <= 0f && BlendMode == BlendMode.Over) return;
        var result = BlendMode == BlendMode.Additive ? BlendAdditive(GetPixel(x, y), src) : BlendOver(GetPixel(x, y), src);
        int i = (y * PixelWidth + x) * 4;
        uint packed = result.ToRgba32();
        var px = Pixels;
        px[i] = (byte)packed;
        px[i + 1] = (byte)(packed >> 8);
        px[i + 2] = (byte)(packed >> 16);
        px[i + 3] = (byte)(packed >> 24);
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
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(PixelWidth - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(PixelHeight - 1, (int)MathF.Ceiling(y1) + 1);

        for (int y = iy0; y <= iy1; y++)
        {
            float wy = WorldHeight * 0.5f - (y + 0.5f) / ScaleY;
            for (int x = ix0; x <= ix1; x++)
            {
                float wx = (x + 0.5f) / Scale - WorldWidth * 0.5f;
                var p = Vector2.Transform(new Vector2(wx, wy), inverse);
                float coverage = Mathf.Clamp01(0.5f - shape.Distance(p) * pxPerUnit);
                if (coverage <= 0f) continue;
                BlendPixel(x, y, paint.Sample(p), coverage);
            }
        }
    }
}
