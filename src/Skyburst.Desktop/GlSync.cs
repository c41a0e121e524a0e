using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// glFlush and glFinish, which raylib does not expose. Looked up once in the system's
/// OpenGL library (the one raylib's window layer loaded); where they cannot be found
/// they do nothing.
/// </summary>
internal static unsafe class GlSync
{
    private static readonly nint Library = Load();
    private static readonly delegate* unmanaged<void> FlushFn = Find("glFlush");
    private static readonly delegate* unmanaged<void> FinishFn = Find("glFinish");

    /// <summary>Hands the commands queued so far to the driver without waiting for them.</summary>
    public static void Flush()
    {
        if (FlushFn != null) FlushFn();
    }

    /// <summary>Waits until the driver has carried out everything queued (for timing only).</summary>
    public static void Finish()
    {
        if (FinishFn != null) FinishFn();
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib)) return lib;
        }
        return 0;
    }

    private static delegate* unmanaged<void> Find(string name) =>
        Library != 0 && NativeLibrary.TryGetExport(Library, name, out var fn) ? (delegate* unmanaged<void>)fn : null;
}
