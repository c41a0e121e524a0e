using System.Numerics;

namespace Skyburst.Platform;

/// <summary>How a shape's colour combines with what is already on the canvas.</summary>
public enum BlendMode
{
    /// <summary>Ordinary painting: the new colour covers the old by its alpha.</summary>
    Over,

    /// <summary>Light adds up (glows, sparks, lasers).</summary>
    Additive,
}

/// <summary>A colour at a point of a gradient, 0 at its start and 1 at its end.</summary>
public readonly record struct GradientStop(float Offset, Color Color);

/// <summary>What fills a shape: a flat colour, or a linear or radial gradient in the canvas's units.</summary>
public readonly struct Paint
{
    private enum Kind : byte { Solid, Linear, Radial, Glow }

    private readonly Kind _kind;
    private readonly Color _color;
    private readonly Vector2 _a;
    private readonly Vector2 _b;
    private readonly float _radius;
    private readonly GradientStop[]? _stops;

    private Paint(Kind kind, Color color, Vector2 a, Vector2 b, float radius, GradientStop[]? stops)
    {
        _kind = kind;
        _color = color;
        _a = a;
        _b = b;
        _radius = radius;
        _stops = stops;
    }

    public static implicit operator Paint(Color color) => Solid(color);

    public static Paint Solid(Color color) => new(Kind.Solid, color, default, default, 0f, null);

    public static Paint Linear(Vector2 from, Vector2 to, Color start, Color end) =>
        Linear(from, to, new GradientStop(0f, start), new GradientStop(1f, end));

    /// <summary>Colours change along the line from <paramref name="from"/> to <paramref name="to"/> and hold beyond its ends.</summary>
    public static Paint Linear(Vector2 from, Vector2 to, params GradientStop[] stops) =>
        new(Kind.Linear, default, from, to, 0f, Sorted(stops));

    public static Paint Radial(Vector2 centre, float radius, Color inner, Color outer) =>
        Radial(centre, radius, new GradientStop(0f, inner), new GradientStop(1f, outer));

    /// <summary>Colours change from the centre (offset 0) to the radius (offset 1).</summary>
    public static Paint Radial(Vector2 centre, float radius, params GradientStop[] stops) =>
        new(Kind.Radial, default, centre, default, MathF.Max(radius, 1e-6f), Sorted(stops));

    /// <summary>A colour fading softly from the centre to nothing at the radius.</summary>
    internal static Paint Glow(Vector2 centre, float radius, Color color) =>
        new(Kind.Glow, color, centre, default, MathF.Max(radius, 1e-6f), null);

    private static GradientStop[] Sorted(GradientStop[] stops)
    {
        if (stops.Length == 0) throw new ArgumentException("A gradient needs at least one stop.", nameof(stops));
        var copy = (GradientStop[])stops.Clone();
        Array.Sort(copy, static (x, y) => x.Offset.CompareTo(y.Offset));
        return copy;
    }

    /// <summary>The paint's colour at a point (straight alpha).</summary>
    public Color Sample(Vector2 p)
    {
        switch (_kind)
        {
            case Kind.Linear:
            {
                var axis = _b - _a;
                float len2 = axis.LengthSquared();
                float t = len2 > 0f ? Vector2.Dot(p - _a, axis) / len2 : 0f;
                return Evaluate(_stops!, t);
            }
            case Kind.Radial:
                return Evaluate(_stops!, Vector2.Distance(p, _a) / _radius);
            case Kind.Glow:
            {
                float t = Mathf.Clamp01(Vector2.Distance(p, _a) / _radius);
                float k = 1f - t * t;
                return _color.WithAlpha(_color.A * k * k);
            }
            default:
                return _color;
        }
    }

    /// <summary>Stops are mixed with premultiplied alpha, so a fade to transparent never darkens.</summary>
    internal static Color Evaluate(GradientStop[] stops, float t)
    {
        if (t <= stops[0].Offset) return stops[0].Color;
        int last = stops.Length - 1;
        if (t >= stops[last].Offset) return stops[last].Color;
        int i = 1;
        while (stops[i].Offset < t) i++;
        var a = stops[i - 1];
        var b = stops[i];
        float span = b.Offset - a.Offset;
        float k = span > 0f ? (t - a.Offset) / span : 1f;
        float alpha = a.Color.A + (b.Color.A - a.Color.A) * k;
        if (alpha <= 0f) return Color.Lerp(a.Color, b.Color, k).WithAlpha(0f);
        float r = (a.Color.R * a.Color.A + (b.Color.R * b.Color.A - a.Color.R * a.Color.A) * k) / alpha;
        float g = (a.Color.G * a.Color.A + (b.Color.G * b.Color.A - a.Color.G * a.Color.A) * k) / alpha;
        float bl = (a.Color.B * a.Color.A + (b.Color.B * b.Color.A - a.Color.B * a.Color.A) * k) / alpha;
        return new Color(r, g, bl, alpha);
    }
}
