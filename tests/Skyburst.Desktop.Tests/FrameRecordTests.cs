using System.Globalization;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The frame record names the screen each frame shows, and with finish:FILE waits for the GL work.</summary>
/// <remarks>Alone: another test's window on the same screen would take the focus, and play pauses when the window loses it.</remarks>
[Collection(QuietProcess.Name)]
public class FrameRecordTests
{
    private readonly ITestOutputHelper _output;

    public FrameRecordTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("menu")]
    [InlineData("play", "--level", "3")]
    public void EachLineNamesTheScreenUpAndTheGlWaitIsTimed(string screen, params string[] start)
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        string record = Path.Combine(dir, "frames.txt");
        var args = new List<string> { "--frames", "40", "--data-dir", Path.Combine(dir, "data"), "--seed", "3" };
        args.AddRange(start);

        var run = WindowSupport.RunHost(_output, env => env["SKYBURST_FRAME_TIMES"] = "finish:" + record, args.ToArray());

        Assert.Equal(0, run.ExitCode);
        var lines = File.ReadAllLines(record);
        var header = lines[0].Split(' ');
        Assert.Equal(40, lines.Length - 1);
        int screenColumn = Array.IndexOf(header, "screen"), submitColumn = Array.IndexOf(header, "submit_ms");
        Assert.Equal(Array.IndexOf(header, "scene") + 1, screenColumn);
        foreach (var line in lines[^10..])
        {
            var fields = line.Split(' ');
            Assert.Equal(header.Length, fields.Length);
            Assert.Equal(screen, fields[screenColumn]);
            Assert.True(double.TryParse(fields[submitColumn], NumberStyles.Float, CultureInfo.InvariantCulture, out double submit) && submit >= 0, line);
        }
    }
}
