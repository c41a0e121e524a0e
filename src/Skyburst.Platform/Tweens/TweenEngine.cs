namespace Skyburst.Platform;

/// <summary>
/// The running side of the tweens. Tween objects are pooled: a finished or killed one
/// is marked dead, dropped from the run list at the next tick and handed out again,
/// so making and ending tweens allocates nothing once warm. Tweens made during a tick
/// (in a completion callback) get their first update at the next tick.
/// </summary>
public sealed class TweenEngine
{
    private readonly Engine _engine;
    private readonly List<Tween> _running = new(256);
    private readonly Stack<Tween> _free = new(256);
    // Curves are pooled apart from tween records: a record freed by a move or a turn
    // would otherwise hand a path tween no curve buffers, and it would build new ones.
    private readonly Stack<TweenPath> _freePaths = new(64);
    private readonly Stack<List<Tween>> _batches = new();
    private readonly Dictionary<Transform, int> _perTarget = new(256);
    private int _live;
    private int _dead;
    private int _nextId;

    internal TweenEngine(Engine engine) => _engine = engine;

    /// <summary>Tweens running now.</summary>
    public int ActiveCount => _live;

    internal Tween Rent(Transform target, Tween.Kind what, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        var tween = _free.Count > 0 ? _free.Pop() : new Tween();
        tween.Reset(this, ++_nextId, target, what, duration);
        _running.Add(tween);
        _live++;
        _perTarget[target] = _perTarget.TryGetValue(target, out int n) ? n + 1 : 1;
        return tween;
    }

    internal TweenPath RentPath() => _freePaths.Count > 0 ? _freePaths.Pop() : new TweenPath();

    internal bool IsTweening(Transform target) => _perTarget.ContainsKey(target);

    internal void Tick(float scaledDelta)
    {
        try
        {
            // Time scale 0 freezes every tween where it stands.
            if (scaledDelta <= 0f) return;
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var tween = _running[i];
                if (tween.Dead) continue;
                if (tween.Target.GameObject.IsDestroyed)
                {
                    Retire(tween);
                    continue;
                }
                Advance(tween, scaledDelta);
            }
        }
        finally
        {
            if (_dead > 0) Compact();
        }
    }

    private void Advance(Tween tween, float delta)
    {
        if (tween.Delay > 0f)
        {
            float left = tween.Delay - delta;
            tween.SetDelay(left);
            if (left > 0f) return;
            delta = -left;
            if (delta <= 0f) return;
        }

        float duration = tween.Duration;
        tween.Elapsed += delta;
        if (duration > 0f && tween.Elapsed < duration)
        {
            tween.Apply(tween.Elapsed / duration, atEnd: false);
            return;
        }

        tween.CompletedLoops++;
        if (tween.Loops < 0 || tween.CompletedLoops < tween.Loops)
        {
            // Next repetition from the start values, keeping the time that ran over.
            float over = duration > 0f ? tween.Elapsed - duration : 0f;
            if (over >= duration) over = duration > 0f ? over % duration : 0f;
            tween.Elapsed = over;
            tween.Apply(duration > 0f ? over / duration : 0f, atEnd: false);
            return;
        }

        tween.Elapsed = duration;
        tween.Apply(1f, atEnd: true);
        Finish(tween);
    }

    /// <summary>Ends a tween that reached its end: out of the books first, so its callback may kill or make tweens freely.</summary>
    private void Finish(Tween tween)
    {
        var callback = tween.Completed;
        var target = tween.Target;
        Retire(tween);
        if (callback == null) return;
        try
        {
            callback();
        }
        catch (Exception e) when (!_engine.Options.RethrowCallbackErrors)
        {
            _engine.Log.Write(LogLevel.Error, $"Tween completion on '{target.Name}' failed: {e}");
        }
    }

    private void Retire(Tween tween)
    {
        tween.Dead = true;
        tween.IsActive = false;
        _live--;
        _dead++;
        var target = tween.Target;
        if (_perTarget.TryGetValue(target, out int n))
        {
            if (n <= 1) _perTarget.Remove(target);
            else _perTarget[target] = n - 1;
        }
    }

    internal void Kill(Tween tween, bool complete)
    {
        if (tween.Dead) return;
        if (!complete)
        {
            Retire(tween);
            return;
        }
        tween.Apply(1f, atEnd: true);
        if (tween.Loops < 0) Retire(tween);
        else Finish(tween);
    }

    /// <summary>Kills every tween of <paramref name="target"/>; returns how many.</summary>
    internal int Kill(Transform target, bool complete)
    {
        if (!_perTarget.ContainsKey(target)) return 0;
        // Gather first: callbacks of completed tweens may kill or make tweens, even on this node.
        var batch = _batches.Count > 0 ? _batches.Pop() : new List<Tween>(16);
        for (int i = 0; i < _running.Count; i++)
        {
            var tween = _running[i];
            if (!tween.Dead && tween.Target == target) batch.Add(tween);
        }
        int killed = batch.Count;
        for (int i = 0; i < killed; i++) Kill(batch[i], complete);
        batch.Clear();
        _batches.Push(batch);
        return killed;
    }

    /// <summary>Kills the tweens of a node and of everything below it (an object going back to a pool).</summary>
    internal void KillTree(Transform root)
    {
        if (_live == 0) return;
        Kill(root, complete: false);
        for (int i = 0; i < root.ChildCount; i++) KillTree(root.GetChild(i));
    }

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var tween = _running[read];
            if (tween.Dead)
            {
                if (tween.Path != null)
                {
                    _freePaths.Push(tween.Path);
                    tween.Path = null;
                }
                tween.Clear();
                _free.Push(tween);
                continue;
            }
            _running[write++] = tween;
        }
        _running.RemoveRange(write, _running.Count - write);
        _dead = 0;
    }
}
