namespace Skyburst.Game.Scoring;

/// <summary>
/// What a difficulty does to a game, as factors on the game as it is: the enemy guns'
/// pause after each pattern (<see cref="Pace"/>) and bullets per volley (<see cref="Volume"/>),
/// how fast their bullets fly, how much an enemy and a boss take to bring down, and the
/// plane's health. The game scene's templates are built with the table of the start they
/// are built for, so the whole of a difficulty is read here and applied where the enemy
/// templates set their guns and health (and the plane its health).
/// <para>
/// Normal is every factor 1: the game as it always was, bit for bit (a float times 1 is
/// itself). Easy is a different game and not one number turned down: fewer and slower
/// bullets with longer breathing space between patterns, enemies a little softer, and the
/// plane with more health, so a newcomer can see the last bands. Hard packs the patterns
/// closer and fuller, flies them faster and makes every enemy tougher.
/// </para>
/// </summary>
/// <param name="Pace">Times the pause after each pattern (above 1: longer pauses, fewer patterns a second).</param>
/// <param name="Volume">Times the bullets of each volley (at least one always flies).</param>
/// <param name="BulletSpeed">Times the speed of the enemy bullets.</param>
/// <param name="EnemyHealth">Times an ordinary enemy's health (Classic and Freestyle).</param>
/// <param name="BossHealth">Times a boss's health.</param>
/// <param name="PlaneHealth">Times the plane's full health.</param>
public sealed record DifficultyTable(float Pace, float Volume, float BulletSpeed, float EnemyHealth, float BossHealth, float PlaneHealth)
{
    public static readonly DifficultyTable Normal = new(1f, 1f, 1f, 1f, 1f, 1f);

    public static readonly DifficultyTable Easy = new(Pace: 1.5f, Volume: 0.65f, BulletSpeed: 0.8f, EnemyHealth: 0.8f, BossHealth: 0.7f, PlaneHealth: 1.6f);

    public static readonly DifficultyTable Hard = new(Pace: 0.75f, Volume: 1.3f, BulletSpeed: 1.18f, EnemyHealth: 1.4f, BossHealth: 1.35f, PlaneHealth: 1f);

    public static DifficultyTable Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>A volley of <paramref name="bullets"/> (already scaled by the campaign's own volume) under this table: never fewer than one when the gun fires any.</summary>
    public int Bullets(float bullets)
    {
        int n = (int)MathF.Round(bullets * Volume);
        return Volume < 1f && bullets > 0f ? Math.Max(1, n) : n;
    }
}
