namespace Skyburst.Game.Tests.Waves;

/// <summary>
/// Per-level trims of the wave counts (enemies a side more or fewer), by level
/// index. They come from the bench's difficulty curve played by both of its players
/// (the pilot and the dodger) on seeds 101 to 120: below level 31 one trim a band lifts
/// the band as a whole; from 31 on, a level that cost more than twice its neighbours
/// loses enemies and one far under them gains some. Regenerate the wave data after
/// changing them.
/// </summary>
public static class WaveTrims
{
    public static readonly int[] Count =
    {
        // TRIMS-BEGIN
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 0,
        2, 2, 2, 2, 2, 2, 2, 2, 2, 2,
        1, 1, -4, 3, 3, 1, 4, 0, -2, 0,
        -1, -1, 4, 0, 0, -2, 2, -2, 1, 0,
        4, -1, 0, 0, -1, 5, -2, 2, -5, 0,
        -5, 0, 3, 0, 2, 4, 4, -1, -4, 0,
        -3, -3, 1, 0, -4, -1, 0, -2, 0, 0,
        -1, -2, 0, -6, 0, 0, -1, -2, 2, 0,
        0, -4, 1, -2, 2, 0, 0, 0, 0, 0,
        // TRIMS-END
    };

    /// <summary>Formation levels (by index) that fly the band's regular kind on both sides, not a lighter one.</summary>
    public static readonly int[] FullFormations = Array.Empty<int>();
}
