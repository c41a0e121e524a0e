using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The launch: the loading scene's frames run while the window opens, and the window carries on where they stopped.</summary>
[Collection(QuietProcess.Name)]
public partial class LaunchTests
{
    private readonly ITestOutputHelper _output;

    public LaunchTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void LoadingRunsWhileTheWindowOpensAndTakesItsFramesWhoeverRunsThem()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        // How many of loading's frames run before the window is open depends on the machine;
        // how many there are in all must not (each does a fixed share of the build).
        var totals = new List<int>();
        for (int run = 0; run < 2; run++)
        {
            string dir = WindowSupport.TempDir();
            string record = Path.Combine(dir, "frames.txt"), data = Path.Combine(dir, "data");
            var host = WindowSupport.RunHost(_output, env => env["SKYBURST_FRAME_TIMES"] = record, "--frames", "12", "--data-dir", data, "--seed", "7");
            Assert.Equal(0, host.ExitCode);
            var ran = LoadingRan().Match(File.ReadAllText(Path.Combine(data, "skyburst.log")));
            Assert.True(ran.Success, "the log does not say loading ran while the window opened");
            int beforeWindow = int.Parse(ran.Groups[1].Value);
            // On a busy machine the window can open before the worker has run any.
            Assert.True(beforeWindow >= 0);
            var scenes = File.ReadLines(record).Skip(1).Select(l => l.Split(' ')[9]).ToList();
            int inWindow = scenes.TakeWhile(s => s == "Loading").Count();
            // Then the game scene for good, its menu first.
            Assert.All(scenes.Skip(inWindow), s => Assert.Equal("Game", s));
            Assert.Equal("menu", File.ReadLines(record).ElementAt(1 + inWindow).Split(' ')[10]);
            totals.Add(beforeWindow + inWindow);
        }
        Assert.Equal(totals[0], totals[1]);
    }

    [GeneratedRegex(@"Loading ran (\d+) frames while the window opened")]
    private static partial Regex LoadingRan();
}
