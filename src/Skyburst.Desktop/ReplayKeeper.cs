using Skyburst.Game.Replays;
using Skyburst.Game.Scoring;
using Skyburst.Game.Scores;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>Where a finished game's replay goes: the replays folder, the score table, and the pruning of old replays.</summary>
internal static class ReplayKeeper
{
    /// <summary>
    /// Written at once, so a crash a moment later loses nothing; a failure is one log line,
    /// never the game. Returns the replay's file name, or null when it could not be written.
    /// </summary>
    public static string? Keep(string dataDir, ScoreTable table, ReplayFile file, LogSink log, string playerName = "")
    {
        var store = ReplayStore.InDataDir(dataDir);
        string? name = null;
        try
        {
            name = store.Save(file);
            log.Write(LogLevel.Info, $"Replay written: {Path.Combine(store.Folder, name)} (score {file.Score}, level {file.Level}).");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write(LogLevel.Warning, $"Could not write the replay to {store.Folder}: {e.Message}");
        }
        // The table counts what the best scores count: games that reached game over or a win.
        if (file.Posted) table.Add(ScoreTable.KeyFor(file.Mode, file.DailyDate, file.Rules == GameRules.ScoreAttack), new ScoreEntry(file.Score, file.Level, file.RecordedUtc, name, file.Continued, playerName));
        store.Prune(table.Replays());
        return name;
    }

    /// <summary>
    /// The window's way: the replay is named and entered in the score table in the frame
    /// its game ends, and packed and written (with its flush to the disk, and the pruning)
    /// on a worker thread, so the end screens never wait for the disk. <see cref="Collect"/>
    /// reports the writes that finished (with <c>wait</c>, after waiting for all of them).
    /// </summary>
    public sealed class InBackground(string dataDir)
    {
        private readonly ReplayStore _store = ReplayStore.InDataDir(dataDir);
        private readonly HashSet<string> _unwritten = new(StringComparer.Ordinal);
        private readonly List<(Task<Exception?> Write, string Name, ReplayFile File)> _writes = new();

        public string Keep(ScoreTable table, ReplayFile file, string playerName = "")
        {
            string name = _store.NameFor(file, _unwritten);
            if (file.Posted) table.Add(ScoreTable.KeyFor(file.Mode, file.DailyDate, file.Rules == GameRules.ScoreAttack), new ScoreEntry(file.Score, file.Level, file.RecordedUtc, name, file.Continued, playerName));
            var kept = new HashSet<string>(table.Replays(), StringComparer.Ordinal) { name };
            _unwritten.Add(name);
            var store = _store;
            _writes.Add((Task.Run(() =>
            {
                try
                {
                    // The file is the recorder's finished copy, never changed again: it is packed here too.
                    store.Write(name, file.ToBytes());
                    store.Prune(kept);
                    return null;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return (Exception?)e;
                }
            }), name, file));
            return name;
        }

        /// <summary>Says what became of the finished writes; the names of those written go to <paramref name="written"/>.</summary>
        public void Collect(LogSink log, List<string> written, bool wait = false)
        {
            for (int i = 0; i < _writes.Count; i++)
            {
                var (write, name, file) = _writes[i];
                if (!write.IsCompleted && !wait) continue;
                var error = write.GetAwaiter().GetResult();
                _unwritten.Remove(name);
                if (error == null)
                {
                    log.Write(LogLevel.Info, $"Replay written: {Path.Combine(_store.Folder, name)} (score {file.Score}, level {file.Level}).");
                    written.Add(name);
                }
                else
                {
                    log.Write(LogLevel.Warning, $"Could not write the replay to {_store.Folder}: {error.Message}");
                }
                _writes.RemoveAt(i--);
            }
        }
    }
}
