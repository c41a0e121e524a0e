using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Game.Board;

/// <summary>
/// The world board as one engine sees it: whether it is on (Options, the preference
/// <see cref="EnabledKey"/>), where it is and the player's name (<c>board.json</c> beside the
/// preferences: <c>{"address": "http://127.0.0.1:5080", "name": "ACE"}</c>), the queue of
/// games on their way, and the WORLD tab's look-ups. Everything that touches the network
/// or the disk runs on the thread pool; the game's thread only starts it and, in
/// <see cref="Pump"/>, hears how it went. An engine with its preferences in memory (the
/// headless runner, a replay) has no board.
/// </summary>
public sealed class WorldBoard : IDisposable
{
    public const string EnabledKey = "WorldBoard";
    public const string FileName = "board.json";
    public const string QueueFolderName = "board-queue";

    private readonly Engine _engine;
    private readonly BoardClient? _client;
    private volatile bool _enabled;

    private WorldBoard(Engine engine, string? settingsDir, string? dataDir)
    {
        _engine = engine;
        DataDir = dataDir;
        if (settingsDir == null || dataDir == null) return;
        (Address, PlayerName) = ReadSettings(Path.Combine(settingsDir, FileName), engine.Log);
        if (Address != null) _client = new BoardClient(Address);
        Outbox = new BoardOutbox(Path.Combine(dataDir, QueueFolderName), () => _enabled ? _client : null);
        _enabled = IsOn;
        Outbox.Start();
    }

    public static WorldBoard Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.Services.GetOrAdd(static e =>
        {
            // board.json is a setting, beside the preferences; the queue and the replays are the player's games.
            string? prefs = e.Preferences.Path;
            return new WorldBoard(e, prefs != null ? Path.GetDirectoryName(Path.GetFullPath(prefs)) : null, e.DataFolder);
        });
    }

    /// <summary>The engine's board if one was made (the host's per-frame call makes none).</summary>
    public static WorldBoard? Find(Engine engine) => engine.Services.Find<WorldBoard>();

    public string? DataDir { get; }
    public Uri? Address { get; }
    /// <summary>The name from board.json (or the default): used while the score table has none.</summary>
    public string PlayerName { get; } = BoardName.Default;

    /// <summary>The name a game goes to the board under: the one last given for the score table, else <see cref="PlayerName"/>.</summary>
    public string SendName
    {
        get
        {
            string table = Scores.PlayerName.Of(_engine).Last;
            return table.Length > 0 && BoardName.IsValid(table) ? table : PlayerName;
        }
    }
    public BoardOutbox? Outbox { get; }

    /// <summary>The Options switch.</summary>
    public bool IsOn => _engine.Preferences.GetInt(EnabledKey, 0) != 0;

    /// <summary>On, with an address to send to.</summary>
    public bool Active => IsOn && _client != null && Outbox != null;

    public BoardClient? Client => _client;

    /// <summary>A finished game: queued for the board if it was posted (game over or a win) and the board is on.</summary>
    public void Post(ReplayFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (!file.Posted || !Active) return;
        // The recorder's finished copy is never changed again, so it is packed on the worker.
        Outbox!.Add(file.ToBytes, SendName);
    }

    /// <summary>Once a frame on the game's thread: the switch is read and what the workers had to say is logged.</summary>
    public void Pump()
    {
        if (Outbox == null) return;
        bool on = IsOn;
        if (on != _enabled)
        {
            _enabled = on;
            if (on) Outbox.Nudge();
        }
        while (Outbox.TryTakeMessage(out var m)) _engine.Log.Write(m.Level, m.Text);
    }

    /// <summary>A board's first page, looked up on a worker ("daily/DATE", "classic/normal", "freestyle/normal").</summary>
    public Task<List<WorldEntry>>? Fetch(string board)
    {
        if (!Active) return null;
        var client = _client!;
        return Task.Run(() => client.BoardAsync(board));
    }

    /// <summary>
    /// Downloads an entry's replay into the replays folder under a name made here (the time and the
    /// entry's number), so the host opens it as it opens the player's own; the task gives the name.
    /// </summary>
    public Task<string>? Download(long id)
    {
        if (!Active || DataDir == null) return null;
        var client = _client!;
        var store = ReplayStore.InDataDir(DataDir);
        return Task.Run(async () =>
        {
            var bytes = await client.ReplayAsync(id).ConfigureAwait(false);
            string name = $"{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}-world-{id.ToString(CultureInfo.InvariantCulture)}{ReplayFile.Extension}";
            store.Write(name, bytes);
            return name;
        });
    }

    /// <summary>Reads board.json; a missing file is the defaults, a damaged one is one warning and the defaults.</summary>
    public static (Uri? Address, string Name) ReadSettings(string path, LogSink? log)
    {
        string name = BoardName.Default;
        Uri? address = null;
        try
        {
            if (!File.Exists(path)) return (null, name);
            var root = JsonNode.Parse(SafeFile.ReadAllText(path, SafeFile.SmallCap)) as JsonObject;
            string? a = root?["address"]?.GetValue<string>();
            string? n = root?["name"]?.GetValue<string>();
            address = BoardClient.ParseAddress(a);
            if (!string.IsNullOrWhiteSpace(a) && address == null) log?.Write(LogLevel.Warning, $"World board: {path} has an address that is not an http or https address; the board stays off.");
            if (n != null)
            {
                if (BoardName.Problem(n) is { } problem) log?.Write(LogLevel.Warning, $"World board: the name in {path} cannot be used ({problem}); playing as {name}.");
                else name = n;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException or FormatException)
        {
            log?.Write(LogLevel.Warning, $"World board: {path} cannot be read ({e.Message}); the board stays off.");
        }
        return (address, name);
    }

    /// <summary>Writes board.json (tests and a player's first set-up).</summary>
    public static void WriteSettings(string dataDir, string address, string name)
    {
        var root = new JsonObject { ["address"] = address, ["name"] = name };
        AtomicFile.WriteAllText(Path.Combine(dataDir, FileName), root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    public void Dispose()
    {
        Outbox?.WaitForWrites(TimeSpan.FromSeconds(3));
        Outbox?.Dispose();
        _client?.Dispose();
    }
}
