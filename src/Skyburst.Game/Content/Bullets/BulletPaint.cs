using Skyburst.Platform;

namespace Skyburst.Game.Content.Bullets;

/// <summary>
/// A tiny software painter for the bullet art: every pixel asks a shape function
/// for its colour at the pixel's world point and blends it over what is there.
/// Kept small and local so it can give way to the shared canvas drawing later.
/// </summary>
internal static class BulletPaint
{
    /// <summary>Colour at a world point (origin at the canvas centre, y up); alpha 0 leaves the pixel.</summary>
    public delegate Color Shader(float x, float y);

    public static void Paint(PixelCanvas canvas, Shader shader)
    {
        int w = canvas.PixelWidth, h = canvas.PixelHeight;
        float sx = canvas.WorldWidth / w, sy = canvas.WorldHeight / h;
        var px = canvas.Pixels;
        for (int row = 0; row < h; row++)
        {
            float y = (canvas.WorldHeight / 2f) - ((row + 0.5f) * sy);
            for (int col = 0; col < w; col++)
            {
                float x = ((col + 0.5f) * sx) - (canvas.WorldWidth / 2f);
                var c = shader(x, y);
                if (c.A <= 0f) continue;
                int i = ((row * w) + col) * 4;
                BlendOver(px, i, c);
            }
        }
    }

    private static void BlendOver(byte[] px, int i, Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        float da = px[i + 3] / 255f;
        float oa = a + (da * (1f - a));
        if (oa <= 0f) return;
        float Mix(float src, byte dst) => ((src * a) + (dst / 255f * da * (1f - a))) / oa;
        px[i] = ToByte(Mix(c.R, px[i]));
        px[i + 1] = ToByte(Mix(c.G, px[i + 1]));
        px[i + 2] = ToByte(Mix(c.B, px[i + 2]));
        px[i + 3] = ToByte(oa);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)((v * 255f) + 0.5f), 0, 255);

    /// <summary>1 inside, 0 outside, with a soft edge of <paramref name="feather"/> world units.</summary>
    public static float Coverage(float signedDistance, float feather) =>
        Math.Clamp(0.5f - (signedDistance / feather), 0f, 1f);

    /// <summary>Signed distance to an ellipse with half sizes rx, ry (approximate, fine for small art).</summary>
    public static float Ellipse(float x, float y, float rx, float ry)
    {
        float k = MathF.Sqrt((x * x / (rx * rx)) + (y * y / (ry * ry)));
        return (k - 1f) * MathF.Min(rx, ry);
    }

    public static Color Over(Color top, Color bottom)
    {
        float a = top.A + (bottom.A * (1f - top.A));
        if (a <= 0f) return Color.Clear;
        float Mix(float t, float b) => ((t * top.A) + (b * bottom.A * (1f - top.A))) / a;
        return new Color(Mix(top.R, bottom.R), Mix(top.G, bottom.G), Mix(top.B, bottom.B), a);
    }
}
