using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>
/// The few strokes the enemy art is written in (polygons as x, y pairs, mirrored
/// halves, ellipses, glows), on the shared canvas drawing.
/// </summary>
internal readonly struct Pen
{
    private readonly PixelCanvas _c;

    public Pen(PixelCanvas canvas) => _c = canvas;

    public void Ellipse(float cx, float cy, float rx, float ry, Color col) => _c.FillEllipse(new Vector2(cx, cy), new Vector2(rx, ry), col);

    public void Glow(float cx, float cy, float r, Color col) => _c.Glow(new Vector2(cx, cy), r, col);

    public void Poly(Color col, params float[] xy)
    {
        Span<Vector2> points = stackalloc Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(xy[2 * i], xy[2 * i + 1]);
        _c.FillPolygon(points, col);
    }

    /// <summary>The polygon and its mirror image across x = 0 (planes are symmetric).</summary>
    public void Mirrored(Color col, params float[] xy)
    {
        Poly(col, xy);
        Span<Vector2> points = stackalloc Vector2[xy.Length / 2];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector2(-xy[2 * i], xy[2 * i + 1]);
        _c.FillPolygon(points, col);
    }
}
