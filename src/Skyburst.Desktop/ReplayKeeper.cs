using Skyburst.Game.Replays;
using Skyburst.Game.Scoring;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>Where a finished game's replay goes: the replays folder, the score table, and the pruning of old replays.</summary>
internal static class ReplayKeeper
{
    /// <summary>Seconds between tries of a replay whose write failed.</summary>
    public const double RetrySeconds = 3.0;

    /// <summary>
    /// The replay is named and entered in the score table in the frame its game ends, and
    /// packed and written (with its flush to the disk, and the pruning) on a worker thread,
    /// so the end screens never wait for the disk. <see cref="Collect"/>, once a frame,
    /// reports the writes that finished, takes up the table's saves and tries again, every
    /// <see cref="RetrySeconds"/>, the replays that could not be written (a full disk): they
    /// stay in memory meanwhile. With <c>wait</c> (at the end) it waits for every write, tries
    /// the failed ones once more and names in one line the replays that are lost.
    /// </summary>
    public sealed class InBackground
    {
        private readonly ReplayStore _store;
        private readonly HashSet<string> _unwritten = new(StringComparer.Ordinal);
        private readonly List<Write> _writes = new();
        private readonly List<(string Name, ReplayFile File)> _failed = new();
        private ScoreTable? _table;
        private long _retryAt;
        private bool _failing;

        private sealed record Write(Task<(string? Written, Exception? Error)> Task, string Name, ReplayFile File);

        public InBackground(string dataDir)
        {
            _store = ReplayStore.InDataDir(dataDir);
            // Cut-short writes of earlier sessions.
            _store.RemoveStrays();
        }

        public string Keep(ScoreTable table, ReplayFile file, string playerName = "")
        {
            ArgumentNullException.ThrowIfNull(table);
            ArgumentNullException.ThrowIfNull(file);
            _table = table;
            string name = _store.NameFor(file, _unwritten);
            // Each difficulty has its tables; a game from a checkpoint is marked with its start level.
            if (file.Posted && !file.Practice)
            {
                table.Add(ScoreTable.KeyFor(file.Mode, file.DailyDate, file.Rules == GameRules.ScoreAttack, file.Difficulty),
                    new ScoreEntry(file.Score, file.Level, file.RecordedUtc, name, file.Continued, playerName, file.Mode == 0 ? file.StartLevel + 1 : 1));
            }
            _unwritten.Add(name);
            Start(name, file);
            return name;
        }

        private void Start(string name, ReplayFile file)
        {
            var kept = new HashSet<string>(_table?.Replays() ?? new HashSet<string>(), StringComparer.Ordinal) { name };
            foreach (var n in _unwritten) kept.Add(n);
            var store = _store;
            _writes.Add(new Write(Task.Run(() =>
            {
                try
                {
                    // The file is the recorder's finished copy, never changed again: it is packed here too.
                    string written = store.Write(name, file.ToBytes());
                    kept.Add(written);
                    try
                    {
                        store.Prune(kept);
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        // Old replays go at a later game's write.
                    }
                    return ((string?)written, (Exception?)null);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return (null, e);
                }
            }), name, file));
        }

        /// <summary>Replays not written yet (under way, or waiting to be tried again).</summary>
        public int Unwritten => _writes.Count + _failed.Count;

        /// <summary>Says what became of the finished writes; the names of those written go to <paramref name="written"/>.</summary>
        public void Collect(LogSink log, List<string> written, bool wait = false)
        {
            ArgumentNullException.ThrowIfNull(log);
            ArgumentNullException.ThrowIfNull(written);
            Take(log, written, wait);
            if (wait)
            {
                // The last chance: every failed replay once more, waited for.
                if (_failed.Count > 0) RetryFailed();
                Take(log, written, wait: true);
                if (_failed.Count > 0)
                {
                    log.Write(LogLevel.Warning, $"{_failed.Count} replays could not be written to {_store.Folder} and are lost: {string.Join(", ", _failed.Select(f => f.Name))}.");
                    _failed.Clear();
                }
                return;
            }
            if (_failed.Count > 0 && Environment.TickCount64 >= _retryAt) RetryFailed();
            _table?.Poll();
        }

        private void RetryFailed()
        {
            foreach (var (name, file) in _failed) Start(name, file);
            _failed.Clear();
        }

        private void Take(LogSink log, List<string> written, bool wait)
        {
            for (int i = 0; i < _writes.Count; i++)
            {
                var w = _writes[i];
                if (!w.Task.IsCompleted && !wait) continue;
                var (name, error) = w.Task.GetAwaiter().GetResult();
                _writes.RemoveAt(i--);
                if (error == null)
                {
                    _unwritten.Remove(w.Name);
                    // Another process wrote a replay of that name meanwhile: this one took the next, and the table follows.
                    if (name != w.Name) _table?.RenameReplay(w.Name, name!);
                    log.Write(LogLevel.Info, $"Replay written: {Path.Combine(_store.Folder, name!)} (score {w.File.Score}, level {w.File.Level}).");
                    written.Add(name!);
                    if (_failing && _failed.Count == 0)
                    {
                        _failing = false;
                        log.Write(LogLevel.Info, $"Replays are written to {_store.Folder} again.");
                    }
                    continue;
                }
                _failed.Add((w.Name, w.File));
                _retryAt = Environment.TickCount64 + (long)(RetrySeconds * 1000);
                if (_failing) continue;
                _failing = true;
                log.Write(LogLevel.Warning, $"Could not write the replay {w.Name} to {_store.Folder}: {error.Message}. It is kept in memory and tried again every {RetrySeconds:0} s.");
            }
        }
    }
}
