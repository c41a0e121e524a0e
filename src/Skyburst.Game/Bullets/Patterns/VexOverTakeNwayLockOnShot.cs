/*
 * Turns the over-taking rows towards the target: the angle found at the start of the shot becomes
 * _CenterAngle and stays fixed for all its rows.
 */
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Over-taking n-way rows aimed at the target.</summary>
public class VexOverTakeNwayLockOnShot : VexOverTakeNwayShot
{
    public bool _SetTargetFromTag = true;
    public string _TargetTagName = "Player";
    public Transform? _TargetTransform;

    public override void Shot()
    {
        if (_Shooting) return;
        if (!VexLockOn.TryAim(this, ref _TargetTransform, _SetTargetFromTag, _TargetTagName, out float angle)) return;
        _CenterAngle = angle;
        base.Shot();
    }
}
