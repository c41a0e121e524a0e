using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// glFlush, which raylib does not expose: it hands the commands queued so far to the
/// driver without waiting for them. Looked up once in the system's OpenGL library
/// (the one raylib's window layer loaded); where it cannot be found it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find();

    public static void Now()
    {
        if (Flush != null) Flush();
    }

    private static delegate* unmanaged<void> Find()
    {
        if (Environment.GetEnvironmentVariable("SKYBURST_NO_EARLY_FLUSH") == "1") return null;
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
            {
                return (delegate* unmanaged<void>)fn;
            }
        }
        return null;
    }
}
