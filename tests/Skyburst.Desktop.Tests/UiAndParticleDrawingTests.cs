/*
 * Runs the desktop host as a separate process on the scene from UiDemo and judges the result from
 * outside. The first test saves a screenshot and compares single pixels with the colours and
 * layout set there, so a move or resize in UiDemo needs new coordinates here. The second reads the
 * allocation figure that the scenario prints. Both return early, and so pass unchecked, where no
 * display is available.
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
        uint Px(int x, int y) => pixels[y * w + x];

        // Window pixels, y down: reference point (x, y) about the centre is (270 + x / 2, 480 - y / 2).
        WorldDrawingTests.AssertColour(UiDemo.Panel, Px(130, 180), "the panel");
        // The corner radius of 40 reference units is 20 pixels here, so the arc is centred on
        // (140, 175); this point is about 25 pixels from it, just outside the panel.
        WorldDrawingTests.AssertColour(DemoScene.Ground, Px(122, 157), "the panel's rounded-off corner");
        WorldDrawingTests.AssertColour(UiDemo.Health, Px(120, 630), "the filled half of the health bar");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(400, 630), "the empty half of the health bar");
        WorldDrawingTests.AssertColour(UiDemo.Dial, Px(320, 780), "the dial's first quarter, clockwise from the top");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(220, 780), "the dial's last quarter");
        WorldDrawingTests.AssertColour(DemoScene.Sky, Px(320, 880), "the dial's second quarter");
        WorldDrawingTests.AssertColour(UiDemo.Needle, Px(95, 400), "the needle turned upright");
        WorldDrawingTests.AssertColour(DemoScene.Ground, Px(175, 440), "where the needle lay before it turned");
        // The field is 17.78 world units high, which makes about 54 pixels per unit, so the
        // emitter at (3, -6) lands on pixel (431, 803).
        WorldDrawingTests.AssertColour(UiDemo.Spark, Px((int)((3f + 5f) * 960f / 17.78f), (int)((8.89f + 6f) * 960f / 17.78f)), "the sparks");

        // The scanned box lies inside the orange panel, so pure white there has to come from the
        // label.
        int white = 0;
        for (int y = 200; y < 260; y++)
        {
            for (int x = 150; x < 390; x++)
            {
                if ((Px(x, y) & 0xffffff) == 0xffffff) white++;
            }
        }
        Assert.True(white > 300, $"the label's letters were not drawn ({white} white pixels)");
    }

    [Fact]
    public void WarmFramesWithUiAndParticlesAllocateNothing()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        var run = WindowSupport.RunScenario(_output, "ui-allocations", "--frames", "70", "--fps", "--data-dir", WindowSupport.TempDir());
        Assert.Equal(0, run.ExitCode);
        Assert.Equal(0, WindowSupport.AllocatedBytes(run));
    }
}
