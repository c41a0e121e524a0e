using System.Globalization;

namespace Skyburst.Bench;

/// <summary>
/// What the curve's rows say: the CSV, a summary per band of ten levels for each player
/// and difficulty, and the checks the campaign is designed to hold for any player at any
/// difficulty: band means rise from the first band to the last, none more than 2.5 times
/// the one before (once bands cost a point); no ordinary level above twice the mean of its
/// four neighbours (levels under a point aside); the final boss the costliest fight; and
/// the first band costs something.
/// </summary>
public static class CurveReport
{
    /// <summary>Boss levels: every tenth, and the final fight on 99.</summary>
    public static bool IsBoss(int level) => level % 10 == 0 || level == 99;

    /// <summary>The final fight.</summary>
    public const int FinalBoss = 99;

    /// <summary>The largest step from one band's mean to the next, once the band before costs <see cref="CountsFrom"/>.</summary>
    public const double MostBandStep = 2.5;

    /// <summary>An ordinary level may cost up to this many times its four neighbours' mean.</summary>
    public const double MostSpike = 2.0;

    /// <summary>Below a health point, ratios say nothing.</summary>
    public const double CountsFrom = 1.0;

    /// <summary>The rows of each (player, difficulty), in the order the rows come.</summary>
    public static IEnumerable<(string Player, string Difficulty, List<CurveRow> Rows)> Groups(List<CurveRow> rows) =>
        rows.GroupBy(r => (r.Player, r.Difficulty)).Select(g => (g.Key.Player, g.Key.Difficulty, g.ToList()));

    /// <summary>
    /// FormatRow also carries rows from a worker to its parent process, so a changed column has to
    /// change in Header and in the parent's ParseRow too.
    /// </summary>
    public static void WriteCsv(List<CurveRow> rows, string path)
    {
        using var w = Create(path);
        w.WriteLine(CurveBenchmark.Header);
        foreach (var r in rows) w.WriteLine(CurveBenchmark.FormatRow(r));
    }

    /// <summary>
    /// Overwrites an existing file and creates missing folders. The fixed newline gives the same
    /// line endings on each platform, and the caller must dispose the writer to flush it.
    /// </summary>
    private static StreamWriter Create(string path)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        return new StreamWriter(path) { NewLine = "\n" };
    }

    /// <summary>Mean health lost per level over its seeds.</summary>
    public static SortedDictionary<int, double> LevelMeans(List<CurveRow> rows)
    {
        var sums = new SortedDictionary<int, (double Sum, int N)>();
        foreach (var r in rows)
        {
            // For a level not seen yet this leaves s at (0, 0), so the first row starts the sum
            // and no count is ever zero in the division below.
            sums.TryGetValue(r.Level, out var s);
            sums[r.Level] = (s.Sum + r.HealthLost, s.N + 1);
        }
        var means = new SortedDictionary<int, double>();
        foreach (var (level, s) in sums) means[level] = s.Sum / s.N;
        return means;
    }

    /// <summary>Mean health lost per band of ten levels (band 0 is levels 1-10), for the bands played.</summary>
    public static List<(int Band, double Mean)> BandMeans(List<CurveRow> rows)
    {
        var bands = new List<(int, double)>();
        for (int band = 0; band < 10; band++)
        {
            var inBand = rows.FindAll(r => (r.Level - 1) / 10 == band);
            if (inBand.Count > 0) bands.Add((band, inBand.Average(r => (double)r.HealthLost)));
        }
        return bands;
    }

    /// <summary>One check's verdict: whether it holds, and what breaks it.</summary>
    public readonly record struct Check(string Name, bool Holds, string Detail);

    /// <summary>The four checks on one player's and difficulty's rows (those the rows can say anything about).</summary>
    public static List<Check> Checks(List<CurveRow> rows)
    {
        var inv = CultureInfo.InvariantCulture;
        var checks = new List<Check>();
        var means = LevelMeans(rows);
        var bands = BandMeans(rows);
        if (bands.Count > 1)
        {
            var bad = new List<string>();
            for (int i = 1; i < bands.Count; i++)
            {
                var (b, m) = bands[i];
                double before = bands[i - 1].Mean;
                if (m <= before) bad.Add(string.Create(inv, $"band {b * 10 + 1} falls ({m:0.00} after {before:0.00})"));
                else if (before >= CountsFrom && m > MostBandStep * before) bad.Add(string.Create(inv, $"band {b * 10 + 1} jumps {m / before:0.0}x ({m:0.00} after {before:0.00})"));
            }
            checks.Add(new Check("band means rise, no step over 2.5x", bad.Count == 0, string.Join(", ", bad)));
        }

        var spikes = new List<string>();
        int spikesLooked = 0;
        foreach (var (level, mean) in means)
        {
            if (IsBoss(level)) continue;
            var near = Neighbours(means, level);
            if (near.Count < 4) continue;
            spikesLooked++;
            double around = near.Average();
            if (mean >= CountsFrom && mean > MostSpike * around) spikes.Add(string.Create(inv, $"{level} ({mean:0.0} vs {around:0.0})"));
        }
        if (spikesLooked > 0) checks.Add(new Check("no ordinary level over 2x its four neighbours", spikes.Count == 0, string.Join(", ", spikes)));

        if (means.TryGetValue(FinalBoss, out double final))
        {
            var others = means.Where(kv => IsBoss(kv.Key) && kv.Key != FinalBoss).ToList();
            if (others.Count > 0)
            {
                var worse = others.Where(kv => kv.Value >= final).Select(kv => string.Create(inv, $"{kv.Key} ({kv.Value:0.0})")).ToList();
                checks.Add(new Check("the final boss the costliest fight", worse.Count == 0,
                    worse.Count == 0 ? string.Create(inv, $"{final:0.0}, next {others.Max(kv => kv.Value):0.0}") : string.Create(inv, $"{final:0.0}, beaten by ") + string.Join(", ", worse)));
            }
        }

        if (bands.Count > 0 && bands[0].Band == 0)
        {
            checks.Add(new Check("levels 1-10 cost something", bands[0].Mean > 0, string.Create(inv, $"mean {bands[0].Mean:0.00}")));
        }
        return checks;
    }

    /// <summary>The health lost on the four levels nearest this one (two each side; at the ends of the run, the nearest four there are).</summary>
    private static List<double> Neighbours(SortedDictionary<int, double> means, int level) =>
        means.Keys.Where(l => l != level).OrderBy(l => Math.Abs(l - level)).ThenBy(l => l).Take(4).Select(l => means[l]).ToList();

    /// <summary>The band table and the checks of one player and difficulty; true when every check holds.</summary>
    public static bool PrintSummary(List<CurveRow> rows, string player, TextWriter o)
    {
        o.WriteLine("band    levels  mean lost  max lost  died  timeout  mean s");
        for (int band = 0; band < 10; band++)
        {
            var inBand = rows.FindAll(r => (r.Level - 1) / 10 == band);
            if (inBand.Count == 0) continue;
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{band * 10 + 1,2}-{Math.Min(band * 10 + 10, 99),-3}  {inBand.Select(r => r.Level).Distinct().Count(),6}  {inBand.Average(r => r.HealthLost),9:0.00}  {inBand.Max(r => r.HealthLost),8:0.0}  {inBand.Count(r => r.Outcome == "died"),4}  {inBand.Count(r => r.Outcome == "timeout"),7}  {inBand.Average(r => r.Seconds),6:0.0}"));
        }
        var means = LevelMeans(rows);
        var bosses = means.Where(kv => IsBoss(kv.Key)).ToList();
        if (bosses.Count > 0)
        {
            o.WriteLine("bosses: " + string.Join("  ", bosses.Select(kv => string.Create(CultureInfo.InvariantCulture, $"{kv.Key}: {kv.Value:0.0}"))));
        }
        o.WriteLine($"checks ({player}):");
        bool all = true;
        foreach (var c in Checks(rows))
        {
            all &= c.Holds;
            o.WriteLine($"  {c.Name}: {(c.Holds ? "yes" : "NO")}{(c.Detail.Length > 0 ? " - " + c.Detail : "")}");
        }
        return all;
    }

    /// <summary>Every check for every player and difficulty, one line each.</summary>
    public static void PrintVerdicts(List<CurveRow> rows, TextWriter o)
    {
        o.WriteLine("verdicts:");
        foreach (var (player, difficulty, group) in Groups(rows))
        {
            var checks = Checks(group);
            o.WriteLine($"  {player,-6} {difficulty,-6} " + string.Join("  ", checks.Select(c => $"{c.Name}: {(c.Holds ? "yes" : "NO")}")));
        }
    }

    /// <summary>
    /// Score beside health lost, per band: the mean score of a level, grazes a minute and
    /// the mean longest chain (the last two are Score Attack's; zero under the default rules),
    /// and whether the score per band rises in every band.
    /// </summary>
    public static void PrintScores(List<CurveRow> rows, TextWriter o)
    {
        o.WriteLine("band    mean score  mean lost  grazes/min  mean best chain");
        double previous = double.NegativeInfinity;
        var falls = new List<string>();
        long total = 0;
        foreach (var r in rows) total += r.Score;
        for (int band = 0; band < 10; band++)
        {
            var inBand = rows.FindAll(r => (r.Level - 1) / 10 == band);
            if (inBand.Count == 0) continue;
            double score = inBand.Average(r => (double)r.Score);
            double minutes = inBand.Sum(r => (double)r.Seconds) / 60.0;
            double grazes = minutes > 0 ? inBand.Sum(r => (double)r.Grazes) / minutes : 0;
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{band * 10 + 1,2}-{Math.Min(band * 10 + 10, 99),-3}  {score,10:0}  {inBand.Average(r => r.HealthLost),9:0.00}  {grazes,10:0.0}  {inBand.Average(r => (double)r.BestChain),15:0.0}"));
            if (score <= previous) falls.Add(string.Create(CultureInfo.InvariantCulture, $"band {band * 10 + 1} ({score:0} <= {previous:0})"));
            previous = score;
        }
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  total score {total}, mean health lost {rows.Average(r => r.HealthLost):0.00}"));
        o.WriteLine($"  score per band rises in every band: {(falls.Count == 0 ? "yes" : "no, " + string.Join(", ", falls))}");
    }
}
