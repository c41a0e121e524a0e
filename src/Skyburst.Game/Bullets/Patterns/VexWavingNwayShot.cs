using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows whose centre swings back and forth with the shot clock.</summary>
public class VexWavingNwayShot : VexBaseShot
{
    public int _WayNum = 5;
    public float _WaveCenterAngle = 180f;
    public float _WaveRangeSize = 40f;
    public float _WaveSpeed = 10f;
    public float _BetweenAngle = 10f;
    public float _NextLineDelay = 0.1f;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f || _WayNum <= 0)
        {
            DebugLog.Warning("Cannot shot because BulletNum or BulletSpeed or WayNum is not set.");
            return;
        }
        _Shooting = true;
        StartVolley();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        if (v.Way >= _WayNum)
        {
            if (v.TakeWait(_NextLineDelay > 0f)) return _NextLineDelay;
            v.Way = 0;
        }
        var bullet = NextBullet();
        if (bullet == null) return Done;
        float center = _WaveCenterAngle + (_WaveRangeSize / 2f * MathF.Sin(VexTimer.Instance.FrameCount * _WaveSpeed / 100f));
        float baseAngle = NwayBaseAngle(center, _WayNum, _BetweenAngle);
        Fire(bullet, _BulletSpeed, VexUtil.GetShiftedAngle(v.Way, baseAngle, _BetweenAngle));
        v.Way++;
        v.I++;
        return Next;
    }
}
