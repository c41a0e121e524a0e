using System.Numerics;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>The silhouettes the enemy art can draw.</summary>
public enum Look { Dart, Wasp, Stone, Manta, Hornet, Beetle, Mine, Raptor, Warden, Pod, Core, Wing, Crab, Fortress }

/// <summary>One gun: a shot pattern by name and its numbers. Angles: 0 up the screen, 180 straight down.</summary>
public sealed record Gun(string Pattern, int Bullets, float Speed, float AfterDelay, int Way = 1, float Angle = 180f, float Between = 0f, float Delay = 0f);

/// <summary>One kind of enemy plane: looks, size, strength, rewards, guns and how it flies.</summary>
public sealed record EnemyKind(
    string Name, Look Look, float Size, TypePath Flight, float MaxHp, int Point, int Coins,
    int Palette, Gun[] Guns, int[] Drops, bool Spin = false, float SpinTime = 2f);

/// <summary>A hittable piece of a boss: where it sits on the boss, its look and how it flies when released.</summary>
/// <param name="Laser">The part carries an enemy laser that fires down the screen on its own cycle.</param>
public sealed record BossPart(Vector2 Offset, Look Look, float Size, TypePath Flight, Gun[] Guns, bool Laser = false);

/// <summary>
/// A boss. Flying bosses (<see cref="LapTime"/> &gt; 0) loop their own path; the
/// others enter to the top centre and send their path parts round the path.
/// </summary>
public sealed record BossKind(
    string Name, string Tag, Look Hull, float HullSize, float LapTime, bool Spin, float SpinTime,
    float MaxHp, int Point, int Coins, int ItemId, int Palette, BossPart[] Parts, Gun[] Guns);

/// <summary>
/// The enemy catalogue: the Classic templates of each spawner (the same array on
/// both sides: index = the wave record's idEnemy), the bosses that end every tenth
/// level, and the Freestyle kinds.
/// </summary>
public static class EnemyCatalogue
{
    // Drop tables: the eight pickup ids at entries 0..7 (1 health, 2 shield, 3 level-up, 4 big coin, 5 aim, 6 spread, 7 bomb, 9 magnet).
    private static readonly int[] LightDrops = { 3, 4, 1, 4, 6, 5, 9, 2 };
    private static readonly int[] MidDrops = { 3, 1, 2, 4, 5, 6, 7, 9 };
    private static readonly int[] HeavyDrops = { 3, 2, 1, 7, 6, 5, 4, 3 };

    private static Gun Aimed(int n, float speed, float after, float between = 0f) =>
        new("VexLinearLockOnShot", n, speed, after, Delay: between);
    private static Gun Fan(int way, int n, float speed, float after, float between, float rowDelay = 0.25f) =>
        new("VexNwayLockOnShot", n, speed, after, way, 180f, between, rowDelay);
    private static Gun Ring(int n, float speed, float after) => new("VexCircleShot", n, speed, after);
    private static Gun Spiral(int n, float speed, float after, float shift, float between) =>
        new("VexSpiralShot", n, speed, after, 1, 180f, shift, between);
    private static Gun Wave(int way, int n, float speed, float after, float range) =>
        new("VexWavingNwayShot", n, speed, after, way, 180f, range, 0.3f);

    public const int Dart = 0, Wasp = 1, Stone = 2, Manta = 3, Hornet = 4, Beetle = 5, Mine = 6, Raptor = 7, Warden = 8;
    public const int FirstBoss = 9;

    public static readonly EnemyKind[] Classic =
    {
        new("Dart", Look.Dart, 0.85f, TypePath.path, 3f, 10, 1, 0, new[] { Aimed(1, 4f, 2.5f) }, LightDrops),
        new("Wasp", Look.Wasp, 0.95f, TypePath.path, 5f, 15, 1, 1, new[] { Fan(3, 3, 3.5f, 3f, 15f) }, LightDrops),
        new("Stone", Look.Stone, 1.05f, TypePath.line, 8f, 20, 2, 2, new[] { Ring(8, 2.5f, 3f) }, MidDrops, Spin: true, SpinTime: 2.5f),
        new("Manta", Look.Manta, 1.3f, TypePath.path, 10f, 30, 2, 3, new[] { Wave(5, 10, 3f, 3f, 60f) }, MidDrops),
        new("Hornet", Look.Hornet, 0.9f, TypePath.line, 4f, 15, 1, 4, new[] { Aimed(3, 5f, 2.5f, 0.12f) }, LightDrops),
        new("Beetle", Look.Beetle, 1.25f, TypePath.path, 16f, 40, 3, 5, new[] { Spiral(12, 3f, 3.5f, 30f, 0.05f) }, MidDrops),
        new("Mine", Look.Mine, 1.1f, TypePath.line, 20f, 45, 3, 0, new[] { Ring(16, 2f, 4f) }, HeavyDrops, Spin: true, SpinTime: 1.5f),
        new("Raptor", Look.Raptor, 1.4f, TypePath.path, 24f, 60, 4, 1, new[] { Fan(5, 10, 4f, 3f, 12f) }, HeavyDrops),
        new("Warden", Look.Warden, 1.7f, TypePath.path, 36f, 90, 5, 2,
            new[] { Spiral(18, 3f, 1.5f, 20f, 0.04f), Fan(3, 6, 4.5f, 2.5f, 20f) }, HeavyDrops),
    };

    public static readonly BossKind[] Bosses =
    {
        // Flies a lap of its own path, guns on its wing tips.
        new("Stingray", "Untagged", Look.Wing, 3.6f, 8f, false, 0f, 300f, 1000, 12, 4, 3,
            new[]
            {
                new BossPart(new Vector2(0f, 0f), Look.Core, 1.6f, TypePath.none, new[] { Fan(5, 10, 3.5f, 2f, 14f) }),
                new BossPart(new Vector2(-1.3f, 0.3f), Look.Pod, 0.8f, TypePath.none, new[] { Aimed(2, 4.5f, 1.8f, 0.15f) }),
                new BossPart(new Vector2(1.3f, 0.3f), Look.Pod, 0.8f, TypePath.none, new[] { Aimed(2, 4.5f, 1.8f, 0.15f) }),
            },
            Array.Empty<Gun>()),
        // Stays at the top; its escorts circle its path.
        new("Hive", "Untagged", Look.Fortress, 3.2f, 0f, false, 0f, 420f, 1400, 14, 1, 5,
            new[]
            {
                new BossPart(new Vector2(0f, 0f), Look.Core, 1.8f, TypePath.none, new[] { Spiral(24, 2.5f, 1.2f, 15f, 0.03f) }),
                new BossPart(Vector2.Zero, Look.Pod, 0.8f, TypePath.path, new[] { Aimed(1, 4f, 2f) }),
                new BossPart(Vector2.Zero, Look.Pod, 0.8f, TypePath.path, new[] { Aimed(1, 4f, 2f) }),
                new BossPart(Vector2.Zero, Look.Pod, 0.8f, TypePath.path, new[] { Aimed(1, 4f, 2f) }),
                new BossPart(Vector2.Zero, Look.Pod, 0.8f, TypePath.path, new[] { Aimed(1, 4f, 2f) }),
            },
            Array.Empty<Gun>()),
        // A spinning saw that flies its lap.
        new("Buzzsaw", "Untagged", Look.Mine, 3.0f, 10f, true, 3f, 560f, 1800, 16, 3, 0,
            new[]
            {
                new BossPart(new Vector2(0f, 0f), Look.Core, 1.7f, TypePath.none, new[] { Ring(20, 2.5f, 1.6f), Ring(12, 3.5f, 1.6f) }),
            },
            Array.Empty<Gun>()),
        // Stays; its segments string out along the path like a serpent. Shown without a bar.
        new("Serpent", "Boss2", Look.Crab, 3.0f, 0f, false, 0f, 700f, 2200, 18, 4, 4,
            new[]
            {
                new BossPart(new Vector2(0f, 0f), Look.Core, 1.6f, TypePath.none, new[] { Wave(7, 21, 3f, 1.4f, 90f) }),
                new BossPart(Vector2.Zero, Look.Beetle, 0.9f, TypePath.path, new[] { Aimed(1, 4f, 2.2f) }),
                new BossPart(Vector2.Zero, Look.Beetle, 0.9f, TypePath.path, Array.Empty<Gun>()),
                new BossPart(Vector2.Zero, Look.Beetle, 0.9f, TypePath.path, new[] { Aimed(1, 4f, 2.2f) }),
                new BossPart(Vector2.Zero, Look.Beetle, 0.9f, TypePath.path, Array.Empty<Gun>()),
                new BossPart(Vector2.Zero, Look.Beetle, 0.9f, TypePath.path, new[] { Aimed(1, 4f, 2.2f) }),
            },
            Array.Empty<Gun>()),
        // The dreadnought: flies its lap, four turrets and a core.
        new("Dreadnought", "Untagged", Look.Fortress, 4.2f, 12f, false, 0f, 900f, 3000, 20, 4, 2,
            new[]
            {
                new BossPart(new Vector2(0f, 0f), Look.Core, 1.8f, TypePath.none, new[] { Spiral(36, 3f, 1f, 10f, 0.02f) }),
                new BossPart(new Vector2(-1.5f, 0.6f), Look.Pod, 0.8f, TypePath.none, new[] { Fan(3, 6, 4f, 1.6f, 18f) }),
                new BossPart(new Vector2(1.5f, 0.6f), Look.Pod, 0.8f, TypePath.none, new[] { Fan(3, 6, 4f, 1.6f, 18f) }),
                // The two lower turrets sweep the field with lasers as the dreadnought flies its lap.
                new BossPart(new Vector2(-1.0f, -0.9f), Look.Pod, 0.7f, TypePath.none, new[] { Aimed(3, 5f, 2f, 0.1f) }, Laser: true),
                new BossPart(new Vector2(1.0f, -0.9f), Look.Pod, 0.7f, TypePath.none, new[] { Aimed(3, 5f, 2f, 0.1f) }, Laser: true),
            },
            Array.Empty<Gun>()),
    };

    /// <summary>Freestyle releases fall straight down: there is no path to fly in that mode.</summary>
    public static readonly EnemyKind[] Freestyle =
    {
        new("Dart", Look.Dart, 0.85f, TypePath.line, 3f, 10, 1, 0, new[] { Aimed(1, 4f, 2f) }, LightDrops),
        new("Stone", Look.Stone, 1.05f, TypePath.line, 8f, 20, 2, 2, new[] { Ring(8, 2.5f, 2.5f) }, MidDrops, Spin: true, SpinTime: 2.5f),
        new("Hornet", Look.Hornet, 0.9f, TypePath.line, 4f, 15, 1, 4, new[] { Aimed(3, 5f, 2f, 0.12f) }, LightDrops),
        new("Mine", Look.Mine, 1.1f, TypePath.line, 12f, 35, 2, 0, new[] { Ring(12, 2f, 3f) }, HeavyDrops, Spin: true, SpinTime: 1.5f),
    };

    /// <summary>Number of Classic templates per spawner: the kinds, then the bosses.</summary>
    public static int ClassicTemplateCount => Classic.Length + Bosses.Length;

    /// <summary>Which Classic templates need a path from the wave (path fliers, and every boss).</summary>
    public static WaveRules Rules()
    {
        var flies = new bool[ClassicTemplateCount];
        for (int i = 0; i < Classic.Length; i++) flies[i] = Classic[i].Flight == TypePath.path;
        for (int i = 0; i < Bosses.Length; i++) flies[Classic.Length + i] = true;
        return new WaveRules(flies);
    }
}
