using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// The screens' pictures, drawn in code. Sizes are given in canvas reference units
/// and turned into sprite units (108 reference units to one world unit, the canvas
/// height over the field's), so the host rasterises each at about the size it shows.
/// Icons are drawn in a box from -1 to 1.
/// </summary>
internal static partial class ScreenArt
{
    public const float RefPerUnit = 108f;

    private static readonly Dictionary<string, Sprite> Cache = new(StringComparer.Ordinal);

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var s)) Cache[key] = s = make();
            return s;
        }
    }

    /// <summary>A picture of <paramref name="size"/> reference units; the drawing gets its half size in sprite units.</summary>
    private static Sprite Sized(string name, Vector2 size, Action<PixelCanvas, Vector2> draw)
    {
        var half = size / RefPerUnit * 0.5f;
        return new Sprite(name, size.X / RefPerUnit, size.Y / RefPerUnit, c => draw(c, half));
    }

    /// <summary>An icon of about 130 reference units, drawn in a -1..1 box.</summary>
    private static Sprite Icon(string name, Action<PixelCanvas> draw) => Cached("icon:" + name, () =>
        new Sprite(name, 1.2f, 1.2f, c =>
        {
            c.Save();
            c.ScaleBy(0.6f, 0.6f);
            draw(c);
            c.Restore();
        }));

    private readonly record struct Scheme(Color Top, Color Bottom, Color Rim);

    private static Scheme SchemeOf(ButtonStyle style) => style switch
    {
        ButtonStyle.Amber => new(new(1f, 0.76f, 0.28f), new(0.94f, 0.42f, 0.10f), new(0.52f, 0.20f, 0.04f)),
        ButtonStyle.Cyan => new(new(0.36f, 0.86f, 1f), new(0.10f, 0.46f, 0.92f), new(0.04f, 0.20f, 0.50f)),
        ButtonStyle.Green => new(new(0.48f, 0.93f, 0.52f), new(0.12f, 0.62f, 0.32f), new(0.04f, 0.30f, 0.14f)),
        ButtonStyle.Rose => new(new(1f, 0.48f, 0.52f), new(0.82f, 0.16f, 0.30f), new(0.40f, 0.05f, 0.12f)),
        ButtonStyle.Violet => new(new(0.72f, 0.54f, 1f), new(0.42f, 0.24f, 0.86f), new(0.18f, 0.09f, 0.44f)),
        _ => new(new(0.40f, 0.46f, 0.66f), new(0.21f, 0.25f, 0.42f), new(0.09f, 0.11f, 0.22f)),
    };

    /// <summary>A raised, rounded button face with a gloss and a darker lip.</summary>
    public static Sprite ButtonFace(Vector2 size, ButtonStyle style) => Cached($"button:{size.X}x{size.Y}:{style}", () =>
        Sized("Button" + style, size, (c, h) =>
        {
            var s = SchemeOf(style);
            float r = MathF.Min(h.Y * 0.80f, h.X);
            float lip = h.Y * 0.12f;
            float b = h.Y * 0.04f;
            c.FillRoundedRect(Vector2.Zero, h * 2f, r, s.Rim);
            var faceSize = new Vector2(h.X * 2f - 2f * b, h.Y * 2f - lip - 2f * b);
            var faceCentre = new Vector2(0f, lip * 0.5f);
            c.FillRoundedRect(faceCentre, faceSize, r - b, Paint.Linear(new(0f, h.Y), new(0f, -h.Y), s.Top, s.Bottom));
            var glossSize = new Vector2(faceSize.X - h.Y * 0.3f, faceSize.Y * 0.42f);
            c.FillRoundedRect(faceCentre + new Vector2(0f, faceSize.Y * 0.25f), glossSize, MathF.Min(r, glossSize.Y * 0.5f),
                Paint.Linear(new(0f, h.Y), new(0f, 0f), new Color(1f, 1f, 1f, 0.34f), new Color(1f, 1f, 1f, 0.04f)));
        }));

    /// <summary>A round button face.</summary>
    public static Sprite RoundFace(float diameter, ButtonStyle style) => Cached($"round:{diameter}:{style}", () =>
        Sized("Round" + style, new Vector2(diameter, diameter), (c, h) =>
        {
            var s = SchemeOf(style);
            float r = h.X;
            float lip = r * 0.10f;
            c.FillCircle(Vector2.Zero, r, s.Rim);
            var centre = new Vector2(0f, lip * 0.5f);
            float fr = r - lip * 0.5f - r * 0.04f;
            c.FillCircle(centre, fr, Paint.Linear(new(0f, r), new(0f, -r), s.Top, s.Bottom));
            c.FillEllipse(centre + new Vector2(0f, fr * 0.42f), new Vector2(fr * 0.72f, fr * 0.42f),
                Paint.Linear(new(0f, r), new(0f, 0f), new Color(1f, 1f, 1f, 0.32f), new Color(1f, 1f, 1f, 0.02f)));
        }));

    /// <summary>A panel card: deep blue glass with a thin light edge.</summary>
    public static Sprite Card(Vector2 size) => Cached($"card:{size.X}x{size.Y}", () =>
        Sized("Card", size, (c, h) =>
        {
            float r = 64f / RefPerUnit;
            float edge = 5f / RefPerUnit;
            c.FillRoundedRect(Vector2.Zero, h * 2f, r, Paint.Linear(new(0f, h.Y), new(0f, -h.Y),
                new Color(0.45f, 0.70f, 1f, 0.85f), new Color(0.30f, 0.36f, 0.85f, 0.55f)));
            c.FillRoundedRect(Vector2.Zero, h * 2f - new Vector2(edge * 2f, edge * 2f), r - edge, Paint.Linear(new(0f, h.Y), new(0f, -h.Y),
                new Color(0.10f, 0.15f, 0.34f, 0.97f), new Color(0.04f, 0.05f, 0.15f, 0.97f)));
            c.FillRoundedRect(new Vector2(0f, h.Y - 90f / RefPerUnit), new Vector2(h.X * 2f - 60f / RefPerUnit, 120f / RefPerUnit), 50f / RefPerUnit,
                Paint.Linear(new(0f, h.Y), new(0f, h.Y - 150f / RefPerUnit), new Color(1f, 1f, 1f, 0.10f), new Color(1f, 1f, 1f, 0f)));
        }));

    /// <summary>A flat rounded plate (HUD boxes, rows), darker at the bottom.</summary>
    public static Sprite Plate(Vector2 size, Color top, Color bottom) => Cached($"plate:{size.X}x{size.Y}:{top}:{bottom}", () =>
        Sized($"Plate {top} {bottom}", size, (c, h) =>
            c.FillRoundedRect(Vector2.Zero, h * 2f, MathF.Min(h.Y, 40f / RefPerUnit), Paint.Linear(new(0f, h.Y), new(0f, -h.Y), top, bottom))));

    /// <summary>A glowing rounded outline that marks the chosen option.</summary>
    public static Sprite Outline(Vector2 size, float radius, Color color) => Cached($"outline:{size.X}x{size.Y}:{radius}:{color}", () =>
        Sized($"Outline {radius} {color}", size, (c, h) =>
        {
            float width = 9f / RefPerUnit;
            float r = radius / RefPerUnit;
            var inner = h - new Vector2(width * 1.6f, width * 1.6f);
            var path = new List<Vector2>(4 * 9);
            void Corner(Vector2 centre, float from)
            {
                for (int i = 0; i <= 8; i++)
                {
                    float a = (from + 90f * i / 8f) * MathF.PI / 180f;
                    path.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
                }
            }
            Corner(new Vector2(inner.X - r, inner.Y - r), 0f);
            Corner(new Vector2(-inner.X + r, inner.Y - r), 90f);
            Corner(new Vector2(-inner.X + r, -inner.Y + r), 180f);
            Corner(new Vector2(inner.X - r, -inner.Y + r), 270f);
            var points = path.ToArray();
            c.StrokePolyline(points, width * 2.6f, color.WithAlpha(color.A * 0.3f), closed: true);
            c.StrokePolyline(points, width, color, closed: true);
        }));

    /// <summary>The health bar's frame.</summary>
    public static Sprite BarFrame(Vector2 size) => Cached($"barframe:{size.X}x{size.Y}", () =>
        Sized("BarFrame", size, (c, h) =>
        {
            c.FillRoundedRect(Vector2.Zero, h * 2f, h.Y, new Color(0.02f, 0.03f, 0.08f, 0.85f));
            c.FillRoundedRect(Vector2.Zero, h * 2f - new Vector2(8f, 8f) / RefPerUnit, h.Y - 4f / RefPerUnit, new Color(0.12f, 0.14f, 0.24f, 0.9f));
        }));

    /// <summary>The health bar's fill: red at the left, green at the right, so a falling bar reddens.</summary>
    public static Sprite BarFill(Vector2 size) => Cached($"barfill:{size.X}x{size.Y}", () =>
        Sized("BarFill", size, (c, h) =>
        {
            c.FillRoundedRect(Vector2.Zero, h * 2f, h.Y, Paint.Linear(new(-h.X, 0f), new(h.X, 0f),
                new GradientStop(0f, new Color(0.95f, 0.20f, 0.25f)), new GradientStop(0.5f, new Color(1f, 0.80f, 0.25f)),
                new GradientStop(1f, new Color(0.35f, 0.95f, 0.45f))));
            c.FillRoundedRect(new Vector2(0f, h.Y * 0.35f), new Vector2(h.X * 2f - h.Y, h.Y * 0.5f), h.Y * 0.25f, new Color(1f, 1f, 1f, 0.28f));
        }));

    /// <summary>A ring for a power-up countdown, in the power-up's colour; its radial fill drains.</summary>
    public static Sprite CountdownRing(Color color) => Cached($"ring:{color}", () =>
        new Sprite($"CountdownRing {color}", 1.1f, 1.1f, c =>
        {
            c.StrokeCircle(Vector2.Zero, 0.48f, 0.08f, color);
            c.StrokeCircle(Vector2.Zero, 0.48f, 0.025f, new Color(1f, 1f, 1f, 0.6f));
        }));

    /// <summary>The dark disc behind a countdown.</summary>
    public static Sprite CountdownBack() => Cached("ringback", () =>
        new Sprite("CountdownBack", 1.1f, 1.1f, c =>
        {
            c.FillCircle(Vector2.Zero, 0.52f, new Color(0.02f, 0.03f, 0.09f, 0.78f));
            c.StrokeCircle(Vector2.Zero, 0.48f, 0.08f, new Color(1f, 1f, 1f, 0.12f));
        }));

    /// <summary>A soft glow (behind the title, the banner).</summary>
    public static Sprite SoftGlow(Color color) => Cached($"glow:{color}", () =>
        new Sprite($"Glow {color}", 4f, 4f, c => c.Glow(Vector2.Zero, 2f, color)));

    /// <summary>A vertical shade from clear to dark, to keep text readable over the sky.</summary>
    public static Sprite Shade(Color dark, bool darkAtTop) => Cached($"shade:{dark}:{darkAtTop}", () =>
        new Sprite($"Shade {dark} {darkAtTop}", 2f, 2f, c =>
            c.FillRect(Vector2.Zero, new Vector2(2f, 2f), Paint.Linear(new(0f, darkAtTop ? 1f : -1f), new(0f, darkAtTop ? -1f : 1f), dark, dark.WithAlpha(0f)))));
}
