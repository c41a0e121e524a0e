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

    private sealed class Palette
    {
        public Color Ink = new(0.2f, 0.8f, 1f);
    }

    private static Sprite Painted(Palette palette) => new("Disc", 1f, 1f, canvas => canvas.FillCircle(Vector2.Zero, 0.4f, palette.Ink));

    public static TheoryData<string, bool> Cases() => new()
    {
        { "the same picture made again", true },
        { "another captured colour", false },
        { "another name", false },
        { "another size", false },
        { "another pivot", false },
        { "another drawing routine", false },
        { "a drawing that captures an object", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Two_sprites_share_a_place_only_when_they_are_the_same_picture(string change, bool shared)
    {
        var first = Disc();
        var second = change switch
        {
            "the same picture made again" => Disc(),
            "another captured colour" => Disc(colour: new Color(0.2f, 0.5f, 1f)),
            "another name" => Disc(name: "Disc2"),
            "another size" => Disc(size: 1.5f),
            "another pivot" => Disc(pivot: new Vector2(0.5f, 1f)),
            "another drawing routine" => new Sprite("Disc", 1f, 1f, canvas => canvas.FillRect(Vector2.Zero, Vector2.One, Color.White)),
            _ => null,
        };
        if (second == null)
        {
            // Captured objects could change under the drawing: such sprites share with nobody, but stay themselves.
            var palette = new Palette();
            first = Painted(palette);
            second = Painted(palette);
            Assert.False(SpriteKey.Of(first).Shared);
            Assert.Equal(SpriteKey.Of(first), SpriteKey.Of(first));
        }
        Assert.Equal(shared, SpriteKey.Of(first) == SpriteKey.Of(second));
        if (shared) Assert.Equal(SpriteKey.Of(first).GetHashCode(), SpriteKey.Of(second).GetHashCode());
    }
}
