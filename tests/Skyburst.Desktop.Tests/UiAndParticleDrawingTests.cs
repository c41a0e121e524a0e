/*
 * Runs demo scenes in a separate host process and judges the result from outside, by the
 * screenshot it saves or the allocation figure it prints. Each test first asks for a display and
 * returns early without one. The screenshot tests then check the exit code, load the PNG and
 * compare single pixels or count pixels of a colour within a rectangle, so their coordinates hold
 * only for a 540 x 960 window and the demos' present layout.
 */
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The UI's draw list and live particles, drawn by the real host over the demo field.</summary>
public class UiAndParticleDrawingTests
{
    private readonly ITestOutputHelper _output;

    public UiAndParticleDrawingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void PanelsFillsTextAndParticlesShowWhereTheyShould()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "ui.png");
        var run = WindowSupport.RunScenario(_output, "ui", "--frames", "10", "--screenshot", shot, "--data-dir", dir);
        Assert.Equal(0, run.ExitCode);
        var (w, _, pixels) = WindowSupport.LoadPng(shot);
        // Pixels are stored row by row from the top, so a step down is w entries.
        uint Px(int x, int y) => pixels[y * w + x];

        // Window pixels, y down: reference point (x, y) about the centre is (270 + x / 2, 480 - y / 2).
        WorldDrawingTests.AssertColour(UiDemo.Panel, Px(130, 180), "the panel");
        // Eight pixels left and 23 up from the panel sample, this point is inside the panel's
        // square corner but outside its rounding, so the ground shows.
        WorldDrawingTests.AssertColour(DemoScene.Ground, Px(122, 157), "the panel's rounded-off corner");
        WorldDrawingTests.AssertColour(UiDemo.Health, Px(120, 630), "the filled half of the health bar");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(400, 630), "the empty half of the health bar");
        WorldDrawingTests.AssertColour(UiDemo.Dial, Px(320, 780), "the dial's first quarter, clockwise from the top");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(220, 780), "the dial's last quarter");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(320, 880), "the dial's second quarter");
        WorldDrawingTests.AssertColour(UiDemo.Needle, Px(95, 400), "the needle turned upright");
        WorldDrawingTests.AssertColour(DemoScene.Ground, Px(175, 440), "where the needle lay before it turned");
        // Sparks are placed in world units: 960 pixels span 17.78 units, about 54 pixels each,
        // with the world's centre at (5, 8.89) from the top left. World (3, -6) therefore lands at
        // pixel (431, 803).
        WorldDrawingTests.AssertColour(UiDemo.Spark, Px((int)((3f + 5f) * 960f / 17.78f), (int)((8.89f + 6f) * 960f / 17.78f)), "the sparks");

        int white = 0;
        for (int y = 200; y < 260; y++)
        {
            for (int x = 150; x < 390; x++)
            {
                // The mask drops alpha from the top byte. Only pure white counts, so blended
                // letter edges do not.
                if ((Px(x, y) & 0xffffff) == 0xffffff) white++;
            }
        }
        Assert.True(white > 300, $"the label's letters were not drawn ({white} white pixels)");
    }

    [Theory]
    [InlineData("ui-allocations")]
    [InlineData("ui-cover-allocations")]
    public void WarmFramesWithUiAndParticlesAllocateNothing(string scenario)
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        var run = WindowSupport.RunScenario(_output, scenario, "--frames", "70", "--fps", "--data-dir", WindowSupport.TempDir());
        Assert.Equal(0, run.ExitCode);
        // A run that printed no figure fails inside AllocatedBytes, so a missing report cannot
        // pass as zero.
        Assert.Equal(0, WindowSupport.AllocatedBytes(run));
    }

    [Fact]
    public void AnEndScreensLayersShowAsDrawnInTurnWithOutlinedLabelsFromPictures()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "cover.png");
        // Several frames, so the later ones show the labels' pictures made in the first.
        var run = WindowSupport.RunScenario(_output, "ui-cover", "--frames", "10", "--screenshot", shot, "--data-dir", dir);
        Assert.Equal(0, run.ExitCode);
        var (w, _, pixels) = WindowSupport.LoadPng(shot);
        uint Px(int x, int y) => pixels[y * w + x];
        // Blends one colour over another by the upper one's alpha; the lower one's alpha is not
        // read, so it must be opaque. With DimA then DimB, both at 0.5, a ground red of g becomes
        // 0.4 + 0.5g, then 0.25 + 0.25g.
        static Skyburst.Platform.Color Over(Skyburst.Platform.Color above, Skyburst.Platform.Color below) => new(
            above.R * above.A + below.R * (1f - above.A), above.G * above.A + below.G * (1f - above.A), above.B * above.A + below.B * (1f - above.A));

        // Both dimmings over the field, as if each were drawn in turn.
        WorldDrawingTests.AssertColour(Over(UiCoverDemo.DimB, Over(UiCoverDemo.DimA, DemoScene.Ground)), Px(20, 40), "the field under both dimmings");
        // The 600-unit card covers x 120 to 420 and y 330 to 630, and its 40-unit corner is 20
        // pixels round (140, 350). This point is about 7 pixels from that centre, so it is on the
        // card.
        WorldDrawingTests.AssertColour(UiCoverDemo.Card, Px(135, 345), "the card inside its rounded corner");

        // The spilling label's rectangle lies on the card, its letters past both sides of it.
        int Count(int x0, int x1, int y0, int y1, Func<uint, bool> test)
        {
            int n = 0;
            for (int y = y0; y < y1; y++)
            {
                for (int x = x0; x < x1; x++)
                {
                    if (test(Px(x, y))) n++;
                }
            }
            return n;
        }
        // Red is the lowest byte, matching the order in which LoadPng packs a pixel.
        static int R(uint p) => (int)(p & 0xff);
        static int G(uint p) => (int)((p >> 8) & 0xff);
        static int B(uint p) => (int)((p >> 16) & 0xff);
        bool Red(uint p) => R(p) > 110 && G(p) < 60;
        // Both column ranges stop short of the card's edges at 120 and 420, so the letters found
        // here have run past it.
        Assert.True(Count(40, 115, 405, 455, Red) > 40, "the spilling label's letters left of the card");
        Assert.True(Count(425, 500, 405, 455, Red) > 40, "the spilling label's letters right of the card");

        // The outlined label on the card: its face and its outline both show, the outline sharp (fully yellow pixels).
        int face = Count(150, 390, 515, 575, p => B(p) > 200 && R(p) < 80);
        // The card's grey, about 242 in each channel, fails the face test on red and this one on
        // blue, so neither count includes it.
        int edge = Count(150, 390, 515, 575, p => R(p) > 235 && G(p) > 235 && B(p) < 40);
        Assert.True(face > 400, $"the label's face ({face} pixels)");
        Assert.True(edge > 200, $"the label's outline ({edge} pixels)");
    }
}
