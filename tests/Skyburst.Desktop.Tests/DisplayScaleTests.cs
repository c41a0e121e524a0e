namespace Skyburst.Desktop.Tests;

public sealed class DisplayScaleTests
{
    [Theory]
    // An ordinary display: the framebuffer is the window.
    [InlineData(540, 960, 540, 960, 1f)]
    // Retina: twice the pixels each way; an odd size whose framebuffer is rounded stays 2.
    [InlineData(540, 960, 1080, 1920, 2f)]
    [InlineData(541, 961, 1081, 1921, 2f)]
    // A 150 % display.
    [InlineData(600, 800, 900, 1200, 1.5f)]
    // A minimised window (no size) or a framebuffer smaller than the window says nothing: 1.
    [InlineData(0, 0, 0, 0, 1f)]
    [InlineData(540, 960, 270, 480, 1f)]
    // Never more than four.
    [InlineData(100, 100, 1000, 1000, DisplayScale.Most)]
    public void TheScaleIsTheFramebufferOverTheWindow(int screenW, int screenH, int renderW, int renderH, float want) =>
        Assert.Equal(want, DisplayScale.Of(screenW, screenH, renderW, renderH));

    [Fact]
    public void ARetinaWindowPaintsTwiceThePixelsOfItsLogicalSize()
    {
        // The field 960 points tall and 17.78 units high: 54 pixels a unit on a plain display, 108 on Retina.
        float plain = DisplayScale.PixelsPerUnit(960, 960f / 54f, 1f);
        Assert.Equal(54f, plain, 3);
        Assert.Equal(2 * plain, DisplayScale.PixelsPerUnit(960, 960f / 54f, 2f), 3);
        Assert.Equal((80, 160, 120), (DisplayScale.FontSize(80, 1f), DisplayScale.FontSize(80, 2f), DisplayScale.FontSize(80, 1.5f)));
    }
}
