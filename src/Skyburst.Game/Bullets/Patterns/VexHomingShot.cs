/*
 * Fires a timed stream in which each bullet is aimed as it leaves and then handed the target to
 * turn after. Shot settles the target once for the volley, and Step reads it for every bullet.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Bullets aimed at a target one after another, each turning after it as it flies.</summary>
public class VexHomingShot : VexBaseShot
{
    public float _BetweenDelay = 0.1f;
    public float _HomingAngleSpeed = 20f;
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public Transform? _TargetTransform;

    public override void Shot()
    {
        if (_BulletNum < 1 || _BulletSpeed <= 0f)
        {
            DebugLog.DeveloperWarning("Cannot shot because BulletNum or BulletSpeed is not set.");
            return;
        }
        // A target already set is kept while its object lives; the tag is looked up only when
        // there is none or it was destroyed.
        if ((_TargetTransform == null || _TargetTransform.GameObject.IsDestroyed) && _SetTargetFromTag)
        {
            _TargetTransform = VexUtil.GetTransformFromTagName(_TargetTagName);
        }
        _Shooting = true;
        StartVolley();
    }

    protected override float Step(Volley v)
    {
        if (v.I >= _BulletNum) return Done;
        if (v.TakeWait(v.I > 0 && _BetweenDelay > 0f)) return _BetweenDelay;
        var bullet = NextBullet();
        if (bullet == null) return Done;
        // Measured afresh from this bullet's own position, so later bullets follow a target that
        // moves during the volley.
        float angle = VexUtil.GetAngleFromTwoPosition(bullet.CachedTransform, _TargetTransform, Axis);
        Fire(bullet, _BulletSpeed, angle, homing: true, homingTarget: _TargetTransform, homingAngleSpeed: _HomingAngleSpeed);
        v.I++;
        return Next;
    }
}
