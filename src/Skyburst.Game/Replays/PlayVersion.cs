namespace Skyburst.Game.Replays;

/// <summary>
/// The version of the game's play. Raise it whenever a change makes the same seed and
/// input play out differently (waves, guns, damage, the pilot, the frame order): old
/// replays then say plainly that they belong to another build instead of drifting.
/// </summary>
public static class PlayVersion
{
    public const int Current = 1;
}
