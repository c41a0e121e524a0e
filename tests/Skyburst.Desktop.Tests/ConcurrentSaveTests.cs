using System.Diagnostics;
using System.Globalization;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>
/// A process of its own that posts games into a data folder as the game does at a game
/// over: the replay kept and entered in the score table, the best score raised in the
/// preferences and saved; at moments of its own, with other such processes on the folder.
/// Started as <c>dotnet exec Skyburst.Desktop.Tests.dll --post-games DIR SEED COUNT START</c>
/// (START: the moment, in Unix milliseconds, all of them begin); prints one line per game posted.
/// </summary>
internal static class PostingChild
{
    public const string Flag = "--post-games";
    public const string PostedPrefix = "posted ";
    public const string BestKey = "ScoreFreeStyle";
    public const int Days = 30;

    public static int Run(string[] args)
    {
        string dir = args[0];
        var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
        int count = int.Parse(args[2], CultureInfo.InvariantCulture);
        long start = long.Parse(args[3], CultureInfo.InvariantCulture);
        using var log = new LogSink { EchoToStderr = true };
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"), log);
        prefs.MarkKeepHighest(BestKey);
        var table = new ScoreTable(Path.Combine(dir, ScoreTable.FileName), log);
        var keeper = new ReplayKeeper.InBackground(dir);
        var written = new List<string>();
        // Started one after another, they all begin together (a process that came late begins at once).
        while (DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() < start) Thread.Sleep(1);
        for (int i = 0; i < count; i++)
        {
            Thread.Sleep(random.Next(0, 6));
            int score = random.Next(1, 1_000_000);
            var now = DateTime.UtcNow;
            // Daily tables of many days, so most hold fewer than ten games and every game posted must be there.
            string day = $"2026-12-{random.Next(1, Days + 1):00}";
            var file = new ReplayFile { Seed = (ulong)score, RecordedUtc = now, Mode = 1, DailyDate = day, Score = score, Level = 1, Posted = true };
            keeper.Keep(table, file);
            prefs.SetInt(BestKey, Math.Max(prefs.GetInt(BestKey), score));
            prefs.Flush();
            keeper.Collect(log, written);
            Console.WriteLine($"{PostedPrefix}{day} {score} {now:yyyy-MM-ddTHH:mm:ss}");
        }
        keeper.Collect(log, written, wait: true);
        table.WaitForWrites();
        prefs.Flush();
        return 0;
    }
}

public class ConcurrentSaveTests
{
    private readonly ITestOutputHelper _output;

    public ConcurrentSaveTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public async Task Processes_posting_games_on_one_folder_at_once_lose_no_entry_and_lower_no_best()
    {
        const int Processes = 8, Games = 20, Trials = 4;
        for (int trial = 0; trial < Trials; trial++)
        {
            string dir = WindowSupport.TempDir();
            var children = new List<Process>();
            long begin = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() + 2000;
            for (int p = 0; p < Processes; p++) children.Add(Start(dir, trial * 100 + p, Games, begin));
            var posted = new List<(string Day, int Score, string When)>();
            foreach (var child in children)
            {
                var stdout = child.StandardOutput.ReadToEndAsync();
                var stderr = child.StandardError.ReadToEndAsync();
                if (!child.WaitForExit(TimeSpan.FromSeconds(60)))
                {
                    child.Kill(entireProcessTree: true);
                    Assert.Fail("A posting process did not finish within 60 seconds.");
                }
                child.WaitForExit();
                string errors = await stderr;
                if (errors.Length > 0) _output.WriteLine(errors);
                Assert.Equal(0, child.ExitCode);
                foreach (var line in (await stdout).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    if (!line.StartsWith(PostingChild.PostedPrefix, StringComparison.Ordinal)) continue;
                    var parts = line[PostingChild.PostedPrefix.Length..].Split(' ');
                    posted.Add((parts[0], int.Parse(parts[1], CultureInfo.InvariantCulture), parts[2]));
                }
                child.Dispose();
            }
            Assert.Equal(Processes * Games, posted.Count);

            // Each day's ten best of everything posted, each with its replay; the stored best is the best posted.
            var table = new ScoreTable(Path.Combine(dir, ScoreTable.FileName));
            var store = ReplayStore.InDataDir(dir);
            int missing = 0;
            foreach (var day in posted.GroupBy(p => p.Day))
            {
                var kept = table.Entries(ScoreTable.KeyFor(1, day.Key));
                var expected = day.OrderByDescending(p => p.Score).ThenBy(p => p.When, StringComparer.Ordinal).Take(ScoreTable.Size).Select(p => p.Score).ToList();
                missing += expected.Except(kept.Select(e => e.Score)).Count();
            }
            Assert.True(missing == 0, $"trial {trial}: {missing} of {posted.Count} games posted are missing from the table");
            foreach (var day in posted.GroupBy(p => p.Day))
            {
                foreach (var entry in table.Entries(ScoreTable.KeyFor(1, day.Key))) Assert.Equal(entry.Score, ReplayFile.Load(store.PathOf(entry.Replay)!).Score);
            }
            var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"), new LogSink { EchoToStderr = false });
            Assert.Equal(posted.Max(p => p.Score), prefs.GetInt(PostingChild.BestKey));
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Process Start(string dir, int seed, int games, long begin)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "exec", typeof(Scenarios).Assembly.Location, PostingChild.Flag, dir, seed.ToString(CultureInfo.InvariantCulture), games.ToString(CultureInfo.InvariantCulture), begin.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }
}
