using System.ComponentModel;
using System.Diagnostics;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Opens links in the system browser through the desktop's opener program. The URL is
/// passed as one argument and no shell is involved, so a link can never run a command.
/// </summary>
internal sealed class SystemUrlOpener : IUrlOpener
{
    private readonly string _program;

    internal SystemUrlOpener(string program) => _program = program;

    /// <summary>The opener for this system, or null when its program is not on the PATH.</summary>
    public static SystemUrlOpener? TryCreate()
    {
        string name = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        string? path = FindOnPath(name);
        if (path == null && OperatingSystem.IsWindows())
        {
            string windir = Environment.GetFolderPath(Environment.SpecialFolder.Windows);
            string candidate = Path.Combine(windir, name);
            if (File.Exists(candidate)) path = candidate;
        }
        return path == null ? null : new SystemUrlOpener(path);
    }

    internal static string? FindOnPath(string program)
    {
        string? pathVar = Environment.GetEnvironmentVariable("PATH");
        if (string.IsNullOrEmpty(pathVar)) return null;
        foreach (var dir in pathVar.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only absolute folders: a relative PATH entry would run whatever sits in the current folder.
            if (!Path.IsPathRooted(dir)) continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    public string Program => _program;

    public bool Open(Uri url)
    {
        var start = new ProcessStartInfo(_program) { UseShellExecute = false };
        start.ArgumentList.Add(url.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            return false;
        }
    }
}
