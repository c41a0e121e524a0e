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
/// Started as <c>dotnet exec Skyburst.Desktop.Tests.dll --post-games DIR SEED COUNT</c>;
/// prints one line per game posted.
/// </summary>
internal static class PostingChild
{
    public const string Flag = "--post-games";
    public const string PostedPrefix = "posted ";
    public const string BestKey = "ScoreClassic";

    public static int Run(string[] args)
    {
        string dir = args[0];
        var random = new Random(int.Parse(args[1], CultureInfo.InvariantCulture));
        int count = int.Parse(args[2], CultureInfo.InvariantCulture);
        using var log = new LogSink { EchoToStderr = true };
        var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"), log);
        prefs.MarkKeepHighest(BestKey);
        var table = new ScoreTable(Path.Combine(dir, ScoreTable.FileName), log);
        var keeper = new ReplayKeeper.InBackground(dir);
        var written = new List<string>();
        for (int i = 0; i < count; i++)
        {
            Thread.Sleep(random.Next(0, 12));
            int score = random.Next(1, 1_000_000);
            var now = DateTime.UtcNow;
            var file = new ReplayFile { Seed = (ulong)score, RecordedUtc = now, Mode = 0, Score = score, Level = 1, Posted = true };
            keeper.Keep(table, file);
            prefs.SetInt(BestKey, Math.Max(prefs.GetInt(BestKey), score));
            prefs.Flush();
            keeper.Collect(log, written);
            Console.WriteLine($"{PostedPrefix}{score} {now:yyyy-MM-ddTHH:mm:ss}");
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
        const int Processes = 6, Games = 12, Trials = 3;
        for (int trial = 0; trial < Trials; trial++)
        {
            string dir = WindowSupport.TempDir();
            var children = new List<Process>();
            for (int p = 0; p < Processes; p++) children.Add(Start(dir, trial * 100 + p, Games));
            var posted = new List<(int Score, string When)>();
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
                    posted.Add((int.Parse(parts[0], CultureInfo.InvariantCulture), parts[1]));
                }
                child.Dispose();
            }
            Assert.Equal(Processes * Games, posted.Count);

            // The ten best of everything posted, each with its replay; the stored best is the best posted.
            var table = new ScoreTable(Path.Combine(dir, ScoreTable.FileName));
            var kept = table.Entries(ScoreTable.Classic);
            var expected = posted.OrderByDescending(p => p.Score).ThenBy(p => p.When, StringComparer.Ordinal).Take(ScoreTable.Size).Select(p => p.Score);
            Assert.Equal(expected, kept.Select(e => e.Score));
            var store = ReplayStore.InDataDir(dir);
            foreach (var entry in kept) Assert.Equal(entry.Score, ReplayFile.Load(store.PathOf(entry.Replay)!).Score);
            var prefs = new PreferenceStore(Path.Combine(dir, "prefs.json"), new LogSink { EchoToStderr = false });
            Assert.Equal(posted.Max(p => p.Score), prefs.GetInt(PostingChild.BestKey));
            Directory.Delete(dir, recursive: true);
        }
    }

    private static Process Start(string dir, int seed, int games)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "exec", typeof(Scenarios).Assembly.Location, PostingChild.Flag, dir, seed.ToString(CultureInfo.InvariantCulture), games.ToString(CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(a);
        }
        return Process.Start(start)!;
    }
}
