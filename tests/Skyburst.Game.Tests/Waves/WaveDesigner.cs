using System.Globalization;
using System.Text;
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Waves;

namespace Skyburst.Game.Tests.Waves;

/// <summary>
/// Designs the hundred Classic levels and writes them as the wave data asset.
/// Regenerate the shipped file with
///   SKYBURST_WRITE_WAVES=1 dotnet test tests/Skyburst.Game.Tests --filter ShippedWaveData
/// The design, per level index L (tier = L / 10, step = L % 10):
/// - step 9 is a boss: one side releases the tier's boss (the five bosses in turn),
///   the other side straight fallers dropped in from the top;
/// - steps 2 and 6 are formation waves: both sides the same count of path fliers
///   (8, then 9 from tier 5) so the two halves interleave into four full columns;
/// - the other steps mix path fliers and straight fallers, new kinds joining as
///   the tiers rise; counts grow, intervals shorten and flights quicken with the tier;
/// - path fliers cycle through all sixteen tables and all six placement variants.
/// </summary>
public static class WaveDesigner
{
    private static readonly int[] FormationTables = { 1, 8, 12, 13, 3, 2, 4, 9 };
    private static readonly int[] BossTables = { 12, 13, 12, 13, 13, 13, 13, 12, 12, 13 };

    public static List<EnemyInfo> Design()
    {
        var right = new EnemyInfo[100];
        var left = new EnemyInfo[100];
        var rnd = new Random(2026);
        int pathTurn = 0, variantTurn = 0;
        for (int L = 0; L < 100; L++)
        {
            int tier = L / 10, step = L % 10;
            if (step == 9)
            {
                bool bossRight = tier % 2 == 0;
                int boss = tier % EnemyCatalogue.Bosses.Length;
                var b = new EnemyInfo(EnemyCatalogue.FirstBoss + boss, 1, false, 1f, 6f, tier % 3 == 1 ? 0 : 2, BossTables[tier]);
                var escort = new EnemyInfo(Faller(tier, rnd), 3 + tier / 2, false, R(2.4f - 0.12f * tier), R(5f - 0.2f * tier), 0, -1);
                (bossRight ? ref right[L] : ref left[L]) = b;
                (bossRight ? ref left[L] : ref right[L]) = escort;
                continue;
            }
            if (step == 2 || step == 6)
            {
                int n = tier < 5 ? 8 : 9;
                int table = FormationTables[(L / 4) % FormationTables.Length];
                int v = Variant(ref variantTurn);
                float delay = R(0.55f - 0.02f * tier), flight = R(6f - 0.2f * tier);
                right[L] = new EnemyInfo(Flier(tier, rnd), n, true, delay, flight, v, table);
                left[L] = new EnemyInfo(Flier(tier, rnd), n, true, delay, flight, v, table);
                continue;
            }
            right[L] = Mixed(L, tier, step, rnd, ref pathTurn, ref variantTurn);
            left[L] = Mixed(L, tier, step, rnd, ref pathTurn, ref variantTurn);
        }
        var list = new List<EnemyInfo>(200);
        for (int i = 0; i < 50; i++) list.Add(right[i]);
        for (int i = 0; i < 50; i++) list.Add(left[i]);
        for (int i = 50; i < 100; i++) list.Add(right[i]);
        for (int i = 50; i < 100; i++) list.Add(left[i]);
        return list;
    }

    private static EnemyInfo Mixed(int L, int tier, int step, Random rnd, ref int pathTurn, ref int variantTurn)
    {
        // Mostly path fliers; straight fallers become more frequent as the tiers rise.
        bool faller = rnd.NextDouble() < 0.25 + 0.03 * tier;
        if (faller)
        {
            int c = 4 + tier / 2 + step / 4;
            return new EnemyInfo(Faller(tier, rnd), c, false, R(1.0f - 0.055f * tier), R(5f - 0.25f * tier), 0, -1);
        }
        int count = 5 + tier / 2 + step / 3;
        int table = pathTurn++ % 16;
        int v = Variant(ref variantTurn);
        _ = L;
        return new EnemyInfo(Flier(tier, rnd), count, false, R(0.8f - 0.04f * tier), R(8f - 0.35f * tier - 0.05f * step), v, table);
    }

    private static int Variant(ref int turn) => (turn++ % 6) switch { 0 => 2, 1 => 1, 2 => 4, 3 => 0, 4 => 5, _ => 3 };

    private static int Flier(int tier, Random rnd)
    {
        var pool = new List<int> { 0, EnemyCatalogue.Dart, EnemyCatalogue.Wasp };
        if (tier >= 1) pool.Add(EnemyCatalogue.Manta);
        if (tier >= 2) pool.Add(EnemyCatalogue.Beetle);
        if (tier >= 4) pool.Add(EnemyCatalogue.Raptor);
        if (tier >= 6) pool.Add(EnemyCatalogue.Warden);
        // Later tiers lean on the newer, tougher kinds.
        int from = Math.Min(pool.Count - 2, tier / 3);
        return pool[rnd.Next(from, pool.Count)];
    }

    private static int Faller(int tier, Random rnd)
    {
        var pool = new List<int> { EnemyCatalogue.Stone };
        if (tier >= 1) pool.Add(EnemyCatalogue.Hornet);
        if (tier >= 3) pool.Add(EnemyCatalogue.Mine);
        return pool[rnd.Next(pool.Count)];
    }

    private static float R(float v) => MathF.Round(v, 2);

    public static string ToJson(List<EnemyInfo> list)
    {
        var sb = new StringBuilder();
        sb.Append("{\n  \"list\": [\n");
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            sb.Append(CultureInfo.InvariantCulture,
                $"    {{ \"idEnemy\": {r.idEnemy}, \"count\": {r.count}, \"isQueue\": {(r.isQueue ? "true" : "false")}, \"timeDelay\": {r.timeDelay.ToString(CultureInfo.InvariantCulture)}, \"speedMove\": {r.speedMove.ToString(CultureInfo.InvariantCulture)}, \"typePath\": {r.typePath}, \"path\": {r.path} }}");
            sb.Append(i + 1 < list.Count ? ",\n" : "\n");
        }
        sb.Append("  ]\n}\n");
        return sb.ToString();
    }
}
