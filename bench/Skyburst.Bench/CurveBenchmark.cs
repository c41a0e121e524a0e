using System.Diagnostics;
using System.Globalization;
using Skyburst.Game.Scoring;

namespace Skyburst.Bench;

/// <summary>
/// The difficulty curve: every Classic level (or the chosen ones) played on its
/// own by the built-in pilot on a few seeds, one CSV row per level and seed,
/// a summary per band of ten levels and a picture of health lost per level.
/// The levels run on worker threads of this process (half the cores unless --workers
/// says otherwise), each (level, seed) on a fresh engine of its own.
/// Arguments: [--levels A-B] [--seeds N] [--first-seed N] [--rules default|score-attack] [--csv FILE] [--png FILE] [--freestyle] [--workers N].
/// The seeds are N in a row from --first-seed (1 by default; the campaign was tuned on 1 to 3,
/// so fresh seeds start higher).
/// </summary>
public static class CurveBenchmark
{
    public const string Header = "level,seed,outcome,health_lost,seconds,score,grazes,best_chain";
    public const string FreestyleHeader = "seed,outcome,seconds,score,grazes,best_chain";
    private const string Usage = "usage: curve [--levels A-B] [--seeds N] [--first-seed N] [--rules default|score-attack] [--csv FILE] [--png FILE] [--freestyle] [--workers N]";

    public static int Run(string[] args)
    {
        int from = 1, to = 99;
        int seeds = 3, firstSeed = 1;
        var rules = Skyburst.Game.Scoring.GameRules.Default;
        // Half the cores: on 15 cores, 7 threads played the full curve a little faster than 11
        // or 15, on half the processor time; past that the threads wait on what the process
        // shares (the collector, the compiler's counting of hot code).
        int workers = Math.Max(1, Environment.ProcessorCount / 2);
        string? csv = null, png = null;
        bool freestyle = false;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--levels" when next != null && TryRange(next, out from, out to):
                    i++;
                    break;
                case "--seeds" when next != null && int.TryParse(next, out seeds) && seeds > 0:
                    i++;
                    break;
                case "--first-seed" when next != null && int.TryParse(next, out firstSeed) && firstSeed > 0:
                    i++;
                    break;
                case "--rules" when next != null && Skyburst.Game.Scoring.GameRulesNames.TryParse(next, out rules):
                    i++;
                    break;
                case "--workers" when next != null && int.TryParse(next, out workers) && workers > 0:
                    i++;
                    break;
                case "--csv" when next != null:
                    csv = next;
                    i++;
                    break;
                case "--png" when next != null:
                    png = next;
                    i++;
                    break;
                case "--freestyle":
                    freestyle = true;
                    break;
                default:
                    Console.Error.WriteLine($"curve: bad argument '{a}'. {Usage}");
                    return 2;
            }
        }

        var jobs = new List<(int Level, int Seed)>();
        if (freestyle)
        {
            for (int s = firstSeed; s < firstSeed + seeds; s++) jobs.Add((0, s));
        }
        else
        {
            // Seeds inside levels, and the hard end first, so the slowest jobs do not finish last.
            for (int level = to; level >= from; level--)
            {
                for (int s = firstSeed; s < firstSeed + seeds; s++) jobs.Add((level, s));
            }
        }

        var clock = Stopwatch.StartNew();
        Console.WriteLine($"rules: {rules.Name()}, seeds {firstSeed} to {firstSeed + seeds - 1}");
        var rows = RunThreads(jobs, Math.Min(workers, jobs.Count), rules);
        rows.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Seed.CompareTo(b.Seed));
        if (rows.Count < jobs.Count) Console.Error.WriteLine($"curve: {jobs.Count - rows.Count} of {jobs.Count} runs gave no row (see the errors above).");

        if (freestyle)
        {
            CurveReport.PrintFreestyle(rows, Console.Out);
            if (csv != null) CurveReport.WriteFreestyleCsv(rows, csv);
        }
        else
        {
            CurveReport.PrintSummary(rows, Console.Out);
            CurveReport.PrintScores(rows, Console.Out);
            if (csv != null) CurveReport.WriteCsv(rows, csv);
            if (png != null) CurvePlot.Save(rows, png);
        }
        Console.WriteLine($"{rows.Count} runs in {clock.Elapsed.TotalSeconds:0} s on {Math.Min(workers, jobs.Count)} threads");
        if (csv != null) Console.WriteLine($"csv: {csv}");
        if (png != null && !freestyle) Console.WriteLine($"png: {png}");
        return rows.Count == jobs.Count ? 0 : 1;
    }

    private static bool TryRange(string text, out int from, out int to)
    {
        from = to = 0;
        var parts = text.Split('-');
        if (parts.Length == 1 && int.TryParse(parts[0], out from)) to = from;
        else if (parts.Length != 2 || !int.TryParse(parts[0], out from) || !int.TryParse(parts[1], out to)) return false;
        // Level 100 is never played: announcing it wins the game.
        return from >= 1 && to <= 99 && from <= to;
    }

    /// <summary>
    /// Plays the jobs on worker threads, each taking the next job as it finishes one, and
    /// gathers their rows. Every job boots its own engine on its thread and drops it after,
    /// so no job sees another's game; what the jobs share (the synthesised sounds, the
    /// menu's art, the type caches) is made once and never changed after.
    /// </summary>
    private static List<CurveRow> RunThreads(List<(int Level, int Seed)> jobs, int workers, Skyburst.Game.Scoring.GameRules rules)
    {
        var rows = new CurveRow?[jobs.Count];
        int next = -1, done = 0;
        var threads = new Thread[workers];
        for (int w = 0; w < workers; w++)
        {
            // Each thread has the main thread's 8 MB of stack, on which a worker process played its jobs.
            threads[w] = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < jobs.Count)
                {
                    var (level, seed) = jobs[i];
                    try
                    {
                        rows[i] = AsWritten(level == 0 ? CurveLevelRun.PlayFreestyle(seed, rules) : CurveLevelRun.PlayLevel(level, seed, rules));
                    }
                    catch (Exception e)
                    {
                        Console.Error.WriteLine($"curve: level {level} seed {seed} failed: {e}");
                    }
                    int n = Interlocked.Increment(ref done);
                    if (n % 10 == 0) Console.Error.WriteLine($"  {n}/{jobs.Count} runs done");
                }
            }, 8 * 1024 * 1024)
            {
                IsBackground = true,
                Name = $"curve {w + 1}",
            };
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        var gathered = new List<CurveRow>(jobs.Count);
        foreach (var row in rows)
        {
            if (row != null) gathered.Add(row);
        }
        return gathered;
    }

    /// <summary>
    /// The row as its CSV line reads, so the summary and the picture say exactly what the
    /// CSV says (health lost to two places, seconds to one).
    /// </summary>
    private static CurveRow AsWritten(CurveRow r) => ParseRow(FormatRow(r))!;

    public static string FormatRow(CurveRow r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level},{r.Seed},{r.Outcome},{r.HealthLost:0.##},{r.Seconds:0.0},{r.Score},{r.Grazes},{r.BestChain}");

    private static CurveRow? ParseRow(string text)
    {
        var p = text.Split(',');
        if (p.Length != 8) return null;
        var inv = CultureInfo.InvariantCulture;
        return new CurveRow(int.Parse(p[0], inv), int.Parse(p[1], inv), p[2], float.Parse(p[3], inv), float.Parse(p[4], inv), int.Parse(p[5], inv),
            int.Parse(p[6], inv), int.Parse(p[7], inv));
    }
}
