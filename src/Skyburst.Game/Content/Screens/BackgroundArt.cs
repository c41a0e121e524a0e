using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// The menu's scrolling sky, and the drawing helpers every scenery shares (see
/// <c>Content/Scenery</c> for the bands of play). A picture is one field tall and seamless
/// top to bottom: every shape near an edge is drawn again one picture height away.
/// Scattered details come from a fixed seed, so the pictures are the same on every run.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// Coordinates have their origin in the middle, so they run from minus half to plus half of
    /// these sizes.
    /// </summary>
    public const float Width = PlayField.DefaultWidth;
    public const float Height = PlayField.DefaultHeight;

    // Made once per process, like the screens' other art: the menu's first frame shows it.
    private static readonly Lazy<Sprite> _menu = new(NightSky);

    /// <summary>The menu's sky; the same picture on every call.</summary>
    public static Sprite Menu => _menu.Value;

    /// <summary>A repeating picture of the given size, painted at a share of the screen's detail.</summary>
    public static Sprite Make(string name, Action<PixelCanvas> draw, float detail = 0.75f, float height = Height) =>
        new(name, Width, height, draw) { Repeat = true, DetailScale = detail };

    /// <summary>Draws a shape at its place and, near the top or bottom edge, once more across it.</summary>
    public static void Wrapped(float y, float reach, Action<float> draw) => Wrapped(y, reach, Height, draw);

    /// <summary>The same in a picture <paramref name="height"/> tall.</summary>
    public static void Wrapped(float y, float reach, float height, Action<float> draw)
    {
        draw(y);
        if (y + reach > height * 0.5f) draw(y - height);
        if (y - reach < -height * 0.5f) draw(y + height);
    }

    public static void Stars(PixelCanvas c, RandomSource r, int count, float brightness, float height = Height)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f);
            float y = r.Range(-height * 0.5f, height * 0.5f);
            float size = r.Value < 0.9f ? r.Range(0.015f, 0.04f) : r.Range(0.05f, 0.08f);
            float a = brightness * r.Range(0.35f, 1f);
            var tint = r.Value < 0.3f ? new Color(0.75f, 0.85f, 1f, a) : r.Value < 0.5f ? new Color(1f, 0.9f, 0.75f, a) : new Color(1f, 1f, 1f, a);
            Wrapped(y, size * 4f, height, yy =>
            {
                if (size > 0.05f) c.Glow(new(x, yy), size * 4f, tint.WithAlpha(a * 0.35f));
                c.FillCircle(new(x, yy), size, tint);
            });
        }
    }

    public static void Glows(PixelCanvas c, RandomSource r, int count, Color[] palette, float minR, float maxR, float height = Height)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f);
            float y = r.Range(-height * 0.5f, height * 0.5f);
            float radius = r.Range(minR, maxR);
            var col = palette[i % palette.Length];
            Wrapped(y, radius, height, yy => c.Glow(new(x, yy), radius, col));
        }
    }

    public static Sprite NightSky() => Make("BgNightSky", c =>
    {
        // Seeded inside the callback, so painting the picture again restarts the sequence and
        // gives the same sky.
        var r = new RandomSource(11);
        c.FillRect(Vector2.Zero, new(Width, Height), new Color(0.03f, 0.05f, 0.14f));
        Glows(c, r, 6, new[] { new Color(0.10f, 0.18f, 0.45f, 0.55f), new Color(0.05f, 0.25f, 0.40f, 0.45f) }, 3f, 5.5f);
        Stars(c, r, 260, 1f);
        // A distant planet with a soft rim.
        Wrapped(4.2f, 1.6f, y =>
        {
            // The gradient's centre sits 0.3 left of and 0.3 above the planet's, which lights it
            // from the upper left. Both use the y passed in, so a wrapped copy would keep its
            // shading.
            c.Glow(new(2.6f, y), 1.6f, new Color(0.45f, 0.60f, 1f, 0.35f));
            c.FillCircle(new(2.6f, y), 0.9f, Paint.Radial(new(2.3f, y + 0.3f), 1.3f, new Color(0.55f, 0.62f, 0.95f), new Color(0.10f, 0.12f, 0.30f)));
        });
    });
}
