/*
 * Aims the inherited n-way rows at the target when the shot starts and, with _Aiming set, keeps
 * moving _CenterAngle while the volley runs, which the base Step reads for each bullet.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>N-way rows centred on the target, optionally following it row by row.</summary>
public class VexNwayLockOnShot : VexNwayShot, IVexLockOnShot
{
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public Transform? _TargetTransform;
    public bool _Aiming;

    private VexAimRoutine? _aimRoutine;

    public override void Shot()
    {
        if (_Shooting) return;
        if (!VexLockOn.TryAim(this, ref _TargetTransform, _SetTargetFromTag, _TargetTagName, out float angle)) return;
        _CenterAngle = angle;
        base.Shot();
        // _Shooting is tested again because the base shot may not have started a volley.
        if (_Aiming && _Shooting) StartCoroutine(_aimRoutine ??= new VexAimRoutine(this));
    }

    bool IVexLockOnShot.KeepAiming => _Aiming && _Shooting;

    void IVexLockOnShot.ReAim() => _CenterAngle = VexLockOn.AimOrKeep(this, _TargetTransform, _CenterAngle);
}
