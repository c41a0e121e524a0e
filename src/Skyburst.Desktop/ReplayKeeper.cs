using Skyburst.Game.Replays;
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
    public static string? Keep(string dataDir, ScoreTable table, ReplayFile file, LogSink log)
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
        if (file.Posted) table.Add(ScoreTable.KeyFor(file.Mode, file.DailyDate), new ScoreEntry(file.Score, file.Level, file.RecordedUtc, name));
        store.Prune(table.Replays());
        return name;
    }
}
