using System.Numerics;
using System.Runtime.InteropServices;

namespace Skyburst.Platform;

/// <summary>
/// The tween facility. Every tween targets one node, starts at once (its start values
/// are taken when it is made, its first update comes at the next tick) and runs in
/// scaled game time, so time scale 0 freezes it. A tween that reaches its end sets its
/// exact end value. Tweens of destroyed nodes stop silently.
/// </summary>
public static class Tweens
{
    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase => Ease.OutQuad;

    /// <summary>
    /// The local axis that faces the direction of travel on look-at paths: -y, because
    /// our enemy sprites are drawn nose down the screen. Per tween: <see cref="Tween.SetLookAt(float, Vector2)"/>.
    /// </summary>
    public static Vector2 DefaultForward { get; } = new(0f, -1f);

    private static TweenEngine Engine => Skyburst.Platform.Engine.Current.Tweens;

    /// <summary>Moves the node to a world point.</summary>
    public static Tween Move(Transform target, Vector3 worldTarget, float duration)
    {
        var t = Engine.Rent(target, Tween.Kind.Move, duration);
        t.From = target.Position;
        t.To = worldTarget;
        return t;
    }

    /// <summary>Moves the world y only; x and z stay whatever they are, even if others change them meanwhile.</summary>
    public static Tween MoveY(Transform target, float worldY, float duration)
    {
        var t = Engine.Rent(target, Tween.Kind.MoveY, duration);
        t.From = new Vector3(0f, target.Position.Y, 0f);
        t.To = new Vector3(0f, worldY, 0f);
        return t;
    }

    /// <summary>Moves the local x only (no snapping to whole units).</summary>
    public static Tween LocalMoveX(Transform target, float x, float duration)
    {
        var t = Engine.Rent(target, Tween.Kind.LocalMoveX, duration);
        t.From = new Vector3(target.LocalPosition.X, 0f, 0f);
        t.To = new Vector3(x, 0f, 0f);
        return t;
    }

    /// <summary>Moves the local y only (no snapping to whole units).</summary>
    public static Tween LocalMoveY(Transform target, float y, float duration)
    {
        var t = Engine.Rent(target, Tween.Kind.LocalMoveY, duration);
        t.From = new Vector3(0f, target.LocalPosition.Y, 0f);
        t.To = new Vector3(0f, y, 0f);
        return t;
    }

    /// <summary>Turns the world rotation to <paramref name="euler"/>.z (x and y are ignored: nodes turn about z only).</summary>
    public static Tween Rotate(Transform target, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Engine.Rent(target, Tween.Kind.Rotate, duration);
        SetAngles(t, target.EulerAngles.Z, euler.Z, mode);
        return t;
    }

    /// <summary>As <see cref="Rotate"/>, on the rotation relative to the parent.</summary>
    public static Tween LocalRotate(Transform target, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var t = Engine.Rent(target, Tween.Kind.LocalRotate, duration);
        SetAngles(t, target.LocalEulerAngles.Z, euler.Z, mode);
        return t;
    }

    private static void SetAngles(Tween t, float from, float to, RotateMode mode)
    {
        t.FromAngle = from;
        t.ToAngle = to;
        t.AngleDelta = mode == RotateMode.Fast ? Mathf.DeltaAngle(from, to) : to - from;
    }

    /// <summary>
    /// Moves the node from where it stands through every waypoint in order, taking the
    /// whole duration, at an even speed along the curve. Catmull-Rom curves are sampled
    /// <paramref name="resolution"/> times per segment. The waypoints are copied.
    /// </summary>
    public static Tween Path(Transform target, ReadOnlySpan<Vector3> waypoints, float duration, PathType type,
        PathMode mode = PathMode.Full3D, int resolution = 10)
    {
        _ = mode; // both modes turn about z only in this engine
        var t = Engine.Rent(target, Tween.Kind.Path, duration);
        t.Path ??= Engine.RentPath();
        t.Path.Build(target.Position, waypoints, type, resolution);
        return t;
    }

    public static Tween Path(Transform target, Vector3[] waypoints, float duration, PathType type,
        PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(target, waypoints.AsSpan(), duration, type, mode, resolution);

    public static Tween Path(Transform target, List<Vector3> waypoints, float duration, PathType type,
        PathMode mode = PathMode.Full3D, int resolution = 10) =>
        Path(target, CollectionsMarshal.AsSpan(waypoints), duration, type, mode, resolution);

    /// <summary>
    /// Kills every tween of the node where it stands, without callbacks; returns how many.
    /// With <paramref name="complete"/> each jumps to its end first and calls back (endless loops do not).
    /// </summary>
    public static int Kill(Transform target, bool complete = false) => Engine.Kill(target, complete);

    public static bool IsTweening(Transform target) => Engine.IsTweening(target);
}
