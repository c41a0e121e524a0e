using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>A ring of bullets evenly spread over the full circle, fired in one frame.</summary>
public class VexCircleShot : VexBaseShot
{
    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed is not set.");
            return;
        }
        _Shooting = true;
        RunVolleyNow();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        var bullet = NextBullet();
        if (bullet == null) return Done;
        Fire(bullet, _BulletSpeed, 360f / _BulletNum * v.I);
        v.I++;
        return Next;
    }
}
