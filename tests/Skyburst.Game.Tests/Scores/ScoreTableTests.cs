/*
 * Tests the score table file together with what lives around it: the folder lock, the journal,
 * replays and the last player name. Most tests write through one ScoreTable and check through a
 * newly built one, because a new instance shows what reached the disk rather than what the first
 * holds in memory. Damaged input is written by hand before the table is built, since loading,
 * setting aside and cleaning up happen in the constructor. Where saving runs in the background,
 * WaitForWrites must come before the file or the log is checked.
 */
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Game.Tests.Scores;

public sealed class ScoreTableTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyburst-scores-" + Guid.NewGuid().ToString("N"));

    public ScoreTableTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string TablePath => Path.Combine(_dir, ScoreTable.FileName);

    /// <summary>
    /// The level is fixed at 3, as these tests look at score, time, replay and name. The minute has
    /// to stay within 0 to 59 or DateTime throws.
    /// </summary>
    private static ScoreEntry Entry(int score, int minute = 0, string? replay = null) =>
        new(score, 3, new DateTime(2026, 12, 24, 9, minute, 0, DateTimeKind.Utc), replay);

    [Fact]
    public void Keeps_the_ten_best_of_each_table_best_first_and_survives_a_reload()
    {
        var table = new ScoreTable(TablePath);
        // Twelve scores for ten places: 100 and 200 are pushed out, which makes 300 the tenth and
        // the one a newcomer has to beat.
        for (int i = 1; i <= 12; i++) table.Add(ScoreTable.Classic, Entry(i * 100, i));
        Assert.False(table.Add(ScoreTable.Classic, Entry(50)), "a score below the tenth made the table");
        Assert.False(table.Add(ScoreTable.Classic, Entry(0)), "a game that scored nothing made the table");
        table.Add(ScoreTable.Freestyle, Entry(70));

        var reloaded = new ScoreTable(TablePath);
        var classic = reloaded.Entries(ScoreTable.Classic);
        // Range(3, 10) counts 3 to 12, so reversed and multiplied it gives 1200 down to 300.
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => i * 100), classic.Select(e => e.Score));
        Assert.Equal(70, Assert.Single(reloaded.Entries(ScoreTable.Freestyle)).Score);
        // Asking for a table that was never written gives an empty list, not an exception.
        Assert.Empty(reloaded.Entries(ScoreTable.KeyFor(1, "2026-12-24")));
    }

    [Fact]
    public async Task With_settings_and_games_in_two_folders_the_table_follows_the_data_folder_and_one_lock_guards_both()
    {
        string settings = Path.Combine(_dir, "config"), data = Path.Combine(_dir, "data");
        var engine = new Engine(new EngineOptions { PreferencesPath = Path.Combine(settings, "prefs.json"), DataFolder = data, EchoLogToStderr = false });
        Assert.Equal(Path.Combine(data, ScoreTable.FileName), ScoreTable.Of(engine).Path);
        Assert.Equal(data, engine.Preferences.LockFolder);

        // The preferences wait for the data folder's lock, not one of their own.
        engine.Preferences.SetInt("Audio", 0);
        var held = FolderLock.Take(data);
        // Flush blocks while the lock is held, so it runs on another thread and leaves this one
        // free to release it.
        var save = Task.Run(() => engine.Preferences.Flush());
        // WhenAny returns whichever task ends first. Getting the delay back means the save was
        // still waiting after 300 ms.
        Assert.NotSame(save, await Task.WhenAny(save, Task.Delay(300)));
        Assert.False(File.Exists(Path.Combine(settings, "prefs.json")), "the preferences were saved while the data folder was locked");
        held.Dispose();
        Assert.True(await save);
        Assert.True(File.Exists(Path.Combine(settings, "prefs.json")));
        // No lock file in the settings folder shows that the save took the data folder's lock
        // alone.
        Assert.False(File.Exists(Path.Combine(settings, FolderLock.FileName)));
    }

    [Fact]
    public void Saved_in_the_background_every_game_lands_in_order_and_a_failed_write_is_said_once()
    {
        var table = new ScoreTable(TablePath) { SaveInBackground = true };
        for (int i = 1; i <= 12; i++) table.Add(ScoreTable.Classic, Entry(i * 100, i));
        table.WaitForWrites();
        Assert.Equal(Enumerable.Range(3, 10).Reverse().Select(i => i * 100), new ScoreTable(TablePath).Entries(ScoreTable.Classic).Select(e => e.Score));

        // The folder is swapped for a file: the write fails on the worker and is said on the caller's thread.
        string blocked = Path.Combine(_dir, "blocked");
        File.WriteAllText(blocked, "");
        var log = new LogSink { EchoToStderr = false };
        var stuck = new ScoreTable(Path.Combine(blocked, ScoreTable.FileName), log) { SaveInBackground = true };
        stuck.Add(ScoreTable.Classic, Entry(500));
        stuck.WaitForWrites();
        // The second wait gives a repeated warning its chance to appear. The count below must
        // still be one.
        stuck.WaitForWrites();
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Could not save the score table", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_windows_saving_into_one_file_lose_neither_one_s_games()
    {
        var first = new ScoreTable(TablePath);
        // Both tables are opened before either saves, so neither has loaded the other's games. The
        // last save comes from the first table, which would wipe out the 900 if saving wrote its
        // own memory without merging in the file.
        var second = new ScoreTable(TablePath);
        first.Add(ScoreTable.Classic, Entry(500, 1, "a.skyreplay"));
        second.Add(ScoreTable.Classic, Entry(900, 2, "b.skyreplay"));
        first.Add(ScoreTable.Classic, Entry(100, 3));

        var merged = new ScoreTable(TablePath).Entries(ScoreTable.Classic);
        Assert.Equal(new[] { 900, 500, 100 }, merged.Select(e => e.Score));
        Assert.Equal(new HashSet<string> { "a.skyreplay", "b.skyreplay" }, new ScoreTable(TablePath).Replays());
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"tables\": [] }")]
    [InlineData("huge")]
    public void A_damaged_file_is_set_aside_with_one_line_and_the_table_starts_empty(string text)
    {
        // Far more than any table the game writes: not read, whatever it holds.
        if (text == "huge") text = "{ \"tables\": { \"classic\": [" + string.Concat(Enumerable.Repeat("{ \"score\": 5, \"level\": 1, \"when\": \"2026-12-24T09:00:00Z\" },", 40_000)) + "] } }";
        // The huge case comes to over two million characters, to get past the size the table is
        // willing to read.
        File.WriteAllText(TablePath, text);
        using var log = new LogSink { EchoToStderr = false };
        var table = new ScoreTable(TablePath, log);
        Assert.Empty(table.Entries(ScoreTable.Classic));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("set aside"));
        Assert.Single(Directory.GetFiles(_dir, ScoreTable.FileName + ".damaged-*"));
        // Setting the file aside has freed its name, so the next save creates a new table that
        // loads normally.
        table.Add(ScoreTable.Classic, Entry(10));
        Assert.Single(new ScoreTable(TablePath).Entries(ScoreTable.Classic));
    }

    private const string Good = """{ "score": 500, "level": 2, "when": "2026-12-24T09:00:00Z" }""";

    [Theory]
    [InlineData("""{ "score": "many", "level": 1, "when": "2026-12-24T09:00:00Z" }""")]
    [InlineData("""{ "level": 1, "when": "2026-12-24T09:00:00Z" }""")]
    [InlineData("""{ "score": -5, "level": 1, "when": "2026-12-24T09:00:00Z" }""")]
    [InlineData("""{ "score": 1e40, "level": 1, "when": "2026-12-24T09:00:00Z" }""")]
    [InlineData("""{ "score": 5, "level": "x", "when": "2026-12-24T09:00:00Z" }""")]
    [InlineData("""{ "score": 5, "level": 1, "when": "yesterday" }""")]
    [InlineData("""{ "score": 5, "level": 1, "when": 7 }""")]
    [InlineData("""{ "score": 5, "level": 1 }""")]
    [InlineData("""{ "score": 5, "level": 1, "when": "2026-12-24T09:00:00Z", "replay": [1] }""")]
    [InlineData("[5, 1]")]
    [InlineData("null")]
    public void A_damaged_row_is_left_out_with_one_warning_and_the_other_rows_are_kept(string row)
    {
        // Builds five good rows that differ in score and time: for i = 3 the template becomes
        // score 300 at 09:03. The damaged row follows them as the sixth, which is the number the
        // warning must name, counting from one.
        string rows = string.Join(", ", Enumerable.Range(1, 5).Select(i => Good.Replace("500", (i * 100).ToString(), StringComparison.Ordinal).Replace(":00:00Z", $":0{i}:00Z", StringComparison.Ordinal)));
        string text = $$"""{ "version": 1, "tables": { "classic": [ {{rows}}, {{row}} ], "freestyle": 3 } }""";
        File.WriteAllText(TablePath, text);
        using var log = new LogSink { EchoToStderr = false };

        var table = new ScoreTable(TablePath, log);

        Assert.Equal(new[] { 500, 400, 300, 200, 100 }, table.Entries(ScoreTable.Classic).Select(e => e.Score));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("row 6 of \"classic\""));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("the table \"freestyle\""));
        // The file as it was is kept, and the table is written again without what was left out.
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(_dir, ScoreTable.FileName + ".damaged-*"))));
        log.Clear();
        // Nothing was added since the first load, so a silent second load proves that the
        // constructor itself wrote the cleaned table back.
        Assert.Equal(5, new ScoreTable(TablePath, log).Entries(ScoreTable.Classic).Count);
        Assert.Empty(log.Recent);
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    public async Task A_table_that_is_not_a_plain_file_is_set_aside_never_read(string kind)
    {
        // Each kind is placed under the table's own name, so the constructor meets it where it
        // expects its file.
        switch (kind)
        {
            case "pipe": SpecialFiles.MakePipe(TablePath); break;
            case "device": File.CreateSymbolicLink(TablePath, "/dev/zero"); break;
            default: Directory.CreateDirectory(TablePath); break;
        }
        using var log = new LogSink { EchoToStderr = false };
        // A pipe read would wait for a writer for ever, /dev/zero never ends: the test must not hang on either.
        var table = await Task.Run(() => new ScoreTable(TablePath, log)).WaitAsync(TimeSpan.FromSeconds(20));
        Assert.Empty(table.Entries(ScoreTable.Classic));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("set aside as"));
        table.Add(ScoreTable.Classic, Entry(10));
        Assert.Single(new ScoreTable(TablePath).Entries(ScoreTable.Classic));
    }

    [Fact]
    public void A_save_that_fails_keeps_its_games_says_so_once_and_succeeds_once_the_disk_allows()
    {
        // The data folder's name is taken by a file: nothing can be written there, not even the lock.
        string data = Path.Combine(_dir, "data");
        File.WriteAllText(data, "");
        using var log = new LogSink { EchoToStderr = false };
        // With no retry delay, a Poll can start the next try at once instead of the test having to
        // sit out the usual pause.
        var table = new ScoreTable(Path.Combine(data, ScoreTable.FileName), log) { SaveInBackground = true, RetryDelay = TimeSpan.Zero };
        table.Add(ScoreTable.Classic, Entry(700, 1));
        table.Add(ScoreTable.Classic, Entry(300, 2));
        // Up to 50 polls over about half a second leave room for several failed tries. The games
        // must stay unsaved through them and the warning must still appear once.
        for (int i = 0; i < 50 && table.HasUnsaved; i++)
        {
            table.Poll();
            Thread.Sleep(10);
        }
        Assert.True(table.HasUnsaved);
        Assert.Equal(new[] { 700, 300 }, table.Entries(ScoreTable.Classic).Select(e => e.Score));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.StartsWith("Could not save the score table", StringComparison.Ordinal));

        // Room again: the next try writes both.
        File.Delete(data);
        Directory.CreateDirectory(data);
        // The write runs on a worker, so this polls until it is done. The limit of 500 rounds,
        // about five seconds, keeps a broken retry from hanging the test.
        for (int i = 0; i < 500 && table.HasUnsaved; i++)
        {
            table.Poll();
            Thread.Sleep(10);
        }
        table.WaitForWrites();
        Assert.Equal(new[] { 700, 300 }, new ScoreTable(Path.Combine(data, ScoreTable.FileName)).Entries(ScoreTable.Classic).Select(e => e.Score));
        Assert.DoesNotContain(log.Recent, l => l.Text.Contains("are not in it"));
    }

    [Fact]
    public void Games_that_cannot_reach_the_table_are_named_at_the_end_and_a_journal_brings_them_in_at_the_next_start()
    {
        using var log = new LogSink { EchoToStderr = false };
        // The short timeout makes the save give up quickly while the lock below is held.
        var table = new ScoreTable(TablePath, log) { LockTimeout = TimeSpan.FromMilliseconds(50) };
        using (FolderLock.Take(_dir))
        {
            // Another process holds the folder for longer than a save waits.
            table.Add(ScoreTable.Classic, Entry(900, 1));
            // Has to run inside the using block: once the lock is released the save could succeed
            // and nothing would be reported as lost.
            table.WaitForWrites();
        }
        var lost = Assert.Single(log.Recent, l => l.Text.Contains("are not in it"));
        Assert.Contains("classic 900", lost.Text);
        Assert.Contains("next start", lost.Text);
        Assert.False(File.Exists(TablePath));

        // Building the next table brings the journal in. The third instance then shows that the
        // game is in the file exactly once, and the journal must be gone so that a later start has
        // nothing to add again.
        var next = new ScoreTable(TablePath, log);
        Assert.Equal(900, Assert.Single(next.Entries(ScoreTable.Classic)).Score);
        Assert.Equal(900, Assert.Single(new ScoreTable(TablePath).Entries(ScoreTable.Classic)).Score);
        Assert.Empty(Directory.GetFiles(_dir, "*.journal"));
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_save_go_at_start()
    {
        File.WriteAllText(TablePath + ".999999999.abc.tmp", "half");
        string replays = ReplayStore.InDataDir(_dir).Folder;
        Directory.CreateDirectory(replays);
        File.WriteAllText(Path.Combine(replays, "20261224-090000-classic-5.skyreplay.999999999.abc.tmp"), "half");
        _ = new ScoreTable(TablePath);
        // Counts one because the constructor above clears the table's own leftover, while the
        // half-written replay is left to the replay store.
        Assert.Equal(1, ReplayStore.InDataDir(_dir).RemoveStrays());
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_replay_name_that_is_a_path_is_dropped_from_the_entry()
    {
        File.WriteAllText(TablePath, """{ "version": 1, "tables": { "classic": [ { "score": 5, "level": 1, "when": "2026-12-24T09:00:00Z", "replay": "../../etc/passwd" } ] } }""");
        // The row itself stays with its score; just the replay name is lost.
        var entry = Assert.Single(new ScoreTable(TablePath).Entries(ScoreTable.Classic));
        Assert.Null(entry.Replay);
        Assert.Null(ReplayStore.InDataDir(_dir).PathOf("../x.skyreplay"));
    }

    [Fact]
    public void Names_are_kept_with_their_entries_and_a_table_written_before_names_reads_as_nameless()
    {
        File.WriteAllText(TablePath, """
            { "version": 1, "tables": { "classic": [
              { "score": 300, "level": 4, "when": "2026-12-24T09:05:00Z" },
              { "score": 200, "level": 2, "when": "2026-12-24T09:06:00Z", "name": "BELL\u0007\nE\u202EVIL" } ] } }
            """);
        var table = new ScoreTable(TablePath);
        table.Add(ScoreTable.Classic, Entry(250, 7) with { Name = "ACE" });

        var names = new ScoreTable(TablePath).Entries(ScoreTable.Classic).Select(e => e.Name);
        // The bell, the line break and the direction override are refused; the rest is shown as given.
        Assert.Equal(new[] { "", "ACE", "BELLEVIL" }, names);
        Assert.DoesNotContain("\"name\": \"\"", File.ReadAllText(TablePath));
    }

    /// <summary>
    /// Spaces are trimmed at the ends but kept inside, and control characters are removed without
    /// leaving a gap. "THIRTEEN CHAR" has 13 characters counting its space, so the last one is cut.
    /// </summary>
    [Theory]
    [InlineData("ACE", "ACE")]
    [InlineData("  SPACED  ", "SPACED")]
    [InlineData("THIRTEEN CHAR", "THIRTEEN CHA")]
    [InlineData("TAB\tAND\rCR", "TABANDCR")]
    [InlineData(null, "")]
    public void A_name_keeps_printable_characters_only_and_at_most_twelve(string? given, string kept) =>
        Assert.Equal(kept, PlayerName.Clean(given));

    [Fact]
    public void The_last_name_lives_beside_the_preferences_and_a_damaged_file_only_loses_the_offer()
    {
        string path = Path.Combine(_dir, PlayerName.FileName);
        var names = new PlayerName(path);
        names.Set("MAVERICK");
        names.WaitForWrites();
        Assert.Equal("MAVERICK", new PlayerName(path).Last);

        File.WriteAllText(path, "{ not json");
        var log = new LogSink { EchoToStderr = false };
        // A damaged file gives an empty name and a warning, not an exception.
        Assert.Equal("", new PlayerName(path, log).Last);
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(PlayerName.FileName, StringComparison.Ordinal));
    }

    [Fact]
    public void Old_replays_go_except_the_newest_fifty_and_those_behind_an_entry()
    {
        var store = ReplayStore.InDataDir(_dir);
        Directory.CreateDirectory(store.Folder);
        for (int i = 0; i < 60; i++) File.WriteAllText(Path.Combine(store.Folder, $"20261224-09{i:00}00-classic-{i}{ReplayFile.Extension}"), "");
        string kept = $"20261224-090300-classic-3{ReplayFile.Extension}";
        // Of the files numbered 0 to 59, the newest fifty are 10 to 59. Number 3 is spared from
        // the ten older ones because it is named in the set, so 9 go and 51 stay.
        Assert.Equal(9, store.Prune(new HashSet<string> { kept }));
        var left = Directory.GetFiles(store.Folder).Select(Path.GetFileName).ToHashSet();
        Assert.Equal(51, left.Count);
        Assert.Contains(kept, left);
        Assert.Contains($"20261224-095900-classic-59{ReplayFile.Extension}", left);
        Assert.DoesNotContain($"20261224-090000-classic-0{ReplayFile.Extension}", left);
    }

    [Fact]
    public void The_daily_seed_is_the_date_s_alone()
    {
        Assert.Equal(DailyChallenge.SeedOf("2026-12-24"), DailyChallenge.SeedOf("2026-12-24"));
        Assert.NotEqual(DailyChallenge.SeedOf("2026-12-24"), DailyChallenge.SeedOf("2026-12-25"));
        // The date is the UTC one: late evening west of Greenwich is already tomorrow.
        var evening = new DateTimeOffset(2026, 12, 24, 22, 0, 0, TimeSpan.FromHours(-5)).UtcDateTime;
        // 22:00 at five hours behind UTC is 03:00 on the 25th.
        Assert.Equal("2026-12-25", DailyChallenge.DateOf(evening));
    }
}
