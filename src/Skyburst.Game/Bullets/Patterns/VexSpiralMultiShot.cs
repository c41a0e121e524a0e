/*
 * Fires one bullet per arm in the same frame, then pauses and turns the arms a step further for
 * the next round.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Several spiral arms evenly spaced around the circle, turning together.</summary>
public class VexSpiralMultiShot : VexBaseShot
{
    public int _SpiralWayNum = 4;
    public float _StartAngle = 180f;
    public float _ShiftAngle = 5f;
    public float _BetweenDelay = 0.2f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f || _SpiralWayNum <= 0)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed or SpiralWayNum is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        int arm = v.I % _SpiralWayNum;
        // On resuming, v.I is unchanged and TakeWait returns false, so the bullet fires instead of
        // waiting again.
        if (v.TakeWait(arm == 0 && v.I > 0 && _BetweenDelay > 0f)) return _BetweenDelay;
        var bullet = NextBullet();
        if (bullet == null) return Done;
        // By default bullet 5 is arm 1 of round 1: 180 + 90 + 5 = 275.
        float angle = _StartAngle + (360f / _SpiralWayNum * arm) + (_ShiftAngle * (v.I / _SpiralWayNum));
        Fire(bullet, _BulletSpeed, angle);
        v.I++;
        return Next;
    }
}
