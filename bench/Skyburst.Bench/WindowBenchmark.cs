using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Skyburst.Game.Bullets;

namespace Skyburst.Bench;

/// <summary>
/// "window": frames per second of the real window, uncapped, running the bullet stress
/// scene at several sizes, against a bare Raylib loop drawing as many textured quads
/// in a window of the same size. Each run is a process of its own (a window wants its
/// process's main thread, and a fresh one measures a fresh start); the two kinds take
/// turns, and each figure is the median of its runs. Needs a display (xvfb-run -a).
/// </summary>
internal static class WindowBenchmark
{
    private const string Child = "--child";
    private static readonly int[] DefaultCounts = { 5000, 10000, 20000 };

    public static int Run(string[] args)
    {
        if (args.Length > 0 && args[0] == Child) return RunChild(args[1..]);
        if (args.Length > 0 && args[0] == "--memory") return Memory(ReadInt(args, "--frames", 1800), ReadInt(args, "--repeat", 3), ReadText(args, "--program"));
        var counts = ReadCounts(args, "--counts", DefaultCounts);
        int warm = ReadInt(args, "--warmup", 180);
        int frames = ReadInt(args, "--frames", 600);
        int repeats = ReadInt(args, "--repeat", 3);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: no display; run it under 'xvfb-run -a' or on a desktop.");
            return 1;
        }
        Console.WriteLine($"window: uncapped fps at 540 x 960, {warm} warm-up frames then {frames} measured, median of {repeats} runs a figure");
        var lines = new List<string>();
        foreach (int count in counts)
        {
            var stress = new List<double>();
            var bare = new List<double>();
            var bullets = new List<double>();
            for (int r = 0; r < repeats; r++)
            {
                var s = RunChildProcess("stress", count, warm, frames);
                if (s == null) return 1;
                // The bare loop draws as many quads as the stress scene had bullets in flight.
                var b = RunChildProcess("bare", (int)s.Value.Quads, warm, frames);
                if (s == null || b == null) return 1;
                stress.Add(s.Value.Fps);
                bullets.Add(s.Value.Quads);
                bare.Add(b.Value.Fps);
            }
            double sf = Median(stress), bf = Median(bare);
            string line = string.Create(CultureInfo.InvariantCulture,
                $"window {count}: stress {sf:0.0} fps ({Median(bullets):0} bullets), bare loop {bf:0.0} fps, ratio {sf / bf:0.00}");
            Console.WriteLine(line);
            lines.Add(line);
        }
        Console.WriteLine();
        foreach (var line in lines) Console.WriteLine(line);
        return 0;
    }

    private static (double Fps, double Quads)? RunChildProcess(string kind, int count, int warm, int frames)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through dotnet itself (dotnet Skyburst.Bench.dll): pass the assembly on.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowBenchmark).Assembly.Location);
        foreach (var a in new[] { "window", Child, kind, count.ToString(CultureInfo.InvariantCulture), warm.ToString(CultureInfo.InvariantCulture), frames.ToString(CultureInfo.InvariantCulture) })
        {
            info.ArgumentList.Add(a);
        }
        // The host holds 60 fps unless told otherwise.
        info.Environment["SKYBURST_FRAME_TIMES"] = "uncapped";
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var l in output.Split('\n'))
        {
            var parts = l.Trim().Split(' ');
            if (parts.Length == 3 && parts[0] == "result"
                && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out double fps)
                && double.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out double quads))
            {
                return (fps, quads);
            }
        }
        Console.Error.WriteLine($"window: the {kind} run at {count} gave no result (exit {p.ExitCode}): {stderr.Result.Trim()}");
        return null;
    }

    /// <summary>
    /// The resident memory of the game's window (a Classic game with the pilot, from the
    /// menu) against a bare Raylib window in a process of the same kind holding one atlas
    /// page of the game's size (4096 x 2048) and drawing quads from it: the floor a window
    /// of this size, this runtime and this GL driver stand on.
    /// </summary>
    /// <param name="program">
    /// The game's own program to measure (bin/Release/net10.0/Skyburst, compiled ahead of
    /// time as it ships), or null for the game run inside this bench's process, whose
    /// copies of the game's assemblies are plain IL and compiled as they run.
    /// </param>
    private static int Memory(int frames, int repeats, string? program)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("window: no display; run it under 'xvfb-run -a' or on a desktop.");
            return 1;
        }
        Console.WriteLine($"window memory: resident set after {frames} frames (VmRSS, its peak VmHWM, and its anonymous, file-backed and shared parts), median of {repeats} runs");
        if (program != null) Console.WriteLine($"  the game: {program} (its managed heap is not seen from outside)");
        var game = new List<long[]>();
        var bare = new List<long[]>();
        for (int r = 0; r < repeats; r++)
        {
            var g = program != null ? RunProgramMemory(program, frames) : RunMemoryChild("memory-game", frames);
            var b = RunMemoryChild("memory-bare", frames);
            if (g == null || b == null) return 1;
            game.Add(g);
            bare.Add(b);
        }
        long[] gm = MedianEach(game), bm = MedianEach(bare);
        Console.WriteLine(FormatMemory("game window", gm));
        Console.WriteLine(FormatMemory("bare window + 4096 x 2048 atlas", bm));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"window memory: game {gm[0] / 1024.0:0} MB, bare {bm[0] / 1024.0:0} MB, ratio {gm[0] / (double)bm[0]:0.00} (peak {gm[1] / 1024.0:0} / {bm[1] / 1024.0:0} MB)"));
        return 0;
    }

    private static readonly string[] MemoryFields = { "VmRSS:", "VmHWM:", "RssAnon:", "RssFile:", "RssShmem:" };

    private static string FormatMemory(string what, long[] kb) => string.Create(CultureInfo.InvariantCulture,
        $"  {what,-34} rss {kb[0] / 1024.0,6:0.0} MB   peak {kb[1] / 1024.0,6:0.0} MB   anon {kb[2] / 1024.0,6:0.0}   file {kb[3] / 1024.0,6:0.0}   shmem {kb[4] / 1024.0,5:0.0}   managed heap {kb[5] / 1024.0,5:0.0} MB ({kb[6] / 1024.0:0.0} live)");

    private static long[] MedianEach(List<long[]> runs)
    {
        var result = new long[runs[0].Length];
        for (int i = 0; i < result.Length; i++) result[i] = (long)Median(runs.Select(r => (double)r[i]).ToList());
        return result;
    }

    // This process's resident figures in kB, then the managed heap's size.
    private static long[] ReadMemory()
    {
        var values = new long[MemoryFields.Length + 2];
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            for (int i = 0; i < MemoryFields.Length; i++)
            {
                if (!line.StartsWith(MemoryFields[i], StringComparison.Ordinal)) continue;
                var number = line[MemoryFields[i].Length..].Trim().Split(' ')[0];
                values[i] = long.Parse(number, CultureInfo.InvariantCulture);
            }
        }
        values[^2] = GC.GetTotalMemory(false) / 1024;
        // What of it is live: after the figures above, so the collection does not change them.
        values[^1] = GC.GetTotalMemory(true) / 1024;
        var info = GC.GetGCMemoryInfo();
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"managed: committed {info.TotalCommittedBytes / 1048576.0:0.0} MB, generations {string.Join(" / ", info.GenerationInfo.ToArray().Select(g => (g.SizeAfterBytes / 1048576.0).ToString("0.0", CultureInfo.InvariantCulture)))} MB"));
        return values;
    }

    // The game's program with the pilot from the menu, its figures read from outside once
    // its frame record (flushed every forty lines or so) has reached the frame.
    private static long[]? RunProgramMemory(string program, int frames)
    {
        string record = Path.Combine(Path.GetTempPath(), $"skyburst-bench-memory-{Environment.ProcessId}.txt");
        string data = Path.Combine(Path.GetTempPath(), "skyburst-bench-memory");
        File.Delete(record);
        var info = new ProcessStartInfo(Path.GetFullPath(program)) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--autoplay", "--seed", "1", "--frames", (frames + 120).ToString(CultureInfo.InvariantCulture), "--data-dir", data }) info.ArgumentList.Add(a);
        info.Environment["SKYBURST_FRAME_TIMES"] = record;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long[]? figures = null;
        while (!p.HasExited && figures == null)
        {
            Thread.Sleep(50);
            if (CountLines(record) <= frames) continue;
            figures = new long[MemoryFields.Length + 2];
            try
            {
                foreach (var line in File.ReadLines($"/proc/{p.Id}/status"))
                {
                    for (int i = 0; i < MemoryFields.Length; i++)
                    {
                        if (line.StartsWith(MemoryFields[i], StringComparison.Ordinal))
                        {
                            figures[i] = long.Parse(line[MemoryFields[i].Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                        }
                    }
                }
            }
            catch (IOException)
            {
                figures = null;
                break;
            }
            figures[^2] = figures[^1] = 0;
        }
        p.WaitForExit();
        _ = stdout.Result;
        File.Delete(record);
        if (figures == null) Console.Error.WriteLine($"window: the game program gave no figures (exit {p.ExitCode}): {stderr.Result.Trim()}");
        return figures;
    }

    private static int CountLines(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            int n = 0;
            while (reader.ReadLine() != null) n++;
            return n - 1;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    private static long[]? RunMemoryChild(string kind, int frames)
    {
        string self = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowBenchmark).Assembly.Location);
        foreach (var a in new[] { "window", Child, kind, "0", "0", frames.ToString(CultureInfo.InvariantCulture) }) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stderr = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        foreach (var l in output.Split('\n'))
        {
            var parts = l.Trim().Split(' ');
            if (parts.Length > 1 && parts[0] == "memory") return parts[1..].Select(v => long.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        }
        Console.Error.WriteLine($"window: the {kind} run gave no result (exit {p.ExitCode}): {stderr.Result.Trim()}");
        return null;
    }

    // The game from its menu, the pilot playing Classic, the figures read as the last frame begins.
    private static long[] MemoryOfGame(int frames)
    {
        long[]? figures = null;
        var hooks = new Skyburst.Desktop.HostHooks { BeforeFrame = frame => { if (frame == frames) figures = ReadMemory(); } };
        string data = Path.Combine(Path.GetTempPath(), "skyburst-bench-memory");
        string[] host = { "--autoplay", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data-dir", data };
        int code = Skyburst.Desktop.Program.Run(host, hooks, TextWriter.Null, Console.Error);
        if (code != 0 || figures == null) throw new InvalidOperationException($"The game window stopped early (exit {code}).");
        return figures;
    }

    // A window of the game's size holding one atlas page as large as the game's, drawing a thousand quads from it a frame.
    private static long[] MemoryOfBareWindow(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare window");
        Raylib.SetTargetFPS(60);
        var image = Raylib.GenImageGradientRadial(4096, 2048, 0.6f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        long[] figures = Array.Empty<long>();
        for (int f = 0; f < frames; f++)
        {
            if (f == frames - 1) figures = ReadMemory();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(8, 10, 30, 255));
            for (int i = 0; i < 1000; i++)
            {
                var source = new Rectangle((i * 97) % 4000, (i * 53) % 1990, 48, 48);
                Raylib.DrawTexturePro(texture, source, new Rectangle((i * 37) % 520, (i * 71) % 940, 24, 24), Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndDrawing();
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return figures;
    }

    private static int RunChild(string[] args)
    {
        string kind = args[0];
        int count = int.Parse(args[1], CultureInfo.InvariantCulture);
        int warm = int.Parse(args[2], CultureInfo.InvariantCulture);
        int frames = int.Parse(args[3], CultureInfo.InvariantCulture);
        if (kind is "memory-game" or "memory-bare")
        {
            var figures = kind == "memory-game" ? MemoryOfGame(frames) : MemoryOfBareWindow(frames);
            Console.WriteLine("memory " + string.Join(' ', figures.Select(v => v.ToString(CultureInfo.InvariantCulture))));
            return 0;
        }
        var (fps, quads) = kind == "stress" ? Stress(count, warm, frames) : Bare(count, warm, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"result {fps:0.00} {quads:0}"));
        return 0;
    }

    // The game's own window and stress scene, timed between frame starts.
    private static (double Fps, double Quads) Stress(int count, int warm, int frames)
    {
        long start = 0, end = 0;
        long bulletSum = 0;
        int samples = 0;
        var hooks = new Skyburst.Desktop.HostHooks
        {
            BeforeFrame = frame =>
            {
                if (frame == warm + 1) start = Stopwatch.GetTimestamp();
                if (frame > warm && frame <= warm + frames && frame % 20 == 0)
                {
                    // In flight rises and falls with the volleys: the mean over the measured frames.
                    bulletSum += VexObjectPool.Instance.GetActivePooledObjectCount();
                    samples++;
                }
                if (frame == warm + frames + 1) end = Stopwatch.GetTimestamp();
            },
        };
        string data = Path.Combine(Path.GetTempPath(), "skyburst-bench-window");
        string[] host = { "--stress", count.ToString(CultureInfo.InvariantCulture), "--frames", (warm + frames + 1).ToString(CultureInfo.InvariantCulture), "--data-dir", data };
        int code = Skyburst.Desktop.Program.Run(host, hooks, TextWriter.Null, Console.Error);
        if (code != 0 || end == 0) throw new InvalidOperationException($"The stress window stopped early (exit {code}).");
        return (frames / Stopwatch.GetElapsedTime(start, end).TotalSeconds, samples == 0 ? 0 : bulletSum / (double)samples);
    }

    // As little as a Raylib program can do to draw the quads: one texture, moving sprites, a clear, a swap.
    private static (double Fps, double Quads) Bare(int count, int warm, int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(540, 960, "bare loop");
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageGradientRadial(24, 24, 0.6f, Color.White, new Color(255, 255, 255, 0));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        var source = new Rectangle(0, 0, 24, 24);
        var origin = new Vector2(10, 10);
        long start = 0;
        for (int f = 0; f < warm + frames; f++)
        {
            if (f == warm) start = Stopwatch.GetTimestamp();
            float t = f / 60f;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(8, 10, 30, 255));
            for (int i = 0; i < count; i++)
            {
                // Rings of sprites drifting outwards, much as the stress scene's volleys do.
                float a = i * 0.618f * MathF.Tau;
                float r = 40f + (((i * 7) + (t * 90f)) % 420f);
                var at = new Vector2(270f + (r * MathF.Cos(a + (t * 0.2f))), 420f + (r * MathF.Sin(a + (t * 0.2f))));
                var tint = new Color((byte)(120 + (i * 37 % 135)), (byte)(120 + (i * 91 % 135)), (byte)255, (byte)255);
                Raylib.DrawTexturePro(texture, source, new Rectangle(at.X, at.Y, 20, 20), origin, a * 57.3f, tint);
            }
            Raylib.EndDrawing();
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return (frames / seconds, count);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    private static string? ReadText(string[] args, string name)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == name) return args[i + 1];
        }
        return null;
    }

    private static int ReadInt(string[] args, string name, int fallback)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] == name && int.TryParse(args[i + 1], CultureInfo.InvariantCulture, out int v) && v > 0) return v;
        }
        return fallback;
    }

    private static int[] ReadCounts(string[] args, string name, int[] fallback)
    {
        for (int i = 0; i < args.Length - 1; i++)
        {
            if (args[i] != name) continue;
            var parsed = args[i + 1].Split(',').Select(s => int.TryParse(s, CultureInfo.InvariantCulture, out int v) ? v : 0).ToArray();
            if (parsed.All(v => v > 0)) return parsed;
        }
        return fallback;
    }
}
