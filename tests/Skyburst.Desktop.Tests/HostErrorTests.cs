/*
 * Runs the host with a scenario whose component throws, then compares what reaches stderr with
 * what reaches the log. It needs a display and returns early without one.
 */
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>What the player sees when something goes wrong inside the game: one line, never a stack trace.</summary>
public class HostErrorTests
{
    private readonly ITestOutputHelper _output;

    public HostErrorTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void AFailingComponentGivesOneLineAndTheLogKeepsTheDetails()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string dir = WindowSupport.TempDir();
        // The data folder is a fresh temporary one, so the log read below comes from this run
        // alone.
        var run = WindowSupport.RunScenario(_output, "breaks", "--frames", "5", "--data-dir", dir);

        Assert.Equal(0, run.ExitCode); // the game goes on
        string[] lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        string failure = Assert.Single(lines, l => l.Contains("the engine room is on fire"));
        Assert.Contains("details in the log", failure);
        // .NET stack trace lines begin with "at " once trimmed; the log must hold them, the
        // terminal must not.
        Assert.DoesNotContain(lines, l => l.TrimStart().StartsWith("at ", StringComparison.Ordinal));
        string log = File.ReadAllText(Path.Combine(dir, "skyburst.log"));
        Assert.Contains("the engine room is on fire", log);
        Assert.Contains("   at ", log);
    }
}
