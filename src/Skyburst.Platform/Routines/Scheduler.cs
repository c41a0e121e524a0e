/*
 * Steps iterator-based routines, makes delayed calls to methods by name and destroys objects after
 * a delay. Start runs a routine's first step at once; after that, Tick checks its recorded wait
 * and, once that is over, has Advance run it to its next yield. Ending, stopping and failing all
 * go through Finish, which only marks the record. Compact then moves it to the pool after the
 * pass, so the list is not reshuffled while it is walked. Delayed calls follow the same pattern
 * with a Dead flag and their own pool.
 */
using System.Collections;
using System.Reflection;

namespace Skyburst.Platform;

/// <summary>
/// One pooled record per routine. Wait selects which of the fields below it is read; the others may
/// hold leftovers from earlier waits.
/// </summary>
internal sealed class RoutineState
{
    public Behaviour? Owner;
    /// <summary>
    /// Nested enumerators, innermost on top. Only the top one is stepped, and its parent goes on
    /// when it is popped.
    /// </summary>
    public readonly Stack<IEnumerator> Stack = new(4);
    /// <summary>
    /// Goes up each time the record finishes, which makes older handles stale. A handle taken at 3
    /// stops matching once Finish makes it 4, even after the record is reused for another routine.
    /// </summary>
    public int Generation;
    public bool Running;
    public int StartFrame;

    public enum WaitKind { NextFrame, ScaledUntil, RealUntil, Condition, ConditionWhile, Routine, Custom }
    public WaitKind Wait;
    public double Until;
    public Func<bool>? Condition;
    public CustomYieldInstruction? Custom;
    public Coroutine Inner;
}

/// <summary>
/// Runs routines and delayed calls, once per frame after Update. Routine records
/// are pooled and handles are generation-checked, so running routines and waits
/// allocate nothing per frame.
/// </summary>
public sealed class Scheduler
{
    private readonly Engine _engine;
    /// <summary>
    /// May hold finished records until Compact runs, so readers must check Running.
    /// </summary>
    private readonly List<RoutineState> _running = new(256);
    private readonly Stack<RoutineState> _free = new(InitialRecords);
    private readonly List<InvokeEntry> _invokes = new();
    private readonly Stack<InvokeEntry> _freeInvokes = new();
    private readonly List<(GameObject Go, double Due)> _destroyLater = new();

    private sealed class InvokeEntry
    {
        public Behaviour Target = null!;
        public string Method = "";
        public double Due;
        /// <summary>
        /// Seconds between calls; a negative value means the call is made once.
        /// </summary>
        public float Repeat;
        public bool Dead;
    }

    internal Scheduler(Engine engine)
    {
        _engine = engine;
        // Records for a busy field up front, so a burst of new routines mid-frame makes none.
        for (int i = 0; i < InitialRecords; i++) _free.Push(new RoutineState());
    }

    private const int InitialRecords = 256;

    /// <summary>Number of routines currently running (host routines included).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (r.Running) n++;
            return n;
        }
    }

    internal Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var state = _free.Count > 0 ? _free.Pop() : new RoutineState();
        state.Owner = owner;
        if (owner != null) owner.RunningRoutines++;
        state.Running = true;
        state.StartFrame = _engine.Time.FrameCount;
        state.Stack.Clear();
        state.Stack.Push(routine);
        // The handle must be taken before Advance. If the first step ends the routine, Finish
        // raises Generation; a handle taken afterwards would match the next routine to reuse this
        // record.
        var handle = new Coroutine(state);
        _running.Add(state);
        Advance(state);
        return handle;
    }

    internal static void Stop(Coroutine handle)
    {
        if (handle.IsRunning) Finish(handle.State!);
    }

    internal void StopAll(Behaviour owner)
    {
        // The owner's counter, kept by Start and Finish, spares a scan of the list when it has no
        // routines.
        if (owner.RunningRoutines == 0) return;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Running && r.Owner == owner) Finish(r);
        }
    }

    /// <summary>
    /// Leaves the record in the running list, because pooling it here could let Start add the same
    /// record a second time. Clearing Owner also keeps a repeated call from lowering the owner's
    /// count twice.
    /// </summary>
    private static void Finish(RoutineState state)
    {
        state.Running = false;
        state.Generation++;
        state.Stack.Clear();
        state.Condition = null;
        state.Custom = null;
        if (state.Owner != null) state.Owner.RunningRoutines--;
        state.Owner = null;
        // The record goes back to the free list when the running list is compacted.
    }

    internal void Tick()
    {
        int frame = _engine.Time.FrameCount;
        // Routines started during this pass are appended beyond this count and wait for the next
        // frame.
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            // A routine started this frame has already had its first step in Start. Started in
            // frame 10, it is next looked at in frame 11.
            if (!r.Running || r.StartFrame == frame) continue;
            bool waiting;
            try
            {
                waiting = IsWaiting(r);
            }
            catch (Exception e) when (!_engine.Options.RethrowCallbackErrors)
            {
                // A wait condition is the routine's own code: its failure stops that routine only, as a failing step does.
                Fail(r, "wait condition", e);
                continue;
            }
            if (waiting) continue;
            Advance(r);
        }
        // Delayed calls run before delayed destruction, so a call due in the same frame as its
        // object's end is still made.
        Compact();
        TickInvokes();
        TickDestroyLater();
    }

    private bool IsWaiting(RoutineState r)
    {
        var t = _engine.Time;
        switch (r.Wait)
        {
            case RoutineState.WaitKind.NextFrame: return false;
            case RoutineState.WaitKind.ScaledUntil: return !t.HasReached(r.Until);
            case RoutineState.WaitKind.RealUntil: return !t.HasReachedUnscaled(r.Until);
            case RoutineState.WaitKind.Condition: return !r.Condition!();
            case RoutineState.WaitKind.ConditionWhile: return r.Condition!();
            // Also over when the inner routine was stopped or failed. If the inner one stands
            // later in the list and ends during the pass of frame 20, the outer one resumes in
            // frame 21.
            case RoutineState.WaitKind.Routine: return r.Inner.IsRunning;
            case RoutineState.WaitKind.Custom: return r.Custom!.KeepWaiting;
            default: return false;
        }
    }

    /// <summary>Runs the routine until it yields a wait that is not yet over, or ends.</summary>
    private void Advance(RoutineState r)
    {
        // Remembered because the step may stop its own routine, which raises Generation and
        // empties the stack.
        int generation = r.Generation;
        while (r.Running && r.Generation == generation)
        {
            if (r.Stack.Count == 0)
            {
                Finish(r);
                return;
            }
            var top = r.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (!_engine.Options.RethrowCallbackErrors)
            {
                Fail(r, "step", e);
                return;
            }
            // Must come before the Pop below, which would throw on the emptied stack.
            if (r.Generation != generation) return; // stopped from inside
            if (!more)
            {
                r.Stack.Pop();
                // The parent enumerator resumes in this same step, with no frame lost. An empty
                // stack ends the routine at the top of the loop.
                continue;
            }
            var y = top.Current;
            switch (y)
            {
                case null:
                    r.Wait = RoutineState.WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    r.Wait = RoutineState.WaitKind.ScaledUntil;
                    // Seconds is read once, here. At 12.0 elapsed with 1.5 seconds, Until is 13.5,
                    // and changing the instruction later does not move it.
                    r.Until = _engine.Time.Elapsed + w.Seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    r.Wait = RoutineState.WaitKind.RealUntil;
                    r.Until = _engine.Time.UnscaledElapsed + wr.Seconds;
                    return;
                case WaitUntil wu:
                    r.Wait = RoutineState.WaitKind.Condition;
                    r.Condition = wu.Condition;
                    // False means either not yet true or that the condition threw and Fail has
                    // already ended the routine; both leave nothing more to do in this step.
                    if (!AskFirst(r, wu.Condition)) return;
                    // Already true: Unity-style engines still resume on the next frame.
                    r.Wait = RoutineState.WaitKind.NextFrame;
                    return;
                case WaitWhile ww:
                    r.Wait = RoutineState.WaitKind.ConditionWhile;
                    // Unlike WaitUntil, the condition is not asked in this step but first in a
                    // later Tick.
                    r.Condition = ww.Condition;
                    return;
                case CustomYieldInstruction c:
                    c.Begin();
                    r.Wait = RoutineState.WaitKind.Custom;
                    r.Custom = c;
                    return;
                case Coroutine inner:
                    r.Wait = RoutineState.WaitKind.Routine;
                    r.Inner = inner;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    // The nested enumerator takes its first step right away, within the same
                    // frame.
                    continue;
                default:
                    // An unrecognised value, such as a yielded number, waits one frame just as
                    // null does.
                    r.Wait = RoutineState.WaitKind.NextFrame;
                    return;
            }
        }
    }

    /// <summary>Stops a routine whose own code threw, with one error line naming it.</summary>
    private void Fail(RoutineState r, string where, Exception e)
    {
        // Written before Finish, which clears the Owner that the message names.
        _engine.Log.Write(LogLevel.Error, $"Routine of {r.Owner?.GetType().Name ?? "the routine host"}{OnObject(r.Owner)} failed in its {where}: {e}");
        Finish(r);
    }

    private static string OnObject(Behaviour? owner) => owner?.GameObjectOrNull is { } go ? $" on '{go.Name}'" : "";

    // The first look at a WaitUntil happens inside the step that yielded it, so it shares the step's guard.
    private bool AskFirst(RoutineState r, Func<bool> condition)
    {
        try
        {
            return condition();
        }
        catch (Exception e) when (!_engine.Options.RethrowCallbackErrors)
        {
            Fail(r, "wait condition", e);
            return false;
        }
    }

    private void Compact()
    {
        // Moves live records down in place, keeping their order. With A finished and B and C
        // running, B goes to 0, C to 1, and the one slot left at the end is cut off.
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.Running) _running[w++] = r;
            else _free.Push(r);
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    // ---- delayed calls ----

    internal void Invoke(Behaviour target, string method, float delay, float repeat)
    {
        if (!Messages.Answers(target.GetType(), method))
        {
            _engine.Log.Write(LogLevel.Warning, $"Trying to Invoke method: {target.GetType().Name}.{method} couldn't be called.");
            return;
        }
        target.Invoked = true;
        // Entries are reused: enemies and lasers schedule calls all the time.
        var entry = _freeInvokes.Count > 0 ? _freeInvokes.Pop() : new InvokeEntry();
        entry.Target = target;
        entry.Method = method;
        // A negative delay counts as zero. Even then the call is not made here but when
        // TickInvokes next runs.
        entry.Due = _engine.Time.Elapsed + MathF.Max(0f, delay);
        entry.Repeat = repeat;
        entry.Dead = false;
        _invokes.Add(entry);
    }

    internal void CancelInvoke(Behaviour target, string? method)
    {
        foreach (var e in _invokes)
        {
            // Only marks the entry, so a delayed call may cancel others, or itself, while
            // TickInvokes is walking the list.
            if (e.Target == target && (method == null || e.Method == method)) e.Dead = true;
        }
    }

    internal bool IsInvoking(Behaviour target, string method)
    {
        foreach (var e in _invokes)
        {
            if (!e.Dead && e.Target == target && e.Method == method) return true;
        }
        return false;
    }

    private void TickInvokes()
    {
        if (_invokes.Count == 0) return;
        var time = _engine.Time;
        // Calls scheduled by the calls made below are left for the next frame.
        int count = _invokes.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _invokes[i];
            if (e.Dead || !time.HasReached(e.Due)) continue;
            if (e.Target.IsDestroyed) { e.Dead = true; continue; }
            // Settled before the call, so that a method cancelling its own repeat is not
            // overruled. The next time counts from Due, not from now: due at 2.0, repeating every
            // 0.5 and run at 2.03, it is next due at 2.5. The minimum step keeps a zero repeat
            // moving forward, and an entry runs at most once per pass.
            if (e.Repeat >= 0f) e.Due += MathF.Max(e.Repeat, 1e-4f);
            else e.Dead = true;
            var call = Messages.Find(e.Target.GetType(), e.Method);
            try
            {
                call?.Invoke(e.Target);
            }
            catch (Exception ex) when (!_engine.Options.RethrowCallbackErrors)
            {
                _engine.Log.Write(LogLevel.Error, $"Delayed call {e.Target.GetType().Name}.{e.Method} failed: {ex}");
            }
        }
        int w = 0;
        for (int i = 0; i < _invokes.Count; i++)
        {
            var e = _invokes[i];
            if (e.Dead)
            {
                // Drops the reference so that a pooled entry does not keep its behaviour alive.
                e.Target = null!;
                _freeInvokes.Push(e);
            }
            else
            {
                _invokes[w++] = e;
            }
        }
        _invokes.RemoveRange(w, _invokes.Count - w);
    }

    /// <summary>
    /// Due in scaled time, and destroyed by Tick at the earliest, even with a zero delay.
    /// </summary>
    internal void DestroyLater(GameObject go, float delay) => _destroyLater.Add((go, _engine.Time.Elapsed + delay));

    private void TickDestroyLater()
    {
        if (_destroyLater.Count == 0) return;
        var time = _engine.Time;
        // Walks backwards so that RemoveAt shifts only entries already looked at.
        for (int i = _destroyLater.Count - 1; i >= 0; i--)
        {
            if (time.HasReached(_destroyLater[i].Due))
            {
                GameObject.Destroy(_destroyLater[i].Go);
                _destroyLater.RemoveAt(i);
            }
        }
    }

    internal void Clear()
    {
        // Finishing first makes outstanding handles stale and brings the owners' counts down
        // before Compact pools the records.
        foreach (var r in _running) if (r.Running) Finish(r);
        Compact();
        _invokes.Clear();
        _destroyLater.Clear();
    }
}

/// <summary>Routines that must outlive the object that started them.</summary>
public static class RoutineHost
{
    /// <summary>
    /// With no owner, StopAll never matches the routine. It runs until it ends, fails, is stopped
    /// by its handle or the scheduler is cleared.
    /// </summary>
    public static Coroutine Run(IEnumerator routine) => Engine.Current.Scheduler.Start(null, routine);
    public static void Stop(Coroutine routine) => Scheduler.Stop(routine);
}
