namespace Skyburst.Game.Scoring;

/// <summary>One line of a tally: what earned it and its points.</summary>
public readonly record struct TallyLine(string Label, int Points);

/// <summary>
/// The tally Score Attack shows at the end of a level (a no-damage and a full-kill
/// bonus) and when a boss goes down (a no-hit and a time bonus). Lines that earn
/// nothing are shown too, at zero, so the player sees what was on offer.
/// </summary>
public sealed class Tally
{
    public const string NoDamage = "NO DAMAGE", FullKill = "ALL DOWN", NoHit = "NO HIT", Time = "TIME";

    public Tally(string title, IReadOnlyList<TallyLine> lines)
    {
        Title = title;
        Lines = lines;
        int total = 0;
        foreach (var line in lines) total += line.Points;
        Total = total;
    }

    public string Title { get; }
    public IReadOnlyList<TallyLine> Lines { get; }
    public int Total { get; }

    /// <summary>
    /// An ordinary level's end: the no-damage bonus if the plane lost no health in it, the
    /// full-kill bonus if no enemy of it flew away (and it had some to down).
    /// </summary>
    public static Tally ForLevel(int level, bool damaged, int escaped, int kills) => new(
        "LEVEL " + (level + 1) + " TALLY",
        new[]
        {
            new TallyLine(NoDamage, damaged ? 0 : ScoreRules.NoDamagePoints(level)),
            new TallyLine(FullKill, escaped == 0 && kills > 0 ? ScoreRules.FullKillPoints(level) : 0),
        });

    /// <summary>A boss's end: the no-hit bonus if the plane was not hurt since it arrived, and the time under par.</summary>
    public static Tally ForBoss(int level, bool hit, float seconds) => new(
        "BOSS DOWN",
        new[]
        {
            new TallyLine(NoHit, hit ? 0 : ScoreRules.BossNoHitPoints(level)),
            new TallyLine(Time, ScoreRules.BossTimePoints(level, seconds)),
        });
}
