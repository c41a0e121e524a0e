using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Skyburst.Bench;

/// <summary>
/// The difficulty curve: every Classic level (or the chosen ones) played on its
/// own by the built-in pilot on a few seeds, one CSV row per level and seed,
/// a summary per band of ten levels and a picture of health lost per level.
/// The levels run in worker processes of this same program, one per core asked
/// for, because the game keeps its singletons per process.
/// Arguments: [--levels A-B] [--seeds N] [--csv FILE] [--png FILE] [--freestyle] [--workers N].
/// </summary>
public static class CurveBenchmark
{
    public const string Header = "level,seed,outcome,health_lost,seconds,score";
    public const string FreestyleHeader = "seed,outcome,seconds,score";
    private const string WorkerFlag = "--worker";
    private const string RowMark = "ROW,";

    public static int Run(string[] args)
    {
        if (Array.IndexOf(args, WorkerFlag) >= 0) return Work(args);
        int from = 1, to = 99;
        int seeds = 3;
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
                    Console.Error.WriteLine($"curve: bad argument '{a}'. usage: curve [--levels A-B] [--seeds N] [--csv FILE] [--png FILE] [--freestyle] [--workers N]");
                    return 2;
            }
        }

        var jobs = new List<(int Level, int Seed)>();
        if (freestyle)
        {
            for (int s = 1; s <= seeds; s++) jobs.Add((0, s));
        }
        else
        {
            // Seeds inside levels, and the hard end first, so the slowest jobs do not finish last.
            for (int level = to; level >= from; level--)
            {
                for (int s = 1; s <= seeds; s++) jobs.Add((level, s));
            }
        }

        var clock = Stopwatch.StartNew();
        var rows = RunWorkers(jobs, Math.Min(workers, jobs.Count));
        rows.Sort((a, b) => a.Level != b.Level ? a.Level.CompareTo(b.Level) : a.Seed.CompareTo(b.Seed));
        if (rows.Count < jobs.Count) Console.Error.WriteLine($"curve: {jobs.Count - rows.Count} of {jobs.Count} runs gave no row (see the worker errors above).");

        if (freestyle)
        {
            CurveReport.PrintFreestyle(rows, Console.Out);
            if (csv != null) CurveReport.WriteFreestyleCsv(rows, csv);
        }
        else
        {
            CurveReport.PrintSummary(rows, Console.Out);
            if (csv != null) CurveReport.WriteCsv(rows, csv);
            if (png != null) CurvePlot.Save(rows, png);
        }
        Console.WriteLine($"{rows.Count} runs in {clock.Elapsed.TotalSeconds:0} s on {Math.Min(workers, jobs.Count)} workers");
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

    /// <summary>Hands the jobs out to worker processes as they finish, and gathers their rows.</summary>
    private static List<CurveRow> RunWorkers(List<(int Level, int Seed)> jobs, int workers)
    {
        var queue = new ConcurrentQueue<(int Level, int Seed)>(jobs);
        var rows = new ConcurrentBag<CurveRow>();
        int done = 0;
        var threads = new Thread[workers];
        for (int w = 0; w < workers; w++)
        {
            threads[w] = new Thread(() =>
            {
                // Each process takes a handful of jobs at a time: a fresh process per few runs keeps memory flat.
                while (true)
                {
                    var batch = new List<(int, int)>();
                    while (batch.Count < 3 && queue.TryDequeue(out var job)) batch.Add(job);
                    if (batch.Count == 0) return;
                    foreach (var row in RunProcess(batch))
                    {
                        rows.Add(row);
                        int n = Interlocked.Increment(ref done);
                        if (n % 10 == 0) Console.Error.WriteLine($"  {n}/{jobs.Count} runs done");
                    }
                }
            });
            threads[w].Start();
        }
        foreach (var t in threads) t.Join();
        return rows.ToList();
    }

    private static List<CurveRow> RunProcess(List<(int Level, int Seed)> batch)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string self = Environment.ProcessPath ?? "dotnet";
        start.FileName = self;
        // Started as "dotnet Skyburst.Bench.dll": the assembly comes first.
        if (Path.GetFileNameWithoutExtension(self).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) start.ArgumentList.Add(typeof(CurveBenchmark).Assembly.Location);
        start.ArgumentList.Add("curve");
        start.ArgumentList.Add(WorkerFlag);
        foreach (var (level, seed) in batch) start.ArgumentList.Add($"{level}:{seed}");
        using var process = Process.Start(start)!;
        var errors = new StringBuilder();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) lock (errors) errors.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        var rows = new List<CurveRow>();
        string? line;
        while ((line = process.StandardOutput.ReadLine()) != null)
        {
            if (line.StartsWith(RowMark, StringComparison.Ordinal) && ParseRow(line[RowMark.Length..]) is { } row) rows.Add(row);
        }
        process.WaitForExit();
        if (process.ExitCode != 0 || rows.Count < batch.Count)
        {
            lock (errors) Console.Error.Write($"curve worker for {string.Join(' ', batch)} failed:\n{errors}");
        }
        return rows;
    }

    /// <summary>A worker: plays the (level:seed) jobs of its arguments and prints one marked row each.</summary>
    private static int Work(string[] args)
    {
        foreach (string a in args)
        {
            var parts = a.Split(':');
            if (parts.Length != 2 || !int.TryParse(parts[0], out int level) || !int.TryParse(parts[1], out int seed)) continue;
            var row = level == 0 ? CurveLevelRun.PlayFreestyle(seed) : CurveLevelRun.PlayLevel(level, seed);
            Console.WriteLine(RowMark + FormatRow(row));
            Console.Out.Flush();
        }
        return 0;
    }

    public static string FormatRow(CurveRow r) => string.Create(CultureInfo.InvariantCulture,
        $"{r.Level},{r.Seed},{r.Outcome},{r.HealthLost:0.##},{r.Seconds:0.0},{r.Score}");

    private static CurveRow? ParseRow(string text)
    {
        var p = text.Split(',');
        if (p.Length != 6) return null;
        var inv = CultureInfo.InvariantCulture;
        return new CurveRow(int.Parse(p[0], inv), int.Parse(p[1], inv), p[2], float.Parse(p[3], inv), float.Parse(p[4], inv), int.Parse(p[5], inv));
    }
}
