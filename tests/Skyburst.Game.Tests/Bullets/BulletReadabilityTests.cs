/*
 * Rasterises bullet and background pictures and judges their pixels with colour arithmetic. The
 * contrast test sends rays in from outside each enemy picture and compares the rim with each
 * background's average colour, while the hue test takes one mean hue for each picture. Both share
 * the static templates and backgrounds, which are only read. The palette test builds its own
 * templates in a live bullet world and follows which sprite a bullet shows as the preference
 * changes.
 */
using System.Numerics;
using Skyburst.Game.Content.Bullets;
using Skyburst.Game.Content.Scenery;
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Bullets;

/// <summary>
/// Measured on the pictures themselves, as drawn: every enemy bullet is ringed by a
/// rim that stands out against each background, and enemy and player shots keep to
/// their own hue families, in both palettes.
/// </summary>
public class BulletReadabilityTests
{
    /// <summary>
    /// The rim walk measures in pixels, so this scale decides how thick a rim must be: 1.5 pixels
    /// here are 0.00625 units.
    /// </summary>
    private const float PixelsPerUnit = 240f;
    private const double MinContrast = 3.0;
    private const int Rays = 32;

    private static readonly BulletTemplates Templates = BulletTemplates.Create(colliders: false);

    // The menu's sky and every band's ground, as a bullet flies over them.
    private static readonly (string Name, Vector3 Average)[] Backgrounds = SceneryArt.All().Select(look => look.Ground).Prepend(BackgroundArt.Menu)
        .Select(bg => (bg.Name, AverageColour(SpriteRasterizer.Rasterize(bg, 12f))))
        .ToArray();

    [Fact]
    public void Every_enemy_bullet_is_ringed_by_a_rim_of_at_least_three_to_one_against_every_background()
    {
        // The menu's sky and ten grounds. Fixing the count, here and for the pictures, keeps the
        // loops below from passing because a list came out short.
        Assert.Equal(11, Backgrounds.Length);
        Assert.Equal(2 * Templates.EnemyLooks.Count, Templates.EnemyPictures.Count);
        // Faults are gathered instead of stopping at the first, so one run names each failing
        // picture, background and angle.
        var faults = new List<string>();
        foreach (var sprite in Templates.EnemyPictures)
        {
            var canvas = SpriteRasterizer.Rasterize(sprite, PixelsPerUnit);
            foreach (var (name, average) in Backgrounds)
            {
                for (int k = 0; k < Rays; k++)
                {
                    float angle = k * MathF.Tau / Rays;
                    double best = BestRimContrast(canvas, new Vector2(MathF.Cos(angle), MathF.Sin(angle)), average);
                    if (best < MinContrast) faults.Add($"{sprite.Name} on {name} at {angle * 180f / MathF.PI:0} degrees: {best:0.00}:1");
                }
            }
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void Enemy_bullets_are_warm_or_magenta_and_the_players_bolts_cool_or_white_in_both_palettes()
    {
        foreach (var sprite in Templates.EnemyPictures)
        {
            float hue = DominantHue(SpriteRasterizer.Rasterize(sprite, PixelsPerUnit));
            // Magenta round through red to yellow: nothing green, cyan or blue.
            Assert.True(hue >= 280f || hue <= 65f, $"{sprite.Name} has hue {hue:0}");
        }
        Assert.Equal(2 * Templates.PlayerLooks.Count, Templates.PlayerPictures.Count);
        foreach (var sprite in Templates.PlayerPictures)
        {
            float hue = DominantHue(SpriteRasterizer.Rasterize(sprite, PixelsPerUnit));
            Assert.True(hue is >= 170f and <= 250f, $"{sprite.Name} has hue {hue:0}");
        }
    }

    [Fact]
    public void The_colour_blind_palette_reaches_bullets_in_flight_and_every_one_fired_after()
    {
        using var w = new BulletWorld();
        var templates = BulletTemplates.Create(colliders: false);
        var template = templates.EnemyLooks[0];
        var inFlight = w.Pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        var look = inFlight.GetComponent<BulletLook>()!;
        var picture = inFlight.GetComponent<SpriteRenderer>()!;
        Assert.Same(look.standard, picture.Sprite);

        w.Host.Engine.Preferences.SetInt(Skyburst.Game.Flow.PrefKeys.ColorBlindBullets, 1);
        // Changing the preference does not repaint bullets already flying; this call does. Bullets
        // handed out by the pool afterwards pick the right picture without it.
        BulletLook.RefreshAll();
        Assert.Same(look.colourBlind, picture.Sprite);
        var next = w.Pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        Assert.Same(look.colourBlind, next.GetComponent<SpriteRenderer>()!.Sprite);

        // RefreshAll is not called this time, so the bullet taken next has to read the preference
        // again as it leaves the pool.
        w.Host.Engine.Preferences.SetInt(Skyburst.Game.Flow.PrefKeys.ColorBlindBullets, 0);
        w.Pool.ReleasePooledObject(next);
        var reused = w.Pool.GetPooledObject(template, Vector3.Zero, 0f)!;
        Assert.Same(look.standard, reused.GetComponent<SpriteRenderer>()!.Sprite);
    }

    /// <summary>
    /// Walks in from outside along one ray to the picture's edge (the first pixel at
    /// least 60% opaque), then through the outer 40% of the way to the centre, and
    /// returns the best contrast against the background held over at least 1.5 pixels.
    /// </summary>
    private static double BestRimContrast(PixelCanvas c, Vector2 dir, Vector3 background)
    {
        var centre = new Vector2(c.PixelWidth / 2f, c.PixelHeight / 2f);
        // Half the diagonal, so the walk starts at or beyond the frame on any ray: a picture of 80
        // by 60 pixels has a reach of 50.
        float reach = centre.Length();
        float edge = -1f;
        for (float d = reach; d > 0f; d -= 0.5f)
        {
            if (Alpha(c, centre + dir * d) >= 0.6f)
            {
                edge = d;
                break;
            }
        }
        // A ray that meets nothing opaque scores 0, which is below the minimum and is reported as
        // a fault.
        if (edge < 0f) return 0.0;
        double best = 0.0;
        var run = new List<double>();
        for (float d = edge; d >= edge * 0.6f; d -= 0.5f)
        {
            var p = centre + dir * d;
            float a = Alpha(c, p);
            // Blends the pixel over the background as the eye would see it, so a half-transparent
            // rim earns only part of its contrast.
            var over = Colour(c, p) * a + background * (1f - a);
            double contrast = Contrast(Luminance(over), Luminance(background));
            run.Add(contrast);
            if (run.Count > 3) run.RemoveAt(0);
            // Three samples half a pixel apart form the window, and its weakest one counts, so a
            // single bright pixel is not enough. Contrasts of 2, 5, 4, 3.5 give windows of 2 and
            // 3.5, and the best is 3.5.
            if (run.Count == 3) best = Math.Max(best, run.Min());
        }
        return best;
    }

    /// <summary>
    /// Tested on the unrounded position, because the cast in Index would turn -0.5 into 0 and read
    /// a pixel that the point is not on.
    /// </summary>
    private static bool Inside(PixelCanvas c, Vector2 p) => p.X >= 0f && p.Y >= 0f && p.X < c.PixelWidth && p.Y < c.PixelHeight;

    /// <summary>
    /// Rows follow one another with four bytes to a pixel: at a width of 10, the point (3, 2)
    /// starts at byte 92.
    /// </summary>
    private static int Index(PixelCanvas c, Vector2 p) => ((int)p.Y * c.PixelWidth + (int)p.X) * 4;

    // Past the picture's frame there is nothing: fully transparent.
    private static float Alpha(PixelCanvas c, Vector2 p) => Inside(c, p) ? c.Pixels[Index(c, p) + 3] / 255f : 0f;

    private static Vector3 Colour(PixelCanvas c, Vector2 p)
    {
        if (!Inside(c, p)) return Vector3.Zero;
        int i = Index(c, p);
        return new Vector3(c.Pixels[i], c.Pixels[i + 1], c.Pixels[i + 2]) / 255f;
    }

    private static Vector3 AverageColour(PixelCanvas c)
    {
        var sum = Vector3.Zero;
        int n = c.PixelWidth * c.PixelHeight;
        // Alpha is left out, so a transparent pixel would weigh as much as an opaque one.
        for (int i = 0; i < n; i++) sum += new Vector3(c.Pixels[i * 4], c.Pixels[i * 4 + 1], c.Pixels[i * 4 + 2]) / 255f;
        return sum / n;
    }

    /// <summary>Relative luminance of an sRGB colour.</summary>
    private static double Luminance(Vector3 c)
    {
        static double Linear(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(c.X) + 0.7152 * Linear(c.Y) + 0.0722 * Linear(c.Z);
    }

    /// <summary>
    /// The order of the arguments does not matter. Equal luminances give 1 and white on black gives
    /// 21; the added 0.05 also keeps black from dividing by zero.
    /// </summary>
    private static double Contrast(double a, double b) => (Math.Max(a, b) + 0.05) / (Math.Min(a, b) + 0.05);

    /// <summary>The mean hue, in degrees, of the picture's strongly coloured opaque pixels.</summary>
    private static float DominantHue(PixelCanvas c)
    {
        // Hue is circular, so each pixel adds a unit vector: 350 and 10 degrees then average to 0,
        // where a plain mean would give 180.
        var sum = Vector2.Zero;
        for (int i = 0; i < c.Pixels.Length; i += 4)
        {
            if (c.Pixels[i + 3] < 200) continue;
            float r = c.Pixels[i] / 255f, g = c.Pixels[i + 1] / 255f, b = c.Pixels[i + 2] / 255f;
            float max = MathF.Max(r, MathF.Max(g, b)), min = MathF.Min(r, MathF.Min(g, b));
            // Black is ruled out before the division by max. Pixels with little saturation, such
            // as a white core, have no useful hue and are skipped, which also ensures max and min
            // differ in the divisions below.
            if (max <= 0f || (max - min) / max < 0.35f) continue;
            // Sixths of the colour circle, counted from red at 0, green at 2 and blue at 4. A red
            // leaning to magenta comes out negative, which the sine and cosine accept.
            float h = max == r ? (g - b) / (max - min) : max == g ? 2f + (b - r) / (max - min) : 4f + (r - g) / (max - min);
            float rad = h * 60f * MathF.PI / 180f;
            sum += new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        }
        // A zero vector has no direction, so a picture without strong colour fails here instead of
        // passing as hue 0.
        Assert.True(sum.Length() > 0f, "no coloured pixels");
        float deg = MathF.Atan2(sum.Y, sum.X) * 180f / MathF.PI;
        // Atan2 gives -180 to 180 degrees; -30 becomes 330, to suit the ranges the hue test
        // checks.
        return deg < 0f ? deg + 360f : deg;
    }
}
