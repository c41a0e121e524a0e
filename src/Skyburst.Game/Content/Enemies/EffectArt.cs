using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>Explosions, sparks, coins and pickup pictures, drawn in code.</summary>
public static class EffectArt
{
    public static Sprite Explosion(string name, float size, Color hot, Color rim) => new(name, size, size, canvas =>
    {
        var p = new Pen(canvas);
        float s = size / 2f;
        p.Glow(0f, 0f, s, rim);
        p.Glow(0f, 0f, 0.7f * s, hot);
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

    /// <summary>The three coin looks: gold, silver, ruby.</summary>
    public static Sprite[] Coins() => new[]
    {
        Coin("Coin.Gold", Color.FromHex("#ffcc33"), Color.FromHex("#b07a10")),
        Coin("Coin.Silver", Color.FromHex("#e6edf5"), Color.FromHex("#8592a3")),
        Coin("Coin.Ruby", Color.FromHex("#ff5470"), Color.FromHex("#a01836")),
    };

    private static Sprite Coin(string name, Color face, Color rim) => new(name, 0.45f, 0.45f, canvas =>
    {
        var p = new Pen(canvas);
        p.Ellipse(0f, 0f, 0.22f, 0.22f, rim);
        p.Ellipse(0f, 0f, 0.17f, 0.17f, face);
        p.Poly(rim, -0.03f, -0.1f, 0.03f, -0.1f, 0.03f, 0.1f, -0.03f, 0.1f);
        p.Ellipse(-0.07f, 0.07f, 0.04f, 0.04f, Color.White.WithAlpha(0.8f));
    });

    /// <summary>The picture of pickup <paramref name="id"/>: a coloured badge with its sign.</summary>
    public static Sprite Pickup(int id) => new($"Pickup.{id}", 0.7f, 0.7f, canvas =>
    {
        var p = new Pen(canvas);
        var (badge, sign) = id switch
        {
            1 => (Color.FromHex("#2fbf71"), Color.White),
            2 => (Color.FromHex("#3a8dde"), Color.White),
            3 => (Color.FromHex("#f2a516"), Color.White),
            4 => (Color.FromHex("#ffcc33"), Color.FromHex("#8a5a00")),
            5 => (Color.FromHex("#e0403a"), Color.White),
            6 => (Color.FromHex("#9b59d0"), Color.White),
            7 => (Color.FromHex("#3c3c46"), Color.FromHex("#ff7a2a")),
            8 => (Color.FromHex("#18c6d9"), Color.White),
            _ => (Color.FromHex("#d83a8e"), Color.White),
        };
        p.Glow(0f, 0f, 0.35f, badge.WithAlpha(0.6f));
        p.Ellipse(0f, 0f, 0.27f, 0.27f, badge);
        switch (id)
        {
            case 1: // health: a cross
                p.Poly(sign, -0.05f, -0.17f, 0.05f, -0.17f, 0.05f, 0.17f, -0.05f, 0.17f);
                p.Poly(sign, -0.17f, -0.05f, 0.17f, -0.05f, 0.17f, 0.05f, -0.17f, 0.05f);
                break;
            case 2: // shield
                p.Poly(sign, -0.14f, 0.14f, 0.14f, 0.14f, 0.12f, -0.05f, 0f, -0.18f, -0.12f, -0.05f);
                break;
            case 3: // level up: an arrow
                p.Poly(sign, 0f, 0.18f, 0.15f, 0.02f, 0.05f, 0.02f, 0.05f, -0.16f, -0.05f, -0.16f, -0.05f, 0.02f, -0.15f, 0.02f);
                break;
            case 4: // big coin
                p.Ellipse(0f, 0f, 0.17f, 0.17f, sign);
                p.Ellipse(0f, 0f, 0.12f, 0.12f, badge);
                break;
            case 5: // aim: a target
                p.Ellipse(0f, 0f, 0.16f, 0.16f, sign);
                p.Ellipse(0f, 0f, 0.11f, 0.11f, badge);
                p.Ellipse(0f, 0f, 0.05f, 0.05f, sign);
                break;
            case 6: // spread: three darts
                for (int i = -1; i <= 1; i++) p.Poly(sign, i * 0.09f, 0.16f, i * 0.09f + 0.04f, -0.14f, i * 0.09f - 0.04f, -0.14f);
                break;
            case 7: // bomb
                p.Ellipse(0f, -0.03f, 0.13f, 0.13f, sign);
                p.Poly(sign, -0.03f, 0.08f, 0.03f, 0.08f, 0.06f, 0.18f, 0f, 0.18f);
                break;
            case 8: // laser: a beam
                p.Poly(sign, -0.04f, -0.18f, 0.04f, -0.18f, 0.04f, 0.18f, -0.04f, 0.18f);
                p.Glow(0f, 0f, 0.15f, sign);
                break;
            default: // magnet: a horseshoe
                p.Ellipse(0f, 0.02f, 0.15f, 0.15f, sign);
                p.Ellipse(0f, 0.02f, 0.08f, 0.08f, badge);
                p.Poly(badge, -0.16f, -0.2f, 0.16f, -0.2f, 0.16f, 0.02f, -0.16f, 0.02f);
                p.Poly(sign, -0.15f, -0.14f, -0.08f, -0.14f, -0.08f, 0.02f, -0.15f, 0.02f);
                p.Poly(sign, 0.08f, -0.14f, 0.15f, -0.14f, 0.15f, 0.02f, 0.08f, 0.02f);
                break;
        }
    });

    /// <summary>The boss bar's back plate and fill.</summary>
    public static Sprite BarBack() => new("BossBar.Back", 3.2f, 0.22f, canvas =>
        new Pen(canvas).Poly(new Color(0f, 0f, 0f, 0.6f), -1.6f, -0.11f, 1.6f, -0.11f, 1.6f, 0.11f, -1.6f, 0.11f));

    public static Sprite BarFill() => new("BossBar.Fill", 3f, 0.12f, canvas =>
    {
        var p = new Pen(canvas);
        p.Poly(Color.FromHex("#ff4a5a"), -1.5f, -0.06f, 1.5f, -0.06f, 1.5f, 0.06f, -1.5f, 0.06f);
        p.Poly(Color.FromHex("#ffb0b8"), -1.5f, 0.01f, 1.5f, 0.01f, 1.5f, 0.06f, -1.5f, 0.06f);
    })
    { Pivot = new System.Numerics.Vector2(0f, 0.5f) };
}
