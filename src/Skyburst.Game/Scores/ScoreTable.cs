using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyburst.Platform;

namespace Skyburst.Game.Scores;

/// <summary>
/// The top ten of each table: "classic", "freestyle", and "daily-YYYY-MM-DD" for each
/// day's challenge. It lives in its own file beside the preferences (the stored best of
/// each mode stays in the preferences, as it always was). Every save merges with what is
/// on disk, keeping the higher entries, so two windows never lose each other's games;
/// a damaged file is set aside with one log line and the table starts empty.
/// </summary>
public sealed class ScoreTable
{
    public const string FileName = "scores.json";
    public const int Size = 10;
    public const string Classic = "classic";
    public const string Freestyle = "freestyle";

    private readonly Dictionary<string, List<ScoreEntry>> _tables = new(StringComparer.Ordinal);
    private readonly LogSink? _log;

    public ScoreTable(string? path, LogSink? log = null)
    {
        Path = path;
        _log = log;
        if (path != null) Merge(ReadFile(path, log, setAsideDamage: true));
    }

    /// <summary>The table file, or null for a table kept in memory.</summary>
    public string? Path { get; }

    /// <summary>The table of an engine: beside its preference file, or in memory when the preferences are.</summary>
    public static ScoreTable Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            string? prefs = e.Preferences.Path;
            string? path = prefs != null ? System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefs)) ?? ".", FileName) : null;
            return new ScoreTable(path, e.Log);
        });
    }

    /// <summary>The ending Score Attack games add to their table's key ("classic-sa"): its scores are not the default rules'.</summary>
    public const string ScoreAttackSuffix = "-sa";

    /// <summary>The table's key for a mode (0 Classic, 1 Freestyle) or for a day's challenge, under a rule set.</summary>
    public static string KeyFor(int mode, string? dailyDate, bool scoreAttack = false) =>
        (dailyDate != null ? "daily-" + dailyDate : mode == 0 ? Classic : Freestyle) + (scoreAttack ? ScoreAttackSuffix : "");

    /// <summary>Best first.</summary>
    public IReadOnlyList<ScoreEntry> Entries(string table) =>
        _tables.TryGetValue(table, out var list) ? list : Array.Empty<ScoreEntry>();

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

    /// <summary>Adds a game; true when it made the table. The file is merged and written at once.</summary>
    public bool Add(string table, ScoreEntry entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        if (entry.Score <= 0) return false;
        // The file keeps whole seconds; so does the table, or a merge would see one game twice.
        var when = entry.WhenUtc.ToUniversalTime();
        entry = entry with { WhenUtc = new DateTime(when.Ticks - when.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc) };
        Merge(new Dictionary<string, List<ScoreEntry>> { [table] = new() { entry } });
        bool made = Entries(table).Contains(entry);
        if (made) Save();
        return made;
    }

    /// <summary>
    /// The window sets this: the table is merged with the file and written out as text in
    /// the frame, and the text goes to the disk (with its flush) on a worker, one write
    /// after another, so the end screens never wait for the disk. Off, as on the headless
    /// host, <see cref="Save"/> writes before it returns.
    /// </summary>
    public bool SaveInBackground { get; set; }

    private Task _writing = Task.CompletedTask;
    private Exception? _writeError;

    /// <summary>Writes the table, merged with the file as it is now; false (with a log line) when it cannot.</summary>
    public bool Save()
    {
        if (Path == null) return true;
        SayWriteError();
        try
        {
            Merge(ReadFile(Path, _log, setAsideDamage: false));
            string json = ToJson();
            if (SaveInBackground)
            {
                string path = Path;
                _writing = _writing.ContinueWith(_ => Write(path, json), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                return true;
            }
            AtomicFile.WriteAllText(Path, json);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Write(LogLevel.Warning, $"Could not save the score table to {Path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Waits for the writes under way (the window calls it as it closes) and says if one failed.</summary>
    public void WaitForWrites()
    {
        _writing.Wait();
        SayWriteError();
    }

    private void Write(string path, string json)
    {
        try
        {
            AtomicFile.WriteAllText(path, json);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Volatile.Write(ref _writeError, e);
        }
    }

    // A failed write on the worker is said on the game's thread, at the next save or at the end.
    private void SayWriteError()
    {
        var e = Interlocked.Exchange(ref _writeError, null);
        if (e != null) _log?.Write(LogLevel.Warning, $"Could not save the score table to {Path}: {e.Message}");
    }

    private void Merge(Dictionary<string, List<ScoreEntry>> other)
    {
        foreach (var (key, entries) in other)
        {
            if (!_tables.TryGetValue(key, out var list)) _tables[key] = list = new List<ScoreEntry>();
            foreach (var e in entries)
            {
                if (!list.Contains(e)) list.Add(e);
            }
            // Higher score first; an equal score keeps the earlier game above.
            list.Sort(static (a, b) => a.Score != b.Score ? b.Score.CompareTo(a.Score) : a.WhenUtc.CompareTo(b.WhenUtc));
            if (list.Count > Size) list.RemoveRange(Size, list.Count - Size);
        }
    }

    private string ToJson()
    {
        var tables = new JsonObject();
        foreach (var key in _tables.Keys.OrderBy(k => k, StringComparer.Ordinal))
        {
            var rows = new JsonArray();
            foreach (var e in _tables[key])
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
                rows.Add((JsonNode)row);
            }
            tables[key] = rows;
        }
        var root = new JsonObject { ["version"] = 1, ["tables"] = tables };
        return root.ToJsonString(Indented);
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>
    /// Makes the save's text once and throws it away: the window calls it on a worker while
    /// it opens, so the first game's end does not pay for the JSON library's first use.
    /// </summary>
    public void Prepare() => _ = ToJson();

    private static Dictionary<string, List<ScoreEntry>> ReadFile(string path, LogSink? log, bool setAsideDamage)
    {
        var result = new Dictionary<string, List<ScoreEntry>>(StringComparer.Ordinal);
        string text;
        try
        {
            if (!File.Exists(path)) return result;
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Write(LogLevel.Warning, $"Could not read the score table {path}: {e.Message}");
            return result;
        }
        try
        {
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not a JSON object");
            if (root["tables"] is not JsonObject tables) throw new JsonException("no tables");
            foreach (var (key, node) in tables)
            {
                if (node is not JsonArray rows) continue;
                var list = new List<ScoreEntry>();
                foreach (var row in rows)
                {
                    if (row is not JsonObject o) continue;
                    int score = o["score"]!.GetValue<int>();
                    int level = o["level"]?.GetValue<int>() ?? 0;
                    var when = DateTime.Parse(o["when"]!.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                    string? replay = o["replay"]?.GetValue<string>();
                    // A replay name is a plain file name in the replays folder, never a path.
                    if (replay != null && (replay.Length == 0 || replay != System.IO.Path.GetFileName(replay))) replay = null;
                    bool continued = o["continued"]?.GetValue<bool>() ?? false;
                    // A name is shown, never used as a path or a command; a table without names (older files) reads as nameless.
                    string name = PlayerName.Clean(o["name"]?.GetValue<string>());
                    list.Add(new ScoreEntry(score, level, when, replay, continued, name));
                }
                result[key] = list;
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NullReferenceException or ArgumentException)
        {
            result.Clear();
            if (!setAsideDamage) return result;
            string aside = $"{path}.damaged-{DateTime.UtcNow:yyyyMMddHHmmss}";
            string what;
            try
            {
                File.Move(path, aside, overwrite: true);
                what = $"set aside as {aside}";
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                what = "could not be set aside";
            }
            log?.Write(LogLevel.Warning, $"The score table {path} was unreadable ({e.Message}); {what}; starting an empty table.");
        }
        return result;
    }
}
