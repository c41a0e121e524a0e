/*
 * Starts the host as a separate process and judges it from outside, by exit code, stderr and the
 * files it leaves. The three tests cover a normal short run (exit 0), a bad flag (exit 2) and a
 * missing display (exit 1). Runs that write files get a temporary folder through --data-dir, where
 * the log is then read.
 */
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The real host, started as a player would start it.</summary>
public class HostProcessTests
{
    private readonly ITestOutputHelper _output;

    public HostProcessTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void ThirtyFramesEndWithAScreenshotAndExitZero()
    {
        // Without a display the test returns early and counts as passed, not skipped.
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "x.png");
        string data = Path.Combine(dir, "data");

        var run = WindowSupport.RunHost(_output, "--frames", "30", "--screenshot", shot, "--data-dir", data, "--seed", "7");

        Assert.Equal(0, run.ExitCode);
        Assert.True(File.Exists(shot), "no screenshot was written");
        var (w, h, pixels) = WindowSupport.LoadPng(shot);
        // No size flag was given, so this is the host's default size, exactly 9:16.
        Assert.Equal((540, 960), (w, h));
        Assert.True(WindowSupport.DistinctColours(pixels) >= 16, "the screenshot is blank or nearly so");
        Assert.True(File.Exists(Path.Combine(data, "skyburst.log")), "the log did not go to the data folder");
        Assert.DoesNotContain("   at ", run.Stderr); // never a stack trace for the player
        // Trace lines are the log file's; the terminal is kept for warnings and errors.
        Assert.DoesNotContain("Skyburst starting", run.Stderr);
        Assert.Contains("Skyburst starting", File.ReadAllText(Path.Combine(data, "skyburst.log")));
    }

    [Fact]
    public void ABadFlagExitsTwoWithOneUsageLine()
    {
        var run = WindowSupport.RunHost(_output, "--width", "huge");
        Assert.Equal(2, run.ExitCode);
        // Blank lines are dropped before counting, so a trailing newline does not break the
        // single-line check.
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.StartsWith("skyburst: --width wants", lines[0]);
        Assert.Contains("usage: skyburst", lines[0]);
    }

    [LinuxFact]

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void NoDisplayGivesOneClearLineNotACrash()
    {
        string dir = WindowSupport.TempDir();
        // DISPLAY is removed, not set to a bad value: this is the case of no display named at all.
        var run = WindowSupport.RunHost(_output, env => env.Remove("DISPLAY"), "--frames", "2", "--data-dir", dir);
        Assert.Equal(1, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Single(lines);
        Assert.Contains("no display", lines[0]);
        // The message must reach both places: stderr for the player and the log in the data
        // folder, so the log has to work before any window exists.
        Assert.Contains("no display", File.ReadAllText(Path.Combine(dir, "skyburst.log")));
    }
}
