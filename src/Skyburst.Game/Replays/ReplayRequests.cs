using Skyburst.Platform;

namespace Skyburst.Game.Replays;

/// <summary>What the score table's buttons ask of the host: watch a replay, or see where its plane was hit.</summary>
public enum ReplayRequest { Watch, Hits }

/// <summary>
/// The way from the game's screens to the host for replays. The window answers (it
/// opens the replay beside the game); a headless run or a playback has no handler, so
/// a press there does nothing, as a press that changes no play should.
/// </summary>
public sealed class ReplayRequests
{

    public static ReplayRequests Of(Engine engine) => engine.Services.GetOrAdd(static _ => new ReplayRequests());

    /// <summary>The host's answer: the replay's file name (in the replays folder) and what to do with it.</summary>
    public Action<string, ReplayRequest>? Handler { get; set; }

    public void Ask(string replay, ReplayRequest what) => Handler?.Invoke(replay, what);
}
