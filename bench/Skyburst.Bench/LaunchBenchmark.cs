using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyburst.Bench;

/// <summary>
/// Launch to a complete menu against a bare raylib window's launch, alternating, each in a
/// process of its own. The game's launch is from the moment the bench starts its process
/// to the end of the first frame of the game scene (the menu is whole in its first frame),
/// read from the frame record (SKYBURST_FRAME_TIMES=FILE, whose Unix column lines up with
/// the bench's clock). The bare launch is from the start of a program that opens a window
/// of the same size with the same flags (resizable, vertical sync), clears one frame and
/// says when that frame's swap returned. Neither is held to a frame rate in the frame that
/// is timed: raylib holds its cap by sleeping after the swap, which is no part of showing
/// the picture. Run it under a display (xvfb-run -a).
/// <para>
/// The bare window is by default bench/Skyburst.BareWindow published as the release is
/// (self-contained NativeAOT), which the bench does itself the first time; <c>--bare jit</c>
/// runs this bench again as the bare window instead (a .NET program started with its
/// just-in-time compiler, 20 to 30 ms slower to start), and <c>--bare PATH</c> any program
/// that prints "ended UNIX_MS".
/// </para>
/// <para>
/// <c>--marks</c> has the game note where its start goes (SKYBURST_LAUNCH_MARKS=1) and
/// prints each step's median time from the process's start, with the bare window's.
/// </para>
/// </summary>
internal static class LaunchBenchmark
{
    private const string BareChild = "--bare-child";

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == BareChild) return RunBare();
        string? program = Value(args, "--program");
        int runs = int.Parse(Value(args, "--runs") ?? "5", CultureInfo.InvariantCulture);
        if (program == null || !File.Exists(program))
        {
            Console.Error.WriteLine("launch: --program PATH names the game program to launch (a release's Skyburst, or bin/Release/net10.0/Skyburst)");
            return 2;
        }
        string bareAsked = Value(args, "--bare") ?? "aot";
        string? bare = bareAsked switch
        {
            "jit" => null,
            "aot" => PublishBare(),
            _ => bareAsked,
        };
        if (bareAsked == "aot" && bare == null) return 1;
        if (bare != null && !File.Exists(bare))
        {
            Console.Error.WriteLine($"launch: no bare window program at {bare}");
            return 2;
        }
        bool marks = args.Contains("--marks");
        var steps = new Dictionary<string, List<double>>();
        string load = LoadAverage();
        var game = new List<double>();
        var bareTimes = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            double? g = GameLaunch(program, marks ? steps : null);
            double? b = BareLaunch(bare);
            if (g == null || b == null) return 1;
            game.Add(g.Value);
            bareTimes.Add(b.Value);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: game {g:0} ms, bare {b:0} ms"));
        }
        double gm = Median(game), bm = Median(bareTimes);
        string kind = bare == null ? "bare raylib window (this bench, JIT)" : bareAsked == "aot" ? "bare raylib window (NativeAOT)" : $"bare window ({bare})";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"launch: game median {gm:0} ms ({game.Min():0} to {game.Max():0}), {kind} median {bm:0} ms ({bareTimes.Min():0} to {bareTimes.Max():0}), ratio {gm / bm:0.00} ({runs} each, alternating; load average before {load}, after {LoadAverage()})"));
        if (marks)
        {
            Console.WriteLine("where the game's launch goes (medians from the process's start):");
            foreach (var (step, times) in steps.OrderBy(s => Median(s.Value)))
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Median(times),6:0} ms  {step}{(times.Count < runs ? $" ({times.Count} of {runs} runs)" : "")}"));
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {gm,6:0} ms  the menu's first frame over (the frame record's)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {bm,6:0} ms  the bare window's frame swapped"));
        }
        return 0;
    }

    private static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";

    private static double? GameLaunch(string program, Dictionary<string, List<double>>? steps)
    {
        string record = Path.Combine(Path.GetTempPath(), $"skyburst-launch-{Environment.ProcessId}.txt");
        string data = Path.Combine(Path.GetTempPath(), $"skyburst-launch-data-{Environment.ProcessId}");
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", "30", "--data-dir", data }) info.ArgumentList.Add(a);
        info.Environment["SKYBURST_FRAME_TIMES"] = record;
        if (steps != null) info.Environment["SKYBURST_LAUNCH_MARKS"] = "1";
        double spawned = UnixMs();
        string errors;
        using (var p = Process.Start(info)!)
        {
            var stderr = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            errors = stderr.Result;
        }
        const string Mark = "launch mark: ";
        foreach (var line in errors.Split('\n'))
        {
            if (steps == null || !line.StartsWith(Mark, StringComparison.Ordinal)) continue;
            int space = line.IndexOf(' ', Mark.Length);
            if (space < 0) continue;
            string step = line[(space + 1)..].TrimEnd('\r');
            if (!steps.TryGetValue(step, out var times)) steps[step] = times = new List<double>();
            times.Add(double.Parse(line[Mark.Length..space], CultureInfo.InvariantCulture) - spawned);
        }
        foreach (var line in File.ReadLines(record).Skip(1))
        {
            var f = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (f.Length < 10 || f[9] == "Loading") continue;
            return double.Parse(f[2], CultureInfo.InvariantCulture) + double.Parse(f[3], CultureInfo.InvariantCulture) - spawned;
        }
        Console.Error.WriteLine($"launch: {program} never showed the menu (see {record})");
        return null;
    }

    private static double? BareLaunch(string? program)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(program ?? self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (program == null)
        {
            if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(LaunchBenchmark).Assembly.Location);
            info.ArgumentList.Add("launch");
            info.ArgumentList.Add(BareChild);
        }
        double spawned = UnixMs();
        using var p = Process.Start(info)!;
        _ = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var line in output.Split('\n'))
        {
            if (line.StartsWith("ended ", StringComparison.Ordinal)) return double.Parse(line[6..], CultureInfo.InvariantCulture) - spawned;
        }
        Console.Error.WriteLine($"launch: the bare window gave no time (exit {p.ExitCode})");
        return null;
    }

    // The same window as bench/Skyburst.BareWindow, in this process (--bare jit).
    private static int RunBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare window");
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 10, 30, 255));
        Raylib.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended {UnixMs():0.000}"));
        Raylib.CloseWindow();
        return 0;
    }

    // Publishes the bare window beside its sources (quick once it is up to date) and returns its program.
    private static string? PublishBare()
    {
        string? root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "Skyburst.slnx"))) root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        if (root == null)
        {
            Console.Error.WriteLine("launch: cannot find the source tree to publish bench/Skyburst.BareWindow from; give --bare PATH or --bare jit");
            return null;
        }
        string project = Path.Combine(root, "bench", "Skyburst.BareWindow");
        string rid = RuntimeInformation.RuntimeIdentifier;
        string output = Path.Combine(project, "bin", "launch", rid);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "publish", project, "-c", "Release", "-r", rid, "-o", output, "--nologo", "-v", "quiet" }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var errors = p.StandardError.ReadToEndAsync();
        string said = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        string exe = Path.Combine(output, OperatingSystem.IsWindows() ? "Skyburst.BareWindow.exe" : "Skyburst.BareWindow");
        if (p.ExitCode != 0 || !File.Exists(exe))
        {
            Console.Error.WriteLine($"launch: publishing the bare window failed (exit {p.ExitCode}):\n{said}{errors.Result}");
            return null;
        }
        return exe;
    }

    private static double UnixMs() => (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;

    private static string? Value(string[] args, string name)
    {
        int i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
