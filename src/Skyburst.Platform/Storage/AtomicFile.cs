namespace Skyburst.Platform;

/// <summary>
/// Writes a file so that a reader (or the next launch after a crash or a full disk)
/// finds either the old contents or the new ones, never half of each: the bytes go
/// to a temporary file beside the target, are flushed to the disk, and the
/// temporary file is renamed over the target.
/// </summary>
public static class AtomicFile
{
    /// <summary>The ending of the temporary files this class leaves only when a process dies mid-write.</summary>
    public const string TempSuffix = ".tmp";

    /// <summary>Writes <paramref name="write"/>'s output to <paramref name="path"/>; throws IOException (or UnauthorizedAccessException) and leaves the old file and no temporary file when it fails.</summary>
    public static void Write(string path, Action<Stream> write) => Write(path, write, replace: true);

    /// <summary>
    /// As <see cref="Write(string, Action{Stream})"/>, but never over a file already there
    /// (another process's replay of the same name): false, and nothing written, when the name is taken.
    /// </summary>
    public static bool WriteUnlessTaken(string path, Action<Stream> write) => Write(path, write, replace: false);

    private static bool Write(string path, Action<Stream> write, bool replace)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // A name of its own, so two processes saving into one folder never share a temporary file.
        string tmp = $"{full}.{Environment.ProcessId}.{Guid.NewGuid():N}{TempSuffix}";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                write(fs);
                fs.Flush(flushToDisk: true);
            }
            if (replace)
            {
                Retrying(() => File.Move(tmp, full, overwrite: true));
                return true;
            }
            if (File.Exists(full))
            {
                TryDelete(tmp);
                return false;
            }
            // No replacing move: a file made under the name meanwhile makes this one fail, not vanish.
            try
            {
                Retrying(() => File.Move(tmp, full, overwrite: false));
            }
            catch (IOException) when (File.Exists(full))
            {
                TryDelete(tmp);
                return false;
            }
            return true;
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>How many times a refused rename is tried again, with pauses of 10, 20, 40... ms.</summary>
    public const int SharingRetries = 5;

    /// <summary>
    /// Runs a rename, trying it again a few times while the system refuses it for a moment:
    /// Windows will not replace (or move) a file another process holds open without delete
    /// sharing, as a virus scanner, a backup tool or an indexer does for a moment after each
    /// write. That is a sharing or lock violation, or on a replace an access refusal; they pass
    /// within a few milliseconds. Anything else, and a refusal that lasts, is thrown as it was.
    /// </summary>
    public static void Retrying(Action rename, Action<int>? pause = null)
    {
        ArgumentNullException.ThrowIfNull(rename);
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                rename();
                return;
            }
            catch (Exception e) when (attempt < SharingRetries && IsPassingRefusal(e))
            {
                (pause ?? Thread.Sleep)(10 << attempt);
            }
        }
    }

    /// <summary>ERROR_SHARING_VIOLATION or ERROR_LOCK_VIOLATION; on Windows, also ERROR_ACCESS_DENIED, which a replace of a file held open gives.</summary>
    public static bool IsPassingRefusal(Exception e) => e switch
    {
        IOException io => io.HResult is unchecked((int)0x80070020) or unchecked((int)0x80070021),
        UnauthorizedAccessException => OperatingSystem.IsWindows() && e.HResult == unchecked((int)0x80070005),
        _ => false,
    };

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }

    public static void WriteAllText(string path, string text) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Removes temporary files an interrupted save left beside <paramref name="path"/>
    /// (those of processes that are gone), and returns how many went.
    /// </summary>
    public static int RemoveStrays(string path)
    {
        string full = Path.GetFullPath(path);
        string? dir = Path.GetDirectoryName(full);
        if (string.IsNullOrEmpty(dir) || !Directory.Exists(dir)) return 0;
        int removed = 0;
        string prefix = Path.GetFileName(full) + ".";
        foreach (var stray in Directory.EnumerateFiles(dir, prefix + "*" + TempSuffix))
        {
            if (IsOwnedByLiveProcess(Path.GetFileName(stray), prefix)) continue;
            if (TryDelete(stray)) removed++;
        }
        return removed;
    }

    /// <summary>
    /// Removes the temporary files an interrupted save left in <paramref name="folder"/> for
    /// files ending in <paramref name="extension"/> (the replays folder's), and returns how many went.
    /// </summary>
    public static int RemoveStraysIn(string folder, string extension)
    {
        if (!Directory.Exists(folder)) return 0;
        int removed = 0;
        try
        {
            foreach (var stray in Directory.EnumerateFiles(folder, "*" + extension + ".*" + TempSuffix))
            {
                string name = Path.GetFileName(stray);
                int at = name.LastIndexOf(extension + ".", StringComparison.Ordinal);
                if (at < 0 || IsOwnedByLiveProcess(name, name[..(at + extension.Length + 1)])) continue;
                if (TryDelete(stray)) removed++;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its strays; they are never read.
        }
        return removed;
    }

    /// <summary>
    /// True when a file named <c>PREFIX PID.…</c> belongs to a process that is gone (or to no
    /// process): what an interrupted save, or a journal of a process that ended, leaves.
    /// </summary>
    public static bool OwnerIsGone(string name, string prefix) => !IsOwnedByLiveProcess(name, prefix);

    private static bool IsOwnedByLiveProcess(string name, string prefix)
    {
        var rest = name.AsSpan(prefix.Length);
        int dot = rest.IndexOf('.');
        if (dot <= 0 || !int.TryParse(rest[..dot], out int pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var p = System.Diagnostics.Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            // No such process (any more).
            return false;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or NotSupportedException or UnauthorizedAccessException)
        {
            // A process the system will not tell about (on Windows, another user's or an elevated one):
            // it may be alive and writing, so its files are left alone.
            return true;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
