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
/// The rounds take turns: the trims every difficulty shares (the wave data) level by level; Easy's and Hard's own factor
/// for each level (<see cref="DifficultyTable.Levels"/>, played by scaling the level's releases in the candidate's wave
/// data), level by level and then a band at a time; and the shared release factors a band at a time.
/// Arguments: [--rounds R] [--start R] [--seeds S] [--first-seed N] [--workers N] [--levels A-B] [--write WaveTrims.cs]
/// [--write-table DifficultyTable.cs] [--log DIR].
/// The training seeds must stay below 20000: the curve's run-time seeds start there.
/// </summary>
public static class CurveFit
{
    private const string Usage = "usage: curve --fit [--rounds R] [--start R] [--seeds S] [--first-seed N] [--workers N] [--levels A-B] [--write WaveTrims.cs] [--write-table DifficultyTable.cs] [--log DIR]";

    /// <summary>The run-time seeds start here; training never reaches them.</summary>
    public const int HeldOutFrom = 20_000;

    private static readonly string[] Players = CurvePlayers.All;
    private static readonly Difficulty[] Difficulties = DifficultyNames.InOrder;
    private static int Combos => Players.Length * Difficulties.Length;

    private sealed record Candidate(int Count, float Delay, int Route, int Kind);

    /// <summary>One measure: a level with a shared candidate, at one difficulty with that difficulty's own factor for the level.</summary>
    private readonly record struct Job(int Level, Candidate C, int Difficulty, float Factor);

    public static int Run(string[] args)
    {
        int rounds = 4, start = 1, seeds = 6, firstSeed = 10_000, from = 1, to = 99;
        int workers = Math.Min(10, Math.Max(1, Environment.ProcessorCount * 2 / 3));
        string? write = null, table = null, log = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? next = i + 1 < args.Length ? args[i + 1] : null;
            switch (a)
            {
                case "--rounds" when next != null && int.TryParse(next, out rounds) && rounds > 0: i++; break;
                case "--seeds" when next != null && int.TryParse(next, out seeds) && seeds > 0: i++; break;
                // Where a fit goes on from an earlier one: its rounds take the narrower candidates of the later turns.
                case "--start" when next != null && int.TryParse(next, out start) && start > 0: i++; break;
                case "--first-seed" when next != null && int.TryParse(next, out firstSeed) && firstSeed > 0: i++; break;
                case "--workers" when next != null && int.TryParse(next, out workers) && workers > 0: i++; break;
                case "--levels" when next != null && CurveBenchmark.TryRange(next, out from, out to): i++; break;
                case "--write" when next != null: write = next; i++; break;
                case "--write-table" when next != null: table = next; i++; break;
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
        // The levels' own factors as the build ships them, per difficulty (Normal has none: its waves are the data as written).
        var shippedFactor = new float[Difficulties.Length][];
        for (int d = 0; d < Difficulties.Length; d++)
        {
            var t = DifficultyTable.Of(Difficulties[d]);
            shippedFactor[d] = Enumerable.Range(0, 99).Select(L => t.Levels != null && L < t.Levels.Length ? t.Levels[L] : 1f).ToArray();
        }
        int normal = Array.IndexOf(Difficulties, Difficulty.Normal);
        Console.WriteLine($"fit: levels {from}-{to}, seeds {firstSeed} to {firstSeed + seeds - 1}, {rounds} rounds, {workers} threads");

        var chosen = new Candidate[99];
        var factor = new float[Difficulties.Length][];
        for (int d = 0; d < Difficulties.Length; d++) factor[d] = (float[])shippedFactor[d].Clone();
        for (int L = 0; L < 99; L++) chosen[L] = new Candidate(shipped.Count[L], shipped.Delay[L], shipped.Route[L], shipped.Kind[L]);
        var measured = new Dictionary<Job, double[]>();
        var M = new double[Combos][];
        for (int c = 0; c < Combos; c++) M[c] = new double[99];
        for (int round = start; round < start + rounds; round++)
        {
            // Rounds take turns: the shared trims, each difficulty's own factors level by level, then band by band,
            // then the shared release factors band by band (Normal's own shape is the shared trims alone).
            int kind = (round - 1) % 4;
            bool shared = kind == 0, byBand = kind == 2, sharedBand = kind == 3;
            var jobs = new HashSet<Job>();
            for (int L = 0; L < 99; L++)
            {
                bool inRange = L >= from - 1 && L <= to - 1;
                for (int d = 0; d < Difficulties.Length; d++)
                {
                    jobs.Add(new Job(L, chosen[L], d, factor[d][L]));
                    if (!inRange) continue;
                    if (shared)
                    {
                        foreach (var c in Candidates(L, chosen[L], round)) jobs.Add(new Job(L, c, d, factor[d][L]));
                    }
                    else if (sharedBand)
                    {
                        if (L != WaveDesigner.FinalLevel)
                        {
                            foreach (float k in BandSteps) jobs.Add(new Job(L, chosen[L] with { Delay = Clamp(chosen[L].Delay * k) }, d, factor[d][L]));
                        }
                    }
                    else if (d != normal && !byBand)
                    {
                        foreach (float f in Factors(factor[d][L], round)) jobs.Add(new Job(L, chosen[L], d, f));
                    }
                    else if (d != normal)
                    {
                        foreach (float k in BandSteps) jobs.Add(new Job(L, chosen[L], d, FactorTimes(factor[d][L], k)));
                    }
                }
            }
            jobs.ExceptWith(measured.Keys);
            Console.WriteLine($"round {round} ({(shared ? "shared trims" : sharedBand ? "shared release factors by band" : byBand ? "difficulty factors by band" : "difficulty factors")}): {jobs.Count} measures, {jobs.Count * Players.Length * seeds} runs");
            foreach (var (key, cost) in Measure(jobs.ToList(), shipped, shippedFactor, firstSeed, seeds, workers)) measured[key] = cost;

            // Recombine: level by level, the choice that leaves the whole curve best, until none moves.
            for (int L = 0; L < 99; L++) Put(M, L, chosen[L], factor, measured);
            double score = Penalty(M);
            for (int pass = 0; pass < 20; pass++)
            {
                bool moved = false;
                for (int L = from - 1; L <= to - 1; L++)
                {
                    var keepC = chosen[L];
                    var keepF = Enumerable.Range(0, Difficulties.Length).Select(d => factor[d][L]).ToArray();
                    var options = measured.Keys.Where(k => k.Level == L).ToList();
                    foreach (var c in options.Select(k => k.C).Distinct().ToList())
                    {
                        // A shared candidate counts only where it was measured at every difficulty with the factors chosen.
                        if (!Enumerable.Range(0, Difficulties.Length).All(d => measured.ContainsKey(new Job(L, c, d, factor[d][L])))) continue;
                        var before = chosen[L];
                        chosen[L] = c;
                        Put(M, L, chosen[L], factor, measured);
                        double s = Penalty(M) + Distance(c, keepC) * 1e-3;
                        if (s < score - 1e-6)
                        {
                            score = Penalty(M);
                            moved = true;
                        }
                        else chosen[L] = before;
                        Put(M, L, chosen[L], factor, measured);
                    }
                    for (int d = 0; d < Difficulties.Length; d++)
                    {
                        foreach (var k in options.Where(k => k.Difficulty == d && k.C == chosen[L]).ToList())
                        {
                            float before = factor[d][L];
                            if (k.Factor == before) continue;
                            factor[d][L] = k.Factor;
                            Put(M, L, chosen[L], factor, measured);
                            double s = Penalty(M) + Math.Abs(Math.Log(k.Factor / keepF[d])) * 1e-3;
                            if (s < score - 1e-6)
                            {
                                score = Penalty(M);
                                moved = true;
                            }
                            else factor[d][L] = before;
                            Put(M, L, chosen[L], factor, measured);
                        }
                    }
                }
                // A whole band of one difficulty moved together: what a band's falls and jumps need.
                for (int d = 0; d < Difficulties.Length && byBand; d++)
                {
                    if (d == normal) continue;
                    for (int b = 0; b < 10; b++)
                    {
                        int first = Math.Max(b * 10, from - 1), last = Math.Min(b * 10 + 9, Math.Min(98, to - 1));
                        if (first > last) continue;
                        var before = factor[d][first..(last + 1)];
                        moved |= TryBandSteps(first, last,
                            (L, k) => measured.ContainsKey(new Job(L, chosen[L], d, FactorTimes(before[L - first], k))),
                            (L, k) => factor[d][L] = FactorTimes(before[L - first], k),
                            L => factor[d][L] = before[L - first], ref score);
                    }
                }
                for (int b = 0; b < 10 && sharedBand; b++)
                {
                    int first = Math.Max(b * 10, from - 1), last = Math.Min(b * 10 + 9, Math.Min(WaveDesigner.FinalLevel - 1, to - 1));
                    if (first > last) continue;
                    var before = chosen[first..(last + 1)];
                    Candidate Stepped(int L, float k) => before[L - first] with { Delay = Clamp(before[L - first].Delay * k) };
                    moved |= TryBandSteps(first, last,
                        (L, k) =>
                        {
                            var c = Stepped(L, k);
                            for (int d = 0; d < Difficulties.Length; d++)
                            {
                                if (!measured.ContainsKey(new Job(L, c, d, factor[d][L]))) return false;
                            }
                            return true;
                        },
                        (L, k) => chosen[L] = Stepped(L, k),
                        L => chosen[L] = before[L - first], ref score);
                }
                if (!moved) break;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"round {round}: penalty {score:0.000} after {clock.Elapsed.TotalSeconds:0} s"));
            Report(M, Console.Out);
            var fitted = Apply(shipped, chosen);
            if (write != null) WriteTrims(write, fitted);
            if (table != null) WriteFactors(table, factor);
            if (log != null) File.WriteAllText(Path.Combine(log, $"round{round}.txt"), Describe(chosen, factor, M));
        }
        return 0;

        // Each of the band steps in turn on levels first to last: the first all of whose levels were
        // measured and that lowers the penalty is kept (the others were measured from where the band
        // stood); one that does not is put back.
        bool TryBandSteps(int first, int last, Func<int, float, bool> known, Action<int, float> step, Action<int> undo, ref double score)
        {
            foreach (float k in BandSteps)
            {
                bool all = true;
                for (int L = first; L <= last; L++) all &= known(L, k);
                if (!all) continue;
                for (int L = first; L <= last; L++)
                {
                    step(L, k);
                    Put(M, L, chosen[L], factor, measured);
                }
                double s = Penalty(M);
                if (s < score - 1e-3)
                {
                    score = s;
                    return true;
                }
                for (int L = first; L <= last; L++)
                {
                    undo(L);
                    Put(M, L, chosen[L], factor, measured);
                }
            }
            return false;
        }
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
            // Or another kind of the band: where the gun, not the course, meets the player.
            foreach (int k in new[] { 1, 2 }) yield return at with { Kind = (at.Kind + k) % 8 };
        }
    }

    private static readonly float[] BandSteps = { 0.5f, 0.7f, 0.85f, 1.2f, 1.4f, 2f };

    private static float FactorTimes(float f, float k) => MathF.Round(Math.Clamp(f * k, 0.2f, 4f), 2);

    /// <summary>The factors a round tries for one difficulty's level.</summary>
    private static IEnumerable<float> Factors(float at, int round)
    {
        float[] steps = round <= 3 ? new[] { 0.5f, 0.7f, 0.85f, 1.2f, 1.45f, 2f } : new[] { 0.8f, 0.9f, 1.12f, 1.25f };
        foreach (float f in steps) yield return FactorTimes(at, f);
    }

    private static void Put(double[][] M, int L, Candidate c, float[][] factor, Dictionary<Job, double[]> measured)
    {
        for (int d = 0; d < Difficulties.Length; d++)
        {
            var cost = measured[new Job(L, c, d, factor[d][L])];
            for (int p = 0; p < Players.Length; p++) M[p * Difficulties.Length + d][L] = cost[p];
        }
    }

    private static float Clamp(float delay) => MathF.Round(Math.Clamp(delay, 0.3f, 4f), 2);

    private static double Distance(Candidate c, Candidate keep) =>
        Math.Abs(c.Count - keep.Count) + Math.Abs(Math.Log(c.Delay / keep.Delay)) + (c.Route != keep.Route ? 1 : 0) + (c.Kind != keep.Kind ? 1 : 0);

    private static LevelTrims Apply(LevelTrims shipped, Candidate[] chosen)
    {
        var t = shipped;
        for (int L = 0; L < chosen.Length; L++) t = t.With(L, chosen[L].Count, chosen[L].Delay, chosen[L].Route, chosen[L].Kind);
        return t;
    }

    /// <summary>Plays each measure with both players on every seed: the mean health lost per player.</summary>
    private static Dictionary<Job, double[]> Measure(List<Job> jobs, LevelTrims shipped, float[][] shippedFactor, int firstSeed, int seeds, int workers)
    {
        // One wave file per measure: the level's candidate over the shipped rest (only the level itself is played), its
        // releases scaled so the difficulty's shipped factor for the level times this file's gives the measure's factor.
        var designed = new Dictionary<(int, Candidate), List<Skyburst.Game.Waves.EnemyInfo>>();
        var waves = new string[jobs.Count];
        for (int j = 0; j < jobs.Count; j++)
        {
            var job = jobs[j];
            if (!designed.TryGetValue((job.Level, job.C), out var list))
            {
                designed[(job.Level, job.C)] = list = WaveDesigner.Design(shipped.With(job.Level, job.C.Count, job.C.Delay, job.C.Route, job.C.Kind));
            }
            float scale = job.Factor / shippedFactor[job.Difficulty][job.Level];
            if (scale == 1f)
            {
                waves[j] = WaveDesigner.ToJson(list);
                continue;
            }
            var scaled = new List<Skyburst.Game.Waves.EnemyInfo>(list);
            int right = job.Level < 50 ? job.Level : job.Level + 50;
            foreach (int r in new[] { right, right + 50 })
            {
                var w = scaled[r];
                w.timeDelay *= scale;
                scaled[r] = w;
            }
            waves[j] = WaveDesigner.ToJson(scaled);
        }
        var runs = new List<(int Job, int Player, int Seed)>();
        // The hard end first, so the slowest runs do not finish last.
        foreach (int j in Enumerable.Range(0, jobs.Count).OrderByDescending(j => jobs[j].Level))
        {
            for (int p = 0; p < Players.Length; p++)
            {
                for (int s = firstSeed; s < firstSeed + seeds; s++) runs.Add((j, p, s));
            }
        }
        var rows = CurveBenchmark.RunThreads(runs, Math.Min(workers, runs.Count), r =>
            CurveLevelRun.PlayLevel(jobs[r.Job].Level + 1, r.Seed, GameRules.Default, Players[r.Player], Difficulties[jobs[r.Job].Difficulty], waves[r.Job]),
            r => $"fit level {jobs[r.Job].Level + 1} {jobs[r.Job]} seed {r.Seed}");
        var sums = new double[jobs.Count, Players.Length];
        var counts = new int[jobs.Count, Players.Length];
        for (int i = 0; i < runs.Count; i++)
        {
            if (rows[i] == null) continue;
            sums[runs[i].Job, runs[i].Player] += rows[i]!.HealthLost;
            counts[runs[i].Job, runs[i].Player]++;
        }
        var result = new Dictionary<Job, double[]>();
        for (int j = 0; j < jobs.Count; j++)
        {
            var cost = new double[Players.Length];
            // A measure whose runs failed is never chosen.
            for (int p = 0; p < Players.Length; p++) cost[p] = counts[j, p] == seeds ? sums[j, p] / seeds : 1e6;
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
                // Neighbours that cost nothing read as a tenth of a point: a ratio to nothing would swamp every other term.
                double over = Math.Log(m[L] / (SpikeAim * Math.Max(around, 0.1)));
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

    private static string Describe(Candidate[] chosen, float[][] factor, double[][] M)
    {
        var sb = new StringBuilder();
        sb.Append("level count delay route kind");
        foreach (var d in Difficulties) sb.Append(" f-").Append(d.Name());
        for (int c = 0; c < Combos; c++) sb.Append(CultureInfo.InvariantCulture, $" {Players[c / Difficulties.Length]}-{Difficulties[c % Difficulties.Length].Name()}");
        sb.Append('\n');
        for (int L = 0; L < 99; L++)
        {
            sb.Append(CultureInfo.InvariantCulture, $"{L + 1} {chosen[L].Count} {chosen[L].Delay:0.00} {chosen[L].Route} {chosen[L].Kind}");
            for (int d = 0; d < Difficulties.Length; d++) sb.Append(CultureInfo.InvariantCulture, $" {factor[d][L]:0.00}");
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
        text = Between(text, "KIND", t.Kind.Select(v => v.ToString(CultureInfo.InvariantCulture)).ToArray());
        File.WriteAllText(path, text);
    }

    /// <summary>Writes Easy's and Hard's own factors into DifficultyTable.cs, between its LEVELS markers.</summary>
    private static void WriteFactors(string path, float[][] factor)
    {
        string text = File.ReadAllText(path);
        for (int d = 0; d < Difficulties.Length; d++)
        {
            if (Difficulties[d] == Difficulty.Normal) continue;
            var values = factor[d].Select(v => v.ToString("0.00", CultureInfo.InvariantCulture) + "f").Append("1.00f").ToArray();
            text = Between(text, Difficulties[d].Name().ToUpperInvariant() + "-LEVELS", values);
        }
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
