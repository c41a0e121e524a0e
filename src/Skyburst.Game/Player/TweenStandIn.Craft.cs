using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Player;

// Stand-in with the tween facility's call shape until the tween work lands here: spins nothing.
internal static class Tweens
{
    public static TweenStandIn Rotate(Transform target, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        _ = target; _ = euler; _ = duration; _ = mode;
        return TweenStandIn.Shared;
    }

    public static int Kill(Transform target, bool complete = false)
    {
        _ = target; _ = complete;
        return 0;
    }
}

internal sealed class TweenStandIn
{
    public static readonly TweenStandIn Shared = new();
    public TweenStandIn SetEase(Ease ease) { _ = ease; return this; }
    public TweenStandIn SetLoops(int loops) { _ = loops; return this; }
}
