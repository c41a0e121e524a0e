namespace Skyburst.Game.Scoring;

/// <summary>
/// What a difficulty does to a game, as factors on the game as it is: the enemy guns'
/// pause after each pattern (<see cref="Pace"/>) and bullets per volley (<see cref="Volume"/>),
/// how fast their bullets fly, how much an enemy and a boss take to bring down, and the
/// plane's health. The game scene's templates are built with the table of the start they
/// are built for, so the whole of a difficulty is read here and applied where the enemy
/// templates set their guns and health (and the plane its health); the spacing of the
/// Classic waves is read by the spawners level by level.
/// <para>
/// Normal is every factor 1: the game as it always was, bit for bit (a float times 1 is
/// itself). Easy is a different game and not one number turned down: fewer and slower
/// bullets with longer breathing space between patterns, enemies a little softer, and the
/// plane with more health, so a newcomer can see the last bands; its first two bands fly
/// their waves closer than Normal (the softer guns would leave them free), the later ones
/// further apart. Hard packs the patterns closer and fuller, flies them faster and makes
/// every enemy tougher, each a little (its costs grow faster than its factors), and spaces
/// its later waves where those fuller guns multiply.
/// </para>
/// </summary>
/// <param name="Pace">Times the pause after each pattern (above 1: longer pauses, fewer patterns a second).</param>
/// <param name="Volume">Times the bullets of each volley (at least one always flies).</param>
/// <param name="BulletSpeed">Times the speed of the enemy bullets.</param>
/// <param name="EnemyHealth">Times an ordinary enemy's health (Classic and Freestyle).</param>
/// <param name="BossHealth">Times a boss's health.</param>
/// <param name="PlaneHealth">Times the plane's full health.</param>
/// <param name="Spacing">
/// Times the release interval of the Classic waves, by band of ten levels (null: 1 throughout),
/// read between the bands' middles so no level steps against its neighbours. This shapes the
/// difficulty along the campaign, where the factors above hold for the whole game: Easy eases in,
/// its first band still asking a little of a newcomer, and Hard keeps Normal's rise.
/// </param>
/// <param name="Levels">
/// A factor of its own for each Classic level on top of the band's spacing (null: 1 throughout): where a
/// level's waves meet this difficulty's guns harder or softer than its neighbours', it is spaced apart.
/// </param>
public sealed record DifficultyTable(float Pace, float Volume, float BulletSpeed, float EnemyHealth, float BossHealth, float PlaneHealth,
    float[]? Spacing = null, float[]? Levels = null)
{
    public static readonly DifficultyTable Normal = new(1f, 1f, 1f, 1f, 1f, 1f);

    // The band spacings and the levels' own factors are fitted by the bench's `curve --fit` from the curve of both bench players on its training seeds.
    public static readonly DifficultyTable Easy = new(Pace: 1.15f, Volume: 0.85f, BulletSpeed: 0.9f, EnemyHealth: 0.8f, BossHealth: 0.75f, PlaneHealth: 1.6f,
        Spacing: new[]
        {
            // EASY-SPACING-BEGIN
            0.35f, 0.39f, 1.10f, 1.10f, 1.17f, 1.10f, 1.10f, 1.10f, 1.48f, 1.18f,
            // EASY-SPACING-END
        },
        Levels: new[]
        {
            // EASY-LEVELS-BEGIN
            1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 0.90f, 1.00f, 2.25f,
            1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 0.50f, 1.00f, 0.70f,
            1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 0.56f, 0.50f, 4.00f,
            1.20f, 1.49f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 0.38f, 1.00f, 0.56f,
            1.19f, 0.50f, 1.40f, 0.90f, 1.20f, 1.40f, 1.00f, 0.85f, 0.85f, 0.70f,
            1.00f, 1.40f, 1.00f, 1.00f, 1.00f, 1.00f, 1.00f, 2.00f, 0.85f, 1.68f,
            1.20f, 0.82f, 2.00f, 1.20f, 1.20f, 0.62f, 1.00f, 1.57f, 1.40f, 1.12f,
            0.60f, 0.50f, 1.00f, 0.35f, 1.00f, 1.15f, 1.16f, 0.85f, 1.44f, 1.34f,
            0.62f, 1.00f, 0.98f, 0.70f, 0.48f, 0.91f, 0.70f, 2.38f, 1.00f, 0.71f,
            1.50f, 1.00f, 0.80f, 1.20f, 2.12f, 0.26f, 1.00f, 1.20f, 2.04f, 1.00f,
            // EASY-LEVELS-END
        });

    public static readonly DifficultyTable Hard = new(Pace: 0.75f, Volume: 1.25f, BulletSpeed: 1.1f, EnemyHealth: 1.3f, BossHealth: 1.25f, PlaneHealth: 1f,
        Spacing: new[]
        {
            // HARD-SPACING-BEGIN
            0.60f, 1.00f, 1.00f, 1.00f, 1.60f, 1.60f, 1.19f, 1.23f, 0.86f, 0.84f,
            // HARD-SPACING-END
        },
        Levels: new[]
        {
            // HARD-LEVELS-BEGIN
            0.88f, 1.00f, 0.50f, 2.00f, 1.00f, 0.34f, 1.00f, 1.00f, 0.90f, 0.85f,
            1.00f, 1.06f, 1.20f, 0.98f, 0.50f, 1.12f, 1.00f, 1.00f, 0.24f, 0.60f,
            0.95f, 0.62f, 0.90f, 1.40f, 1.00f, 0.60f, 1.00f, 0.98f, 1.34f, 0.39f,
            2.00f, 0.85f, 1.44f, 1.02f, 0.70f, 1.12f, 0.49f, 0.35f, 1.25f, 1.75f,
            1.20f, 1.30f, 1.25f, 0.70f, 1.00f, 0.50f, 1.25f, 0.63f, 0.72f, 0.46f,
            1.56f, 1.75f, 1.19f, 1.40f, 0.88f, 0.86f, 0.78f, 0.82f, 1.40f, 1.74f,
            0.50f, 0.70f, 0.39f, 1.21f, 1.20f, 2.66f, 1.56f, 0.40f, 0.83f, 0.87f,
            0.60f, 1.20f, 1.45f, 1.23f, 1.20f, 0.76f, 1.12f, 1.74f, 1.00f, 2.03f,
            0.70f, 2.00f, 0.70f, 1.62f, 1.40f, 1.88f, 0.82f, 1.00f, 0.74f, 0.65f,
            0.94f, 1.40f, 0.85f, 1.80f, 1.68f, 1.27f, 1.00f, 1.20f, 1.26f, 1.00f,
            // HARD-LEVELS-END
        });

    public static DifficultyTable Of(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => Easy,
        Difficulty.Hard => Hard,
        _ => Normal,
    };

    /// <summary>The factor on the release interval of Classic level index <paramref name="level"/>'s waves.</summary>
    public float WaveSpacing(int level)
    {
        float own = Levels != null && level >= 0 && level < Levels.Length ? Levels[level] : 1f;
        return own == 1f ? BandSpacing(level) : BandSpacing(level) * own;
    }

    /// <summary>The band's part of <see cref="WaveSpacing"/>: read between the bands' middles.</summary>
    public float BandSpacing(int level)
    {
        if (Spacing == null || Spacing.Length == 0) return 1f;
        float at = Math.Clamp((level - 4.5f) / 10f, 0f, Spacing.Length - 1);
        int i = Math.Min((int)at, Spacing.Length - 2);
        if (i < 0) return Spacing[0];
        float t = at - i;
        return Spacing[i] + (Spacing[i + 1] - Spacing[i]) * t;
    }

    /// <summary>A volley of <paramref name="bullets"/> (already scaled by the campaign's own volume) under this table: never fewer than one when the gun fires any.</summary>
    public int Bullets(float bullets)
    {
        int n = (int)MathF.Round(bullets * Volume);
        return Volume < 1f && bullets > 0f ? Math.Max(1, n) : n;
    }
}
