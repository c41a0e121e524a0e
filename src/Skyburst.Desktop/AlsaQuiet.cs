using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// Without a sound card, ALSA prints a screenful of errors while the sound device is
/// probed. The game says "playing silently" in one line instead, so ALSA's own error
/// printer is swapped for one that prints nothing.
/// </summary>
internal static unsafe class AlsaQuiet
{
    public static void Apply()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var setHandler))
        {
            var set = (delegate* unmanaged<delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
            set(&Ignore);
        }
        // The library stays loaded: ALSA keeps calling the handler for as long as sound is open.
    }

    // The real handler is variadic; the extra arguments are simply never read.
    [UnmanagedCallersOnly]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
