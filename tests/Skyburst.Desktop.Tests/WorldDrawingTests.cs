/*
 * Runs scenarios in a host process and compares screenshot pixels with the colours the scene
 * should show. Run starts the host, loads the PNG and returns a Shot, whose At turns a world point
 * into a pixel; AssertColour then compares within a tolerance. Because the demo's expectations are
 * in world units, the same checks serve at both window sizes. Run returns null where there is no
 * display, and its callers then end without checking. The allocation test bypasses Run, since it
 * needs the process's output and no picture.
 */
using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The host draws a scene of our own in a real window; the screenshot is checked pixel by pixel.</summary>
public class WorldDrawingTests
{
    private readonly ITestOutputHelper _output;

    public WorldDrawingTests(ITestOutputHelper output) => _output = output;

    private sealed record Shot(int Width, int Height, uint[] Pixels, Letterbox Viewport)
    {
        /// <summary>The pixel showing a world point: the field is 17.78 high, centred in the viewport, y up.</summary>
        public uint At(float x, float y)
        {
            // This is pixels per world unit. At 540 x 960 it is about 54, and the field reaches
            // about 5 units either side of the centre, so world (-4, 6) becomes pixel (54, 156).
            // Points have to lie inside the field for the index to hold.
            float k = Viewport.Height / 17.78f;
            int px = Viewport.X + (int)((x + 8.89f * Viewport.Width / Viewport.Height) * k);
            int py = Viewport.Y + (int)((8.89f - y) * k);
            return Pixels[py * Width + px];
        }
    }

    /// <summary>
    /// Folder of the latest run, set by Run before the host starts; tests read skyburst.log from it
    /// afterwards.
    /// </summary>
    private string _dataDir = "";

    /// <summary>Runs a scenario to its last frame and loads the screenshot of it.</summary>
    private Shot? Run(string scenario, int frames, params string[] extra)
    {
        if (!WindowSupport.DisplayAvailable(_output)) return null;
        string dir = _dataDir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "world.png");
        var args = new List<string> { "--frames", frames.ToString(), "--screenshot", shot, "--data-dir", dir };
        args.AddRange(extra);
        var run = WindowSupport.RunScenario(_output, scenario, args.ToArray());
        Assert.Equal(0, run.ExitCode);
        var (w, h, pixels) = WindowSupport.LoadPng(shot);
        return new Shot(w, h, pixels, Letterbox.Fit(w, h));
    }

    [Fact]
    public void SpritesLinesAndTheBackgroundLandWhereTheWorldPutsThem()
    {
        var shot = Run("demo", 5);
        if (shot == null) return;
        Assert.Equal((540, 960), (shot.Width, shot.Height));
        AssertShowsTheDemo(shot);
    }

    [Fact]
    public void AResizedWindowKeepsTheFieldAtNineBySixteenWithBars()
    {
        // The scenario makes the window 1000 x 700 at its third frame.
        var shot = Run("demo-resized", 8);
        if (shot == null) return;
        Assert.Equal((1000, 700), (shot.Width, shot.Height));
        // At nine by sixteen a height of 700 gives a width of 393.75, rounded to 394, and the 606
        // columns left over are split into 303 on each side.
        Assert.Equal(new Letterbox(303, 0, 394, 700), shot.Viewport);
        // The field covers columns 303 to 696, so these four test both bars, near the window's
        // edge and near the field.
        foreach (int x in new[] { 5, 290, 710, 995 })
        {
            AssertColour(new Color(8 / 255f, 8 / 255f, 12 / 255f), shot.Pixels[350 * shot.Width + x], $"the bar at x {x}");
        }
        // Sprites were drawn again at the new size and still sit where the world says.
        AssertShowsTheDemo(shot);
    }

    [Fact]
    public void ACrowdOfSpritesAllShowFromOneAtlasThatNeverStartsAgain()
    {
        // Bigger than the first atlas used to be: it starts at its full size now, so nothing is drawn twice.
        var shot = Run("crowd", 3);
        if (shot == null) return;
        Assert.DoesNotContain("Sprite atlas full", File.ReadAllText(Path.Combine(_dataDir, "skyburst.log")));
        for (int i = 0; i < DemoScene.CrowdCount; i += 7)
        {
            var p = DemoScene.CrowdPosition(i);
            AssertColour(DemoScene.CrowdColour(i), shot.At(p.X, p.Y), $"crowd sprite {i}");
        }
    }

    [Fact]
    public void SpritesPaintedAheadShowTheirOwnPixelsWhenFirstShown()
    {
        var shot = Run("late", DemoScene.LateFrame + 2);
        if (shot == null) return;
        // The space after 12 keeps a longer number such as 120 from matching.
        Assert.Contains("Sprites painted ahead: 12 ", File.ReadAllText(Path.Combine(_dataDir, "skyburst.log")));
        for (int i = 0; i < 12; i++)
        {
            var p = DemoScene.CrowdPosition(i * 13);
            AssertColour(DemoScene.CrowdColour(i * 17), shot.At(p.X - 0.4f, p.Y), $"late sprite {i}'s left");
            AssertColour(DemoScene.Right, shot.At(p.X + 0.4f, p.Y), $"late sprite {i}'s right");
        }
    }

    [Fact]
    public void WarmFramesAllocateNothing()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        // Frames 20 to 69: input, the engine's step, sorting, drawing and the frame counter.
        var run = WindowSupport.RunScenario(_output, "demo-allocations", "--frames", "70", "--fps", "--data-dir", WindowSupport.TempDir());
        Assert.Equal(0, run.ExitCode);
        // AllocatedBytes fails the test when the scenario prints no figure, so a zero here was
        // really reported.
        Assert.Equal(0, WindowSupport.AllocatedBytes(run));
    }

    private static void AssertShowsTheDemo(Shot shot)
    {
        AssertColour(DemoScene.Ground, shot.At(-4f, 6f), "the scrolled background's top");
        AssertColour(DemoScene.Sky, shot.At(-4f, -6f), "the scrolled background's bottom");
        AssertColour(DemoScene.Red, shot.At(-3.3f, 4.7f), "the red square");
        // Additive drawing adds the glow to the red beneath it, so the expected colour keeps its
        // full red: (255, 128, 0).
        AssertColour(new Color(1f, 0.5f, 0f), shot.At(-2.5f, 4f), "the additive glow over red");
        AssertColour(DemoScene.Bar, shot.At(2.5f, 5.2f), "the bar turned upright");
        AssertColour(DemoScene.Ground, shot.At(3.7f, 4f), "where the bar was before it turned");
        AssertColour(DemoScene.Left, shot.At(-0.5f, -5f), "the plain sprite's left");
        AssertColour(DemoScene.Right, shot.At(-0.5f, -1f), "the flipped sprite's left");
        AssertColour(DemoScene.Right, shot.At(-0.5f, -3f), "the mirrored sprite's left");
        AssertColour(DemoScene.Beam, shot.At(0f, -7f), "the line");
        // Half a unit below the line there must be background again, which limits the line's
        // thickness as well as its place.
        AssertColour(DemoScene.Sky, shot.At(0f, -7.5f), "beside the line");
        AssertColour(DemoScene.Left, shot.At(3.8f, -5f), "the pictured beam's left");
        AssertColour(DemoScene.Right, shot.At(4.2f, -5f), "the pictured beam's right");
        AssertColour(DemoScene.Sky, shot.At(4.6f, -5f), "beside the pictured beam");
    }

    internal static void AssertColour(Color expected, uint actual, string what)
    {
        // Red is in the lowest byte, as LoadPng packs it, and alpha is not compared. Expected
        // channels are rounded, so 0.5 becomes 128, and a difference of up to 12 passes: 116 to
        // 140.
        int r = (int)(actual & 0xff), g = (int)((actual >> 8) & 0xff), b = (int)((actual >> 16) & 0xff);
        int er = (int)(expected.R * 255f + 0.5f), eg = (int)(expected.G * 255f + 0.5f), eb = (int)(expected.B * 255f + 0.5f);
        bool close = Math.Abs(r - er) <= 12 && Math.Abs(g - eg) <= 12 && Math.Abs(b - eb) <= 12;
        Assert.True(close, $"{what}: expected ({er}, {eg}, {eb}), got ({r}, {g}, {b})");
    }
}
