/*
 * Builds the sprites for blasts, sparks and the boss bar, each from a draw callback that works in
 * the units of the sprite's size, with 0,0 at the centre. Layers go from back to front, so
 * reordering calls hides the smaller shapes.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>Explosions, sparks and the boss bar, drawn in code (coins and pickups are the craft's own, in CraftArt).</summary>
public static class EffectArt
{
    public static Sprite Explosion(string name, float size, Color hot, Color rim) => new(name, size, size, canvas =>
    {
        var p = new Pen(canvas);
        float s = size / 2f;
        p.Glow(0f, 0f, s, rim);
        p.Glow(0f, 0f, 0.7f * s, hot);
        // Steps of 0.9 radians place seven lobes almost evenly, since a seventh of a turn is
        // 0.898. Each reaches 0.45 + 0.35 = 0.8 of s.
        for (int i = 0; i < 7; i++)
        {
            float a = i * 0.9f;
            p.Glow(MathF.Cos(a) * 0.45f * s, MathF.Sin(a) * 0.45f * s, 0.35f * s, rim.WithAlpha(0.8f));
        }
        p.Glow(0f, 0f, 0.35f * s, Color.White);
    });

    public static Sprite Spark(string name) => new(name, 0.5f, 0.5f, canvas =>
    {
        var p = new Pen(canvas);
        p.Glow(0f, 0f, 0.25f, Color.FromHex("#ffd86b"));
        p.Poly(Color.FromHex("#fff6d0"), 0f, 0.24f, 0.04f, 0.04f, 0.24f, 0f, 0.04f, -0.04f, 0f, -0.24f, -0.04f, -0.04f, -0.24f, 0f, -0.04f, 0.04f);
    });

    /// <summary>The boss bar's back plate and fill.</summary>
    public static Sprite BarBack() => new("BossBar.Back", 3.2f, 0.22f, canvas =>
        new Pen(canvas).Poly(new Color(0f, 0f, 0f, 0.6f), -1.6f, -0.11f, 1.6f, -0.11f, 1.6f, 0.11f, -1.6f, 0.11f));

    /// <summary>
    /// The pivot sits at the left end, so scaling x to 0.5 leaves the left half filled.
    /// </summary>
    public static Sprite BarFill() => new("BossBar.Fill", 3f, 0.12f, canvas =>
    {
        var p = new Pen(canvas);
        p.Poly(Color.FromHex("#ff4a5a"), -1.5f, -0.06f, 1.5f, -0.06f, 1.5f, 0.06f, -1.5f, 0.06f);
        p.Poly(Color.FromHex("#ffb0b8"), -1.5f, 0.01f, 1.5f, 0.01f, 1.5f, 0.06f, -1.5f, 0.06f);
    })
    { Pivot = new System.Numerics.Vector2(0f, 0.5f) };
}
