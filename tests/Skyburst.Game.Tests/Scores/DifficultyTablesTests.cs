/*
 * Tests that difficulty separates both the score tables and the stored best scores, and that an
 * entry remembers the level it started from. The first test compares computed names and touches no
 * file. The second writes entries, reads them back through a new ScoreTable, then replaces the
 * file by hand to see how a bad start level is read.
 */
using Skyburst.Game.Flow;
using Skyburst.Game.Scores;
using Skyburst.Game.Scoring;

namespace Skyburst.Game.Tests.Scores;

/// <summary>Each difficulty keeps its own tables and bests; Normal keeps the names stored files always had.</summary>
public class DifficultyTablesTests
{
    [Theory]
    [InlineData(0, false, Difficulty.Normal, "classic", "ScoreClassic")]
    [InlineData(0, true, Difficulty.Normal, "classic-sa", "ScoreClassicSA")]
    [InlineData(1, false, Difficulty.Normal, "freestyle", "ScoreFreeStyle")]
    [InlineData(0, false, Difficulty.Easy, "classic-easy", "ScoreClassic.Easy")]
    [InlineData(0, true, Difficulty.Hard, "classic-sa-hard", "ScoreClassicSA.Hard")]
    public void Tables_and_bests_are_kept_apart_by_difficulty(int mode, bool scoreAttack, Difficulty difficulty, string table, string best)
    {
        Assert.Equal(table, ScoreTable.KeyFor(mode, null, scoreAttack, difficulty));
        Assert.Equal(best, PrefKeys.BestScore(mode, scoreAttack, difficulty));
        // The name must also be listed in KeepHighest, so a new mode or difficulty has to be added
        // there as well as in BestScore.
        Assert.Contains(best, PrefKeys.KeepHighest);
    }

    [Fact]
    public void A_game_from_a_checkpoint_keeps_its_start_level_in_the_file_and_a_bad_one_is_left_out()
    {
        string dir = Directory.CreateTempSubdirectory("skyburst-from-").FullName;
        try
        {
            string path = Path.Combine(dir, ScoreTable.FileName);
            var when = new DateTime(2027, 1, 2, 10, 0, 0, DateTimeKind.Utc);
            var table = new ScoreTable(path);
            Assert.True(table.Add("classic-hard", new ScoreEntry(900, 48, when, null, StartLevel: 41)));
            Assert.True(table.Add("classic-hard", new ScoreEntry(700, 12, when.AddMinutes(1), null)));
            var again = new ScoreTable(path).Entries("classic-hard");
            // Best score first: 900 started at 41, while 700 was added without a start level and
            // reads as 1.
            Assert.Equal(new[] { 41, 1 }, again.Select(e => e.StartLevel));
            Assert.True(again[0].FromCheckpoint);
            Assert.DoesNotContain("\"from\": 1", File.ReadAllText(path));

            // A start level of 100 costs the whole row, not just that field: score 5 would rank
            // first, yet 4 is the single entry left.
            File.WriteAllText(path, """{ "version": 1, "tables": { "classic": [ { "score": 5, "level": 3, "when": "2027-01-02T10:00:00Z", "from": 100 }, { "score": 4, "level": 2, "when": "2027-01-02T10:00:00Z" } ] } }""");
            var read = new ScoreTable(path).Entries("classic");
            Assert.Equal(4, Assert.Single(read).Score);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
