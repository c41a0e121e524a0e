using System.Globalization;
using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>
/// The replays folder: each finished game is written there atomically under a name
/// that sorts by time; the newest <see cref="Keep"/> are kept, and every replay a score
/// table entry points at, whatever its age. Naming, writing and pruning hold the data
/// folder's <see cref="FolderLock"/>, and a replay is never written over a file of the same
/// name: two processes ending games in the same second with the same score keep both.
/// </summary>
public sealed class ReplayStore
{
    public const string FolderName = "replays";
    public const int Keep = 50;

    public ReplayStore(string folder) => Folder = folder;

    public string Folder { get; }

    /// <summary>The replays folder inside a data folder.</summary>
    public static ReplayStore InDataDir(string dataDir) => new(Path.Combine(dataDir, FolderName));

    /// <summary>The data folder, whose lock the replays folder shares with the preferences and the score table.</summary>
    private string DataFolder => Path.GetDirectoryName(Path.GetFullPath(Folder)) ?? ".";

    /// <summary>Writes the replay and returns its file name (throws IOException or UnauthorizedAccessException when it cannot).</summary>
    public string Save(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        return Write(NameFor(file), file.ToBytes());
    }

    /// <summary>
    /// The name a replay gets: its time, kind and score, with a number added when that is
    /// taken on disk or by <paramref name="taken"/> (names handed out but not written yet).
    /// </summary>
    public string NameFor(ReplayFile file, IReadOnlySet<string>? taken = null)
    {
        ArgumentNullException.ThrowIfNull(file);
        string kind = file.DailyDate != null ? "daily" : file.Mode == 0 ? "classic" : "freestyle";
        string stamp = file.RecordedUtc.ToUniversalTime().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = $"{stamp}-{kind}-{file.Score}{ReplayFile.Extension}";
        for (int n = 2; File.Exists(Path.Combine(Folder, name)) || taken?.Contains(name) == true; n++)
        {
            name = $"{stamp}-{kind}-{file.Score}-{n}{ReplayFile.Extension}";
        }
        return name;
    }

    /// <summary>
    /// Writes a replay's bytes (<see cref="ReplayFile.ToBytes"/>) under its name, or, when
    /// another process took that name meanwhile, under the next free one; returns the name
    /// written. Throws as <see cref="Save"/> does.
    /// </summary>
    public string Write(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var held = FolderLock.Take(DataFolder);
        Directory.CreateDirectory(Folder);
        string stem = Path.GetFileNameWithoutExtension(name);
        for (int n = 2; ; n++)
        {
            if (AtomicFile.WriteUnlessTaken(Path.Combine(Folder, name), s => s.Write(bytes))) return name;
            name = $"{stem}-{n}{ReplayFile.Extension}";
        }
    }

    /// <summary>Removes the temporary files of replay writes that were cut short (by processes that are gone).</summary>
    public int RemoveStrays() => AtomicFile.RemoveStraysIn(Folder, ReplayFile.Extension);

    /// <summary>The full path of a replay named by a table entry (a bare file name), or null if it is not one.</summary>
    public string? PathOf(string? name)
    {
        if (string.IsNullOrEmpty(name) || name != Path.GetFileName(name)) return null;
        return Path.Combine(Folder, name);
    }

    /// <summary>Removes all but the newest <see cref="Keep"/> replays, sparing those in <paramref name="kept"/>; returns how many went.</summary>
    public int Prune(IReadOnlySet<string> kept)
    {
        ArgumentNullException.ThrowIfNull(kept);
        if (!Directory.Exists(Folder)) return 0;
        using var held = FolderLock.Take(DataFolder);
        // What the table on disk points at is spared too: another process's games may be there and not in this one's table yet.
        var spared = new HashSet<string>(kept, StringComparer.Ordinal);
        spared.UnionWith(Scores.ScoreTable.ReplaysInFile(Path.Combine(DataFolder, Scores.ScoreTable.FileName)));
        var files = new List<string>(Directory.EnumerateFiles(Folder, "*" + ReplayFile.Extension));
        // The names start with the time, so the newest sort last.
        files.Sort(StringComparer.Ordinal);
        int removed = 0;
        for (int i = 0; i < files.Count - Keep; i++)
        {
            if (spared.Contains(Path.GetFileName(files[i]))) continue;
            try
            {
                File.Delete(files[i]);
                removed++;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Another window may be reading it; it goes next time.
            }
        }
        return removed;
    }
}
