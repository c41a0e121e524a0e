using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The score table's WATCH and HITS, shown in the game's own window and left back to it.</summary>
public class InWindowReplayTests
{
    private readonly ITestOutputHelper _output;

    public InWindowReplayTests(ITestOutputHelper output) => _output = output;

    /// <summary>A data folder whose table holds a finished game with its replay (the pilot, started at level 93, loses it quickly).</summary>
    private static string DataWithOneGame()
    {
        string data = Path.Combine(WindowSupport.TempDir(), "data");
        int code = Program.Run(new[] { "--headless", "--autoplay", "--mode", "classic", "--level", "93", "--frames", "2100", "--seed", "5", "--data-dir", data }, null, new StringWriter(), new StringWriter());
        Assert.Equal(0, code);
        var table = new ScoreTable(Path.Combine(data, ScoreTable.FileName));
        Assert.NotEmpty(table.Entries(ScoreTable.Classic));
        return data;
    }

    private static List<string> Reported(WindowSupport.RunResult run) =>
        run.Stdout.Split('\n').Where(l => l.StartsWith(Scenarios.ViewPrefix, StringComparison.Ordinal)).Select(l => l[Scenarios.ViewPrefix.Length..].Trim()).ToList();

    [Theory]
    [InlineData("highscores-watch", "watching")]
    [InlineData("highscores-hits", "hits of")]
    public void The_score_tables_view_opens_in_this_process_and_leaving_it_returns_to_high_scores(string scenario, string shown)
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string data = DataWithOneGame();
        string shot = Path.Combine(data, "view.png");
        var run = WindowSupport.RunScenario(_output, scenario, "--data-dir", data, "--frames", "1400", "--seed", "3");
        Assert.Equal(0, run.ExitCode);
        var lines = Reported(run);
        Assert.Contains("high scores shown True", lines);
        string seen = Assert.Single(lines, l => l.StartsWith(shown, StringComparison.Ordinal));
        // No second copy of the program: the view reports from the process that runs the game.
        Assert.Matches(@" in process \d+", seen);
        if (scenario == "highscores-watch")
        {
            Assert.EndsWith("own engine True, current True", seen);
            // It played on its own frames meanwhile, and its sprites found the live game's pictures in the
            // atlas (keyed by object, it placed some 250 again; a few may still be on their way from the painters).
            var at = Assert.Single(lines, l => l.StartsWith("replay at frame ", StringComparison.Ordinal));
            var numbers = System.Text.RegularExpressions.Regex.Match(at, @"^replay at frame (\d+), pictures placed meanwhile (\d+)$");
            Assert.True(numbers.Success, at);
            Assert.True(int.Parse(numbers.Groups[1].Value) > 60, at);
            Assert.True(int.Parse(numbers.Groups[2].Value) < 40, at);
        }
        Assert.Contains("back: live current True, replay gone True, high scores shown True", lines);
        Assert.DoesNotContain("error", run.Stderr, StringComparison.OrdinalIgnoreCase);
    }
}
