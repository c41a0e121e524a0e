/*
 * Tests where log lines end up: the terminal, the file and the memory of the sink. The first class
 * checks which lines a player sees, and that the file follows its level and is closed on dispose
 * while memory goes on recording. The second works on real files in a temporary folder: several
 * sinks appending to one path, rotation at a size cap, and refusal to write through a symbolic
 * link. The files are read after the sinks are closed or disposed.
 */
using Skyburst.Platform;

namespace Skyburst.Platform.Tests.Diagnostics;

public class LogSinkTests
{
    [Theory]
    [InlineData(LogLevel.Debug, false, false)] // trace lines ("=> 02") are for the log file, when asked for
    [InlineData(LogLevel.Info, false, false)] // "Replay written: ..."
    [InlineData(LogLevel.Warning, true, false)] // a bullet pattern set up wrong
    [InlineData(LogLevel.Warning, false, true)] // the player's data (a set-aside preference file)
    [InlineData(LogLevel.Error, false, true)]
    public void Only_what_a_player_should_read_reaches_the_terminal(LogLevel level, bool forDeveloper, bool shown)
    {
        // Warning appears with both values of the flag: there forDeveloper decides, hiding a line
        // meant for developers and showing one meant for the player.
        Assert.Equal(shown, new LogLine(level, "x", forDeveloper).ShowsOnTerminal);
    }

    [Fact]
    public void The_file_gets_every_line_from_info_up_and_is_released_on_dispose()
    {
        // The folder is named but not created here, so the sink has to make it. The GUID keeps
        // runs at the same time apart.
        string dir = Path.Combine(Path.GetTempPath(), "skyburst-log-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "skyburst.log");
        try
        {
            var log = new LogSink { EchoToStderr = false };
            log.OpenFile(path);
            log.Write(LogLevel.Debug, "=> 01");
            log.Write(LogLevel.Info, "Replay written");
            // --log debug
            log.FileLevel = LogLevel.Debug;
            log.Write(LogLevel.Debug, "=> 02");
            log.Write(LogLevel.Warning, "Cannot shot because BulletNum or BulletSpeed is not set.", forDeveloper: true);
            log.Write(LogLevel.Error, "boom");
            log.Dispose();
            log.Write(LogLevel.Info, "after the file closed");
            log.Dispose(); // twice is harmless
            string text = File.ReadAllText(path);
            Assert.DoesNotContain("after the file closed", text);
            Assert.True(log.Contains("after the file closed")); // still kept in memory
            Assert.DoesNotContain("=> 01", text);
            Assert.True(log.Contains("=> 01")); // tests still read the trace
            // The leading space shows that something stands before the text. Info and debug lines
            // carry no level word, while the warning and error below do.
            Assert.Contains(" Replay written", text);
            Assert.Contains(" => 02", text);
            Assert.Contains("warning: Cannot shot", text);
            Assert.Contains("error: boom", text);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}

public sealed class LogFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each gets a folder of its own,
    /// which Dispose removes afterwards.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("skyburst-logfile-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Logs_sharing_a_file_append_whole_lines_and_never_write_over_each_other()
    {
        string path = Path.Combine(_dir, "skyburst.log");
        // Each sink holds a file of its own open on the one log, as each window's process does.
        var sinks = Enumerable.Range(0, 4).Select(_ => new LogSink { EchoToStderr = false }).ToArray();
        foreach (var s in sinks) s.OpenFile(path);
        Parallel.For(0, sinks.Length, i =>
        {
            for (int n = 0; n < 500; n++) sinks[i].Write(LogLevel.Info, $"window {i} line {n} " + new string('x', 100));
        });
        foreach (var s in sinks) s.Dispose();
        var lines = File.ReadAllLines(path);
        // 4 sinks times 500 lines. The count catches lost lines, the pattern catches torn or mixed
        // ones, and the distinct count catches a repeat that makes up for a loss.
        Assert.Equal(2000, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+ \S+ window \d line \d+ x{100}$", l));
        Assert.Equal(2000, lines.Distinct().Count());
    }

    [Fact]
    public void A_log_past_its_cap_rotates_keeping_a_few_old_files()
    {
        string path = Path.Combine(_dir, "skyburst.log");
        // The text alone is at least 67 characters a line, so 2000 lines pass 134,000 bytes. Four
        // files of 20,000 hold 80,000 at most, which means that old files must be dropped along
        // the way.
        using var log = new LogSink { EchoToStderr = false, RotateAtBytes = 20_000 };
        log.OpenFile(path);
        for (int n = 0; n < 2000; n++) log.Write(LogLevel.Info, $"line {n} " + new string('y', 60));
        log.Close();
        Assert.True(new FileInfo(path).Length <= 20_000);
        Assert.Equal(new[] { "skyburst.log", "skyburst.log.1", "skyburst.log.2", "skyburst.log.3" },
            Directory.GetFiles(_dir, "skyburst.log*").Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The newest line has to be in the live file, not in a numbered one.
        Assert.EndsWith("line 1999 " + new string('y', 60), File.ReadAllLines(path)[^1]);
    }

    [LinuxFact]
    public void The_log_is_never_written_through_a_link()
    {
        string target = Path.Combine(_dir, "elsewhere.txt");
        File.WriteAllText(target, "keep me");
        string path = Path.Combine(_dir, "skyburst.log");
        File.CreateSymbolicLink(path, target);
        using var log = new LogSink { EchoToStderr = false };
        log.OpenFile(path);
        log.Write(LogLevel.Info, "a line");
        log.Close();
        // Unchanged text rules out both appending through the link and emptying the target on
        // opening. The refusal is told by a warning kept in memory, once, even though a line was
        // written afterwards.
        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Single(log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("symbolic link"));
    }
}
