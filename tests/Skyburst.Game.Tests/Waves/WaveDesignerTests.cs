using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Waves;

namespace Skyburst.Game.Tests.Waves;

/// <summary>The designer's trims, as the bench's fitter leans on them.</summary>
public class WaveDesignerTests
{
    private static (EnemyInfo Right, EnemyInfo Left) Level(List<EnemyInfo> list, int index)
    {
        int right = index < 50 ? index : index + 50;
        return (list[right], list[right + 50]);
    }

    // The fitter plays each level from its own start and recombines the candidates it measured,
    // which holds only while one level's trims move that level's records and no other's.
    [Theory]
    [InlineData(0, 1, 1.3f, 3, 0)] // a mixed level of the first band
    [InlineData(2, -1, 0.8f, 1, 1)] // a formation
    [InlineData(47, 2, 1f, 5, 0)] // a fence level
    [InlineData(79, -1, 1.5f, 0, 0)] // a boss's escort
    [InlineData(83, 0, 1f, 7, 0)] // a route alone
    [InlineData(35, 0, 1f, 0, 2)] // a swap alone
    public void A_levels_trims_change_that_level_alone(int level, int count, float factor, int route, int swap)
    {
        var shipped = LevelTrims.Shipped();
        var before = WaveDesigner.Design(shipped);
        var after = WaveDesigner.Design(shipped.With(level, shipped.Count[level] + count, shipped.Delay[level] * factor, (shipped.Route[level] + route) % 16, shipped.Kind[level] + swap));
        for (int L = 0; L < 100; L++)
        {
            if (L != level) Assert.Equal(Level(before, L), Level(after, L));
        }
        Assert.NotEqual(Level(before, level), Level(after, level));
        var rules = EnemyCatalogue.Rules();
        WaveData.Validate(WaveData.Parse(WaveDesigner.ToJson(after)), rules, rules);
    }
}
