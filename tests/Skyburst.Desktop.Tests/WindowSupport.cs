using System.Diagnostics;
using Raylib_cs;
using Xunit.Abstractions;

namespace Skyburst.Desktop.Tests;

/// <summary>Shared helpers of the tests that open a real window.</summary>
internal static class WindowSupport
{
    /// <summary>
    /// True when a window can be opened. On CI (CI=true) a missing display is a failure,
    /// not a skip, so the window tests can never silently stop running there.
    /// </summary>
    public static bool DisplayAvailable(ITestOutputHelper output)
    {
        bool ci = string.Equals(Environment.GetEnvironmentVariable("CI"), "true", StringComparison.OrdinalIgnoreCase);
        bool display = !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
        if (ci) Assert.True(display, "CI is set but there is no DISPLAY: run the tests under 'xvfb-run -a'.");
        if (!display) output.WriteLine("No display here; the window was not opened (run under 'xvfb-run -a').");
        return display;
    }

    public static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "skyburst-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>The built host next to this test assembly (the Desktop project is referenced).</summary>
    public static string HostAssembly()
    {
        string path = typeof(Skyburst.Desktop.Program).Assembly.Location;
        Assert.True(File.Exists(path), $"The host was not built next to the tests: {path}");
        return path;
    }

    public sealed record RunResult(int ExitCode, string Stdout, string Stderr);

    /// <summary>Runs the real host as its own process, as a player would start it.</summary>
    public static RunResult RunHost(ITestOutputHelper output, params string[] args) => RunHost(output, null, args);

    public static RunResult RunHost(ITestOutputHelper output, Action<IDictionary<string, string?>>? environment, params string[] args) =>
        Start(output, HostAssembly(), environment, args);

    /// <summary>Runs the real host with one of our own scenes, in a process of its own.</summary>
    public static RunResult RunScenario(ITestOutputHelper output, string scenario, params string[] args) => RunScenario(output, scenario, null, args);

    public static RunResult RunScenario(ITestOutputHelper output, string scenario, Action<IDictionary<string, string?>>? environment, params string[] args)
    {
        var all = new List<string> { Scenarios.Flag, scenario };
        all.AddRange(args);
        return Start(output, typeof(Scenarios).Assembly.Location, environment, all.ToArray());
    }

    /// <summary>What an allocation-measuring scenario reported.</summary>
    public static long AllocatedBytes(RunResult run)
    {
        foreach (var line in run.Stdout.Split('\n'))
        {
            if (line.StartsWith(Scenarios.AllocatedPrefix, StringComparison.Ordinal)) return long.Parse(line[Scenarios.AllocatedPrefix.Length..].Trim());
        }
        Assert.Fail("The scenario did not report its allocations (were all its frames run?).");
        return -1;
    }

    private static RunResult Start(ITestOutputHelper output, string assembly, Action<IDictionary<string, string?>>? environment, string[] args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        environment?.Invoke(start.Environment);
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(assembly);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("The host did not quit within 90 seconds.");
        }
        process.WaitForExit();
        var result = new RunResult(process.ExitCode, stdout.Result, stderr.Result);
        output.WriteLine($"exit {result.ExitCode}\nstdout:\n{result.Stdout}\nstderr:\n{result.Stderr}");
        return result;
    }

    /// <summary>A PNG's size and pixels (RGBA, row 0 at the top).</summary>
    public static unsafe (int Width, int Height, uint[] Pixels) LoadPng(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Assert.True(image.Width > 0 && image.Height > 0, $"{path} is not a readable image");
            var colors = Raylib.LoadImageColors(image);
            var pixels = new uint[image.Width * image.Height];
            for (int i = 0; i < pixels.Length; i++)
            {
                var c = colors[i];
                pixels[i] = (uint)(c.R | (c.G << 8) | (c.B << 16) | (c.A << 24));
            }
            Raylib.UnloadImageColors(colors);
            return (image.Width, image.Height, pixels);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public static int DistinctColours(uint[] pixels) => new HashSet<uint>(pixels).Count;
}
