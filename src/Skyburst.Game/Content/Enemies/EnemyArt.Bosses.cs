/*
 * Draws the later boss hulls, their turret and eye, and the stages of the final fight as layered
 * vector shapes. DrawBoss picks the drawing by look and paints from back to front: usually a large
 * trim shape, a smaller hull shape that leaves the trim showing as a rim, then shadows, glows and
 * canopy. Coordinates are fractions of s around the picture's centre, with positive y up the
 * screen. Crescent and Ring compute outlines too curved to list by hand, and CitadelBody adds the
 * details that two citadel stages share. Nothing is kept between calls, so the order of the pen
 * calls alone decides what covers what.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>
/// The second round's boss hulls and parts, and the final fight's three hulls (armoured,
/// stripped, the bare heart). Same conventions as the planes: nose down the screen (-y),
/// <c>s</c> half the picture's width.
/// </summary>
public static partial class EnemyArt
{
    /// <summary>
    /// A look with no case here draws nothing and raises no error. Polygon points stay within one s
    /// of the centre on both axes; keep new ones there too, as s is half the picture's width.
    /// </summary>
    private static void DrawBoss(Pen p, Look look, float s, Palette c)
    {
        // Translucent black that darkens what is already painted, so it has to come after the hull
        // it shades.
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        switch (look)
        {
            case Look.Scythe:
                // A crescent with its horns reaching down the screen.
                p.Poly(c.Trim, Crescent(s, 0.94f, 0.56f, 0.74f));
                // Smaller outside and larger inside than the trim. At the top the trim spans 0.66
                // to 0.99 and the hull 0.74 to 0.89, which leaves a rim of 0.08 below and 0.1
                // above.
                p.Poly(c.Hull, Crescent(s, 0.84f, 0.64f, 0.66f));
                // The outer lights drop by 0.12 to follow the curve: y is 0.74, 0.86 and 0.74.
                for (int i = -1; i <= 1; i++) p.Glow(0.32f * i * s, 0.86f * s - MathF.Abs(i) * 0.12f * s, 0.16f * s, c.Glow);
                p.Ellipse(0f, 0.78f * s, 0.12f * s, 0.08f * s, c.Canopy);
                p.Mirrored(shadow, 0.5f * s, 0.35f * s, 0.62f * s, 0.25f * s, 0.68f * s, -0.35f * s, 0.6f * s, -0.3f * s);
                break;
            case Look.Carrier:
                // A wide flight deck: two launch lanes and the bridge between them.
                p.Mirrored(c.Trim, 0f, 0.6f * s, 0.98f * s, 0.6f * s, 0.98f * s, 0.1f * s, 0.9f * s, -0.35f * s, 0.55f * s, -0.7f * s, 0f, -0.7f * s);
                p.Mirrored(c.Hull, 0f, 0.5f * s, 0.88f * s, 0.5f * s, 0.88f * s, 0.08f * s, 0.8f * s, -0.3f * s, 0.5f * s, -0.6f * s, 0f, -0.6f * s);
                // Stepping by 2 visits just -1 and 1, one launch lane on each side.
                for (int side = -1; side <= 1; side += 2)
                {
                    float x = 0.55f * side * s;
                    p.Poly(shadow, x - 0.17f * s, 0.45f * s, x + 0.17f * s, 0.45f * s, x + 0.17f * s, -0.5f * s, x - 0.17f * s, -0.5f * s);
                    for (int k = 0; k < 4; k++)
                    {
                        // Dash tops fall at 0.32, 0.08, -0.16 and -0.4. Each dash is 0.12 long, so
                        // the gaps are 0.12 as well, and the last ends at -0.52, where the lane's
                        // glow is centred.
                        float y = (0.32f - 0.24f * k) * s;
                        p.Poly(c.Canopy, x - 0.025f * s, y, x + 0.025f * s, y, x + 0.025f * s, y - 0.12f * s, x - 0.025f * s, y - 0.12f * s);
                    }
                    p.Glow(x, -0.52f * s, 0.1f * s, c.Glow);
                }
                for (int i = 0; i < 4; i++) p.Glow((-0.66f + 0.44f * i) * s, 0.62f * s, 0.12f * s, c.Glow);
                // The bridge is at most 0.2 wide to each side and the lanes begin at 0.38, so it
                // covers neither.
                p.Poly(c.Trim, -0.16f * s, 0.42f * s, 0.16f * s, 0.42f * s, 0.2f * s, -0.25f * s, -0.2f * s, -0.25f * s);
                break;
            case Look.Gyre:
                // A wheel with an open rim: spokes, a hub and four lugs, the sky showing through.
                for (int i = 0; i < 4; i++)
                {
                    // Angles of 45, 135, 225 and 315 degrees, which puts the spokes on the
                    // diagonals.
                    float a = MathF.PI * (0.25f + 0.5f * i);
                    // (sx, cy) points outward along the spoke and (px, py) across it, at a right
                    // angle. Each corner below is a distance along the first plus or minus a half
                    // width along the second.
                    float sx = MathF.Sin(a), cy = MathF.Cos(a), px = -cy, py = sx;
                    p.Poly(c.Trim, (sx * 0.2f + px * 0.09f) * s, (cy * 0.2f + py * 0.09f) * s, (sx * 0.7f + px * 0.09f) * s, (cy * 0.7f + py * 0.09f) * s,
                        (sx * 0.7f - px * 0.09f) * s, (cy * 0.7f - py * 0.09f) * s, (sx * 0.2f - px * 0.09f) * s, (cy * 0.2f - py * 0.09f) * s);
                    // The lug starts at 0.7, where the spoke ends, and narrows from a half width
                    // of 0.2 to 0.14 at 0.98.
                    p.Poly(c.Trim, (sx * 0.7f + px * 0.2f) * s, (cy * 0.7f + py * 0.2f) * s, (sx * 0.98f + px * 0.14f) * s, (cy * 0.98f + py * 0.14f) * s,
                        (sx * 0.98f - px * 0.14f) * s, (cy * 0.98f - py * 0.14f) * s, (sx * 0.7f - px * 0.2f) * s, (cy * 0.7f - py * 0.2f) * s);
                    p.Glow(sx * 0.88f * s, cy * 0.88f * s, 0.1f * s, c.Glow);
                }
                // Painted after the spokes and lugs, so the band from 0.62 to 0.82 hides their
                // joint at 0.7.
                p.Poly(c.Trim, Ring(0.82f * s, 0.62f * s, 40));
                p.Poly(c.Hull, Ring(0.76f * s, 0.68f * s, 40));
                // The hub's radius of 0.3 covers the inner spoke ends, which stop at 0.2.
                p.Ellipse(0f, 0f, 0.3f * s, 0.3f * s, c.Trim);
                p.Ellipse(0f, 0f, 0.22f * s, 0.22f * s, c.Hull);
                p.Glow(0f, 0f, 0.2f * s, c.Glow);
                break;
            case Look.Kraken:
                // A domed head trailing six tentacles down the screen.
                for (int i = 0; i < 6; i++)
                {
                    // Roots run evenly from -0.62 to 0.62. The lean grows with distance from the
                    // middle, and the tip takes only 0.6 of it, so the arm bows out and curls
                    // back: the last has its root at 0.62, its bend near 0.9 and its tip near
                    // 0.79.
                    float x0 = (-0.62f + 0.248f * i) * s, lean = x0 * 0.45f, w = 0.1f * s;
                    p.Poly(c.Trim, x0 - w, 0.1f * s, x0 + w, 0.1f * s, x0 + lean + 0.5f * w, -0.5f * s, x0 + lean * 0.6f + 0.2f * w, -0.98f * s,
                        x0 + lean * 0.6f - 0.3f * w, -0.96f * s, x0 + lean - w * 0.9f, -0.5f * s);
                    p.Glow(x0 + lean * 0.6f, -0.9f * s, 0.07f * s, c.Glow);
                }
                p.Mirrored(c.Trim, 0.45f * s, 0.55f * s, 0.98f * s, 0.82f * s, 0.7f * s, 0.25f * s);
                // Comes after the tentacles and fins because the dome reaches down to -0.23 and
                // overlaps the tentacle tops at 0.1.
                p.Ellipse(0f, 0.35f * s, 0.66f * s, 0.58f * s, c.Trim);
                p.Ellipse(0f, 0.37f * s, 0.56f * s, 0.48f * s, c.Hull);
                // Five eyes in a shallow arch, 0.62 high in the middle and 0.52 at the ends.
                for (int i = 0; i < 5; i++) p.Ellipse((-0.36f + 0.18f * i) * s, (0.62f - MathF.Abs(i - 2) * 0.05f) * s, 0.05f * s, 0.05f * s, c.Glow);
                p.Ellipse(0f, -0.02f * s, 0.5f * s, 0.12f * s, shadow);
                break;
            case Look.Citadel:
                // The final fight armoured: swept wings, a prow and a crown of spires.
                p.Mirrored(c.Trim, 0f, -0.98f * s, 0.22f * s, -0.62f * s, 0.5f * s, -0.5f * s, 0.98f * s, -0.22f * s, 0.94f * s, 0.14f * s,
                    0.62f * s, 0.22f * s, 0.52f * s, 0.55f * s, 0.38f * s, 0.98f * s, 0.26f * s, 0.7f * s, 0.13f * s, 0.9f * s, 0f, 0.72f * s);
                p.Mirrored(c.Hull, 0f, -0.86f * s, 0.19f * s, -0.55f * s, 0.48f * s, -0.42f * s, 0.86f * s, -0.17f * s, 0.83f * s, 0.07f * s,
                    0.55f * s, 0.14f * s, 0.45f * s, 0.5f * s, 0.34f * s, 0.84f * s, 0.25f * s, 0.6f * s, 0.13f * s, 0.78f * s, 0f, 0.62f * s);
                p.Mirrored(c.Trim, 0.55f * s, -0.3f * s, 0.8f * s, -0.14f * s, 0.78f * s, 0.02f * s, 0.52f * s, -0.05f * s);
                CitadelBody(p, s, c, shadow);
                break;
            case Look.CitadelBare:
                // The wings are gone: the body with its roots burning.
                p.Mirrored(c.Trim, 0f, -0.98f * s, 0.22f * s, -0.62f * s, 0.48f * s, -0.48f * s, 0.56f * s, -0.1f * s, 0.6f * s, 0.22f * s,
                    0.52f * s, 0.55f * s, 0.38f * s, 0.98f * s, 0.26f * s, 0.7f * s, 0.13f * s, 0.9f * s, 0f, 0.72f * s);
                p.Mirrored(c.Hull, 0f, -0.86f * s, 0.19f * s, -0.55f * s, 0.42f * s, -0.42f * s, 0.49f * s, -0.1f * s, 0.52f * s, 0.18f * s,
                    0.45f * s, 0.5f * s, 0.34f * s, 0.84f * s, 0.25f * s, 0.6f * s, 0.13f * s, 0.78f * s, 0f, 0.62f * s);
                // Centred on the body's edge, where the wings joined the winged look.
                p.Glow(-0.6f * s, -0.05f * s, 0.22f * s, c.Glow);
                p.Glow(0.6f * s, -0.05f * s, 0.22f * s, c.Glow);
                p.Mirrored(shadow, 0.3f * s, -0.4f * s, 0.45f * s, -0.2f * s, 0.35f * s, 0.05f * s, 0.42f * s, 0.3f * s, 0.32f * s, 0.32f * s, 0.28f * s, 0f);
                CitadelBody(p, s, c, shadow);
                break;
            case Look.Heart:
                // The last of it: the reactor laid bare in a ring of broken armour.
                p.Glow(0f, 0f, 0.95f * s, c.Glow.WithAlpha(0.45f));
                for (int i = 0; i < 7; i++)
                {
                    // Seven shards start about 0.9 radians apart and each spans 0.5, leaving gaps
                    // of about 0.4; the added 0.2 turns the whole ring. The tip angle m is midway
                    // between the base corners a and b.
                    float a = 2f * MathF.PI * i / 7f + 0.2f, b = a + 0.5f, m = a + 0.25f;
                    p.Poly(c.Trim, MathF.Sin(a) * 0.52f * s, MathF.Cos(a) * 0.52f * s, MathF.Sin(m) * 0.9f * s, MathF.Cos(m) * 0.9f * s,
                        MathF.Sin(b) * 0.52f * s, MathF.Cos(b) * 0.52f * s);
                    p.Poly(c.Hull, MathF.Sin(a + 0.06f) * 0.56f * s, MathF.Cos(a + 0.06f) * 0.56f * s, MathF.Sin(m) * 0.8f * s, MathF.Cos(m) * 0.8f * s,
                        MathF.Sin(b - 0.06f) * 0.56f * s, MathF.Cos(b - 0.06f) * 0.56f * s);
                }
                p.Ellipse(0f, 0f, 0.46f * s, 0.46f * s, c.Trim);
                p.Glow(0f, 0f, 0.5f * s, c.Glow);
                // Covers the middle of the glow, which then shows as a band from 0.3 to 0.5.
                p.Ellipse(0f, 0f, 0.3f * s, 0.3f * s, c.Canopy);
                break;
            case Look.Turret:
                // A gun turret: an armoured base and twin barrels pointing down.
                p.Poly(c.Trim, -0.16f * s, 0f, -0.04f * s, 0f, -0.04f * s, -0.98f * s, -0.16f * s, -0.98f * s);
                p.Poly(c.Trim, 0.04f * s, 0f, 0.16f * s, 0f, 0.16f * s, -0.98f * s, 0.04f * s, -0.98f * s);
                p.Poly(c.Trim, -0.7f * s, -0.35f * s, -0.35f * s, -0.7f * s, 0.35f * s, -0.7f * s, 0.7f * s, -0.35f * s, 0.7f * s, 0.4f * s, 0.4f * s, 0.7f * s, -0.4f * s, 0.7f * s, -0.7f * s, 0.4f * s);
                p.Ellipse(0f, 0f, 0.5f * s, 0.5f * s, c.Hull);
                p.Glow(0f, 0f, 0.24f * s, c.Glow);
                p.Ellipse(0f, 0f, 0.12f * s, 0.12f * s, c.Canopy);
                break;
            case Look.Eye:
                p.Glow(0f, 0f, s, c.Glow.WithAlpha(0.5f));
                p.Ellipse(0f, 0f, 0.8f * s, 0.62f * s, c.Trim);
                p.Ellipse(0f, 0f, 0.68f * s, 0.5f * s, c.Canopy);
                // Iris and pupil sit slightly below the centre, so the eye looks down the screen.
                p.Ellipse(0f, -0.08f * s, 0.3f * s, 0.34f * s, c.Hull);
                p.Ellipse(0f, -0.1f * s, 0.12f * s, 0.2f * s, shadow);
                p.Glow(0f, -0.1f * s, 0.14f * s, c.Glow);
                break;
        }
    }

    // The citadel's middle, the same in both of its armoured looks: deck lines and the crown's lights.
    private static void CitadelBody(Pen p, float s, Palette c, Color shadow)
    {
        // Painted over the finished hull, so callers must draw their outlines before calling this.
        p.Poly(shadow, -0.2f * s, -0.45f * s, 0.2f * s, -0.45f * s, 0.28f * s, 0.35f * s, -0.28f * s, 0.35f * s);
        for (int i = 0; i < 3; i++) p.Glow((-0.26f + 0.26f * i) * s, (0.74f + (i == 1 ? 0.06f : 0f)) * s, 0.1f * s, c.Glow);
        p.Ellipse(0f, -0.62f * s, 0.08f * s, 0.16f * s, c.Canopy);
    }

    /// <summary>A crescent, horns down: an outer arc over the top, a tip each side, the inner arc back.</summary>
    private static float[] Crescent(float s, float outer, float inner, float tipX)
    {
        // Steps per arc, giving 15 points each. Two arcs and two tips make 32 points or 64 floats,
        // which is exactly the capacity reserved below.
        const int n = 14;
        var xy = new List<float>(4 * n + 8) { tipX * s, -0.98f * s };
        for (int i = 0; i <= n; i++)
        {
            // Angles count from straight up, with sine for x and cosine for y. The arc runs from
            // about 140 degrees on the right, over the top, to the same on the left, next to the
            // left tip added after it.
            float a = MathF.PI * (0.78f - 1.56f * i / n);
            xy.Add(MathF.Sin(a) * outer * s);
            xy.Add((0.05f + MathF.Cos(a) * outer) * s);
        }
        xy.Add(-tipX * s);
        xy.Add(-0.98f * s);
        for (int i = 0; i <= n; i++)
        {
            // Runs left to right, the reverse of the outer arc, so the outline closes at the right
            // tip without crossing itself. Its centre is 0.1 up instead of 0.05, which makes the
            // crescent thinner at the top.
            float a = MathF.PI * (-0.72f + 1.44f * i / n);
            xy.Add(MathF.Sin(a) * inner * s);
            xy.Add((0.1f + MathF.Cos(a) * inner) * s);
        }
        return xy.ToArray();
    }

    /// <summary>A ring with an open middle: the outer circle one way, the inner one back (the fill rule leaves the hole empty).</summary>
    private static float[] Ring(float outer, float inner, int n)
    {
        // Two circles of n + 1 points with two floats each, 164 floats for n = 40. The extra point
        // repeats the first and closes each circle, so the links between the circles lie on one
        // line and leave no visible slit. The radii arrive already multiplied by s, unlike those
        // of Crescent.
        var xy = new float[4 * (n + 1)];
        for (int i = 0; i <= n; i++)
        {
            float a = 2f * MathF.PI * i / n;
            xy[2 * i] = MathF.Sin(a) * outer;
            xy[2 * i + 1] = MathF.Cos(a) * outer;
            // The inner circle fills the second half of the array, from index 82 when n is 40.
            xy[2 * (n + 1) + 2 * i] = MathF.Sin(-a) * inner;
            xy[2 * (n + 1) + 2 * i + 1] = MathF.Cos(-a) * inner;
        }
        return xy;
    }
}
