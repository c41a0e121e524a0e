using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Skyburst.Platform;

/// <summary>A file that is not a plain file: a pipe, a device, a socket or a folder.</summary>
public sealed class NotRegularFileException : IOException
{
    public NotRegularFileException(string path, string kind) : base($"{path} is not a plain file (it is {kind})") => Kind = kind;

    /// <summary>What it is instead ("a pipe", "a device", "a folder"...).</summary>
    public string Kind { get; }
}

/// <summary>A file larger than anything the game would have written there.</summary>
public sealed class FileTooLargeException : IOException
{
    public FileTooLargeException(string path, long cap) : base($"{path} is larger than {cap / 1024} KB, more than the game ever writes there") { }
}

/// <summary>
/// Reading the files the game keeps, which anyone may have replaced: only plain files are
/// opened (a pipe would block the reader for ever, a device like /dev/zero never ends),
/// and never more than a cap is read. On Linux the file is opened without blocking and
/// its kind is checked on the open handle, so nothing swapped in between a look and the
/// open can hang the game.
/// </summary>
public static class SafeFile
{
    /// <summary>The cap for preferences and score tables.</summary>
    public const int SmallCap = 1024 * 1024;

    /// <summary>The cap for replays.</summary>
    public const int ReplayCap = 16 * 1024 * 1024;

    /// <summary>Opens a plain file for reading; throws FileNotFoundException, UnauthorizedAccessException, <see cref="NotRegularFileException"/> or IOException.</summary>
    public static FileStream OpenRead(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!OperatingSystem.IsLinux())
        {
            if (Directory.Exists(path)) throw new NotRegularFileException(path, "a folder");
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1);
        }
        int fd = open(path, ORdOnly | ONonBlock | ONoCtty | OCloExec);
        if (fd < 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        try
        {
            var buffer = new byte[256];
            if (statx(fd, "", AtEmptyPath, StatxType, buffer) != 0) throw ErrorFor(Marshal.GetLastPInvokeError(), path);
            int type = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
            if (type != Regular) throw new NotRegularFileException(path, Describe(type));
            return new FileStream(handle, FileAccess.Read, 1);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>The whole file, at most <paramref name="cap"/> bytes; a longer one throws <see cref="FileTooLargeException"/>.</summary>
    public static byte[] ReadAllBytes(string path, int cap)
    {
        using var stream = OpenRead(path);
        return ReadCapped(stream, path, cap);
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark is skipped), at most <paramref name="cap"/> bytes.</summary>
    public static string ReadAllText(string path, int cap)
    {
        var bytes = ReadAllBytes(path, cap);
        var span = bytes.AsSpan();
        if (span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) span = span[3..];
        return System.Text.Encoding.UTF8.GetString(span);
    }

    /// <summary>Reads a stream to its end, never keeping more than <paramref name="cap"/> bytes.</summary>
    public static byte[] ReadCapped(Stream stream, string path, int cap)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // The length is a hint only: a file may grow while it is read.
        long hint = stream.CanSeek ? Math.Min(stream.Length, cap) : 4096;
        var buffer = new byte[Math.Max(16, hint + 1)];
        int filled = 0;
        while (true)
        {
            if (filled == buffer.Length)
            {
                if (buffer.Length > cap) throw new FileTooLargeException(path, cap);
                Array.Resize(ref buffer, (int)Math.Min((long)buffer.Length * 2, cap + 1L));
            }
            int n = stream.Read(buffer, filled, buffer.Length - filled);
            if (n == 0) break;
            filled += n;
            if (filled > cap) throw new FileTooLargeException(path, cap);
        }
        Array.Resize(ref buffer, filled);
        return buffer;
    }

    /// <summary>True when <paramref name="path"/> itself (not what it points at) is a symbolic link.</summary>
    public static bool IsLink(string path)
    {
        try
        {
            return new FileInfo(path).LinkTarget != null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    private static Exception ErrorFor(int errno, string path) => errno switch
    {
        2 => new FileNotFoundException($"There is no file {path}", path),
        20 => new DirectoryNotFoundException($"A folder on the way to {path} is missing"),
        1 or 13 => new UnauthorizedAccessException($"Access to {path} is denied"),
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    private static string Describe(int type) => type switch
    {
        Folder => "a folder",
        0x1000 => "a pipe",
        0x2000 or 0x6000 => "a device",
        0xC000 => "a socket",
        _ => "not a file",
    };

    private const int ORdOnly = 0;
    private const int ONoCtty = 0x100;
    private const int ONonBlock = 0x800;
    private const int OCloExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;   // stx_mode in struct statx: the same on every architecture
    private const int TypeMask = 0xF000;
    private const int Regular = 0x8000;
    private const int Folder = 0x4000;

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, uint mask, [Out] byte[] statxbuf);
}
