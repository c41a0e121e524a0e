using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Bullets;

/// <summary>
/// The bullet pictures. Enemy bullets have a dark rim and a white-hot core, so
/// they read on the dark night sky and on the pale cloud backgrounds alike.
/// </summary>
public static class BulletArt
{
    public static readonly Color Red = new(1f, 0.22f, 0.25f);
    public static readonly Color Orange = new(1f, 0.55f, 0.1f);
    public static readonly Color Green = new(0.3f, 0.95f, 0.35f);
    public static readonly Color Blue = new(0.25f, 0.55f, 1f);
    public static readonly Color Purple = new(0.8f, 0.35f, 1f);

    private static readonly Color Rim = new(0.08f, 0.04f, 0.12f, 0.95f);

    /// <summary>A round bullet: rim, coloured body, white core.</summary>
    public static Sprite Round(string name, Color body, float size = 0.32f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        canvas.FillCircle(Vector2.Zero, r * 0.96f, Rim);
        canvas.FillCircle(Vector2.Zero, r * 0.76f, Paint.Radial(new Vector2(-r * 0.2f, r * 0.2f), r, Lighter(body), body));
        canvas.FillCircle(Vector2.Zero, r * 0.5f, Paint.Radial(Vector2.Zero, r * 0.5f, Color.White, Color.White.WithAlpha(0f)));
    });

    /// <summary>A needle: a thin pointed sliver along its flight direction (up).</summary>
    public static Sprite Needle(string name, Color body, float width = 0.14f, float length = 0.48f) => new(name, width, length, canvas =>
    {
        float rx = width / 2f, ry = length / 2f;
        // A rounded tail and a sharp tip, so the flight direction reads at a glance.
        void Sliver(float k, Paint paint)
        {
            canvas.FillEllipse(new Vector2(0f, -ry * 0.3f), new Vector2(rx * k, ry * 0.68f * k), paint);
            canvas.FillTriangle(new Vector2(0f, ry * (0.04f + (0.94f * k))), new Vector2(-rx * k * 0.98f, -ry * 0.3f), new Vector2(rx * k * 0.98f, -ry * 0.3f), paint);
        }
        Sliver(0.95f, Rim);
        Sliver(0.62f, body);
        canvas.FillEllipse(new Vector2(0f, 0f), new Vector2(rx * 0.2f, ry * 0.55f), Color.White.WithAlpha(0.9f));
    });

    /// <summary>A glowing orb: a soft halo around a solid rimmed ball.</summary>
    public static Sprite Orb(string name, Color body, float size = 0.5f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        float ball = r * 0.55f;
        canvas.Glow(Vector2.Zero, r, body.WithAlpha(0.75f));
        canvas.FillCircle(Vector2.Zero, ball, Rim);
        canvas.FillCircle(Vector2.Zero, ball * 0.8f, body);
        canvas.FillCircle(Vector2.Zero, ball * 0.7f, Paint.Radial(Vector2.Zero, ball * 0.7f, Color.White, Color.White.WithAlpha(0f)));
    });

    /// <summary>The player's bolt: a bright capsule fading to a warm trail below.</summary>
    public static Sprite PlayerBolt(string name, Color body, float width = 0.16f, float length = 0.6f) => new(name, width, length, canvas =>
    {
        float rx = width / 2f, ry = length / 2f;
        canvas.FillEllipse(Vector2.Zero, new Vector2(rx * 0.95f, ry * 0.97f), new Color(0.1f, 0.05f, 0f, 0.8f));
        canvas.FillEllipse(Vector2.Zero, new Vector2(rx * 0.7f, ry * 0.9f),
            Paint.Linear(new Vector2(0f, -ry), new Vector2(0f, ry), body.WithAlpha(0.35f), body));
        canvas.FillEllipse(new Vector2(0f, ry * 0.2f), new Vector2(rx * 0.3f, ry * 0.6f), Color.White);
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
