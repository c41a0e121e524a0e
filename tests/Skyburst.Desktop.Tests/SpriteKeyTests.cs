using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

/// <summary>The atlas keeps one place per picture: sprites of different engines for one picture share it, different pictures never do.</summary>
public class SpriteKeyTests
{
    // As the game's art does: one routine makes the picture, and every engine calls it again.
    private static Sprite Disc(string name = "Disc", float size = 1f, Color? colour = null, Vector2? pivot = null)
    {
        var c = colour ?? new Color(1f, 0.5f, 0.2f);
        return new Sprite(name, size, size, canvas => canvas.FillCircle(Vector2.Zero, 0.4f, c)) { Pivot = pivot ?? new Vector2(0.5f, 0.5f) };
    }

    public static TheoryData<string, bool> Cases() => new()
    {
        { "the same picture made again", true },
        { "another name", false },
        { "another size", false },
        { "another pivot", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Two_sprites_share_a_place_only_when_they_name_the_same_picture(string change, bool shared)
    {
        var first = Disc();
        var second = change switch
        {
            "the same picture made again" => Disc(),
            "another name" => Disc(name: "Disc2"),
            "another size" => Disc(size: 1.5f),
            _ => Disc(pivot: new Vector2(0.5f, 1f)),
        };
        Assert.Equal(shared, SpriteKey.Of(first) == SpriteKey.Of(second));
        if (shared) Assert.Equal(SpriteKey.Of(first).GetHashCode(), SpriteKey.Of(second).GetHashCode());
    }
}

/// <summary>
/// The rule the atlas keys on, held over the game's own art: every picture the game makes,
/// painted small, is the same picture wherever two sprites share a name and size.
/// </summary>
[Collection(QuietProcess.Name)]
public class PictureNameTests
{
    private static string Thumbnail(Sprite s)
    {
        var canvas = new PixelCanvas(24, 24, s.Width, s.Height);
        s.Draw(canvas);
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(canvas.Pixels));
    }

    [Fact]
    public void Every_picture_the_game_makes_is_one_picture_per_name_and_size()
    {
        var sprites = new List<Sprite>();
        bool was = SpriteCatalog.Recording;
        SpriteCatalog.Recording = true;
        int from = SpriteCatalog.CopySince(int.MaxValue, new List<Sprite>());
        try
        {
            // Two games' worlds, as a session makes them, and the tool scenes' art.
            foreach (var launch in new[] { new Skyburst.Game.GameLaunchOptions { Mode = "classic" }, new Skyburst.Game.GameLaunchOptions { Mode = "freestyle", Autoplay = true, Attract = true } })
            {
                using var host = new HeadlessHost(new EngineOptions { EchoLogToStderr = false });
                Skyburst.Game.SkyburstGame.Install(host.Engine, launch);
                host.Boot(Skyburst.Game.SkyburstGame.FirstScene(launch));
                host.Step(30);
            }
        }
        finally
        {
            SpriteCatalog.CopySince(from, sprites);
            SpriteCatalog.Recording = was;
        }
        Assert.True(sprites.Count > 100, $"only {sprites.Count} pictures were made");
        var clashes = sprites.GroupBy(SpriteKey.Of)
            .Where(g => g.Select(Thumbnail).Distinct().Count() > 1)
            .Select(g => $"{g.Key.Name} ({g.Key.Width} x {g.Key.Height})")
            .ToList();
        Assert.True(clashes.Count == 0, "pictures that share a name and size but differ: " + string.Join(", ", clashes));
    }
}
