/*
 * Checks how the host meets surroundings that are not what it expects. Some tests call
 * DisplayCheck, ScreenshotFile or FrameRecord directly; the others run the whole host and read its
 * exit code and output. Refusals must come promptly and leave the user's files as they were, while
 * a headless run with damaged data files must still finish with exit 0 and report what it found.
 */
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>Odd surroundings through the real host: a dead display, links and pipes where files belong, a headless run's findings.</summary>
public class OddFilesProcessTests
{
    private readonly ITestOutputHelper _output;

    public OddFilesProcessTests(ITestOutputHelper output) => _output = output;

    [LinuxTheory]
    [InlineData(":987", "/tmp/.X11-unix/X987")]
    [InlineData("localhost:987", "port 6987")]
    [InlineData("unix:987.0", "/tmp/.X11-unix/X987")]
    public void A_display_that_does_not_answer_is_one_line_and_exit_1_before_the_window_library_starts(string display, string names)
    {
        // Display 987 maps to a Unix socket ending in X987, or to TCP port 6000 + 987 = 6987 when
        // a host name is given. The screen suffix in "unix:987.0" plays no part in the socket's
        // name.
        Assert.Contains(names, DisplayCheck.Problem(display));
        var run = WindowSupport.RunHost(_output, env => env["DISPLAY"] = display, "--data-dir", WindowSupport.TempDir(), "--frames", "5");
        Assert.Equal(1, run.ExitCode);
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("does not answer", line);
    }

    [Fact]
    public void A_display_elsewhere_or_in_an_unknown_form_is_left_to_the_window_library()
    {
        // Null means no problem was found, so start-up goes on.
        Assert.Null(DisplayCheck.Problem("remote.example:0"));
        Assert.Null(DisplayCheck.Problem("odd"));
    }

    [LinuxFact]
    public void A_screenshot_or_frame_record_that_is_a_link_is_refused_and_the_link_left_alone()
    {
        string dir = WindowSupport.TempDir();
        string shot = Path.Combine(dir, "shot.png");
        // The link points at a device that accepts any write, so a refusal can only come from
        // noticing the link itself.
        File.CreateSymbolicLink(shot, "/dev/null");
        Assert.False(ScreenshotFile.CanWrite(shot, out string error));
        Assert.Contains("symbolic link", error);
        string target = Path.Combine(dir, "target.txt");
        File.WriteAllText(target, "keep me");
        string record = Path.Combine(dir, "frames.txt");
        File.CreateSymbolicLink(record, target);
        Assert.Null(FrameRecord.FromSetting(record));
        // Opening the record for writing would have followed the link and emptied or changed the
        // target; its unchanged text shows that nothing was written through it.
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Equal("/dev/null", new FileInfo(shot).LinkTarget);
    }

    [LinuxFact]
    public void A_pipe_given_as_a_replay_is_refused_with_exit_2_not_waited_on()
    {
        string pipe = Path.Combine(WindowSupport.TempDir(), "a.skyreplay");
        // The mode is octal 644, and mkfifo returns 0 on success. Nobody ever writes to this pipe,
        // so a plain open for reading would block and the host would never exit.
        Assert.Equal(0, mkfifo(pipe, 0b110_100_100));
        var run = WindowSupport.RunHost(_output, "--verify", pipe);
        Assert.Equal(2, run.ExitCode);
        Assert.Contains("a pipe", run.Stderr);
    }

    [Fact]
    public void A_headless_run_on_a_data_folder_says_what_it_left_out_and_counts_it()
    {
        string data = WindowSupport.TempDir();
        // Two separate faults: a Mode of 99 in otherwise readable preferences, and a score table
        // that is not JSON. Each must give its own warning line below.
        File.WriteAllText(Path.Combine(data, "prefs.json"), """{"version":1,"ints":{"ScoreClassic":777,"Mode":99}}""");
        File.WriteAllText(Path.Combine(data, "scores.json"), "{ not json");
        var run = WindowSupport.RunHost(_output, "--headless", "--data-dir", data, "--frames", "30", "--seed", "3");
        Assert.Equal(0, run.ExitCode);
        Assert.Contains(run.Stderr.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("\"Mode\""));
        Assert.Contains(run.Stderr.Split('\n'), l => l.StartsWith("warning:", StringComparison.Ordinal) && l.Contains("score table"));
        // The summary on stdout must agree with the warnings on stderr, so a count of zero fails.
        Assert.DoesNotContain("warnings logged: 0", run.Stdout);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
