using Skyburst.Game.Replays;
using Skyburst.Stages;

namespace Skyburst.Server.Tests;

/// <summary>Real replays, recorded once for the whole run (each takes a few tens of milliseconds).</summary>
internal static class Games
{
    public const string Day = "2026-11-24";

    private static readonly Lazy<ReplayFile[]> ClassicGames = new(() =>
        new ulong[] { 1, 2, 3, 4, 5, 6 }.Select(seed => RecordedGames.Record(seed, 480)).Where(f => f.Score > 0).ToArray());

    /// <summary>Short Classic games by hand, each with a score.</summary>
    public static ReplayFile[] Classic => ClassicGames.Value;

    public static readonly Lazy<ReplayFile> Daily = new(() => RecordedGames.Record(1, 300, mode: 1, dailyDate: Day));
    public static readonly Lazy<ReplayFile> Freestyle = new(() => RecordedGames.Record(3, 300, mode: 1));
    public static readonly Lazy<ReplayFile> Pilot = new(() => RecordedGames.Record(5, 300, pilot: true));
    public static readonly Lazy<ReplayFile> Long = new(() => RecordedGames.Record(3, 1200));

    /// <summary>A copy of a replay with something changed, written out as a player could.</summary>
    public static byte[] Edited(ReplayFile file, Action<ReplayFile> edit)
    {
        var copy = ReplayFile.Read(new MemoryStream(file.ToBytes()));
        edit(copy);
        return copy.ToBytes();
    }
}
