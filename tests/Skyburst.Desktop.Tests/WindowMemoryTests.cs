using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The window comes back as the player left it, in a real window.</summary>
public class WindowMemoryTests
{
    private readonly ITestOutputHelper _output;

    public WindowMemoryTests(ITestOutputHelper output) => _output = output;

    private (int Width, int Height) Launch(string data, params string[] extra)
    {
        string shot = Path.Combine(data, "shot.png");
        var args = new List<string> { "--frames", "3", "--screenshot", shot, "--data-dir", data };
        args.AddRange(extra);
        var run = WindowSupport.RunHost(_output, args.ToArray());
        Assert.Equal(0, run.ExitCode);
        var (w, h, _) = WindowSupport.LoadPng(shot);
        return (w, h);
    }

    [Fact]
    public void AResizedWindowComesBackAtItsSizeAndTheFlagsStillWin()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string data = WindowSupport.TempDir();
        // The scenario makes the window 1000 x 700 at its third frame; quitting stores it.
        var resized = WindowSupport.RunScenario(_output, "demo-resized", "--frames", "8", "--data-dir", data);
        Assert.Equal(0, resized.ExitCode);

        Assert.Equal((1000, 700), Launch(data));
        Assert.Equal((600, 960), Launch(data, "--width", "600"));
        // That launch was quit at 600 x 960, so that is what is stored now.
        Assert.Equal((600, 960), Launch(data));
    }
}
