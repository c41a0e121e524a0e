namespace Skyburst.Stages.Waves;

/// <summary>
/// Per-level trims of the wave counts (enemies a side more or fewer) and of the release
/// interval, by level index. They come from the bench's difficulty curve played by both of its
/// players (the pilot and the dodger) at all three difficulties on the training seeds 10000 to
/// 10019, fitted by bench/fit-curve.sh toward one geometric cost ramp (0.15 health at level 5 to
/// 22 at level 95, a boss fight 1.5 times its level): below about 0.7 points a level moves with
/// its band, above it on its own, by its delay factor first and by its count once the delay runs
/// out of range. The seeds a curve draws at run time (20000 and up) are never these. Regenerate
/// the wave data after changing them.
/// </summary>
public static class WaveTrims
{
    public static readonly int[] Count =
    {
        // TRIMS-BEGIN
        0, 0, 0, 0, 0, 0, 0, 0, 0, -3,
        1, 1, 1, 1, 1, 1, 1, 1, 1, -4,
        1, 2, 2, 2, 2, 2, 2, 2, 2, -4,
        3, 1, 5, 15, 2, 2, 16, 1, 2, -10,
        -1, 1, 9, 0, 0, -2, 2, -1, 1, -10,
        4, -1, 0, 0, 0, 5, -1, 2, -4, -2,
        -4, 0, 3, 0, 2, 4, 4, -1, -4, 0,
        1, -3, 1, 0, -4, -1, 0, -1, 0, 0,
        -1, -2, 15, -2, 0, 0, -1, -1, 2, 0,
        0, -4, 2, -2, 2, 0, 0, 3, 0, 0,
        // TRIMS-END
    };

    /// <summary>
    /// Per-level factors on the release interval of the level's waves (above 1: further apart,
    /// less pressure; on a boss level, its escort's). Written by bench/fit-curve.py from the
    /// curve of both players on its training seeds; the final fight keeps 1.
    /// </summary>
    public static readonly float[] Delay =
    {
        // DELAY-BEGIN
        0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 3.66f,
        0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 0.50f, 3.26f,
        0.54f, 0.50f, 0.50f, 0.50f, 0.50f, 0.53f, 0.50f, 0.50f, 0.50f, 2.89f,
        0.50f, 0.50f, 0.30f, 0.30f, 0.61f, 0.93f, 0.30f, 0.30f, 1.89f, 4.00f,
        0.80f, 0.30f, 0.53f, 1.04f, 0.85f, 0.30f, 0.86f, 1.66f, 0.97f, 4.00f,
        1.20f, 0.81f, 1.42f, 0.88f, 0.63f, 0.59f, 1.13f, 2.65f, 0.95f, 4.00f,
        0.88f, 1.33f, 0.66f, 1.54f, 1.49f, 1.23f, 0.44f, 0.75f, 0.67f, 1.06f,
        1.68f, 0.87f, 0.91f, 1.46f, 2.13f, 1.99f, 0.86f, 0.78f, 0.46f, 0.30f,
        1.27f, 1.01f, 0.30f, 0.89f, 0.30f, 1.55f, 1.10f, 0.31f, 0.44f, 0.30f,
        1.91f, 2.39f, 1.52f, 2.20f, 0.30f, 1.11f, 1.03f, 0.30f, 1.00f, 1.00f,
        // DELAY-END
    };

    /// <summary>
    /// Per-level routes: how many tables further along the turn the level's streams and its formation
    /// fly (0: the turn's own). A route moves a course that meets where one player sits.
    /// </summary>
    public static readonly int[] Route =
    {
        // ROUTE-BEGIN
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        // ROUTE-END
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
    public int[] FullFormations { get; }

    public LevelTrims(int[] count, float[] delay, int[] route, int[] fullFormations)
    {
        if (count.Length != 100 || delay.Length != 100 || route.Length != 100) throw new ArgumentException("trims come a hundred to a kind, one a level");
        Count = (int[])count.Clone();
        Delay = (float[])delay.Clone();
        Route = (int[])route.Clone();
        FullFormations = (int[])fullFormations.Clone();
    }

    public static LevelTrims Shipped() => new(WaveTrims.Count, WaveTrims.Delay, WaveTrims.Route, WaveTrims.FullFormations);

    /// <summary>A copy with level index <paramref name="level"/> trimmed otherwise.</summary>
    public LevelTrims With(int level, int count, float delay, int route)
    {
        var t = new LevelTrims(Count, Delay, Route, FullFormations);
        t.Count[level] = count;
        t.Delay[level] = delay;
        t.Route[level] = route;
        return t;
    }
}
