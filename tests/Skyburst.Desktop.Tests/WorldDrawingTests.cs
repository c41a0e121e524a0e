using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The host draws a scene of our own in a real window; the screenshot is checked pixel by pixel.</summary>
public class WorldDrawingTests
{
    private readonly ITestOutputHelper _output;

    public WorldDrawingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void SpritesLinesAndTheBackgroundLandWhereTheWorldPutsThem()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "world.png");
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--frames", "5", "--screenshot", shot, "--data-dir", dir }, DemoScene.Install, new StringWriter(), stderr);
        _output.WriteLine(stderr.ToString());
        Assert.Equal(0, code);

        var (w, h, pixels) = WindowSupport.LoadPng(shot);
        Assert.Equal((540, 960), (w, h));
        uint At(float x, float y)
        {
            // World to window pixels: the field is 17.78 high, centred, y up.
            float k = h / 17.78f;
            int px = (int)((x + 17.78f * w / h / 2f) * k);
            int py = (int)((8.89f - y) * k);
            return pixels[py * w + px];
        }

        AssertColour(DemoScene.Ground, At(-4f, 6f), "the scrolled background's top");
        AssertColour(DemoScene.Sky, At(-4f, -6f), "the scrolled background's bottom");
        AssertColour(DemoScene.Red, At(-3.3f, 4.7f), "the red square");
        AssertColour(new Color(1f, 0.5f, 0f), At(-2.5f, 4f), "the additive glow over red");
        AssertColour(DemoScene.Bar, At(2.5f, 5.2f), "the bar turned upright");
        AssertColour(DemoScene.Ground, At(3.7f, 4f), "where the bar was before it turned");
        AssertColour(DemoScene.Left, At(-0.5f, -5f), "the plain sprite's left");
        AssertColour(DemoScene.Right, At(-0.5f, -1f), "the flipped sprite's left");
        AssertColour(DemoScene.Right, At(-0.5f, -3f), "the mirrored sprite's left");
        AssertColour(DemoScene.Beam, At(0f, -7f), "the line");
        AssertColour(DemoScene.Sky, At(0f, -7.5f), "beside the line");
    }

    private static void AssertColour(Color expected, uint actual, string what)
    {
        int r = (int)(actual & 0xff), g = (int)((actual >> 8) & 0xff), b = (int)((actual >> 16) & 0xff);
        int er = (int)(expected.R * 255f + 0.5f), eg = (int)(expected.G * 255f + 0.5f), eb = (int)(expected.B * 255f + 0.5f);
        bool close = Math.Abs(r - er) <= 12 && Math.Abs(g - eg) <= 12 && Math.Abs(b - eb) <= 12;
        Assert.True(close, $"{what}: expected ({er}, {eg}, {eb}), got ({r}, {g}, {b})");
    }
}
