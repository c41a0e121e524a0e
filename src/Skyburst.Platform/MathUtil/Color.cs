/*
 * Holds a colour as four floats and blends, multiplies, parses and packs it. Construction checks
 * no range, so a component can lie outside 0 to 1 until ToRgba32 clamps it.
 */
namespace Skyburst.Platform;

/// <summary>A linear RGBA colour with components from 0 to 1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Mathf.Clamp01(t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>From a hex text such as "#ff8800" or "ff8800cc".</summary>
    public static Color FromHex(string hex)
    {
        ReadOnlySpan<char> s = hex.AsSpan().TrimStart('#');
        static float Byte(ReadOnlySpan<char> p) => Convert.ToInt32(p.ToString(), 16) / 255f;
        // Alpha is read only from eight digits or more: "#ff8800" gives R 1, G 136/255 and A 1.
        // Fewer than six digits make a Slice throw.
        float a = s.Length >= 8 ? Byte(s.Slice(6, 2)) : 1f;
        return new Color(Byte(s.Slice(0, 2)), Byte(s.Slice(2, 2)), Byte(s.Slice(4, 2)), a);
    }

    public uint ToRgba32()
    {
        // Adding 0.5 before the cast rounds to the nearest step, so 0.5 becomes 128. Red lands in
        // the lowest byte: opaque red packs to 0xFF0000FF.
        static uint ToByte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
        return ToByte(R) | (ToByte(G) << 8) | (ToByte(B) << 16) | (ToByte(A) << 24);
    }
}
