using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// Opening an X window also opens the X input method, which parses the locale's whole
/// compose table (about 5,700 lines for UTF-8 locales): 20-30 ms of the window's start.
/// The game reads keys and never typed text, so while the window opens the input method
/// is pointed at an empty table. A table the player chose (XCOMPOSEFILE already set) is
/// left alone, and the setting is taken back as soon as the window is open, so nothing
/// started later sees it.
/// </summary>
internal static class ComposeTable
{
    private const string Variable = "XCOMPOSEFILE";

    /// <summary>Points the input method at an empty table; true if it did (undo it with <see cref="Restore"/>).</summary>
    public static bool SkipWhileOpening()
    {
        if (!(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())) return false;
        try
        {
            if (getenv(Variable) != IntPtr.Zero) return false;
            return setenv(Variable, "/dev/null", 0) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The table the input method would be pointed at now (the process's own environment, not .NET's copy of it).</summary>
    internal static string? Current => getenv(Variable) is var p && p != IntPtr.Zero ? Marshal.PtrToStringUTF8(p) : null;

    public static void Restore(bool skipped)
    {
        // Only fails for a malformed name, which this is not.
        if (skipped) _ = unsetenv(Variable);
    }

    [DllImport("libc", EntryPoint = "getenv")]
    private static extern IntPtr getenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int setenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    [DllImport("libc", EntryPoint = "unsetenv")]
    private static extern int unsetenv([MarshalAs(UnmanagedType.LPUTF8Str)] string name);
}
