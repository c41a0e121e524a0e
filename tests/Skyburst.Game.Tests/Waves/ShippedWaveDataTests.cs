/*
 * Guards the wave data file in the source tree: it must match the designer's output exactly, pass
 * the validator and keep the shape of the campaign. The first test can also rewrite the file,
 * which is how a design change reaches it. The second reads it as it stands and checks the variety
 * over all 200 records, then the bosses and formations level by level.
 */
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Waves;

namespace Skyburst.Game.Tests.Waves;

public class ShippedWaveDataTests
{
    /// <summary>
    /// The compiler fills in this source file's path, so the test finds the data in the source tree
    /// rather than in the build output. Three steps up from the Waves folder lead to the repository
    /// root.
    /// </summary>
    private static string ShippedPath([System.Runtime.CompilerServices.CallerFilePath] string here = "") =>
        System.IO.Path.GetFullPath(System.IO.Path.Combine(System.IO.Path.GetDirectoryName(here)!, "../../../src/Skyburst.Game/Content/Assets/data.json"));

    [Fact]
    public void ShippedWaveDataIsTheDesignersOutput()
    {
        string designed = WaveDesigner.ToJson(WaveDesigner.Design());
        string file = ShippedPath();
        // With the variable set to 1 the file is written first, so the comparison below then
        // passes. Without it the test only reads.
        if (Environment.GetEnvironmentVariable("SKYBURST_WRITE_WAVES") == "1")
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
            File.WriteAllText(file, designed);
        }
        Assert.Equal(designed, File.ReadAllText(file));
    }

    [Fact]
    public void ShippedWaveDataIsValidAndCoversTheDesign()
    {
        var data = WaveData.Parse(File.ReadAllText(ShippedPath()));
        var rules = EnemyCatalogue.Rules();
        // Both sides are checked against the same rules.
        WaveData.Validate(data, rules, rules);

        var paths = new HashSet<int>();
        var variants = new HashSet<int>();
        bool formationRight = false, formationLeft = false;
        for (int i = 0; i < 200; i++)
        {
            var r = data.list[i];
            if (r.path >= 0) paths.Add(r.path);
            variants.Add(r.typePath);
            if (r.isQueue && WaveData.IsRight(i)) formationRight = true;
            if (r.isQueue && !WaveData.IsRight(i)) formationLeft = true;
        }
        // All sixteen path tables and all six placement variants must be used somewhere.
        Assert.Equal(16, paths.Count);
        Assert.Equal(6, variants.Count);
        Assert.True(formationRight && formationLeft);

        for (int level = 0; level < 100; level++)
        {
            int rightRecord = level < 50 ? level : level + 50;
            var a = data.list[rightRecord];
            var b = data.list[rightRecord + 50];
            int bosses = (a.idEnemy >= EnemyCatalogue.FirstBoss ? 1 : 0) + (b.idEnemy >= EnemyCatalogue.FirstBoss ? 1 : 0);
            // The condition covers the whole "or". Zero-based levels 9, 19 and so on up to 89 hold
            // one boss between the two sides, as does the final level; the rest, 99 included, hold
            // none.
            Assert.Equal(level == WaveDesigner.FinalLevel || (level % 10 == 9 && level < 90) ? 1 : 0, bosses);
            // Formation halves must match, or the columns of the two sides would not line up.
            Assert.Equal(a.isQueue, b.isQueue);
            if (a.isQueue) Assert.Equal(a.count, b.count);
        }
    }
}
