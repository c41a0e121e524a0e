using System.Diagnostics;
using System.Globalization;
using System.Text;
using Skyburst.Game.Scoring;
using Skyburst.Stages.Waves;

namespace Skyburst.Bench;

/// <summary>
/// Fits the campaign's per-level trims (count, release factor, route) to the curve's checks,
/// in this process: each round designs a handful of candidates for every level in memory, plays
/// each candidate's level with both players at every difficulty on the training seeds (each
/// engine reads the candidate's wave data instead of the shipped asset, so nothing is rebuilt),
/// and then picks, level by level and over again until nothing changes, the candidate that
/// leaves the whole curve (all six player and difficulty pairs) furthest inside the checks,
/// with margin. A level is played from its own start, so its cost depends on its own trims
/// alone: the measured candidates can be recombined freely.
/// Arguments: [--rounds R] [--seeds S] [--first-seed N] [--workers N] [--levels A-B] [--write FILE] [--log DIR].
/// The training seeds must stay below 20000: the curve's run-time seeds start there.
/// </summary>
public static class CurveFit
{
    private const string Usage = "usage: curve --fit [--rounds R] [--seeds S] [--first-seed N] [--workers N] [--levels A-B] [--write WaveTrims.cs] [--log DIR]";

    /// <summary>The run-time seeds start here; training never reaches them.</summary>
    public const int HeldOutFrom = 20_000;

    private static readonly string[] Players = CurvePlayers.All;
    private static readonly Difficulty[] Difficulties = DifficultyNames.InOrder;
    private static int Combos => Players.Length * Difficulties.Length;

    private sealed record Candidate(int Count, float Delay, int Route);

    public static int Run(string[] args)
    {
        int rounds = 3, seeds = 6, firstSeed = 10_000, from = 1, to = 99;
        int workers = Math.Min(10, Math.Max(1, Environment.ProcessorCount * 2 / 3));
        string? write = null, log = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--rounds" when next != null && int.TryParse(next, out rounds) && rounds > 0: i++; break;
                case "--seeds" when next != null && int.TryParse(next, out seeds) && seeds > 0: i++; break;
                case "--first-seed" when next != null && int.TryParse(next, out firstSeed) && firstSeed > 0: i++; break;
                case "--workers" when next != null && int.TryParse(next, out workers) && workers > 0: i++; break;
                case "--levels" when next != null && CurveBenchmark.TryRange(next, out from, out to): i++; break;
                case "--write" when next != null: write = next; i++; break;
                case "--log" when next != null: log = next; i++; break;
                default:
                    Console.Error.WriteLine($"curve --fit: bad argument '{a}'. {Usage}");
                    return 2;
            }
        }
        if (firstSeed + seeds > HeldOutFrom)
        {
            Console.Error.WriteLine($"curve --fit: the training seeds must stay below {HeldOutFrom} (the curve's run-time seeds start there).");
            return 2;
        }
        if (log != null) Directory.CreateDirectory(log);
        var clock = Stopwatch.StartNew();
        var shipped = LevelTrims.Shipped();
        Console.WriteLine($"fit: levels {from}-{to}, seeds {firstSeed} to {firstSeed + seeds - 1}, {rounds} rounds, {workers} threads");

        // chosen[level index] and what it costs, per combo.
        var chosen = new Candidate[99];
        for (int L = 0; L < 99; L++) chosen[L] = new Candidate(shipped.Count[L], shipped.Delay[L], shipped.Route[L]);
        var measured = new Dictionary<(int Level, Candidate C), double[]>();
        for (int round = 1; round <= rounds; round++)
        {
            var jobs = new List<(int Level, Candidate C)>();
            for (int L = from - 1; L <= to - 1; L++)
            {
                foreach (var c in Candidates(L, chosen[L], round))
                {
                    if (!measured.ContainsKey((L, c))) jobs.Add((L, c));
                }
            }
            // Levels outside the range are measured once, as shipped, so the checks see the whole curve.
            for (int L = 0; L < 99; L++)
            {
                if ((L < from - 1 || L > to - 1) && !measured.ContainsKey((L, chosen[L]))) jobs.Add((L, chosen[L]));
            }
            Console.WriteLine($"round {round}: {jobs.Count} candidates, {jobs.Count * Combos * seeds} runs");
            foreach (var (key, cost) in Measure(jobs, shipped, chosen, firstSeed, seeds, workers)) measured[key] = cost;

            // Recombine: level by level, the candidate that leaves the whole curve best, until none moves.
            var options = new List<Candidate>[99];
            for (int L = 0; L < 99; L++) options[L] = measured.Keys.Where(k => k.Level == L).Select(k => k.C).ToList();
            var M = new double[Combos][];
            for (int c = 0; c < Combos; c++) M[c] = new double[99];
            for (int L = 0; L < 99; L++) Put(M, L, measured[(L, chosen[L])]);
            double score = Penalty(M);
            for (int pass = 0; pass < 20; pass++)
            {
                bool moved = false;
                for (int L = from - 1; L <= to - 1; L++)
                {
                    var keep = chosen[L];
                    foreach (var c in options[L])
                    {
                        if (c == chosen[L]) continue;
                        Put(M, L, measured[(L, c)]);
                        // A change must be worth more than the noise of its measure: a small bias to the chosen.
                        double s = Penalty(M) + Distance(c, keep) * 1e-3;
                        if (s < score - 1e-6)
                        {
                            score = Penalty(M);
                            chosen[L] = c;
                            moved = true;
                        }
                        Put(M, L, measured[(L, chosen[L])]);
                    }
                }
                if (!moved) break;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: penalty {score:0.000} after {clock.Elapsed.TotalSeconds:0} s"));
            Report(M, Console.Out);
            var fitted = Apply(shipped, chosen);
            if (write != null) WriteTrims(write, fitted);
            if (log != null)
            {
                File.WriteAllText(Path.Combine(log, $"round{round}.txt"), Describe(chosen, M));
                File.WriteAllText(Path.Combine(log, $"round{round}.json"), WaveDesigner.ToJson(WaveDesigner.Design(fitted)));
            }
        }
        return 0;
    }

    /// <summary>The candidates a round tries for a level: the chosen one and its near neighbours (wider in the first round, routes too).</summary>
    private static IEnumerable<Candidate> Candidates(int L, Candidate at, int round)
    {
        yield return at;
        float[] factors = round == 1 ? new[] { 0.6f, 0.75f, 0.87f, 1.15f, 1.33f, 1.7f } : new[] { 0.8f, 0.9f, 1.1f, 1.25f };
        bool final = L == WaveDesigner.FinalLevel;
        if (final) yield break;
        foreach (float f in factors) yield return at with { Delay = Clamp(at.Delay * f) };
        yield return at with { Count = at.Count - 1 };
        yield return at with { Count = at.Count + 1 };
        if (round == 1)
        {
            yield return at with { Count = at.Count - 2 };
            yield return at with { Count = at.Count + 2 };
        }
        if (L % 10 != 9)
        {
            // Another course for the level's streams: a spike that is one player's alone is often where a course meets it.
            foreach (int r in round == 1 ? new[] { 1, 2, 3, 5 } : new[] { 1, 7 }) yield return at with { Route = (at.Route + r) % 16 };
        }
    }

    private static float Clamp(float delay) => MathF.Round(Math.Clamp(delay, 0.3f, 4f), 2);

    private static double Distance(Candidate c, Candidate keep) =>
        Math.Abs(c.Count - keep.Count) + Math.Abs(Math.Log(c.Delay / keep.Delay)) + (c.Route != keep.Route ? 1 : 0);

    private static LevelTrims Apply(LevelTrims shipped, Candidate[] chosen)
    {
        var t = shipped;
        for (int L = 0; L < chosen.Length; L++) t = t.With(L, chosen[L].Count, chosen[L].Delay, chosen[L].Route);
        return t;
    }

    private static void Put(double[][] M, int L, double[] cost)
    {
        for (int c = 0; c < cost.Length; c++) M[c][L] = cost[c];
    }

    /// <summary>Plays each (level, candidate) for every player, difficulty and seed: the mean health lost per combo.</summary>
    private static Dictionary<(int, Candidate), double[]> Measure(List<(int Level, Candidate C)> jobs, LevelTrims shipped, Candidate[] chosen,
        int firstSeed, int seeds, int workers)
    {
        // One wave file per job: the level's candidate over the shipped rest (only the level itself is played).
        var waves = jobs.Select(j => WaveDesigner.ToJson(WaveDesigner.Design(shipped.With(j.Level, j.C.Count, j.C.Delay, j.C.Route)))).ToArray();
        var runs = new List<(int Job, int Combo, int Seed)>();
        // The hard end first, so the slowest runs do not finish last.
        foreach (int j in Enumerable.Range(0, jobs.Count).OrderByDescending(j => jobs[j].Level))
        {
            for (int c = 0; c < Combos; c++)
            {
                for (int s = firstSeed; s < firstSeed + seeds; s++) runs.Add((j, c, s));
            }
        }
        var rows = CurveBenchmark.RunThreads(runs, Math.Min(workers, runs.Count), r =>
            CurveLevelRun.PlayLevel(jobs[r.Job].Level + 1, r.Seed, GameRules.Default, Players[r.Combo / Difficulties.Length],
                Difficulties[r.Combo % Difficulties.Length], waves[r.Job]),
            r => $"fit level {jobs[r.Job].Level + 1} candidate {jobs[r.Job].C} seed {r.Seed}");
        var sums = new double[jobs.Count, Combos];
        var counts = new int[jobs.Count, Combos];
        for (int i = 0; i < runs.Count; i++)
        {
            if (rows[i] == null) continue;
            sums[runs[i].Job, runs[i].Combo] += rows[i]!.HealthLost;
            counts[runs[i].Job, runs[i].Combo]++;
        }
        var result = new Dictionary<(int, Candidate), double[]>();
        for (int j = 0; j < jobs.Count; j++)
        {
            var cost = new double[Combos];
            // A candidate whose runs failed is never chosen.
            for (int c = 0; c < Combos; c++) cost[c] = counts[j, c] == seeds ? sums[j, c] / seeds : 1e6;
            result[jobs[j]] = cost;
        }
        return result;
    }

    // The margins the fit aims inside, so the checks still hold on seeds it never saw.
    private const double SpikeAim = 1.45, StepLeast = 1.2, StepMost = 2.1, FirstBandLeast = 0.12, FinalAbove = 1.3;

    /// <summary>How far the curve of every combo is from holding its checks with margin (0: all inside), plus a little for roughness.</summary>
    private static double Penalty(double[][] M)
    {
        double p = 0;
        foreach (var m in M) p += ComboPenalty(m);
        return p;
    }

    private static double ComboPenalty(double[] m)
    {
        double p = 0;
        // No ordinary level well above its four neighbours (once it costs something).
        for (int L = 0; L < 99; L++)
        {
            if (IsBoss(L)) continue;
            double around = Around(m, L);
            if (m[L] >= 0.6)
            {
                double over = Math.Log(m[L] / (SpikeAim * around + 1e-9));
                if (over > 0) p += 10 * over * over + 1;
            }
            // Roughness: each level near the geometric mean of its neighbours.
            double r = Math.Log((m[L] + 0.3) / (around + 0.3));
            p += 0.02 * r * r;
        }
        // Band means rise, none by more than the aim.
        var bands = new double[10];
        for (int b = 0; b < 10; b++)
        {
            int end = Math.Min(b * 10 + 10, 99);
            double sum = 0;
            for (int L = b * 10; L < end; L++) sum += m[L];
            bands[b] = sum / (end - b * 10);
        }
        for (int b = 1; b < 10; b++)
        {
            double ratio = bands[b] / Math.Max(bands[b - 1], 1e-3);
            if (ratio < StepLeast) p += 20 * Math.Pow(Math.Log(StepLeast / ratio), 2) + 2;
            if (bands[b - 1] >= 0.7 && ratio > StepMost) p += 20 * Math.Pow(Math.Log(ratio / StepMost), 2) + 2;
        }
        if (bands[0] < FirstBandLeast) p += 5 * Math.Pow(Math.Log(FirstBandLeast / (bands[0] + 0.01)), 2) + 2;
        // The final fight well above every other boss.
        double final = m[WaveDesigner.FinalLevel], most = 0;
        for (int L = 9; L < 90; L += 10) most = Math.Max(most, m[L]);
        if (final < FinalAbove * most) p += 20 * Math.Pow(Math.Log(FinalAbove * most / Math.Max(final, 1e-3)), 2) + 2;
        return p;
    }

    private static bool IsBoss(int L) => L % 10 == 9 || L == WaveDesigner.FinalLevel;

    /// <summary>The mean of the four nearest levels (two a side; at the ends, the nearest four), as the curve's check reads it.</summary>
    private static double Around(double[] m, int L)
    {
        int lo = Math.Max(0, Math.Min(L - 2, 99 - 5)), sum = 0;
        double total = 0;
        for (int k = lo; k < lo + 5; k++)
        {
            if (k == L) continue;
            total += m[k];
            sum++;
        }
        return total / sum;
    }

    private static void Report(double[][] M, TextWriter o)
    {
        for (int c = 0; c < Combos; c++)
        {
            var m = M[c];
            var sb = new StringBuilder();
            sb.Append(CultureInfo.InvariantCulture, $"  {Players[c / Difficulties.Length],-6} {Difficulties[c % Difficulties.Length].Name(),-6} bands");
            for (int b = 0; b < 10; b++)
            {
                int end = Math.Min(b * 10 + 10, 99);
                double sum = 0;
                for (int L = b * 10; L < end; L++) sum += m[L];
                sb.Append(CultureInfo.InvariantCulture, $" {sum / (end - b * 10):0.00}");
            }
            var spikes = new List<int>();
            for (int L = 0; L < 99; L++)
            {
                if (!IsBoss(L) && m[L] >= 1 && m[L] > 2 * Around(m, L)) spikes.Add(L + 1);
            }
            sb.Append(CultureInfo.InvariantCulture, $"  penalty {ComboPenalty(m):0.00}  spikes {string.Join(" ", spikes)}");
            o.WriteLine(sb.ToString());
        }
    }

    private static string Describe(Candidate[] chosen, double[][] M)
    {
        var sb = new StringBuilder();
        sb.Append("level count delay route");
        for (int c = 0; c < Combos; c++) sb.Append(CultureInfo.InvariantCulture, $" {Players[c / Difficulties.Length]}-{Difficulties[c % Difficulties.Length].Name()}");
        sb.Append('\n');
        for (int L = 0; L < 99; L++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{L + 1} {chosen[L].Count} {chosen[L].Delay:0.00} {chosen[L].Route}");
            for (int c = 0; c < Combos; c++) sb.Append(CultureInfo.InvariantCulture, $" {M[c][L]:0.00}");
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Writes the fitted trims into WaveTrims.cs, between its BEGIN and END markers.</summary>
    private static void WriteTrims(string path, LevelTrims t)
    {
        string text = File.ReadAllText(path);
        text = Between(text, "TRIMS", t.Count.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray());
        text = Between(text, "DELAY", t.Delay.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture) + "f").ToArray());
        text = Between(text, "ROUTE", t.Route.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray());
        File.WriteAllText(path, text);
    }

    private static string Between(string text, string marker, string[] values)
    {
        string begin = $"// {marker}-BEGIN", end = $"// {marker}-END";
        int a = text.IndexOf(begin, StringComparison.Ordinal), b = text.IndexOf(end, StringComparison.Ordinal);
        if (a < 0 || b < a) throw new InvalidOperationException($"no {marker} markers in the trims file");
        int lineStart = text.LastIndexOf('\n', a) + 1;
        string indent = text[lineStart..a];
        var sb = new StringBuilder();
        sb.Append(begin).Append('\n');
        for (int i = 0; i < values.Length; i += 10) sb.Append(indent).Append(string.Join(", ", values.Skip(i).Take(10))).Append(",\n");
        sb.Append(indent);
        return text[..a] + sb + text[b..];
    }
}
