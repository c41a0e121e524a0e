/*
 * Rasterises simple shapes into a canvas's RGBA bytes. Polygons, ellipses and lines each hand Fill
 * a bounding box and an inside test; Fill turns the share of samples that hit into a coverage and
 * passes it to Blend. Glow and Outline work out their own coverage per pixel and call Blend
 * directly. Nothing is remembered between calls, so the order of calls is the order of layers, and
 * Outline rings only what has been drawn before it.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Art;

/// <summary>
/// A few shape fills straight onto a canvas's pixels, in the canvas's world units
/// (origin at the centre, y up). Edges are smoothed by 4 x 4 samples per pixel.
/// Kept small on purpose: the canvas's own drawing API replaces it.
/// </summary>
internal static class PixelPaint
{
    /// <summary>The colour of a shape at a world point.</summary>
    public delegate Color Shader(float x, float y);

    /// <summary>
    /// Counted per axis, so a pixel's coverage moves in steps of 1/16 and the cost grows with the
    /// square of this number.
    /// </summary>
    private const int Samples = 4;

    public static void FillPolygon(PixelCanvas c, Vector2[] points, Color color) => FillPolygon(c, points, (_, _) => color);

    public static void FillPolygon(PixelCanvas c, Vector2[] points, Shader shade)
    {
        var (min, max) = BoundsOf(points);
        Fill(c, min, max, (x, y) => InsidePolygon(points, x, y), shade);
    }

    public static void FillEllipse(PixelCanvas c, Vector2 center, float rx, float ry, Shader shade)
    {
        Fill(c, center - new Vector2(rx, ry), center + new Vector2(rx, ry), (x, y) =>
        {
            // Scales the ellipse to a unit circle. A zero radius gives infinity or NaN here, which
            // fails the test, so nothing is painted.
            float dx = (x - center.X) / rx, dy = (y - center.Y) / ry;
            return dx * dx + dy * dy <= 1f;
        }, shade);
    }

    public static void FillEllipse(PixelCanvas c, Vector2 center, float rx, float ry, Color color) =>
        FillEllipse(c, center, rx, ry, (_, _) => color);

    /// <summary>A line with round ends, <paramref name="width"/> world units wide.</summary>
    public static void Line(PixelCanvas c, Vector2 a, Vector2 b, float width, Color color)
    {
        float r = width / 2f;
        // The box is widened by the half width so the round ends and the sides are not cut off.
        var min = Vector2.Min(a, b) - new Vector2(r);
        var max = Vector2.Max(a, b) + new Vector2(r);
        var ab = b - a;
        // The floor avoids 0/0 when both ends coincide; t is then 0 and the line becomes a dot of
        // radius r.
        float len2 = MathF.Max(ab.LengthSquared(), 1e-12f);
        Fill(c, min, max, (x, y) =>
        {
            var p = new Vector2(x, y);
            // Finds the nearest point on the segment, and the clamp makes the ends round. From
            // (0,0) to (2,0), the point (3,0) gives 6/4 = 1.5, clamped to 1, so its distance is
            // measured from the end point.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.DistanceSquared(p, a + ab * t) <= r * r;
        }, (_, _) => color);
    }

    /// <summary>A soft round light: full at the centre, fading out by the radius.</summary>
    public static void Glow(PixelCanvas c, Vector2 center, float radius, Color color)
    {
        var (x0, y0, x1, y1) = PixelRange(c, center - new Vector2(radius), center + new Vector2(radius));
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                var w = PixelCentre(c, px, py);
                float d = Vector2.Distance(w, center) / radius;
                // Skips the corners of the box. Past the radius the squared falloff below would
                // rise again and light them.
                if (d >= 1f) continue;
                // Halfway out, d = 0.5 leaves a quarter of the strength.
                float fall = (1f - d) * (1f - d);
                Blend(c, px, py, color, fall);
            }
        }
    }

    /// <summary>Rings every drawn shape with a thin line of this colour, for a crisp edge on any background.</summary>
    public static void Outline(PixelCanvas c, Color color, float threshold = 0.35f)
    {
        int w = c.PixelWidth, h = c.PixelHeight;
        // A copy of the alpha from before any ring is painted. Reading live pixels instead would
        // let fresh ring pixels count as shape and spread the outline across the canvas.
        var alpha = new float[w * h];
        for (int i = 0; i < alpha.Length; i++) alpha[i] = c.Pixels[i * 4 + 3] / 255f;
        for (int py = 0; py < h; py++)
        {
            for (int px = 0; px < w; px++)
            {
                float own = alpha[py * w + px];
                // Pixels at or above the threshold belong to a shape and keep their colour; the
                // ring lies just outside them.
                if (own >= threshold) continue;
                float near = 0f;
                for (int dy = -1; dy <= 1; dy++)
                {
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = px + dx, ny = py + dy;
                        if (nx < 0 || ny < 0 || nx >= w || ny >= h) continue;
                        // The pixel itself is among the nine looked at, but it is already known to
                        // be below the threshold, so it cannot trigger a ring on its own.
                        near = MathF.Max(near, alpha[ny * w + nx]);
                    }
                }
                // The strongest neighbour's alpha sets the ring's coverage, so it is fainter
                // beside translucent shapes.
                if (near >= threshold) Blend(c, px, py, color, near);
            }
        }
    }

    private delegate bool Inside(float x, float y);

    private static void Fill(PixelCanvas c, Vector2 min, Vector2 max, Inside inside, Shader shade)
    {
        var (x0, y0, x1, y1) = PixelRange(c, min, max);
        // World size of one pixel, used to spread the samples inside it.
        float sx = c.WorldWidth / c.PixelWidth, sy = c.WorldHeight / c.PixelHeight;
        for (int py = y0; py <= y1; py++)
        {
            for (int px = x0; px <= x1; px++)
            {
                var centre = PixelCentre(c, px, py);
                int hits = 0;
                for (int j = 0; j < Samples; j++)
                {
                    // Samples sit at -0.375, -0.125, 0.125 and 0.375 of a pixel from its centre,
                    // evenly spaced and never on its border.
                    float y = centre.Y + ((j + 0.5f) / Samples - 0.5f) * sy;
                    for (int i = 0; i < Samples; i++)
                    {
                        float x = centre.X + ((i + 0.5f) / Samples - 0.5f) * sx;
                        if (inside(x, y)) hits++;
                    }
                }
                if (hits == 0) continue;
                // The shader is asked once, at the pixel's centre, which on an edge can lie
                // slightly outside the shape; shaders must cope with such points. Six hits give a
                // coverage of 6/16 = 0.375.
                Blend(c, px, py, shade(centre.X, centre.Y), hits / (float)(Samples * Samples));
            }
        }
    }

    /// <summary>Paints a colour over a pixel with the given coverage (straight alpha, "over").</summary>
    public static void Blend(PixelCanvas c, int px, int py, Color color, float coverage)
    {
        if (px < 0 || py < 0 || px >= c.PixelWidth || py >= c.PixelHeight) return;
        float sa = Math.Clamp(color.A * coverage, 0f, 1f);
        // Besides saving work, this keeps oa above zero, so Mix does not divide by zero.
        if (sa <= 0f) return;
        int i = (py * c.PixelWidth + px) * 4;
        var p = c.Pixels;
        float da = p[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        // Each colour is weighted by its own alpha, then divided by the result's alpha because the
        // bytes are not premultiplied. White at 0.5 over opaque black gives 0.5, stored as 128;
        // over an empty pixel it stays fully white with alpha 0.5.
        float Mix(float s, byte d) => (s * sa + d / 255f * da * (1f - sa)) / oa;
        p[i] = ToByte(Mix(color.R, p[i]));
        p[i + 1] = ToByte(Mix(color.G, p[i + 1]));
        p[i + 2] = ToByte(Mix(color.B, p[i + 2]));
        p[i + 3] = ToByte(oa);
    }

    /// <summary>
    /// Adding 0.5 before the cast rounds to nearest, and the clamp catches colour channels outside
    /// 0 to 1.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    /// <summary>The world point at the centre of a pixel (row 0 is the top).</summary>
    private static Vector2 PixelCentre(PixelCanvas c, int px, int py) => new(
        (px + 0.5f) / c.PixelWidth * c.WorldWidth - c.WorldWidth / 2f,
        c.WorldHeight / 2f - (py + 0.5f) / c.PixelHeight * c.WorldHeight);

    /// <summary>
    /// Turns a world box into inclusive pixel bounds, rounded outwards and cut to the canvas. Rows
    /// run downwards, so max.Y gives the first row. On a canvas 2 units and 100 pixels wide, x from
    /// -0.5 to 0.5 becomes 25 to 75. A box well off the canvas ends with first above last, and the
    /// callers' loops do not run.
    /// </summary>
    private static (int X0, int Y0, int X1, int Y1) PixelRange(PixelCanvas c, Vector2 min, Vector2 max)
    {
        int x0 = (int)MathF.Floor((min.X + c.WorldWidth / 2f) / c.WorldWidth * c.PixelWidth);
        int x1 = (int)MathF.Ceiling((max.X + c.WorldWidth / 2f) / c.WorldWidth * c.PixelWidth);
        int y0 = (int)MathF.Floor((c.WorldHeight / 2f - max.Y) / c.WorldHeight * c.PixelHeight);
        int y1 = (int)MathF.Ceiling((c.WorldHeight / 2f - min.Y) / c.WorldHeight * c.PixelHeight);
        return (Math.Max(0, x0), Math.Max(0, y0), Math.Min(c.PixelWidth - 1, x1), Math.Min(c.PixelHeight - 1, y1));
    }

    private static (Vector2 Min, Vector2 Max) BoundsOf(Vector2[] points)
    {
        // Needs at least one point; an empty array throws here.
        var min = points[0];
        var max = points[0];
        for (int i = 1; i < points.Length; i++)
        {
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return (min, max);
    }

    private static bool InsidePolygon(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        // Starting j at the last point includes the edge that closes the polygon.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var a = pts[i];
            var b = pts[j];
            // Even-odd rule: each edge crossed to the right of the point flips the answer, so
            // regions overlapped twice become holes. The first comparison rejects horizontal
            // edges, which also keeps the division away from zero, and counts a shared corner
            // consistently.
            if ((a.Y > y) != (b.Y > y) && x < (b.X - a.X) * (y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    /// <summary>The points of the right half followed by their mirror images, for symmetric shapes.</summary>
    public static Vector2[] Mirrored(params Vector2[] rightHalf)
    {
        var all = new Vector2[rightHalf.Length * 2];
        for (int i = 0; i < rightHalf.Length; i++)
        {
            all[i] = rightHalf[i];
            // The mirror half is taken in reverse, so A, B becomes A, B, B', A' and the outline
            // runs round without crossing itself. A point on the axis appears twice, which adds
            // only a zero-length edge that the fill ignores.
            var p = rightHalf[rightHalf.Length - 1 - i];
            all[rightHalf.Length + i] = new Vector2(-p.X, p.Y);
        }
        return all;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
