/*
 * Reads the designed campaign and the enemy catalogue as plain data and checks promises that hold
 * across the whole of them: where bosses stand, what can drop, which gun patterns are used, how
 * often something new appears and how enemies are coloured. The level tests go through Shipped for
 * the data and Level for the pair of records that make up one level. Only the gun test needs a
 * running host, as it builds each pattern for real.
 */
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;

namespace Skyburst.Game.Tests.Waves;

/// <summary>What the campaign promises that can be read from its data alone.</summary>
public class CampaignDataTests
{
    /// <summary>
    /// The design is written to JSON and parsed back, so the tests see what a reader of the file
    /// would get.
    /// </summary>
    private static Data Shipped() => WaveData.Parse(WaveDesigner.ToJson(WaveDesigner.Design()));

    /// <summary>
    /// Records lie in blocks of fifty: right 1 to 50, left 1 to 50, right 51 to 100, left 51 to
    /// 100. Index 49 gives records 49 and 99, index 50 gives 100 and 150, and index 98 gives 148
    /// and 198.
    /// </summary>
    private static (EnemyInfo Right, EnemyInfo Left) Level(Data d, int index)
    {
        int right = index < 50 ? index : index + 50;
        return (d.list[right], d.list[right + 50]);
    }

    [Fact]
    public void The_last_level_played_holds_the_final_boss_and_the_hundredth_is_empty()
    {
        var d = Shipped();
        // Announcing level 100 wins, so level 99 (index 98) is the last one fought.
        var (r, l) = Level(d, 98);
        Assert.Contains(EnemyCatalogue.FinalBoss, new[] { r.idEnemy, l.idEnemy });
        // The hundredth level's records are kept for the file's shape, and empty.
        var (r100, l100) = Level(d, 99);
        Assert.Equal(0, r100.count);
        Assert.Equal(0, l100.count);

        // Every boss is fought exactly once, and the final one is the toughest.
        var fought = new List<int>();
        for (int i = 0; i < 99; i++)
        {
            var (a, b) = Level(d, i);
            if (a.idEnemy >= EnemyCatalogue.FirstBoss) fought.Add(a.idEnemy);
            if (b.idEnemy >= EnemyCatalogue.FirstBoss) fought.Add(b.idEnemy);
        }
        // Compares order as well as content: the bosses must come in rising id order, none missing
        // and none twice.
        Assert.Equal(Enumerable.Range(EnemyCatalogue.FirstBoss, EnemyCatalogue.Bosses.Length), fought);
        var final = EnemyCatalogue.Bosses[^1];
        // Health grows by a quarter per boss: factor 1 for the first, 1.25 for the second and 3.25
        // for the final one.
        float finalHp = final.MaxHp * (1f + 0.25f * 9);
        for (int k = 0; k < EnemyCatalogue.Bosses.Length - 1; k++)
        {
            Assert.True(EnemyCatalogue.Bosses[k].MaxHp * (1f + 0.25f * k) < finalHp, EnemyCatalogue.Bosses[k].Name);
        }
    }

    [Fact]
    public void Every_pickup_can_drop_and_every_kind_can_drop_something()
    {
        var ids = new HashSet<int>();
        foreach (var table in EnemyCatalogue.DropTables)
        {
            Assert.Equal(8, table.Length);
            ids.UnionWith(table);
        }
        foreach (var kind in EnemyCatalogue.Classic.Concat(EnemyCatalogue.Freestyle)) Assert.Contains(kind.Drops, EnemyCatalogue.DropTables);
        foreach (var boss in EnemyCatalogue.Bosses) ids.Add(boss.ItemId);
        // Relies on the item ids being consecutive from Health to Magnet. An item that only a boss
        // carries counts as well.
        for (int id = Item.Health; id <= Item.Magnet; id++) Assert.Contains(id, ids);
    }

    [Fact]
    public void The_campaign_fires_most_patterns_the_lock_on_family_among_them_and_every_gun_can_be_built()
    {
        var used = new HashSet<string>();
        void Add(IEnumerable<Gun>? guns)
        {
            // Guns may be null, for instance for a boss without phases, and then add nothing.
            foreach (var g in guns ?? Array.Empty<Gun>()) used.Add(g.Pattern);
        }
        foreach (var kind in EnemyCatalogue.Classic) Add(kind.Guns);
        foreach (var boss in EnemyCatalogue.Bosses)
        {
            Add(boss.Guns);
            Add(boss.Phases?.SelectMany(p => p.Guns));
            foreach (var part in boss.Parts) Add(part.Guns);
        }
        Assert.True(used.Count >= 18, $"only {used.Count} patterns: {string.Join(", ", used)}");
        Assert.True(used.Count(p => p.Contains("LockOn", StringComparison.Ordinal)) >= 6, "the lock-on family is thin");
        // The first argument is the allowed set, so a pattern used but not listed in Names fails.
        Assert.Subset(new HashSet<string>(GunPatterns.Names), used);

        // Each name builds its pattern (a typo would only show when that enemy first flew).
        foreach (string name in GunPatterns.Names)
        {
            using var host = new Skyburst.Platform.HeadlessHost();
            var shot = GunPatterns.Add(new Skyburst.Platform.GameObject("gun"), new Gun(name, 4, 3f, 1f, Way: 3, Between: 10f, Delay: 0.1f, Range: 30f, Shift: 10f, Arms: 2));
            Assert.EndsWith(name, shot.GetType().FullName, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Something_new_flies_in_every_band_of_ten()
    {
        var d = Shipped();
        var seen = new HashSet<int>();
        for (int band = 0; band < 10; band++)
        {
            bool fresh = false;
            for (int i = band * 10; i < Math.Min(99, band * 10 + 10); i++)
            {
                var (a, b) = Level(d, i);
                // The single | matters: it runs both Add calls. With || a new right-hand id would
                // leave the left one unrecorded, and that one could wrongly count as new in a
                // later band.
                fresh |= seen.Add(a.idEnemy) | seen.Add(b.idEnemy);
            }
            Assert.True(fresh, $"nothing new in levels {band * 10 + 1} to {band * 10 + 10}");
        }
    }

    [Fact]
    public void No_enemy_colourway_wears_the_players_steel_grey()
    {
        // The player's plane is a pale, nearly grey steel: an enemy hull must be plainly coloured.
        foreach (var pal in EnemyArt.Palettes)
        {
            var c = pal.Hull;
            float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            // This is the colour's saturation: 0.8, 0.4, 0.4 gives 0.5 and passes, while 0.8, 0.6,
            // 0.6 gives 0.25 and fails. Black fails on the first test, before the division.
            Assert.True(max > 0f && (max - min) / max > 0.45f, $"hull {c} is too grey");
        }
    }
}
