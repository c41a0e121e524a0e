using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>
/// F11's fullscreen. On Linux it is raylib's borderless windowed mode. Elsewhere that mode
/// hands the window to the monitor (GLFW's monitor window), which on Windows is an
/// always-on-top window and on macOS sits at the shield level over the menu bar and under the
/// notch. There it is an ordinary undecorated window instead: the whole monitor on Windows
/// (not on top, so other windows and alt-tab behave; the shell hides the taskbar while it is
/// active), and on macOS the monitor's usable area, below the menu bar (and the notch beside
/// it), taken from GLFW's work area when the raylib library exports it, else the monitor less
/// a menu bar's height.
/// </summary>
internal static class Fullscreen
{
    // A notched display's menu bar, the taller of the two; used only without the work area.
    private const int MacMenuBarPoints = 38;

    private static bool _on;
    private static Vector2 _restorePosition;
    private static (int Width, int Height) _restoreSize;

    private static bool OwnMode => OperatingSystem.IsWindows() || OperatingSystem.IsMacOS();

    public static bool IsOn => OwnMode ? _on : Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public static void Toggle()
    {
        if (!OwnMode)
        {
            Raylib.ToggleBorderlessWindowed();
            return;
        }
        if (_on)
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(_restoreSize.Width, _restoreSize.Height);
            Raylib.SetWindowPosition((int)_restorePosition.X, (int)_restorePosition.Y);
            _on = false;
            return;
        }
        _restorePosition = Raylib.GetWindowPosition();
        _restoreSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        var (x, y, w, h) = Area(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition(x, y);
        Raylib.SetWindowSize(w, h);
        _on = true;
    }

    private static (int X, int Y, int W, int H) Area(int monitor)
    {
        var at = Raylib.GetMonitorPosition(monitor);
        int x = (int)at.X, y = (int)at.Y, w = Raylib.GetMonitorWidth(monitor), h = Raylib.GetMonitorHeight(monitor);
        if (!OperatingSystem.IsMacOS()) return (x, y, w, h);
        if (WorkArea(monitor) is { } area) return area;
        return (x, y + MacMenuBarPoints, w, h - MacMenuBarPoints);
    }

    // GLFW is linked into the raylib library; its work-area call is used when the library exports it.
    private static unsafe (int, int, int, int)? WorkArea(int monitor)
    {
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
            if (!NativeLibrary.TryGetExport(lib, "glfwGetMonitors", out var monitors) || !NativeLibrary.TryGetExport(lib, "glfwGetMonitorWorkarea", out var workarea)) return null;
            int count;
            nint* list = ((delegate* unmanaged<int*, nint*>)monitors)(&count);
            if (list == null || monitor < 0 || monitor >= count) return null;
            int x, y, w, h;
            ((delegate* unmanaged<nint, int*, int*, int*, int*, void>)workarea)(list[monitor], &x, &y, &w, &h);
            return w > 0 && h > 0 ? (x, y, w, h) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or EntryPointNotFoundException)
        {
            return null;
        }
    }
}
