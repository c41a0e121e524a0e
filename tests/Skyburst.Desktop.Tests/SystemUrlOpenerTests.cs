/*
 * Checks how SystemUrlOpener hands a URL to a program and how it finds that program on PATH. The
 * first test uses a small shell script as the opener and reads back the arguments it recorded, the
 * second looks up a file in a temporary folder through two PATH values, and the last names a
 * program that does not exist.
 */
using Skyburst.Desktop;

namespace Skyburst.Desktop.Tests;

public class SystemUrlOpenerTests
{
    [LinuxFact]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void TheUrlReachesTheOpenerAsOneArgumentWithNoShell()
    {
        string dir = WindowSupport.TempDir();
        string record = Path.Combine(dir, "args.txt");
        string opener = Path.Combine(dir, "fake-open");
        // Writes each argument it gets on its own line, so a split or a shell would show.
        File.WriteAllText(opener, $"#!/bin/sh\nfor a in \"$@\"; do printf '%s\\n' \"$a\" >> '{record}'; done\n");
        File.SetUnixFileMode(opener, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);

        var url = new Uri("https://example.com/store/apps/details?id=game&x=1;touch%20pwned $(id)");
        Assert.True(new SystemUrlOpener(opener).Open(url));
        // The script runs as its own process, so wait for its record for up to 100 x 20 ms, about
        // two seconds. The redirection creates the file before printf fills it, hence the further
        // 50 ms.
        for (int i = 0; i < 100 && !File.Exists(record); i++) Thread.Sleep(20);
        Thread.Sleep(50);

        var lines = File.ReadAllLines(record);
        Assert.Equal(new[] { url.AbsoluteUri }, lines);
        Assert.False(File.Exists(Path.Combine(dir, "pwned")));
    }

    [LinuxFact]

    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void OnlyAbsolutePathFoldersAreSearched()
    {
        string dir = WindowSupport.TempDir();
        File.WriteAllText(Path.Combine(dir, "xdg-open"), "#!/bin/sh\n");
        string? saved = Environment.GetEnvironmentVariable("PATH");
        string cwd = Environment.CurrentDirectory;
        try
        {
            Environment.CurrentDirectory = dir;
            // The file does lie in the working directory, so null means the relative entry was
            // passed over.
            Environment.SetEnvironmentVariable("PATH", ".");
            Assert.Null(SystemUrlOpener.FindOnPath("xdg-open"));
            Environment.SetEnvironmentVariable("PATH", "/nonexistent" + Path.PathSeparator + dir);
            Assert.Equal(Path.Combine(dir, "xdg-open"), SystemUrlOpener.FindOnPath("xdg-open"));
        }
        finally
        {
            // Both settings belong to the whole process, so they are put back even when an
            // assertion throws.
            Environment.CurrentDirectory = cwd;
            Environment.SetEnvironmentVariable("PATH", saved);
        }
    }

    [Fact]
    public void AMissingOpenerProgramFailsQuietly()
    {
        Assert.False(new SystemUrlOpener("/nonexistent/opener").Open(new Uri("https://example.com/")));
    }
}
