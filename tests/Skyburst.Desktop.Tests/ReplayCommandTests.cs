/*
 * Drives the replay, hits and headless flags end to end and checks exit codes, printed lines and
 * files left behind. Runs without a window call Program.Run in this process through Run, while
 * those that open one go through WindowSupport.RunHost and end early where no display is
 * available. Replays come either from a host run with a data folder or from Recorded, which steps
 * an engine directly. The central rule is that a recorded game reaches the same score, level,
 * frame count and state hash wherever it is played again. Exit code 0 means success, 1 a replay
 * that does not match, and 2 a bad file or value.
 */
using Skyburst.Game;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The replay and headless flags, run as the player runs them.</summary>
public class ReplayCommandTests
{
    private readonly ITestOutputHelper _output;

    public ReplayCommandTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// Passes no hooks and gives the program its own writers, so the text can be checked without
    /// touching the real console.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(args, null, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void A_window_game_with_the_pilot_leaves_a_replay_that_verifies_the_same_twice()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string data = Path.Combine(WindowSupport.TempDir(), "data");
        var run = WindowSupport.RunHost(_output, "--mode", "classic", "--autoplay", "--frames", "400", "--data-dir", data, "--seed", "12");
        Assert.Equal(0, run.ExitCode);
        // Assert.Single returns the one item it finds, so this both fetches the path and fails if
        // the run left no replay or several.
        string replay = Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayFile.Extension));

        var first = WindowSupport.RunHost(_output, "--verify", replay);
        var second = WindowSupport.RunHost(_output, "--verify", replay);
        Assert.Equal(0, first.ExitCode);
        Assert.Equal(0, second.ExitCode);
        // The hash must be exactly 16 lowercase hex digits, and nothing but whitespace may follow
        // it on standard output.
        Assert.Matches(@"^score \d+, level \d+, frames \d+, state hash [0-9a-f]{16}\s*$", first.Stdout);
        Assert.Equal(first.Stdout, second.Stdout);

        // Watched to its end in a window of another size, the window plays the game --verify
        // confirms; the window keeps its own size and scales the recorded picture into it.
        string shot = Path.Combine(data, "replay.png");
        // The recording run lasted 400 frames, so 460 leaves the window at least 60 to spare for
        // reaching the end and printing its result.
        var watch = WindowSupport.RunHost(_output, "--replay", replay, "--frames", "460", "--screenshot", shot, "--width", "720", "--height", "1280", "--data-dir", data);
        Assert.Equal(0, watch.ExitCode);
        Assert.Equal("replay end: " + first.Stdout.Trim(), WatchedEnd(watch));
        var (w, h, pixels) = WindowSupport.LoadPng(shot);
        Assert.Equal((720, 1280), (w, h));
        // Sixteen distinct colours rule out a blank or single-colour picture without depending on
        // exact pixels.
        Assert.True(WindowSupport.DistinctColours(pixels) >= 16);

        // Cuts the replay to its first 40 bytes in place, so whatever needs the intact file has to
        // run before this.
        File.WriteAllBytes(replay, File.ReadAllBytes(replay)[..40]);
        var damaged = WindowSupport.RunHost(_output, "--replay", replay, "--frames", "5");
        Assert.Equal(2, damaged.ExitCode);
        Assert.Single(damaged.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Fails unless exactly one line reports the end. Trim drops a carriage return left by the
    /// split, so the text compares equal to trimmed --verify output.
    /// </summary>
    private static string WatchedEnd(WindowSupport.RunResult run) =>
        Assert.Single(run.Stdout.Split('\n'), l => l.StartsWith("replay end: ", StringComparison.Ordinal)).Trim();

    [Fact]
    public void A_headless_game_of_the_pilot_plays_the_same_in_the_window_as_it_verifies()
    {
        // Recorded by the headless host (no keyboard, no window), the pilot starting the game
        // from the menu: the window shows it as its own engine and must reach the same end.
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string data = Path.Combine(WindowSupport.TempDir(), "data");
        Assert.Equal(0, Run("--headless", "--autoplay", "--frames", "2100", "--seed", "5", "--data-dir", data).Code);
        // A run this long may leave more than one replay, so the names are sorted to make the
        // choice independent of directory listing order.
        string replay = Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName), "*" + ReplayFile.Extension).Order().First();
        var verified = Run("--verify", replay);
        Assert.Equal(0, verified.Code);
        // The window's frame budget comes from the recording itself: a replay of 1000 frames is
        // given 1005, enough to pass its end.
        int frames = ReplayFile.Load(replay).Frames.Count;
        var watch = WindowSupport.RunHost(_output, "--replay", replay, "--frames", (frames + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", data);
        Assert.Equal(0, watch.ExitCode);
        Assert.Equal("replay end: " + verified.Out.Trim(), WatchedEnd(watch));
    }

    /// <summary>A session recorded in this process, as the window would, saved to a file.</summary>
    private static string Recorded(string dir, int frames = 600)
    {
        var launch = new GameLaunchOptions { Mode = "classic", Autoplay = true };
        var engine = new Engine(new EngineOptions { Seed = 8, EchoLogToStderr = false });
        ReplayFile? file = null;
        try
        {
            // The recorder is given the engine's own seed and launch options, and is attached
            // before the game is installed and booted.
            var recorder = new ReplayRecorder(engine, 8, launch);
            recorder.GameRecorded += f => file = f;
            SkyburstGame.Install(engine, launch);
            engine.Boot(SkyburstGame.FirstScene(launch));
            for (int i = 0; i < frames; i++)
            {
                // BeforeStep and AfterStep must bracket every engine step, with the same step
                // length passed to both; 600 steps make ten seconds of play.
                recorder.BeforeStep(1f / 60f);
                engine.Step(1f / 60f);
                recorder.AfterStep();
            }
            // Ending the session comes before the engine shuts down. GameRecorded must have been
            // raised by now, or file is still null when it is saved below.
            recorder.EndSession();
        }
        finally
        {
            engine.Shutdown();
        }
        string path = Path.Combine(dir, "game" + ReplayFile.Extension);
        file!.Save(path);
        return path;
    }

    [Fact]
    public void Verify_exits_0_on_a_match_1_with_one_line_on_a_mismatch_and_2_on_a_bad_file()
    {
        string dir = WindowSupport.TempDir();
        string path = Recorded(dir);
        var ok = Run("--verify", path);
        Assert.Equal(0, ok.Code);

        var tampered = ReplayFile.Load(path);
        // The altered file still loads, but its stored score is 10 away from what playing it
        // gives, hence exit code 1 and not 2.
        tampered.Score += 10;
        string other = Path.Combine(dir, "tampered" + ReplayFile.Extension);
        tampered.Save(other);
        var mismatch = Run("--verify", other);
        Assert.Equal(1, mismatch.Code);
        Assert.Single(mismatch.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));

        var bytes = File.ReadAllBytes(path);
        string cut = Path.Combine(dir, "cut" + ReplayFile.Extension);
        File.WriteAllBytes(cut, bytes[..(bytes.Length * 2 / 3)]);
        // Three kinds of unreadable input: a file cut to two thirds, a path that does not exist,
        // and a folder.
        foreach (var bad in new[] { cut, Path.Combine(dir, "missing" + ReplayFile.Extension), dir })
        {
            var r = Run("--verify", bad);
            Assert.Equal(2, r.Code);
            var line = Assert.Single(r.Err.Split('\n', StringSplitOptions.RemoveEmptyEntries));
            // .NET stack trace lines begin this way, so the user must get a message and not a
            // trace.
            Assert.DoesNotContain("   at ", line);
        }
    }

    [Fact]
    public void Hits_draws_a_png_beside_the_replay_or_where_asked()
    {
        string dir = WindowSupport.TempDir();
        string path = Recorded(dir, frames: 300);
        var r = Run("--hits", path);
        Assert.Equal(0, r.Code);
        Assert.Contains("hits (bullet", r.Out);
        // Without --screenshot the picture takes the replay's path with .hits.png in place of its
        // extension; the check below compares the first four bytes of the PNG signature.
        var png = File.ReadAllBytes(Path.ChangeExtension(path, ".hits.png"));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        string asked = Path.Combine(dir, "out", "where.png");
        // No folder is made for the picture: a missing one is a bad value, said before the replay is played.
        Assert.Equal(2, Run("--hits", path, "--screenshot", asked).Code);
        Assert.False(Directory.Exists(Path.Combine(dir, "out")));
        Directory.CreateDirectory(Path.Combine(dir, "out"));
        // The same command as before succeeds once the folder exists, which shows the missing
        // folder was the sole cause of the refusal.
        Assert.Equal(0, Run("--hits", path, "--screenshot", asked).Code);
        Assert.True(File.Exists(asked));
    }

    [Fact]
    public void Headless_plays_the_frames_asked_and_prints_its_summary()
    {
        var r = Run("--headless", "--mode", "classic", "--autoplay", "--frames", "900", "--seed", "4");
        Assert.Equal(0, r.Code);
        // The padding inside these labels is matched too, so changing the summary's column widths
        // breaks the test.
        foreach (var label in new[] { "frames:          900", "game time:", "wall time:", "games played:", "levels reached:", "score:", "warnings logged:", "errors logged:   0", "peak managed memory:" })
        {
            Assert.Contains(label, r.Out);
        }
    }

    [Fact]
    public void A_game_the_window_closes_on_keeps_its_replay_but_enters_no_table()
    {
        // As with the best scores, only a game over or a win posts a score.
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string data = Path.Combine(WindowSupport.TempDir(), "data");
        var run = WindowSupport.RunHost(_output, "--mode", "classic", "--autoplay", "--frames", "120", "--data-dir", data);
        Assert.Equal(0, run.ExitCode);
        var table = new ScoreTable(Path.Combine(data, ScoreTable.FileName));
        Assert.Empty(table.Entries(ScoreTable.Classic));
        // No name pattern is given, so a leftover temporary file in the folder would fail this as
        // well.
        Assert.Single(Directory.GetFiles(Path.Combine(data, ReplayStore.FolderName)));
    }
}
