using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>What the lock-on patterns share: finding the target and, for some, following it.</summary>
internal interface IVexLockOnShot
{
    /// <summary>Re-aims while this holds (the pattern is shooting and keeps aiming).</summary>
    bool KeepAiming { get; }

    void ReAim();
}

internal static class VexLockOn
{
    /// <summary>
    /// Finds the target (by tag when none is set and the pattern asks for it) and the
    /// angle to it; warns and returns false without one.
    /// </summary>
    public static bool TryAim(VexBaseShot shot, ref Transform? target, bool setTargetFromTag, string? targetTagName, out float angle)
    {
        angle = 0f;
        if ((target == null || target.GameObject.IsDestroyed) && setTargetFromTag)
        {
            target = VexUtil.GetTransformFromTagName(targetTagName);
        }
        if (target == null || target.GameObject.IsDestroyed)
        {
            DebugLog.DeveloperWarning("Cannot shot because TargetTransform is not set.");
            return false;
        }
        angle = VexUtil.GetAngleFromTwoPosition(shot.CachedTransform, target, shot.ShotCtrl?._AxisMove ?? AXIS.X_AND_Y);
        return true;
    }

    /// <summary>The angle to a target that is still there, else the angle kept so far.</summary>
    public static float AimOrKeep(VexBaseShot shot, Transform? target, float current)
    {
        if (target == null || target.GameObject.IsDestroyed) return current;
        return VexUtil.GetAngleFromTwoPosition(shot.CachedTransform, target, shot.ShotCtrl?._AxisMove ?? AXIS.X_AND_Y);
    }
}

/// <summary>The per-frame re-aim of a lock-on pattern; one per pattern, reused.</summary>
internal sealed class VexAimRoutine : IEnumerator
{
    private readonly IVexLockOnShot _shot;

    public VexAimRoutine(IVexLockOnShot shot) => _shot = shot;

    public object? Current => null;

    public bool MoveNext()
    {
        if (!_shot.KeepAiming) return false;
        _shot.ReAim();
        return true;
    }

    public void Reset() { }
}
