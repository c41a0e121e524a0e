/*
 * Fires rows through the shared n-way helpers, deriving each row's centre from the bullet count.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows whose centre turns a step further with every row.</summary>
public class VexSpiralNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _StartAngle = 180f;
    public float _ShiftAngle = 5f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot() => ShotNway(_WayNum);

    protected override float Step(Volley v)
    {
        if (!NextNwayBullet(v, _WayNum, _NextLineDelay, out var bullet, out float result)) return result;
        // Integer division keeps a row on one centre: by default bullets 0 to 4 use 180, 5 to 9
        // use 185.
        return FireNway(v, bullet, _StartAngle + (_ShiftAngle * (v.I / _WayNum)), _WayNum, _BetweenAngle);
    }
}
