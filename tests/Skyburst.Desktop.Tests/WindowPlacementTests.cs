/*
 * Checks, without opening a window, how WindowPlacement turns stored values, command-line flags
 * and the monitor layout into a launch size, position and fullscreen state. The placement is
 * either filled in directly or read from a preference file written to a fresh temporary folder.
 * Flags go through the host's own CommandLine parser, so a renamed option breaks these tests too.
 */
using Skyburst.Desktop;

namespace Skyburst.Desktop.Tests;

public class WindowPlacementTests
{
    /// <summary>
    /// The numbers are x, y, width and height: the second monitor covers x 1920 to 3199 and y 0 to
    /// 1023, so it ends higher than the first.
    /// </summary>
    private static readonly DesktopRect[] TwoMonitors = { new(0, 0, 1920, 1080), new(1920, 0, 1280, 1024) };

    private static HostOptions Flags(params string[] args)
    {
        Assert.True(CommandLine.TryParse(args, out var o, out string error), error);
        return o;
    }

    private static string PrefsFile(string json)
    {
        string path = Path.Combine(WindowSupport.TempDir(), "prefs.json");
        File.WriteAllText(path, json);
        return path;
    }

    [Theory]
    // stored size used; flags win; a stored size below the minimum is ignored
    [InlineData(700, 900, new string[0], 700, 900)]
    [InlineData(700, 900, new[] { "--width", "600" }, 600, 960)]
    [InlineData(700, 900, new[] { "--height", "1000" }, 540, 1000)]
    [InlineData(170, 900, new string[0], 540, 960)]
    [InlineData(700, 300, new string[0], 540, 960)]
    public void TheLaunchSizeIsTheStoredOneUnlessFlagsOrTheMinimumSayOtherwise(int storedW, int storedH, string[] args, int w, int h)
    {
        // The stored size counts as a pair: one flag, or one stored side that is too small,
        // discards both, and a side without a flag falls back to 540 or 960.
        var placement = new WindowPlacement { StoredWidth = storedW, StoredHeight = storedH };
        Assert.Equal((w, h), placement.LaunchSize(Flags(args)));
    }

    [Fact]
    public void FullscreenComesBackUnlessASizeIsAskedFor()
    {
        var stored = new WindowPlacement { StoredFullscreen = true };
        Assert.True(stored.LaunchFullscreen(Flags()));
        Assert.False(stored.LaunchFullscreen(Flags("--width", "600")));
        Assert.True(new WindowPlacement().LaunchFullscreen(Flags("--fullscreen")));
        Assert.False(new WindowPlacement().LaunchFullscreen(Flags()));
    }

    [Theory]
    [InlineData(100, 50, true)]
    [InlineData(2500, 300, true)]     // on the second monitor
    [InlineData(-450, 100, true)]     // hanging off the left, enough of its top strip on screen
    [InlineData(-700, 100, false)]    // too little of its top strip on any monitor
    [InlineData(3300, 100, false)]    // right of every monitor
    [InlineData(2000, 1050, false)]   // below the second monitor's bottom
    public void AStoredPositionCountsOnlyOnAMonitor(int x, int y, bool used)
    {
        var placement = new WindowPlacement { StoredX = x, StoredY = y };
        // A window 540 wide at x -450 still shows 90 pixels and keeps its place; at -700 its right
        // edge is at -160, so the result is null.
        var position = placement.LaunchPosition(540, TwoMonitors);
        Assert.Equal(used ? (x, y) : null, position);
    }

    [Fact]
    public void TheStoredPlaceIsReadFromThePreferenceFileAndDamageGivesNothing()
    {
        var read = WindowPlacement.ReadStored(PrefsFile("""
            { "version": 1, "ints": { "WindowX": 40, "WindowY": 60, "WindowWidth": 700, "WindowHeight": 900, "WindowFullscreen": 1 }, "floats": {} }
            """));
        Assert.Equal((40, 60, 700, 900, true), (read.StoredX, read.StoredY, read.StoredWidth, read.StoredHeight, read.StoredFullscreen));

        // Broken syntax, a value of the wrong type and a root that is not an object must all give
        // an unset placement instead of an exception, which leaves the default size.
        foreach (var bad in new[] { "{ not json", """{ "ints": { "WindowWidth": "wide" } }""", "[]" })
        {
            var none = WindowPlacement.ReadStored(PrefsFile(bad));
            Assert.Null(none.StoredWidth);
            Assert.Equal((540, 960), none.LaunchSize(Flags()));
        }
        Assert.Null(WindowPlacement.ReadStored(Path.Combine(WindowSupport.TempDir(), "missing.json")).StoredX);
    }
}
