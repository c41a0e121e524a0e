namespace Skyburst.Platform;

/// <summary>
/// The persistent key-value store: int and float values by case-sensitive key, kept in
/// a JSON file. Writes mark the store dirty; the frame flushes it.
///
/// The player's data comes first:
/// - a bad value (wrong type, beyond float range, beyond the range the game declared for
///   its key) is left out with one warning naming its key, and the rest is kept; a file that cannot be read as a whole (not JSON,
///   wrong shape) is set aside with a backup and the defaults are used;
/// - saving is a merge with what is on disk now, so two windows on one folder (or a
///   window and a crash) never undo each other: keys marked keep-highest (best scores)
///   keep the higher value, other keys take this window's value only where this window
///   changed them;
/// - every read, merge and write holds the data folder's <see cref="FolderLock"/>, so saves
///   of several processes on one folder happen one after another;
/// - only a plain file is read, and at most <see cref="SafeFile.SmallCap"/> of it: a pipe,
///   a device, a folder or a huge file in its place is set aside as damaged;
/// - a save that fails stays dirty and is tried again a few seconds later; the first
///   failure is said once;
/// - with <see cref="SaveInBackground"/> the frame's saves run on a worker thread, so
///   a slow disk never holds up a frame; saving at quit waits for them.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>Seconds between tries of a save that failed.</summary>
    public const double RetrySeconds = 3.0;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    // Keys this window set since its last save: only these override what is on disk.
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private readonly HashSet<string> _keepHighest = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PreferenceRange> _ranges = new(StringComparer.Ordinal);
    // What the file held at start, for rules the game declares once the store is made.
    private PreferenceValues? _loaded;
    private string? _loadedText;
    private readonly HashSet<string> _said = new(StringComparer.Ordinal);
    private readonly HashSet<int> _backedUp = new();
    private readonly LogSink _log;
    private bool _deleteAll;
    private bool _dirty;
    private bool _failing;
    private double _retryAt;
    private Task<BackgroundSave>? _saving;

    /// <summary>What a save on the worker took with it, and what came of it.</summary>
    private sealed class BackgroundSave
    {
        public required Dictionary<string, int> Ints;
        public required Dictionary<string, float> Floats;
        public required HashSet<string> Changed;
        public required bool DeleteAll;
        public Exception? Error;
        // The file needs warnings or a backup: saved again on the game's thread, which says them.
        public bool NeedsAttention;
    }

    /// <param name="lockFolder">The folder whose <see cref="FolderLock"/> guards the file's saves; null: the file's own folder.
    /// A host that keeps the preferences and the score table in two folders names one lock for both.</param>
    public PreferenceStore(string? path, LogSink log, string? lockFolder = null)
    {
        Path = path;
        _log = log;
        LockFolder = lockFolder ?? (path != null ? FolderOf(path) : null);
        if (path != null) Load(path);
    }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? Path { get; }

    /// <summary>The folder of the lock held around every read, merge and write of the file (null for an in-memory store).</summary>
    public string? LockFolder { get; }

    /// <summary>True while changes wait to be saved (also after a save failed, and while one is under way).</summary>
    public bool IsDirty => _dirty || _saving != null;

    /// <summary>
    /// The frame's saves run on a worker thread (the window turns this on): reading,
    /// merging and writing the file with its flush to the disk take a few milliseconds,
    /// and far more while the disk is busy, which on the game's thread is a dropped frame.
    /// Off, as on the headless host, each save is done within the frame.
    /// </summary>
    public bool SaveInBackground { get; set; }

    /// <summary>Writes the bytes of a save to its file; tests put a failing disk here.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>
    /// A save never lowers this key's value below what the file holds: for best scores,
    /// which another window (or an earlier run) may have raised meanwhile.
    /// </summary>
    public void MarkKeepHighest(string key)
    {
        if (!_keepHighest.Add(key) || _loaded == null || !_loaded.HighestOfRepeats.TryGetValue(key, out double high)) return;
        // The file wrote it twice: the higher is the best score, whichever came last.
        if (_ints.TryGetValue(key, out int i) && high > i) _ints[key] = (int)high;
        else if (_floats.TryGetValue(key, out float f) && high > f) _floats[key] = (float)high;
    }

    /// <summary>
    /// The values <paramref name="key"/> may hold (a volume 0 to 1, a mode 0 or 1, a score 0
    /// or more): one beyond them, in the file now or later, is left out with one warning, as a
    /// value of the wrong type is. Setting such a value from code is not checked.
    /// </summary>
    public void DeclareRange(string key, double min, double max = double.MaxValue)
    {
        var range = new PreferenceRange(min, max);
        _ranges[key] = range;
        if (_loaded == null || !_loaded.TryGet(key, out double v) || range.Holds(v)) return;
        if (_changed.Contains(key)) return;
        _ints.Remove(key);
        _floats.Remove(key);
        _dirty = true;
        string what = _loadedText != null && _backedUp.Add(_loadedText.GetHashCode(StringComparison.Ordinal)) ? "; " + Backup(Path!, _loadedText, move: false) : "";
        string reason = PreferenceRange.Describe(v, min, max);
        Say(key + ":" + reason, $"Preferences file {Path}: left out \"{key}\" ({reason}); the other values are kept{what}.");
    }

    public void SetInt(string key, int value)
    {
        bool wasFloat = _floats.Remove(key);
        if (!wasFloat && _ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        Changed(key);
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            // No file could hold it; the value already stored stays.
            string text = $"Preference \"{key}\" was not set: {value} is not a usable number.";
            Say(text, text, forDeveloper: true);
            return;
        }
        bool wasInt = _ints.Remove(key);
        if (!wasInt && _floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        Changed(key);
    }

    /// <summary>Forgets every value; the next save writes only what is set after this, whatever the file holds.</summary>
    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _changed.Clear();
        _deleteAll = true;
        _dirty = true;
    }

    private void Changed(string key)
    {
        _changed.Add(key);
        _dirty = true;
    }

    /// <summary>The frame's save: when dirty, and not sooner than <see cref="RetrySeconds"/> after a failed one.</summary>
    internal void FlushIfDirty(double now)
    {
        if (_saving != null)
        {
            if (!_saving.IsCompleted) return;
            if (!FinishBackgroundSave()) _retryAt = now + RetrySeconds;
        }
        if (!_dirty || now < _retryAt) return;
        if (SaveInBackground && Path != null) StartBackgroundSave();
        else if (!Flush()) _retryAt = now + RetrySeconds;
    }

    /// <summary>The last save before the process ends; says plainly when this session's changes are lost.</summary>
    internal void FlushAtExit()
    {
        if (_saving != null) FinishBackgroundSave();
        if (!_dirty) return;
        if (!Flush()) _log.Write(LogLevel.Warning, $"Preferences could not be saved to {Path} before quitting; this session's changes are lost.");
    }

    // The worker gets copies; what this window changes meanwhile waits for the next save.
    private void StartBackgroundSave()
    {
        var save = new BackgroundSave
        {
            Ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal),
            Floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal),
            Changed = new HashSet<string>(_changed, StringComparer.Ordinal),
            DeleteAll = _deleteAll,
        };
        var keepHighest = new HashSet<string>(_keepHighest, StringComparer.Ordinal);
        var ranges = new Dictionary<string, PreferenceRange>(_ranges, StringComparer.Ordinal);
        string path = Path!;
        var write = WriteFile;
        ForgetChanges();
        string lockFolder = LockFolder!;
        _saving = Task.Run(() => SaveOnWorker(save, keepHighest, ranges, path, lockFolder, write));
    }

    private static BackgroundSave SaveOnWorker(BackgroundSave save, HashSet<string> keepHighest, Dictionary<string, PreferenceRange> ranges, string path, string lockFolder, Action<string, byte[]> write)
    {
        try
        {
            var ints = new Dictionary<string, int>(save.Ints, StringComparer.Ordinal);
            var floats = new Dictionary<string, float>(save.Floats, StringComparer.Ordinal);
            using var held = FolderLock.Take(lockFolder);
            if (File.Exists(path) || Directory.Exists(path))
            {
                PreferenceValues disk;
                try
                {
                    disk = PreferenceFile.Parse(SafeFile.ReadAllText(path, SafeFile.SmallCap));
                }
                catch (Exception e) when (e is NotRegularFileException or FileTooLargeException)
                {
                    save.NeedsAttention = true;
                    return save;
                }
                ApplyRules(disk, keepHighest, ranges);
                if (disk.Damage != null || disk.Dropped.Count > 0)
                {
                    save.NeedsAttention = true;
                    return save;
                }
                if (!save.DeleteAll) Merge(disk, save.Changed, keepHighest, save.Ints, save.Floats, ints, floats);
            }
            write(path, PreferenceFile.Serialize(ints, floats));
            save.Ints = ints;
            save.Floats = floats;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            save.Error = e;
        }
        return save;
    }

    // Back on the game's thread (waiting for the worker if it is not done): takes up what
    // was saved, except what this window changed since, which stays for the next save.
    private bool FinishBackgroundSave()
    {
        var save = _saving!.GetAwaiter().GetResult();
        _saving = null;
        if (save.Error != null || save.NeedsAttention)
        {
            // Nothing was written: the changes it took are this window's to save again.
            _changed.UnionWith(save.Changed);
            _deleteAll |= save.DeleteAll;
            _dirty = true;
            if (save.NeedsAttention) return Flush();
            Failed(save.Error!);
            return false;
        }
        if (!_deleteAll)
        {
            var ints = save.Ints;
            var floats = save.Floats;
            foreach (var k in _changed)
            {
                ints.Remove(k);
                floats.Remove(k);
                if (_ints.TryGetValue(k, out int i)) ints[k] = i;
                else if (_floats.TryGetValue(k, out float f)) floats[k] = f;
            }
            Replace(_ints, ints);
            Replace(_floats, floats);
        }
        Saved();
        return true;
    }

    private void Failed(Exception e)
    {
        if (_failing) return;
        _failing = true;
        _log.Write(LogLevel.Warning, $"Could not save preferences to {Path}: {e.Message}. Trying again every {RetrySeconds:0} s.");
    }

    private void Saved()
    {
        if (!_failing) return;
        _failing = false;
        _log.Write(LogLevel.Info, $"Preferences saved to {Path} again.");
    }

    /// <summary>Saves now, merged with the file as it is on disk. Returns false (the old file kept, the store still dirty) when that fails.</summary>
    public bool Flush()
    {
        // A save under way on the worker first, so this one merges over it.
        if (_saving != null) FinishBackgroundSave();
        if (Path == null)
        {
            ForgetChanges();
            return true;
        }
        var ints = new Dictionary<string, int>(_ints, StringComparer.Ordinal);
        var floats = new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        try
        {
            using var held = FolderLock.Take(LockFolder!);
            // A file that cannot be read now is not overwritten: it may hold another window's best score.
            var disk = ReadFile(Path, atStart: false);
            if (disk != null && !_deleteAll) Merge(disk, _changed, _keepHighest, _ints, _floats, ints, floats);
            WriteFile(Path, PreferenceFile.Serialize(ints, floats));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Failed(e);
            return false;
        }
        // What was saved is what this window holds now: values raised elsewhere included.
        Replace(_ints, ints);
        Replace(_floats, floats);
        ForgetChanges();
        Saved();
        return true;
    }

    private void ForgetChanges()
    {
        _changed.Clear();
        _deleteAll = false;
        _dirty = false;
    }

    private static void Replace<T>(Dictionary<string, T> target, Dictionary<string, T> source)
    {
        target.Clear();
        foreach (var (k, v) in source) target[k] = v;
    }

    /// <summary>Takes from <paramref name="disk"/> what this window did not change, and the higher of each keep-highest value.</summary>
    private static void Merge(PreferenceValues disk, HashSet<string> changed, HashSet<string> keepHighest,
        Dictionary<string, int> ownInts, Dictionary<string, float> ownFloats, Dictionary<string, int> ints, Dictionary<string, float> floats)
    {
        foreach (var (k, v) in disk.Ints)
        {
            if (changed.Contains(k)) continue;
            floats.Remove(k);
            ints[k] = v;
        }
        foreach (var (k, v) in disk.Floats)
        {
            if (changed.Contains(k)) continue;
            ints.Remove(k);
            floats[k] = v;
        }
        foreach (var k in keepHighest)
        {
            // The higher of this window's value and the file's, whoever changed what.
            bool found = ownInts.TryGetValue(k, out int best);
            if (disk.Ints.TryGetValue(k, out int d) && (!found || d > best))
            {
                best = d;
                found = true;
            }
            if (found)
            {
                floats.Remove(k);
                ints[k] = best;
                continue;
            }
            found = ownFloats.TryGetValue(k, out float bestF);
            if (disk.Floats.TryGetValue(k, out float df) && (!found || df > bestF))
            {
                bestF = df;
                found = true;
            }
            if (found) floats[k] = bestF;
        }
    }

    private void Load(string path)
    {
        // Temporary files of a save that was cut short (this store's old name for them too).
        AtomicFile.RemoveStrays(path);
        TryDelete(path + AtomicFile.TempSuffix);
        PreferenceValues? values;
        try
        {
            values = ReadFile(path, atStart: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // Left where it is: saves are not tried over a file that cannot be read.
            _log.Write(LogLevel.Warning, $"Could not read preferences from {path} ({e.Message}); using defaults for now.");
            return;
        }
        if (values == null) return;
        _loaded = values;
        foreach (var (k, v) in values.Ints) _ints[k] = v;
        foreach (var (k, v) in values.Floats) _floats[k] = v;
        // A file with bad values is written again without them at the first save.
        if (values.Dropped.Count > 0) _dirty = true;
    }

    /// <summary>
    /// The file's values, or null when there is no file. A damaged file is set aside and
    /// reads as empty; bad values are left out; each is said once. Throws on I/O failure.
    /// </summary>
    private PreferenceValues? ReadFile(string path, bool atStart)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return null;
        string text;
        try
        {
            text = SafeFile.ReadAllText(path, SafeFile.SmallCap);
        }
        catch (Exception e) when (e is NotRegularFileException or FileTooLargeException)
        {
            // Not a preference file at all: moved aside (a pipe or a device is only renamed), never read.
            string aside;
            try
            {
                aside = "set aside as " + PreferenceBackups.Make(path, move: true);
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                throw new IOException($"{e.Message}, and it could not be set aside: {moveError.Message}", moveError);
            }
            _log.Write(LogLevel.Warning, $"Preferences file {path} was unusable ({e.Message}); {aside}; " +
                (atStart ? "using defaults." : "saving this window's values."));
            return new PreferenceValues();
        }
        var values = PreferenceFile.Parse(text);
        if (atStart) _loadedText = text;
        ApplyRules(values, _keepHighest, _ranges);
        if (values.Damage != null)
        {
            string what = Backup(path, text, move: true);
            _log.Write(LogLevel.Warning, $"Preferences file {path} was unreadable ({values.Damage}); {what}; " +
                (atStart ? "using defaults." : "saving this window's values."));
            return new PreferenceValues();
        }
        if (values.Dropped.Count > 0)
        {
            bool first = !_backedUp.Contains(text.GetHashCode(StringComparison.Ordinal));
            string what = first ? "; " + Backup(path, text, move: false) : "";
            foreach (var (key, reason) in values.Dropped)
            {
                Say(key + ":" + reason, $"Preferences file {path}: left out \"{key}\" ({reason}); the other values are kept{what}.");
            }
        }
        return values;
    }

    private static void ApplyRules(PreferenceValues values, HashSet<string> keepHighest, Dictionary<string, PreferenceRange> ranges)
    {
        if (values.Damage != null) return;
        foreach (var key in keepHighest) values.KeepHighestOf(key);
        foreach (var (key, range) in ranges) values.ApplyRange(key, range.Min, range.Max);
    }

    private static string FolderOf(string path) => System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(path)) ?? ".";

    private string Backup(string path, string text, bool move)
    {
        try
        {
            string aside = PreferenceBackups.Make(path, move);
            _backedUp.Add(text.GetHashCode(StringComparison.Ordinal));
            return move ? $"set aside as {aside}" : $"the file as it was is kept as {aside}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return move ? "it could not be set aside" : "no copy of it could be made";
        }
    }

    // Each warning about a file once: a save re-reads the file, and the same bad value must not be reported twice.
    private void Say(string once, string text, bool forDeveloper = false)
    {
        if (_said.Add(once)) _log.Write(LogLevel.Warning, text, forDeveloper);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Harmless: it is never read.
        }
    }
}

/// <summary>The preference store in the engine's idiom.</summary>
public static class Preferences
{
    public static int GetInt(string key, int defaultValue = 0) => Engine.Current.Preferences.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => Engine.Current.Preferences.GetFloat(key, defaultValue);
    public static void SetInt(string key, int value) => Engine.Current.Preferences.SetInt(key, value);
    public static void SetFloat(string key, float value) => Engine.Current.Preferences.SetFloat(key, value);
    public static bool HasKey(string key) => Engine.Current.Preferences.HasKey(key);
    public static void Save() => Engine.Current.Preferences.Flush();
}
