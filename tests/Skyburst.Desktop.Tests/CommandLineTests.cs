/*
 * Checks how the desktop program reads its command line and what it does with the result. Most
 * tests pass an argument array to `CommandLine.TryParse` and look either at the error text or at
 * the parsed options, often carried on through `ToLaunchOptions` to what the game is started with.
 * Others call `Program.Run` with string writers in place of the console, so that exit code,
 * standard output and standard error can be checked together. The rest exercise the screenshot
 * file handling and the data folder, using temporary folders and an environment variable that are
 * cleaned up or put back afterwards.
 */
using Skyburst.Desktop;

namespace Skyburst.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each case pairs a bad command line with a piece of the message it must produce. A flag is
    /// not taken as another's value: in `--width --height 900`, width is the one that lacks a
    /// value. Levels 0 and 101 fail the range message, while 100 has a reason of its own, which
    /// leaves 99 as the highest start. Conflicts do not depend on order or letter case: `--level 3
    /// --mode FreeStyle` fails just as the reverse order does.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown flag")]
    [InlineData(new[] { "--width" }, "needs a value")]
    [InlineData(new[] { "--width", "--height", "900" }, "needs a value")]
    [InlineData(new[] { "--width", "wide" }, "--width wants")]
    [InlineData(new[] { "--height", "0" }, "--height wants")]
    [InlineData(new[] { "--height", "-960" }, "--height wants")]
    [InlineData(new[] { "--frames", "0" }, "--frames wants")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames wants")]
    [InlineData(new[] { "--seed", "-1" }, "--seed wants")]
    [InlineData(new[] { "--mode", "arcade" }, "--mode is classic or freestyle")]
    [InlineData(new[] { "--level", "101" }, "--level wants")]
    [InlineData(new[] { "--level", "0" }, "--level wants")]
    [InlineData(new[] { "--level", "100" }, "reaching level 100 wins the game")]
    [InlineData(new[] { "--difficulty", "brutal" }, "--difficulty is easy, normal or hard, not 'brutal'")]
    [InlineData(new[] { "--verify", "a.skyreplay", "--difficulty", "hard" }, "--difficulty has no meaning with it")]
    [InlineData(new[] { "--screenshot", "" }, "--screenshot wants")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir wants")]
    [InlineData(new[] { "--give", "laser,rocket" }, "not 'rocket'")]
    [InlineData(new[] { "--stress", "lots" }, "--stress wants")]
    [InlineData(new[] { "--stress", "0" }, "--stress wants")]
    [InlineData(new[] { "--give", "" }, "--give wants at least one pickup")]
    [InlineData(new[] { "--give", " , " }, "--give wants at least one pickup")]
    [InlineData(new[] { "--gallery", "--stress" }, "--gallery and --stress")]
    [InlineData(new[] { "--mode", "classic", "--gallery", "VexSpiralShot" }, "--gallery and --mode")]
    [InlineData(new[] { "--gallery", "nosuch" }, "--gallery knows no pattern 'nosuch'")]
    [InlineData(new[] { "--give", "bomb," }, "--give has an empty item")]
    [InlineData(new[] { "--give", "bomb,,laser" }, "--give has an empty item")]
    [InlineData(new[] { "--headless", "--replay", "a.skyreplay" }, "--verify FILE plays it headless")]
    [InlineData(new[] { "--verify", "a.skyreplay", "--level", "3" }, "--level has no meaning with it")]
    [InlineData(new[] { "--hits", "a.skyreplay", "--mode", "classic" }, "--mode has no meaning with it")]
    [InlineData(new[] { "--replay", "a.skyreplay", "--give", "bomb" }, "--give has no meaning with it")]
    [InlineData(new[] { "--verify", "a.skyreplay", "--seed", "4" }, "--seed has no meaning with it")]
    [InlineData(new[] { "--verify", "a.skyreplay", "--hits", "a.skyreplay" }, "another of --replay, --verify and --hits")]
    [InlineData(new[] { "--view" }, "--view goes with --hits FILE")]
    [InlineData(new[] { "--log", "trace" }, "--log is debug or info")]
    [InlineData(new[] { "--stress", "--mode", "freestyle" }, "--stress and --mode")]
    [InlineData(new[] { "--stress", "--level", "3" }, "--stress and --level")]
    [InlineData(new[] { "--gallery", "--give", "bomb" }, "--gallery and --give")]
    [InlineData(new[] { "--mode", "freestyle", "--level", "3" }, "--level is for Classic")]
    [InlineData(new[] { "--level", "3", "--mode", "FreeStyle" }, "--level is for Classic")]
    [InlineData(new[] { "--vsync", "maybe" }, "--vsync is on or off")]
    [InlineData(new[] { "--vsync" }, "needs a value")]
    [InlineData(new[] { "--fps-cap", "75" }, "--fps-cap is 60, 120, 144 or none")]
    [InlineData(new[] { "--fps-cap", "-60" }, "--fps-cap is 60, 120, 144 or none")]
    public void BadFlagsAreRejectedWithAReason(string[] args, string reason)
    {
        Assert.False(CommandLine.TryParse(args, out _, out string error));
        // Only a fragment is compared, so the wording around it may change, but the fragment
        // itself must match in letter case too.
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Uses one long line of flags that are allowed together. `--stress` is parsed on its own
    /// further down because it is refused beside `--mode` and `--level`.
    /// </summary>
    [Fact]
    public void EveryFlagReachesTheOptionsAndTheGame()
    {
        // The mixed case in `Classic` and `Laser`, and the blank after the comma, are deliberate
        // input: the assertions below expect `classic`, `laser` and `levelup`.
        string[] args =
        {
            "--width", "720", "--height", "1280", "--fullscreen", "--seed", "42", "--data-dir", "/tmp/sky",
            "--frames", "30", "--screenshot", "shot.png", "--mode", "Classic", "--level", "7", "--autoplay",
            "--give", "Laser, levelup", "--fps",
        };
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        Assert.Equal((720, 1280, true, 42UL, "/tmp/sky", 30, "shot.png"), (o.Width, o.Height, o.Fullscreen, o.Seed, o.DataDir, o.Frames, o.Screenshot));
        var launch = o.ToLaunchOptions();
        Assert.Equal(("classic", 7, null, false, true), (launch.Mode, launch.Level, launch.Gallery, launch.Stress, launch.Autoplay));
        // Notes carry adjustments such as a raised window size; 720 x 1280 needs none, so the list
        // has to stay empty.
        Assert.Empty(o.Notes);
        Assert.True(CommandLine.TryParse(new[] { "--stress" }, out var stress, out _));
        Assert.True(stress.ToLaunchOptions().Stress);
        Assert.Equal(new[] { "laser", "levelup" }, launch.PowerUps);
        Assert.True(o.ShowFps);
    }

    /// <summary>
    /// A level or a pickup list implies Classic when no mode is named, but a named mode wins:
    /// `--give bomb --mode freestyle` stays freestyle. Pickups alone leave the level null, and
    /// `--autoplay` alone sets neither mode nor level.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "12" }, "classic", 12)]
    [InlineData(new[] { "--give", "bomb" }, "classic", null)]
    [InlineData(new[] { "--give", "bomb", "--mode", "freestyle" }, "freestyle", null)]
    [InlineData(new[] { "--autoplay" }, null, null)]
    public void ALevelOrPickupsAloneStartClassic(string[] args, string? mode, int? level)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        Assert.Equal((mode, level), (o.ToLaunchOptions().Mode, o.ToLaunchOptions().Level));
    }

    /// <summary>
    /// 99 is the upper edge of the accepted range, since 100 is refused. `HARD` shows that
    /// difficulty names ignore case.
    /// </summary>
    [Fact]
    public void TheLastLevelAndADifficultyReachTheGameStarted()
    {
        Assert.True(CommandLine.TryParse(new[] { "--level", "99", "--difficulty", "HARD" }, out var o, out _));
        var launch = o.ToLaunchOptions();
        Assert.Equal(("classic", 99, Skyburst.Game.Scoring.Difficulty.Hard), (launch.Mode, launch.Level, launch.Difficulty));
    }

    /// <summary>
    /// An omitted width is still filled with its default of 540, so the value alone cannot tell a
    /// chosen size from a default one; the two Given properties can.
    /// </summary>
    [Fact]
    public void OnlyTheSizeFlagsGivenAreMarkedAsGiven()
    {
        Assert.True(CommandLine.TryParse(new[] { "--height", "900" }, out var o, out _));
        Assert.Equal((false, true), (o.WidthGiven, o.HeightGiven));
    }

    [Fact]
    public void DefaultsAreThePortraitWindowAndNoGallery()
    {
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var o, out _));
        // Null for frames and gallery means the flag was absent, which differs from any value a
        // user could pass.
        Assert.Equal((540, 960, false, null, null), (o.Width, o.Height, o.Fullscreen, o.Frames, o.Gallery));
        Assert.True(CommandLine.TryParse(new[] { "--gallery", "vexspiralshot" }, out var g, out _));
        Assert.Equal("vexspiralshot", g.Gallery);
    }

    /// <summary>
    /// The count after `--stress` is optional, so the parser has to look at the next argument:
    /// `10000` is taken as the count, `--fps` is left to be read as a flag, and the count stays
    /// null. A next argument that is neither, such as `lots`, is an error in the bad-flag cases
    /// above.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--stress", "10000" }, 10000)]
    [InlineData(new[] { "--stress", "--fps" }, null)]
    [InlineData(new[] { "--stress" }, null)]
    public void TheStressSceneTakesAnOptionalBulletCount(string[] args, int? bullets)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        var launch = o.ToLaunchOptions();
        Assert.True(launch.Stress);
        Assert.Equal(bullets, launch.StressBullets);
    }

    [Fact]
    public void ABadFlagPrintsOneUsageLineAndExitsTwo()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        int code = Program.Run(new[] { "--frames", "lots" }, null, stdout, stderr);
        Assert.Equal(2, code);
        // Dropping empty entries removes the piece after the closing newline, so the count is of
        // lines with text.
        var lines = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains("usage: skyburst", lines[0]);
        Assert.Equal("", stdout.ToString());
    }

    /// <summary>
    /// The smallest window is 180 x 320, and each side is raised separately: `--width 100` gives
    /// 180 and keeps the default height of 960. Two raised sides still make one note. Zero and
    /// negative sizes are not raised but refused as bad flags.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--width", "100" }, 180, 960)]
    [InlineData(new[] { "--width", "100", "--height", "200" }, 180, 320)]
    [InlineData(new[] { "--height", "1" }, 540, 320)]
    public void A_window_below_the_smallest_is_raised_to_it_with_one_line(string[] args, int width, int height)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        Assert.Equal((width, height), (o.Width, o.Height));
        var note = Assert.Single(o.Notes);
        Assert.Contains($"opening it at {width} x {height}", note);
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_exits_two_before_the_run()
    {
        var dir = Directory.CreateTempSubdirectory("skyburst-shot-").FullName;
        try
        {
            string file = Path.Combine(dir, "taken.png");
            File.WriteAllText(file, "a file");
            // The reason depends on the immediate parent. With `taken.png` as the parent the
            // message says it is a file; with `taken.png/a/b` as the parent, the file is further
            // up and the answer is only that there is no such folder.
            foreach (var (path, reason) in new[] { (dir, "is a folder"), (Path.Combine(file, "x.png"), "it is a file"), (Path.Combine(file, "a", "b", "x.png"), "no such folder"), (Path.Combine(dir, "new", "x.png"), "no such folder") })
            {
                // A fresh writer for each path keeps the single-line check from counting messages
                // of earlier cases.
                var stderr = new StringWriter();
                Assert.Equal(2, Program.Run(new[] { "--screenshot", path, "--frames", "1" }, null, new StringWriter(), stderr));
                var line = Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
                Assert.Contains(reason, line);
                Assert.Contains("usage: skyburst", line);
            }
            // Never renamed over a device: as root that would replace the system's /dev/null.
            if (OperatingSystem.IsLinux())
            {
                Assert.False(ScreenshotFile.CanWrite("/dev/null", out string why));
                Assert.Contains("device", why);
            }
            Assert.True(ScreenshotFile.CanWrite(Path.Combine(dir, "x.png"), out _));
            Assert.False(ScreenshotFile.CanWrite(Path.Combine(dir, "new", "folder", "x.png"), out _));
            Assert.False(Directory.Exists(Path.Combine(dir, "new"))); // looking creates nothing
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// `ScreenshotFile.Write` hands its callback a temporary path, and the target changes only once
    /// the callback returns true.
    /// </summary>
    [Fact]
    public void A_screenshot_that_fails_keeps_the_old_picture_and_leaves_nothing_else()
    {
        var dir = Directory.CreateTempSubdirectory("skyburst-shot-").FullName;
        try
        {
            string shot = Path.Combine(dir, "x.png");
            File.WriteAllText(shot, "old picture");
            // The callback leaves a partial file behind and reports failure by returning false,
            // which has to surface as a `HostException`.
            Assert.Throws<HostException>(() => ScreenshotFile.Write(shot, temp =>
            {
                File.WriteAllText(temp, "half a picture");
                return false;
            }));
            // Comparing the whole folder listing, not just the target, proves that the partial
            // file was removed.
            Assert.Equal(new[] { shot }, Directory.GetFiles(dir));
            Assert.Equal("old picture", File.ReadAllText(shot));

            ScreenshotFile.Write(shot, temp =>
            {
                File.WriteAllText(temp, "new picture");
                return true;
            });
            Assert.Equal(new[] { shot }, Directory.GetFiles(dir));
            Assert.Equal("new picture", File.ReadAllText(shot));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Null means the flag was absent, so a stored choice can stand; a cap of 0 means no limit,
    /// asked for with `none` or `unlimited`. The two must not be merged.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--vsync", "off", "--fps-cap", "144" }, false, 144)]
    [InlineData(new[] { "--vsync", "ON", "--fps-cap", "none" }, true, 0)]
    [InlineData(new[] { "--fps-cap", "unlimited" }, null, 0)]
    [InlineData(new string[0], null, null)]
    public void The_display_flags_override_the_stored_choices_only_when_given(string[] args, bool? vsync, int? cap)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        Assert.Equal((vsync, cap), (o.VSync, o.FrameCap));
    }

    /// <summary>
    /// A null expectation stands for refusal. A bare path is accepted only as a replay file on its
    /// own: beside `--replay` it is an unknown flag, and so is `notes.txt`.
    /// </summary>
    [Theory]
    [InlineData(new[] { "/home/me/replays/a.skyreplay" }, "/home/me/replays/a.skyreplay")]
    [InlineData(new[] { "--replay", "b.skyreplay", "c.skyreplay" }, null)]
    [InlineData(new[] { "notes.txt" }, null)]
    public void A_replay_file_given_alone_is_watched_and_anything_else_bare_is_refused(string[] args, string? watched)
    {
        bool ok = CommandLine.TryParse(args, out var o, out string error);
        Assert.Equal(watched != null, ok);
        if (ok) Assert.Equal(watched, o.Replay);
        else Assert.Contains("unknown flag", error);
    }

    [Fact]
    public void Version_prints_the_game_play_and_replay_versions_in_one_line()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--version" }, null, stdout, stderr));
        Assert.Equal("", stderr.ToString());
        string tail = $"(play version {Skyburst.Game.Replays.PlayVersion.Current}, replay format {Skyburst.Game.Replays.ReplayFile.FormatVersion})";
        // The tail is built from the current constants, so raising a version needs no edit here.
        // It is escaped because its parentheses would otherwise form a regex group, and the ending
        // accepts either platform's newline.
        Assert.Matches(@"^Skyburst \d+\.\d+\.\d+ " + System.Text.RegularExpressions.Regex.Escape(tail) + @"\r?\n$", stdout.ToString());
    }

    [Fact]
    public void HelpListsEveryFlag()
    {
        var stdout = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, null, stdout, new StringWriter()));
        // This list is kept by hand, so a new flag is checked here only once it is added.
        foreach (var flag in new[] { "--width", "--height", "--fullscreen", "--seed", "--data-dir", "--frames", "--screenshot", "--mode", "--level", "--gallery", "--stress", "--autoplay", "--give", "--fps", "--vsync", "--fps-cap", "--version" })
        {
            Assert.Contains(flag, stdout.ToString());
        }
    }

    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheFoldersOfThisMachineFollowXdg()
    {
        // The variable belongs to the whole process, so the old value is restored even when the
        // assertion fails. If it was unset, `saved` is null, and setting null removes the variable
        // again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/skyburst", DataPaths.Default().Data);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}
