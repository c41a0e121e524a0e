using System.Globalization;

namespace Skyburst.Bench;

/// <summary>
/// What the curve's rows say: the CSV, a summary per band of ten levels, and the
/// checks the campaign is designed to pass (bands rise, no ordinary level stands
/// far above its neighbours, the first thirty levels are cleared without a death,
/// no level past thirty is free).
/// </summary>
public static class CurveReport
{
    /// <summary>Boss levels: every tenth, and the final fight on 99.</summary>
    public static bool IsBoss(int level) => level % 10 == 0 || level == 99;

    public static void WriteCsv(List<CurveRow> rows, string path)
    {
        using var w = Create(path);
        w.WriteLine(CurveBenchmark.Header);
        foreach (var r in rows) w.WriteLine(CurveBenchmark.FormatRow(r));
    }

    public static void WriteFreestyleCsv(List<CurveRow> rows, string path)
    {
        using var w = Create(path);
        w.WriteLine(CurveBenchmark.FreestyleHeader);
        foreach (var r in rows) w.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed},{r.Outcome},{r.Seconds:0.0},{r.Score},{r.Grazes},{r.BestChain}"));
    }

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
            sums.TryGetValue(r.Level, out var s);
            sums[r.Level] = (s.Sum + r.HealthLost, s.N + 1);
        }
        var means = new SortedDictionary<int, double>();
        foreach (var (level, s) in sums) means[level] = s.Sum / s.N;
        return means;
    }

    public static void PrintSummary(List<CurveRow> rows, TextWriter o)
    {
        var means = LevelMeans(rows);
        o.WriteLine("band    levels  mean lost  max lost  died  timeout  mean s");
        var bandMeans = new List<(int Band, double Mean)>();
        for (int band = 0; band < 10; band++)
        {
            var inBand = rows.FindAll(r => (r.Level - 1) / 10 == band);
            if (inBand.Count == 0) continue;
            double mean = inBand.Average(r => r.HealthLost);
            bandMeans.Add((band, mean));
            o.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{band * 10 + 1,2}-{Math.Min(band * 10 + 10, 99),-3}  {inBand.Select(r => r.Level).Distinct().Count(),6}  {mean,9:0.00}  {inBand.Max(r => r.HealthLost),8:0.0}  {inBand.Count(r => r.Outcome == "died"),4}  {inBand.Count(r => r.Outcome == "timeout"),7}  {inBand.Average(r => r.Seconds),6:0.0}"));
        }

        o.WriteLine("checks:");
        var falls = new List<string>();
        for (int i = 1; i < bandMeans.Count; i++)
        {
            if (bandMeans[i].Mean < bandMeans[i - 1].Mean) falls.Add($"band {bandMeans[i].Band * 10 + 1} ({bandMeans[i].Mean:0.00} < {bandMeans[i - 1].Mean:0.00})");
        }
        o.WriteLine($"  band means rise: {(falls.Count == 0 ? "yes" : "no, falls at " + string.Join(", ", falls))}");

        var spikes = new List<string>();
        foreach (var (level, mean) in means)
        {
            double sum = 0;
            int n = 0;
            foreach (int d in new[] { -2, -1, 1, 2 })
            {
                if (means.TryGetValue(level + d, out double m))
                {
                    sum += m;
                    n++;
                }
            }
            if (n < 4) continue;
            double limit = (IsBoss(level) ? 3.0 : 2.0) * sum / n;
            // Below one health point a ratio says nothing: the early levels are meant to be nearly free.
            if (mean > limit && mean > 1.0) spikes.Add(string.Create(CultureInfo.InvariantCulture, $"{level} ({mean:0.0} vs {sum / n:0.0})"));
        }
        o.WriteLine($"  no spikes over 2x the four neighbours (3x for bosses): {(spikes.Count == 0 ? "yes" : "no: " + string.Join(", ", spikes))}");

        var early = rows.FindAll(r => r.Level <= 30 && r.Outcome != "cleared");
        if (rows.Exists(r => r.Level <= 30))
        {
            o.WriteLine($"  levels 1-30 cleared on every seed: {(early.Count == 0 ? "yes" : "no: " + string.Join(", ", early.Select(r => $"{r.Level}/{r.Seed} {r.Outcome}")))}");
        }
        var free = means.Where(kv => kv.Key > 30 && kv.Value <= 0.0).Select(kv => kv.Key).ToList();
        if (means.Keys.Any(l => l > 30))
        {
            o.WriteLine($"  every level past 30 costs something: {(free.Count == 0 ? "yes" : "no, free: " + string.Join(", ", free))}");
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

    public static void PrintFreestyle(List<CurveRow> rows, TextWriter o)
    {
        o.WriteLine("seed  outcome  survived s  score");
        foreach (var r in rows) o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{r.Seed,4}  {r.Outcome,-7}  {r.Seconds,10:0.0}  {r.Score,5}"));
        if (rows.Count == 0) return;
        var times = rows.Select(r => (double)r.Seconds).OrderBy(t => t).ToList();
        double median = times.Count % 2 == 1 ? times[times.Count / 2] : (times[times.Count / 2 - 1] + times[times.Count / 2]) / 2;
        o.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median survival {median:0.0} s ({median / 60:0.0} min), median score {rows.Select(r => r.Score).OrderBy(s => s).ElementAt(rows.Count / 2)}"));
    }
}
