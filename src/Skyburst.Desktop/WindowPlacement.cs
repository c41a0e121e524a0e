using System.Numerics;
using System.Text.Json.Nodes;
using Raylib_cs;
using Skyburst.Game.Flow;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>A rectangle on the desktop, in screen pixels (origin top-left).</summary>
internal readonly record struct DesktopRect(int X, int Y, int Width, int Height);

/// <summary>
/// Where the window was and how big, kept in the preferences ("Window*") on quit and
/// used again at launch. The flags --width, --height and --fullscreen win over what was
/// stored; a stored size below the minimum, or a position off every monitor, is ignored.
/// </summary>
internal sealed class WindowPlacement
{
    public const int MinWidth = 180;
    public const int MinHeight = 320;

    // How much of the window's top strip must lie on a monitor for the position to count as on it.
    private const int GripWidth = 64;
    private const int GripHeight = 24;

    private DesktopRect _windowed;
    private bool _tracked;

    public int? StoredX { get; init; }
    public int? StoredY { get; init; }
    public int? StoredWidth { get; init; }
    public int? StoredHeight { get; init; }
    public bool StoredFullscreen { get; init; }

    /// <summary>
    /// Reads the window's keys from the preference file before the engine (and its
    /// store) exists. It only reads: a missing or damaged file gives nothing stored,
    /// and the store reports the damage itself when it loads.
    /// </summary>
    public static WindowPlacement ReadStored(string prefsPath)
    {
        try
        {
            if (!File.Exists(prefsPath)) return new WindowPlacement();
            // As the store reads it: a plain file only (a pipe would hang the start), at most 1 MB.
            if (JsonNode.Parse(Skyburst.Platform.SafeFile.ReadAllText(prefsPath, Skyburst.Platform.SafeFile.SmallCap)) is not JsonObject root || root["ints"] is not JsonObject ints) return new WindowPlacement();
            int? Int(string key) => ints[key] is JsonValue v && v.TryGetValue(out int i) ? i : null;
            return new WindowPlacement
            {
                StoredX = Int(PrefKeys.WindowX),
                StoredY = Int(PrefKeys.WindowY),
                StoredWidth = Int(PrefKeys.WindowWidth),
                StoredHeight = Int(PrefKeys.WindowHeight),
                StoredFullscreen = Int(PrefKeys.WindowFullscreen) == 1,
            };
        }
        // ArgumentException: a key written twice, which the JSON object refuses when it is read.
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            return new WindowPlacement();
        }
    }

    private bool StoredSizeUsable => StoredWidth >= MinWidth && StoredHeight >= MinHeight;

    /// <summary>The size to open at: the flags', else the stored one when usable, else the default.</summary>
    public (int Width, int Height) LaunchSize(HostOptions options)
    {
        if (options.WidthGiven || options.HeightGiven) return (options.Width, options.Height);
        if (StoredSizeUsable) return (StoredWidth!.Value, StoredHeight!.Value);
        return (options.Width, options.Height);
    }

    /// <summary>Fullscreen when asked for, or when it was on at the last quit (unless a size was asked for).</summary>
    public bool LaunchFullscreen(HostOptions options) =>
        options.Fullscreen || (StoredFullscreen && !options.WidthGiven && !options.HeightGiven);

    /// <summary>The stored position when the window's top strip would lie on one of the monitors; else null.</summary>
    public (int X, int Y)? LaunchPosition(int width, IReadOnlyList<DesktopRect> monitors)
    {
        if (StoredX is not int x || StoredY is not int y) return null;
        return OnSomeMonitor(new DesktopRect(x, y, width, GripHeight), monitors) ? (x, y) : null;
    }

    public static bool OnSomeMonitor(DesktopRect window, IReadOnlyList<DesktopRect> monitors)
    {
        int needWidth = Math.Min(window.Width, GripWidth);
        int needHeight = Math.Min(window.Height, GripHeight);
        for (int i = 0; i < monitors.Count; i++)
        {
            var m = monitors[i];
            int w = Math.Min(window.X + window.Width, m.X + m.Width) - Math.Max(window.X, m.X);
            int h = Math.Min(window.Y + window.Height, m.Y + m.Height) - Math.Max(window.Y, m.Y);
            if (w >= needWidth && h >= needHeight) return true;
        }
        return false;
    }

    /// <summary>The monitors raylib knows, as desktop rectangles.</summary>
    public static List<DesktopRect> Monitors()
    {
        var list = new List<DesktopRect>();
        int count = Raylib.GetMonitorCount();
        for (int i = 0; i < count; i++)
        {
            Vector2 at = Raylib.GetMonitorPosition(i);
            list.Add(new DesktopRect((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Each frame: remembers the window's place while it is a plain window (not fullscreen, not minimised).</summary>
    public void Track(bool fullscreen)
    {
        if (fullscreen || Raylib.IsWindowMinimized()) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w <= 0 || h <= 0) return;
        Vector2 at = Raylib.GetWindowPosition();
        _windowed = new DesktopRect((int)at.X, (int)at.Y, w, h);
        _tracked = true;
    }

    /// <summary>Writes the last plain-window place and the fullscreen state into the preferences (saved with them).</summary>
    public void Store(PreferenceStore prefs, bool fullscreen)
    {
        if (!_tracked) return;
        prefs.SetInt(PrefKeys.WindowX, _windowed.X);
        prefs.SetInt(PrefKeys.WindowY, _windowed.Y);
        prefs.SetInt(PrefKeys.WindowWidth, _windowed.Width);
        prefs.SetInt(PrefKeys.WindowHeight, _windowed.Height);
        prefs.SetInt(PrefKeys.WindowFullscreen, fullscreen ? 1 : 0);
    }
}
