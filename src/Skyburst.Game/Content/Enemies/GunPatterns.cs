using Skyburst.Game.Bullets;
using Skyburst.Platform;

namespace Skyburst.Game.Content.Enemies;

/// <summary>
/// Turns a <see cref="Gun"/> into its shot pattern. Every one of the twenty-six
/// patterns can be fired by an enemy; the lock-on ones aim at the player's plane.
/// What the gun's numbers mean for each pattern is written beside it.
/// </summary>
public static class GunPatterns
{
    /// <summary>Every pattern a gun may name.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "VexCircleShot", "VexHoleCircleShot", "VexHoleCircleLockOnShot", "VexHomingShot", "VexLinearShot", "VexLinearLockOnShot",
        "VexNwayShot", "VexNwayLockOnShot", "VexOverTakeNwayShot", "VexOverTakeNwayLockOnShot", "VexPaintShot", "VexPaintLockOnShot",
        "VexRandomShot", "VexRandomLockOnShot", "VexRandomSpiralShot", "VexRandomSpiralMultiShot", "VexSinWaveBulletNwayShot",
        "VexSinWaveBulletNwayLockOnShot", "VexSpiralShot", "VexSpiralMultiShot", "VexSpiralNwayShot", "VexSpiralMultiNwayShot",
        "VexSpreadNwayShot", "VexSpreadNwayLockOnShot", "VexWavingNwayShot", "VexWavingNwayLockOnShot",
    };

    /// <summary>A chevron pointing down the screen, fired row by row.</summary>
    public const string Chevron =
        "*.......*\n" +
        ".*.....*.\n" +
        "..*...*..\n" +
        "...*.*...\n" +
        "....*....\n";

    private const string Target = "Player";

    /// <summary>
    /// How all enemy guns are played against the plane's small hit circle: the pause
    /// after each pattern is this share of the gun's own, and each volley this many
    /// times its bullets. One place to tune the whole campaign's density.
    /// </summary>
    public const float Pace = 0.7f, Volume = 1.3f;

    /// <summary>Adds the gun's pattern to <paramref name="go"/>; the caller sets bullet look, count and speed.</summary>
    public static VexBaseShot Add(GameObject go, Gun g) => g.Pattern switch
    {
        // Bullets round the whole circle.
        "VexCircleShot" => go.AddComponent(new VexCircleShot()),
        // A ring with a gap of Range degrees at Angle (or towards the plane).
        "VexHoleCircleShot" => go.AddComponent(new VexHoleCircleShot { _HoleCenterAngle = g.Angle, _HoleSize = g.Range }),
        "VexHoleCircleLockOnShot" => go.AddComponent(new VexHoleCircleLockOnShot { _HoleSize = g.Range, _SetTargetFromTag = true, _TargetTagName = Target }),
        // Shots that turn after the plane at Shift degrees a second, Delay apart.
        "VexHomingShot" => go.AddComponent(new VexHomingShot { _BetweenDelay = g.Delay, _HomingAngleSpeed = g.Shift, _SetTargetFromTag = true, _TargetTagName = Target }),
        // A stream, Delay apart, down Angle (or at the plane).
        "VexLinearShot" => go.AddComponent(new VexLinearShot { _Angle = g.Angle, _BetweenDelay = g.Delay }),
        "VexLinearLockOnShot" => go.AddComponent(new VexLinearLockOnShot { _Angle = g.Angle, _BetweenDelay = g.Delay, _SetTargetFromTag = true, _TargetTagName = Target }),
        // Way bullets Between degrees apart, a row every Delay seconds.
        "VexNwayShot" => go.AddComponent(new VexNwayShot { _WayNum = g.Way, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _NextLineDelay = g.Delay }),
        "VexNwayLockOnShot" => go.AddComponent(new VexNwayLockOnShot
        {
            _WayNum = g.Way, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _NextLineDelay = g.Delay, _SetTargetFromTag = true, _TargetTagName = Target,
        }),
        // Rows that speed up by Shift each, turning Range degrees a row, so later rows overtake.
        "VexOverTakeNwayShot" => go.AddComponent(new VexOverTakeNwayShot
        {
            _WayNum = g.Way, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _DiffSpeed = g.Shift, _ShiftAngle = g.Range, _NextLineDelay = g.Delay,
        }),
        "VexOverTakeNwayLockOnShot" => go.AddComponent(new VexOverTakeNwayLockOnShot
        {
            _WayNum = g.Way, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _DiffSpeed = g.Shift, _ShiftAngle = g.Range, _NextLineDelay = g.Delay,
            _SetTargetFromTag = true, _TargetTagName = Target,
        }),
        // A picture in bullets (the chevron), Between degrees a column, a row every Delay seconds.
        "VexPaintShot" => go.AddComponent(new VexPaintShot { _PaintDataText = Chevron, _PaintCenterAngle = g.Angle, _BetweenAngle = g.Between, _NextLineDelay = g.Delay }),
        "VexPaintLockOnShot" => go.AddComponent(new VexPaintLockOnShot
        {
            _PaintDataText = Chevron, _BetweenAngle = g.Between, _NextLineDelay = g.Delay, _SetTargetFromTag = true, _TargetTagName = Target,
        }),
        // A spray over Range degrees about Angle, speeds 0.6 to 1.2 of Speed, up to Delay apart.
        "VexRandomShot" => go.AddComponent(Random(new VexRandomShot(), g)),
        "VexRandomLockOnShot" => go.AddComponent(Aimed(Random(new VexRandomLockOnShot(), g))),
        // Spirals turning Shift degrees a shot (Range of random wobble), Arms at once for the multi ones.
        "VexRandomSpiralShot" => go.AddComponent(new VexRandomSpiralShot
        {
            _StartAngle = g.Angle, _ShiftAngle = g.Shift, _RandomRangeSize = g.Range, _RandomSpeedMin = g.Speed * 0.8f, _RandomSpeedMax = g.Speed * 1.1f,
            _RandomDelayMin = g.Delay * 0.6f, _RandomDelayMax = g.Delay,
        }),
        "VexRandomSpiralMultiShot" => go.AddComponent(new VexRandomSpiralMultiShot
        {
            _SpiralWayNum = g.Arms, _StartAngle = g.Angle, _ShiftAngle = g.Shift, _RandomRangeSize = g.Range, _RandomSpeedMin = g.Speed * 0.8f,
            _RandomSpeedMax = g.Speed * 1.1f, _RandomDelayMin = g.Delay * 0.6f, _RandomDelayMax = g.Delay,
        }),
        // Way streams whose bullets weave Range degrees at Shift.
        "VexSinWaveBulletNwayShot" => go.AddComponent(new VexSinWaveBulletNwayShot
        {
            _WayNum = g.Way, _CenterAngle = g.Angle, _WaveRangeSize = g.Range, _WaveSpeed = g.Shift, _BetweenAngle = g.Between, _NextLineDelay = g.Delay,
        }),
        "VexSinWaveBulletNwayLockOnShot" => go.AddComponent(new VexSinWaveBulletNwayLockOnShot
        {
            _WayNum = g.Way, _CenterAngle = g.Angle, _WaveRangeSize = g.Range, _WaveSpeed = g.Shift, _BetweenAngle = g.Between, _NextLineDelay = g.Delay,
            _SetTargetFromTag = true, _TargetTagName = Target, _Aiming = true,
        }),
        "VexSpiralShot" => go.AddComponent(new VexSpiralShot { _StartAngle = g.Angle, _ShiftAngle = g.Shift, _BetweenDelay = g.Delay }),
        "VexSpiralMultiShot" => go.AddComponent(new VexSpiralMultiShot { _SpiralWayNum = g.Arms, _StartAngle = g.Angle, _ShiftAngle = g.Shift, _BetweenDelay = g.Delay }),
        "VexSpiralNwayShot" => go.AddComponent(new VexSpiralNwayShot
        {
            _WayNum = g.Way, _StartAngle = g.Angle, _ShiftAngle = g.Shift, _BetweenAngle = g.Between, _NextLineDelay = g.Delay,
        }),
        "VexSpiralMultiNwayShot" => go.AddComponent(new VexSpiralMultiNwayShot
        {
            _SpiralWayNum = g.Arms, _WayNum = g.Way, _StartAngle = g.Angle, _ShiftAngle = g.Shift, _BetweenAngle = g.Between, _NextLineDelay = g.Delay,
        }),
        // Way bullets at once, the outer ones Shift slower: a curved wall.
        "VexSpreadNwayShot" => go.AddComponent(new VexSpreadNwayShot { _WayNum = g.Way, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _DiffSpeed = g.Shift }),
        "VexSpreadNwayLockOnShot" => go.AddComponent(new VexSpreadNwayLockOnShot
        {
            _WayNum = g.Way, _CenterAngle = g.Angle, _BetweenAngle = g.Between, _DiffSpeed = g.Shift, _SetTargetFromTag = true, _TargetTagName = Target, _Aiming = true,
        }),
        // Way streams whose centre sweeps Range degrees at Shift.
        "VexWavingNwayShot" => go.AddComponent(new VexWavingNwayShot
        {
            _WayNum = g.Way, _WaveCenterAngle = g.Angle, _WaveRangeSize = g.Range, _WaveSpeed = g.Shift, _BetweenAngle = g.Between, _NextLineDelay = g.Delay,
        }),
        "VexWavingNwayLockOnShot" => go.AddComponent(new VexWavingNwayLockOnShot
        {
            _WayNum = g.Way, _WaveCenterAngle = g.Angle, _WaveRangeSize = g.Range, _WaveSpeed = g.Shift, _BetweenAngle = g.Between, _NextLineDelay = g.Delay,
            _SetTargetFromTag = true, _TargetTagName = Target, _Aiming = true,
        }),
        _ => throw new ArgumentException($"Unknown shot pattern '{g.Pattern}'."),
    };

    private static T Random<T>(T s, Gun g) where T : VexRandomShot
    {
        s._RandomCenterAngle = g.Angle;
        s._RandomRangeSize = g.Range;
        s._RandomSpeedMin = g.Speed * 0.6f;
        s._RandomSpeedMax = g.Speed * 1.2f;
        s._RandomDelayMin = g.Delay * 0.5f;
        s._RandomDelayMax = g.Delay;
        return s;
    }

    private static VexRandomLockOnShot Aimed(VexRandomLockOnShot s)
    {
        s._SetTargetFromTag = true;
        s._TargetTagName = Target;
        s._Aiming = true;
        return s;
    }
}
