/*
 * Fires _BulletNum bullets one after another along a fixed angle. Shot validates and starts the
 * volley, and Step paces and fires it.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>A stream of bullets along one angle.</summary>
public class VexLinearShot : VexBaseShot
{
    public float _Angle = 180f;
    public float _BetweenDelay = 0.1f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        // The condition is false for bullet 0, so the first leaves without a pause; the delay
        // falls only between bullets.
        if (v.TakeWait(v.I > 0 && _BetweenDelay > 0f)) return _BetweenDelay;
        var bullet = NextBullet();
        if (bullet == null) return Done;
        Fire(bullet, _BulletSpeed, _Angle);
        v.I++;
        return Next;
    }
}
