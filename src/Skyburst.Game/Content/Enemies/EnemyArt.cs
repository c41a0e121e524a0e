/*
 * Builds each sprite from a drawing callback plus four colours, so no image files are involved
 * here. Make wraps Draw in a callback that gets a canvas, and Colourways calls Make once per
 * shared palette. Draw picks one recipe by Look and issues Pen calls from back to front, leaning
 * on Star and Hex for the regular outlines and handing looks without a case to DrawBoss. Apart
 * from the Palettes table there is no shared state: a picture depends only on look, size and
 * palette. The enemy catalogue names looks, sizes and palette positions, so those three choices
 * tie the two together.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>Colours of one colourway: hull, darker trim, glowing accent, canopy.</summary>
public readonly record struct Palette(Color Hull, Color Trim, Color Glow, Color Canopy);

/// <summary>
/// The enemy and boss pictures, drawn in code. Enemies face down the screen (nose
/// towards -y) at rotation 0. Every kind has six colourways: the wave's placement
/// variant picks one, so the same kind looks different from wave to wave.
/// </summary>
public static partial class EnemyArt
{
    /// <summary>
    /// Position matters: the catalogue refers to palettes by index, for example 3 for the Stingray
    /// and FinalPalette for the Sovereign, so reordering rows recolours enemies. The first Ways
    /// rows are the shared ones and the final boss's row sits right after them. A new shared
    /// palette therefore goes before the last row, with Ways and FinalPalette both raised by one.
    /// </summary>
    public static readonly Palette[] Palettes =
    {
        new(Color.FromHex("#d8364a"), Color.FromHex("#6e1524"), Color.FromHex("#ffb347"), Color.FromHex("#ffe6a8")),
        new(Color.FromHex("#f08a24"), Color.FromHex("#7a3a0c"), Color.FromHex("#ffe45c"), Color.FromHex("#fff3c4")),
        new(Color.FromHex("#8c4fd8"), Color.FromHex("#3b1d6b"), Color.FromHex("#ff6be6"), Color.FromHex("#e8d4ff")),
        new(Color.FromHex("#20a6a6"), Color.FromHex("#0b4a52"), Color.FromHex("#7dfcff"), Color.FromHex("#d6ffff")),
        new(Color.FromHex("#6cbf34"), Color.FromHex("#2c5714"), Color.FromHex("#e8ff6b"), Color.FromHex("#efffd0")),
        // Magenta, not the steel grey of the player's own plane: an enemy never wears the player's colours.
        new(Color.FromHex("#d63c9a"), Color.FromHex("#5e1040"), Color.FromHex("#7dfcff"), Color.FromHex("#ffd6ee")),
        // The final fight's own, worn by nothing else: gold over black.
        new(Color.FromHex("#e0a81c"), Color.FromHex("#2a1d08"), Color.FromHex("#fff08a"), Color.FromHex("#fffbe0")),
    };

    /// <summary>The colourways the planes and the bosses' parts cycle through (the last palette is the final boss's alone).</summary>
    public const int Ways = 6;

    /// <summary>The palette only the final boss's hull wears.</summary>
    public const int FinalPalette = 6;

    /// <summary>A picture of <paramref name="look"/>, <paramref name="size"/> world units across.</summary>
    public static Sprite Make(string name, Look look, float size, Palette pal) =>
        new(name, size, size, canvas => Draw(new Pen(canvas), look, size / 2f, pal));

    /// <summary>Six colourways starting at palette <paramref name="first"/>.</summary>
    public static Sprite[] Colourways(string name, Look look, float size, int first)
    {
        // A new array on each call, indexed by variant rather than by palette: slot 0 holds
        // palette first, not palette 0.
        var sprites = new Sprite[Ways];
        // The modulo wraps within the six shared palettes, so index 6 can't be reached from here:
        // first = 4 gives palettes 4, 5, 0, 1, 2, 3. Passing 6 would start at palette 0 instead of
        // the final one, and a negative first would give a negative index and throw. The variant
        // number goes into the name, so the six sprites are told apart.
        for (int v = 0; v < Ways; v++) sprites[v] = Make($"{name}.{v}", look, size, Palettes[(first + v) % Ways]);
        return sprites;
    }

    /// <summary>
    /// Here s is half the sprite's width, and every coordinate is a fraction of it with the centre
    /// at 0, so one recipe serves any size: at size 1.7, s is 0.85 and a wing tip at 0.98 lies
    /// 0.833 units out. Solid shapes in these cases keep within -s to s; some glows reach further.
    /// Later calls cover earlier ones, which is why a larger trim shape usually precedes a smaller
    /// hull shape and shows as a rim. Mirrored takes the points of the side with x of zero or more.
    /// </summary>
    private static void Draw(Pen p, Look look, float s, Palette c)
    {
        // Black at 35 % opacity darkens whatever lies below it, so it suits every palette, but it
        // must be drawn after the hull to have any effect.
        var shadow = new Color(0f, 0f, 0f, 0.35f);
        switch (look)
        {
            case Look.Dart:
                // Drawn first so that the body hides most of it. The centre is at 0.75 and the
                // radius 0.35, so it reaches 1.1, past the tail corners at 0.92, and shows as
                // exhaust behind the plane.
                p.Glow(0f, 0.75f * s, 0.35f * s, c.Glow);
                p.Mirrored(c.Trim, 0f, -s, 0.95f * s, 0.62f * s, 0.35f * s, 0.5f * s, 0.22f * s, 0.92f * s, 0f, 0.72f * s);
                p.Mirrored(c.Hull, 0f, -0.9f * s, 0.8f * s, 0.5f * s, 0.32f * s, 0.38f * s, 0.18f * s, 0.78f * s, 0f, 0.6f * s);
                p.Ellipse(0f, -0.25f * s, 0.14f * s, 0.3f * s, c.Canopy);
                break;
            case Look.Wasp:
                p.Glow(0f, 0.85f * s, 0.3f * s, c.Glow);
                p.Mirrored(c.Trim, 0.12f * s, -0.15f * s, 0.98f * s, 0.32f * s, 0.92f * s, 0.55f * s, 0.12f * s, 0.32f * s);
                p.Mirrored(c.Hull, 0.08f * s, 0.55f * s, 0.45f * s, 0.95f * s, 0.08f * s, 0.85f * s);
                // The fuselage comes after wings and tail fins because their inner edges stop at x
                // = 0.12 and 0.08, leaving a strip open down the middle. This ellipse, 0.22 to
                // each side, closes it.
                p.Ellipse(0f, 0f, 0.22f * s, 0.95f * s, c.Hull);
                p.Ellipse(0f, -0.45f * s, 0.11f * s, 0.25f * s, c.Canopy);
                break;
            case Look.Stone:
                // Both stars have ten points and so share the same angles, which keeps the trim an
                // even border round the hull.
                Star(p, 10, 0.98f * s, 0.7f * s, c.Trim);
                Star(p, 10, 0.82f * s, 0.58f * s, c.Hull);
                p.Ellipse(0f, 0f, 0.42f * s, 0.42f * s, c.Trim);
                p.Glow(0f, 0f, 0.4f * s, c.Glow);
                p.Ellipse(0f, 0f, 0.16f * s, 0.16f * s, c.Canopy);
                break;
            case Look.Manta:
                // Each engine glow is centred on the trailing edge: the trim runs from (0.4, 0.25)
                // to (0.2, 0.65), whose midpoint is (0.3, 0.45). The wing drawn next hides the
                // front half. Moving that edge means moving the glows too.
                p.Glow(-0.3f * s, 0.45f * s, 0.25f * s, c.Glow);
                p.Glow(0.3f * s, 0.45f * s, 0.25f * s, c.Glow);
                p.Mirrored(c.Trim, 0f, -0.75f * s, 0.55f * s, -0.55f * s, 0.99f * s, 0.22f * s, 0.72f * s, 0.4f * s, 0.4f * s, 0.25f * s, 0.2f * s, 0.65f * s, 0f, 0.5f * s);
                p.Mirrored(c.Hull, 0f, -0.62f * s, 0.5f * s, -0.45f * s, 0.86f * s, 0.18f * s, 0.68f * s, 0.28f * s, 0.38f * s, 0.14f * s, 0.16f * s, 0.5f * s, 0f, 0.38f * s);
                p.Ellipse(-0.18f * s, -0.3f * s, 0.08f * s, 0.08f * s, c.Glow);
                p.Ellipse(0.18f * s, -0.3f * s, 0.08f * s, 0.08f * s, c.Glow);
                break;
            case Look.Hornet:
                p.Glow(0f, 0.85f * s, 0.3f * s, c.Glow);
                p.Mirrored(c.Trim, 0.15f * s, 0.35f * s, 0.92f * s, -0.55f * s, 0.98f * s, -0.32f * s, 0.2f * s, 0.65f * s);
                p.Mirrored(c.Hull, 0f, -s, 0.2f * s, -0.5f * s, 0.22f * s, 0.88f * s, 0f, 0.98f * s);
                p.Ellipse(0f, -0.4f * s, 0.1f * s, 0.22f * s, c.Canopy);
                break;
            case Look.Beetle:
                p.Ellipse(0f, 0.05f * s, 0.88f * s, 0.95f * s, c.Trim);
                p.Ellipse(0f, 0.05f * s, 0.78f * s, 0.85f * s, c.Hull);
                // The seam between the wing cases spans -0.8 to 0.9, exactly the height of the
                // hull ellipse (0.05 plus or minus 0.85). Resize one and the other has to follow.
                p.Poly(c.Trim, -0.04f * s, -0.8f * s, 0.04f * s, -0.8f * s, 0.04f * s, 0.9f * s, -0.04f * s, 0.9f * s);
                p.Mirrored(c.Trim, 0.2f * s, -0.7f * s, 0.45f * s, -0.98f * s, 0.3f * s, -0.6f * s);
                p.Ellipse(-0.35f * s, 0.15f * s, 0.14f * s, 0.2f * s, c.Glow);
                p.Ellipse(0.35f * s, 0.15f * s, 0.14f * s, 0.2f * s, c.Glow);
                break;
            case Look.Mine:
                Star(p, 12, 0.99f * s, 0.55f * s, c.Trim);
                // The hull disc, radius 0.62, covers the star's inner corners at 0.55, so only the
                // twelve spikes stick out.
                p.Ellipse(0f, 0f, 0.62f * s, 0.62f * s, c.Hull);
                p.Ellipse(0f, 0f, 0.36f * s, 0.36f * s, shadow);
                p.Glow(0f, 0f, 0.45f * s, c.Glow);
                p.Ellipse(0f, 0f, 0.15f * s, 0.15f * s, c.Canopy);
                break;
            case Look.Raptor:
                p.Glow(-0.45f * s, 0.85f * s, 0.22f * s, c.Glow);
                p.Glow(0.45f * s, 0.85f * s, 0.22f * s, c.Glow);
                p.Poly(c.Trim, -0.98f * s, -0.1f * s, 0.98f * s, -0.1f * s, 0.9f * s, 0.2f * s, -0.9f * s, 0.2f * s);
                // The booms lie over the wing plank and end at 0.9, just past the centres of the
                // glows at 0.85, so each engine seems to burn at the end of its boom.
                p.Ellipse(-0.45f * s, 0.05f * s, 0.16f * s, 0.85f * s, c.Hull);
                p.Ellipse(0.45f * s, 0.05f * s, 0.16f * s, 0.85f * s, c.Hull);
                p.Ellipse(0f, -0.2f * s, 0.22f * s, 0.6f * s, c.Hull);
                p.Ellipse(0f, -0.45f * s, 0.1f * s, 0.2f * s, c.Canopy);
                break;
            case Look.Warden:
                // Four engines at x = -0.6, -0.2, 0.2 and 0.6.
                for (int i = 0; i < 4; i++) p.Glow((-0.6f + 0.4f * i) * s, 0.88f * s, 0.2f * s, c.Glow);
                p.Mirrored(c.Trim, 0f, -0.95f * s, 0.45f * s, -0.75f * s, 0.98f * s, 0.1f * s, 0.85f * s, 0.75f * s, 0f, 0.8f * s);
                p.Mirrored(c.Hull, 0f, -0.82f * s, 0.38f * s, -0.64f * s, 0.84f * s, 0.1f * s, 0.74f * s, 0.62f * s, 0f, 0.66f * s);
                p.Ellipse(0f, -0.2f * s, 0.2f * s, 0.35f * s, c.Canopy);
                p.Ellipse(-0.5f * s, 0.2f * s, 0.12f * s, 0.12f * s, c.Trim);
                p.Ellipse(0.5f * s, 0.2f * s, 0.12f * s, 0.12f * s, c.Trim);
                break;
            case Look.Pod:
                p.Glow(0f, 0f, s, c.Glow.WithAlpha(0.5f));
                p.Ellipse(0f, 0f, 0.72f * s, 0.72f * s, c.Trim);
                // The hull sits 0.05 towards the tail, so the trim rim is thicker in front (0.72 -
                // 0.55 = 0.17) than behind (0.72 - 0.65 = 0.07).
                p.Ellipse(0f, 0.05f * s, 0.6f * s, 0.6f * s, c.Hull);
                // The barrel is drawn over the hull and points to -y, down the screen at rotation
                // 0, the way the catalogue's laser pods fire.
                p.Poly(c.Trim, -0.12f * s, -0.2f * s, 0.12f * s, -0.2f * s, 0.1f * s, -0.98f * s, -0.1f * s, -0.98f * s);
                p.Ellipse(0f, 0.05f * s, 0.22f * s, 0.22f * s, c.Glow);
                break;
            case Look.Core:
                p.Glow(0f, 0f, s, c.Glow);
                // An inner radius of 0.72 against 0.9 dents the sides: a plain octagon's would be
                // about 0.83 from the centre at their middles. The glow beneath shows through the
                // notches.
                Star(p, 8, 0.9f * s, 0.72f * s, c.Trim);
                p.Ellipse(0f, 0f, 0.62f * s, 0.62f * s, c.Hull);
                p.Ellipse(0f, 0f, 0.4f * s, 0.4f * s, c.Trim);
                p.Ellipse(0f, 0f, 0.26f * s, 0.26f * s, c.Canopy);
                break;
            case Look.Wing:
                p.Mirrored(c.Trim, 0f, -0.6f * s, 0.4f * s, -0.45f * s, 0.99f * s, 0.15f * s, 0.92f * s, 0.35f * s, 0.5f * s, 0.2f * s, 0.3f * s, 0.5f * s, 0f, 0.42f * s);
                p.Mirrored(c.Hull, 0f, -0.5f * s, 0.36f * s, -0.37f * s, 0.88f * s, 0.13f * s, 0.82f * s, 0.26f * s, 0.46f * s, 0.12f * s, 0.26f * s, 0.38f * s, 0f, 0.3f * s);
                for (int i = 0; i < 3; i++)
                {
                    // Three lights on each wing, at 0.3, 0.5 and 0.7 from the centre line, drawn
                    // after the hull so that they lie on top of it.
                    p.Glow((0.3f + 0.2f * i) * s, 0.3f * s, 0.12f * s, c.Glow);
                    p.Glow(-(0.3f + 0.2f * i) * s, 0.3f * s, 0.12f * s, c.Glow);
                }
                break;
            case Look.Crab:
                p.Mirrored(c.Trim, 0.3f * s, -0.2f * s, 0.9f * s, -0.8f * s, 0.98f * s, -0.55f * s, 0.6f * s, 0.1f * s);
                p.Mirrored(c.Trim, 0.4f * s, 0.2f * s, 0.95f * s, 0.55f * s, 0.85f * s, 0.75f * s, 0.35f * s, 0.45f * s);
                // The body hides the roots of claws and legs, but only just: the claw corner at
                // (0.6, 0.1) gives (0.6 / 0.62)² + (0.1 / 0.55)², about 0.97, where 1 is the
                // ellipse's edge. A slimmer body would uncover the joints.
                p.Ellipse(0f, 0f, 0.62f * s, 0.55f * s, c.Hull);
                p.Ellipse(-0.22f * s, -0.2f * s, 0.1f * s, 0.1f * s, c.Glow);
                p.Ellipse(0.22f * s, -0.2f * s, 0.1f * s, 0.1f * s, c.Glow);
                break;
            case Look.Lancer:
                p.Glow(0f, 0.9f * s, 0.25f * s, c.Glow);
                p.Mirrored(c.Trim, 0f, -s, 0.16f * s, -0.2f * s, 0.62f * s, 0.55f * s, 0.5f * s, 0.75f * s, 0.1f * s, 0.6f * s, 0f, 0.95f * s);
                p.Mirrored(c.Hull, 0f, -0.88f * s, 0.1f * s, -0.2f * s, 0.48f * s, 0.5f * s, 0.08f * s, 0.5f * s, 0f, 0.8f * s);
                p.Ellipse(0f, -0.2f * s, 0.07f * s, 0.2f * s, c.Canopy);
                break;
            case Look.Shrike:
                p.Glow(0f, 0.8f * s, 0.3f * s, c.Glow);
                p.Mirrored(c.Trim, 0.1f * s, -0.5f * s, 0.98f * s, -0.1f * s, 0.7f * s, 0.2f * s, 0.95f * s, 0.65f * s, 0.15f * s, 0.45f * s);
                p.Mirrored(c.Hull, 0.08f * s, -0.4f * s, 0.82f * s, -0.06f * s, 0.55f * s, 0.18f * s, 0.8f * s, 0.52f * s, 0.1f * s, 0.36f * s);
                p.Ellipse(0f, 0f, 0.16f * s, 0.8f * s, c.Hull);
                p.Ellipse(0f, -0.35f * s, 0.08f * s, 0.18f * s, c.Canopy);
                break;
            case Look.Moth:
                p.Ellipse(-0.5f * s, 0.1f * s, 0.48f * s, 0.62f * s, c.Trim);
                p.Ellipse(0.5f * s, 0.1f * s, 0.48f * s, 0.62f * s, c.Trim);
                p.Ellipse(-0.5f * s, 0.1f * s, 0.38f * s, 0.5f * s, c.Hull);
                p.Ellipse(0.5f * s, 0.1f * s, 0.38f * s, 0.5f * s, c.Hull);
                p.Glow(-0.5f * s, 0.15f * s, 0.2f * s, c.Glow);
                p.Glow(0.5f * s, 0.15f * s, 0.2f * s, c.Glow);
                // The wings stop 0.02 short of the centre line on either side; the body, drawn
                // after them, bridges the gap.
                p.Ellipse(0f, 0f, 0.14f * s, 0.75f * s, c.Trim);
                p.Ellipse(0f, -0.45f * s, 0.1f * s, 0.14f * s, c.Canopy);
                break;
            case Look.Lantern:
                // Nearly a hexagon: the sides of a true one would lie 0.98 × cos 30°, about 0.85,
                // from the centre, and the inner radius is 0.86. The hull star keeps the same
                // proportion.
                Star(p, 6, 0.98f * s, 0.86f * s, c.Trim);
                Star(p, 6, 0.8f * s, 0.7f * s, c.Hull);
                for (int i = 0; i < 6; i++)
                {
                    // Steps of 60° from the tail, matching the star's outer corners, so each lamp
                    // sits on the line to a corner.
                    float a = MathF.PI * i / 3f;
                    p.Ellipse(MathF.Sin(a) * 0.55f * s, MathF.Cos(a) * 0.55f * s, 0.1f * s, 0.1f * s, c.Glow);
                }
                p.Glow(0f, 0f, 0.45f * s, c.Glow);
                p.Ellipse(0f, 0f, 0.2f * s, 0.2f * s, c.Canopy);
                break;
            case Look.Wraith:
                p.Mirrored(c.Trim, 0f, -0.2f * s, 0.55f * s, -0.75f * s, 0.98f * s, -0.95f * s, 0.8f * s, -0.3f * s, 0.45f * s, 0.5f * s, 0f, 0.7f * s);
                p.Mirrored(c.Hull, 0f, -0.05f * s, 0.5f * s, -0.55f * s, 0.8f * s, -0.72f * s, 0.65f * s, -0.25f * s, 0.38f * s, 0.38f * s, 0f, 0.55f * s);
                // Unlike most engine glows this one follows the hull, so it shines over the tail
                // instead of from behind it.
                p.Glow(0f, 0.55f * s, 0.28f * s, c.Glow);
                p.Ellipse(0f, 0.05f * s, 0.12f * s, 0.12f * s, c.Canopy);
                break;
            case Look.Tempest:
                for (int i = 0; i < 3; i++)
                {
                    // Blades start 120° apart, and b trails a by 0.7 radians, about 40°. Every
                    // blade leans the same way, which gives the pinwheel a direction of turn.
                    float a = 2f * MathF.PI * i / 3f, b = a + 0.7f;
                    p.Poly(c.Trim, 0f, 0f, MathF.Sin(a) * 0.98f * s, MathF.Cos(a) * 0.98f * s, MathF.Sin(b) * 0.6f * s, MathF.Cos(b) * 0.6f * s);
                    p.Poly(c.Hull, 0f, 0f, MathF.Sin(a) * 0.82f * s, MathF.Cos(a) * 0.82f * s, MathF.Sin(b) * 0.48f * s, MathF.Cos(b) * 0.48f * s);
                }
                // The hub goes on after the blades to hide the point where all three meet.
                p.Ellipse(0f, 0f, 0.36f * s, 0.36f * s, c.Trim);
                p.Glow(0f, 0f, 0.35f * s, c.Glow);
                p.Ellipse(0f, 0f, 0.14f * s, 0.14f * s, c.Canopy);
                break;
            case Look.Bastion:
                for (int i = 0; i < 3; i++) p.Glow((-0.5f + 0.5f * i) * s, 0.9f * s, 0.2f * s, c.Glow);
                p.Poly(c.Trim, -0.98f * s, 0.7f * s, -0.98f * s, -0.3f * s, -0.4f * s, -0.95f * s, 0.4f * s, -0.95f * s, 0.98f * s, -0.3f * s, 0.98f * s, 0.7f * s);
                p.Poly(c.Hull, -0.84f * s, 0.6f * s, -0.84f * s, -0.24f * s, -0.34f * s, -0.8f * s, 0.34f * s, -0.8f * s, 0.84f * s, -0.24f * s, 0.84f * s, 0.6f * s);
                // The barrel covers the hull's front edge at -0.8 and runs out to -0.95, level
                // with the front of the trim.
                p.Poly(c.Trim, -0.1f * s, -0.95f * s, 0.1f * s, -0.95f * s, 0.1f * s, -0.3f * s, -0.1f * s, -0.3f * s);
                p.Ellipse(-0.5f * s, 0.1f * s, 0.16f * s, 0.16f * s, c.Glow);
                p.Ellipse(0.5f * s, 0.1f * s, 0.16f * s, 0.16f * s, c.Glow);
                p.Ellipse(0f, 0.15f * s, 0.2f * s, 0.25f * s, c.Canopy);
                break;
            case Look.Hive:
                // A cluster of hexagonal cells round a central one.
                Hex(p, 0f, 0f, 0.36f * s, c.Trim, c.Hull);
                for (int i = 0; i < 6; i++)
                {
                    // The extra 30° puts the outer cells opposite the central cell's flat sides,
                    // since Hex has its corners at multiples of 60°. The centres are 0.6 apart and
                    // the two half-widths are 0.312 and 0.294, together 0.606, so the cells just
                    // touch the middle one. Changing a radius or the 0.6 opens gaps or makes them
                    // overlap.
                    float a = MathF.PI * i / 3f + MathF.PI / 6f;
                    Hex(p, MathF.Sin(a) * 0.6f * s, MathF.Cos(a) * 0.6f * s, 0.34f * s, c.Trim, c.Hull);
                    p.Glow(MathF.Sin(a) * 0.6f * s, MathF.Cos(a) * 0.6f * s, 0.14f * s, c.Glow);
                }
                p.Ellipse(0f, 0f, 0.16f * s, 0.16f * s, c.Canopy);
                break;
            case Look.Saw:
                // A toothed disc with hooked teeth and three cut-outs: a blade, not a mine.
                for (int i = 0; i < 10; i++)
                {
                    // Teeth are 36° apart and each base spans 0.5 radians, about 29°. The tip lies
                    // only 0.08 radians past the leading corner, so the tooth is lopsided and
                    // reads as a hook.
                    float a = 2f * MathF.PI * i / 10f, b = a + 0.5f;
                    p.Poly(c.Trim, MathF.Sin(a) * 0.6f * s, MathF.Cos(a) * 0.6f * s, MathF.Sin(a + 0.08f) * 0.99f * s, MathF.Cos(a + 0.08f) * 0.99f * s,
                        MathF.Sin(b) * 0.62f * s, MathF.Cos(b) * 0.62f * s);
                }
                // Base corners at 0.6 and 0.62 fall under this disc of radius 0.7, which hides the
                // gaps between teeth. It has to come after the loop.
                p.Ellipse(0f, 0f, 0.7f * s, 0.7f * s, c.Hull);
                for (int i = 0; i < 3; i++)
                {
                    float a = 2f * MathF.PI * i / 3f;
                    // These openings are only darkened hull, not transparent: the background
                    // doesn't show through.
                    p.Ellipse(MathF.Sin(a) * 0.4f * s, MathF.Cos(a) * 0.4f * s, 0.13f * s, 0.13f * s, shadow);
                }
                p.Ellipse(0f, 0f, 0.22f * s, 0.22f * s, c.Trim);
                p.Glow(0f, 0f, 0.2f * s, c.Glow);
                break;
            case Look.Segment:
                // One link of a chain: a ring with lugs before and behind.
                p.Poly(c.Trim, -0.18f * s, -0.98f * s, 0.18f * s, -0.98f * s, 0.18f * s, 0.98f * s, -0.18f * s, 0.98f * s);
                // The ring covers the middle of the bar drawn before it, leaving the ends between
                // 0.62 and 0.98 as lugs fore and aft.
                p.Ellipse(0f, 0f, 0.72f * s, 0.62f * s, c.Trim);
                p.Ellipse(0f, 0f, 0.6f * s, 0.5f * s, c.Hull);
                p.Ellipse(0f, 0f, 0.3f * s, 0.24f * s, shadow);
                p.Ellipse(-0.68f * s, 0f, 0.14f * s, 0.14f * s, c.Glow);
                p.Ellipse(0.68f * s, 0f, 0.14f * s, 0.14f * s, c.Glow);
                break;
            case Look.Fortress:
                p.Poly(c.Trim, -0.98f * s, -0.3f * s, -0.6f * s, -0.8f * s, 0.6f * s, -0.8f * s, 0.98f * s, -0.3f * s, 0.9f * s, 0.6f * s, 0.4f * s, 0.9f * s, -0.4f * s, 0.9f * s, -0.9f * s, 0.6f * s);
                p.Poly(c.Hull, -0.86f * s, -0.26f * s, -0.54f * s, -0.68f * s, 0.54f * s, -0.68f * s, 0.86f * s, -0.26f * s, 0.78f * s, 0.52f * s, 0.36f * s, 0.78f * s, -0.36f * s, 0.78f * s, -0.78f * s, 0.52f * s);
                // Four lights at x = -0.45, -0.15, 0.15 and 0.45, laid over the stern after the
                // hull.
                for (int i = 0; i < 4; i++) p.Glow((-0.45f + 0.3f * i) * s, 0.84f * s, 0.14f * s, c.Glow);
                p.Poly(shadow, -0.5f * s, -0.1f * s, 0.5f * s, -0.1f * s, 0.5f * s, 0.1f * s, -0.5f * s, 0.1f * s);
                break;
            default:
                // Scythe, Carrier, Gyre, Kraken, Citadel, CitadelBare, Heart, Turret and Eye end
                // up here, as would a look newly added to the enum without a case above.
                DrawBoss(p, look, s, c);
                break;
        }
    }

    /// <summary>
    /// Draws one cell with two corners on the vertical axis and flat sides to left and right. The
    /// radius r runs from the centre (cx, cy) to a corner; the flat sides are nearer, at about 0.87
    /// r.
    /// </summary>
    private static void Hex(Pen p, float cx, float cy, float r, Color edge, Color fill)
    {
        var outer = new float[12];
        var inner = new float[12];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI * i / 3f;
            outer[2 * i] = cx + MathF.Sin(a) * r;
            outer[2 * i + 1] = cy + MathF.Cos(a) * r;
            // The fill is shrunk about the cell's own centre, so the rim left at the corners is a
            // fifth of r: 0.072 s for the central cell of radius 0.36 s.
            inner[2 * i] = cx + MathF.Sin(a) * r * 0.8f;
            inner[2 * i + 1] = cy + MathF.Cos(a) * r * 0.8f;
        }
        // Edge before fill, or the larger polygon would cover the smaller one.
        p.Poly(edge, outer);
        p.Poly(fill, inner);
    }

    /// <summary>
    /// Builds a star round the origin as a single closed outline, so it can't be placed off centre.
    /// The closer inner is to outer, the rounder the result.
    /// </summary>
    private static void Star(Pen p, int points, float outer, float inner, Color col)
    {
        // Two corners per point and two numbers per corner: a ten-pointed star has 20 corners and
        // needs 40 floats.
        var xy = new float[points * 4];
        for (int i = 0; i < points * 2; i++)
        {
            float a = MathF.PI * i / points;
            // Even corners are tips and odd ones the notches between. The first tip is at angle 0,
            // which is (0, outer) on the tail side; with ten points the next notch follows 18° on.
            float r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = MathF.Sin(a) * r;
            xy[2 * i + 1] = MathF.Cos(a) * r;
        }
        p.Poly(col, xy);
    }
}
