/*
 * Animates transforms over time from one shared coroutine. Move, MoveY, Rotate and Path each get a
 * Handle from New, which puts it in Running; Tick then advances the handles once a frame, and
 * Apply writes the position or rotation. Finished or killed handles are swept into Free and
 * reused, so chain the settings straight after the creating call and don't keep a handle past its
 * tween's end. The state is static but belongs to one Engine: the first tween made under another
 * engine drops the old list and starts a new Tick.
 */
using System.Collections;
using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Waves;

/// <summary>
/// Stand-in for the platform tweens until they land: the same calls (Move, MoveY,
/// Rotate, Path, Kill and the chained settings), run by one host routine in scaled
/// time. Swap "TweenStandIn." for "Tweens." and delete this file.
/// </summary>
public static class TweenStandIn
{
    private static Engine? _engine;
    /// <summary>
    /// A dead handle stays here until Tick's sweep and only then enters Free, so New can't hand out
    /// one that is still listed.
    /// </summary>
    private static readonly List<Handle> Running = new(256);
    private static readonly Stack<Handle> Free = new();

    public sealed class Handle
    {
        internal Transform Target = null!;
        internal int Kind; // 0 move, 1 move y, 2 rotate, 3 path
        internal Vector3 From, To;
        internal float RotFrom, RotTo;
        internal readonly List<Vector3> Points = new(32);
        internal PathType PathType;
        internal float Duration, Elapsed;
        internal Ease Ease = Ease.Unset;
        /// <summary>
        /// 1 plays once, -1 repeats until killed or the target is destroyed, and n above 1 plays n
        /// times.
        /// </summary>
        internal int Loops = 1, LoopsDone;
        /// <summary>
        /// Share of the whole path to look ahead when turning the target; zero or less leaves its
        /// rotation alone.
        /// </summary>
        internal float LookAhead = -1f;
        internal Action? Complete;
        internal bool Dead;

        public Handle SetEase(Ease ease) { Ease = ease; return this; }
        public Handle SetLoops(int loops) { Loops = loops; return this; }
        public Handle SetLookAt(float lookAhead) { LookAhead = lookAhead; return this; }
        public Handle OnComplete(Action action) { Complete = action; return this; }
    }

    public static Handle Move(Transform t, Vector3 to, float duration)
    {
        var h = New(t, 0, duration);
        h.From = t.Position;
        h.To = to;
        return h;
    }

    public static Handle MoveY(Transform t, float y, float duration)
    {
        var h = New(t, 1, duration);
        h.From = t.Position;
        // X and Z are fixed at their values now, and Apply writes the whole position, so other
        // sideways movement is overwritten while this runs.
        h.To = new Vector3(h.From.X, y, h.From.Z);
        return h;
    }

    public static Handle Rotate(Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast)
    {
        var h = New(t, 2, duration);
        h.RotFrom = t.Rotation;
        // FastBeyond360 adds euler.Z to the current angle, so 360 from 90 ends at 450. Otherwise
        // euler.Z is the target angle, reached by the shorter way: from 350 to 10 turns by 20 and
        // ends at 370.
        h.RotTo = mode == RotateMode.FastBeyond360 ? h.RotFrom + euler.Z : h.RotFrom + Mathf.DeltaAngle(h.RotFrom, euler.Z);
        return h;
    }

    public static Handle Path(Transform t, IReadOnlyList<Vector3> waypoints, float duration, PathType type, PathMode mode, int resolution = 10)
    {
        _ = mode;
        _ = resolution;
        var h = New(t, 3, duration);
        h.PathType = type;
        // The current position becomes the first point, so the flight starts without a jump. The
        // waypoints are copied, so the caller may clear or refill its list meanwhile.
        h.Points.Add(t.Position);
        for (int i = 0; i < waypoints.Count; i++) h.Points.Add(waypoints[i]);
        return h;
    }

    /// <summary>Stops every tween of the node where it stands, without callbacks.</summary>
    public static void Kill(Transform t)
    {
        // Under a different engine, Running still holds the former engine's tweens, which New will
        // clear.
        if (_engine != Engine.Current) return;
        for (int i = 0; i < Running.Count; i++)
        {
            // Only marking keeps the list's indices intact when a completion callback calls this
            // inside Tick's loop.
            if (Running[i].Target == t) Running[i].Dead = true;
        }
    }

    private static Handle New(Transform t, int kind, float duration)
    {
        if (_engine != Engine.Current)
        {
            _engine = Engine.Current;
            Running.Clear();
            RoutineHost.Run(Tick());
        }
        // A reused handle carries its last tween's settings, so the shared ones are reset here;
        // the creating method fills in the fields of its own kind.
        var h = Free.Count > 0 ? Free.Pop() : new Handle();
        h.Target = t;
        h.Kind = kind;
        h.Duration = duration;
        h.Elapsed = 0f;
        h.Ease = Ease.Unset;
        h.Loops = 1;
        h.LoopsDone = 0;
        h.LookAhead = -1f;
        h.Complete = null;
        h.Dead = false;
        h.Points.Clear();
        Running.Add(h);
        return h;
    }

    private static IEnumerator Tick()
    {
        var engine = Engine.Current;
        while (_engine == engine)
        {
            float dt = GameTime.Delta;
            // Tweens added by callbacks during this pass lie beyond count and first advance on the
            // next frame.
            int count = Running.Count;
            for (int i = 0; i < count; i++)
            {
                var h = Running[i];
                if (h.Dead) continue;
                if (h.Target.GameObject.IsDestroyed) { h.Dead = true; continue; }
                h.Elapsed += dt;
                bool end = h.Elapsed >= h.Duration;
                if (end && h.Loops == -1 && h.Duration > 0f)
                {
                    // Keeps the time past the end so that endless loops hold their rhythm: with
                    // duration 2, elapsed 4.5 becomes 0.5, a quarter through.
                    h.Elapsed -= h.Duration * MathF.Floor(h.Elapsed / h.Duration);
                    Apply(h, h.Elapsed / h.Duration);
                    continue;
                }
                // Counted loops restart from zero and drop the excess time. With Loops 3, the
                // first two ends restart and the third falls through to completion.
                if (end && h.Loops > 1 && ++h.LoopsDone < h.Loops)
                {
                    h.Elapsed = 0f;
                    Apply(h, 0f);
                    continue;
                }
                // Using exactly 1 at the end lands on the target despite frame overshoot, and
                // avoids dividing by a zero duration.
                Apply(h, end ? 1f : h.Elapsed / h.Duration);
                if (!end) continue;
                h.Dead = true;
                h.Complete?.Invoke();
            }
            // Moves live handles forward in order, then cuts the tail: A, dead B, C becomes A, C
            // with w = 2. Clearing Complete lets go of whatever the callback captured.
            int w = 0;
            for (int i = 0; i < Running.Count; i++)
            {
                var h = Running[i];
                if (h.Dead) { h.Complete = null; Free.Push(h); }
                else Running[w++] = h;
            }
            Running.RemoveRange(w, Running.Count - w);
            yield return null;
        }
    }

    /// <summary>
    /// Values not named here, Unset included, ease out quadratically: half the time covers 0.75 of
    /// the way. InOutExpo pins both ends because its formula gives about 0.0005 at 0.
    /// </summary>
    private static float Eased(Ease e, float t) => e switch
    {
        Ease.Linear => t,
        Ease.InOutExpo => t <= 0f ? 0f : t >= 1f ? 1f : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
        _ => 1f - (1f - t) * (1f - t),
    };

    private static void Apply(Handle h, float t)
    {
        float e = Eased(h.Ease, t);
        switch (h.Kind)
        {
            case 0:
            case 1:
                h.Target.Position = Vector3.Lerp(h.From, h.To, e);
                break;
            case 2:
                h.Target.Rotation = h.RotFrom + (h.RotTo - h.RotFrom) * e;
                break;
            default:
                var p = PathPoint(h, e);
                if (h.LookAhead > 0f)
                {
                    var ahead = PathPoint(h, MathF.Min(1f, e + MathF.Max(h.LookAhead, 0.01f)));
                    var d = ahead - p;
                    // The added 90 degrees makes rotation 0 mean flying straight down. At the
                    // path's end both points coincide, so the last rotation is kept.
                    if (d.LengthSquared() > 1e-10f) h.Target.Rotation = MathF.Atan2(d.Y, d.X) * Mathf.Rad2Deg + 90f;
                }
                h.Target.Position = p;
                break;
        }
    }

    private static Vector3 PathPoint(Handle h, float t)
    {
        var pts = h.Points;
        int segs = pts.Count - 1;
        if (segs <= 0) return pts.Count == 1 ? pts[0] : h.Target.Position;
        float u = Mathf.Clamp(t, 0f, 1f) * segs;
        // Each segment gets equal time whatever its length. With 5 points, t = 0.6 gives u = 2.4,
        // segment 2 at 0.4; the cap keeps t = 1 on the last segment with f = 1.
        int i = Math.Min((int)u, segs - 1);
        float f = u - i;
        var p1 = pts[i];
        var p2 = pts[i + 1];
        if (h.PathType == PathType.Linear) return Vector3.Lerp(p1, p2, f);
        // Catmull-Rom needs a neighbour on each side, so the end segments repeat their own end
        // point. The curve passes through p1 at f = 0 and p2 at f = 1.
        var p0 = i > 0 ? pts[i - 1] : p1;
        var p3 = i + 2 <= segs ? pts[i + 2] : p2;
        float f2 = f * f, f3 = f2 * f;
        return 0.5f * (2f * p1 + (p2 - p0) * f + (2f * p0 - 5f * p1 + 4f * p2 - p3) * f2 + (3f * p1 - p0 - 3f * p2 + p3) * f3);
    }
}
