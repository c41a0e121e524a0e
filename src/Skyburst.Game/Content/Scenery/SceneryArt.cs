using System.Numerics;
using Skyburst.Game.Content.Screens;
using Skyburst.Game.Scenery;
using Skyburst.Platform;
using static Skyburst.Game.Content.Screens.BackgroundArt;

namespace Skyburst.Game.Content.Scenery;

/// <summary>
/// The world below the plane, one scenery for each band of ten levels: a morning sea, the
/// cloud-tops, farmland in the afternoon, a coast at dusk, a storm at sea, a city at night,
/// an ice field under the aurora, a volcanic waste, the night side from the edge of space,
/// and deep space. Every one is kept dark and low in contrast, with no bright patch a bullet
/// could hide in: the bullets are the brightest things on the field. Each ground is a modest
/// picture (half the screen's detail: it is soft by nature) and each drift layer a tile half a
/// field tall, repeated.
/// <para>
/// A band's pictures are made the first time the band is asked for (the host paints a sprite
/// as soon as it is made), so a launch makes only the menu's and the first band's; a band
/// no game shows any more is let go (see <see cref="Look"/>).
/// </para>
/// </summary>
public static class SceneryArt
{
    private const float GroundDetail = 0.5f;
    private const float DriftDetail = 0.5f;
    private const float TileHeight = Height * 0.5f;

    /// <summary>A band no engine has asked for in this long (real time) is let go when another band is made.</summary>
    public const int KeepMilliseconds = 10_000;

    private static readonly Lock Gate = new();
    private static readonly SceneryLook?[] _bands = new SceneryLook?[WorldBand.Count];
    private static readonly long[] _asked = new long[WorldBand.Count];
    private static SceneryLook? _menu;

    /// <summary>
    /// The band's scenery (<see cref="WorldBand.Menu"/> for the menu's), made on first use.
    /// A scroll asks for what it shows every frame: that keeps it. Bands nobody has asked for
    /// in <see cref="KeepMilliseconds"/> are let go as another band is made (their pictures are
    /// released to the host, which frees their textures), so a long game never holds all ten.
    /// </summary>
    public static SceneryLook Look(int band)
    {
        lock (Gate)
        {
            if (band < 0) return _menu ??= new SceneryLook { Name = "menu", Ground = BackgroundArt.Menu, Drift = null };
            band = Math.Min(band, WorldBand.Count - 1);
            long now = Environment.TickCount64;
            _asked[band] = now;
            if (_bands[band] is { } made) return made;
            for (int i = 0; i < _bands.Length; i++)
            {
                if (_bands[i] != null && now - _asked[i] > KeepMilliseconds) LetGoLocked(i);
            }
            return _bands[band] = Make(band);
        }
    }

    /// <summary>Forgets the band's pictures and releases them to the host: the next ask makes them afresh.</summary>
    public static void LetGo(int band)
    {
        lock (Gate)
        {
            if (band >= 0 && band < WorldBand.Count) LetGoLocked(band);
        }
    }

    private static void LetGoLocked(int band)
    {
        if (_bands[band] is not { } look) return;
        foreach (var picture in look.Pictures) SpriteCatalog.Release(picture);
        _bands[band] = null;
    }

    /// <summary>Every band's scenery, made now (for tests and tools: the game makes them one at a time).</summary>
    public static IReadOnlyList<SceneryLook> All()
    {
        var all = new SceneryLook[WorldBand.Count];
        for (int i = 0; i < all.Length; i++) all[i] = Look(i);
        return all;
    }

    private static SceneryLook Make(int band) => band switch
    {
        0 => new SceneryLook { Name = "morning sea", Ground = MorningSea(), Drift = Wisps("BgDriftWisps", 41), DriftTint = new Color(0.95f, 0.97f, 1f, 0.11f), DriftSpeed = 2.2f, DriftSideways = 0.004f },
        1 => new SceneryLook { Name = "cloud-tops", Ground = CloudTops(), Drift = Wisps("BgDriftHighWisps", 43), DriftTint = new Color(0.90f, 0.94f, 1f, 0.10f), DriftSpeed = 2.6f },
        2 => new SceneryLook { Name = "farmland", Ground = Farmland(), Drift = Shadows(), DriftSpeed = 1.35f, DriftSideways = 0.006f, DriftTint = new Color(1f, 1f, 1f, 0.45f) },
        3 => new SceneryLook { Name = "dusk coast", Ground = DuskCoast(), Drift = Wisps("BgDriftDuskHaze", 47), DriftTint = new Color(0.62f, 0.42f, 0.55f, 0.09f), DriftSpeed = 1.9f },
        4 => new SceneryLook { Name = "storm", Ground = StormSea(), Drift = Rain(), DriftSpeed = 7f, DriftSideways = 0.05f, DriftTint = new Color(1f, 1f, 1f, 0.32f) },
        5 => new SceneryLook { Name = "night city", Ground = NightCity(), Drift = Wisps("BgDriftMist", 53), DriftTint = new Color(0.45f, 0.52f, 0.70f, 0.07f), DriftSpeed = 1.7f },
        6 => new SceneryLook { Name = "aurora", Ground = AuroraIce(), Drift = Snow(), DriftSpeed = 2.6f, DriftSideways = -0.03f, DriftTint = new Color(1f, 1f, 1f, 0.55f) },
        7 => new SceneryLook { Name = "embers", Ground = Embers(), Drift = Ash(), DriftSpeed = 2.1f, DriftSideways = 0.02f, DriftTint = new Color(1f, 1f, 1f, 0.6f) },
        8 => new SceneryLook { Name = "edge of space", Ground = EdgeOfSpace(), Drift = Wisps("BgDriftCirrus", 59), DriftTint = new Color(0.55f, 0.62f, 0.85f, 0.07f), DriftSpeed = 2.4f },
        _ => new SceneryLook { Name = "deep space", Ground = DeepSpace(), Drift = StarTile(), DriftSpeed = 3.2f, DriftTint = new Color(1f, 1f, 1f, 0.75f) },
    };

    private static Sprite Ground(string name, Action<PixelCanvas> draw) => BackgroundArt.Make(name, draw, GroundDetail);

    private static Sprite Tile(string name, Action<PixelCanvas> draw) => BackgroundArt.Make(name, draw, DriftDetail, TileHeight);

    private static void Fill(PixelCanvas c, Color color) => c.FillRect(Vector2.Zero, new(Width, Height), color);

    /// <summary>A winding line from the bottom edge to the top that meets itself across the seam.</summary>
    private static Vector2[] Winding(float x, float swing, float waves, float phase, int points = 48)
    {
        var pts = new Vector2[points + 1];
        for (int i = 0; i <= points; i++)
        {
            float t = (float)i / points;
            float y = -Height * 0.5f + t * Height;
            float wx = x + swing * MathF.Sin(MathF.Tau * (waves * t) + phase) + swing * 0.35f * MathF.Sin(MathF.Tau * (2f * waves * t) + phase * 1.7f);
            pts[i] = new Vector2(wx, y);
        }
        // Past both edges a little, so the round caps never show at the seam.
        pts[0].Y -= 0.2f;
        pts[^1].Y += 0.2f;
        return pts;
    }

    /// <summary>A wavy band across the field at <paramref name="y"/>.</summary>
    private static Vector2[] Across(float y, float swing, float waves, float phase, int points = 40)
    {
        var pts = new Vector2[points + 1];
        for (int i = 0; i <= points; i++)
        {
            float t = (float)i / points;
            float x = -Width * 0.6f + t * Width * 1.2f;
            pts[i] = new Vector2(x, y + swing * MathF.Sin(MathF.Tau * waves * t + phase));
        }
        return pts;
    }

    private static void Shifted(PixelCanvas c, Vector2[] pts, float dy, float width, Color color)
    {
        var moved = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) moved[i] = pts[i] + new Vector2(0f, dy);
        c.StrokePolyline(moved, width, color);
    }

    // 1-10: a calm sea in the morning, reefs and a few islands far below.
    private static Sprite MorningSea() => Ground("BgMorningSea", c =>
    {
        var r = new RandomSource(101);
        Fill(c, new Color(0.07f, 0.22f, 0.33f));
        Glows(c, r, 8, new[] { new Color(0.09f, 0.28f, 0.39f, 0.55f), new Color(0.04f, 0.16f, 0.27f, 0.55f) }, 2.5f, 4.5f);
        for (int i = 0; i < 3; i++)
        {
            float x = r.Range(-3.2f, 3.2f);
            float y = -Height * 0.5f + (i + 0.5f) * Height / 3f + r.Range(-0.8f, 0.8f);
            float s = r.Range(0.55f, 0.95f);
            Wrapped(y, 1.8f * s, yy =>
            {
                c.FillEllipse(new(x, yy), new(1.75f * s, 1.25f * s), new Color(0.10f, 0.31f, 0.38f, 0.8f));
                c.FillEllipse(new(x, yy), new(1.3f * s, 0.92f * s), new Color(0.40f, 0.38f, 0.30f));
                c.FillEllipse(new(x + 0.1f * s, yy + 0.08f * s), new(1.02f * s, 0.7f * s), new Color(0.17f, 0.31f, 0.20f));
                c.FillCircle(new(x - 0.3f * s, yy + 0.2f * s), 0.26f * s, new Color(0.13f, 0.26f, 0.17f));
                c.FillCircle(new(x + 0.35f * s, yy - 0.1f * s), 0.22f * s, new Color(0.13f, 0.26f, 0.17f));
            });
        }
        for (int i = 0; i < 80; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f);
            float y = r.Range(-Height * 0.5f, Height * 0.5f);
            float len = r.Range(0.12f, 0.3f);
            float a = r.Range(0.05f, 0.13f);
            Wrapped(y, 0.1f, yy => c.StrokeLine(new(x - len, yy), new(x + len, yy), 0.04f, new Color(0.7f, 0.85f, 0.95f, a)));
        }
    });

    // 11-20: above a deck of cloud, in the grey-blue of full day seen through haze.
    private static Sprite CloudTops() => Ground("BgCloudTops", c =>
    {
        var r = new RandomSource(111);
        Fill(c, new Color(0.13f, 0.22f, 0.33f));
        for (int i = 0; i < 18; i++)
        {
            float cx = r.Range(-Width * 0.55f, Width * 0.55f);
            float cy = r.Range(-Height * 0.5f, Height * 0.5f);
            float scale = r.Range(0.8f, 1.6f);
            int puffs = r.Range(6, 10);
            var parts = new (float X, float Y, float R)[puffs];
            for (int p = 0; p < puffs; p++) parts[p] = (cx + r.Range(-1.3f, 1.3f) * scale, cy + r.Range(-0.4f, 0.4f) * scale, r.Range(0.45f, 0.85f) * scale);
            Wrapped(cy, 2.2f * scale, yy =>
            {
                float dy = yy - cy;
                foreach (var (x, y, rad) in parts) c.FillCircle(new(x + 0.1f, y + dy - 0.16f), rad, new Color(0.10f, 0.16f, 0.26f, 0.45f));
                foreach (var (x, y, rad) in parts) c.FillCircle(new(x, y + dy), rad, new Color(0.28f, 0.35f, 0.46f));
                foreach (var (x, y, rad) in parts) c.FillCircle(new(x - rad * 0.2f, y + dy + rad * 0.22f), rad * 0.6f, new Color(0.34f, 0.41f, 0.51f, 0.55f));
            });
        }
    });

    // 21-30: fields and hedges in the afternoon, a river winding through.
    private static Sprite Farmland() => Ground("BgFarmland", c =>
    {
        var r = new RandomSource(121);
        Fill(c, new Color(0.17f, 0.23f, 0.14f));
        var crops = new[]
        {
            new Color(0.22f, 0.28f, 0.15f), new Color(0.27f, 0.27f, 0.16f), new Color(0.30f, 0.27f, 0.17f),
            new Color(0.15f, 0.24f, 0.15f), new Color(0.20f, 0.25f, 0.18f),
        };
        const int rows = 8;
        float rowH = Height / rows;
        for (int row = 0; row < rows; row++)
        {
            float y0 = -Height * 0.5f + row * rowH;
            float x = -Width * 0.5f - r.Range(0f, 1f);
            while (x < Width * 0.5f)
            {
                float w = r.Range(1.2f, 2.6f);
                var col = crops[r.Range(0, crops.Length)];
                c.FillRect(new(x + w * 0.5f, y0 + rowH * 0.5f), new(w - 0.08f, rowH - 0.08f), col);
                // Furrows in some of them.
                if (r.Value < 0.4f)
                {
                    for (float fx = x + 0.12f; fx < x + w - 0.1f; fx += 0.16f)
                    {
                        c.StrokeLine(new(fx, y0 + 0.1f), new(fx, y0 + rowH - 0.1f), 0.03f, new Color(0.12f, 0.15f, 0.09f, 0.35f));
                    }
                }
                x += w;
            }
            c.StrokeLine(new(-Width, y0), new(Width, y0), 0.07f, new Color(0.10f, 0.15f, 0.09f));
        }
        for (int i = 0; i < 40; i++)
        {
            float tx = r.Range(-Width * 0.5f, Width * 0.5f), ty = r.Range(-Height * 0.5f, Height * 0.5f);
            Wrapped(ty, 0.2f, yy => c.FillCircle(new(tx, yy), r.Range(0.08f, 0.16f), new Color(0.09f, 0.15f, 0.09f)));
        }
        var river = Winding(-1f, 1.4f, 2f, 0.7f);
        c.StrokePolyline(river, 0.62f, new Color(0.21f, 0.25f, 0.18f));
        c.StrokePolyline(river, 0.42f, new Color(0.13f, 0.22f, 0.28f));
    });

    // 31-40: a coast at dusk: a violet sea, the land going dark, a last rose sheen on the water.
    private static Sprite DuskCoast() => Ground("BgDuskCoast", c =>
    {
        var r = new RandomSource(131);
        Fill(c, new Color(0.15f, 0.13f, 0.24f));
        Glows(c, r, 7, new[] { new Color(0.30f, 0.18f, 0.30f, 0.35f), new Color(0.10f, 0.10f, 0.22f, 0.5f) }, 2.5f, 4.5f);
        // The land along the left side, its shore winding.
        var shore = Winding(-2.6f, 0.8f, 2f, 1.3f, 64);
        var land = new Vector2[shore.Length + 2];
        for (int i = 0; i < shore.Length; i++) land[i] = shore[i];
        land[^2] = new Vector2(-Width, Height * 0.5f + 0.2f);
        land[^1] = new Vector2(-Width, -Height * 0.5f - 0.2f);
        c.FillPolygon(land, new Color(0.11f, 0.09f, 0.13f));
        c.StrokePolyline(shore, 0.12f, new Color(0.30f, 0.22f, 0.30f, 0.6f));
        for (int i = 0; i < 60; i++)
        {
            float x = r.Range(-2f, Width * 0.5f), y = r.Range(-Height * 0.5f, Height * 0.5f);
            float len = r.Range(0.15f, 0.4f);
            Wrapped(y, 0.1f, yy => c.StrokeLine(new(x - len, yy), new(x + len, yy), 0.035f, new Color(0.62f, 0.42f, 0.52f, r.Range(0.05f, 0.11f))));
        }
        // A few windows lit on the land, small and dim.
        for (int i = 0; i < 30; i++)
        {
            float y = r.Range(-Height * 0.5f, Height * 0.5f);
            float x = r.Range(-Width * 0.5f + 0.2f, -3.6f);
            Wrapped(y, 0.05f, yy => c.FillCircle(new(x, yy), 0.03f, new Color(0.55f, 0.45f, 0.32f, 0.35f)));
        }
    });

    // 41-50: a storm at sea: slate water, whitecaps, rain sweeping over.
    private static Sprite StormSea() => Ground("BgStormSea", c =>
    {
        var r = new RandomSource(141);
        Fill(c, new Color(0.10f, 0.13f, 0.16f));
        Glows(c, r, 9, new[] { new Color(0.05f, 0.07f, 0.09f, 0.55f), new Color(0.15f, 0.18f, 0.21f, 0.4f) }, 2f, 4.5f);
        for (int i = 0; i < 14; i++)
        {
            var swell = Across(r.Range(-Height * 0.5f, Height * 0.5f), 0.25f, r.Range(1f, 2.5f), r.Range(0f, 6f));
            float y = swell[0].Y;
            Wrapped(y, 0.5f, yy => Shifted(c, swell, yy - y, 0.18f, new Color(0.06f, 0.08f, 0.10f, 0.5f)));
        }
        for (int i = 0; i < 120; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-Height * 0.5f, Height * 0.5f);
            float len = r.Range(0.08f, 0.22f);
            Wrapped(y, 0.1f, yy => c.StrokeLine(new(x - len, yy), new(x + len, yy + 0.03f), 0.04f, new Color(0.55f, 0.60f, 0.64f, r.Range(0.07f, 0.16f))));
        }
    });

    // 51-60: a city at night: dark blocks, streets, a river, small dim lights.
    private static Sprite NightCity() => Ground("BgNightCity", c =>
    {
        var r = new RandomSource(151);
        Fill(c, new Color(0.05f, 0.06f, 0.10f));
        const float block = 1.25f;
        int rows = (int)MathF.Round(Height / block);
        float bh = Height / rows;
        for (int row = 0; row < rows; row++)
        {
            float y0 = -Height * 0.5f + row * bh;
            for (float x = -Width * 0.5f; x < Width * 0.5f; x += block)
            {
                for (int k = 0; k < 4; k++)
                {
                    float w = r.Range(0.25f, 0.5f), h = r.Range(0.25f, 0.5f);
                    var centre = new Vector2(x + 0.15f + (k % 2) * 0.5f + w * 0.5f, y0 + 0.15f + (k / 2) * 0.5f + h * 0.5f);
                    c.FillRect(centre, new(w, h), r.Value < 0.5f ? new Color(0.08f, 0.09f, 0.14f) : new Color(0.10f, 0.10f, 0.16f));
                }
            }
            c.StrokeLine(new(-Width, y0), new(Width, y0), 0.06f, new Color(0.22f, 0.18f, 0.12f, 0.5f));
        }
        for (float x = -Width * 0.5f; x < Width * 0.5f; x += block)
        {
            c.StrokeLine(new(x, -Height), new(x, Height), 0.05f, new Color(0.16f, 0.15f, 0.14f, 0.5f));
        }
        var river = Winding(1.5f, 0.9f, 1f, 2.1f);
        c.StrokePolyline(river, 0.75f, new Color(0.03f, 0.04f, 0.08f));
        for (int i = 0; i < 160; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-Height * 0.5f, Height * 0.5f);
            var tint = r.Value < 0.6f ? new Color(0.60f, 0.50f, 0.30f, r.Range(0.2f, 0.4f)) : new Color(0.40f, 0.50f, 0.65f, r.Range(0.2f, 0.35f));
            Wrapped(y, 0.05f, yy => c.FillCircle(new(x, yy), 0.025f, tint));
        }
    });

    // 61-70: an ice field at night under the aurora.
    private static Sprite AuroraIce() => Ground("BgAuroraIce", c =>
    {
        var r = new RandomSource(161);
        Fill(c, new Color(0.09f, 0.12f, 0.18f));
        Glows(c, r, 10, new[] { new Color(0.14f, 0.18f, 0.25f, 0.6f), new Color(0.06f, 0.09f, 0.14f, 0.5f) }, 1.5f, 3.5f);
        for (int i = 0; i < 26; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-Height * 0.5f, Height * 0.5f);
            var crack = new[] { new Vector2(x, y), new Vector2(x + r.Range(-0.8f, 0.8f), y + r.Range(-0.6f, 0.6f)), new Vector2(x + r.Range(-1.4f, 1.4f), y + r.Range(-1f, 1f)) };
            Wrapped(y, 1.2f, yy => Shifted(c, crack, yy - y, 0.03f, new Color(0.05f, 0.07f, 0.11f, 0.8f)));
        }
        for (int i = 0; i < 3; i++)
        {
            float y = -Height * 0.5f + (i + 0.5f) * Height / 3f;
            var ribbon = Across(y, 0.9f, 1.2f + i * 0.3f, i * 2f);
            Wrapped(y, 1.6f, yy =>
            {
                Shifted(c, ribbon, yy - y, 1.3f, new Color(0.10f, 0.34f, 0.28f, 0.16f));
                Shifted(c, ribbon, yy - y + 0.15f, 0.5f, new Color(0.16f, 0.42f, 0.33f, 0.18f));
                Shifted(c, ribbon, yy - y + 0.6f, 0.4f, new Color(0.26f, 0.20f, 0.42f, 0.16f));
            });
        }
    });

    // 71-80: a volcanic waste: dark rock, dull lava in the cracks.
    private static Sprite Embers() => Ground("BgEmbers", c =>
    {
        var r = new RandomSource(171);
        Fill(c, new Color(0.09f, 0.08f, 0.08f));
        Glows(c, r, 10, new[] { new Color(0.13f, 0.11f, 0.10f, 0.6f), new Color(0.05f, 0.04f, 0.05f, 0.5f) }, 1.5f, 3.5f);
        for (int k = 0; k < 2; k++)
        {
            var flow = Winding(k == 0 ? -2.2f : 2.4f, 0.9f, k + 1f, k * 2.5f);
            c.StrokePolyline(flow, 0.55f, new Color(0.16f, 0.06f, 0.05f, 0.5f));
            c.StrokePolyline(flow, 0.16f, new Color(0.24f, 0.08f, 0.05f, 0.75f));
        }
        for (int i = 0; i < 34; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-Height * 0.5f, Height * 0.5f);
            var crack = new[] { new Vector2(x, y), new Vector2(x + r.Range(-0.6f, 0.6f), y + r.Range(-0.5f, 0.5f)), new Vector2(x + r.Range(-1f, 1f), y + r.Range(-0.8f, 0.8f)) };
            Wrapped(y, 1f, yy => Shifted(c, crack, yy - y, 0.035f, new Color(0.24f, 0.08f, 0.05f, 0.6f)));
        }
    });

    // 81-90: the night side of the world seen from the edge of space: cloud bands and town glows far below.
    private static Sprite EdgeOfSpace() => Ground("BgEdgeOfSpace", c =>
    {
        var r = new RandomSource(181);
        Fill(c, new Color(0.04f, 0.06f, 0.12f));
        for (int i = 0; i < 9; i++)
        {
            var band = Across(r.Range(-Height * 0.5f, Height * 0.5f), 0.5f, r.Range(0.6f, 1.4f), r.Range(0f, 6f));
            float y = band[0].Y;
            Wrapped(y, 1.2f, yy => Shifted(c, band, yy - y, r.Range(0.6f, 1.4f), new Color(0.10f, 0.13f, 0.22f, 0.45f)));
        }
        for (int i = 0; i < 26; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-Height * 0.5f, Height * 0.5f);
            Wrapped(y, 0.4f, yy => c.Glow(new(x, yy), r.Range(0.15f, 0.35f), new Color(0.40f, 0.32f, 0.22f, 0.18f)));
        }
        Stars(c, r, 70, 0.35f);
    });

    // 91-99: deep space: a dim nebula and far stars.
    private static Sprite DeepSpace() => Ground("BgDeepSpace", c =>
    {
        var r = new RandomSource(191);
        Fill(c, new Color(0.03f, 0.02f, 0.07f));
        Glows(c, r, 9, new[]
        {
            new Color(0.26f, 0.10f, 0.30f, 0.28f), new Color(0.10f, 0.12f, 0.34f, 0.28f), new Color(0.08f, 0.24f, 0.30f, 0.18f),
        }, 2f, 4.5f);
        Stars(c, r, 200, 0.55f);
    });

    // Drift layers: tiles half a field tall, mostly clear.

    private static Sprite Wisps(string name, int seed) => Tile(name, c =>
    {
        var r = new RandomSource((ulong)seed);
        for (int i = 0; i < 7; i++)
        {
            float cx = r.Range(-Width * 0.5f, Width * 0.5f), cy = r.Range(-TileHeight * 0.5f, TileHeight * 0.5f);
            for (int p = 0; p < 5; p++)
            {
                float x = cx + r.Range(-1.4f, 1.4f), y = cy + r.Range(-0.3f, 0.3f), rad = r.Range(0.6f, 1.3f);
                Wrapped(y, rad, TileHeight, yy => c.Glow(new(x, yy), rad, Color.White));
            }
        }
    });

    private static Sprite Shadows() => Tile("BgDriftShadows", c =>
    {
        var r = new RandomSource(45);
        for (int i = 0; i < 5; i++)
        {
            float cx = r.Range(-Width * 0.5f, Width * 0.5f), cy = r.Range(-TileHeight * 0.5f, TileHeight * 0.5f);
            for (int p = 0; p < 4; p++)
            {
                float x = cx + r.Range(-1.2f, 1.2f), y = cy + r.Range(-0.4f, 0.4f), rad = r.Range(0.8f, 1.5f);
                Wrapped(y, rad, TileHeight, yy => c.Glow(new(x, yy), rad, new Color(0f, 0.02f, 0.02f, 0.55f)));
            }
        }
    });

    private static Sprite Rain() => Tile("BgDriftRain", c =>
    {
        var r = new RandomSource(49);
        for (int i = 0; i < 170; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-TileHeight * 0.5f, TileHeight * 0.5f);
            float len = r.Range(0.35f, 0.7f);
            float a = r.Range(0.35f, 0.8f);
            Wrapped(y, len, TileHeight, yy => c.StrokeLine(new(x, yy), new(x + len * 0.18f, yy - len), 0.025f, new Color(0.75f, 0.82f, 0.9f, a)));
        }
    });

    private static Sprite Snow() => Tile("BgDriftSnow", c =>
    {
        var r = new RandomSource(55);
        for (int i = 0; i < 110; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-TileHeight * 0.5f, TileHeight * 0.5f);
            float rad = r.Range(0.025f, 0.05f);
            Wrapped(y, rad, TileHeight, yy => c.FillCircle(new(x, yy), rad, new Color(0.85f, 0.9f, 1f, r.Range(0.35f, 0.8f))));
        }
    });

    private static Sprite Ash() => Tile("BgDriftAsh", c =>
    {
        var r = new RandomSource(57);
        for (int i = 0; i < 90; i++)
        {
            float x = r.Range(-Width * 0.5f, Width * 0.5f), y = r.Range(-TileHeight * 0.5f, TileHeight * 0.5f);
            float rad = r.Range(0.02f, 0.045f);
            var tint = r.Value < 0.15f ? new Color(0.55f, 0.25f, 0.12f, 0.5f) : new Color(0.50f, 0.47f, 0.45f, r.Range(0.3f, 0.6f));
            Wrapped(y, rad, TileHeight, yy => c.FillCircle(new(x, yy), rad, tint));
        }
    });

    private static Sprite StarTile() => Tile("BgDriftStars", c => Stars(c, new RandomSource(61UL), 45, 0.6f, TileHeight));
}
