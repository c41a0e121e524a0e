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
        float feather = 1.5f / canvas.Scale;
        BulletPaint.Paint(canvas, (x, y) =>
        {
            float d = MathF.Sqrt((x * x) + (y * y));
            var c = Rim.WithAlpha(Rim.A * BulletPaint.Coverage(d - (r - feather), feather));
            c = BulletPaint.Over(body.WithAlpha(BulletPaint.Coverage(d - (r * 0.78f), feather)), c);
            float core = Math.Clamp(1f - (d / (r * 0.5f)), 0f, 1f);
            return BulletPaint.Over(Color.White.WithAlpha(core * core * 0.95f), c);
        });
    });

    /// <summary>A needle: a thin pointed sliver along its flight direction (up).</summary>
    public static Sprite Needle(string name, Color body, float width = 0.14f, float length = 0.48f) => new(name, width, length, canvas =>
    {
        float rx = width / 2f, ry = length / 2f;
        float feather = 1.5f / canvas.Scale;
        BulletPaint.Paint(canvas, (x, y) =>
        {
            // Narrow towards the tip so it looks sharp.
            float taper = 1f - (0.45f * Math.Clamp(y / ry, 0f, 1f));
            float d = BulletPaint.Ellipse(x / taper, y, rx - feather, ry - feather);
            var c = Rim.WithAlpha(Rim.A * BulletPaint.Coverage(d, feather));
            float inner = BulletPaint.Ellipse(x / taper, y, rx * 0.6f, ry * 0.85f);
            c = BulletPaint.Over(body.WithAlpha(BulletPaint.Coverage(inner, feather)), c);
            float spine = BulletPaint.Ellipse(x / taper, y, rx * 0.22f, ry * 0.7f);
            return BulletPaint.Over(Color.White.WithAlpha(0.9f * BulletPaint.Coverage(spine, feather)), c);
        });
    });

    /// <summary>A glowing orb: a soft halo around a solid rimmed ball.</summary>
    public static Sprite Orb(string name, Color body, float size = 0.5f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        float ball = r * 0.55f;
        float feather = 1.5f / canvas.Scale;
        BulletPaint.Paint(canvas, (x, y) =>
        {
            float d = MathF.Sqrt((x * x) + (y * y));
            float halo = Math.Clamp(1f - (d / r), 0f, 1f);
            var c = body.WithAlpha(halo * halo * 0.7f);
            c = BulletPaint.Over(Rim.WithAlpha(Rim.A * BulletPaint.Coverage(d - ball, feather)), c);
            c = BulletPaint.Over(body.WithAlpha(BulletPaint.Coverage(d - (ball * 0.8f), feather)), c);
            float core = Math.Clamp(1f - (d / (ball * 0.7f)), 0f, 1f);
            return BulletPaint.Over(Color.White.WithAlpha(core), c);
        });
    });

    /// <summary>The player's bolt: a bright capsule with a warm trail below.</summary>
    public static Sprite PlayerBolt(string name, Color body, float width = 0.16f, float length = 0.6f) => new(name, width, length, canvas =>
    {
        float rx = width / 2f, ry = length / 2f;
        float feather = 1.5f / canvas.Scale;
        BulletPaint.Paint(canvas, (x, y) =>
        {
            float trail = Math.Clamp((y + ry) / length, 0f, 1f);
            float d = BulletPaint.Ellipse(x, y, rx - feather, ry - feather);
            var c = new Color(0.1f, 0.05f, 0f, 0.8f * BulletPaint.Coverage(d, feather));
            float inner = BulletPaint.Ellipse(x, y, rx * 0.7f, ry * 0.9f);
            c = BulletPaint.Over(body.WithAlpha((0.35f + (0.65f * trail)) * BulletPaint.Coverage(inner, feather)), c);
            float core = BulletPaint.Ellipse(x, y - (ry * 0.2f), rx * 0.3f, ry * 0.6f);
            return BulletPaint.Over(Color.White.WithAlpha(BulletPaint.Coverage(core, feather)), c);
        });
    });

    /// <summary>A small spark for hits: a soft white-yellow star.</summary>
    public static Sprite Spark(string name, float size = 0.4f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        BulletPaint.Paint(canvas, (x, y) =>
        {
            float d = MathF.Sqrt((x * x) + (y * y));
            float glow = Math.Clamp(1f - (d / r), 0f, 1f);
            float cross = MathF.Max(Math.Clamp(1f - (MathF.Abs(x) / (r * 0.12f)), 0f, 1f), Math.Clamp(1f - (MathF.Abs(y) / (r * 0.12f)), 0f, 1f));
            float a = MathF.Max(glow * glow, cross * glow);
            return new Color(1f, 0.95f, 0.6f, a);
        });
    });

    /// <summary>A soft white disc for fire and smoke particles (tinted by the particle colour).</summary>
    public static Sprite Puff(string name, float size = 0.4f) => new(name, size, size, canvas =>
    {
        float r = size / 2f;
        BulletPaint.Paint(canvas, (x, y) =>
        {
            float d = MathF.Sqrt((x * x) + (y * y));
            float a = Math.Clamp(1f - (d / r), 0f, 1f);
            return new Color(1f, 1f, 1f, a * a * (3f - (2f * a)));
        });
    });
}
