using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Skyburst.Platform;

namespace Skyburst.Game.Board;

/// <summary>
/// Replays waiting to reach the world board, one file each in a folder of the data
/// folder, written (atomically) before anything is sent, and removed only when the
/// server has answered for them: entered, or refused for good (kept aside in
/// <c>refused/</c>, with a log line). A server that is down or slow costs a retry
/// later (from 2 s, doubling to a minute), never a lost game; a restart of the game sends
/// what an earlier session left. It all runs on the thread pool: nothing here waits in a
/// frame, and what it has to say is collected for the game's thread (<see cref="TakeMessages"/>).
/// </summary>
public sealed class BoardOutbox : IDisposable
{
    public const string Extension = ".post";
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(2), LastRetry = TimeSpan.FromMinutes(1);

    private readonly Func<BoardClient?> _client;
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _messages = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly CancellationTokenSource _stop = new();
    private readonly object _gate = new();
    private Task _writes = Task.CompletedTask;
    private Task? _sender;
    private volatile bool _down;
    private int _waiting;

    /// <param name="client">The client to send with now, or null while the board is off (the queue then waits).</param>
    public BoardOutbox(string folder, Func<BoardClient?> client)
    {
        Folder = folder;
        _client = client;
    }

    public string Folder { get; }

    /// <summary>True from a failed send until one succeeds: the WORLD tab's quiet note.</summary>
    public bool ServerDown => _down;

    /// <summary>Replays waiting in the folder, as the workers last counted them (reading it costs the game's thread nothing).</summary>
    public int Waiting => Volatile.Read(ref _waiting);

    /// <summary>Sends what is waiting from now on (and what later posts add).</summary>
    public void Start()
    {
        lock (_gate) _sender ??= Task.Run(() => Send(_stop.Token));
    }

    /// <summary>Queues a game. The packing and the write happen on a worker; <paramref name="pack"/> gives the replay's bytes.</summary>
    public void Add(Func<byte[]> pack, string name)
    {
        lock (_gate)
        {
            _writes = _writes.ContinueWith(_ =>
            {
                try
                {
                    Directory.CreateDirectory(Folder);
                    string file = Path.Combine(Folder, $"{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{Guid.NewGuid():N}{Extension}");
                    AtomicFile.WriteAllBytes(file, Encode(name, pack()));
                    Interlocked.Increment(ref _waiting);
                    _wake.Release();
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Say(LogLevel.Warning, $"World board: could not queue the replay in {Folder}: {e.Message}");
                }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Wakes the sender at once (the board was turned on, or the player looked at the tab).</summary>
    public void Nudge() => _wake.Release();

    /// <summary>Lines for the game's log, said on its thread.</summary>
    public IEnumerable<(LogLevel Level, string Text)> TakeMessages()
    {
        while (_messages.TryDequeue(out var m)) yield return m;
    }

    /// <summary>The next line for the game's log, if any (called every frame, so it allocates nothing).</summary>
    public bool TryTakeMessage(out (LogLevel Level, string Text) message) => _messages.TryDequeue(out message);

    /// <summary>Waits up to <paramref name="timeout"/> for queued games to be on disk (the window closing).</summary>
    public bool WaitForWrites(TimeSpan timeout)
    {
        Task writes;
        lock (_gate) writes = _writes;
        return writes.Wait(timeout);
    }

    private void Say(LogLevel level, string text) => _messages.Enqueue((level, text));

    private async Task Send(CancellationToken stop)
    {
        var delay = FirstRetry;
        while (!stop.IsCancellationRequested)
        {
            bool failed = false;
            var client = _client();
            if (client != null)
            {
                int sent = 0;
                foreach (var path in Pending())
                {
                    if (stop.IsCancellationRequested) return;
                    var outcome = await SendOne(client, path, stop).ConfigureAwait(false);
                    if (outcome == null)
                    {
                        failed = true;
                        break;
                    }
                    if (outcome == true) sent++;
                }
                if (!failed && _down)
                {
                    _down = false;
                    Say(LogLevel.Info, $"World board: {client.Address} answers again; {sent} queued replays sent.");
                }
            }
            delay = failed ? TimeSpan.FromTicks(Math.Min(LastRetry.Ticks, delay.Ticks * 2)) : FirstRetry;
            try
            {
                // A new game queued, or the retry's time: whichever comes first.
                await _wake.WaitAsync(failed ? delay : Timeout.InfiniteTimeSpan, stop).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private List<string> Pending()
    {
        if (!Directory.Exists(Folder)) return new List<string>();
        var files = Directory.EnumerateFiles(Folder, "*" + Extension).ToList();
        files.Sort(StringComparer.Ordinal);
        Volatile.Write(ref _waiting, files.Count);
        return files;
    }

    /// <summary>true: entered; false: refused for good (set aside); null: try again later.</summary>
    private async Task<bool?> SendOne(BoardClient client, string path, CancellationToken stop)
    {
        string name;
        byte[] replay;
        try
        {
            (name, replay) = Decode(SafeFile.ReadAllBytes(path, SafeFile.ReplayCap + 64 * 1024));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            SetAside(path, "it cannot be read back");
            return false;
        }
        PostResult result;
        try
        {
            result = await client.PostAsync(replay, name, stop).ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or IOException)
        {
            if (stop.IsCancellationRequested) return null;
            if (!_down) Say(LogLevel.Warning, $"World board: {client.Address} does not answer ({FirstLine(e.Message)}); the replay waits in {Folder} and is sent when it does.");
            _down = true;
            return null;
        }
        if (result.Sent)
        {
            TryDelete(path);
            Interlocked.Decrement(ref _waiting);
            Say(LogLevel.Info, $"World board: {name}'s score {result.Score} entered at rank {result.Rank}.");
            return true;
        }
        if (result.Refused)
        {
            SetAside(path, result.Message);
            return false;
        }
        if (!_down) Say(LogLevel.Warning, $"World board: {client.Address} cannot take the replay now ({result.Message}); it waits and is sent later.");
        _down = true;
        return null;
    }

    private void SetAside(string path, string why)
    {
        Interlocked.Decrement(ref _waiting);
        try
        {
            string aside = Path.Combine(Folder, "refused");
            Directory.CreateDirectory(aside);
            File.Move(path, Path.Combine(aside, Path.GetFileName(path)), overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(path);
        }
        Say(LogLevel.Warning, $"World board: the server refused a replay: {why}.");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static string FirstLine(string text)
    {
        int n = text.IndexOf('\n');
        return n >= 0 ? text[..n].TrimEnd('\r') : text;
    }

    /// <summary>A queued post on disk: the name's length and bytes (UTF-8), then the replay.</summary>
    internal static byte[] Encode(string name, byte[] replay)
    {
        var nameBytes = Encoding.UTF8.GetBytes(name);
        var bytes = new byte[4 + nameBytes.Length + replay.Length];
        BitConverter.TryWriteBytes(bytes.AsSpan(0, 4), nameBytes.Length);
        nameBytes.CopyTo(bytes, 4);
        replay.CopyTo(bytes, 4 + nameBytes.Length);
        return bytes;
    }

    internal static (string Name, byte[] Replay) Decode(byte[] bytes)
    {
        if (bytes.Length < 4) throw new FormatException("too short");
        int n = BitConverter.ToInt32(bytes, 0);
        if (n < 0 || n > 256 || 4 + n > bytes.Length) throw new FormatException("bad name length");
        return (Encoding.UTF8.GetString(bytes, 4, n), bytes[(4 + n)..]);
    }

    public void Dispose()
    {
        _stop.Cancel();
        try
        {
            _sender?.Wait(TimeSpan.FromSeconds(2));
        }
        catch (AggregateException)
        {
        }
        _stop.Dispose();
    }
}
