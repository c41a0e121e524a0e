using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

namespace Skyburst.Bench;

/// <summary>
/// Launch to a complete menu against a bare raylib window's launch, alternating, each in a
/// process of its own. The game's launch is from the moment the bench starts its process
/// to the end of the first frame of the game scene (the menu is whole in its first frame),
/// read from the frame record (SKYBURST_FRAME_TIMES=FILE, whose Unix column lines up with
/// the bench's clock). The bare launch is this bench started again as a child that opens a
/// window of the same size with the same 60 fps cap and vertical sync, draws one frame and
/// says when that frame ended. Run it under a display (xvfb-run -a).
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
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        var game = new List<double>();
        var bare = new List<double>();
        for (int i = 0; i < runs; i++)
        {
            double? g = GameLaunch(program);
            double? b = BareLaunch();
            if (g == null || b == null) return 1;
            game.Add(g.Value);
            bare.Add(b.Value);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"run {i + 1}: game {g:0} ms, bare {b:0} ms"));
        }
        double gm = Median(game), bm = Median(bare);
        string loadAfter = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"launch: game median {gm:0} ms, bare raylib window median {bm:0} ms, ratio {gm / bm:0.00} ({runs} each, alternating; load average before {load}, after {loadAfter})"));
        return 0;
    }

    private static double? GameLaunch(string program)
    {
        string record = Path.Combine(Path.GetTempPath(), $"skyburst-launch-{Environment.ProcessId}.txt");
        string data = Path.Combine(Path.GetTempPath(), $"skyburst-launch-data-{Environment.ProcessId}");
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "--frames", "30", "--data-dir", data }) info.ArgumentList.Add(a);
        info.Environment["SKYBURST_FRAME_TIMES"] = record;
        double spawned = UnixMs();
        using (var p = Process.Start(info)!)
        {
            _ = p.StandardError.ReadToEndAsync();
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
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

    private static double? BareLaunch()
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(LaunchBenchmark).Assembly.Location);
        info.ArgumentList.Add("launch");
        info.ArgumentList.Add(BareChild);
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

    private static int RunBare()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare window");
        Raylib.SetTargetFPS(60);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Color(8, 10, 30, 255));
        Raylib.EndDrawing();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended {UnixMs():0.000}"));
        Raylib.CloseWindow();
        return 0;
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
