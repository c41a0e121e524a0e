using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Bullets;

/// <summary>
/// The bullet pictures. Enemy bullets are warm or magenta and wear a double rim, a
/// dark line outside a light one, so one of the two stands out against every
/// background: the dark line on the pale clouds, the light one on the night sky,
/// the nebula and the sea. The player's bolts are cool and white, so they never
/// pass for enemy fire.
/// </summary>
public static class BulletArt
{
    /// <summary>The usual enemy colours: warm and magenta.</summary>
    public static readonly Color Red = new(1f, 0.22f, 0.25f);
    public static readonly Color Magenta = new(1f, 0.28f, 0.86f);
    public static readonly Color Amber = new(1f, 0.80f, 0.16f);
    public static readonly Color Orange = new(1f, 0.55f, 0.1f);
    public static readonly Color Violet = new(0.88f, 0.32f, 1f);

    /// <summary>
    /// Enemy colours for players without red-green vision: yellow, orange, vermilion and
    /// reddish purple, which stay apart from one another and from the player's blues
    /// along the blue-yellow axis such eyes still see.
    /// </summary>
    public static readonly Color SafeVermilion = new(0.90f, 0.38f, 0f);
    public static readonly Color SafeYellow = new(0.96f, 0.90f, 0.26f);
    public static readonly Color SafeOrange = new(0.95f, 0.62f, 0f);
    public static readonly Color SafePurple = new(0.84f, 0.47f, 0.70f);

    /// <summary>The player's bolts: white-cyan, and a deeper blue for the heavy guns; blues for the colour-blind palette.</summary>
    public static readonly Color PlayerWhite = new(0.78f, 0.96f, 1f);
    public static readonly Color PlayerCyan = new(0.35f, 0.80f, 1f);
    public static readonly Color SafePlayerSky = new(0.34f, 0.71f, 0.91f);
    public static readonly Color SafePlayerBlue = new(0.10f, 0.45f, 0.95f);

    /// <summary>The outer, dark line of an enemy bullet's rim.</summary>
    public static readonly Color DarkRim = new(0.05f, 0.02f, 0.09f, 1f);

    /// <summary>The inner, light line of an enemy bullet's rim.</summary>
    public static readonly Color LightRim = new(1f, 0.97f, 0.92f, 1f);

    /// <summary>A round bullet: dark and light rim, coloured body, white core.</summary>
    public static Sprite Round(string name, Color body, float size = 0.32f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        canvas.FillCircle(Vector2.Zero, r * 0.98f, DarkRim);
        canvas.FillCircle(Vector2.Zero, r * 0.82f, LightRim);
        canvas.FillCircle(Vector2.Zero, r * 0.68f, Paint.Radial(new Vector2(-r * 0.2f, r * 0.2f), r * 0.8f, Lighter(body), body));
        canvas.FillCircle(Vector2.Zero, r * 0.42f, Paint.Radial(Vector2.Zero, r * 0.42f, Color.White, Color.White.WithAlpha(0f)));
    });

    /// <summary>A needle: a pointed sliver along its flight direction (up), rimmed like the rest.</summary>
    public static Sprite Needle(string name, Color body, float width = 0.18f, float length = 0.5f) => new(name, width, length, canvas =>
    {
        float rx = width / 2f, ry = length / 2f;
        float dark = rx * 0.19f, light = rx * 0.17f;
        // A round tail and a sharp tip, so the flight direction reads at a glance; the rim
        // follows the outline at an even width, the light line just outside it, the dark one outside that.
        var outline = NeedleOutline(rx - dark - light - (rx * 0.02f), ry - dark - light - (ry * 0.02f));
        canvas.StrokePolyline(outline, 2f * (dark + light), DarkRim, closed: true);
        canvas.StrokePolyline(outline, 2f * light, LightRim, closed: true);
        canvas.FillPolygon(outline, body);
        canvas.FillEllipse(new Vector2(0f, -ry * 0.12f), new Vector2(rx * 0.16f, ry * 0.36f), Color.White.WithAlpha(0.9f));
    });

    /// <summary>The needle's outline within a half-width and half-length: straight sides to the tip, a half-ellipse tail.</summary>
    private static Vector2[] NeedleOutline(float halfWidth, float halfLength)
    {
        const int tail = 12;
        float centreY = -halfLength * 0.45f;
        float tailDepth = halfLength * 0.55f;
        var points = new Vector2[tail + 2];
        points[0] = new Vector2(0f, halfLength);
        for (int i = 0; i <= tail; i++)
        {
            float a = -MathF.PI * i / tail;
            points[i + 1] = new Vector2(halfWidth * MathF.Cos(a), centreY + (tailDepth * MathF.Sin(a)));
        }
        return points;
    }

    /// <summary>A glowing orb: a faint halo around a solid rimmed ball.</summary>
    public static Sprite Orb(string name, Color body, float size = 0.5f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        float ball = r * 0.58f;
        canvas.Glow(Vector2.Zero, r, body.WithAlpha(0.5f));
        canvas.FillCircle(Vector2.Zero, ball, DarkRim);
        canvas.FillCircle(Vector2.Zero, ball * 0.84f, LightRim);
        canvas.FillCircle(Vector2.Zero, ball * 0.7f, body);
        canvas.FillCircle(Vector2.Zero, ball * 0.6f, Paint.Radial(Vector2.Zero, ball * 0.6f, Color.White, Color.White.WithAlpha(0f)));
    });

    /// <summary>The player's bolt: a white-hot capsule in a cool glow, fading to a trail below.</summary>
    public static Sprite PlayerBolt(string name, Color body, float width = 0.16f, float length = 0.6f) => new(name, width, length, canvas =>
    {
        float rx = width / 2f, ry = length / 2f;
        canvas.FillEllipse(Vector2.Zero, new Vector2(rx * 0.95f, ry * 0.97f), new Color(0f, 0.04f, 0.12f, 0.75f));
        canvas.FillEllipse(Vector2.Zero, new Vector2(rx * 0.7f, ry * 0.9f),
            Paint.Linear(new Vector2(0f, -ry), new Vector2(0f, ry), body.WithAlpha(0.3f), body));
        canvas.FillEllipse(new Vector2(0f, ry * 0.2f), new Vector2(rx * 0.32f, ry * 0.62f), Color.White);
    });

    /// <summary>A small spark for hits: a soft white-yellow star.</summary>
    public static Sprite Spark(string name, float size = 0.4f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        var warm = new Color(1f, 0.95f, 0.6f);
        canvas.Glow(Vector2.Zero, r, warm);
        canvas.StrokeLine(new Vector2(-r * 0.85f, 0f), new Vector2(r * 0.85f, 0f), r * 0.12f, warm.WithAlpha(0.7f));
        canvas.StrokeLine(new Vector2(0f, -r * 0.85f), new Vector2(0f, r * 0.85f), r * 0.12f, warm.WithAlpha(0.7f));
    });

    /// <summary>A soft white disc for fire and smoke particles (tinted by the particle colour).</summary>
    public static Sprite Puff(string name, float size = 0.4f) => new(name, size, size, canvas =>
        canvas.Glow(Vector2.Zero, size / 2f, Color.White));

    private static Color Lighter(Color c) => Color.Lerp(c, Color.White, 0.35f);
}
