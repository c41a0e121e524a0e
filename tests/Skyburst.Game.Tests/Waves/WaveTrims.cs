namespace Skyburst.Game.Tests.Waves;

/// <summary>
/// Per-level trims of the wave counts (enemies a side more or fewer), by level
/// index. They come from playtesting with the bench's difficulty curve: a level
/// that cost far more than its neighbours loses enemies, a late level that cost
/// nothing gains some. Regenerate the wave data after changing them.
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
