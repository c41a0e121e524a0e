using System.Numerics;
using Skyburst.Desktop;

namespace Skyburst.Desktop.Tests;

public class LayoutTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exactly 9:16
    [InlineData(1920, 1080, 656, 0, 608, 1080)] // landscape monitor: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars top and bottom
    [InlineData(1, 1, 0, 0, 1, 1)]              // tiny windows never give an empty viewport
    public void TheFieldIsLetterboxedAtNineBySixteen(int w, int h, int x, int y, int vw, int vh)
    {
        Assert.Equal(new Letterbox(x, y, vw, vh), Letterbox.Fit(w, h));
    }

    [Fact]
    public void PointerGoesToViewportPixelsFromTheBottomLeft()
    {
        var box = Letterbox.Fit(1920, 1080); // x 656, width 608, height 1080
        Assert.Equal(new Vector2(0f, 0f), box.WindowToViewport(new Vector2(656f, 1080f)));
        Assert.Equal(new Vector2(608f, 1080f), box.WindowToViewport(new Vector2(1264f, 0f)));
        Assert.Equal(new Vector2(304f, 270f), box.WindowToViewport(new Vector2(960f, 810f)));
        var p = new Vector2(123f, 456f);
        Assert.Equal(p, box.WindowToViewport(box.ViewportToWindow(p)));
    }

    [Fact]
    public void ThePackerNeverOverlapsAndSaysWhenFull()
    {
        var packer = new ShelfPacker(256, 2);
        var placed = new List<(int X, int Y, int W, int H)>();
        var sizes = new[] { (40, 30), (100, 20), (60, 60), (10, 10), (200, 40), (30, 30), (250, 10) };
        foreach (var (w, h) in sizes)
        {
            Assert.True(packer.TryPlace(w, h, out int x, out int y));
            Assert.InRange(x, 2, 256 - w - 2);
            Assert.InRange(y, 2, 256 - h - 2);
            placed.Add((x, y, w, h));
        }
        for (int i = 0; i < placed.Count; i++)
        {
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i];
                var b = placed[j];
                // With the padding kept between them, filtering never bleeds one into another.
                bool apart = a.X + a.W + 2 <= b.X || b.X + b.W + 2 <= a.X || a.Y + a.H + 2 <= b.Y || b.Y + b.H + 2 <= a.Y;
                Assert.True(apart, $"{a} and {b} overlap");
            }
        }
        Assert.False(packer.TryPlace(300, 10, out _, out _));
        int more = 0;
        while (packer.TryPlace(50, 50, out _, out _)) more++;
        Assert.InRange(more, 1, 25);
    }
}
