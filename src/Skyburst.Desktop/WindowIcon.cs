using Raylib_cs;
using Skyburst.Game.Content.Icon;

namespace Skyburst.Desktop;

/// <summary>
/// Gives the open window the game's icon, painted from the plane's art (the same picture
/// as the release's icon files), so the taskbar and the window switcher show it. macOS
/// takes a window's icon from its bundle instead, so there the call is left out.
/// </summary>
internal static class WindowIcon
{
    public const int Side = 64;

    public static unsafe void Set()
    {
        if (OperatingSystem.IsMacOS()) return;
        byte[] rgba = GameIcon.Pixels(Side);
        fixed (byte* data = rgba)
        {
            // raylib hands the pixels to the window system, which copies them.
            var image = new Image { Data = data, Width = Side, Height = Side, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }
}
