/*
 * Checks that sound wave data passes and that broken data fails with a message naming the fault.
 * Tests start from Good(), 200 legal records, spoil one record or the JSON text, and send the
 * result through WaveWorld.Json, WaveData.Parse and WaveData.Validate. The expected messages rest
 * on the record order: 0 to 49 are the right side's levels 1 to 50, 50 to 99 the left side's, 100
 * to 149 the right side's levels 51 to 100, and 150 to 199 the left side's.
 */
using Skyburst.Game.Waves;

namespace Skyburst.Game.Tests.Waves;

public class WaveDataValidationTests
{
    // Template 0 and 1 fly paths, template 2 falls straight.
    private static readonly WaveRules Rules = new(new[] { true, true, false });

    private static List<EnemyInfo> Good()
    {
        var list = new List<EnemyInfo>();
        for (int i = 0; i < 200; i++) list.Add(new EnemyInfo(1, 5, false, 0.5f, 4f, 2, 3));
        return list;
    }

    /// <summary>
    /// Parse runs inside the lambda too, so the message may come from either stage. The same rules
    /// serve both sides.
    /// </summary>
    private static string Fails(List<EnemyInfo> records) =>
        Assert.Throws<WaveDataException>(() => WaveData.Validate(WaveData.Parse(WaveWorld.Json(records)), Rules, Rules)).Message;

    [Fact]
    public void GoodDataPasses() => WaveData.Validate(WaveData.Parse(WaveWorld.Json(Good())), Rules, Rules);

    /// <summary>
    /// The round trip also proves that no two records share a side and level, since RecordOf could
    /// not return both.
    /// </summary>
    [Fact]
    public void EveryRecordIsFoundAgainFromItsSideAndLevel()
    {
        // A spawner names the record it fails on from its level and side.
        for (int r = 0; r < WaveData.RecordsNeeded; r++) Assert.Equal(r, WaveData.RecordOf(WaveData.LevelOf(r), WaveData.IsRight(r)));
    }

    /// <summary>
    /// Record 57 is the left block's eighth entry (57 - 50 = 7, counted from 0), hence level 8. The
    /// last two rows show that id 0 needs a path just as id 1 does.
    /// </summary>
    [Theory]
    [InlineData(57, 3, 5, false, 2, 3, "record 57 (left spawner, level 8) has idEnemy 3; this side has templates 0 to 2")]
    [InlineData(0, 1, -1, false, 2, 3, "record 0 (right spawner, level 1) has count -1")]
    [InlineData(120, 1, 3, true, 2, 3, "record 120 (right spawner, level 71) is a formation wave of 3")]
    [InlineData(199, 1, 5, false, 6, 3, "record 199 (left spawner, level 100) has typePath 6; it must be 0 to 5")]
    [InlineData(10, 1, 5, false, 2, 16, "has path 16; it must be -1 or 0 to 15")]
    [InlineData(11, 2, 5, false, 3, -1, "has typePath 3 but no path (-1)")]
    [InlineData(12, 1, 5, false, 0, -1, "releases a path-flying template (idEnemy 1) but has no path (-1)")]
    [InlineData(13, 0, 5, false, 0, -1, "releases a path-flying template (idEnemy 0) but has no path (-1)")]
    public void ABadRecordIsNamed(int record, int id, int count, bool queue, int type, int path, string message)
    {
        var list = Good();
        list[record] = new EnemyInfo(id, count, queue, 0.5f, 4f, type, path);
        Assert.Contains(message, Fails(list));
    }

    /// <summary>
    /// The same record with idEnemy 1 is rejected above; only the template's false flag in Rules
    /// makes the missing path legal here.
    /// </summary>
    [Fact]
    public void FallersMayDropInWithoutAPath()
    {
        var list = Good();
        list[3] = new EnemyInfo(2, 5, false, 0.5f, 4f, 0, -1);
        WaveData.Validate(WaveData.Parse(WaveWorld.Json(list)), Rules, Rules);
    }

    [Fact]
    public void MissingShortOrUnreadableAssetsGiveOneClearLine()
    {
        Assert.Equal("The wave data asset \"data\" is missing.", Assert.Throws<WaveDataException>(() => WaveData.Parse(null)).Message);
        Assert.StartsWith("The wave data asset \"data\" is not readable JSON", Assert.Throws<WaveDataException>(() => WaveData.Parse("{ list: [")).Message);
        Assert.Contains("has no \"list\"", Assert.Throws<WaveDataException>(() => WaveData.Parse("{ \"records\": [] }")).Message);
        Assert.Contains("record 150 (left spawner, level 51) is missing: the list holds 150 records", Fails(Good().GetRange(0, 150)));
        // Both replacements match the exact spacing ToJson writes. If that changes they alter
        // nothing, Parse succeeds and the assertions fail.
        var noCount = WaveWorld.Json(Good()).Replace("\"count\": 5, ", "");
        Assert.Contains("record 0 (right spawner, level 1) has no \"count\"", Assert.Throws<WaveDataException>(() => WaveData.Parse(noCount)).Message);
        var textCount = WaveWorld.Json(Good()).Replace("\"count\": 5,", "\"count\": \"five\",");
        Assert.Contains("has \"count\" that is not a whole number", Assert.Throws<WaveDataException>(() => WaveData.Parse(textCount)).Message);
    }
}
