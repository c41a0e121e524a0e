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
        // The whole ring in one call and one loop.
        if (v.I < _BulletNum) v.I += FireAtOnce(v.I, _BulletNum - v.I, _BulletSpeed);
        return Done;
    }

    protected override float VolleyAngle(int i) => 360f / _BulletNum * i;
}
