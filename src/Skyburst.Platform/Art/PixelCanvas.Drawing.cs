using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The vector drawing calls. Coordinates are in the canvas's world units (origin at
/// the centre, y up), passed through <see cref="Transform"/>; every edge is
/// anti-aliased and every shape takes a <see cref="Paint"/> (a colour converts).
/// </summary>
public sealed partial class PixelCanvas
{
    private readonly Stack<Matrix3x2> _saved = new();
    private Matrix3x2 _transform = Matrix3x2.Identity;
    private Vector2[] _points = new Vector2[16];

    /// <summary>Pixels per world unit along y.</summary>
    public float ScaleY => PixelHeight / WorldHeight;

    /// <summary>Maps drawing coordinates to canvas coordinates (row-vector convention).</summary>
    public Matrix3x2 Transform
    {
        get => _transform;
        set => _transform = value;
    }

    public void Save() => _saved.Push(_transform);

    public void Restore()
    {
        if (_saved.Count > 0) _transform = _saved.Pop();
    }

    /// <summary>Moves what is drawn next by an offset (in the current drawing space).</summary>
    public void Translate(Vector2 offset) => _transform = Matrix3x2.CreateTranslation(offset) * _transform;

    /// <summary>Turns what is drawn next counter-clockwise about the current origin.</summary>
    public void Rotate(float degrees) => _transform = Matrix3x2.CreateRotation(degrees * Mathf.Deg2Rad) * _transform;

    public void ScaleBy(float sx, float sy) => _transform = Matrix3x2.CreateScale(sx, sy) * _transform;

    /// <summary>Draws twice, the second time mirrored about x = 0: one half of a symmetric ship.</summary>
    public void MirroredX(Action<PixelCanvas> draw)
    {
        draw(this);
        Save();
        _transform = Matrix3x2.CreateScale(-1f, 1f) * _transform;
        draw(this);
        Restore();
    }

    public void FillCircle(Vector2 centre, float radius, Paint paint)
    {
        var r = new Vector2(radius);
        Fill(new CircleShape(centre, radius), centre - r, centre + r, paint);
    }

    /// <summary>A ring of <paramref name="width"/> centred on the circle.</summary>
    public void StrokeCircle(Vector2 centre, float radius, float width, Paint paint)
    {
        var r = new Vector2(radius + width * 0.5f);
        Fill(new RingShape(centre, radius, width * 0.5f), centre - r, centre + r, paint);
    }

    public void FillEllipse(Vector2 centre, Vector2 radii, Paint paint)
    {
        radii = Vector2.Max(Vector2.Abs(radii), new Vector2(1e-6f));
        Fill(new EllipseShape(centre, radii), centre - radii, centre + radii, paint);
    }

    /// <summary>A rectangle of <paramref name="size"/> centred on <paramref name="centre"/>.</summary>
    public void FillRect(Vector2 centre, Vector2 size, Paint paint) => FillRoundedRect(centre, size, 0f, paint);

    public void FillRoundedRect(Vector2 centre, Vector2 size, float cornerRadius, Paint paint)
    {
        var half = Vector2.Abs(size) * 0.5f;
        float r = Mathf.Clamp(cornerRadius, 0f, MathF.Min(half.X, half.Y));
        Fill(new RoundedBoxShape(centre, half, r), centre - half, centre + half, paint);
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Paint paint)
    {
        Span<Vector2> pts = stackalloc Vector2[3] { a, b, c };
        FillPolygon(pts, paint);
    }

    /// <summary>A straight line with round caps.</summary>
    public void StrokeLine(Vector2 from, Vector2 to, float width, Paint paint)
    {
        Span<Vector2> pts = stackalloc Vector2[2] { from, to };
        StrokePolyline(pts, width, paint);
    }

    /// <summary>Connected lines with round caps and joins; <paramref name="closed"/> joins the last point to the first.</summary>
    public void StrokePolyline(ReadOnlySpan<Vector2> points, float width, Paint paint, bool closed = false)
    {
        if (points.Length == 0 || width <= 0f) return;
        var pts = Buffer(points, out var min, out var max);
        float h = width * 0.5f;
        Fill(new StrokeShape(pts, points.Length, closed && points.Length > 2, h), min - new Vector2(h), max + new Vector2(h), paint);
    }

    /// <summary>A soft light: full colour at the centre fading smoothly to nothing at the radius.</summary>
    public void Glow(Vector2 centre, float radius, Color color)
    {
        var r = new Vector2(radius);
        Fill(new CircleShape(centre, radius), centre - r, centre + r, Paint.Glow(centre, radius, color));
    }

    private Vector2[] Buffer(ReadOnlySpan<Vector2> points, out Vector2 min, out Vector2 max)
    {
        if (_points.Length < points.Length) _points = new Vector2[Math.Max(points.Length, _points.Length * 2)];
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        for (int i = 0; i < points.Length; i++)
        {
            _points[i] = points[i];
            min = Vector2.Min(min, points[i]);
            max = Vector2.Max(max, points[i]);
        }
        return _points;
    }
}
