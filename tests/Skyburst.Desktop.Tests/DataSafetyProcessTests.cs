/*
 * Damaged preference files are fed to the window placement reader directly, and one out-of-range
 * value goes through a complete run of the host. The second test needs a display and returns early
 * without one.
 */
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>The player's data through the real host: what the terminal says and what the file keeps.</summary>
public class DataSafetyProcessTests
{
    private readonly ITestOutputHelper _output;

    public DataSafetyProcessTests(ITestOutputHelper output) => _output = output;

    /// <summary>
    /// In turn: a duplicate key, text where a number belongs, an array in place of an object, and
    /// text that is not JSON. None may throw.
    /// </summary>
    [Theory]
    [InlineData("""{"ints":{"WindowWidth":600,"WindowWidth":700}}""")]
    [InlineData("""{"ints":{"WindowWidth":"wide"}}""")]
    [InlineData("""{"ints":[1]}""")]
    [InlineData("{ not json")]
    public void Reading_the_window_place_from_a_damaged_file_gives_nothing_stored(string content)
    {
        string dir = WindowSupport.TempDir();
        string prefs = Path.Combine(dir, "prefs.json");
        File.WriteAllText(prefs, content);
        var placement = WindowPlacement.ReadStored(prefs);
        Assert.Null(placement.StoredWidth);
    }

    [Fact]
    public void A_value_beyond_range_is_said_once_and_dropped_and_the_best_score_is_kept()
    {
        if (!WindowSupport.DisplayAvailable(_output)) return;
        string data = WindowSupport.TempDir();
        string prefs = Path.Combine(data, "prefs.json");
        // A float reaches only about 3.4e38 either way, so -1e39 would turn into negative
        // infinity. The score beside it is valid and must survive.
        File.WriteAllText(prefs, """{"version":1,"ints":{"ScoreClassic":777},"floats":{"Audio":-1e39}}""");

        var run = WindowSupport.RunHost(_output, "--data-dir", data, "--mode", "classic", "--frames", "60");

        Assert.Equal(0, run.ExitCode);
        var lines = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var said = Assert.Single(lines, l => l.Contains("\"Audio\""));
        Assert.StartsWith("warning:", said);
        string saved = File.ReadAllText(prefs);
        // The space after the colon is missing from the input, so this match also proves the file
        // was written anew.
        Assert.Contains("\"ScoreClassic\": 777", saved);
        Assert.DoesNotContain("e39", saved);
        Assert.DoesNotContain("Infinity", saved);
    }
}
