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
        Assert.Equal(shown, new LogLine(level, "x", forDeveloper).ShowsOnTerminal);
    }

    [Fact]
    public void The_file_gets_every_line_from_info_up_and_is_released_on_dispose()
    {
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
