namespace Skyburst.Stages.Waves;

/// <summary>
/// Per-level trims of the waves, by level index: a count trim (enemies a side more or fewer), a
/// factor on the release interval, a route and a swap. They come from the bench's difficulty curve
/// played by both of its players (the pilot and the dodger) at all three difficulties on training
/// seeds from 10000 to 10019, fitted by the bench's `curve --fit` (bench/Skyburst.Bench/CurveFit.cs)
/// level by level against the curve's checks with margin. The seeds a curve draws at run time (20000
/// and up) are never these. Regenerate the wave data after changing them.
/// </summary>
public static class WaveTrims
{
    public static readonly int[] Count =
    {
        // TRIMS-BEGIN
        1, 0, 1, 2, 1, 2, 2, 1, 1, -4,
        1, 1, 2, 1, 1, 1, 1, 1, 1, -2,
        2, 1, 2, 2, 2, -1, 2, 1, 5, -2,
        4, 1, 2, 14, 2, 2, 16, 2, 2, -12,
        -2, 1, 9, 1, 1, -2, 2, 2, 0, -11,
        4, -3, 0, 0, -2, 5, -1, 4, -3, -3,
        -4, 2, 3, 1, 2, 4, 4, -1, -4, 0,
        1, -3, 1, 0, -3, -1, 0, -1, 1, -1,
        -1, -3, 15, -2, 1, 0, -1, -1, 1, 2,
        -1, -4, 3, -2, 2, 0, 0, 4, 0, 0,
        // TRIMS-END
    };

    /// <summary>
    /// Per-level factors on the release interval of the level's waves (above 1: further apart,
    /// less pressure; on a boss level, its escort's). Written by the bench's `curve --fit` from
    /// the curve of both players on its training seeds.
    /// </summary>
    public static readonly float[] Delay =
    {
        // DELAY-BEGIN
        0.68f, 0.50f, 0.50f, 0.30f, 0.66f, 0.33f, 0.50f, 0.50f, 0.60f, 3.66f,
        0.58f, 0.85f, 0.51f, 0.32f, 0.44f, 0.50f, 0.50f, 0.88f, 0.72f, 3.75f,
        0.39f, 0.38f, 0.50f, 0.50f, 0.50f, 0.99f, 0.50f, 0.57f, 0.68f, 2.17f,
        0.55f, 0.40f, 0.30f, 0.30f, 0.70f, 0.56f, 0.30f, 0.51f, 1.70f, 4.00f,
        0.92f, 0.37f, 0.53f, 1.77f, 0.85f, 0.60f, 0.86f, 1.66f, 0.97f, 3.68f,
        1.04f, 0.81f, 1.06f, 0.76f, 1.07f, 0.40f, 0.41f, 2.65f, 0.95f, 3.48f,
        1.17f, 1.00f, 0.66f, 1.23f, 1.12f, 0.74f, 0.44f, 0.75f, 0.46f, 1.80f,
        1.94f, 0.87f, 0.55f, 1.10f, 2.13f, 1.19f, 0.52f, 0.78f, 0.30f, 0.30f,
        0.59f, 1.01f, 0.30f, 0.89f, 0.38f, 1.55f, 0.96f, 0.51f, 0.58f, 0.40f,
        0.88f, 2.43f, 2.02f, 1.32f, 0.60f, 0.58f, 1.03f, 0.30f, 1.00f, 1.00f,
        // DELAY-END
    };

    /// <summary>
    /// Per-level routes: how many tables further along the turn the level's streams and its formation
    /// fly (0: the turn's own). A route moves a course that meets where one player sits.
    /// </summary>
    public static readonly int[] Route =
    {
        // ROUTE-BEGIN
        5, 5, 3, 0, 2, 0, 0, 1, 0, 0,
        7, 0, 0, 2, 0, 0, 0, 0, 0, 0,
        5, 0, 3, 7, 0, 0, 0, 2, 3, 0,
        5, 0, 5, 7, 0, 0, 3, 0, 5, 0,
        0, 7, 10, 8, 0, 0, 0, 0, 5, 0,
        0, 1, 0, 0, 8, 0, 0, 0, 0, 0,
        0, 0, 0, 1, 2, 10, 3, 2, 0, 0,
        0, 7, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 4, 0, 5, 2, 2, 0, 0, 0,
        0, 0, 8, 0, 1, 0, 1, 0, 0, 0,
        // ROUTE-END
    };

    /// <summary>
    /// Per-level swaps: how many kinds further along the band's pool the level's waves fly (0: the kinds
    /// drawn). A swap trades a kind whose gun meets where one player sits for another of its band.
    /// </summary>
    public static readonly int[] Kind =
    {
        // KIND-BEGIN
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 4, 0, 0, 0, 0, 0, 0, 1, 0,
        0, 0, 3, 2, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 1, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 2, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        // KIND-END
    };

    /// <summary>Formation levels (by index) that fly the band's regular kind on both sides, not a lighter one.</summary>
    public static readonly int[] FullFormations = Array.Empty<int>();
}

/// <summary>One set of per-level trims (see <see cref="WaveTrims"/>): the shipped ones, or a candidate the bench's fitter tries.</summary>
public sealed class LevelTrims
{
    public int[] Count { get; }
    public float[] Delay { get; }
    public int[] Route { get; }
    public int[] Kind { get; }
    public int[] FullFormations { get; }

    public LevelTrims(int[] count, float[] delay, int[] route, int[] kind, int[] fullFormations)
    {
        if (count.Length != 100 || delay.Length != 100 || route.Length != 100 || kind.Length != 100) throw new ArgumentException("trims come a hundred to a kind, one a level");
        Count = (int[])count.Clone();
        Delay = (float[])delay.Clone();
        Route = (int[])route.Clone();
        Kind = (int[])kind.Clone();
        FullFormations = (int[])fullFormations.Clone();
    }

    public static LevelTrims Shipped() => new(WaveTrims.Count, WaveTrims.Delay, WaveTrims.Route, WaveTrims.Kind, WaveTrims.FullFormations);

    /// <summary>A copy with level index <paramref name="level"/> trimmed otherwise.</summary>
    public LevelTrims With(int level, int count, float delay, int route, int kind)
    {
        var t = new LevelTrims(Count, Delay, Route, Kind, FullFormations);
        t.Count[level] = count;
        t.Delay[level] = delay;
        t.Route[level] = route;
        t.Kind[level] = kind;
        return t;
    }
}
