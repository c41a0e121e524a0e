using System.Diagnostics;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Answers the score table's buttons: a replay is watched, or its training view shown,
/// in a window of its own (this program started again with --replay or --hits), so the
/// game behind stays exactly as it was. The replay's name comes from the table and is
/// checked to be a bare file name in the replays folder; it is passed as one argument,
/// never through a shell.
/// </summary>
internal static class ReplayLauncher
{
    public static void Install(Engine engine, string dataDir, HostOptions options)
    {
        var store = ReplayStore.InDataDir(dataDir);
        ReplayRequests.Of(engine).Handler = (name, what) =>
        {
            string? path = store.PathOf(name);
            if (path == null || !File.Exists(path))
            {
                engine.Log.Write(LogLevel.Warning, $"The replay {name} is no longer in {store.Folder}.");
                return;
            }
            var args = new List<string> { "--data-dir", dataDir, "--width", options.Width.ToString(System.Globalization.CultureInfo.InvariantCulture),
                "--height", options.Height.ToString(System.Globalization.CultureInfo.InvariantCulture) };
            if (what == ReplayRequest.Watch)
            {
                args.Add("--replay");
                args.Add(path);
            }
            else
            {
                args.Add("--hits");
                args.Add(path);
                args.Add("--view");
            }
            Start(engine, args);
        };
    }

    private static void Start(Engine engine, List<string> args)
    {
        try
        {
            var start = SelfStart();
            foreach (var a in args) start.ArgumentList.Add(a);
            using var child = Process.Start(start);
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            engine.Log.Write(LogLevel.Warning, $"Could not open the replay window: {e.Message}");
        }
    }

    // This program again: its own executable, or the runtime with our assembly when started through dotnet.
    private static ProcessStartInfo SelfStart()
    {
        string process = Environment.ProcessPath ?? "dotnet";
        string assembly = Path.Combine(AppContext.BaseDirectory, typeof(ReplayLauncher).Assembly.GetName().Name + ".dll");
        bool viaRuntime = Path.GetFileNameWithoutExtension(process).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var start = new ProcessStartInfo(process) { UseShellExecute = false };
        if (viaRuntime)
        {
            start.ArgumentList.Add("exec");
            start.ArgumentList.Add(assembly);
        }
        return start;
    }
}
