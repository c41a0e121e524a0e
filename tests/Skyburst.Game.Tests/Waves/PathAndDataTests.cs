/*
 * Checks the two inputs of a spawner: the built-in path tables and the lists that the right and
 * left loaders fill from the "data" asset. The loader tests write numbered records as JSON, let
 * Load add both components on a new host, and then trace list entries back to their record
 * numbers. The loaders fill their lists as they are added, so the asset and preferences must be in
 * place before that.
 */
using System.Numerics;
using Skyburst.Game.Flow;
using Skyburst.Game.Waves;
using Skyburst.Platform;
using Path = Skyburst.Game.Waves.Path;

namespace Skyburst.Game.Tests.Waves;

public class PathAndDataTests
{
    [Fact]
    public void PathHoldsTheSixteenTablesInOrder()
    {
        using var host = new HeadlessHost();
        var path = new GameObject("Path").AddComponent<Path>();
        int[] lengths = { 11, 8, 6, 17, 7, 12, 15, 18, 8, 9, 7, 9, 5, 13, 14, 12 };
        Assert.Equal(lengths.Length, path.listPath.Count);
        int total = 0;
        for (int k = 0; k < lengths.Length; k++)
        {
            Assert.Equal(lengths[k], path.listPath[k].Length);
            foreach (var p in path.listPath[k]) Assert.Equal(0f, p.Z);
            total += path.listPath[k].Length;
        }
        Assert.Equal(171, total);
        // Spot checks at both ends of the list and inside the values given as written.
        Assert.Equal(new Vector3(4f, 5f, 0f), path.listPath[0][0]);
        Assert.Equal(new Vector3(-1f, 3.732f, 0f), path.listPath[13][1]);
        Assert.Equal(new Vector3(0.04248238f, 5.160349f, 0f), path.listPath[15][11]);
        // Table 12 is a closed loop: the last of its five points repeats the first.
        Assert.Equal(path.listPath[12][0], path.listPath[12][4]);
    }

    /// <summary>200 records whose idEnemy is the record's own index, so each list entry shows where it came from.</summary>
    private static List<EnemyInfo> Numbered(int n)
    {
        var list = new List<EnemyInfo>();
        // The fields cycle at different lengths, so an entry taken from the wrong record or field
        // is likely to show. Record 57, for example, has count 1, variant 3 and path 9.
        for (int i = 0; i < n; i++) list.Add(new EnemyInfo(i, i % 7, i % 2 == 0, 0.5f, 3f, i % 6, i % 16));
        return list;
    }

    /// <summary>Loads the records on a new host; the caller disposes it, so a failed assertion still shuts the engine down.</summary>
    private static (HeadlessHost Host, DataEnemy Right, DataEnemy Left) Load(List<EnemyInfo> records, int? lowerMode = null, int upperMode = 0)
    {
        var host = new HeadlessHost();
        var engine = Engine.Current;
        engine.Assets.AddText("data", WaveWorld.Json(records));
        engine.Preferences.SetInt(PrefKeys.Mode, upperMode);
        // This key differs from PrefKeys.Mode only in case and is a separate setting. Null leaves
        // it unstored, which is not the same as storing 0.
        if (lowerMode != null) engine.Preferences.SetInt(PrefKeys.mode, lowerMode.Value);
        var right = new GameObject("R").AddComponent<DataEnemy_Right>();
        var left = new GameObject("L").AddComponent<DataEnemy_Left>();
        return (host, right, left);
    }

    [Fact]
    public void LoadersTakeTheirBlocksInOrderInBothModes()
    {
        var (loaded, right, left) = Load(Numbered(200), upperMode: 1);
        // A using declaration cannot take a tuple apart, so the host gets its own variable to be
        // disposed at the end of the test.
        using var host = loaded;
        Assert.Equal(100, right.idEnemy.Count);
        Assert.Equal(100, left.idEnemy.Count);
        Assert.Equal(0, right.idEnemy[0]);
        Assert.Equal(49, right.idEnemy[49]);
        // The right side takes records 0 to 49 and then 100 to 149, and the left 50 to 99 and then
        // 150 to 199, so right entry 50 is record 100.
        Assert.Equal(100, right.idEnemy[50]);
        Assert.Equal(50, left.idEnemy[0]);
        Assert.Equal(150, left.idEnemy[50]);
        Assert.Equal(199, left.idEnemy[99]);
        // Every field travels with its record.
        Assert.Equal(57 % 7, left.count[7]);
        Assert.True(right.isQueue[50]);
        Assert.Equal(100 % 16, right.path[50]);
    }

    [Fact]
    public void AStoredLowerCaseModeLeavesTheListsEmpty()
    {
        var (loaded, right, left) = Load(Numbered(200), lowerMode: 1);
        using var host = loaded;
        // A stored mode of 1 under the lower-case key stops both loaders, although the asset is
        // complete.
        Assert.Empty(right.count);
        Assert.Empty(left.count);
    }

    [Fact]
    public void AShortAssetStopsAtTheFirstMissingRecordWithEqualLists()
    {
        var (loaded, right, left) = Load(Numbered(150));
        using var host = loaded;
        // With 150 records the right side still finds both its blocks, while the left ends after
        // records 50 to 99.
        Assert.Equal(100, right.count.Count);
        Assert.Equal(50, left.count.Count);
        foreach (var d in new[] { right, left })
        {
            int n = d.idEnemy.Count;
            // The seven lists are read by one shared index, so a load that stops early must not
            // leave one longer than another.
            Assert.True(d.count.Count == n && d.isQueue.Count == n && d.timeDelay.Count == n && d.speedMove.Count == n && d.typePath.Count == n && d.path.Count == n);
        }
    }
}
