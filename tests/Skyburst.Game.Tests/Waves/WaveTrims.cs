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
        0, -1, 0, 0, 0, 0, 0, 0, 0, 0,
        4, 4, 4, 4, 4, 4, 4, -3, -2, 0,
        3, 1, -6, 3, 3, 6, 4, 3, 3, -6,
        -4, 1, 2, 2, 0, -1, 5, -1, 4, 0,
        3, 3, 1, 4, 5, 1, 0, 0, -3, 0,
        -2, 0, 3, 0, 6, 3, 6, -4, -2, 5,
        -2, -3, 0, -4, -4, -1, -1, -5, 1, 0,
        -2, -7, 0, 3, -1, -1, -2, -4, -4, 0,
        -1, -6, -1, -7, 0, -7, -1, -4, 0, 0,
        // TRIMS-END
    };
}
