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
}
