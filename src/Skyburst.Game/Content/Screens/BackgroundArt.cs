/*
 * Paints four scrolling backdrops in code and hands them out as one cached array. All creates the
 * sprites on first use, each through Make with a drawing callback that fills a base colour and
 * layers glows, stars or its own shapes on top. Scattered shapes go through Wrapped, which repeats
 * them over the seam. Each callback draws its numbers from one RandomSource in sequence, so a draw
 * added, removed or moved shifts everything that comes after it in that picture.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Screens;

/// <summary>
/// The four scrolling backgrounds, each one field tall and seamless top to bottom:
/// every shape near an edge is drawn again one picture height away. Scattered
/// details come from a fixed seed, so the pictures are the same on every run.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// Coordinates have their origin in the middle, so they run from minus half to plus half of
    /// these sizes.
    /// </summary>
    public const float Width = PlayField.DefaultWidth;
    public const float Height = PlayField.DefaultHeight;

    // Made once per process, like the screens' other art: the menu's first frame shows
    // these, so they are made (and painted) early, and every game after shares them.
    private static readonly Lazy<Sprite[]> _all = new(() => new[] { NightSky(), Clouds(), Nebula(), Ocean() });

    /// <summary>The four skies; the same pictures on every call.</summary>
    public static Sprite[] All() => _all.Value;

    /// <summary>
    /// Tiling looks whole only because shapes crossing the top or bottom go through Wrapped. The
    /// left and right edges are not wrapped, so shapes there are simply cut.
    /// </summary>
    private static Sprite Make(string name, Action<PixelCanvas> draw) =>
        new(name, Width, Height, draw) { Repeat = true, DetailScale = 0.75f };

    /// <summary>Draws a shape at its place and, near the top or bottom edge, once more across it.</summary>
    private static void Wrapped(float y, float reach, Action<float> draw)
    {
        // A shape 0.3 below the top edge with a reach of 1 is drawn again 0.3 below the bottom
        // edge, where its upper 0.7 shows and continues the part cut off at the top. The reach
        // must cover the whole shape, or a seam appears. The callback may run more than once, so
        // random values must be drawn before the call, or the copies would differ.
        draw(y);
        if (y + reach > Height * 0.5f) draw(y - Height);
        if (y - reach < -Height * 0.5f) draw(y + Height);
    }

    /// <summary>
    /// Brightness scales the opacity alone; sizes and tints do not depend on it.
    /// </summary>
    private static void Stars(PixelCanvas c, RandomSource r, int count, float brightness)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f);
            float y = r.Range(-Height * 0.5f, Height * 0.5f);
            // About nine stars in ten are small; the rest are large enough to get a glow below.
            float size = r.Value < 0.9f ? r.Range(0.015f, 0.04f) : r.Range(0.05f, 0.08f);
            float a = brightness * r.Range(0.35f, 1f);
            // The second number is drawn only when the first misses, so the shares are 30% bluish,
            // 0.7 x 0.5 = 35% warm and 35% white.
            var tint = r.Value < 0.3f ? new Color(0.75f, 0.85f, 1f, a) : r.Value < 0.5f ? new Color(1f, 0.9f, 0.75f, a) : new Color(1f, 1f, 1f, a);
            // The reach is the glow's radius, the widest thing drawn here, and is more than enough
            // for stars without one.
            Wrapped(y, size * 4f, yy =>
            {
                if (size > 0.05f) c.Glow(new(x, yy), size * 4f, tint.WithAlpha(a * 0.35f));
                c.FillCircle(new(x, yy), size, tint);
            });
        }
    }

    /// <summary>
    /// Colours are taken in turn, not at random: nine glows over four colours use the first three
    /// times and the others twice. The palette needs at least one entry, or the remainder divides
    /// by zero.
    /// </summary>
    private static void Glows(PixelCanvas c, RandomSource r, int count, Color[] palette, float minR, float maxR)
    {
        for (int i = 0; i < count; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f);
            float y = r.Range(-Height * 0.5f, Height * 0.5f);
            float radius = r.Range(minR, maxR);
            var col = palette[i % palette.Length];
            Wrapped(y, radius, yy => c.Glow(new(x, yy), radius, col));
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

    public static Sprite Clouds() => Make("BgClouds", c =>
    {
        var r = new RandomSource(23);
        c.FillRect(Vector2.Zero, new(Width, Height), new Color(0.30f, 0.56f, 0.88f));
        Glows(c, r, 5, new[] { new Color(0.45f, 0.72f, 1f, 0.6f), new Color(0.22f, 0.44f, 0.80f, 0.5f) }, 3f, 5f);
        for (int i = 0; i < 14; i++)
        {
            float cx = r.Range(-Width * 0.5f, Width * 0.5f);
            float cy = r.Range(-Height * 0.5f, Height * 0.5f);
            float scale = r.Range(0.6f, 1.3f);
            float alpha = r.Range(0.9f, 1f);
            int puffs = r.Range(5, 9);
            // The puffs are fixed before Wrapped is called, so a cloud cut by the seam has the
            // same shape on both sides.
            var parts = new (float X, float Y, float R)[puffs];
            for (int p = 0; p < puffs; p++)
            {
                parts[p] = (cx + r.Range(-1.1f, 1.1f) * scale, cy + r.Range(-0.25f, 0.3f) * scale, r.Range(0.35f, 0.7f) * scale);
            }
            // Puffs rise at most 0.3 + 0.7 = 1 times the scale from the cloud's centre, so a reach
            // of 1.6 covers them and the shadow.
            Wrapped(cy, 1.6f * scale, yy =>
            {
                // The puffs hold absolute heights, so the copy needs the shift: 0 for the first
                // drawing, one picture height up or down for the other.
                float dy = yy - cy;
                // A shadow first, then the bright puffs over it.
                foreach (var (x, y, rad) in parts) c.FillCircle(new(x + 0.08f, y + dy - 0.12f), rad, new Color(0.22f, 0.40f, 0.70f, 0.22f));
                foreach (var (x, y, rad) in parts) c.FillCircle(new(x, y + dy), rad, new Color(0.96f, 0.98f, 1f, alpha));
                // The highlight stays inside its puff: its centre is about 0.32 radii away and its
                // own radius is 0.55, together 0.87.
                foreach (var (x, y, rad) in parts) c.FillCircle(new(x - rad * 0.2f, y + dy + rad * 0.25f), rad * 0.55f, new Color(1f, 1f, 1f, 0.35f));
            });
        }
    });

    public static Sprite Nebula() => Make("BgNebula", c =>
    {
        var r = new RandomSource(37);
        c.FillRect(Vector2.Zero, new(Width, Height), new Color(0.07f, 0.03f, 0.13f));
        // Large washes go down first, so the smaller, fainter glows and then the stars stay
        // visible on top.
        Glows(c, r, 9, new[]
        {
            new Color(0.70f, 0.20f, 0.65f, 0.45f), new Color(0.25f, 0.25f, 0.85f, 0.45f),
            new Color(0.95f, 0.40f, 0.45f, 0.30f), new Color(0.15f, 0.65f, 0.80f, 0.30f),
        }, 2f, 4.5f);
        Glows(c, r, 10, new[] { new Color(1f, 0.6f, 0.9f, 0.22f), new Color(0.6f, 0.8f, 1f, 0.22f) }, 0.8f, 1.6f);
        Stars(c, r, 220, 0.9f);
    });

    public static Sprite Ocean() => Make("BgOcean", c =>
    {
        var r = new RandomSource(53);
        c.FillRect(Vector2.Zero, new(Width, Height), new Color(0.03f, 0.26f, 0.42f));
        Glows(c, r, 6, new[] { new Color(0.05f, 0.40f, 0.58f, 0.6f), new Color(0.02f, 0.16f, 0.32f, 0.6f) }, 2.5f, 4.5f);
        // Islands: sand, then grass, then a few trees.
        for (int i = 0; i < 3; i++)
        {
            float x = r.Range(-3.5f, 3.5f);
            // Gives each island its own third of the picture: the centres are -Height/3, 0 and
            // Height/3, moved by up to 1 either way.
            float y = -Height * 0.5f + (i + 0.5f) * Height / 3f + r.Range(-1f, 1f);
            float s = r.Range(0.7f, 1.2f);
            Wrapped(y, 1.8f * s, yy =>
            {
                // The shallows are drawn first and widest, leaving a pale rim of water round the
                // sand.
                c.FillEllipse(new(x, yy), new(1.7f * s, 1.2f * s), new Color(0.10f, 0.50f, 0.62f, 0.8f));
                c.FillEllipse(new(x, yy), new(1.35f * s, 0.95f * s), new Color(0.93f, 0.84f, 0.58f));
                c.FillEllipse(new(x + 0.1f * s, yy + 0.08f * s), new(1.05f * s, 0.72f * s), new Color(0.26f, 0.62f, 0.30f));
                c.FillCircle(new(x - 0.3f * s, yy + 0.2f * s), 0.28f * s, new Color(0.16f, 0.46f, 0.22f));
                c.FillCircle(new(x + 0.35f * s, yy - 0.1f * s), 0.24f * s, new Color(0.16f, 0.46f, 0.22f));
            });
        }
        // Wave glints.
        for (int i = 0; i < 70; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f);
            float y = r.Range(-Height * 0.5f, Height * 0.5f);
            float len = r.Range(0.12f, 0.32f);
            float a = r.Range(0.10f, 0.30f);
            Wrapped(y, 0.1f, yy => c.StrokeLine(new(x - len, yy), new(x + len, yy), 0.04f, new Color(0.75f, 0.92f, 1f, a)));
        }
    });
}
