using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Skyburst.Platform;

/// <summary>
/// The persistent key-value store: int and float values by case-sensitive key,
/// kept in a JSON file. Writes mark the store dirty; the frame flushes it, through
/// a temporary file and a rename so a crash mid-write never leaves half a file.
/// A damaged or unreadable file is set aside and the defaults are used.
/// </summary>
public sealed class PreferenceStore
{
    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly LogSink _log;
    private bool _dirty;
    private bool _writeFailedLogged;

    public PreferenceStore(string? path, LogSink log)
    {
        Path = path;
        _log = log;
        if (path != null) Load(path);
    }

    /// <summary>The file, or null for an in-memory store.</summary>
    public string? Path { get; }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _floats.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => _floats.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        _floats.Remove(key);
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
    }

    public void SetFloat(string key, float value)
    {
        _ints.Remove(key);
        if (_floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        _floats[key] = value;
        _dirty = true;
    }

    public void DeleteAll()
    {
        _ints.Clear();
        _floats.Clear();
        _dirty = true;
    }

    internal void FlushIfDirty()
    {
        if (_dirty) Flush();
    }

    /// <summary>Writes the store now. Returns false (and keeps the old file) when the write fails.</summary>
    public bool Flush()
    {
        if (Path == null)
        {
            _dirty = false;
            return true;
        }
        string tmp = Path + ".tmp";
        try
        {
            var dir = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using var writer = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                Serialize(writer);
                writer.Flush();
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, Path, overwrite: true);
            _dirty = false;
            _writeFailedLogged = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(tmp);
            // The flag is cleared, so the next write is only tried once something changes
            // again (or at shutdown); the failure is reported once until a save succeeds.
            if (!_writeFailedLogged) _log.Write(LogLevel.Warning, $"Could not save preferences to {Path}: {e.Message}");
            _writeFailedLogged = true;
            _dirty = false;
            return false;
        }
    }

    private void Serialize(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", 1);
        w.WriteStartObject("ints");
        foreach (var (k, v) in _ints.OrderBy(p => p.Key, StringComparer.Ordinal)) w.WriteNumber(k, v);
        w.WriteEndObject();
        w.WriteStartObject("floats");
        foreach (var (k, v) in _floats.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            // Round-trip text keeps the exact single-precision value.
            w.WritePropertyName(k);
            w.WriteRawValue(v.ToString("R", CultureInfo.InvariantCulture));
        }
        w.WriteEndObject();
        w.WriteEndObject();
    }

    private void Load(string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            var text = File.ReadAllText(path);
            var root = JsonNode.Parse(text) as JsonObject ?? throw new JsonException("not a JSON object");
            if (root["ints"] is JsonObject ints)
            {
                foreach (var (k, v) in ints) _ints[k] = v!.GetValue<int>();
            }
            if (root["floats"] is JsonObject floats)
            {
                foreach (var (k, v) in floats) _floats[k] = v!.GetValue<float>();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or FormatException or NullReferenceException or ArgumentException)
        {
            _ints.Clear();
            _floats.Clear();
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
            _log.Write(LogLevel.Warning, $"Preferences file {path} was unreadable ({e.Message}); {what}; using defaults.");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save overwrites it.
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
