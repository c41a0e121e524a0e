/*
 * Fires a ring at even steps of 360 / _BulletNum degrees, leaving out the slots inside the gap.
 * Shot checks the settings, normalises the centre angle and starts the volley; each Step then
 * fires at most one bullet.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>A ring with a gap around the hole's centre angle, fired in one frame.</summary>
public class VexHoleCircleShot : VexBaseShot
{
    public float _HoleCenterAngle = 180f;
    public float _HoleSize = 40f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed is not set.");
            return;
        }
        _HoleCenterAngle = VexUtil.Get360Angle(_HoleCenterAngle);
        _Shooting = true;
        RunVolleyNow();
    }

    protected override float Step(Volley v)
    {
        float start = _HoleCenterAngle - (_HoleSize / 2f);
        float end = _HoleCenterAngle + (_HoleSize / 2f);
        while (v.I < _BulletNum)
        {
            float angle = 360f / _BulletNum * v.I;
            // Both edges belong to the gap: with 36 bullets, centre 180 and size 40, slots 160 to
            // 200 are skipped, so 31 fire.
            if (start <= angle && angle <= end)
            {
                v.I++;
                continue;
            }
            var bullet = NextBullet();
            if (bullet == null) return Done;
            Fire(bullet, _BulletSpeed, angle);
            v.I++;
            return Next;
        }
        return Done;
    }
}
