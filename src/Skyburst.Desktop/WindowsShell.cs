using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// On Windows the release is a window program (no console window opens with it). Started
/// from a terminal it writes to that terminal (--help, --version, --headless, errors); started
/// from the desktop a failure to start shows in a message box, as the terminal line would.
/// Elsewhere both do nothing.
/// </summary>
internal static partial class WindowsShell
{
    private const int AttachParentProcess = -1;
    private const uint IconError = 0x10;
    private static bool _console = true;

    /// <summary>Joins the console of the program that started this one, if there is one; call before writing anything.</summary>
    public static void AttachToStartingConsole()
    {
        if (!OperatingSystem.IsWindows()) return;
        // A console program (a Debug build) has its own console already.
        _console = GetConsoleWindow() != 0 || AttachConsole(AttachParentProcess);
    }

    /// <summary>Shows a start-up failure when no terminal is there to read it.</summary>
    public static void ShowError(string text)
    {
        if (!OperatingSystem.IsWindows() || _console) return;
        try
        {
            _ = MessageBoxW(0, text, "Skyburst", IconError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No window station (a service): the log has it anyway.
        }
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll")]
    private static partial nint GetConsoleWindow();

    [LibraryImport("user32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int MessageBoxW(nint owner, string text, string caption, uint type);
}
