/*
 * Checks PreferenceStore against real files: defaults, damaged content, declared ranges, stores
 * that share a file, and saves that fail or run in the background. Tests usually save through one
 * store and open another on the same path, so that what they read has been through the disk. The
 * later ones run the store inside a HeadlessHost, whose Step() starts the saves, and several
 * replace store.WriteFile with a writer that fails or waits.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder name of its own. The
    /// folder is not created here; a test that needs it beforehand calls WriteFile or
    /// CreateDirectory.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyburst-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly LogSink _log = new() { EchoToStderr = false };

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // The folder may never have been made, as when a test only reads defaults, and
        // Directory.Delete would throw on a missing one.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private void WriteFile(string content)
    {
        // Does nothing if the folder exists, so a test may call this again to replace the file.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
    }

    private List<LogLine> Warnings() => _log.Recent.Where(l => l.Level == LogLevel.Warning).ToList();

    // Every file of the folder but the saves' lock file, which stays by design.
    private string[] DataFiles() => Directory.GetFiles(_dir).Where(f => Path.GetFileName(f) != FolderLock.FileName).ToArray();

    private string[] Backups() => Directory.GetFiles(_dir, "prefs.json.damaged-*");

    [Fact]
    public void Absent_keys_read_as_the_given_default_or_zero()
    {
        var store = new PreferenceStore(FilePath, _log);
        Assert.Equal(0, store.GetInt("Mode"));
        Assert.Equal(0f, store.GetFloat("Audio"));
        Assert.Equal(3, store.GetInt("xtimer", 3));
        // Asked after the reads, so it also shows that GetInt does not add the key it was asked
        // for.
        Assert.False(store.HasKey("Mode"));
        Assert.False(File.Exists(FilePath)); // reading writes nothing
    }

    [Fact]
    public void Values_survive_a_restart_of_the_store_exactly_and_keys_are_case_sensitive()
    {
        var store = new PreferenceStore(FilePath, _log);
        store.SetInt("Mode", 1);
        store.SetInt("ScoreClassic", 123456);
        store.SetFloat("Audio", 0.3f);
        // The refusal must leave the 0.3 set just before in place. Music had no value to fall back
        // on, so it stays absent.
        store.SetFloat("Audio", float.NaN);                 // no file could hold it: refused
        store.SetFloat("Music", float.NegativeInfinity);
        Assert.True(store.Flush());

        // Has nothing in memory from the first store, so each value below comes from the file.
        var again = new PreferenceStore(FilePath, _log);
        Assert.Equal(1, again.GetInt("Mode"));
        Assert.Equal(0, again.GetInt("mode"));
        Assert.Equal(123456, again.GetInt("ScoreClassic"));
        Assert.Equal(0.3f, again.GetFloat("Audio")); // bit for bit
        Assert.False(again.HasKey("Music"));
        Assert.Equal(new[] { FilePath }, DataFiles());
    }

    // Each file: the best score that must survive it, and either the one value left out
    // (the rest kept, a copy of the file as it was) or the whole file set aside.
    [Theory]
    [InlineData("{ not json", 0, null, true)]
    [InlineData("[1,2,3]", 0, null, true)]
    [InlineData("", 0, null, true)]
    [InlineData("""{"ints": "x"}""", 0, null, true)]
    [InlineData("""{"ints": {"ScoreClassic": 777}, "floats": null}""", 0, null, true)]
    [InlineData("""{"version":1,"ints":{"ScoreClassic":777},"floats":{"Audio":-1e39}}""", 777, "Audio", false)]
    [InlineData("""{"ints":{"ScoreClassic":777},"floats":{"Audio":1e39}}""", 777, "Audio", false)]
    [InlineData("""{"ints":{"ScoreClassic":777},"floats":{"Audio":"loud"}}""", 777, "Audio", false)]
    [InlineData("""{"ints":{"ScoreClassic":777,"Move":true}}""", 777, "Move", false)]
    [InlineData("""{"ints":{"ScoreClassic":777,"Mode":null}}""", 777, "Mode", false)]
    [InlineData("""{"ints":{"ScoreClassic":777,"Mode":3000000000}}""", 777, "Mode", false)]
    [InlineData("""{"ints":{"ScoreClassic":777,"Mode":1.5}}""", 777, "Mode", false)]
    [InlineData("""{"ints":{"ScoreClassic":5000.0}}""", 5000, null, false)]   // a whole number, however written
    [InlineData("""{"ints":{"ScoreClassic":777},"floats":{"Audio":1}}""", 777, null, false)]
    [InlineData("""{"ints":{"ScoreClassic":5,"ScoreClassic":777}}""", 777, null, false)]    // a key twice: the last one, as JSON readers do
    public void A_damaged_file_loses_no_more_than_the_damage_and_is_repaired_by_the_next_save(string content, int score, string? dropped, bool wholeFile)
    {
        WriteFile(content);

        // The constructor loads the file, so the damage is found, reported and backed up here,
        // before any value is asked for.
        var store = new PreferenceStore(FilePath, _log);

        Assert.Equal(score, store.GetInt("ScoreClassic"));
        // Separates three outcomes: the whole file set aside, one value left out, or no damage.
        // The score written as 5000.0 has neither a dropped key nor wholeFile set, so it expects
        // no warning and no backup.
        bool damaged = wholeFile || dropped != null;
        Assert.Equal(damaged ? 1 : 0, Warnings().Count);
        if (damaged)
        {
            var warning = Warnings()[0];
            Assert.True(warning.ShowsOnTerminal);
            if (dropped != null) Assert.Contains($"\"{dropped}\"", warning.Text);
            var aside = Assert.Single(Backups());
            Assert.Equal(content, File.ReadAllText(aside)); // nothing of the player's is thrown away
        }
        else
        {
            Assert.Empty(Backups());
        }
        // A file that is unusable as a whole is moved away, so its path is empty until the next
        // save. When one value is dropped, the file stays and the backup is a copy.
        Assert.Equal(!wholeFile, File.Exists(FilePath));
        // A dropped value becomes absent rather than being cut to fit: 1e39 lies beyond float's
        // limit of about 3.4e38, and 3000000000 beyond int's 2147483647.
        if (dropped != null) Assert.False(store.HasKey(dropped));

        store.SetInt("Mode", 1);
        Assert.True(store.Flush());
        Assert.Equal(damaged ? 1 : 0, Warnings().Count); // the save's second look at the file says nothing new
        // Emptied so that the next check speaks only of the reopened file, which must load without
        // a single line logged.
        _log.Clear();
        var again = new PreferenceStore(FilePath, _log);
        Assert.Empty(_log.Recent);
        Assert.Equal(score, again.GetInt("ScoreClassic"));
        Assert.Equal(1, again.GetInt("Mode"));
    }

    // The store as the game sets it up: best scores kept highest, volumes, modes and scores in range.
    private PreferenceStore GameStore()
    {
        // The constructor has already read the file when the marks and ranges arrive, so each
        // declaration has to act on loaded values as well as on later ones. Both bounds belong to
        // the range, since a Mode of 1 is kept under 0 to 1; the scores have a lower bound only.
        var store = new PreferenceStore(FilePath, _log);
        store.MarkKeepHighest("ScoreClassic");
        store.DeclareRange("Audio", 0, 1);
        store.DeclareRange("Mode", 0, 1);
        store.DeclareRange("ScoreClassic", 0);
        store.DeclareRange("ScoreFreeStyle", 0);
        return store;
    }

    [Theory]
    [InlineData("""{"ints":{"ScoreClassic":777},"floats":{"Audio":-5}}""", "Audio")]
    [InlineData("""{"ints":{"ScoreClassic":777},"floats":{"Audio":1000}}""", "Audio")]
    [InlineData("""{"ints":{"ScoreClassic":777,"Mode":99}}""", "Mode")]
    [InlineData("""{"ints":{"ScoreClassic":777,"ScoreFreeStyle":-5}}""", "ScoreFreeStyle")]
    public void A_value_beyond_its_declared_range_is_left_out_with_one_warning_naming_it(string content, string key)
    {
        WriteFile(content);
        var store = GameStore();
        // The value is left out, not clamped: an Audio of 1000 does not turn into 1.
        Assert.False(store.HasKey(key));
        Assert.Equal(777, store.GetInt("ScoreClassic"));
        var warning = Assert.Single(Warnings());
        Assert.Contains($"\"{key}\"", warning.Text);
        Assert.Single(Backups());
        // No value was set, yet this must rewrite the file, because leaving a value out is itself
        // a change to save.
        Assert.True(store.Flush());
        Assert.Single(Warnings());
        Assert.DoesNotContain($"\"{key}\"", File.ReadAllText(FilePath));
    }

    [Fact]
    public void A_best_written_twice_keeps_the_higher_and_a_section_written_twice_adds_to_the_first()
    {
        // The last of two equal keys would normally win and give 10. The mark for the highest
        // arrives only after loading, so the store must still know of the 5000 by then.
        WriteFile("""{"ints":{"ScoreClassic":5000,"ScoreClassic":10},"ints":{"Mode":1},"floats":{"Audio":0.5},"floats":{"MusicVolume":0.25}}""");
        var store = GameStore();
        Assert.Equal(5000, store.GetInt("ScoreClassic"));
        Assert.Equal(1, store.GetInt("Mode"));
        Assert.Equal(0.5f, store.GetFloat("Audio"));
        Assert.Equal(0.25f, store.GetFloat("MusicVolume"));
        // Gives the store something to save. The store opened afterwards has no mark for the
        // highest, so it finds 5000 only if that is what was written.
        store.SetInt("Move", 1);
        Assert.True(store.Flush());
        Assert.Equal(5000, new PreferenceStore(FilePath, _log).GetInt("ScoreClassic"));
    }

    [LinuxTheory]
    [InlineData("pipe")]
    [InlineData("device")]
    [InlineData("folder")]
    [InlineData("huge")]
    public async Task A_file_that_is_not_a_plain_preference_file_is_set_aside_never_read(string kind)
    {
        Directory.CreateDirectory(_dir);
        switch (kind)
        {
            case "pipe": SpecialFiles.MakePipe(FilePath); break;
            case "device": File.CreateSymbolicLink(FilePath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // Sound JSON of about 1.5 million characters, so its size alone has to rule it out.
            // ScoreClassic comes last, after 100,000 other keys.
            default: File.WriteAllText(FilePath, "{\"ints\":{" + string.Concat(Enumerable.Range(0, 100_000).Select(i => $"\"K{i}\":{i},")) + "\"ScoreClassic\":5}}"); break;
        }
        // A pipe waits for a writer for ever and /dev/zero never ends: neither may hang the start.
        var store = await Task.Run(() => new PreferenceStore(FilePath, _log)).WaitAsync(TimeSpan.FromSeconds(20));
        // The constructor ran on a worker with a limit of 20 seconds, so a hang would have ended
        // in a TimeoutException instead of blocking the run.
        Assert.False(store.HasKey("ScoreClassic"));
        Assert.Single(Warnings(), w => w.Text.Contains("set aside as"));
        store.SetInt("Mode", 1);
        // Succeeds only if the pipe, link or folder was moved out of the way, leaving the path
        // free for a plain file.
        Assert.True(store.Flush());
        Assert.Equal(1, new PreferenceStore(FilePath, _log).GetInt("Mode"));
    }

    [Fact]
    public async Task A_save_waits_for_another_holder_of_the_folder_and_never_interleaves_with_it()
    {
        var store = new PreferenceStore(FilePath, _log);
        store.SetInt("Mode", 1);
        // The test plays the other holder here. It takes the lock after the store is built, so
        // only the save has to wait for it.
        var held = FolderLock.Take(_dir);
        // Runs on a worker because Flush blocks while the lock is held, and this thread is the one
        // that must release it.
        var saving = Task.Run(store.Flush);
        // Gives a save that ignored the lock enough time to finish and be caught by the two checks
        // below.
        Thread.Sleep(200);
        Assert.False(saving.IsCompleted);
        Assert.False(File.Exists(FilePath));
        held.Dispose();
        Assert.True(await saving.WaitAsync(TimeSpan.FromSeconds(20)));
        Assert.Equal(1, new PreferenceStore(FilePath, _log).GetInt("Mode"));
    }

    [Fact]
    public void Each_damaged_file_gets_a_backup_of_its_own_and_the_newest_five_are_kept()
    {
        for (int i = 1; i <= 7; i++)
        {
            // No content here is JSON, so each round sets the whole file aside. Rounds follow at
            // once, so backup names must differ even for files damaged moments apart.
            WriteFile("damaged " + i);
            _ = new PreferenceStore(FilePath, _log);
        }
        // Sorted by content, so the check does not depend on the order in which the folder lists
        // its files.
        var kept = Backups().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "damaged 3", "damaged 4", "damaged 5", "damaged 6", "damaged 7" }, kept);
    }

    [Fact]
    public void Temporary_files_of_an_interrupted_save_go_at_start()
    {
        WriteFile("""{"ints":{"ScoreClassic":5}}""");
        // A name with a process number that is not running, and below it one with no owner at all;
        // the store clears both when it opens.
        File.WriteAllText(FilePath + ".999999999.abc.tmp", "half");
        File.WriteAllText(FilePath + ".tmp", "half, the old way");

        var store = new PreferenceStore(FilePath, _log);

        Assert.Equal(5, store.GetInt("ScoreClassic"));
        Assert.Equal(new[] { FilePath }, DataFiles());
    }

    [Fact]
    public void Two_stores_on_one_file_merge_and_never_lower_a_best_score()
    {
        WriteFile("""{"ints":{"ScoreClassic":100,"Move":0},"floats":{"Audio":0.5}}""");
        // Both stores load before either saves, so from here on each holds values that the other's
        // save makes out of date.
        var playing = new PreferenceStore(FilePath, _log);
        var menu = new PreferenceStore(FilePath, _log);
        playing.MarkKeepHighest("ScoreClassic");
        menu.MarkKeepHighest("ScoreClassic");

        playing.SetInt("ScoreClassic", 400);
        Assert.True(playing.Flush());
        menu.SetFloat("Audio", 0.2f);                // the menu window only touched the volume
        // The menu still believes the best is 100. Its save has to merge with the file, or that
        // 100 would replace the 400 just written.
        Assert.True(menu.Flush());
        Assert.Equal(400, Read().GetInt("ScoreClassic"));
        Assert.Equal(400, menu.GetInt("ScoreClassic")); // and now sees the other window's best

        // Here the lower score is a change of the menu's own, not a stale value, so merging only
        // changed keys would not be enough; the mark for the highest must decide between 150 and
        // 400.
        menu.SetInt("ScoreClassic", 150);            // a lower best of its own still does not win
        Assert.True(menu.Flush());
        playing.SetInt("Move", 1);                    // the first window closes last
        Assert.True(playing.Flush());

        var file = Read();
        Assert.Equal(400, file.GetInt("ScoreClassic"));
        Assert.Equal(0.2f, file.GetFloat("Audio"));   // not put back to the 0.5 this window loaded
        Assert.Equal(1, file.GetInt("Move"));
    }

    /// <summary>
    /// Uses a log of its own, so checking the file adds nothing to _log, and declares no marks or
    /// ranges, so the values come back as the file holds them.
    /// </summary>
    private PreferenceStore Read() => new(FilePath, new LogSink { EchoToStderr = false });

    [Fact]
    public void A_failed_save_stays_dirty_is_said_once_and_is_tried_again_seconds_later()
    {
        Directory.CreateDirectory(_dir);
        using var host = new HeadlessHost(new EngineOptions { PreferencesPath = FilePath, EchoLogToStderr = false, RethrowCallbackErrors = true });
        host.Register(0, new CodeScene("empty", _ => { }));
        host.Boot(0);
        var store = host.Engine.Preferences;
        int tries = 0;
        bool full = true;
        // Replaces only the final write of the bytes, so the store's own handling of failures and
        // retries stays under test.
        store.WriteFile = (path, bytes) =>
        {
            tries++;
            if (full) throw new IOException("No space left on device");
            File.WriteAllBytes(path, bytes);
        };

        store.SetInt("ScoreClassic", 900);
        // The first frame after a change tries to save at once; the wait applies only after a
        // failure.
        host.Step();
        Assert.Equal(1, tries);
        Assert.True(store.IsDirty);
        var said = Assert.Single(host.Engine.Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains("No space left on device", said.Text);

        host.RunSeconds(2f);
        Assert.Equal(1, tries);                       // not every frame
        // Makes 3.1 seconds since the failed try, after none was made within 2, so the wait
        // between tries lies in that span.
        host.RunSeconds(1.1f);
        Assert.Equal(2, tries);
        // The second failure repeats the first, so it must add no warning.
        Assert.Single(host.Engine.Log.Recent, l => l.Level == LogLevel.Warning);

        full = false;
        // Space alone does not start a save; the wait since the second failure has to run out
        // first.
        host.RunSeconds(3.1f);
        Assert.Equal(3, tries);
        Assert.False(store.IsDirty);
        Assert.Equal(900, Read().GetInt("ScoreClassic"));
    }

    [Fact]
    public void A_save_still_failing_at_quit_says_the_changes_are_lost()
    {
        var host = new HeadlessHost(new EngineOptions { PreferencesPath = FilePath, EchoLogToStderr = false });
        // Kept in a variable so that it can be read after the host is disposed.
        var log = host.Engine.Log;
        host.Engine.Preferences.WriteFile = (_, _) => throw new IOException("No space left on device");
        host.Engine.Preferences.SetInt("ScoreClassic", 900);
        // No frame was stepped, so the save made while quitting is the one that fails, and no
        // later frame could retry it.
        host.Dispose();
        Assert.Contains(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("changes are lost"));
    }

    [Fact]
    public void Warnings_found_while_the_engine_starts_reach_the_host()
    {
        WriteFile("""{"floats":{"Audio":-1e39}}""");
        var heard = new List<LogLine>();
        // The listener goes in with the options because the file is read while the host is being
        // built, before a test could attach anything to it.
        using var host = new HeadlessHost(new EngineOptions { PreferencesPath = FilePath, EchoLogToStderr = false, LogListener = heard.Add });
        Assert.Contains(heard, l => l.ShowsOnTerminal && l.Text.Contains("\"Audio\""));
    }

    [Fact]
    public void The_frame_flushes_changes_made_through_the_facade()
    {
        using var host = new HeadlessHost(new EngineOptions { PreferencesPath = FilePath, EchoLogToStderr = false, RethrowCallbackErrors = true });
        host.Register(0, new CodeScene("empty", _ => { }));
        host.Boot(0);
        // The static Preferences must reach the running engine's store, and the step must save it
        // without a call to Flush.
        Preferences.SetInt("Move", 1);
        host.Step();
        Assert.Equal(1, new PreferenceStore(FilePath, _log).GetInt("Move"));
    }

    [Fact]
    public void Background_saves_keep_what_changes_meanwhile_retry_after_a_failure_and_finish_before_quit()
    {
        Directory.CreateDirectory(_dir);
        // Declared without using, because disposing it is a step of the test further down.
        var host = new HeadlessHost(new EngineOptions { PreferencesPath = FilePath, EchoLogToStderr = false, RethrowCallbackErrors = true });
        host.Register(0, new CodeScene("empty", _ => { }));
        host.Boot(0);
        var store = host.Engine.Preferences;
        store.SaveInBackground = true;
        store.MarkKeepHighest("ScoreClassic");
        // Starts with no permits, so each write stops in the writer until the test releases one;
        // that holds a save open for as long as the test needs.
        using var gate = new SemaphoreSlim(0);
        int writes = 0;
        bool full = false;
        store.WriteFile = (path, bytes) =>
        {
            gate.Wait();
            // Runs on the worker while the test's thread reads the count, hence the interlocked
            // increment.
            Interlocked.Increment(ref writes);
            if (full) throw new IOException("No space left on device");
            File.WriteAllBytes(path, bytes);
        };

        // Another window raised the best meanwhile: the merge on the worker keeps it.
        File.WriteAllText(FilePath, """{"version":1,"ints":{"ScoreClassic":500},"floats":{}}""");
        // Lower than the 500 in the file, which was written after the store had loaded, so the
        // store learns of it only by merging.
        store.SetInt("ScoreClassic", 300);
        store.SetInt("Coins", 1);
        host.Step();                                   // the save starts and waits in the writer
        Assert.True(store.IsDirty);
        store.SetInt("Coins", 2);                      // changed while the worker saves
        gate.Release();
        // The frame takes up the worker's result once it is done.
        for (int i = 0; i < 2000 && store.GetInt("ScoreClassic") != 500; i++)
        {
            // Stepping is what brings the merged 500 into the store. The loop is bounded, so a
            // result that never comes ends in a failed assertion and not in a hang.
            host.Step();
            Thread.Sleep(1);
        }
        // Still 1 even if a second save has begun for the changed Coins, since that one is waiting
        // at the gate.
        Assert.Equal(1, writes);
        Assert.Equal(500, store.GetInt("ScoreClassic"));
        Assert.Equal(2, store.GetInt("Coins"));        // not put back to the 1 that was saved
        // Lets the second write through, the one that carries Coins as 2; only then can the store
        // become clean.
        gate.Release();
        for (int i = 0; i < 100 && store.IsDirty; i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        Assert.False(store.IsDirty);
        Assert.Equal(2, Read().GetInt("Coins"));

        // A failing disk: said once, kept dirty, tried again seconds later.
        full = true;
        store.SetInt("Coins", 3);
        // More permits than the failing write needs, so that the later write made while quitting
        // does not wait at the gate with nobody left to release it.
        gate.Release(10);
        for (int i = 0; i < 2000 && !host.Engine.Log.Recent.Any(l => l.Text.Contains("No space left")); i++)
        {
            host.Step();
            Thread.Sleep(1);
        }
        for (int i = 0; i < 20; i++) host.Step();   // well inside the wait before the next try
        // Two writes that went through and the one that failed; a retry in each frame would have
        // raised this further.
        Assert.Equal(3, writes);
        Assert.True(store.IsDirty);
        Assert.Single(host.Engine.Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("No space left"));

        // Quitting waits for the save under way and saves what is left.
        full = false;
        store.SetInt("Coins", 4);
        // Called while the wait after the failure is still running, so quitting must save at once
        // rather than hold to it.
        host.Dispose();
        Assert.Equal(4, Read().GetInt("Coins"));
        // The best that came from the other window has outlived each later save, though this store
        // itself only ever set 300.
        Assert.Equal(500, Read().GetInt("ScoreClassic"));
    }
}
