using System.Numerics;
using Skyburst.Platform;
using static Skyburst.Game.Content.Art.PixelPaint;

namespace Skyburst.Game.Content.Art;

/// <summary>The player's fighter: a swept-wing jet seen from above, nose up, about 1.2 units across.</summary>
public static class PlayerArt
{
    public const float Size = 1.2f;

    private static readonly Color Light = new(0.88f, 0.92f, 0.97f);
    private static readonly Color Steel = new(0.56f, 0.63f, 0.74f);
    private static readonly Color Dark = new(0.24f, 0.29f, 0.39f);
    private static readonly Color Accent = new(0.96f, 0.36f, 0.18f);
    private static readonly Color Edge = new(0.06f, 0.08f, 0.14f, 0.9f);

    public static Sprite Fighter() => new("player.fighter", Size, Size, DrawFighter);

    public static void DrawFighter(PixelCanvas c)
    {
        // Engine light first, so the hull sits on top of its inner glow.
        Glow(c, V(0f, -0.50f), 0.16f, new Color(1f, 0.45f, 0.12f, 0.85f));

        var wings = Mirrored(V(0.07f, 0.12f), V(0.56f, -0.15f), V(0.57f, -0.24f), V(0.40f, -0.255f), V(0.09f, -0.20f));
        FillPolygon(c, wings, (x, y) =>
        {
            // Lit near the root's leading edge, darker towards the tips and the trailing edge.
            float t = MathF.Abs(x) / 0.57f * 0.55f + (0.12f - y) / 0.38f * 0.45f;
            return Color.Lerp(Color.Lerp(Light, Steel, 0.35f), Dark, t);
        });
        var tail = Mirrored(V(0.07f, -0.28f), V(0.29f, -0.43f), V(0.29f, -0.50f), V(0.07f, -0.46f));
        FillPolygon(c, tail, (x, y) => Color.Lerp(Steel, Dark, MathF.Abs(x) / 0.29f));
        var canards = Mirrored(V(0.05f, 0.33f), V(0.20f, 0.22f), V(0.20f, 0.19f), V(0.055f, 0.22f));
        FillPolygon(c, canards, (x, _) => Color.Lerp(Light, Steel, MathF.Abs(x) / 0.2f));

        // Wingtip rails and the accent stripes near the tips.
        for (int side = -1; side <= 1; side += 2)
        {
            var rail = new[] { V(side * 0.535f, 0.02f), V(side * 0.565f, 0.02f), V(side * 0.57f, -0.30f), V(side * 0.53f, -0.30f) };
            FillPolygon(c, rail, (_, y) => Color.Lerp(Light, Steel, (0.02f - y) / 0.32f));
            var stripe = new[] { V(side * 0.38f, -0.06f), V(side * 0.44f, -0.095f), V(side * 0.44f, -0.245f), V(side * 0.38f, -0.247f) };
            FillPolygon(c, stripe, Accent);
            Line(c, V(side * 0.10f, 0.10f), V(side * 0.53f, -0.145f), 0.014f, new Color(1f, 1f, 1f, 0.55f));
            Line(c, V(side * 0.12f, -0.08f), V(side * 0.36f, -0.19f), 0.008f, Dark.WithAlpha(0.45f));
        }

        var hull = Mirrored(V(0f, 0.59f), V(0.04f, 0.50f), V(0.075f, 0.30f), V(0.095f, 0.05f), V(0.10f, -0.35f), V(0.085f, -0.48f));
        FillPolygon(c, hull, (x, y) =>
        {
            // A round metal tube: a bright band just left of the spine, shade to the sides.
            float across = MathF.Abs(x + 0.02f) / 0.1f;
            var tone = Color.Lerp(Light, Steel, across);
            return Color.Lerp(tone, Dark, MathF.Max(0f, (-0.1f - y) / 0.9f) + across * across * 0.35f);
        });
        Line(c, V(-0.018f, 0.10f), V(-0.018f, -0.40f), 0.012f, new Color(1f, 1f, 1f, 0.45f));
        FillPolygon(c, Mirrored(V(0f, 0.59f), V(0.02f, 0.545f), V(0.015f, 0.53f)), Accent);

        // Nozzle and its hot core.
        FillEllipse(c, V(0f, -0.485f), 0.07f, 0.028f, Dark);
        Glow(c, V(0f, -0.52f), 0.09f, new Color(1f, 0.78f, 0.35f, 1f));
        Glow(c, V(0f, -0.505f), 0.045f, new Color(1f, 0.97f, 0.85f, 1f));

        // Cockpit glass with a sky reflection.
        var glass = V(0f, 0.26f);
        FillEllipse(c, glass, 0.046f, 0.12f, Dark);
        FillEllipse(c, glass, 0.038f, 0.11f, (x, y) =>
            Color.Lerp(new Color(0.45f, 0.88f, 1f), new Color(0.05f, 0.20f, 0.45f), (glass.Y + 0.11f - y) / 0.22f * 0.4f + (x - glass.X + 0.038f) / 0.076f * 0.6f));
        FillEllipse(c, V(-0.012f, 0.30f), 0.011f, 0.04f, new Color(1f, 1f, 1f, 0.75f));

        Outline(c, Edge);
    }
}
