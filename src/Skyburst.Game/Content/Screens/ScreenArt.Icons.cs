/*
 * Draws the icons, the menu's plane and its flame from simple shapes, with y pointing up. Reading
 * an icon property goes through Icon, which looks the name up in the shared cache and, on the
 * first read, makes a Sprite around the drawing callback. The name is therefore the cache key: two
 * icons with the same name would both show whichever was read first. Within a callback, order is
 * layering, as later shapes cover earlier ones. Arc and StarPoints supply the curved and starred
 * outlines, while the plane and flame call Cached directly because they need their own sizes.
 */
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Screens;

// The icons, each in a -1..1 box; white unless the icon has colours of its own.
internal static partial class ScreenArt
{
    private static readonly Color IconWhite = new(1f, 1f, 1f);
    private static readonly Color IconShadow = new(0f, 0f, 0.05f, 0.35f);

    /// <summary>
    /// Returns steps + 1 points, both ends included, with angles counted anticlockwise from the
    /// right. From 90 to 270 in 12 steps, each step is 15 degrees and point 6 lies at 180, the far
    /// left. The end angle may pass 360 to carry an arc across the right-hand side. Steps must be
    /// at least 1, since 0 divides zero by zero and gives a NaN point.
    /// </summary>
    private static Vector2[] Arc(Vector2 centre, float radius, float fromDeg, float toDeg, int steps)
    {
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / steps) * MathF.PI / 180f;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return pts;
    }

    /// <summary>
    /// Walks the outline from the top point, alternating outer and inner radius, so the array holds
    /// two corners per star point. With 5 points the corners are 36 degrees apart: outer at 90,
    /// inner at 126, outer at 162.
    /// </summary>
    private static Vector2[] StarPoints(Vector2 centre, float outer, float inner, int points = 5)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (90f + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    public static Sprite Trophy => Icon("Trophy", c =>
    {
        var gold = Paint.Linear(new(0f, 0.9f), new(0f, -0.9f), new Color(1f, 0.90f, 0.45f), new Color(0.95f, 0.60f, 0.12f));
        // The handles are half circles bulging outwards: 90 to 270 passes through the left, -90 to
        // 90 through the right. They go first so that the cup, painted next, covers their inner
        // ends where they overlap.
        c.StrokePolyline(Arc(new(-0.52f, 0.45f), 0.28f, 90f, 270f, 12), 0.14f, gold);
        c.StrokePolyline(Arc(new(0.52f, 0.45f), 0.28f, -90f, 90f, 12), 0.14f, gold);
        c.FillPolygon(new Vector2[] { new(-0.62f, 0.85f), new(0.62f, 0.85f), new(0.50f, 0.15f), new(0.18f, -0.20f), new(-0.18f, -0.20f), new(-0.50f, 0.15f) }, gold);
        // The stem spans y -0.17 to -0.67, a little into both the cup (bottom -0.20) and the base
        // (top -0.65), so no gap shows between them.
        c.FillRect(new(0f, -0.42f), new(0.22f, 0.5f), gold);
        c.FillRoundedRect(new(0f, -0.78f), new(0.9f, 0.26f), 0.08f, gold);
        c.FillPolygon(StarPoints(new(0f, 0.42f), 0.24f, 0.10f), new Color(1f, 1f, 0.85f, 0.9f));
    });

    public static Sprite Gear => Icon("Gear", c =>
    {
        for (int i = 0; i < 8; i++)
        {
            // Each tooth is drawn at the top and turned into place. Save and Restore keep the
            // turns from adding up; without them the third tooth would sit at 135 degrees instead
            // of 90.
            c.Save();
            c.Rotate(i * 45f);
            c.FillRoundedRect(new(0f, 0.72f), new(0.34f, 0.36f), 0.06f, IconWhite);
            c.Restore();
        }
        // The stroke covers radii 0.31 to 0.65, which overlaps the teeth (they start at 0.54) and
        // leaves the hole in the middle open.
        c.StrokeCircle(Vector2.Zero, 0.48f, 0.34f, IconWhite);
    });

    public static Sprite Star => Icon("Star", c =>
        c.FillPolygon(StarPoints(new(0f, -0.05f), 0.95f, 0.42f), Paint.Linear(new(0f, 1f), new(0f, -1f), new Color(1f, 0.95f, 0.55f), new Color(1f, 0.70f, 0.15f))));

    /// <summary>
    /// Shared by SoundOn and SoundOff. It keeps to x -0.05 and below, which leaves the right side
    /// free for the waves or the cross.
    /// </summary>
    private static void Speaker(PixelCanvas c)
    {
        c.FillRoundedRect(new(-0.62f, 0f), new(0.34f, 0.56f), 0.06f, IconWhite);
        c.FillPolygon(new Vector2[] { new(-0.55f, 0.28f), new(-0.05f, 0.72f), new(-0.05f, -0.72f), new(-0.55f, -0.28f) }, IconWhite);
    }

    public static Sprite SoundOn => Icon("SoundOn", c =>
    {
        Speaker(c);
        // Both waves are centred on the middle of the cone's wide edge, so they spread from the
        // speaker's mouth.
        c.StrokePolyline(Arc(new(-0.05f, 0f), 0.38f, -50f, 50f, 10), 0.13f, IconWhite);
        c.StrokePolyline(Arc(new(-0.05f, 0f), 0.70f, -50f, 50f, 14), 0.13f, IconWhite);
    });

    public static Sprite SoundOff => Icon("SoundOff", c =>
    {
        Speaker(c);
        var red = new Color(1f, 0.45f, 0.45f);
        c.StrokeLine(new(0.22f, 0.32f), new(0.82f, -0.32f), 0.15f, red);
        c.StrokeLine(new(0.22f, -0.32f), new(0.82f, 0.32f), 0.15f, red);
    });

    public static Sprite Pause => Icon("Pause", c =>
    {
        c.FillRoundedRect(new(-0.32f, 0f), new(0.30f, 1.3f), 0.1f, IconWhite);
        c.FillRoundedRect(new(0.32f, 0f), new(0.30f, 1.3f), 0.1f, IconWhite);
    });

    public static Sprite Play => Icon("Play", c =>
        c.FillPolygon(new Vector2[] { new(-0.45f, 0.75f), new(0.75f, 0f), new(-0.45f, -0.75f) }, IconWhite));

    public static Sprite Restart => Icon("Restart", c =>
    {
        // Sweeps 280 degrees, from 120 round to 400 (the same direction as 40), which leaves an 80
        // degree gap at the top.
        c.StrokePolyline(Arc(Vector2.Zero, 0.62f, 120f, 400f, 28), 0.2f, IconWhite);
        // This is the arc's starting point, about (-0.31, 0.54), and the arrowhead's corners are
        // set around it. It repeats the arc's 120 degrees and 0.62 radius, so change them together
        // or the head comes off the ring.
        var tip = new Vector2(MathF.Cos(120f * MathF.PI / 180f), MathF.Sin(120f * MathF.PI / 180f)) * 0.62f;
        c.FillPolygon(new Vector2[] { tip + new Vector2(-0.36f, 0.18f), tip + new Vector2(0.16f, 0.34f), tip + new Vector2(0.06f, -0.30f) }, IconWhite);
    });

    public static Sprite Home => Icon("Home", c =>
    {
        c.FillPolygon(new Vector2[] { new(0f, 0.85f), new(0.9f, 0.05f), new(-0.9f, 0.05f) }, IconWhite);
        c.FillRect(new(0f, -0.35f), new(1.2f, 0.85f), IconWhite);
        // The door is painted over the wall in a dark colour, not cut out, so it must come last.
        c.FillRoundedRect(new(0f, -0.48f), new(0.36f, 0.6f), 0.08f, new Color(0.12f, 0.14f, 0.26f));
    });

    public static Sprite Video => Icon("Video", c =>
    {
        c.FillRoundedRect(new(-0.18f, 0f), new(1.2f, 1.0f), 0.2f, IconWhite);
        c.FillPolygon(new Vector2[] { new(0.45f, 0.15f), new(0.95f, 0.48f), new(0.95f, -0.48f), new(0.45f, -0.15f) }, IconWhite);
        c.FillPolygon(new Vector2[] { new(-0.38f, 0.28f), new(0.08f, 0f), new(-0.38f, -0.28f) }, new Color(0.10f, 0.50f, 0.25f));
    });

    public static Sprite Bomb => Icon("Bomb", c =>
    {
        // The gradient's centre sits up and to the left of the ball's own centre, so the light
        // seems to come from there; the pale ellipse drawn last marks the same spot.
        c.FillCircle(new(-0.1f, -0.15f), 0.72f, Paint.Radial(new(-0.35f, 0.1f), 1.0f, new Color(0.45f, 0.48f, 0.58f), new Color(0.06f, 0.07f, 0.12f)));
        c.FillRoundedRect(new(0.32f, 0.52f), new(0.36f, 0.28f), 0.05f, new Color(0.35f, 0.36f, 0.42f));
        c.StrokePolyline(new Vector2[] { new(0.42f, 0.62f), new(0.58f, 0.82f), new(0.76f, 0.80f) }, 0.09f, new Color(0.85f, 0.70f, 0.45f));
        c.Glow(new(0.80f, 0.82f), 0.32f, new Color(1f, 0.75f, 0.25f));
        c.FillPolygon(StarPoints(new(0.80f, 0.82f), 0.2f, 0.07f, 4), new Color(1f, 1f, 0.8f));
        c.FillEllipse(new(-0.36f, 0.14f), new(0.16f, 0.10f), new Color(1f, 1f, 1f, 0.45f));
    });

    /// <summary>The touch scheme: the plane follows a drag (four arrows).</summary>
    public static Sprite Drag => Icon("Drag", c =>
    {
        c.FillCircle(Vector2.Zero, 0.2f, IconWhite);
        for (int i = 0; i < 4; i++)
        {
            c.Save();
            // The same arrow is turned by 0, 90, 180 and 270 degrees, with Restore undoing each
            // turn before the next. The head's base at 0.6 overlaps the shaft's end at 0.66.
            c.Rotate(i * 90f);
            c.StrokeLine(new(0f, 0.28f), new(0f, 0.66f), 0.13f, IconWhite);
            c.FillPolygon(new Vector2[] { new(-0.26f, 0.6f), new(0f, 0.95f), new(0.26f, 0.6f) }, IconWhite);
            c.Restore();
        }
    });

    /// <summary>The direct scheme: the plane flies to the finger (a target).</summary>
    public static Sprite Target => Icon("Target", c =>
    {
        c.StrokeCircle(Vector2.Zero, 0.72f, 0.13f, IconWhite);
        c.StrokeCircle(Vector2.Zero, 0.38f, 0.13f, IconWhite);
        c.FillCircle(Vector2.Zero, 0.13f, IconWhite);
    });

    public static Sprite Check => Icon("Check", c =>
        c.StrokePolyline(new Vector2[] { new(-0.6f, 0.02f), new(-0.18f, -0.45f), new(0.65f, 0.55f) }, 0.26f, IconWhite));

    /// <summary>The power symbol of the QUIT buttons: a ring open at the top, with its bar.</summary>
    public static Sprite Power => Icon("Power", c =>
    {
        // Runs 290 degrees, from 125 to 415 (the same as 55), so the 70 degree gap is centred on
        // the top, where the bar passes through.
        c.StrokePolyline(Arc(Vector2.Zero, 0.62f, 125f, 415f, 30), 0.2f, IconWhite);
        c.StrokeLine(new(0f, 0.05f), new(0f, 0.85f), 0.22f, IconWhite);
    });

    public static Sprite Back => Icon("Back", c =>
    {
        // The shaft stops at -0.55, short of the arrowhead's corner at -0.62, so its blunt end
        // does not stick out past the point.
        c.StrokeLine(new(-0.55f, 0f), new(0.7f, 0f), 0.24f, IconWhite);
        c.StrokePolyline(new Vector2[] { new(-0.05f, 0.55f), new(-0.62f, 0f), new(-0.05f, -0.55f) }, 0.24f, IconWhite);
    });

    public static Sprite Heart => Icon("Heart", c =>
    {
        var red = Paint.Linear(new(0f, 0.8f), new(0f, -0.9f), new Color(1f, 0.45f, 0.50f), new Color(0.85f, 0.10f, 0.22f));
        c.FillCircle(new(-0.38f, 0.28f), 0.44f, red);
        c.FillCircle(new(0.38f, 0.28f), 0.44f, red);
        // The top corners meet the circles' sides: at y 0.16 each circle reaches about 0.80 from
        // the middle. Moving or resizing one shape alone puts a notch in the outline.
        c.FillPolygon(new Vector2[] { new(-0.80f, 0.16f), new(0.80f, 0.16f), new(0f, -0.85f) }, red);
        c.FillEllipse(new(-0.42f, 0.42f), new(0.16f, 0.11f), new Color(1f, 1f, 1f, 0.5f));
    });

    public static Sprite Coin => Icon("Coin", c =>
    {
        c.FillCircle(Vector2.Zero, 0.9f, new Color(0.80f, 0.50f, 0.08f));
        // Raised by 0.04, so the darker rim shows 0.08 at the top and 0.16 at the bottom, which
        // gives the coin some thickness.
        c.FillCircle(new(0f, 0.04f), 0.78f, Paint.Linear(new(0f, 0.8f), new(0f, -0.8f), new Color(1f, 0.92f, 0.45f), new Color(1f, 0.66f, 0.15f)));
        c.FillPolygon(StarPoints(new(0f, 0.02f), 0.42f, 0.18f), new Color(1f, 0.98f, 0.8f, 0.9f));
    });

    // ---- power-ups ----

    public static Sprite Hourglass => Icon("Hourglass", c =>
    {
        c.FillRoundedRect(new(0f, 0.78f), new(1.1f, 0.18f), 0.06f, IconWhite);
        c.FillRoundedRect(new(0f, -0.78f), new(1.1f, 0.18f), 0.06f, IconWhite);
        // One outline runs down the right side and up the left, pinched to 0.08 either side of the
        // middle; listing the corners in another order would make the edges cross.
        c.FillPolygon(new Vector2[] { new(-0.45f, 0.66f), new(0.45f, 0.66f), new(0.08f, 0f), new(0.45f, -0.66f), new(-0.45f, -0.66f), new(-0.08f, 0f) },
            new Color(1f, 0.85f, 0.45f));
    });

    public static Sprite Crosshair => Icon("Crosshair", c =>
    {
        var col = new Color(1f, 0.45f, 0.40f);
        c.StrokeCircle(Vector2.Zero, 0.55f, 0.14f, col);
        c.StrokeLine(new(0f, 0.3f), new(0f, 0.95f), 0.14f, col);
        c.StrokeLine(new(0f, -0.3f), new(0f, -0.95f), 0.14f, col);
        c.StrokeLine(new(0.3f, 0f), new(0.95f, 0f), 0.14f, col);
        c.StrokeLine(new(-0.3f, 0f), new(-0.95f, 0f), 0.14f, col);
        c.FillCircle(Vector2.Zero, 0.12f, col);
    });

    public static Sprite Spread => Icon("Spread", c =>
    {
        var col = Paint.Linear(new(0f, 0.9f), new(0f, -0.9f), new Color(1f, 0.95f, 0.5f), new Color(1f, 0.55f, 0.15f));
        for (int i = -1; i <= 1; i++)
        {
            c.Save();
            // Turns the three bars by 28, 0 and -28 degrees about the box's centre, not about the
            // dot below.
            c.Rotate(-i * 28f);
            c.FillRoundedRect(new(0f, 0.25f), new(0.26f, 0.75f), 0.13f, col);
            c.Restore();
        }
        c.FillCircle(new(0f, -0.6f), 0.2f, new Color(1f, 0.9f, 0.6f));
    });

    public static Sprite Laser => Icon("Laser", c =>
    {
        c.Glow(Vector2.Zero, 0.95f, new Color(0.4f, 0.8f, 1f, 0.8f));
        c.FillRoundedRect(Vector2.Zero, new(0.36f, 1.8f), 0.18f, new Color(0.55f, 0.90f, 1f));
        c.FillRoundedRect(Vector2.Zero, new(0.14f, 1.7f), 0.07f, IconWhite);
    });

    public static Sprite Shield => Icon("Shield", c =>
    {
        c.FillPolygon(new Vector2[] { new(0f, 0.92f), new(0.78f, 0.62f), new(0.7f, -0.15f), new(0f, -0.92f), new(-0.7f, -0.15f), new(-0.78f, 0.62f) },
            Paint.Linear(new(0f, 0.9f), new(0f, -0.9f), new Color(0.55f, 0.95f, 1f), new Color(0.15f, 0.50f, 0.95f)));
        // Covers only the right half, as a pale facet over the blue.
        c.FillPolygon(new Vector2[] { new(0f, 0.7f), new(0.5f, 0.5f), new(0.45f, -0.08f), new(0f, -0.65f) }, new Color(1f, 1f, 1f, 0.35f));
    });

    public static Sprite Magnet => Icon("Magnet", c =>
    {
        // 180 to 360 is the lower half of the circle. The legs stand on its ends at x -0.55 and
        // 0.55, and their width equals the stroke's 0.42, so radius, stroke and legs must change
        // together.
        c.StrokePolyline(Arc(new(0f, 0.05f), 0.55f, 180f, 360f, 16), 0.42f, new Color(0.92f, 0.20f, 0.25f));
        c.FillRect(new(-0.55f, 0.38f), new(0.42f, 0.66f), new Color(0.92f, 0.20f, 0.25f));
        c.FillRect(new(0.55f, 0.38f), new(0.42f, 0.66f), new Color(0.92f, 0.20f, 0.25f));
        // The pale tips are painted over the tops of the red legs, from y 0.65 to 0.91.
        c.FillRect(new(-0.55f, 0.78f), new(0.42f, 0.26f), new Color(0.88f, 0.90f, 0.95f));
        c.FillRect(new(0.55f, 0.78f), new(0.42f, 0.26f), new Color(0.88f, 0.90f, 0.95f));
    });

    // ---- the menu's plane ----

    /// <summary>The fighter on the menu, nose up.</summary>
    public static Sprite MenuPlane => Cached("menuplane", () => new Sprite("MenuPlane", 3f, 3f, c =>
    {
        var hull = Paint.Linear(new(-1f, 0f), new(1f, 0f),
            new GradientStop(0f, new Color(0.55f, 0.62f, 0.80f)), new GradientStop(0.5f, new Color(0.95f, 0.97f, 1f)), new GradientStop(1f, new Color(0.55f, 0.62f, 0.80f)));
        var wing = Paint.Linear(new(0f, 0.3f), new(0f, -0.9f), new Color(0.30f, 0.62f, 1f), new Color(0.12f, 0.28f, 0.70f));
        // Only the right-hand wing, tail fin and wing-tip bar are described here; the mirroring
        // supplies the left ones. The box is 3 units wide and unscaled, so x and y run from -1.5
        // to 1.5.
        c.MirroredX(m =>
        {
            m.FillPolygon(new Vector2[] { new(0.12f, 0.25f), new(1.35f, -0.45f), new(1.35f, -0.72f), new(0.15f, -0.45f) }, wing);
            m.FillPolygon(new Vector2[] { new(0.10f, -0.75f), new(0.62f, -1.12f), new(0.62f, -1.28f), new(0.10f, -1.10f) }, wing);
            m.FillRect(new(1.22f, -0.35f), new(0.08f, 0.55f), new Color(1f, 0.55f, 0.2f));
        });
        // Painted after the wings to hide their roots, which start at about x 0.1, inside the
        // hull's edge.
        c.FillPolygon(new Vector2[] { new(0f, 1.4f), new(0.26f, 0.7f), new(0.3f, -1.1f), new(0.16f, -1.3f), new(-0.16f, -1.3f), new(-0.3f, -1.1f), new(-0.26f, 0.7f) }, hull);
        c.FillEllipse(new(0f, 0.55f), new(0.13f, 0.34f), Paint.Linear(new(0f, 0.9f), new(0f, 0.2f), new Color(0.6f, 0.95f, 1f), new Color(0.05f, 0.25f, 0.5f)));
        c.FillEllipse(new(-0.04f, 0.68f), new(0.04f, 0.12f), new Color(1f, 1f, 1f, 0.7f));
    }));

    /// <summary>The engine flame shown under the menu's plane while it takes off.</summary>
    public static Sprite Flame => Cached("flame", () => new Sprite("Flame", 1.2f, 2.4f, c =>
    {
        c.Glow(new(0f, 0.4f), 0.6f, new Color(1f, 0.6f, 0.2f, 0.9f));
        // The wide end is at the top, and the colour fades to fully clear at the lower tip, so the
        // flame has no hard end.
        c.FillPolygon(new Vector2[] { new(-0.22f, 1.1f), new(0.22f, 1.1f), new(0f, -1.1f) },
            Paint.Linear(new(0f, 1.1f), new(0f, -1.1f), new Color(1f, 1f, 0.85f), new Color(1f, 0.35f, 0.1f, 0f)));
        c.FillPolygon(new Vector2[] { new(-0.1f, 1.1f), new(0.1f, 1.1f), new(0f, 0.1f) }, new Color(1f, 1f, 1f, 0.9f));
    }));
}
