using System.Diagnostics;

namespace Skyburst.Platform;

/// <summary>The data folder is held by another Skyburst for longer than a save may wait.</summary>
public sealed class FolderBusyException : IOException
{
    public FolderBusyException(string folder, TimeSpan waited)
        : base($"the data folder {folder} stayed locked by another Skyburst for {waited.TotalSeconds:0} s") { }
}

/// <summary>
/// One writer at a time in a data folder, across processes: every read, merge and write of
/// the preferences, the score table and the replays folder holds this lock, so two games on
/// one folder never read the same old file and each write the other's game away. It is an
/// exclusive open of a lock file in the folder; the system lets go of it when the process
/// ends however it ends, so a crashed game never leaves the folder locked. The lock file
/// itself stays (removing it would let two processes each lock a file of their own).
/// Not re-entrant: a holder never takes it again.
/// </summary>
public sealed class FolderLock : IDisposable
{
    public const string FileName = ".skyburst.lock";

    /// <summary>How long a save waits for another process before it counts as failed (and is tried again later).</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    private FileStream? _stream;

    private FolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="folder"/> (made if missing), waiting up to
    /// <paramref name="timeout"/> (the default when null); throws <see cref="FolderBusyException"/>
    /// when it stays taken, or the IOException/UnauthorizedAccessException of a folder that cannot hold the file.
    /// </summary>
    public static FolderLock Take(string folder, TimeSpan? timeout = null)
    {
        ArgumentNullException.ThrowIfNull(folder);
        var wait = timeout ?? DefaultTimeout;
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, FileName);
        var clock = Stopwatch.StartNew();
        int pause = 1;
        while (true)
        {
            try
            {
                // FileShare.None is an exclusive lock of the open file (flock on Unix, a share lock on Windows).
                return new FolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1));
            }
            catch (IOException e) when (IsSharingViolation(e))
            {
                if (clock.Elapsed >= wait) throw new FolderBusyException(folder, wait);
                Thread.Sleep(pause);
                pause = Math.Min(pause * 2, 20);
            }
        }
    }

    // Told from a disk that refuses the file: the lock taken elsewhere is EWOULDBLOCK on Unix
    // (11 on Linux, 35 on macOS), a sharing violation on Windows.
    private static bool IsSharingViolation(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020);

    /// <summary>Lets go of the lock.</summary>
    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
