using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyburst.Platform;

namespace Skyburst.Game.Scores;

/// <summary>
/// The top ten of each table: "classic", "freestyle", and "daily-YYYY-MM-DD" for each
/// day's challenge. It lives in its own file in the data folder (the stored best of
/// each mode stays in the preferences, as it always was).
/// <para>
/// Nothing posted is lost: every save reads, merges (keeping the higher entries) and writes
/// the file under the data folder's <see cref="FolderLock"/>, so any number of processes on
/// one folder keep each other's games; a save that fails keeps its games in memory (and in a
/// journal of this process beside the table, when that can be written), is said once and is
/// tried again every <see cref="RetrySeconds"/>; a journal left by a process that ended is
/// taken in at the next start; at the end, games still unsaved are named in one line.
/// </para>
/// <para>
/// A damaged row is left out with one warning and the rest is kept; a file that is not a
/// table at all (not JSON, the wrong shape, not a plain file, over <see cref="SafeFile.SmallCap"/>)
/// is set aside with one line and the table starts empty.
/// </para>
/// </summary>
public sealed class ScoreTable
{
    public const string FileName = "scores.json";
    public const int Size = 10;
    public const string Classic = "classic";
    public const string Freestyle = "freestyle";
    public const double RetrySeconds = 3.0;
    private const string JournalSuffix = ".journal";

    private readonly Dictionary<string, List<ScoreEntry>> _tables = new(StringComparer.Ordinal);
    // Games posted here and not yet known to be in the file.
    private readonly List<(string Table, ScoreEntry Entry)> _unsaved = new();
    private readonly List<string> _adoptedJournals = new();
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);
    private readonly LogSink? _log;
    private Task<SaveOutcome>? _writing;
    private bool _dirty;
    private bool _failing;
    private long _retryAt;

    public ScoreTable(string? path, LogSink? log = null)
    {
        Path = path;
        _log = log;
        if (path == null) return;
        AtomicFile.RemoveStrays(path);
        var read = ReadFile(path, setAside: true, copyBadRows: true);
        Say(read.Warnings);
        Merge(read.Tables);
        AdoptJournals(path);
        // Rows left out: the file is written again without them (its copy keeps them).
        if (read.BadRows && _writing == null) Save();
    }

    /// <summary>The table file, or null for a table kept in memory.</summary>
    public string? Path { get; }

    /// <summary>This process's journal of games not yet in the table file.</summary>
    private string? JournalPath => Path != null ? $"{Path}.{Environment.ProcessId}{JournalSuffix}" : null;

    /// <summary>The table of an engine: in its data folder, or in memory when the preferences are.</summary>
    public static ScoreTable Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            string? folder = e.DataFolder;
            return new ScoreTable(folder != null ? System.IO.Path.Combine(folder, FileName) : null, e.Log);
        });
    }

    /// <summary>The ending Score Attack games add to their table's key ("classic-sa"): its scores are not the default rules'.</summary>
    public const string ScoreAttackSuffix = "-sa";

    /// <summary>
    /// The table's key for a mode (0 Classic, 1 Freestyle) or for a day's challenge, under a rule
    /// set and a difficulty. Normal keeps the keys tables always had ("classic", "classic-sa");
    /// Easy and Hard add their name ("classic-easy", "classic-sa-hard").
    /// </summary>
    public static string KeyFor(int mode, string? dailyDate, bool scoreAttack = false, Scoring.Difficulty difficulty = Scoring.Difficulty.Normal) =>
        (dailyDate != null ? "daily-" + dailyDate : mode == 0 ? Classic : Freestyle) + (scoreAttack ? ScoreAttackSuffix : "")
        + (difficulty == Scoring.Difficulty.Normal ? "" : "-" + Scoring.DifficultyNames.Name(difficulty));

    /// <summary>Best first.</summary>
    public IReadOnlyList<ScoreEntry> Entries(string table) =>
        _tables.TryGetValue(table, out var list) ? list : Array.Empty<ScoreEntry>();

    /// <summary>True while games posted here are not yet known to be in the file.</summary>
    public bool HasUnsaved => _unsaved.Count > 0 || _writing != null;

    /// <summary>Every replay a table entry points at (kept when old replays are cleared away).</summary>
    public HashSet<string> Replays()
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in _tables.Values)
        {
            foreach (var e in list)
            {
                if (e.Replay != null) set.Add(e.Replay);
            }
        }
        return set;
    }

    /// <summary>The replays the table file at <paramref name="path"/> points at now (other processes' games included).</summary>
    public static HashSet<string> ReplaysInFile(string path)
    {
        var set = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in ReadFile(path, setAside: false, copyBadRows: false).Tables.Values)
        {
            foreach (var e in list)
            {
                if (e.Replay != null) set.Add(e.Replay);
            }
        }
        return set;
    }

    /// <summary>Adds a game; true when it made the table. The file is merged and written at once.</summary>
    public bool Add(string table, ScoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Score <= 0) return false;
        entry = Rounded(entry);
        Merge(new Dictionary<string, List<ScoreEntry>> { [table] = new() { entry } });
        bool made = Entries(table).Contains(entry);
        if (!made) return false;
        _unsaved.Add((table, entry));
        _dirty = true;
        Save();
        return true;
    }

    /// <summary>A game's replay was written under another name than it was entered with (that one was taken meanwhile).</summary>
    public void RenameReplay(string from, string to)
    {
        bool changed = false;
        foreach (var list in _tables.Values)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Replay != from) continue;
                list[i] = list[i] with { Replay = to };
                changed = true;
            }
        }
        for (int i = 0; i < _unsaved.Count; i++)
        {
            if (_unsaved[i].Entry.Replay == from) _unsaved[i] = (_unsaved[i].Table, _unsaved[i].Entry with { Replay = to });
        }
        if (!changed) return;
        // The file may already have the old name: the entry there goes, this one comes.
        _renamed[from] = to;
        _dirty = true;
        Save();
    }

    private readonly Dictionary<string, string> _renamed = new(StringComparer.Ordinal);

    /// <summary>How long a save waits for the data folder's lock (tests shorten it).</summary>
    internal TimeSpan LockTimeout { get; set; } = FolderLock.DefaultTimeout;

    /// <summary>How long after a failed save the next is tried (tests shorten it).</summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(RetrySeconds);

    // The file keeps whole seconds; so does the table, or a merge would see one game twice.
    private static ScoreEntry Rounded(ScoreEntry entry)
    {
        var when = entry.WhenUtc.ToUniversalTime();
        return entry with { WhenUtc = new DateTime(when.Ticks - when.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc) };
    }

    /// <summary>
    /// The window sets this: the table is read, merged and written (with its flush) on a
    /// worker, one save after another, so the end screens never wait for the disk. Off, as
    /// on the headless host, <see cref="Save"/> writes before it returns.
    /// </summary>
    public bool SaveInBackground { get; set; }

    /// <summary>Writes the table, merged with the file as it is now; false (with a log line, and a retry later) when it cannot.</summary>
    public bool Save()
    {
        if (Path == null)
        {
            _unsaved.Clear();
            _dirty = false;
            return true;
        }
        if (_writing != null)
        {
            // One at a time: the save after this one takes what came meanwhile.
            if (!_writing.IsCompleted) return true;
            Finish();
        }
        var snapshot = Copy(_tables);
        int taken = _unsaved.Count;
        var renamed = new Dictionary<string, string>(_renamed, StringComparer.Ordinal);
        var timeout = LockTimeout;
        _dirty = false;
        if (SaveInBackground)
        {
            string path = Path;
            _writing = Task.Run(() => WriteMerged(path, snapshot, renamed, taken, timeout));
            return true;
        }
        _writing = Task.FromResult(WriteMerged(Path, snapshot, renamed, taken, timeout));
        return Finish();
    }

    /// <summary>The frame's look at the saves: a finished one is taken up, a failed one tried again once its time comes.</summary>
    public void Poll()
    {
        if (_writing is { IsCompleted: true }) Finish();
        if (_writing == null && _dirty && Environment.TickCount64 >= _retryAt) Save();
    }

    /// <summary>
    /// The end (the window calls it as it closes, the headless run when it finishes): waits
    /// for the save under way, tries once more what is unsaved, and says in one line what is lost.
    /// </summary>
    public void WaitForWrites()
    {
        if (_writing != null)
        {
            _writing.Wait();
            Finish();
        }
        if (_dirty || _unsaved.Count > 0)
        {
            bool background = SaveInBackground;
            SaveInBackground = false;
            Save();
            SaveInBackground = background;
        }
        if (_unsaved.Count == 0) return;
        string games = string.Join(", ", _unsaved.Select(u => $"{u.Table} {u.Entry.Score} ({u.Entry.WhenUtc:yyyy-MM-dd HH:mm:ss} UTC)"));
        string journal = JournalPath != null && File.Exists(JournalPath) ? $"; they are kept in {JournalPath} and join the table at the next start" : "; they are lost";
        _log?.Write(LogLevel.Warning, $"The score table could not be saved to {Path}: {_unsaved.Count} games are not in it ({games}){journal}.");
    }

    private sealed class SaveOutcome
    {
        public Dictionary<string, List<ScoreEntry>> Disk = new(StringComparer.Ordinal);
        public List<string> Warnings = new();
        public Exception? Error;
        public int Taken;
        public Dictionary<string, string> Renamed = new(StringComparer.Ordinal);
    }

    // On the worker (or in the call): the file as it is now, under the folder's lock, merged with this table and written.
    private static SaveOutcome WriteMerged(string path, Dictionary<string, List<ScoreEntry>> mine, Dictionary<string, string> renamed, int taken, TimeSpan lockTimeout)
    {
        var outcome = new SaveOutcome { Taken = taken, Renamed = renamed };
        try
        {
            using var held = FolderLock.Take(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".", lockTimeout);
            var read = ReadFile(path, setAside: true, copyBadRows: false);
            outcome.Warnings.AddRange(read.Warnings);
            foreach (var list in read.Tables.Values)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    if (list[i].Replay is { } name && renamed.TryGetValue(name, out var to)) list[i] = list[i] with { Replay = to };
                }
            }
            MergeInto(mine, read.Tables);
            AtomicFile.WriteAllText(path, ToJson(mine));
            outcome.Disk = mine;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            outcome.Error = e;
        }
        return outcome;
    }

    // Back on the caller's thread.
    private bool Finish()
    {
        var outcome = _writing!.GetAwaiter().GetResult();
        _writing = null;
        Say(outcome.Warnings);
        if (outcome.Error == null)
        {
            Merge(outcome.Disk);
            _unsaved.RemoveRange(0, Math.Min(outcome.Taken, _unsaved.Count));
            foreach (var from in outcome.Renamed.Keys) _renamed.Remove(from);
            if (_unsaved.Count == 0) DeleteJournals();
            if (_failing)
            {
                _failing = false;
                _log?.Write(LogLevel.Info, $"The score table is saved to {Path} again.");
            }
            return true;
        }
        _dirty = true;
        _retryAt = Environment.TickCount64 + (long)RetryDelay.TotalMilliseconds;
        bool journaled = WriteJournal();
        if (!_failing)
        {
            _failing = true;
            _log?.Write(LogLevel.Warning, $"Could not save the score table to {Path}: {outcome.Error.Message}. " +
                $"Its new games are kept{(journaled ? $" (in {JournalPath})" : " in memory")} and it is tried again every {RetrySeconds:0} s.");
        }
        return false;
    }

    // The games not yet in the table, in a small file of this process's own: it outlives a crash or a
    // quit while the table cannot be written, and the next start takes it in.
    private bool WriteJournal()
    {
        if (JournalPath == null || _unsaved.Count == 0) return false;
        var tables = new Dictionary<string, List<ScoreEntry>>(StringComparer.Ordinal);
        foreach (var (table, entry) in _unsaved)
        {
            if (!tables.TryGetValue(table, out var list)) tables[table] = list = new List<ScoreEntry>();
            list.Add(entry);
        }
        try
        {
            AtomicFile.WriteAllText(JournalPath, ToJson(tables));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private void AdoptJournals(string path)
    {
        string dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";
        string prefix = System.IO.Path.GetFileName(path) + ".";
        string[] journals;
        try
        {
            journals = Directory.GetFiles(dir, prefix + "*" + JournalSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var journal in journals)
        {
            if (!AtomicFile.OwnerIsGone(System.IO.Path.GetFileName(journal), prefix)) continue;
            var read = ReadFile(journal, setAside: false, copyBadRows: false);
            foreach (var (table, entries) in read.Tables)
            {
                foreach (var e in entries) _unsaved.Add((table, e));
            }
            Merge(read.Tables);
            _adoptedJournals.Add(journal);
        }
        if (_adoptedJournals.Count == 0) return;
        _log?.Write(LogLevel.Info, $"Taking {_unsaved.Count} games left unsaved by an earlier session into {path}.");
        _dirty = true;
        Save();
    }

    private void DeleteJournals()
    {
        if (JournalPath != null) _adoptedJournals.Add(JournalPath);
        foreach (var journal in _adoptedJournals)
        {
            try
            {
                File.Delete(journal);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Taken in again at a later start: merging a game twice changes nothing.
            }
        }
        _adoptedJournals.Clear();
    }

    private void Say(List<string> warnings)
    {
        foreach (var w in warnings)
        {
            if (_said.Add(w)) _log?.Write(LogLevel.Warning, w);
        }
    }

    private void Merge(Dictionary<string, List<ScoreEntry>> other) => MergeInto(_tables, other);

    private static void MergeInto(Dictionary<string, List<ScoreEntry>> tables, Dictionary<string, List<ScoreEntry>> other)
    {
        foreach (var (key, entries) in other)
        {
            if (!tables.TryGetValue(key, out var list)) tables[key] = list = new List<ScoreEntry>();
            foreach (var e in entries)
            {
                if (!list.Contains(e)) list.Add(e);
            }
            // Higher score first; an equal score keeps the earlier game above.
            list.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.WhenUtc.CompareTo(b.WhenUtc));
            if (list.Count > Size) list.RemoveRange(Size, list.Count - Size);
        }
    }

    private static Dictionary<string, List<ScoreEntry>> Copy(Dictionary<string, List<ScoreEntry>> tables)
    {
        var copy = new Dictionary<string, List<ScoreEntry>>(StringComparer.Ordinal);
        foreach (var (k, v) in tables) copy[k] = new List<ScoreEntry>(v);
        return copy;
    }

    private static string ToJson(Dictionary<string, List<ScoreEntry>> tables)
    {
        var root = new JsonObject { ["version"] = 1 };
        var all = new JsonObject();
        foreach (var key in tables.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var rows = new JsonArray();
            foreach (var e in tables[key])
            {
                var row = new JsonObject
                {
                    ["score"] = e.Score,
                    ["level"] = e.Level,
                    ["when"] = e.WhenUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture),
                };
                if (e.Replay != null) row["replay"] = e.Replay;
                if (e.Continued) row["continued"] = true;
                if (e.Name.Length > 0) row["name"] = e.Name;
                if (e.FromCheckpoint) row["from"] = e.StartLevel;
                rows.Add((JsonNode)row);
            }
            all[key] = rows;
        }
        root["tables"] = all;
        return root.ToJsonString(Indented);
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Makes the save's text once and throws it away: the window calls it on a worker while
    /// it opens, so the first game's end does not pay for the JSON library's first use.
    /// </summary>
    public void Prepare() => _ = ToJson(Copy(_tables));

    private sealed class ReadResult
    {
        public readonly Dictionary<string, List<ScoreEntry>> Tables = new(StringComparer.Ordinal);
        public readonly List<string> Warnings = new();
        public bool BadRows;
    }

    // The file's rows; what is wrong goes to the warnings (said by the caller, each once).
    private static ReadResult ReadFile(string path, bool setAside, bool copyBadRows)
    {
        var result = new ReadResult();
        string text;
        try
        {
            if (!File.Exists(path) && !Directory.Exists(path)) return result;
            text = SafeFile.ReadAllText(path, SafeFile.SmallCap);
        }
        catch (Exception e) when (e is NotRegularFileException or FileTooLargeException)
        {
            if (setAside) result.Warnings.Add($"The score table {path} was unusable ({e.Message}); {SetAside(path)}; starting an empty table.");
            return result;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            result.Warnings.Add($"Could not read the score table {path}: {e.Message}");
            return result;
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 16 });
        }
        catch (JsonException e)
        {
            if (setAside) result.Warnings.Add($"The score table {path} was unreadable ({e.Message}); {SetAside(path)}; starting an empty table.");
            return result;
        }
        using (doc)
        {
            var root = doc.RootElement;
            JsonElement tables = default;
            bool found = false;
            if (root.ValueKind == JsonValueKind.Object)
            {
                foreach (var p in root.EnumerateObject())
                {
                    if (!p.NameEquals("tables")) continue;
                    if (p.Value.ValueKind != JsonValueKind.Object)
                    {
                        found = false;
                        break;
                    }
                    tables = p.Value;
                    found = true;
                }
            }
            if (!found)
            {
                string why = root.ValueKind != JsonValueKind.Object ? "not a JSON object" : "no tables";
                if (setAside) result.Warnings.Add($"The score table {path} was unreadable ({why}); {SetAside(path)}; starting an empty table.");
                return result;
            }
            int bad = 0;
            foreach (var table in tables.EnumerateObject())
            {
                if (table.Value.ValueKind != JsonValueKind.Array)
                {
                    result.Warnings.Add($"The score table {path}: left out the table \"{Shorten(table.Name)}\" (it is not a list of rows); the other tables are kept.");
                    bad++;
                    continue;
                }
                if (!result.Tables.TryGetValue(table.Name, out var list)) result.Tables[table.Name] = list = new List<ScoreEntry>();
                int n = 0;
                foreach (var row in table.Value.EnumerateArray())
                {
                    n++;
                    if (ReadRow(row, out var entry, out string reason))
                    {
                        if (!list.Contains(entry)) list.Add(entry);
                        continue;
                    }
                    bad++;
                    result.Warnings.Add($"The score table {path}: left out row {n} of \"{Shorten(table.Name)}\" ({reason}); the other rows are kept.");
                }
            }
            // The rows left out stay readable in a copy; the next save writes the file without them.
            result.BadRows = bad > 0;
            if (bad > 0 && copyBadRows) result.Warnings.Add($"The score table {path} as it was is kept as {Copied(path)}.");
        }
        return result;
    }

    private static bool ReadRow(JsonElement row, out ScoreEntry entry, out string reason)
    {
        entry = null!;
        reason = "";
        if (row.ValueKind != JsonValueKind.Object)
        {
            reason = "it is not an object";
            return false;
        }
        if (!row.TryGetProperty("score", out var s) || s.ValueKind != JsonValueKind.Number || !s.TryGetInt32(out int score) || score <= 0)
        {
            reason = "its score is not a whole number above 0";
            return false;
        }
        int level = 0;
        if (row.TryGetProperty("level", out var l) && (l.ValueKind != JsonValueKind.Number || !l.TryGetInt32(out level) || level < 0))
        {
            reason = "its level is not a whole number of 0 or more";
            return false;
        }
        if (!row.TryGetProperty("when", out var w) || w.ValueKind != JsonValueKind.String
            || !DateTime.TryParse(w.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
        {
            reason = "its date is not a date";
            return false;
        }
        string? replay = null;
        if (row.TryGetProperty("replay", out var r))
        {
            if (r.ValueKind != JsonValueKind.String && r.ValueKind != JsonValueKind.Null)
            {
                reason = "its replay is not a file name";
                return false;
            }
            replay = r.GetString();
        }
        // A replay name is a plain file name in the replays folder, never a path.
        if (replay != null && (replay.Length == 0 || replay.Length > 255 || replay != System.IO.Path.GetFileName(replay))) replay = null;
        bool continued = row.TryGetProperty("continued", out var c) && c.ValueKind == JsonValueKind.True;
        // A name is shown, never used as a path or a command; a table without names (older files) reads as nameless.
        string name = PlayerName.Clean(row.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null);
        // A game from a checkpoint says where it started; a row without it started at level 1.
        int from = 1;
        if (row.TryGetProperty("from", out var f) && (f.ValueKind != JsonValueKind.Number || !f.TryGetInt32(out from) || from < 1 || from > 99))
        {
            reason = "its start level is not a level from 1 to 99";
            return false;
        }
        entry = Rounded(new ScoreEntry(score, level, DateTime.SpecifyKind(when, DateTimeKind.Utc), replay, continued, name, from));
        return true;
    }

    private static string Shorten(string s) => s.Length <= 40 ? s : s[..37] + "...";

    private static string SetAside(string path)
    {
        try
        {
            return "set aside as " + PreferenceBackups.Make(path, move: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it could not be set aside";
        }
    }

    private static string Copied(string path)
    {
        try
        {
            return PreferenceBackups.Make(path, move: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "no copy (it could not be made)";
        }
    }
}
