using Skyburst.Game.Board;
using Skyburst.Game.Replays;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// Earlier builds kept everything in the settings folder. At start, the player's games (the
/// score table with its journals and set-aside copies, the replays, the board's queue) go
/// to the data folder and the log and its rotated copies to the state folder, each file only
/// when its new place has none of that name: nothing at the new place is ever written over,
/// and a file that cannot be moved stays where it was (one line says so; the next start tries
/// again). Within one file system a file is renamed; across file systems it is copied to a
/// temporary name beside its new place, flushed, renamed there, and only then removed from the
/// old place. Moves are done under the locks of both folders, so an older build still saving
/// into the old folder, or a second window starting, never sees half a move. Once everything
/// has moved a start finds nothing to do and says nothing.
/// </summary>
internal static class FolderMove
{
    private const string MoveSuffix = ".move" + AtomicFile.TempSuffix;

    /// <summary>Moves what is to move from <see cref="DataFolders.Config"/>; returns the lines for the log (none when nothing was to move).</summary>
    public static List<(LogLevel Level, string Text)> Run(DataFolders folders, TimeSpan? lockTimeout = null)
    {
        ArgumentNullException.ThrowIfNull(folders);
        var lines = new List<(LogLevel, string)>();
        string from = folders.Config;
        var data = SamePlace(from, folders.Data) ? new List<(string, string)>() : DataFiles(from, folders.Data);
        var logs = SamePlace(from, folders.State) ? new List<(string, string)>() : LogFiles(from, folders.State);
        if (data.Count == 0 && logs.Count == 0) return lines;

        var outcome = new Outcome();
        if (data.Count > 0)
        {
            try
            {
                // One order for both locks (new, then old): a second window starting meanwhile waits its turn.
                using var newLock = FolderLock.Take(folders.LockFolder, lockTimeout);
                using var oldLock = FolderLock.Take(from, lockTimeout);
                MoveAll(DataFiles(from, folders.Data), folders.Data, outcome);
                // An old folder the move emptied goes too (the settings folder itself stays).
                foreach (var sub in new[] { ReplayStore.FolderName, WorldBoard.QueueFolderName }) RemoveIfEmpty(Path.Combine(from, sub));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                outcome.Failed(data[0].Item1, data.Count, e.Message);
            }
        }
        // The log has no lock of its own: a writer of an older build keeps appending to the file it has open, wherever it now is.
        MoveAll(logs, folders.State, outcome);

        if (outcome.Moved.Count > 0)
        {
            int total = outcome.Moved.Values.Sum();
            lines.Add((LogLevel.Info, $"Moved {Files(total)} from {from}, where earlier builds kept them: " + string.Join(", ", outcome.Moved.Select(m => $"{Files(m.Value)} to {m.Key}")) + "."));
        }
        if (outcome.FailedCount > 0)
        {
            lines.Add((LogLevel.Warning, $"Could not move {Files(outcome.FailedCount)} out of {from} ({outcome.FirstFailure}); {(outcome.FailedCount == 1 ? "it stays" : "they stay")} where {(outcome.FailedCount == 1 ? "it was" : "they were")}, and the next start tries again."));
        }
        return lines;
    }

    private static string Files(int n) => n == 1 ? "1 file" : $"{n} files";

    private static void RemoveIfEmpty(string folder)
    {
        try
        {
            if (Directory.Exists(folder) && !Directory.EnumerateFileSystemEntries(folder).Any()) Directory.Delete(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Something arrived meanwhile: the folder stays.
        }
    }

    private sealed class Outcome
    {
        public readonly Dictionary<string, int> Moved = new(StringComparer.Ordinal);
        public int FailedCount;
        public string? FirstFailure;

        public void Failed(string path, int count, string why)
        {
            FailedCount += count;
            FirstFailure ??= $"{Path.GetFileName(path)}: {why}";
        }
    }

    private static void MoveAll(List<(string From, string To)> files, string folder, Outcome outcome)
    {
        bool? sameDisk = null;
        foreach (var (from, to) in files)
        {
            try
            {
                sameDisk ??= OnOneFileSystem(Path.GetDirectoryName(from)!, folder);
                switch (MoveOne(from, to, sameDisk.Value))
                {
                    case Moved.Yes:
                        outcome.Moved[folder] = outcome.Moved.GetValueOrDefault(folder) + 1;
                        break;
                    case Moved.Taken:
                        outcome.Failed(from, 1, $"{to} is there already");
                        break;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                outcome.Failed(from, 1, e.Message);
            }
        }
    }

    internal enum Moved
    {
        Yes,
        // The new place has a file of that name: the old one stays.
        Taken,
        // The old one was a copy of the new one (a move cut short after its copy): it went.
        Duplicate,
    }

    /// <summary>Moves one file, never over a file at <paramref name="to"/>.</summary>
    internal static Moved MoveOne(string from, string to, bool sameFileSystem)
    {
        if (File.Exists(to) || Directory.Exists(to))
        {
            if (!SameBytes(from, to)) return Moved.Taken;
            File.Delete(from);
            return Moved.Duplicate;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(to)!);
        if (sameFileSystem)
        {
            // A rename: atomic, and refused (not replacing) when the name was taken meanwhile.
            AtomicFile.Retrying(() => File.Move(from, to, overwrite: false));
            return Moved.Yes;
        }
        CopyThenDelete(from, to);
        return Moved.Yes;
    }

    /// <summary>Across file systems: a whole copy under a temporary name, renamed into place, then the old file removed.</summary>
    internal static void CopyThenDelete(string from, string to)
    {
        string tmp = $"{to}.{Environment.ProcessId}.{Guid.NewGuid():N}{MoveSuffix}";
        try
        {
            using (var source = new FileStream(from, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete))
            using (var copy = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                source.CopyTo(copy);
                copy.Flush(flushToDisk: true);
            }
            File.SetLastWriteTimeUtc(tmp, File.GetLastWriteTimeUtc(from));
            AtomicFile.Retrying(() => File.Move(tmp, to, overwrite: false));
        }
        catch
        {
            try
            {
                File.Delete(tmp);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary file of a process that is gone is cleared at a later start.
            }
            throw;
        }
        File.Delete(from);
    }

    private static bool SameBytes(string a, string b)
    {
        try
        {
            var fa = new FileInfo(a);
            var fb = new FileInfo(b);
            if (!fa.Exists || !fb.Exists || fa.Length != fb.Length) return false;
            return SafeFile.ReadAllBytes(a, (int)fa.Length).AsSpan().SequenceEqual(SafeFile.ReadAllBytes(b, (int)fb.Length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    // A folder renamed from one to the other goes only within one file system (Directory.Move never copies).
    private static bool OnOneFileSystem(string a, string b)
    {
        Directory.CreateDirectory(b);
        string probe = Path.Combine(a, $".skyburst-move-probe.{Environment.ProcessId}.{Guid.NewGuid():N}");
        string there = Path.Combine(b, Path.GetFileName(probe));
        Directory.CreateDirectory(probe);
        try
        {
            Directory.Move(probe, there);
            Directory.Delete(there);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        finally
        {
            if (Directory.Exists(probe)) Directory.Delete(probe);
        }
    }

    private static bool SamePlace(string a, string b) =>
        string.Equals(Path.GetFullPath(a).TrimEnd(Path.DirectorySeparatorChar), Path.GetFullPath(b).TrimEnd(Path.DirectorySeparatorChar),
            OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    // The table, its set-aside copies and the journals of processes that are gone; every replay and queued game (not their temporary files).
    private static List<(string, string)> DataFiles(string from, string to)
    {
        var files = new List<(string, string)>();
        if (!Directory.Exists(from)) return files;
        try
        {
            string table = ScoreTable.FileName;
            foreach (var path in Directory.EnumerateFiles(from, table + "*"))
            {
                string name = Path.GetFileName(path);
                if (name.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)) continue;
                if (name.EndsWith(".journal", StringComparison.Ordinal) && !AtomicFile.OwnerIsGone(name, table + ".")) continue;
                if (name == table || name.EndsWith(".journal", StringComparison.Ordinal) || name.StartsWith(table + ".damaged-", StringComparison.Ordinal))
                {
                    files.Add((path, Path.Combine(to, name)));
                }
            }
            foreach (var sub in new[] { ReplayStore.FolderName, WorldBoard.QueueFolderName })
            {
                string dir = Path.Combine(from, sub);
                if (!Directory.Exists(dir)) continue;
                foreach (var path in Directory.EnumerateFiles(dir))
                {
                    if (path.EndsWith(AtomicFile.TempSuffix, StringComparison.Ordinal)) continue;
                    files.Add((path, Path.Combine(to, sub, Path.GetFileName(path))));
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its files; the next start looks again.
        }
        return files;
    }

    private static List<(string, string)> LogFiles(string from, string to)
    {
        var files = new List<(string, string)>();
        foreach (var name in new[] { DataPaths.LogFile, DataPaths.LogFile + ".1", DataPaths.LogFile + ".2", DataPaths.LogFile + ".3" })
        {
            string path = Path.Combine(from, name);
            if (File.Exists(path)) files.Add((path, Path.Combine(to, name)));
        }
        return files;
    }
}
