/*
 * Pins how the scrolling background follows the band of levels, and how bright it may be. The band
 * tests check the mapping at its edges; the scenario tests set a level or a start option, step the
 * game and read the scroll's renderers. One test plays the same headless game with the scroll on
 * and off and compares the outcomes. The brightness class boots no game: it rasterizes bullets and
 * sceneries, lays the drift over the ground in Composite, and compares luminances.
 */
using Skyburst.Game.Audio;
using Skyburst.Game.Content.Scenery;
using Skyburst.Game.Flow;
using Skyburst.Game.Hosting;
using Skyburst.Game.Replays;
using Skyburst.Game.Scenery;
using Skyburst.Game.Tests.Scenarios;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Flow;

/// <summary>The world below changes with the band of levels, smoothly, and never changes play.</summary>
public class SceneryTests
{
    /// <summary>
    /// The cases stand on both sides of the edges: shown level 10 is index 9 and band 0, level 11
    /// is index 10 and band 1. Level 100 is index 99, so it stays in band 9.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(50, 4)]
    [InlineData(51, 5)]
    [InlineData(90, 8)]
    [InlineData(91, 9)]
    [InlineData(99, 9)]
    [InlineData(100, 9)]
    public void A_level_belongs_to_its_band_of_ten(int shownLevel, int band)
    {
        Assert.Equal(band, WorldBand.OfLevel(shownLevel - 1));
    }

    /// <summary>
    /// 450 s is five spans of 90 s, hence band 5. 5000 s would be span 55, so the last case shows
    /// that the band stops at 9.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(89.9f, 0)]
    [InlineData(90f, 1)]
    [InlineData(450f, 5)]
    [InlineData(5000f, 9)]
    public void Freestyle_moves_on_a_band_every_ninety_seconds(float seconds, int band)
    {
        Assert.Equal(band, WorldBand.OfFreestyle(seconds));
    }

    [Fact]
    public void Every_band_has_a_scenery_and_a_theme_of_its_own()
    {
        var looks = SceneryArt.All();
        // Two bands sharing a ground would shrink the distinct count below the number of bands;
        // the themes are checked the same way below.
        Assert.Equal(WorldBand.Count, looks.Select(l => l.Ground.Name).Distinct().Count());
        Assert.All(looks, l => Assert.True(l.Ground.Repeat && (l.Drift == null || l.Drift.Repeat)));
        Assert.Equal(WorldBand.Count, Enumerable.Range(0, WorldBand.Count).Select(MusicDirector.ThemeOf).Distinct().Count());
        Assert.Equal(MusicTheme.Menu, MusicDirector.ThemeOf(WorldBand.Menu));
    }

    [Fact]
    public void A_band_change_mid_game_fades_the_next_scenery_in_and_lets_the_old_one_rest()
    {
        using var g = new GameScenario();
        g.Host.Step(5);
        var scroll = g.Ui.scrollBg;
        Assert.Equal(0, scroll.Band);
        Assert.Same(SceneryArt.Look(0).Ground, scroll.rend.Sprite);
        Assert.False(scroll.groundNext.Enabled);

        // Index 10 is shown level 11, the first of band 1. Setting it directly spares playing ten
        // levels.
        g.Ui.genEnemy_Left.level = 10;
        g.Host.Step();
        // The band switches on the first frame, while the fade has only just begun; that is why
        // Fade must be above zero yet small.
        Assert.Equal(1, scroll.Band);
        Assert.InRange(scroll.Fade, 0.001f, 0.2f);
        Assert.True(scroll.groundNext.Enabled);
        Assert.Same(SceneryArt.Look(1).Ground, scroll.groundNext.Sprite);
        // Part way: both show, the new one over the old.
        g.Host.RunSeconds(Scroll.FadeSeconds * 0.5f);
        Assert.InRange(scroll.groundNext.Color.A, 0.2f, 0.8f);

        // Half the fade has already run, so another full length carries it past its end. By then
        // the new pictures have moved to the main renderers and the incoming ones are off.
        g.Host.RunSeconds(Scroll.FadeSeconds);
        Assert.Equal(0f, scroll.Fade);
        Assert.Same(SceneryArt.Look(1).Ground, scroll.rend.Sprite);
        Assert.Same(SceneryArt.Look(1).Drift, scroll.drift.Sprite);
        Assert.False(scroll.groundNext.Enabled);
        Assert.False(scroll.driftNext.Enabled);
    }

    [Fact]
    public void A_game_started_at_a_checkpoint_shows_its_band_from_the_first_frame()
    {
        using var g = new GameScenario(options: new GameLaunchOptions { Mode = "classic", Level = 21 });
        var scroll = g.Ui.scrollBg;
        // No frame is stepped here, so the band must already be right when the scenario is ready.
        // A Fade of zero shows it was set outright and not faded in from band 0.
        Assert.Equal(20, g.Ui.genEnemy_Left.level);
        Assert.Equal(2, scroll.Band);
        Assert.Equal(0f, scroll.Fade);
        Assert.Same(SceneryArt.Look(2).Ground, scroll.rend.Sprite);
    }

    [Fact]
    public void The_menu_keeps_a_scenery_of_its_own()
    {
        using var g = new GameScenario(options: new GameLaunchOptions());
        g.Host.Step(3);
        Assert.False(GameRun.Of(g.Host.Engine).Running);
        Assert.Equal(WorldBand.Menu, g.Ui.scrollBg.Band);
        Assert.Same(SceneryArt.Look(WorldBand.Menu).Ground, g.Ui.scrollBg.rend.Sprite);
    }

    /// <summary>
    /// The same game, once with the scenery following the bands and once with the scroll
    /// switched off: across a band change (Freestyle moves on at 90 s) the state hash, the
    /// score and the level come out the same.
    /// </summary>
    [Fact]
    public void Scenery_changes_leave_the_game_exactly_as_it_was()
    {
        (int, ulong, int) Play(bool scenery)
        {
            (int Score, ulong Hash, int Band) end = default;
            // With a band of 90 s this is (90 + 4) * 60 = 5640 frames, so the change falls inside
            // the run with four seconds of play after it.
            HeadlessRun.Run(new HeadlessRunOptions
            {
                Seed = 12,
                Frames = (int)((WorldBand.FreestyleSeconds + 4f) * 60f),
                Launch = new GameLaunchOptions { Mode = "freestyle", Autoplay = true, PowerUps = { "shield" } },
                BeforeFrame = (e, _) =>
                {
                    // Repeated before each frame because the UI may not exist yet or may have been
                    // destroyed; the guards skip those frames.
                    if (!scenery && UIManager.Instance is { } ui && Component.Alive(ui) && ui.scrollBg != null) ui.scrollBg.Enabled = false;
                },
                Finished = e => end = (UIManager.Instance.player.coin, GameStateHash.Compute(e), UIManager.Instance.scrollBg.Band),
            });
            return end;
        }
        var with = Play(scenery: true);
        var without = Play(scenery: false);
        // Proves that the band really changed in the run with scenery; without that, the equal
        // results below would say nothing about a change.
        Assert.Equal(1, with.Item3);
        Assert.Equal(with.Item1, without.Item1);
        Assert.Equal(with.Item2, without.Item2);
    }
}

/// <summary>Measured on the pictures as drawn: no scenery has a patch as bright as a bullet.</summary>
public class SceneryBrightnessTests
{
    private const float PixelsPerUnit = 12f;

    [Fact]
    public void No_scenery_has_a_patch_as_bright_as_the_dimmest_bullet()
    {
        var templates = Skyburst.Game.Content.Bullets.BulletTemplates.Create(colliders: false);
        // Each bullet is reduced to its mean luminance, and the lowest mean over both sides'
        // bullets sets the limit for the sceneries.
        double dimmest = templates.EnemyPictures.Concat(templates.PlayerPictures)
            .Min(b => MeanLuminance(SpriteRasterizer.Rasterize(b, 160f)));
        var faults = new List<string>();
        foreach (var look in SceneryArt.All())
        {
            var lum = Composite(look);
            Array.Sort(lum);
            // After the ascending sort, this index leaves about the brightest 0.5% above it: with
            // 200,000 pixels it is 199,000. A few stray bright pixels therefore do not decide the
            // result.
            double bright = lum[(int)(lum.Length * 0.995)];
            double mean = lum.Average();
            Console.WriteLine($"{look.Name}: mean {mean:0.000}, brightest half-percent {bright:0.000}, dimmest bullet {dimmest:0.000}");
            // The limit is half the dimmest bullet: at 0.40, a scenery above 0.20 is a fault.
            // Faults are collected so that one failure names them all.
            if (bright > dimmest * 0.5) faults.Add($"{look.Name}: {bright:0.000} against {dimmest:0.000}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // The ground with its drift layer over it at full strength (the drift repeated as the scroll repeats it).
    private static double[] Composite(Skyburst.Game.Scenery.SceneryLook look)
    {
        var ground = SpriteRasterizer.Rasterize(look.Ground, PixelsPerUnit);
        var drift = look.Drift != null ? SpriteRasterizer.Rasterize(look.Drift, PixelsPerUnit) : null;
        int w = ground.PixelWidth, h = ground.PixelHeight;
        var lum = new double[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Pixels are four bytes each, in the order red, green, blue, alpha.
                int i = (y * w + x) * 4;
                double r = ground.Pixels[i] / 255.0, g = ground.Pixels[i + 1] / 255.0, b = ground.Pixels[i + 2] / 255.0;
                if (drift != null)
                {
                    // Across, the drift is stretched to the ground's width; down, it repeats. With
                    // both pictures 100 high and two tiles, row 60 reads drift row 120 % 100 = 20.
                    int dx = x * drift.PixelWidth / w, dy = (int)(y * look.DriftTiles.Y) % drift.PixelHeight;
                    int j = (dy * drift.PixelWidth + dx) * 4;
                    // The picture's alpha times the tint's: an opaque drift pixel under a tint
                    // alpha of 0.5 covers half of the ground's colour.
                    double a = drift.Pixels[j + 3] / 255.0 * look.DriftTint.A;
                    r = r * (1 - a) + drift.Pixels[j] / 255.0 * look.DriftTint.R * a;
                    g = g * (1 - a) + drift.Pixels[j + 1] / 255.0 * look.DriftTint.G * a;
                    b = b * (1 - a) + drift.Pixels[j + 2] / 255.0 * look.DriftTint.B * a;
                }
                lum[y * w + x] = Luminance(r, g, b);
            }
        }
        return lum;
    }

    private static double MeanLuminance(PixelCanvas c)
    {
        double sum = 0;
        int n = 0;
        for (int i = 0; i < c.Pixels.Length; i += 4)
        {
            // Leaves out soft edges and glow, which would pull a bullet's mean away from that of
            // its solid body.
            if (c.Pixels[i + 3] < 230) continue;
            sum += Luminance(c.Pixels[i] / 255.0, c.Pixels[i + 1] / 255.0, c.Pixels[i + 2] / 255.0);
            n++;
        }
        // A picture with no pixel solid enough gives 0, which would drop the limit to 0 and fail
        // any scenery that is not black there.
        return n > 0 ? sum / n : 0;
    }

    /// <summary>
    /// Undoes the sRGB curve before weighting the channels, so values compare as light and not as
    /// stored bytes: white gives 1, but a grey of 0.5 gives only about 0.21.
    /// </summary>
    private static double Luminance(double r, double g, double b)
    {
        static double Linear(double v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }
}
