namespace Skyburst.Game.Replays;

/// <summary>
/// The version of the game's play. Raise it whenever a change makes the same seed and
/// input play out differently (waves, guns, damage, the pilot, the frame order): old
/// replays then say plainly that they belong to another build instead of drifting.
/// </summary>
public static class PlayVersion
{
    // 5: a boss holds its guns for a moment as its second phase begins.
    // 6: ten boss designs (the final one in three phases), and every boss holds its fire 1.5 s after it arrives.
    // 7: Freestyle keeps escalating past five minutes (more extras each minute, groups, tougher enemies); the Classic waves are redesigned.
    // 8: a bullet turning at a steady rate turns its heading by the frame's turn instead of working it out from its rotation anew (the last bits of its course change).
    // 9: the Classic waves refitted to one smooth cost ramp for two players; Easy and Hard reshaped, their wave spacing set by band.
    // 10: the Classic waves refitted level by level against the curve's checks for both players (counts, spacing, routes), and Easy and Hard given a spacing factor for each level.
    public const int Current = 10;

    /// <summary>
    /// Which build made a file: the module ids of the game and the engine (the same sources
    /// compile to the same ids). A replay that no longer matches and comes from another
    /// build most likely meets a change to play that did not raise <see cref="Current"/>.
    /// </summary>
    public static string Build { get; } =
        typeof(PlayVersion).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12] + "-" +
        typeof(Skyburst.Platform.Engine).Assembly.ManifestModule.ModuleVersionId.ToString("N")[..12];
}
