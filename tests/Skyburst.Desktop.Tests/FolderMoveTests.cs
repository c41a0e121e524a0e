/*
 * Exercises FolderMove on real files under a temporary root, where the config folder plays the old
 * place that once held everything. Each test fills it through Old, calls Run or CopyThenDelete,
 * and reads both sides back with Read to see what moved and what stayed. The log lines Run returns
 * are checked too, since their level and file counts tell a full move from a partial or refused
 * one.
 */
using Skyburst.Platform;

namespace Skyburst.Desktop.Tests;

public sealed class FolderMoveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives every test a root of its own.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyburst-move-" + Guid.NewGuid().ToString("N"));
    private readonly DataFolders _folders;

    public FolderMoveTests()
    {
        _folders = new DataFolders(Path.Combine(_root, "config"), Path.Combine(_root, "data"), Path.Combine(_root, "state"));
        // Only the old folder is made here; data and state do not exist yet, so Run has to cope
        // with missing destinations.
        Directory.CreateDirectory(_folders.Config);
    }

    public void Dispose()
    {
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Writes a file into the old folder; the name may hold a subfolder, as in
    /// "replays/a.skyreplay", which is created first.
    /// </summary>
    private void Old(string name, string text)
    {
        string path = Path.Combine(_folders.Config, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Null means the file is absent, while an empty file would give "", so Assert.Null on the
    /// result proves that nothing is there.
    /// </summary>
    private static string? Read(string folder, string name) =>
        File.Exists(Path.Combine(folder, name)) ? File.ReadAllText(Path.Combine(folder, name)) : null;

    [Fact]
    public void GamesGoToTheDataFolderTheLogToTheStateFolderAndSettingsStay()
    {
        Old("prefs.json", "{}");
        Old("player.json", "{\"name\":\"ACE\"}");
        Old("board.json", "{}");
        Old("scores.json", "table");
        Old("scores.json.damaged-20260101", "old table");
        // A journal of a process that is gone is taken along; a save cut short (a temporary file) is not.
        Old("scores.json.999999999.journal", "journal");
        Old("scores.json.1.abc.tmp", "half");
        Old("replays/a.skyreplay", "game a");
        Old("replays/b.skyreplay", "game b");
        Old("replays/c.skyreplay.7.abc.tmp", "half");
        Old("board-queue/q.skyreplay", "queued");
        Old("skyburst.log", "log");
        Old("skyburst.log.2", "older log");

        var lines = FolderMove.Run(_folders);

        // A move has two halves: the text must arrive unchanged in the data folder, and the old
        // name must be gone.
        foreach (var (name, text) in new[] { ("scores.json", "table"), ("scores.json.damaged-20260101", "old table"), ("scores.json.999999999.journal", "journal"),
            ("replays/a.skyreplay", "game a"), ("replays/b.skyreplay", "game b"), ("board-queue/q.skyreplay", "queued") })
        {
            Assert.Equal(text, Read(_folders.Data, name));
            Assert.Null(Read(_folders.Config, name));
        }
        Assert.Equal(("log", "older log"), (Read(_folders.State, "skyburst.log"), Read(_folders.State, "skyburst.log.2")));
        foreach (var name in new[] { "prefs.json", "player.json", "board.json", "scores.json.1.abc.tmp", "replays/c.skyreplay.7.abc.tmp" })
        {
            Assert.NotNull(Read(_folders.Config, name));
        }
        // With its one file moved, the emptied subfolder is removed as well.
        Assert.False(Directory.Exists(Path.Combine(_folders.Config, "board-queue")));
        var line = Assert.Single(lines);
        Assert.Equal(LogLevel.Info, line.Level);
        // Eight is the three scores.json files, two replays, one queued game and two logs; the
        // settings and the two .tmp files are not counted.
        Assert.Contains("Moved 8 files", line.Text);

        // A second start finds nothing to do and says nothing.
        Assert.Empty(FolderMove.Run(_folders));
    }

    [Fact]
    public void AFileAlreadyAtTheNewPlaceIsNeverWrittenOver()
    {
        Old("scores.json", "old table");
        Old("replays/a.skyreplay", "same game");
        Old("replays/b.skyreplay", "game b");
        Directory.CreateDirectory(Path.Combine(_folders.Data, "replays"));
        File.WriteAllText(Path.Combine(_folders.Data, "scores.json"), "newer table");
        // The copy of a move cut short before the old file went: the old one is only a duplicate.
        File.WriteAllText(Path.Combine(_folders.Data, "replays", "a.skyreplay"), "same game");

        var lines = FolderMove.Run(_folders);

        // On a clash both texts survive, each where it was; neither side is overwritten or
        // deleted.
        Assert.Equal(("newer table", "old table"), (Read(_folders.Data, "scores.json"), Read(_folders.Config, "scores.json")));
        Assert.Equal("same game", Read(_folders.Data, "replays/a.skyreplay"));
        // Equal content at both places counts as already moved, so the old copy is deleted and no
        // failure is reported for it.
        Assert.Null(Read(_folders.Config, "replays/a.skyreplay"));
        Assert.Equal("game b", Read(_folders.Data, "replays/b.skyreplay"));
        // One clash does not stop the rest: b.skyreplay still moves, and the warning counts only
        // scores.json, the file left behind.
        Assert.Equal(2, lines.Count);
        Assert.Contains(lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not move 1 file") && l.Text.Contains("scores.json"));
    }

    [Fact]
    public void AMoveThatCannotTakeTheLockLeavesEveryFileWhereItWas()
    {
        Old("scores.json", "table");
        Old("replays/a.skyreplay", "game a");
        // The lock is on the old folder, and the using block must end before the last Run, which
        // needs to take it.
        using (FolderLock.Take(_folders.Config))
        {
            // Held here, as an older build saving into the old folder holds it.
            var lines = FolderMove.Run(_folders, TimeSpan.FromMilliseconds(50));
            // The refusal is reported once for the whole move, counting both waiting files, rather
            // than once per file.
            var line = Assert.Single(lines);
            Assert.Equal(LogLevel.Warning, line.Level);
            Assert.Contains("Could not move 2 files", line.Text);
        }
        Assert.Equal(("table", "game a"), (Read(_folders.Config, "scores.json"), Read(_folders.Config, "replays/a.skyreplay")));
        Assert.Null(Read(_folders.Data, "scores.json"));

        // Free again: the next start moves them.
        Assert.Contains("Moved 2 files", Assert.Single(FolderMove.Run(_folders)).Text);
    }

    [Fact]
    public void TheCopyAcrossFileSystemsKeepsTheBytesAndTheTimeAndNeverReplaces()
    {
        Old("replays/a.skyreplay", "game a");
        string from = Path.Combine(_folders.Config, "replays", "a.skyreplay");
        // A fixed time well apart from the moment of the copy, so the check below fails if the new
        // file merely gets the current time.
        var stamp = new DateTime(2026, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(from, stamp);
        string to = Path.Combine(_folders.Data, "a.skyreplay");
        // CopyThenDelete is called directly here, without Run, so the test makes the destination
        // folder itself.
        Directory.CreateDirectory(_folders.Data);

        FolderMove.CopyThenDelete(from, to);
        Assert.Equal(("game a", stamp), (File.ReadAllText(to), File.GetLastWriteTimeUtc(to)));
        Assert.False(File.Exists(from));

        // A name taken meanwhile: refused, the old file kept, no temporary file left.
        File.WriteAllText(from, "other game");
        // ThrowsAny also accepts classes derived from IOException, which Assert.Throws would
        // reject.
        Assert.ThrowsAny<IOException>(() => FolderMove.CopyThenDelete(from, to));
        Assert.Equal(("game a", "other game"), (File.ReadAllText(to), File.ReadAllText(from)));
        // Counts every file in the folder, so a leftover temporary file under any name would make
        // it two.
        Assert.Single(Directory.GetFiles(_folders.Data));
    }

    /// <summary>
    /// With config, data and state all the same folder, source and destination coincide; Run must
    /// return no lines and leave the table in place.
    /// </summary>
    [Fact]
    public void OneFolderForEverythingMovesNothing()
    {
        Old("scores.json", "table");
        Old("skyburst.log", "log");
        Assert.Empty(FolderMove.Run(DataFolders.One(_folders.Config)));
        Assert.Equal("table", Read(_folders.Config, "scores.json"));
    }
}
