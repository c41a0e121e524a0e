using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows fired together, each slower than the last, so the fan spreads out in depth.</summary>
public class VexSpreadNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _CenterAngle = 180f;
    public float _BetweenAngle = 10f;
    public float _DiffSpeed = 0.5f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f || _WayNum <= 0)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed or WayNum is not set.");
            return;
        }
        _Shooting = true;
        RunVolleyNow();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        if (v.Way >= _WayNum)
        {
            v.Way = 0;
            v.RowSpeed -= _DiffSpeed;
            float step = MathF.Abs(_DiffSpeed);
            // Never a standing or backward row; a zero step could not lift it.
            while (v.RowSpeed <= 0f && step > 0f) v.RowSpeed += step;
        }
        var bullet = NextBullet();
        if (bullet == null) return Done;
        float baseAngle = NwayBaseAngle(_CenterAngle, _WayNum, _BetweenAngle);
        Fire(bullet, v.RowSpeed, VexUtil.GetShiftedAngle(v.Way, baseAngle, _BetweenAngle));
        v.Way++;
        v.I++;
        return Next;
    }
}
