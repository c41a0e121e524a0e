using System.Net;
using System.Net.Sockets;

namespace Skyburst.Desktop;

/// <summary>
/// Looks whether the X display named by DISPLAY answers before the window library is
/// called: that library does not survive a display it cannot reach (it crashes with no
/// word). Only what DISPLAY names is tried, and only on this machine: the local socket
/// of ":N" (/tmp/.X11-unix/XN, or its abstract twin), or TCP port 6000+N for a loopback
/// host. A display on another host, or written in a form not known here, is left to the
/// library.
/// </summary>
internal static class DisplayCheck
{
    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(3);

    /// <summary>Why no window can be opened on <paramref name="display"/>, or null when it answers (or is not ours to check).</summary>
    public static string? Problem(string? display)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        if (string.IsNullOrEmpty(display)) return "no display (DISPLAY is not set)";
        int colon = display.LastIndexOf(':');
        if (colon < 0) return null;
        string host = display[..colon];
        string rest = display[(colon + 1)..];
        int dot = rest.IndexOf('.');
        if (!int.TryParse(dot >= 0 ? rest[..dot] : rest, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int number) || number > 59535) return null;
        if (host.Length == 0 || host == "unix")
        {
            string path = $"/tmp/.X11-unix/X{number}";
            if (ConnectsUnix("\0" + path) || ConnectsUnix(path)) return null;
            return $"the display {display} does not answer (nothing listens at {path})";
        }
        if (host is "localhost" or "127.0.0.1" or "::1" or "[::1]")
        {
            var address = host is "::1" or "[::1]" ? IPAddress.IPv6Loopback : IPAddress.Loopback;
            int port = 6000 + number;
            if (ConnectsTcp(address, port)) return null;
            return $"the display {display} does not answer (nothing listens on port {port} of this machine)";
        }
        return null;
    }

    private static bool ConnectsUnix(string path)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(path));
            return true;
        }
        catch (Exception e) when (e is SocketException or ArgumentException or IOException)
        {
            return false;
        }
    }

    private static bool ConnectsTcp(IPAddress address, int port)
    {
        try
        {
            using var socket = new Socket(address.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
            var connect = socket.ConnectAsync(address, port);
            return connect.Wait(ConnectTimeout) && socket.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException or IOException)
        {
            return false;
        }
    }
}
