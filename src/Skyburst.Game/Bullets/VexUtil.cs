using System.Collections;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>Waits on the shot clock, target look-ups and the angle maths of the patterns.</summary>
public static class VexUtil
{
    /// <summary>A routine that lasts <paramref name="seconds"/> of shot-clock time (none at all for 0 or less).</summary>
    public static IEnumerator WaitShotSeconds(float seconds) => new ShotWait().Set(seconds);

    /// <summary>The same wait, reusing a routine's own <see cref="ShotWait"/> so nothing is allocated.</summary>
    public static IEnumerator WaitShotSeconds(ShotWait reuse, float seconds) => reuse.Set(seconds);

    /// <summary>The transform of the first active object with the tag, or null (also for an empty tag).</summary>
    public static Transform? GetTransformFromTagName(string? tagName)
    {
        if (string.IsNullOrEmpty(tagName)) return null;
        var go = GameObject.FindWithTag(tagName);
        return go?.Transform;
    }

    /// <summary>Ways alternate around the base: 0, +1, −1, +2, −2 … steps of the between angle.</summary>
    public static float GetShiftedAngle(int wayIndex, float baseAngle, float betweenAngle)
    {
        if (wayIndex % 2 == 0) return baseAngle - (betweenAngle * wayIndex / 2f);
        return baseAngle + (betweenAngle * MathF.Ceiling(wayIndex / 2f));
    }

    /// <summary>Brings an angle into [0, 360]; exactly 360 stays 360.</summary>
    public static float Get360Angle(float angle)
    {
        // Infinity or NaN would never leave the loops below.
        if (!float.IsFinite(angle)) return 0f;
        if (angle > 3600f || angle < -3600f)
        {
            float reduced = angle % 360f;
            angle = reduced == 0f && angle > 0f ? 360f : reduced;
        }
        while (angle < 0f) angle += 360f;
        while (angle > 360f) angle -= 360f;
        return angle;
    }

    /// <summary>The angle that points a bullet at <paramref name="to"/> from <paramref name="from"/>; 0 if either is missing.</summary>
    public static float GetAngleFromTwoPosition(Transform? from, Transform? to, AXIS axis)
    {
        if (from == null || to == null || from.GameObject.IsDestroyed || to.GameObject.IsDestroyed) return 0f;
        var a = from.Position;
        var b = to.Position;
        return axis switch
        {
            AXIS.X_AND_Y => -Get360Angle(MathF.Atan2(b.X - a.X, b.Y - a.Y) * Mathf.Rad2Deg),
            AXIS.X_AND_Z => -Get360Angle(MathF.Atan2(b.X - a.X, b.Z - a.Z) * Mathf.Rad2Deg),
            _ => 0f,
        };
    }

    /// <summary>Turns <paramref name="current"/> towards <paramref name="target"/> the shortest way by at most <paramref name="maxDelta"/> degrees.</summary>
    public static float MoveTowardsAngle(float current, float target, float maxDelta)
    {
        float delta = Mathf.DeltaAngle(current, target);
        if (-maxDelta < delta && delta < maxDelta) return target;
        float goal = current + delta;
        if (MathF.Abs(goal - current) <= maxDelta) return goal;
        return goal > current ? current + maxDelta : current - maxDelta;
    }
}
