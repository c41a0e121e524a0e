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

    // The angles of the ring's bullets outside the hole, for the volley being fired.
    private float[] _angles = Array.Empty<float>();

    protected override float Step(Volley v)
    {
        float start = _HoleCenterAngle - (_HoleSize / 2f);
        float end = _HoleCenterAngle + (_HoleSize / 2f);
        if (_angles.Length < _BulletNum) _angles = new float[_BulletNum];
        int n = 0;
        for (; v.I < _BulletNum; v.I++)
        {
            float angle = 360f / _BulletNum * v.I;
            if (start <= angle && angle <= end) continue;
            _angles[n++] = angle;
        }
        // The whole ring in one call and one loop.
        FireAtOnce(0, n, _BulletSpeed);
        return Done;
    }

    protected override float VolleyAngle(int i) => _angles[i];
}
