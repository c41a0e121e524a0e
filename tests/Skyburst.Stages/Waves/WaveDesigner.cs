using System.Globalization;
using System.Text;
using Skyburst.Game.Content.Enemies;
using Skyburst.Game.Player;
using Skyburst.Game.Waves;

namespace Skyburst.Stages.Waves;

/// <summary>
/// Designs the hundred Classic levels and writes them as the wave data asset.
/// Regenerate the shipped file with
///   SKYBURST_WRITE_WAVES=1 dotnet test tests/Skyburst.Game.Tests --filter ShippedWaveData
/// The design, per level index L (band = L / 10, step = L % 10), played up to index 98
/// (announcing the hundredth level wins the game):
/// - steps 9 of bands 0 to 8 are bosses, the five in turn and then their second
///   round; index 98 (level 99) is the final fight with its own boss;
/// - each band brings a new kind (or a kind with a new gun), which flies first in
///   the band's opening levels, and the waves draw mostly from the newest few kinds;
/// - the pressure of a level (how many, how fast, how close together) grows with
///   the level in one smooth ramp, not in steps; formation levels (steps 2 and 6)
///   use the band's lighter kinds so their dive is not a spike;
/// - path fliers cycle through all sixteen tables and all six placement variants; a
///   wave whose course comes down into the plane's low zone (below <see cref="LowZone"/>)
///   flies fewer and further apart, since a stream through where the plane sits is a wall;
/// - the hundredth level's records are kept, empty (count 0), so the file keeps its
///   two hundred records: announcing level 100 wins, so nobody plays them;
/// - a level with an electric fence (<see cref="HazardSchedule.HasFence"/>) flies
///   <see cref="FenceRoom"/> enemies a side fewer: the fence is its threat;
/// - last, each level's counts move by its trim, its waves' release interval by its
///   delay factor, its courses to other tables by its route and its kinds along the band's
///   pool by its swap (<see cref="WaveTrims"/>),
///   fitted by the bench's `fit` from playing the levels with both of the curve's players.
/// </summary>
public static class WaveDesigner
{
    private static readonly int[] FormationTables = { 1, 8, 12, 13, 3, 2, 4, 9 };
    private static readonly int[] BossTables = { 12, 13, 12, 13, 13, 13, 13, 12, 12, 13 };

    /// <summary>The last level index anyone plays: level 99, the final fight.</summary>
    public const int FinalLevel = 98;

    // New path fliers and straight fallers by band (the order they join the campaign). The Beetle's
    // slow spiral comes before the Manta's waving fans: the second band is lighter than the third.
    private static readonly int[][] NewFliers =
    {
        new[] { EnemyCatalogue.Dart, EnemyCatalogue.Wasp }, new[] { EnemyCatalogue.Beetle }, new[] { EnemyCatalogue.Manta },
        new[] { EnemyCatalogue.Raptor, EnemyCatalogue.Lancer }, new[] { EnemyCatalogue.Shrike, EnemyCatalogue.Warden }, new[] { EnemyCatalogue.Moth },
        Array.Empty<int>(), new[] { EnemyCatalogue.Wraith }, Array.Empty<int>(), new[] { EnemyCatalogue.Bastion },
    };
    private static readonly int[][] NewFallers =
    {
        // The Hornet's aimed bursts come in the first band, so it is not free for a player who only dodges.
        new[] { EnemyCatalogue.Stone, EnemyCatalogue.Hornet }, Array.Empty<int>(), new[] { EnemyCatalogue.Mine }, Array.Empty<int>(), Array.Empty<int>(),
        Array.Empty<int>(), new[] { EnemyCatalogue.Lantern }, Array.Empty<int>(), new[] { EnemyCatalogue.Tempest }, Array.Empty<int>(),
    };

    /// <summary>
    /// How hard level index L pushes, from <see cref="FirstPressure"/> at the start to 1 at the
    /// final fight: one smooth ramp, with some threat from the first level on.
    /// </summary>
    public static float Pressure(int L) => FirstPressure + (1f - FirstPressure) * MathF.Pow(Math.Clamp(L / (float)FinalLevel, 0f, 1f), RampPower);

    /// <summary>The pressure of the first level: the first band is not free.</summary>
    public const float FirstPressure = 0.3f;

    /// <summary>The ramp's bend: under 1 it rises faster early than late.</summary>
    public const float RampPower = 0.8f;

    /// <summary>Enemies a side fewer on a level whose start sends an electric fence down the field.</summary>
    public const int FenceRoom = -2;

    /// <summary>Where the plane flies: a path coming below this height (world units) crosses it.</summary>
    public const float LowZone = -3.5f;

    /// <summary>A course reaching below this comes up from under the field, behind the plane.</summary>
    public const float UnderTheField = -7f;

    /// <summary>The campaign as shipped: designed with the fitted trims of <see cref="WaveTrims"/>.</summary>
    public static List<EnemyInfo> Design() => Design(LevelTrims.Shipped());

    /// <summary>The campaign designed with the given per-level trims (the bench's fitter tries its candidates this way).</summary>
    public static List<EnemyInfo> Design(LevelTrims trims)
    {
        var right = new EnemyInfo[100];
        var left = new EnemyInfo[100];
        var rnd = new Random(2026);
        int pathTurn = 0, variantTurn = 0;
        for (int L = 0; L < 100; L++)
        {
            int swap = trims.Kind[L];
            if (L > FinalLevel)
            {
                // Never played: the records stay so the file keeps its shape.
                right[L] = left[L] = Empty;
                continue;
            }
            int band = Math.Min(L / 10, 9), step = L % 10;
            float p = Pressure(L);
            bool boss = L == FinalLevel || (step == 9 && L < 90);
            if (boss)
            {
                int which = L == FinalLevel ? EnemyCatalogue.FinalBoss : EnemyCatalogue.FirstBoss + L / 10;
                bool bossRight = band % 2 == 0;
                var b = new EnemyInfo(which, 1, false, 1f, 6f, band % 3 == 1 ? 0 : 2, BossTables[band]);
                // The partner side drops a few fallers in while the boss fights. The final fight's escort
                // is heavier and keeps coming, so the last fight is the costliest; the band-nine boss,
                // the hardest of the second round, fights with a token escort.
                int escorts = L == FinalLevel ? 14 : L == 89 ? 2 : 2 + (int)(3 * p);
                float gap = L == FinalLevel ? 1.2f : R(2.6f - 0.8f * p);
                var escort = new EnemyInfo(Faller(band, rnd), escorts, false, gap, R(5f - 1.2f * p), 0, -1);
                (bossRight ? ref right[L] : ref left[L]) = b;
                (bossRight ? ref left[L] : ref right[L]) = escort;
                continue;
            }
            if (step == 2 || step == 6)
            {
                // Formation counts of 4 to 7 a side keep every column on the field.
                int n = 4 + (int)MathF.Round(4f * p);
                int table = FormationTables[(L / 4 + trims.Route[L]) % FormationTables.Length];
                int v = Variant(ref variantTurn);
                float delay = R(0.6f - 0.15f * p), flight = R(6f - 1.5f * p);
                int light = Swapped(Light(band, rnd), NewFliers, band, swap), flier = Swapped(Flier(band, rnd), NewFliers, band, swap);
                // A formation the curve found free even at full count flies the band's regular kind on both sides.
                right[L] = new EnemyInfo(trims.FullFormations.Contains(L) ? flier : light, n, true, delay, flight, v, table);
                left[L] = new EnemyInfo(flier, n, true, delay, flight, v, table);
                continue;
            }
            right[L] = Mixed(true, band, step, p, rnd, ref pathTurn, ref variantTurn, trims.Route[L], swap, fallerAllowed: true);
            // From the fourth band on a level never drops fallers on both sides: they die too soon to press.
            left[L] = Mixed(false, band, step, p, rnd, ref pathTurn, ref variantTurn, trims.Route[L], swap, fallerAllowed: band < 3 || right[L].path >= 0);
        }
        for (int L = 0; L <= FinalLevel; L++)
        {
            // A level with a fence makes room for it: its waves fly a little lighter.
            int room = HazardSchedule.HasFence(L) ? FenceRoom : 0;
            right[L] = Spaced(Trimmed(OutOfTheLowZone(right[L], true, p: Pressure(L)), trims.Count[L] + room), true, trims.Delay[L]);
            left[L] = Spaced(Trimmed(OutOfTheLowZone(left[L], false, p: Pressure(L)), trims.Count[L] + room), false, trims.Delay[L]);
            if (L % 10 == 9)
            {
                right[L] = Escorting(right[L]);
                left[L] = Escorting(left[L]);
            }
        }
        var list = new List<EnemyInfo>(200);
        for (int i = 0; i < 50; i++) list.Add(right[i]);
        for (int i = 0; i < 50; i++) list.Add(left[i]);
        for (int i = 50; i < 100; i++) list.Add(right[i]);
        for (int i = 50; i < 100; i++) list.Add(left[i]);
        return list;
    }

    private static EnemyInfo Mixed(bool rightSide, int band, int step, float p, Random rnd, ref int pathTurn, ref int variantTurn, int route, int swap, bool fallerAllowed)
    {
        // The band's new kind opens it: one side of its first two levels flies it.
        bool opening = step <= 1 && NewFliers[band].Length > 0 && rightSide == (step == 0);
        bool faller = !opening && (step <= 1 && NewFallers[band].Length > 0 ? rnd.NextDouble() < 0.5 : rnd.NextDouble() < 0.25 + 0.1 * p) && fallerAllowed;
        if (faller)
        {
            int c = 3 + (int)MathF.Round(7f * p) + step % 2;
            int kind = step <= 1 && NewFallers[band].Length > 0 ? NewFallers[band][0] : Swapped(Faller(band, rnd), NewFallers, band, swap);
            return new EnemyInfo(kind, c, false, R(1.0f - 0.5f * p), R(5f - 1.5f * p), 0, -1);
        }
        int count = 4 + (int)MathF.Round(9f * p) + step % 3 / 2 - (opening ? 1 : 0);
        // The level's route moves its streams to other tables of the turn (0: the turn's own).
        int table = (pathTurn++ + route) % 16;
        // Table 12's sweep either stays out of the plane's way or lands on it, by placement, and
        // table 9 zigzags the whole width down to just above the plane: a stream of them is a wall
        // for one player and nothing for another. Mixed waves fly tables 3 and 4 in their turns
        // (formations and bosses still fly 9 and 12).
        if (table == 12) table = 3;
        else if (table == 9) table = 4;
        int v = Variant(ref variantTurn);
        int flier = opening ? NewFliers[band][rnd.Next(NewFliers[band].Length)] : Swapped(Flier(band, rnd), NewFliers, band, swap);
        return new EnemyInfo(flier, count, false, R(0.8f - 0.45f * p), R(8f - 2.5f * p - 0.05f * step), v, table);
    }

    /// <summary>The hundredth level's records: nobody plays them.</summary>
    public static readonly EnemyInfo Empty = new(EnemyCatalogue.Stone, 0, false, 1f, 5f, 0, -1);

    /// <summary>
    /// The lowest point a wave's course reaches on its side, placements applied as the
    /// spawner applies them (null for straight fallers).
    /// </summary>
    public static float? LowestPoint(EnemyInfo w, bool rightSide)
    {
        if (w.path < 0 || w.idEnemy >= EnemyCatalogue.FirstBoss) return null;
        float low = float.PositiveInfinity;
        foreach (var (_, y) in PathTables.Get(w.path)) low = MathF.Min(low, Placed(w, rightSide, y));
        return low;
    }

    /// <summary>The height a wave's course starts at on its side (null for straight fallers).</summary>
    public static float? StartHeight(EnemyInfo w, bool rightSide) =>
        w.path < 0 || w.idEnemy >= EnemyCatalogue.FirstBoss ? null : Placed(w, rightSide, PathTables.Get(w.path)[0].Y);

    private static float Placed(EnemyInfo w, bool rightSide, float y) => w.typePath switch
    {
        1 => y - 0.2f * w.count,
        3 when !rightSide => -y,
        4 when !rightSide => -y,
        _ => y,
    };

    /// <summary>
    /// A path wave that crosses the low zone flies at most a formation's count, no closer
    /// together than half a second: each enemy in it passes where the plane sits.
    /// </summary>
    private static EnemyInfo OutOfTheLowZone(EnemyInfo w, bool rightSide, float p)
    {
        if (w.isQueue) return w;
        // A course that starts low would bring enemies into play beside the plane, out of nowhere:
        // the left side flies it flipped, from the top; the right side (which cannot flip) takes the next table that starts high.
        if (StartHeight(w, rightSide) < LowZone)
        {
            if (!rightSide) w = new EnemyInfo(w.idEnemy, w.count, false, w.timeDelay, w.speedMove, 3, w.path);
            for (int k = 1; k < 16 && StartHeight(w, rightSide) < LowZone; k++)
            {
                w = new EnemyInfo(w.idEnemy, w.count, false, w.timeDelay, w.speedMove, w.typePath, (w.path + 1) % 16);
            }
        }
        if (!(LowestPoint(w, rightSide) < LowZone)) return w;
        // A flipped placement that brings a table up from under the field flies it mirrored instead, from the top.
        if (!rightSide && w.typePath is 3 or 4 && LowestPoint(w, rightSide) < UnderTheField && !(LowestPoint(w, true) < UnderTheField))
        {
            w = new EnemyInfo(w.idEnemy, w.count, w.isQueue, w.timeDelay, w.speedMove, 2, w.path);
            if (!(LowestPoint(w, rightSide) < LowZone)) return w;
        }
        int most = 4 + (int)MathF.Round(4f * p);
        if (w.count <= most && w.timeDelay >= 0.5f) return w;
        return new EnemyInfo(w.idEnemy, Math.Min(w.count, most), false, MathF.Max(0.5f, w.timeDelay), w.speedMove, w.typePath, w.path);
    }

    /// <summary>A wave with its count moved by the level's trim; formations keep four to eight a side.</summary>
    private static EnemyInfo Trimmed(EnemyInfo w, int trim)
    {
        if (trim == 0 || w.idEnemy >= EnemyCatalogue.FirstBoss) return w;
        int n = w.isQueue ? Math.Clamp(w.count + trim, 4, 8) : Math.Max(2, w.count + trim);
        // More enemies also come closer together, fewer further apart.
        float delay = R(Math.Max(0.3f, w.timeDelay * (1f - 0.07f * trim)));
        return new EnemyInfo(w.idEnemy, n, w.isQueue, delay, w.speedMove, w.typePath, w.path);
    }

    /// <summary>
    /// A wave released <paramref name="factor"/> times as far apart (a boss keeps its own record):
    /// never closer than 0.15 s, nor 0.5 s for a course through the low zone.
    /// </summary>
    private static EnemyInfo Spaced(EnemyInfo w, bool rightSide, float factor)
    {
        if (factor == 1f || w.idEnemy >= EnemyCatalogue.FirstBoss || w.count == 0) return w;
        // A formation's two halves keep one spacing, or their columns would not line up.
        float least = w.isQueue ? 0.3f : LowestPoint(w, rightSide) < LowZone ? 0.5f : 0.15f;
        float delay = R(MathF.Max(least, w.timeDelay * factor));
        return new EnemyInfo(w.idEnemy, w.count, w.isQueue, delay, w.speedMove, w.typePath, w.path);
    }

    /// <summary>The longest wait between a boss's escorts: any longer and the boss fights alone.</summary>
    public const float LongestEscortGap = 7f;

    private static EnemyInfo Escorting(EnemyInfo w) =>
        w.idEnemy >= EnemyCatalogue.FirstBoss || w.timeDelay <= LongestEscortGap ? w
            : new EnemyInfo(w.idEnemy, w.count, false, LongestEscortGap, w.speedMove, w.typePath, w.path);

    private static int Variant(ref int turn) => (turn++ % 6) switch { 0 => 2, 1 => 1, 2 => 4, 3 => 0, 4 => 5, _ => 3 };

    private static List<int> Joined(int[][] byBand, int band)
    {
        var pool = new List<int>();
        for (int b = 0; b <= band; b++) pool.AddRange(byBand[b]);
        return pool;
    }

    /// <summary>A path flier: mostly one of the newest four kinds so far (0 is the random Dart-or-Wasp).</summary>
    private static int Flier(int band, Random rnd)
    {
        var pool = Joined(NewFliers, band);
        int from = Math.Max(0, pool.Count - 4);
        return rnd.NextDouble() < 0.2 ? pool[rnd.Next(pool.Count)] : pool[rnd.Next(from, pool.Count)];
    }

    /// <summary>A lighter flier for formations: from the older half of the kinds so far.</summary>
    private static int Light(int band, Random rnd)
    {
        var pool = Joined(NewFliers, band);
        int upTo = Math.Max(2, (pool.Count + 1) / 2);
        int k = pool[rnd.Next(upTo)];
        return k == EnemyCatalogue.Dart && rnd.NextDouble() < 0.5 ? 0 : k;
    }

    /// <summary>
    /// The kind <paramref name="swap"/> places further along the band's pool (0: the kind itself): a level's
    /// trim that trades a kind whose gun meets one player's steering for another of the same band. The draw
    /// is made first, so the levels after it draw as they did.
    /// </summary>
    private static int Swapped(int kind, int[][] byBand, int band, int swap)
    {
        if (swap == 0) return kind;
        var pool = Joined(byBand, band);
        int at = Math.Max(0, pool.IndexOf(kind));
        return pool[(at + swap) % pool.Count];
    }

    private static int Faller(int band, Random rnd)
    {
        var pool = Joined(NewFallers, band);
        int from = Math.Max(0, pool.Count - (band >= 3 ? 2 : 3));
        return pool[rnd.Next(from, pool.Count)];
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
