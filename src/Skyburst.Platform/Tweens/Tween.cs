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

public enum RotateMode { Fast, FastBeyond360 }

public enum PathType { Linear, CatmullRom }

public enum PathMode { Full3D, TopDown2D }

/// <summary>
/// One animation of one scene node, in scaled game time. Made by <see cref="Tweens"/>;
/// configure it in the same statement (ease, loops, callback). A tween is recycled
/// once it completes or is killed: do not keep it past that.
/// </summary>
public sealed partial class Tween
{
    public Transform Target { get; internal set; } = null!;
    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public bool IsActive { get; internal set; }
    public int CompletedLoops { get; internal set; }
}

/// <summary>The tween facility. Every tween starts at once and runs in scaled game time.</summary>
public static partial class Tweens
{
    /// <summary>The ease of tweens that set none.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;
}

/// <summary>Runs the tweens; the frame advances it after routines.</summary>
public sealed partial class TweenEngine
{
    private readonly Engine _engine;

    internal TweenEngine(Engine engine) => _engine = engine;

    /// <summary>Tweens running now.</summary>
    public int ActiveCount => CountActive();
}
