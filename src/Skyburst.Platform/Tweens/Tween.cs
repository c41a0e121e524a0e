using System.Numerics;

namespace Skyburst.Platform;

public enum Ease
{
    Unset, Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InExpo, OutExpo, InOutExpo,
    InBack, OutBack, InOutBack,
    OutBounce, OutElastic,
}

/// <summary>How a rotation tween reaches its angle.</summary>
public enum RotateMode
{
    /// <summary>The shortest way round (at most half a turn).</summary>
    Fast,

    /// <summary>By the whole difference from the current angle (0 to 360 is a full turn).</summary>
    FastBeyond360,
}

public enum PathType { Linear, CatmullRom }

/// <summary>
/// How a path tween orients its node. The engine turns nodes about z only, so both
/// modes face the direction of travel in the screen plane.
/// </summary>
public enum PathMode { Full3D, TopDown2D }

/// <summary>
/// One animation of one scene node, in scaled game time. Made by <see cref="Tweens"/>;
/// configure it in the same statement (ease, loops, callback). A tween is recycled
/// once it completes or is killed: do not keep it past that. Code that must hold
/// one across frames keeps its <see cref="Id"/> too and checks it is unchanged.
/// </summary>
public sealed class Tween
{
    public Transform Target { get; internal set; } = null!;
    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public bool IsActive { get; internal set; }
    public int CompletedLoops { get; internal set; }

    /// <summary>Different for every use of this (pooled) tween object.</summary>
    public int Id { get; internal set; }

    /// <summary>How many times it plays; -1 repeats without end.</summary>
    public int Loops { get; private set; } = 1;
    public Ease Ease { get; private set; }
    public float Delay { get; private set; }

    internal enum Kind { Move, MoveY, LocalMoveX, LocalMoveY, Rotate, LocalRotate, Path }

    internal TweenEngine Owner = null!;
    internal Kind What;
    internal Vector3 From, To;
    internal float FromAngle, AngleDelta, ToAngle;
    internal Action? Completed;
    internal bool Dead;
    internal TweenPath? Path;
    private bool _lookAt;
    private float _lookAhead;
    private Vector2 _forward;

    /// <summary>The ease of every repetition; Unset takes <see cref="Tweens.DefaultEase"/>.</summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease == Ease.Unset ? Tweens.DefaultEase : ease;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times (0 and 1 both mean once); -1 repeats without end, each time from the start.</summary>
    public Tween SetLoops(int loops)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never for endless loops, never after a kill.</summary>
    public Tween OnComplete(Action? action)
    {
        Completed = action;
        return this;
    }

    /// <summary>Waits this many game seconds before moving (start values are still taken now).</summary>
    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        return this;
    }

    /// <summary>
    /// Path tweens only: the node faces its direction of travel, turning about z, looking
    /// <paramref name="lookAhead"/> of the path ahead. The axis that faces travel is
    /// <see cref="Tweens.DefaultForward"/> (local -y: our sprites are drawn nose down).
    /// </summary>
    public Tween SetLookAt(float lookAhead) => SetLookAt(lookAhead, Tweens.DefaultForward);

    /// <summary>As <see cref="SetLookAt(float)"/>, with <paramref name="localForward"/> as the axis that faces travel.</summary>
    public Tween SetLookAt(float lookAhead, Vector2 localForward)
    {
        if (What != Kind.Path) return this;
        _lookAt = true;
        _lookAhead = lookAhead > 0f ? lookAhead : 0.0001f;
        _forward = localForward == Vector2.Zero ? Tweens.DefaultForward : localForward;
        return this;
    }

    /// <summary>Stops it where it stands, without its callback; with <paramref name="complete"/> it jumps to its end and calls back.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        Owner.Kill(this, complete);
    }

    internal void Reset(TweenEngine owner, int id, Transform target, Kind what, float duration)
    {
        Owner = owner;
        Id = id;
        Target = target;
        What = what;
        Duration = duration;
        Elapsed = 0f;
        CompletedLoops = 0;
        IsActive = true;
        Dead = false;
        Loops = 1;
        Ease = Tweens.DefaultEase;
        Delay = 0f;
        Completed = null;
        _lookAt = false;
    }

    internal void Clear()
    {
        Target = null!;
        Completed = null;
    }

    /// <summary>Puts the node where the tween is at linear progress <paramref name="t"/> of one repetition.</summary>
    internal void Apply(float t, bool atEnd)
    {
        float e = atEnd ? 1f : Easing.Evaluate(Ease, t);
        var node = Target;
        switch (What)
        {
            case Kind.Move:
                node.Position = atEnd ? To : From + (To - From) * e;
                break;
            case Kind.MoveY:
                SetWorldY(node, atEnd ? To.Y : From.Y + (To.Y - From.Y) * e);
                break;
            case Kind.LocalMoveX:
            {
                var p = node.LocalPosition;
                p.X = atEnd ? To.X : From.X + (To.X - From.X) * e;
                node.LocalPosition = p;
                break;
            }
            case Kind.LocalMoveY:
            {
                var p = node.LocalPosition;
                p.Y = atEnd ? To.Y : From.Y + (To.Y - From.Y) * e;
                node.LocalPosition = p;
                break;
            }
            case Kind.Rotate:
                node.Rotation = atEnd ? ToAngle : FromAngle + AngleDelta * e;
                break;
            case Kind.LocalRotate:
                node.LocalRotation = atEnd ? ToAngle : FromAngle + AngleDelta * e;
                break;
            case Kind.Path:
            {
                var path = Path!;
                float distance = path.TotalLength * e;
                node.Position = atEnd ? path.EndPoint : path.AtDistance(distance);
                if (_lookAt) Face(path, atEnd ? path.TotalLength : distance);
                break;
            }
        }
    }

    private static void SetWorldY(Transform node, float y)
    {
        var local = node.LocalPosition;
        var parent = node.Parent;
        if (parent == null)
        {
            local.Y = y;
        }
        else
        {
            var world = node.Position;
            var moved = parent.InverseTransformPoint(new Vector3(world.X, y, world.Z));
            // Under an unrotated parent only local y changes: leave x and z exactly as they are.
            if (parent.Rotation == 0f) local.Y = moved.Y;
            else local = moved;
        }
        node.LocalPosition = local;
    }

    private void Face(TweenPath path, float distance)
    {
        float total = path.TotalLength;
        if (total <= 0f) return;
        float ahead = _lookAhead * total;
        float from = distance, to = distance + ahead;
        if (to > total)
        {
            // At the end look back instead, so the node keeps its last heading.
            to = total;
            from = Math.Max(0f, total - ahead);
        }
        var dir = path.AtDistance(to) - path.AtDistance(from);
        if (dir.X * dir.X + dir.Y * dir.Y < 1e-14f) return;
        float heading = MathF.Atan2(dir.Y, dir.X) * Mathf.Rad2Deg;
        float forward = MathF.Atan2(_forward.Y, _forward.X) * Mathf.Rad2Deg;
        Target.Rotation = heading - forward;
    }
}
