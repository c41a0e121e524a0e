using System.Runtime.InteropServices;
using System.Text;

namespace Skyburst.Platform;

/// <summary>
/// The log file on disk. Several windows may share one data folder and so one log: each
/// line (with its continuation lines, a stack trace's) is one append-mode write, so the
/// system puts whole lines one after another and no process writes over another's. The
/// file is never opened through a symbolic link. Past its cap it rotates
/// (<c>skyburst.log.1</c> ... <c>.3</c>, the oldest going); a write that fails (a full
/// disk) closes it, and it is opened again a moment later with a line saying how many lines
/// were lost meanwhile.
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const long DefaultCap = 4 * 1024 * 1024;
    public const int KeptOld = 3;
    private static readonly TimeSpan ReopenAfter = TimeSpan.FromSeconds(2);

    private readonly string _path;
    private readonly long _cap;
    private Sink? _sink;
    private long _size;
    private int _lost;
    private string? _lostBecause;
    private long _reopenAt;
    private int _writes;

    private LogFile(string path, long cap)
    {
        _path = path;
        _cap = cap;
    }

    /// <summary>The file, or null with a reason when it cannot be opened.</summary>
    public static LogFile? Open(string path, long cap, out string? error)
    {
        var file = new LogFile(Path.GetFullPath(path), cap);
        error = file.TryOpen();
        return error == null ? file : null;
    }

    public void Append(string line)
    {
        var bytes = Encoding.UTF8.GetBytes(line + Environment.NewLine);
        if (_sink == null)
        {
            if (Environment.TickCount64 < _reopenAt || TryOpen() != null)
            {
                _lost++;
                _reopenAt = Environment.TickCount64 + (long)ReopenAfter.TotalMilliseconds;
                return;
            }
            if (_lost > 0)
            {
                int lost = _lost;
                _lost = 0;
                Append($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} warning: {lost} log lines could not be written ({_lostBecause}) and are missing here.");
                if (_sink == null)
                {
                    _lost += lost + 1;
                    return;
                }
            }
        }
        // Other processes append too: now and then the size on disk is looked at, and a file
        // another process rotated away (the name now holds a smaller one) is left for the new one.
        if ((++_writes & 63) == 0) Recheck();
        if (_size + bytes.Length > _cap) Rotate();
        try
        {
            _sink!.Write(bytes);
            _size += bytes.Length;
        }
        catch (IOException e)
        {
            _lostBecause = e.Message;
            _lost++;
            _sink?.Dispose();
            _sink = null;
            _reopenAt = Environment.TickCount64 + (long)ReopenAfter.TotalMilliseconds;
        }
    }

    private void Recheck()
    {
        try
        {
            long onDisk = new FileInfo(_path).Length;
            if (onDisk < _size)
            {
                _sink?.Dispose();
                _sink = null;
                TryOpen();
            }
            else
            {
                _size = onDisk;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Looked at again 64 lines later.
        }
    }

    // Another process may have rotated already: then the name holds a small new file and
    // this one only opens it. Taking the folder's lock (without waiting) keeps two from rotating at once.
    private void Rotate()
    {
        try
        {
            using var held = FolderLock.Take(Path.GetDirectoryName(_path)!, TimeSpan.Zero);
            long onDisk = File.Exists(_path) ? new FileInfo(_path).Length : 0;
            if (onDisk + 1 >= _cap)
            {
                File.Delete($"{_path}.{KeptOld}");
                for (int i = KeptOld - 1; i >= 1; i--)
                {
                    if (File.Exists($"{_path}.{i}")) File.Move($"{_path}.{i}", $"{_path}.{i + 1}", overwrite: true);
                }
                File.Move(_path, _path + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Another process holds the folder (and will rotate), or the rename failed: go on writing.
        }
        _sink?.Dispose();
        _sink = null;
        TryOpen();
        // Still too big (it could not rotate): counted from here, so the next try is a cap's worth of lines away.
        if (_size + 1 >= _cap) _size = 0;
    }

    private string? TryOpen()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            _sink = OperatingSystem.IsLinux() ? AppendHandle.Open(_path) : new StreamSink(_path);
            _size = new FileInfo(_path).Length;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _lostBecause = e.Message;
            _sink = null;
            return e.Message;
        }
    }

    public void Dispose()
    {
        _sink?.Dispose();
        _sink = null;
    }

    private abstract class Sink : IDisposable
    {
        public abstract void Write(byte[] bytes);

        public abstract void Dispose();
    }

    // Elsewhere: the end is looked up before each write.
    private sealed class StreamSink(string path) : Sink
    {
        private readonly FileStream _stream = new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);

        public override void Write(byte[] bytes)
        {
            _stream.Seek(0, SeekOrigin.End);
            _stream.Write(bytes);
            _stream.Flush();
        }

        public override void Dispose() => _stream.Dispose();
    }

    // Linux: O_APPEND, so each write lands whole at the end whatever other processes write; O_NOFOLLOW, so never through a link.
    private sealed class AppendHandle : Sink
    {
        private const int OWrOnly = 1;
        private const int OCreat = 0x40;
        private const int OAppend = 0x400;
        private const int ONoFollow = 0x20000;
        private const int OCloExec = 0x80000;
        private const int ELoop = 40;
        private int _fd;

        private AppendHandle(int fd) => _fd = fd;

        public static AppendHandle Open(string path)
        {
            int fd = open(path, OWrOnly | OCreat | OAppend | ONoFollow | OCloExec, 0b110_100_100);
            if (fd >= 0) return new AppendHandle(fd);
            int errno = Marshal.GetLastPInvokeError();
            if (errno == ELoop) throw new IOException($"{path} is a symbolic link; the log is not written through it");
            if (errno is 1 or 13) throw new UnauthorizedAccessException($"Access to {path} is denied");
            throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
        }

        public override void Write(byte[] bytes)
        {
            int done = 0;
            while (done < bytes.Length)
            {
                nint n = write(_fd, ref bytes[done], bytes.Length - done);
                if (n < 0)
                {
                    int errno = Marshal.GetLastPInvokeError();
                    if (errno == 4) continue; // interrupted
                    throw new IOException(Marshal.GetPInvokeErrorMessage(errno));
                }
                done += (int)n;
            }
        }

        public override void Dispose()
        {
            if (_fd >= 0) _ = close(_fd);
            _fd = -1;
        }

        [DllImport("libc", SetLastError = true)]
        private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string pathname, int flags, int mode);

        [DllImport("libc", SetLastError = true)]
        private static extern nint write(int fd, ref byte buf, nint count);

        [DllImport("libc", SetLastError = true)]
        private static extern int close(int fd);
    }
}
