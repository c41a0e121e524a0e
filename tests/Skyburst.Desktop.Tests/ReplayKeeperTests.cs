/*
 * Checks how ReplayKeeper.InBackground saves finished games. Keep returns a name and enters the
 * game in the score table straight away, while the file is written on a worker; Collect then
 * reports the outcome, adding written names to a list and messages to the log. The tests call
 * Collect with wait set, so the writes have finished before disk, list or log is inspected.
 */
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

public sealed class ReplayKeeperTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own. The
    /// folder is not created here, which is why Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyburst-keeper-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Everything but the score is fixed, so two games with equal scores differ in nothing a name
    /// could be built from.
    /// </summary>
    private static ReplayFile Game(int score) => new()
    {
        Seed = 7,
        RecordedUtc = new DateTime(2026, 12, 24, 10, 0, 0, DateTimeKind.Utc),
        Mode = 0,
        Score = score,
        Level = 3,
        Posted = true,
    };

    [Fact]
    public void Written_on_a_worker_under_names_of_their_own_and_entered_in_the_table_at_once()
    {
        var log = new LogSink { EchoToStderr = false };
        var table = new ScoreTable(Path.Combine(_dir, "scores.json"), log);
        var keeper = new ReplayKeeper.InBackground(_dir);
        var written = new List<string>();

        // Two games ending in the same second with the same score: neither is on disk yet when the second is named.
        string first = keeper.Keep(table, Game(300));
        string second = keeper.Keep(table, Game(300));
        Assert.NotEqual(first, second);
        Assert.Contains(table.Replays(), n => n == first);

        keeper.Collect(log, written, wait: true);
        // Names are reported in the order the games were kept.
        Assert.Equal(new[] { first, second }, written);
        var store = ReplayStore.InDataDir(_dir);
        Assert.Equal(300, ReplayFile.Load(store.PathOf(first)!).Score);
        Assert.Equal(300, ReplayFile.Load(store.PathOf(second)!).Score);
        Assert.Equal(2, log.Recent.Count(l => l.Text.StartsWith("Replay written", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_write_that_fails_is_one_warning_and_nothing_else()
    {
        Directory.CreateDirectory(_dir);
        // The replays folder cannot be made: a file has its name.
        File.WriteAllText(Path.Combine(_dir, ReplayStore.FolderName), "");
        var log = new LogSink { EchoToStderr = false };
        var keeper = new ReplayKeeper.InBackground(_dir);
        var written = new List<string>();
        keeper.Keep(new ScoreTable(null, log), Game(10));
        keeper.Collect(log, written, wait: true);
        Assert.Empty(written);
        // The failure reaches the caller through the log during Collect; neither Keep nor Collect
        // may throw for it.
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Could not write the replay", StringComparison.Ordinal));
    }
}
