namespace Skyburst.Game.Scoring;

/// <summary>
/// The numbers of Score Attack. Pay follows danger: what a level's enemies are worth grows
/// with how much longer they take to down (their health grows a third every ten levels),
/// with how much their bullets hurt (one point more every fifteen levels on a base of
/// two) and with the waves' pressure, which rises along one ramp over the hundred levels
/// (here the first level's again every twenty-five); the final fight pays about eighty
/// times the first level. Every figure of a level comes from its 0-based index.
/// </summary>
public static class ScoreRules
{
    /// <summary>A kill this close to the plane (world units, centre to centre) is point-blank and scores double.</summary>
    public const float PointBlankRange = 2.2f;

    /// <summary>An enemy bullet whose centre passes within this of the plane's centre grazes it (the hit circle is 0.12).</summary>
    public const float GrazeRadius = 0.55f;

    public const int GrazeBase = 20;
    public const int BombHeldBase = 1000;
    public const int NoDamageBase = 1500;
    public const int FullKillBase = 800;
    public const int BossNoHitBase = 5000;

    /// <summary>Seconds a boss fight may take before its time bonus is used up, and the bonus per second under it.</summary>
    public const float BossParSeconds = 60f;
    public const int BossTimeBasePerSecond = 100;

    /// <summary>How dangerous a level is against the first: its enemies' health, their bullets' bite and the waves' pressure.</summary>
    public static float Danger(int level)
    {
        if (level < 0) level = 0;
        float health = 1f + (level / 10) / 3f;
        float bite = (2f + level / 15) / 2f;
        float pressure = 1f + level / 25f;
        return health * bite * pressure;
    }

    /// <summary>A kill's points: the enemy's own, raised by the level's danger, the chain and a point-blank finish.</summary>
    public static int KillPoints(int basePoints, int level, int multiplier, bool pointBlank) =>
        Round(basePoints * Danger(level) * multiplier * (pointBlank ? 2 : 1));

    public static int GrazePoints(int level, int multiplier) => Round(GrazeBase * Danger(level) * multiplier);

    public static int BombHeldPoints(int level) => Round(BombHeldBase * Danger(level));

    public static int NoDamagePoints(int level) => Round(NoDamageBase * Danger(level));

    public static int FullKillPoints(int level) => Round(FullKillBase * Danger(level));

    public static int BossNoHitPoints(int level) => Round(BossNoHitBase * Danger(level));

    /// <summary>The time bonus of a boss downed in <paramref name="seconds"/>: the seconds under par, each worth its share.</summary>
    public static int BossTimePoints(int level, float seconds)
    {
        float under = BossParSeconds - seconds;
        return under <= 0f ? 0 : Round(MathF.Floor(under) * BossTimeBasePerSecond * Danger(level));
    }

    private static int Round(float v) => v >= int.MaxValue ? int.MaxValue : (int)MathF.Round(v);
}
