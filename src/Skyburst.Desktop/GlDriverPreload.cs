using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// Loads the system's GL libraries on a worker as the game starts, so that opening the
/// window finds them in memory. Mesa's driver and the LLVM it links are over 100 MB of
/// shared code whose loading and symbol binding took 30-40 ms of the window's opening,
/// on the game's thread. Each library is opened the way the window layer opens it later
/// (the same flags), so that second opening only takes a reference. Best effort: a
/// library that is not there is skipped, and nothing is ever reported.
/// </summary>
internal static class GlDriverPreload
{
    private const int Lazy = 0x1, Now = 0x2, Global = 0x100;
    private static int _started;

    // Mesa puts its drivers in one of these (one file under several names on current Mesa).
    private static readonly string[] DriverFolders =
    {
        "/usr/lib/x86_64-linux-gnu/dri",
        "/usr/lib/aarch64-linux-gnu/dri",
        "/usr/lib64/dri",
        "/usr/lib/dri",
    };

    /// <summary>Starts loading, once per process, on Linux only.</summary>
    public static void Start()
    {
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref _started, 1) != 0) return;
        new Thread(Load) { IsBackground = true, Name = "GL driver preload" }.Start();
    }

    private static void Load()
    {
        try
        {
            // The window layer's loader, then the vendor library it hands the calls to.
            Open("libGL.so.1", Lazy);
            Open("libGLX_mesa.so.0", Lazy);
            if (DriverFolder() is string folder) Open(Path.Combine(folder, "swrast_dri.so"), Now | Global);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No dynamic loader to ask: the window opens as it always did.
        }
    }

    private static string? DriverFolder()
    {
        // Drivers from a folder of the player's choosing are left to the loader.
        string? asked = Environment.GetEnvironmentVariable("LIBGL_DRIVERS_PATH");
        if (!string.IsNullOrEmpty(asked)) return null;
        foreach (var folder in DriverFolders)
        {
            if (File.Exists(Path.Combine(folder, "swrast_dri.so"))) return folder;
        }
        return null;
    }

    // Never closed: the window keeps using what it loads.
    private static void Open(string library, int flags) => dlopen(library, flags);

    [DllImport("libc", EntryPoint = "dlopen")]
    private static extern IntPtr dlopen([MarshalAs(UnmanagedType.LPUTF8Str)] string file, int mode);
}
