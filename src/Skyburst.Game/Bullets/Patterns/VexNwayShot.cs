using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Rows of bullets fanned around a centre angle, a pause between rows.</summary>
public class VexNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _CenterAngle = 180f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot() => ShotNway(_WayNum);

    protected override float Step(Volley v)
    {
        if (!NextNwayBullet(v, _WayNum, _NextLineDelay, out var bullet, out float result)) return result;
        return FireNway(v, bullet, _CenterAngle, _WayNum, _BetweenAngle);
    }
}
