/*
 * Tests how a used continue and the Score Attack rules are recorded. One test works on the score
 * file alone, writing through two ScoreTable instances and reading back through a third. The other
 * plays a headless classic game and catches the GameResult that GameRun raises through Ended. They
 * share nothing but the temporary folder, which the game test leaves empty.
 */
using Skyburst.Game.Flow;
using Skyburst.Game.Scores;
using Skyburst.Game.Scoring;
using static Skyburst.Game.Tests.GameHost;

namespace Skyburst.Game.Tests.Scores;

/// <summary>A game that used its continue says so in its result and in the score table; Score Attack keeps tables of its own.</summary>
public sealed class ContinueMarkTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test, so every test case gets a folder of its own, made in
    /// the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skyburst-continue-" + Guid.NewGuid().ToString("N"));

    public ContinueMarkTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_continue_mark_and_the_rules_table_survive_a_reload_and_a_merge()
    {
        string path = Path.Combine(_dir, ScoreTable.FileName);
        var when = new DateTime(2027, 1, 3, 9, 0, 0, DateTimeKind.Utc);
        var table = new ScoreTable(path);
        table.Add(ScoreTable.Classic, new ScoreEntry(500, 4, when, "a.skyreplay", Continued: true));
        table.Add(ScoreTable.Classic, new ScoreEntry(400, 3, when.AddMinutes(1), "b.skyreplay"));
        string sa = ScoreTable.KeyFor(0, null, scoreAttack: true);
        Assert.Equal("classic-sa", sa);
        Assert.Equal("daily-2027-01-03-sa", ScoreTable.KeyFor(1, "2027-01-03", scoreAttack: true));
        table.Add(sa, new ScoreEntry(90_000, 4, when, "c.skyreplay"));

        // A second window merges its own entry: the marks of both stay.
        new ScoreTable(path).Add(ScoreTable.Classic, new ScoreEntry(450, 3, when.AddMinutes(2), null, Continued: true));
        // Read from disk, since the first table object was filled before the second one saved. The
        // 400 entry was added without the flag and must still come back false between two writers
        // that set it.
        var reloaded = new ScoreTable(path);
        Assert.Equal(new[] { (500, true), (450, true), (400, false) }, reloaded.Entries(ScoreTable.Classic).Select(e => (e.Score, e.Continued)));
        Assert.Equal(90_000, Assert.Single(reloaded.Entries(sa)).Score);
        Assert.DoesNotContain(reloaded.Entries(ScoreTable.Classic), e => e.Score == 90_000);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_games_result_says_whether_it_used_its_continue_and_under_which_rules(bool revive)
    {
        using var host = Start(options: new GameLaunchOptions { Mode = "classic", Rules = revive ? GameRules.ScoreAttack : GameRules.Default });
        var run = GameRun.Of(host.Engine);
        GameResult? ended = null;
        // Subscribed before End is called, as the result arrives through this event and ended
        // would otherwise stay null.
        run.Ended += r => ended = r;
        host.Step(10);
        if (revive)
        {
            // The plane has to die before HoiSinh, with steps between so the scene can process the
            // death first.
            ThePlane.Die();
            host.Step(2);
            ThePlane.HoiSinh(true);
            host.Step(10);
        }
        run.End(GameEndReason.Quit);
        Assert.NotNull(ended);
        Assert.Equal(revive, ended.Value.Continued);
        Assert.Equal(revive ? GameRules.ScoreAttack : GameRules.Default, ended.Value.Rules);
    }
}
