using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyburst.Platform;

namespace Skyburst.Game.Scores;

/// <summary>
/// The name the player last gave for the score table, offered again at the next game's end.
/// The preference store keeps numbers only, so the name has a small file of its own beside
/// it (<c>player.json</c>), written whole through a temporary file on a worker; in memory when
/// the preferences are. A name is outside input: it is shown and stored, never used as a path
/// or a command, and anything but printable characters is refused.
/// </summary>
public sealed class PlayerName
{
    public const string FileName = "player.json";
    public const int MaxLength = 12;

    private readonly string? _path;
    private readonly LogSink? _log;
    private string _name = "";
    private Task _writing = Task.CompletedTask;
    private Exception? _writeError;

    public PlayerName(string? path, LogSink? log = null)
    {
        _path = path;
        _log = log;
        if (path != null) _name = Read(path, log);
    }

    /// <summary>The name store of an engine: beside its preference file, or in memory when the preferences are.</summary>
    public static PlayerName Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            string? prefs = e.Preferences.Path;
            string? path = prefs != null ? System.IO.Path.Combine(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(prefs)) ?? ".", FileName) : null;
            return new PlayerName(path, e.Log);
        });
    }

    /// <summary>The last name given ("" before the first).</summary>
    public string Last => _name;

    /// <summary>Keeps <paramref name="name"/> (cleaned) as the last name, and writes it when it changed.</summary>
    public void Set(string? name)
    {
        string clean = Clean(name);
        SayWriteError();
        if (clean == _name) return;
        _name = clean;
        if (_path == null) return;
        string path = _path, json = new JsonObject { ["version"] = 1, ["name"] = clean }.ToJsonString();
        _writing = _writing.ContinueWith(_ => Write(path, json), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    /// <summary>Waits for a write under way (the window does as it closes).</summary>
    public void WaitForWrites()
    {
        _writing.Wait();
        SayWriteError();
    }

    // A failed write on the worker is said on the game's thread.
    private void SayWriteError()
    {
        var e = Interlocked.Exchange(ref _writeError, null);
        if (e != null) _log?.Write(LogLevel.Warning, $"Could not save the player's name to {_path}: {e.Message}");
    }

    /// <summary>Whether a character may be part of a name: printable, no control or formatting characters, no line breaks.</summary>
    public static bool Allowed(char c) =>
        !char.IsControl(c) && !char.IsSurrogate(c) && char.GetUnicodeCategory(c) is not (System.Globalization.UnicodeCategory.Format
            or System.Globalization.UnicodeCategory.LineSeparator or System.Globalization.UnicodeCategory.ParagraphSeparator
            or System.Globalization.UnicodeCategory.OtherNotAssigned or System.Globalization.UnicodeCategory.PrivateUse);

    /// <summary>A name as it may be stored: the allowed characters only, at most <see cref="MaxLength"/>, trimmed.</summary>
    public static string Clean(string? name)
    {
        if (string.IsNullOrEmpty(name)) return "";
        var sb = new StringBuilder(MaxLength);
        foreach (char c in name)
        {
            if (sb.Length == MaxLength) break;
            if (Allowed(c)) sb.Append(c);
        }
        return sb.ToString().Trim();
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

    private static string Read(string path, LogSink? log)
    {
        try
        {
            if (!File.Exists(path)) return "";
            var root = JsonNode.Parse(SafeFile.ReadAllText(path, SafeFile.SmallCap)) as JsonObject;
            return root?["name"] is JsonValue v && v.TryGetValue(out string? s) ? Clean(s) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            // Only a name to offer: without it the field starts empty.
            log?.Write(LogLevel.Warning, $"Could not read the player's name from {path}: {e.Message}");
            return "";
        }
    }
}
