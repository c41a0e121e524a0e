using System.Diagnostics;
using System.Globalization;
using Skyburst.Game.Scoring;

namespace Skyburst.Bench;

/// <summary>
/// The difficulty curve: every Classic level (or the chosen ones) played on its
/// own by each chosen player at each chosen difficulty on several seeds, one CSV row per
/// (player, difficulty, level, seed), a summary per band of ten levels, the checks the
/// campaign is meant to hold for every player and difficulty, and a picture of health lost
/// per level (one panel per difficulty, both players on each).
/// The levels run on worker threads of this process (half the cores unless --workers
/// says otherwise), each run on a fresh engine of its own.
/// Arguments: [--levels A-B] [--seeds N] [--first-seed N] [--player pilot|dodger|both]
/// [--difficulty easy|normal|hard|all] [--rules default|score-attack] [--csv FILE] [--png FILE]
/// [--freestyle [--minutes M]] [--workers N]; or `--fit ...` (<see cref="CurveFit"/>).
/// The seeds are N in a row from --first-seed; without it the first seed is drawn from the
/// clock and printed (and is in the CSV), so a run is repeated by passing it back. The
/// campaign is tuned on seeds 10000 to 10019 (`curve --fit`, <see cref="CurveFit"/>): a run-time seed (20000 and up) is never one of them.
/// </summary>
public static class CurveBenchmark
{
    public const string Header = "level,seed,outcome,health_lost,seconds,score,grazes,best_chain,player,difficulty";
    public const string FreestyleHeader = "player,difficulty,seed,minute,enemies,enemy_bullets,mean_enemy_health,health_lost,first_hit_s";
    private const string Usage = "usage: curve [--levels A-B] [--seeds N] [--first-seed N] [--player pilot|dodger|both] [--difficulty easy|normal|hard|all] [--rules default|score-attack] [--csv FILE] [--png FILE] [--freestyle [--minutes M]] [--workers N] | curve --fit [--rounds R] [--start R] [--seeds S] [--first-seed N] [--workers N] [--levels A-B] [--write FILE] [--write-table FILE] [--log DIR]";

    /// <summary>
    /// Seeds per level unless told: enough that one seed's luck does not decide a check. A level's
    /// cost is heavy-tailed (one run that dies costs a whole bar), and at 10 seeds two seed sets
    /// disagreed on half the spikes; at 24 a level's mean moves far less between sets.
    /// </summary>
    public const int DefaultSeeds = 24;

    /// <summary>Seeds per player and difficulty of a Freestyle run unless told: each is a sixteen-minute game.</summary>
    public const int DefaultFreestyleSeeds = 10;

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--fit") return CurveFit.Run(args[1..]);
        int from = 1, to = 99;
        int seeds = 0, minutes = 16;
        int? firstSeedArg = null;
        var rules = Skyburst.Game.Scoring.GameRules.Default;
        string[] players = CurvePlayers.All;
        Difficulty[] difficulties = DifficultyNames.InOrder;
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
                case "--first-seed" when next != null && int.TryParse(next, out int fs) && fs > 0 && fs < 2_000_000:
                    firstSeedArg = fs;
                    i++;
                    break;
                case "--minutes" when next != null && int.TryParse(next, out minutes) && minutes > 0:
                    i++;
                    break;
                case "--player" when next != null && TryPlayers(next, out players):
                    i++;
                    break;
                case "--difficulty" when next != null && TryDifficulties(next, out difficulties):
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
        if (seeds == 0) seeds = freestyle ? DefaultFreestyleSeeds : DefaultSeeds;
        int firstSeed = firstSeedArg ?? FreshSeed();

        var clock = Stopwatch.StartNew();
        Console.WriteLine($"rules: {rules.Name()}, players: {string.Join(", ", players)}, difficulties: {string.Join(", ", difficulties.Select(d => d.Name()))}");
        Console.WriteLine($"seeds {firstSeed} to {firstSeed + seeds - 1}{(firstSeedArg == null ? " (drawn from the clock; repeat with --first-seed " + firstSeed + ")" : "")}");
        if (freestyle) return RunFreestyle(players, difficulties, firstSeed, seeds, minutes, workers, rules, csv, clock);

        var jobs = new List<(string Player, Difficulty Difficulty, int Level, int Seed)>();
        // Seeds inside levels, and the hard end first, so the slowest jobs do not finish last.
        for (int level = to; level >= from; level--)
        {
            foreach (var player in players)
            {
                foreach (var difficulty in difficulties)
                {
                    for (int s = firstSeed; s < firstSeed + seeds; s++) jobs.Add((player, difficulty, level, s));
                }
            }
        }
        int threads = Math.Min(workers, jobs.Count);
        var found = RunThreads(jobs, threads, j => AsWritten(CurveLevelRun.PlayLevel(j.Level, j.Seed, rules, j.Player, j.Difficulty)),
            j => $"{j.Player} {j.Difficulty.Name()} level {j.Level} seed {j.Seed}");
        var rows = found.Where(r => r != null).Select(r => r!).ToList();
        rows.Sort((a, b) => a.Player != b.Player ? string.CompareOrdinal(a.Player, b.Player)
            : a.Difficulty != b.Difficulty ? string.CompareOrdinal(a.Difficulty, b.Difficulty)
            : a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Seed.CompareTo(b.Seed));
        if (rows.Count < jobs.Count) Console.Error.WriteLine($"curve: {jobs.Count - rows.Count} of {jobs.Count} runs gave no row (see the errors above).");

        bool all = true;
        foreach (var (player, difficulty, group) in CurveReport.Groups(rows))
        {
            Console.WriteLine();
            Console.WriteLine($"== {player}, {difficulty} ==");
            all &= CurveReport.PrintSummary(group, player, Console.Out);
            CurveReport.PrintScores(group, Console.Out);
        }
        Console.WriteLine();
        CurveReport.PrintVerdicts(rows, Console.Out);
        if (csv != null) CurveReport.WriteCsv(rows, csv);
        if (png != null) CurvePlot.Save(rows, png);
        Console.WriteLine($"{rows.Count} runs in {clock.Elapsed.TotalSeconds:0} s on {threads} threads; every check holds: {(all ? "yes" : "no")}");
        if (csv != null) Console.WriteLine($"csv: {csv}");
        if (png != null) Console.WriteLine($"png: {png}");
        return rows.Count == jobs.Count ? 0 : 1;
    }

    private static int RunFreestyle(string[] players, Difficulty[] difficulties, int firstSeed, int seeds, int minutes, int workers,
        Skyburst.Game.Scoring.GameRules rules, string? csv, Stopwatch clock)
    {
        var jobs = new List<(string Player, Difficulty Difficulty, int Seed)>();
        foreach (var player in players)
        {
            foreach (var difficulty in difficulties)
            {
                for (int s = firstSeed; s < firstSeed + seeds; s++) jobs.Add((player, difficulty, s));
            }
        }
        int threads = Math.Min(workers, jobs.Count);
        var found = RunThreads(jobs, threads, j => CurveFreestyle.Play(j.Seed, minutes, rules, j.Player, j.Difficulty),
            j => $"{j.Player} {j.Difficulty.Name()} freestyle seed {j.Seed}");
        var runs = found.Where(r => r != null).Select(r => r!).ToList();
        CurveFreestyle.Print(runs, Console.Out);
        if (csv != null) CurveFreestyle.WriteCsv(runs, csv);
        Console.WriteLine($"{runs.Count} runs in {clock.Elapsed.TotalSeconds:0} s on {threads} threads");
        if (csv != null) Console.WriteLine($"csv: {csv}");
        return runs.Count == jobs.Count ? 0 : 1;
    }

    /// <summary>A first seed nobody tuned on: from the clock, past every seed the campaign was fitted to.</summary>
    private static int FreshSeed() => 20_000 + (int)(DateTime.UtcNow.Ticks / TimeSpan.TicksPerSecond % 900_000);

    private static bool TryPlayers(string text, out string[] players)
    {
        players = text switch
        {
            CurvePlayers.Pilot => new[] { CurvePlayers.Pilot },
            CurvePlayers.Dodger => new[] { CurvePlayers.Dodger },
            "both" or "all" => CurvePlayers.All,
            _ => Array.Empty<string>(),
        };
        return players.Length > 0;
    }

    private static bool TryDifficulties(string text, out Difficulty[] difficulties)
    {
        if (text == "all")
        {
            difficulties = DifficultyNames.InOrder;
            return true;
        }
        var list = new List<Difficulty>();
        foreach (var part in text.Split(','))
        {
            if (!DifficultyNames.TryParse(part, out var d) || !string.Equals(d.Name(), part.Trim(), StringComparison.OrdinalIgnoreCase))
            {
                difficulties = Array.Empty<Difficulty>();
                return false;
            }
            list.Add(d);
        }
        difficulties = list.ToArray();
        return true;
    }

    internal static bool TryRange(string text, out int from, out int to)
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
    /// gathers their results in job order (null where a job failed). Every job boots its own
    /// engine on its thread and drops it after, so no job sees another's game; what the jobs
    /// share (the synthesised sounds, the menu's art, the type caches) is made once and never
    /// changed after.
    /// </summary>
    internal static T?[] RunThreads<TJob, T>(List<TJob> jobs, int workers, Func<TJob, T> play, Func<TJob, string> name) where T : class
    {
        var results = new T?[jobs.Count];
        int next = -1, done = 0;
        var threads = new Thread[Math.Max(1, workers)];
        for (int w = 0; w < threads.Length; w++)
        {
            // Each thread has the main thread's 8 MB of stack, on which a worker process played its jobs.
            threads[w] = new Thread(() =>
            {
                int i;
                while ((i = Interlocked.Increment(ref next)) < jobs.Count)
                {
                    try
                    {
                        results[i] = play(jobs[i]);
                    }
                    catch (Exception e)
                    {
                        Console.Error.WriteLine($"curve: {name(jobs[i])} failed: {e}");
                    }
                    int n = Interlocked.Increment(ref done);
                    if (n % 200 == 0) Console.Error.WriteLine($"  {n}/{jobs.Count} runs done");
                }
            }, 8 * 1024 * 1024)
            {
                IsBackground = true,
                Name = $"curve {w + 1}",
            };
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        return results;
    }

    /// <summary>
    /// The row as its CSV line reads, so the summary and the picture say exactly what the
    /// CSV says (health lost to two places, seconds to one).
    /// </summary>
    private static CurveRow AsWritten(CurveRow r) => ParseRow(FormatRow(r))!;

    public static string FormatRow(CurveRow r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level},{r.Seed},{r.Outcome},{r.HealthLost:0.##},{r.Seconds:0.0},{r.Score},{r.Grazes},{r.BestChain},{r.Player},{r.Difficulty}");

    public static CurveRow? ParseRow(string text)
    {
        var p = text.Split(',');
        if (p.Length != 10) return null;
        var inv = CultureInfo.InvariantCulture;
        return new CurveRow(int.Parse(p[0], inv), int.Parse(p[1], inv), p[2], float.Parse(p[3], inv), float.Parse(p[4], inv), int.Parse(p[5], inv),
            int.Parse(p[6], inv), int.Parse(p[7], inv), p[8], p[9]);
    }
}
