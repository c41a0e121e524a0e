using System.Runtime.InteropServices;

namespace Skyburst.Desktop;

/// <summary>
/// Tells a device, a pipe or a socket from a plain file, which .NET's file attributes
/// do not: writing a file by renaming a temporary one over its name would replace
/// such a node itself (run with enough rights, "--screenshot /dev/null" would remove
/// the system's /dev/null). Linux only; elsewhere every name counts as plain.
/// </summary>
internal static unsafe class FileKind
{
    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;   // stx_mode in struct statx: the same on every architecture
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Symlink = 0xA000;
    private const int Folder = 0x4000;

    /// <summary>True when <paramref name="path"/> names something other than a plain file, a symbolic link or a folder.</summary>
    public static bool IsSpecial(string path)
    {
        if (!OperatingSystem.IsLinux()) return false;
        byte* buffer = stackalloc byte[256];
        try
        {
            if (statx(AtFdCwd, path, AtSymlinkNoFollow, StatxType, buffer) != 0) return false; // absent (or unknown): nothing to replace
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        int type = *(ushort*)(buffer + ModeOffset) & TypeMask;
        return type != Regular && type != Symlink && type != Folder;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, byte* statxbuf);
}
