using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// Lowers the calling thread below the game's, for work that runs beside play: sprite
/// painting and code warm-up. .NET's own thread priorities do nothing on Linux, so these
/// threads used to take cores from the GL driver's drawing threads, and a frame's swap
/// waited for them. A nice value is per thread on Linux and can always be raised.
/// </summary>
internal static class BackgroundPriority
{
    private const int PrioProcess = 0;
    private const int Nice = 10;

    /// <summary>Call on the thread itself, first thing; elsewhere than Linux it does nothing.</summary>
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            // 0: the calling thread. A failure leaves it where it was, which is only slower.
            _ = setpriority(PrioProcess, 0, Nice);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int setpriority(int which, uint who, int prio);
}
