using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Player;

/// <summary>The player's fighter: a swept-wing jet seen from above, nose up, about 1.2 units across.</summary>
public static class PlayerArt
{
    public const float Size = 1.2f;

    private static readonly Color Light = new(0.88f, 0.92f, 0.97f);
    private static readonly Color Steel = new(0.56f, 0.63f, 0.74f);
    private static readonly Color Dark = new(0.24f, 0.29f, 0.39f);
    private static readonly Color Accent = new(0.96f, 0.36f, 0.18f);
    private static readonly Color Edge = new(0.06f, 0.08f, 0.14f, 0.9f);

    // Right halves; the left is drawn mirrored.
    private static readonly Vector2[] WingHalf = { V(0.07f, 0.12f), V(0.56f, -0.15f), V(0.57f, -0.24f), V(0.40f, -0.255f), V(0.09f, -0.20f) };
    private static readonly Vector2[] TailHalf = { V(0.07f, -0.28f), V(0.29f, -0.43f), V(0.29f, -0.50f), V(0.07f, -0.46f) };
    private static readonly Vector2[] CanardHalf = { V(0.05f, 0.33f), V(0.20f, 0.22f), V(0.20f, 0.19f), V(0.055f, 0.22f) };
    private static readonly Vector2[] Rail = { V(0.535f, 0.02f), V(0.565f, 0.02f), V(0.57f, -0.30f), V(0.53f, -0.30f) };
    private static readonly Vector2[] Stripe = { V(0.38f, -0.06f), V(0.44f, -0.095f), V(0.44f, -0.245f), V(0.38f, -0.247f) };
    private static readonly Vector2[] Hull = Mirrored(V(0f, 0.59f), V(0.04f, 0.50f), V(0.075f, 0.30f), V(0.095f, 0.05f), V(0.10f, -0.35f), V(0.085f, -0.48f));
    private static readonly Vector2[] NoseTip = Mirrored(V(0f, 0.59f), V(0.02f, 0.545f), V(0.015f, 0.53f));

    public static Sprite Fighter() => new("player.fighter", Size, Size, DrawFighter);

    public static void DrawFighter(PixelCanvas c)
    {
        // Engine light first, so the hull sits on top of its inner glow.
        c.Glow(V(0f, -0.50f), 0.17f, new Color(1f, 0.45f, 0.12f, 0.9f));

        // A dark rim round the whole silhouette: strokes first, the fills then cover their inner halves.
        const float rim = 0.022f;
        c.MirroredX(m =>
        {
            m.StrokePolyline(WingHalf, rim, Edge, closed: true);
            m.StrokePolyline(TailHalf, rim, Edge, closed: true);
            m.StrokePolyline(CanardHalf, rim, Edge, closed: true);
            m.StrokePolyline(Rail, rim, Edge, closed: true);
        });
        c.StrokePolyline(Hull, rim, Edge, closed: true);

        c.MirroredX(m =>
        {
            // Lit near the root's leading edge, darker towards the tip and the trailing edge.
            m.FillPolygon(WingHalf, Paint.Linear(V(0.07f, 0.10f), V(0.45f, -0.30f), Color.Lerp(Light, Steel, 0.35f), Dark));
            m.FillPolygon(TailHalf, Paint.Linear(V(0.07f, 0f), V(0.29f, 0f), Steel, Dark));
            m.FillPolygon(CanardHalf, Paint.Linear(V(0.05f, 0f), V(0.20f, 0f), Light, Steel));
            m.FillPolygon(Rail, Paint.Linear(V(0f, 0.02f), V(0f, -0.30f), Light, Steel));
            m.FillPolygon(Stripe, Accent);
            m.StrokeLine(V(0.10f, 0.10f), V(0.53f, -0.145f), 0.014f, new Color(1f, 1f, 1f, 0.55f));
            m.StrokeLine(V(0.12f, -0.08f), V(0.36f, -0.19f), 0.008f, Dark.WithAlpha(0.45f));
        });

        // A round metal tube: a bright band just left of the spine, shaded to the sides and towards the tail.
        c.FillPolygon(Hull, Paint.Linear(V(-0.1f, 0f), V(0.1f, 0f),
            new GradientStop(0f, Steel), new GradientStop(0.35f, Light), new GradientStop(0.7f, Steel), new GradientStop(1f, Dark)));
        c.FillPolygon(Hull, Paint.Linear(V(0f, -0.1f), V(0f, -0.5f), Dark.WithAlpha(0f), Dark.WithAlpha(0.55f)));
        c.StrokeLine(V(-0.018f, 0.10f), V(-0.018f, -0.40f), 0.012f, new Color(1f, 1f, 1f, 0.45f));
        c.FillPolygon(NoseTip, Accent);

        // Nozzle and its hot core.
        c.FillEllipse(V(0f, -0.485f), V(0.07f, 0.028f), Dark);
        c.Glow(V(0f, -0.52f), 0.10f, new Color(1f, 0.78f, 0.35f, 1f));
        c.Glow(V(0f, -0.505f), 0.05f, new Color(1f, 0.97f, 0.85f, 1f));

        // Cockpit glass with a sky reflection.
        c.FillEllipse(V(0f, 0.26f), V(0.046f, 0.12f), Dark);
        c.FillEllipse(V(0f, 0.26f), V(0.038f, 0.11f), Paint.Linear(V(-0.03f, 0.36f), V(0.04f, 0.16f), new Color(0.45f, 0.88f, 1f), new Color(0.05f, 0.20f, 0.45f)));
        c.FillEllipse(V(-0.012f, 0.30f), V(0.011f, 0.04f), new Color(1f, 1f, 1f, 0.75f));
    }

    /// <summary>
    /// The hit area: a white-hot dot with a ring at the hit circle's edge, each in a dark
    /// outline so it reads over a white cloud as well as over the night sky.
    /// </summary>
    public static Sprite HitArea(float radius) => new("player.hitarea", radius * 3f, radius * 3f, c =>
    {
        var outline = new Color(0.02f, 0.03f, 0.10f, 0.85f);
        var ring = new Color(0.75f, 1f, 1f);
        c.StrokeCircle(Vector2.Zero, radius, radius * 0.34f, outline);
        c.StrokeCircle(Vector2.Zero, radius, radius * 0.2f, ring);
        c.FillCircle(Vector2.Zero, radius * 0.55f, outline);
        c.Glow(Vector2.Zero, radius * 0.5f, new Color(1f, 1f, 1f, 0.9f));
        c.FillCircle(Vector2.Zero, radius * 0.4f, Color.White);
    });

    /// <summary>The points of the right half followed by their mirror images, for one symmetric outline.</summary>
    private static Vector2[] Mirrored(params Vector2[] rightHalf)
    {
        var all = new Vector2[rightHalf.Length * 2];
        for (int i = 0; i < rightHalf.Length; i++)
        {
            all[i] = rightHalf[i];
            var p = rightHalf[rightHalf.Length - 1 - i];
            all[rightHalf.Length + i] = new Vector2(-p.X, p.Y);
        }
        return all;
    }

    private static Vector2 V(float x, float y) => new(x, y);
}
