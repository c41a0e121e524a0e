using System.Numerics;
using Skyburst.Game.Waves;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>The silhouettes the enemy art can draw.</summary>
public enum Look
{
    Dart, Wasp, Stone, Manta, Hornet, Beetle, Mine, Raptor, Warden, Pod, Core, Wing, Crab, Fortress,
    Lancer, Shrike, Moth, Lantern, Wraith, Tempest, Bastion, Hive, Saw, Segment,
    Scythe, Carrier, Gyre, Kraken, Citadel, CitadelBare, Heart, Turret, Eye,
}

/// <summary>
/// One gun: a shot pattern by name and its numbers (see <see cref="GunPatterns"/> for what
/// each number means to each pattern). Angles: 0 up the screen, 180 straight down.
/// </summary>
public sealed record Gun(string Pattern, int Bullets, float Speed, float AfterDelay, int Way = 1, float Angle = 180f, float Between = 0f,
    float Delay = 0f, float Range = 0f, float Shift = 0f, int Arms = 1);

/// <summary>One kind of enemy plane: looks, size, strength, rewards, guns and how it flies.</summary>
public sealed record EnemyKind(
    string Name, Look Look, float Size, TypePath Flight, float MaxHp, int Point, int Coins,
    int Palette, Gun[] Guns, int[] Drops, bool Spin = false, float SpinTime = 2f);

/// <summary>A hittable piece of a boss: where it sits on the boss, its look and how it flies when released.</summary>
/// <param name="Laser">The part carries an enemy laser that fires down the screen on its own cycle.</param>
public sealed record BossPart(Vector2 Offset, Look Look, float Size, TypePath Flight, Gun[] Guns, bool Laser = false);

/// <summary>
/// A later phase of a boss fight: once the boss's health falls to <see cref="At"/> of
/// full, the core adds <see cref="Guns"/> (side by side, each on its own loop, where a
/// part's guns take turns), the parts listed in <see cref="Shed"/> break
/// off, and the hull may change to <see cref="Hull"/> (armour gone, a core laid bare).
/// A <see cref="Quiet"/> phase silences the core's earlier guns, so it fights with its own.
/// </summary>
public sealed record BossPhase(float At, Gun[] Guns, int[]? Shed = null, Look? Hull = null, bool Quiet = false);

/// <summary>
/// A boss. Flying bosses (<see cref="LapTime"/> &gt; 0) loop their own path; the
/// others enter to the top centre and send their path parts round the path.
/// <see cref="Phases"/> follow the opening one, in falling order of health. A chain
/// boss (<see cref="Chain"/>) trails its parts behind its head along the way it flew.
/// </summary>
public sealed record BossKind(
    string Name, string Tag, Look Hull, float HullSize, float LapTime, bool Spin, float SpinTime,
    float MaxHp, int Point, int Coins, int ItemId, int Palette, BossPart[] Parts, Gun[] Guns,
    BossPhase[]? Phases = null, bool Chain = false, int PartPalette = -1)
{
    /// <summary>Every gun the boss can fire, in every phase.</summary>
    public IEnumerable<Gun> AllGuns => Guns.Concat(Parts.SelectMany(p => p.Guns)).Concat((Phases ?? Array.Empty<BossPhase>()).SelectMany(p => p.Guns));
}

/// <summary>
/// The enemy catalogue: the Classic templates of each spawner (the same array on
/// both sides: index = the wave record's idEnemy), the bosses that end every tenth
/// level and the final fight on 99, and the Freestyle kinds.
/// </summary>
public static class EnemyCatalogue
{
    // Drop tables: eight entries, each 1 % of a kill (pickup ids: 1 health, 2 shield,
    // 3 level-up, 4 big coin, 5 aim, 6 spread, 7 bomb, 8 laser, 9 magnet). Every
    // pickup is in at least two of them, so each turns up several times a game.
    private static readonly int[] LightDrops = { 3, 4, 1, 8, 6, 5, 9, 2 };
    private static readonly int[] MidDrops = { 3, 1, 2, 4, 5, 6, 7, 8 };
    private static readonly int[] HeavyDrops = { 3, 2, 1, 7, 6, 5, 8, 9 };

    /// <summary>Every drop table a kind may carry.</summary>
    public static IReadOnlyList<int[]> DropTables => new[] { LightDrops, MidDrops, HeavyDrops };

    private static Gun Aimed(int n, float speed, float after, float between = 0f) => new("VexLinearLockOnShot", n, speed, after, Delay: between);
    private static Gun Stream(int n, float speed, float after, float between) => new("VexLinearShot", n, speed, after, Delay: between);
    private static Gun Fan(int way, int n, float speed, float after, float between, float rowDelay = 0.25f) =>
        new("VexNwayLockOnShot", n, speed, after, way, 180f, between, rowDelay);
    private static Gun Rows(int way, int n, float speed, float after, float between, float rowDelay) =>
        new("VexNwayShot", n, speed, after, way, 180f, between, rowDelay);
    private static Gun Ring(int n, float speed, float after) => new("VexCircleShot", n, speed, after);
    private static Gun HoleRing(int n, float speed, float after, float hole) => new("VexHoleCircleShot", n, speed, after, Range: hole);
    private static Gun HoleAtPlane(int n, float speed, float after, float hole) => new("VexHoleCircleLockOnShot", n, speed, after, Range: hole);
    private static Gun Spiral(int n, float speed, float after, float shift, float between) => new("VexSpiralShot", n, speed, after, Shift: shift, Delay: between);
    private static Gun Spirals(int arms, int n, float speed, float after, float shift, float between) =>
        new("VexSpiralMultiShot", n, speed, after, Shift: shift, Delay: between, Arms: arms);
    private static Gun SpiralFan(int way, int n, float speed, float after, float shift, float between, float rowDelay) =>
        new("VexSpiralNwayShot", n, speed, after, way, 0f, between, rowDelay, Shift: shift);
    private static Gun SpiralsFan(int arms, int way, int n, float speed, float after, float shift, float between, float rowDelay) =>
        new("VexSpiralMultiNwayShot", n, speed, after, way, 0f, between, rowDelay, Shift: shift, Arms: arms);
    private static Gun Wave(int way, int n, float speed, float after, float range) => new("VexWavingNwayShot", n, speed, after, way, 180f, 12f, 0.3f, range, 20f);
    private static Gun WaveAtPlane(int way, int n, float speed, float after, float range) =>
        new("VexWavingNwayLockOnShot", n, speed, after, way, 180f, 14f, 0.3f, range, 20f);
    private static Gun Wall(int way, float speed, float after, float between, float slower) => new("VexSpreadNwayShot", way, speed, after, way, 180f, between, Shift: slower);
    private static Gun WallAtPlane(int way, float speed, float after, float between, float slower) =>
        new("VexSpreadNwayLockOnShot", way, speed, after, way, 180f, between, Shift: slower);
    private static Gun Overtake(int way, int n, float speed, float after, float between, float faster, float rowDelay) =>
        new("VexOverTakeNwayShot", n, speed, after, way, 180f, between, rowDelay, Range: 3f, Shift: faster);
    private static Gun OvertakeAtPlane(int way, int n, float speed, float after, float between, float faster, float rowDelay) =>
        new("VexOverTakeNwayLockOnShot", n, speed, after, way, 180f, between, rowDelay, Range: 3f, Shift: faster);
    private static Gun Homing(int n, float speed, float after, float between, float turn) => new("VexHomingShot", n, speed, after, Delay: between, Shift: turn);
    private static Gun Weave(int way, int n, float speed, float after, float between, float range) =>
        new("VexSinWaveBulletNwayShot", n, speed, after, way, 180f, between, 0.25f, range, 12f);
    private static Gun WeaveAtPlane(int way, int n, float speed, float after, float between, float range) =>
        new("VexSinWaveBulletNwayLockOnShot", n, speed, after, way, 180f, between, 0.25f, range, 12f);
    private static Gun Spray(int n, float speed, float after, float range, float gap) => new("VexRandomShot", n, speed, after, Range: range, Delay: gap);
    private static Gun SprayAtPlane(int n, float speed, float after, float range, float gap) => new("VexRandomLockOnShot", n, speed, after, Range: range, Delay: gap);
    private static Gun Swirl(int n, float speed, float after, float shift, float wobble, float gap) =>
        new("VexRandomSpiralShot", n, speed, after, Angle: 0f, Shift: shift, Range: wobble, Delay: gap);
    private static Gun Swirls(int arms, int n, float speed, float after, float shift, float wobble, float gap) =>
        new("VexRandomSpiralMultiShot", n, speed, after, Angle: 0f, Shift: shift, Range: wobble, Delay: gap, Arms: arms);
    private static Gun Chevron(float speed, float after) => new("VexPaintShot", 0, speed, after, Between: 4f, Delay: 0.12f);
    private static Gun ChevronAtPlane(float speed, float after) => new("VexPaintLockOnShot", 0, speed, after, Between: 4f, Delay: 0.12f);

    public const int Dart = 0, Wasp = 1, Stone = 2, Manta = 3, Hornet = 4, Beetle = 5, Mine = 6, Raptor = 7, Warden = 8;
    public const int Lancer = 9, Shrike = 10, Moth = 11, Lantern = 12, Wraith = 13, Tempest = 14, Bastion = 15;

    /// <summary>Index of the first boss among the Classic templates (the kinds come first).</summary>
    public const int FirstBoss = 16;

    /// <summary>The final fight, on level 99: the last boss in the list.</summary>
    public static int FinalBoss => FirstBoss + Bosses.Length - 1;

    // Ordered by when they first fly: each band of ten levels brings a new kind or gun.
    public static readonly EnemyKind[] Classic =
    {
        new("Dart", Look.Dart, 0.85f, TypePath.path, 3f, 10, 1, 0, new[] { Aimed(1, 4f, 2.5f) }, LightDrops),
        new("Wasp", Look.Wasp, 0.95f, TypePath.path, 5f, 15, 1, 1, new[] { Fan(3, 3, 3.5f, 3f, 15f) }, LightDrops),
        new("Stone", Look.Stone, 1.05f, TypePath.line, 8f, 20, 2, 2, new[] { Ring(8, 2.5f, 3f) }, MidDrops, Spin: true, SpinTime: 2.5f),
        new("Manta", Look.Manta, 1.3f, TypePath.path, 10f, 30, 2, 3, new[] { Wave(3, 9, 3f, 3f, 50f) }, MidDrops),
        new("Hornet", Look.Hornet, 0.9f, TypePath.line, 4f, 15, 1, 4, new[] { Aimed(3, 5f, 2.5f, 0.12f) }, LightDrops),
        new("Beetle", Look.Beetle, 1.25f, TypePath.path, 14f, 40, 3, 5, new[] { Spiral(10, 2.8f, 3.5f, 36f, 0.05f) }, MidDrops),
        // The ring's gap faces the plane: stay in it, then slip the full ring that follows.
        new("Mine", Look.Mine, 1.1f, TypePath.line, 16f, 45, 3, 0, new[] { HoleAtPlane(16, 2f, 1.6f, 30f), Ring(10, 2.6f, 3f) }, HeavyDrops, Spin: true, SpinTime: 1.5f),
        new("Raptor", Look.Raptor, 1.4f, TypePath.path, 20f, 60, 4, 1, new[] { WallAtPlane(5, 3.6f, 3.2f, 12f, 0.25f) }, HeavyDrops),
        new("Warden", Look.Warden, 1.7f, TypePath.path, 26f, 90, 5, 2,
            new[] { SpiralFan(2, 12, 2.8f, 2f, 24f, 90f, 0.08f), OvertakeAtPlane(3, 9, 2.6f, 2.5f, 16f, 0.3f, 0.15f) }, HeavyDrops),
        new("Lancer", Look.Lancer, 0.95f, TypePath.path, 7f, 30, 2, 3, new[] { Homing(2, 3.2f, 3.2f, 0.3f, 50f) }, LightDrops),
        new("Shrike", Look.Shrike, 1.1f, TypePath.path, 10f, 40, 2, 4, new[] { WeaveAtPlane(3, 9, 3f, 3f, 20f, 30f) }, MidDrops),
        new("Moth", Look.Moth, 1.25f, TypePath.path, 12f, 45, 3, 5, new[] { SprayAtPlane(8, 3.2f, 3f, 40f, 0.06f) }, MidDrops),
        new("Lantern", Look.Lantern, 1.15f, TypePath.line, 18f, 50, 3, 2, new[] { Swirl(16, 2.4f, 3.5f, 23f, 8f, 0.05f) }, HeavyDrops, Spin: true, SpinTime: 3f),
        new("Wraith", Look.Wraith, 1.2f, TypePath.path, 14f, 55, 3, 0, new[] { ChevronAtPlane(3f, 4f), Stream(4, 4.5f, 2f, 0.1f) }, MidDrops),
        new("Tempest", Look.Tempest, 1.2f, TypePath.line, 20f, 60, 4, 3, new[] { SpiralsFan(3, 2, 18, 2.4f, 3.5f, 20f, 10f, 0.08f) }, HeavyDrops, Spin: true, SpinTime: 1.2f),
        new("Bastion", Look.Bastion, 1.6f, TypePath.path, 26f, 100, 5, 1,
            new[] { Swirls(2, 16, 2.4f, 2.5f, 17f, 6f, 0.06f), WaveAtPlane(3, 9, 3.2f, 2.5f, 40f) }, HeavyDrops),
    };

    private static BossPart Core(float size, params Gun[] guns) => new(Vector2.Zero, Look.Core, size, TypePath.none, guns);
    private static BossPart CoreAt(float x, float y, float size, params Gun[] guns) => new(new Vector2(x, y), Look.Core, size, TypePath.none, guns);
    private static BossPart At(float x, float y, Look look, float size, params Gun[] guns) => new(new Vector2(x, y), look, size, TypePath.none, guns);
    private static BossPart Laser(float x, float y, float size, params Gun[] guns) => new(new Vector2(x, y), Look.Pod, size, TypePath.none, guns, Laser: true);
    private static BossPart Escort(Look look, params Gun[] guns) => new(Vector2.Zero, look, 0.8f, TypePath.path, guns);
    private static BossPart Link(params Gun[] guns) => new(Vector2.Zero, Look.Segment, 0.95f, TypePath.none, guns);
    private static BossPhase[] Rage(params Gun[] guns) => new[] { new BossPhase(0.5f, guns) };
    private static readonly Gun[] NoGuns = Array.Empty<Gun>();

    // Boss health grows a quarter of its base every ten levels, so each round's numbers stay modest.
    // Each boss has a hull, a layout of parts and a gun mix of its own; the final one is built apart.
    public static readonly BossKind[] Bosses =
    {
        // Level 10. Flies a lap of its own path, guns on its wing tips. A short fight: the first boss
        // costs less than the second.
        new("Stingray", "Untagged", Look.Wing, 3.6f, 8f, false, 0f, 160f, 1000, 12, 3, 3,
            new[] { Core(1.6f, Fan(5, 12, 3.6f, 1.8f, 13f), Chevron(3f, 2.8f)), At(-1.3f, 0.3f, Look.Pod, 0.8f, Aimed(3, 5f, 1.4f, 0.12f)), At(1.3f, 0.3f, Look.Pod, 0.8f, Aimed(3, 5f, 1.4f, 0.12f)) },
            NoGuns, Rage(Rows(9, 8, 3.2f, 1.8f, 10f, 0.28f))),
        // Level 20. Stays at the top; its escorts circle its path.
        new("Hive", "Untagged", Look.Hive, 3.2f, 0f, false, 0f, 760f, 1400, 14, 8, 4,
            new[] { Core(1.8f, Spiral(24, 2.7f, 1.2f, 16f, 0.04f), Chevron(3f, 1.6f)), Escort(Look.Pod, Aimed(2, 4.4f, 1.8f, 0.15f)), Escort(Look.Pod, Aimed(2, 4.4f, 1.8f, 0.15f)),
                Escort(Look.Pod, Aimed(2, 4.4f, 1.8f, 0.15f)), Escort(Look.Pod, Aimed(2, 4.4f, 1.8f, 0.15f)) },
            NoGuns, Rage(HoleRing(24, 2.6f, 1.6f, 50f), ChevronAtPlane(3f, 3f))),
        // Level 30. A spinning saw that flies its lap.
        new("Buzzsaw", "Untagged", Look.Saw, 3.0f, 10f, true, 3f, 560f, 1800, 16, 7, 0,
            new[] { Core(1.7f, Ring(18, 2.7f, 1.5f), ChevronAtPlane(3f, 1.2f), Ring(12, 3.6f, 1.5f), Chevron(3f, 1.2f)) },
            new[] { WallAtPlane(7, 3.4f, 2.3f, 10f, 0.2f) }, Rage(Spirals(3, 24, 2.6f, 1.5f, 14f, 0.05f))),
        // Level 40. A head that flies its lap with its body trailing behind like a chain; its bar rides over the head.
        new("Serpent", "Boss2", Look.Crab, 2.4f, 11f, false, 0f, 460f, 2200, 18, 6, 4,
            new[] { Core(1.4f, Wave(5, 15, 3f, 1.6f, 70f), Chevron(3f, 4.5f)), Link(Aimed(2, 4.5f, 2f, 0.15f)), Link(), Link(Aimed(2, 4.5f, 2f, 0.15f)), Link(), Link(Aimed(2, 4.5f, 2f, 0.15f)), Link() },
            NoGuns, Rage(Wall(7, 3f, 1.6f, 12f, 0.2f)), Chain: true),
        // Level 50. The dreadnought: flies its lap, four turrets and a core.
        new("Dreadnought", "Untagged", Look.Fortress, 4.2f, 12f, false, 0f, 240f, 3000, 20, 2, 5,
            new[]
            {
                Core(1.8f, Spiral(24, 2.8f, 1.6f, 15f, 0.05f)),
                At(-1.5f, 0.6f, Look.Pod, 0.8f, Fan(3, 3, 3.8f, 2.2f, 18f), Chevron(3f, 5f)), At(1.5f, 0.6f, Look.Pod, 0.8f, Chevron(3f, 5f), Fan(3, 3, 3.8f, 2.2f, 18f)),
                // The two lower turrets sweep the field with lasers as the dreadnought flies its lap.
                Laser(-1.0f, -0.9f, 0.7f, Aimed(3, 5f, 2.2f, 0.1f)), Laser(1.0f, -0.9f, 0.7f, Aimed(3, 5f, 2.2f, 0.1f)),
            },
            NoGuns, Rage(Overtake(5, 12, 2.4f, 2.3f, 15f, 0.32f, 0.15f))),

        // The second round: five new craft.
        // Level 60. A crescent flying its lap: weaving streams from its horns, an overtaking fan from its back.
        new("Scythe", "Untagged", Look.Scythe, 4.2f, 8f, false, 0f, 330f, 2600, 20, 8, 1,
            new[]
            {
                CoreAt(0f, 1.7f, 1.2f, OvertakeAtPlane(3, 9, 2.6f, 2.2f, 16f, 0.3f, 0.15f)),
                At(-1.45f, -1.7f, Look.Turret, 0.8f, WeaveAtPlane(2, 8, 3f, 2.4f, 14f, 25f)), At(1.45f, -1.7f, Look.Turret, 0.8f, WeaveAtPlane(2, 8, 3f, 2.4f, 14f, 25f)),
                At(-1.3f, 0.9f, Look.Pod, 0.7f, Aimed(3, 4.6f, 2.6f, 0.12f), ChevronAtPlane(3f, 4f)), At(1.3f, 0.9f, Look.Pod, 0.7f, ChevronAtPlane(3f, 4f), Aimed(3, 4.6f, 2.6f, 0.12f)),
            },
            NoGuns, Rage(Swirls(2, 20, 2.5f, 1.6f, 17f, 6f, 0.05f)), PartPalette: 2),
        // Level 70. A carrier that holds the top of the field: deck turrets spray, its drones circle the path.
        new("Carrier", "Untagged", Look.Carrier, 4.6f, 0f, false, 0f, 480f, 3000, 22, 3, 2,
            new[]
            {
                Core(1.3f, HoleAtPlane(18, 2.4f, 2f, 50f)),
                At(-1.27f, -0.7f, Look.Turret, 0.9f, SprayAtPlane(6, 3.4f, 2.2f, 30f, 0.07f), Chevron(3f, 3.6f)), At(1.27f, -0.7f, Look.Turret, 0.9f, Chevron(3f, 3.6f), SprayAtPlane(6, 3.4f, 2.2f, 30f, 0.07f)),
                Escort(Look.Dart, Fan(3, 2, 3.6f, 2.6f, 16f)), Escort(Look.Dart, Fan(3, 2, 3.6f, 2.6f, 16f)),
                Escort(Look.Dart, Fan(3, 2, 3.6f, 2.6f, 16f)), Escort(Look.Dart, Fan(3, 2, 3.6f, 2.6f, 16f)),
            },
            NoGuns, Rage(Homing(3, 3f, 2f, 0.25f, 45f)), PartPalette: 4),
        // Level 80. A slowly turning wheel: streams and sweeping lasers from its lugs, a four-armed spiral from its hub.
        new("Gyre", "Untagged", Look.Gyre, 3.8f, 10f, true, 6f, 400f, 3400, 24, 1, 3,
            new[]
            {
                Core(1.1f, Spirals(4, 28, 2.4f, 1.6f, 11f, 0.05f)),
                At(1.18f, 1.18f, Look.Turret, 0.75f, Aimed(4, 5f, 2.4f, 0.1f)), At(-1.18f, -1.18f, Look.Turret, 0.75f, Aimed(4, 5f, 2.4f, 0.1f)),
                Laser(-1.18f, 1.18f, 0.75f), Laser(1.18f, -1.18f, 0.75f),
            },
            NoGuns, Rage(HoleRing(28, 2.3f, 1.8f, 40f), ChevronAtPlane(3f, 3.4f)), PartPalette: 5),
        // Level 90. A kraken: eyes that send homing shot, tentacle tips that spray and paint chevrons, a beak that waves.
        new("Kraken", "Untagged", Look.Kraken, 4.4f, 12f, false, 0f, 480f, 3800, 26, 2, 0,
            new[]
            {
                CoreAt(0f, 0.15f, 1.1f, WaveAtPlane(5, 12, 2.8f, 2f, 50f)),
                At(-0.6f, 0.95f, Look.Eye, 0.7f, Homing(1, 2.8f, 3.6f, 0f, 40f)), At(0.6f, 0.95f, Look.Eye, 0.7f, Homing(1, 2.8f, 3.6f, 0f, 40f)),
                At(-1.72f, -1.95f, Look.Pod, 0.7f, Chevron(2.8f, 8f)), At(1.72f, -1.95f, Look.Pod, 0.7f, Chevron(2.8f, 8f)),
                At(-1.02f, -2.05f, Look.Pod, 0.65f, Spray(4, 3f, 3.6f, 20f, 0.1f)), At(1.02f, -2.05f, Look.Pod, 0.65f, Spray(4, 3f, 3.6f, 20f, 0.1f)),
            },
            NoGuns, Rage(Swirls(3, 18, 2.4f, 1.8f, 15f, 8f, 0.06f)), PartPalette: 3),
        // Level 99, the final fight: the Sovereign. Armoured, it fights with every gun on its wings; at two thirds
        // of its health the wings break away and the core changes its guns; at a third the crown goes too and the
        // bare heart fights alone, hardest of all. The most health of any boss.
        new("Sovereign", "Untagged", Look.Citadel, 5.6f, 13f, false, 0f, 740f, 6000, 40, 1, EnemyArt.FinalPalette,
            new[]
            {
                Core(1.6f, SpiralsFan(2, 3, 16, 2.4f, 2f, 14f, 12f, 0.09f)),
                At(-2.2f, -0.3f, Look.Turret, 0.85f, OvertakeAtPlane(3, 6, 2.8f, 2.4f, 16f, 0.3f, 0.12f), Chevron(3f, 2.4f)), At(2.2f, -0.3f, Look.Turret, 0.85f, Chevron(3f, 2.4f), OvertakeAtPlane(3, 6, 2.8f, 2.4f, 16f, 0.3f, 0.12f)),
                At(-1.5f, -0.6f, Look.Turret, 0.8f, Aimed(3, 4.8f, 2.2f, 0.12f)), At(1.5f, -0.6f, Look.Turret, 0.8f, Aimed(3, 4.8f, 2.2f, 0.12f)),
                Laser(-0.8f, -1.6f, 0.7f), Laser(0.8f, -1.6f, 0.7f),
                At(-0.75f, 2.1f, Look.Pod, 0.7f, Homing(1, 3f, 3.2f, 0f, 45f)), At(0.75f, 2.1f, Look.Pod, 0.7f, Homing(1, 3f, 3.2f, 0f, 45f)),
            },
            NoGuns, new[]
            {
                new BossPhase(0.68f, new[] { Swirls(3, 18, 2.4f, 1.8f, 15f, 8f, 0.06f), ChevronAtPlane(3f, 3.6f), WaveAtPlane(5, 12, 3f, 2.6f, 50f) },
                    Shed: new[] { 1, 2, 3, 4, 5, 6 }, Hull: Look.CitadelBare, Quiet: true),
                new BossPhase(0.34f, new[] { Spirals(4, 28, 2.5f, 1.6f, 11f, 0.04f), Chevron(3.2f, 3.8f), OvertakeAtPlane(5, 9, 3f, 2.4f, 14f, 0.35f, 0.12f), Homing(3, 3f, 3f, 0.2f, 45f) },
                    Shed: new[] { 7, 8 }, Hull: Look.Heart, Quiet: true),
            }, PartPalette: 2),
    };

    /// <summary>
    /// Freestyle releases fall straight down: there is no path to fly in that mode. The
    /// spawners' routine draws from the first four; the run's surge (see
    /// <see cref="Skyburst.Game.Waves.FreestyleSurge"/>) adds the tougher ones as time goes on.
    /// </summary>
    public static readonly EnemyKind[] Freestyle =
    {
        new("Dart", Look.Dart, 0.85f, TypePath.line, 3f, 10, 1, 0, new[] { Aimed(1, 4f, 2f) }, LightDrops),
        new("Stone", Look.Stone, 1.05f, TypePath.line, 8f, 20, 2, 2, new[] { Ring(8, 2.5f, 2.5f) }, MidDrops, Spin: true, SpinTime: 2.5f),
        new("Hornet", Look.Hornet, 0.9f, TypePath.line, 4f, 15, 1, 4, new[] { Aimed(3, 5f, 2f, 0.12f) }, LightDrops),
        new("Mine", Look.Mine, 1.1f, TypePath.line, 12f, 35, 2, 0, new[] { HoleAtPlane(12, 2f, 3f, 70f) }, HeavyDrops, Spin: true, SpinTime: 1.5f),
        new("Lancer", Look.Lancer, 0.95f, TypePath.line, 6f, 30, 2, 3, new[] { Homing(2, 3f, 2.5f, 0.3f, 45f) }, MidDrops),
        new("Lantern", Look.Lantern, 1.15f, TypePath.line, 14f, 45, 3, 2, new[] { Swirl(14, 2.4f, 2.5f, 25f, 8f, 0.05f) }, HeavyDrops, Spin: true, SpinTime: 3f),
        new("Moth", Look.Moth, 1.25f, TypePath.line, 12f, 45, 3, 5, new[] { SprayAtPlane(8, 3.2f, 2.5f, 40f, 0.06f) }, MidDrops),
        new("Tempest", Look.Tempest, 1.2f, TypePath.line, 18f, 60, 4, 3, new[] { SpiralsFan(3, 2, 18, 2.4f, 2.5f, 20f, 10f, 0.08f) }, HeavyDrops, Spin: true, SpinTime: 1.2f),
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
