/*
 * Centres the painted picture on the target by setting _PaintCenterAngle before the base shot,
 * which works out its starting column angle from that value.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>A painted volley centred on the target.</summary>
public class VexPaintLockOnShot : VexPaintShot
{
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public Transform? _TargetTransform;

    public override void Shot()
    {
        if (_Shooting) return;
        if (!VexLockOn.TryAim(this, ref _TargetTransform, _SetTargetFromTag, _TargetTagName, out float angle)) return;
        _PaintCenterAngle = angle;
        base.Shot();
    }
}
