using System.Runtime.InteropServices;

namespace Skyburst.Game.Tests;

/// <summary>Files of the kinds a player's folder should never hold, for the tests that make sure the game does not hang on them.</summary>
internal static class SpecialFiles
{
    public static void MakePipe(string path)
    {
        if (mkfifo(path, 0b110_100_100) != 0) throw new IOException($"mkfifo {path} failed ({Marshal.GetLastPInvokeError()})");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int mode);
}
