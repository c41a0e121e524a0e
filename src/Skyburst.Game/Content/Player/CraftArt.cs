/*
 * Paints the craft's sprites in code. Each method builds a sprite from a name, a width and height
 * in scene units, and a callback that paints shapes round a centre origin, later shapes over
 * earlier ones. Dimensions come either from a size passed in or from fixed numbers that must stay
 * within the stated width and height. Pickup is the one picture made in two steps: it paints a
 * disc and hands the canvas to Symbol. Ids and seeds go into the sprite names, so each variant
 * keeps its own name.
 */
using System.Numerics;
using Skyburst.Game.Player;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Player;

/// <summary>The craft's pictures, drawn in code: pickups, shield, laser, bomb, hazard and effects.</summary>
public static class CraftArt
{
    /// <summary>
    /// Side of the square pickup picture. Pickup derives its radius of 0.35 from it, and the disc,
    /// rim and symbol scale along.
    /// </summary>
    public const float PickupSize = 0.7f;

    /// <summary>The glow sprite's height: at that size a local y scale of 4 x distance is exactly the beam's length.</summary>
    public const float GlowUnitHeight = 0.25f;

    private static Color Hex(string s) => Color.FromHex(s);

    /// <summary>Three gold coin looks (the dropping enemy picks one) and the big coin.</summary>
    public static Sprite[] Coins() => new[]
    {
        Coin("craft_coin_gold", Hex("#ffe27a"), Hex("#e0a21b"), 0.44f),
        Coin("craft_coin_amber", Hex("#ffd36b"), Hex("#d9801a"), 0.44f),
        Coin("craft_coin_pale", Hex("#fff2b0"), Hex("#c9a23a"), 0.44f),
        Coin("craft_coin_big", Hex("#fff0a0"), Hex("#f08c00"), 0.7f),
    };

    private static Sprite Coin(string name, Color light, Color dark, float size) => new(name, size, size, c =>
    {
        // Everything below is a fraction of this radius, so the small coins (0.22) and the big one
        // (0.35) keep the same proportions.
        float r = size * 0.5f;
        c.Glow(Vector2.Zero, r, light.WithAlpha(0.35f));
        // The gradient starts up and to the left for a lit look. The disc's farthest point from
        // there is about 0.42r + 0.82r = 1.24r away, so the dark colour is reached just at the
        // lower right edge.
        c.FillCircle(Vector2.Zero, r * 0.82f, Paint.Radial(new Vector2(-r * 0.3f, r * 0.3f), r * 1.2f, light, dark));
        c.StrokeCircle(Vector2.Zero, r * 0.6f, r * 0.09f, dark.WithAlpha(0.8f));
        c.FillRoundedRect(Vector2.Zero, new Vector2(r * 0.18f, r * 0.7f), r * 0.06f, light);
    });

    /// <summary>A power-up capsule: a tinted disc with the kind's symbol.</summary>
    public static Sprite Pickup(int id)
    {
        // The first colour is the rim and glow, the second the bright core. An id without a case
        // gets the gold pair, and since Symbol draws nothing for it, it shows as a plain disc. A
        // new kind therefore needs a case in both switches.
        var (rim, core) = id switch
        {
            Item.Health => (Hex("#ff5a6e"), Hex("#ffd0d6")),
            Item.Shield => (Hex("#3fc6ff"), Hex("#d6f4ff")),
            Item.LevelUp => (Hex("#ffb020"), Hex("#fff0c8")),
            Item.Aim => (Hex("#ff4fd8"), Hex("#ffd8f6")),
            Item.Spread => (Hex("#7cff5a"), Hex("#e2ffd8")),
            Item.Bomb => (Hex("#ff7a1f"), Hex("#ffe0c8")),
            Item.Laser => (Hex("#5af0ff"), Hex("#e8feff")),
            Item.Magnet => (Hex("#b07cff"), Hex("#eadcff")),
            _ => (Hex("#ffe27a"), Hex("#fff6d0")),
        };
        float s = PickupSize, r = s * 0.5f;
        return new Sprite("craft_pickup_" + id, s, s, c =>
        {
            c.Glow(Vector2.Zero, r, rim.WithAlpha(0.45f));
            // The light sits 0.25r above the middle. The bottom of the disc is 1.03r away from it,
            // so the full rim colour shows only there.
            c.FillCircle(Vector2.Zero, r * 0.78f, Paint.Radial(new Vector2(0f, r * 0.25f), r, core, rim));
            c.StrokeCircle(Vector2.Zero, r * 0.78f, r * 0.08f, Color.White.WithAlpha(0.85f));
            // The symbol goes on last, over the disc. Its unit is 0.45r, about 0.16 here, and the
            // longest symbol reaches 1.15 units, or 0.52r, which stays inside the rim at 0.78r.
            Symbol(c, id, r * 0.45f, Hex("#1b1f3a"));
        });
    }

    /// <summary>
    /// Draws the kind's sign round the centre, measured in u so that it scales with the disc. Keep
    /// new shapes within about 1.5u of the centre or they run into the rim.
    /// </summary>
    private static void Symbol(PixelCanvas c, int id, float u, Color ink)
    {
        switch (id)
        {
            case Item.Health:
                c.FillRect(Vector2.Zero, new Vector2(u * 1.5f, u * 0.5f), ink);
                c.FillRect(Vector2.Zero, new Vector2(u * 0.5f, u * 1.5f), ink);
                break;
            case Item.Shield:
                c.FillPolygon(new[] { new Vector2(-u * 0.7f, u * 0.7f), new Vector2(u * 0.7f, u * 0.7f), new Vector2(u * 0.6f, -u * 0.1f), new Vector2(0f, -u * 0.85f), new Vector2(-u * 0.6f, -u * 0.1f) }, ink);
                break;
            case Item.LevelUp:
                c.FillTriangle(new Vector2(0f, u * 0.9f), new Vector2(u * 0.8f, -u * 0.05f), new Vector2(-u * 0.8f, -u * 0.05f), ink);
                c.FillRect(new Vector2(0f, -u * 0.45f), new Vector2(u * 0.6f, u * 0.8f), ink);
                break;
            case Item.Aim:
                c.StrokeCircle(Vector2.Zero, u * 0.65f, u * 0.2f, ink);
                c.FillRect(Vector2.Zero, new Vector2(u * 1.8f, u * 0.16f), ink);
                c.FillRect(Vector2.Zero, new Vector2(u * 0.16f, u * 1.8f), ink);
                break;
            case Item.Spread:
                // Three strokes leave one shared foot at -0.7u, turned by -30, 0 and 30 degrees.
                // Each is 1.5u long, so the middle one ends at 0.8u and the outer ones at about
                // 0.6u.
                for (int i = -1; i <= 1; i++)
                {
                    var dir = Mathf.RotateZ(new Vector2(0f, 1f), i * 30f);
                    c.StrokeLine(new Vector2(0f, -u * 0.7f), new Vector2(0f, -u * 0.7f) + dir * u * 1.5f, u * 0.22f, ink);
                }
                break;
            case Item.Bomb:
                c.FillCircle(new Vector2(0f, -u * 0.15f), u * 0.62f, ink);
                c.StrokeLine(new Vector2(u * 0.3f, u * 0.35f), new Vector2(u * 0.6f, u * 0.8f), u * 0.16f, ink);
                break;
            case Item.Laser:
                c.FillRect(Vector2.Zero, new Vector2(u * 0.45f, u * 1.9f), ink);
                c.FillCircle(new Vector2(0f, -u * 0.8f), u * 0.35f, ink);
                break;
            case Item.Magnet:
                // The two legs are centred at the ring's radius, 0.55u, and are as wide as its
                // stroke, 0.35u, so they carry on from its sides without a step.
                c.StrokeCircle(new Vector2(0f, u * 0.1f), u * 0.55f, u * 0.35f, ink);
                c.FillRect(new Vector2(-u * 0.55f, -u * 0.4f), new Vector2(u * 0.35f, u * 0.6f), ink);
                c.FillRect(new Vector2(u * 0.55f, -u * 0.4f), new Vector2(u * 0.35f, u * 0.6f), ink);
                break;
        }
    }

    /// <summary>The shield: a soft blue bubble with a bright rim.</summary>
    public static Sprite Shield() => new("craft_shield", 2.1f, 2.1f, c =>
    {
        // The middle is fully clear and the tint grows towards the edge, so what lies under the
        // bubble stays visible. The disc's radius of 1 leaves a margin of 0.05 in the 2.1 picture
        // for the rim stroke.
        c.FillCircle(Vector2.Zero, 1.0f, Paint.Radial(Vector2.Zero, 1.0f,
            new GradientStop(0f, Hex("#3fc6ff").WithAlpha(0f)),
            new GradientStop(0.7f, Hex("#3fc6ff").WithAlpha(0.12f)),
            new GradientStop(1f, Hex("#a8ecff").WithAlpha(0.55f))));
        c.StrokeCircle(Vector2.Zero, 0.98f, 0.05f, Hex("#e6faff").WithAlpha(0.9f));
        // An off-centre ring as a faint reflection. Its far side is about 0.46 + 0.5 = 0.96 from
        // the middle, so it stays within the bubble.
        c.StrokeCircle(new Vector2(-0.3f, 0.35f), 0.5f, 0.04f, Color.White.WithAlpha(0.25f));
    });

    /// <summary>The beam's core, stretched along the line (its width is across the beam).</summary>
    public static Sprite Beam(string name, Color color) => new(name, 0.5f, 0.5f, c =>
    {
        // The colour changes only across x and fades to nothing at both sides, so stretching the
        // sprite along y leaves the beam even.
        c.FillRect(Vector2.Zero, new Vector2(0.5f, 0.5f), Paint.Linear(new Vector2(-0.25f, 0f), new Vector2(0.25f, 0f),
            new GradientStop(0f, color.WithAlpha(0f)),
            new GradientStop(0.3f, color.WithAlpha(0.7f)),
            new GradientStop(0.5f, Color.White),
            new GradientStop(0.7f, color.WithAlpha(0.7f)),
            new GradientStop(1f, color.WithAlpha(0f))));
    });

    /// <summary>The soft glow laid along the beam; pivot at its foot so it grows from the start point.</summary>
    public static Sprite Glow(string name, Color color) => new(name, 1.1f, GlowUnitHeight, c =>
    {
        // Again the gradient runs only across x, so any y scale keeps it smooth. For a distance of
        // 3 the scale is 12, and 12 x 0.25 gives a length of 3. Changing GlowUnitHeight breaks
        // that factor of 4 for whoever scales the sprite.
        c.FillRect(Vector2.Zero, new Vector2(1.1f, GlowUnitHeight), Paint.Linear(new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f),
            new GradientStop(0f, color.WithAlpha(0f)),
            new GradientStop(0.5f, color.WithAlpha(0.35f)),
            new GradientStop(1f, color.WithAlpha(0f))));
    })
    { Pivot = new Vector2(0.5f, 0f) };

    /// <summary>A round soft spark for particles.</summary>
    public static Sprite Spark(string name, Color color) => new(name, 0.5f, 0.5f, c =>
    {
        // The glow carries the colour out to the picture's edge at 0.25, while the small core
        // stays white whatever colour is passed.
        c.Glow(Vector2.Zero, 0.25f, color);
        c.FillCircle(Vector2.Zero, 0.07f, Color.White);
    });

    /// <summary>The bomb's shock ring: a hot bright edge round a faint warm wash, clear in the middle.</summary>
    public static Sprite ShockRing() => new("craft_shock_ring", 4f, 4f, c =>
    {
        // Stops are fractions of the radius 2, so the brightest edge lies at 0.93 x 2 = 1.86 units
        // at scale 1. The last stop is transparent, so the ring has no hard outer border.
        c.FillCircle(Vector2.Zero, 2f, Paint.Radial(Vector2.Zero, 2f,
            new GradientStop(0f, Hex("#fff4d0").WithAlpha(0f)),
            new GradientStop(0.6f, Hex("#ffb060").WithAlpha(0.08f)),
            new GradientStop(0.84f, Hex("#ff9a3c").WithAlpha(0.35f)),
            new GradientStop(0.93f, Hex("#fffbe8").WithAlpha(0.95f)),
            new GradientStop(1f, Hex("#ff9a3c").WithAlpha(0f))));
    });

    /// <summary>The bomb's flash: a soft white light, scaled up over the whole field.</summary>
    public static Sprite BombFlash() => new("craft_bomb_flash", 2f, 2f, c =>
        c.FillCircle(Vector2.Zero, 1f, Paint.Radial(Vector2.Zero, 1f,
            new GradientStop(0f, Hex("#fffdf0")),
            new GradientStop(0.55f, Hex("#fff1c8").WithAlpha(0.8f)),
            new GradientStop(1f, Hex("#ffd890").WithAlpha(0f)))));

    /// <summary>The electric hazard's pylon.</summary>
    public static Sprite Pylon() => new("craft_pylon", 0.6f, 0.9f, c =>
    {
        // The post spans y from -0.4 to 0.2 and the ball above it from 0.06 to 0.42. They overlap,
        // and the ball is painted later, so it appears to sit in the post's top.
        c.FillRoundedRect(new Vector2(0f, -0.1f), new Vector2(0.42f, 0.6f), 0.08f, Paint.Linear(new Vector2(-0.2f, 0f), new Vector2(0.2f, 0f), Hex("#5a6a8a"), Hex("#2a3350")));
        c.FillCircle(new Vector2(0f, 0.24f), 0.18f, Paint.Radial(new Vector2(0f, 0.24f), 0.18f, Color.White, Hex("#5af0ff")));
        c.Glow(new Vector2(0f, 0.24f), 0.3f, Hex("#5af0ff").WithAlpha(0.6f));
    });

    /// <summary>The arc between two pylons: a jagged bolt in a glow, one unit long, stretched by scale.</summary>
    public static Sprite Arc(int seed) => new("craft_arc_" + seed, 1f, 0.5f, c =>
    {
        // The bolt's shape depends on the seed alone, and the seed is also in the sprite's name,
        // so a name stands for one shape.
        var rng = new RandomSource((ulong)(seed + 11));
        Span<Vector2> pts = stackalloc Vector2[9];
        for (int i = 0; i < pts.Length; i++)
        {
            // Nine points divide the unit length into steps of 0.125, from -0.5 to 0.5; i = 2
            // gives -0.25.
            float x = -0.5f + i / (float)(pts.Length - 1);
            // Both ends stay at height 0 so the bolt meets its two anchor points. The others stray
            // by up to 0.16, which keeps the line inside the picture's half height of 0.25.
            float y = i == 0 || i == pts.Length - 1 ? 0f : rng.Range(-0.16f, 0.16f);
            pts[i] = new Vector2(x, y);
        }
        c.FillRect(Vector2.Zero, new Vector2(1f, 0.5f), Paint.Linear(new Vector2(0f, -0.25f), new Vector2(0f, 0.25f),
            new GradientStop(0f, Hex("#5af0ff").WithAlpha(0f)), new GradientStop(0.5f, Hex("#5af0ff").WithAlpha(0.3f)), new GradientStop(1f, Hex("#5af0ff").WithAlpha(0f))));
        // The same points are stroked twice, wide and tinted first, then thin and white, which
        // gives a bright core with a coloured edge.
        c.StrokePolyline(pts, 0.07f, Hex("#bff8ff"));
        c.StrokePolyline(pts, 0.025f, Color.White);
    });
}
