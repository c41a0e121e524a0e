using Skyburst.Game.Replays;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>A replay the score table asked to open, and what to show of it.</summary>
internal sealed record ReplayAsk(ReplayFile File, string Name, ReplayRequest What);

/// <summary>
/// Answers the score table's buttons: the replay is read and handed to the window, which
/// shows it (played, or its training view) in place of the game and then comes back to
/// the game exactly as it was. The replay's name comes from the table and is checked to
/// be a bare file name in the replays folder; nothing else is opened, and nothing is started.
/// </summary>
internal static class ReplayLauncher
{
    public static void Install(Engine engine, string dataDir, Action<ReplayAsk> open)
    {
        var store = ReplayStore.InDataDir(dataDir);
        ReplayRequests.Of(engine).Handler = (name, what) =>
        {
            string? path = store.PathOf(name);
            if (path == null || !File.Exists(path))
            {
                engine.Log.Write(LogLevel.Warning, $"The replay {name} is no longer in {store.Folder}.");
                return;
            }
            try
            {
                open(new ReplayAsk(ReplayFile.Load(path), name, what));
            }
            catch (ReplayFormatException e)
            {
                engine.Log.Write(LogLevel.Warning, $"The replay {name} cannot be played: {e.Message}.");
            }
        };
    }
}
