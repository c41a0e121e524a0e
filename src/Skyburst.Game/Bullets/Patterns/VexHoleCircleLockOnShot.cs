using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>A ring whose gap is centred on the target (a safe lane the player must find).</summary>
public class VexHoleCircleLockOnShot : VexHoleCircleShot
{
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public Transform? _TargetTransform;

    public override void Shot()
    {
        if (_Shooting) return;
        if (!VexLockOn.TryAim(this, ref _TargetTransform, _SetTargetFromTag, _TargetTagName, out float angle)) return;
        _HoleCenterAngle = angle;
        base.Shot();
    }
}
