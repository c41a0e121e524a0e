namespace Skyburst.Platform;

/// <summary>
/// The activation rules in one place. Changes of the active state are applied in
/// two passes: first the hierarchy flags of the whole subtree, then the callbacks,
/// so a callback that toggles another object sees a consistent tree.
/// </summary>
internal static class Lifecycle
{
    /// <summary>
    /// A stack of lists, not one shared list: a callback can re-enter RefreshActivation while an
    /// outer call is still walking its own list.
    /// </summary>
    [ThreadStatic] private static Stack<List<GameObject>>? _lists;

    private static List<GameObject> Rent()
    {
        _lists ??= new Stack<List<GameObject>>();
        return _lists.Count > 0 ? _lists.Pop() : new List<GameObject>(16);
    }

    private static void Return(List<GameObject> list)
    {
        list.Clear();
        _lists!.Push(list);
    }

    public static void RefreshActivation(GameObject go)
    {
        bool want = go.IsLive && go.ActiveSelf && go.ParentActiveInHierarchy && !go.IsDestroyed;
        if (want == go.ActiveInHierarchy) return;
        var list = Rent();
        Collect(go, want, list);
        for (int i = 0; i < list.Count; i++)
        {
            var obj = list[i];
            var comps = obj.ComponentList;
            for (int c = 0; c < comps.Count; c++)
            {
                var b = comps[c].AsBehaviour;
                if (b is null || b.IsDestroyed) continue;
                if (want)
                {
                    if (obj.ActiveInHierarchy) Wake(b);
                }
                else
                {
                    Disable(b);
                }
            }
        }
        Return(list);
    }

    /// <summary>
    /// A pooled projectile's switch into or out of play, when it still fits (see
    /// <see cref="GameObject.MakePooledProjectile"/>): the flags, the platform's own
    /// registrations, then the hook. False: it does not fit, and nothing was changed.
    /// </summary>
    public static bool SwitchProjectile(GameObject go, IPooledProjectile hook)
    {
        bool want = go.IsLive && go.ActiveSelf && go.ParentActiveInHierarchy && !go.IsDestroyed;
        if (want == go.ActiveInHierarchy) return true;
        var comps = go.ComponentList;
        if (go.Transform.ChildCount > 0 || comps.Count != go.ProjectileComponents) return false;
        for (int c = 0; c < comps.Count; c++)
        {
            var b = comps[c].AsBehaviour;
            if (b is null) continue;
            if (b.IsDestroyed || !b.Awoken || b.RunningRoutines > 0 || b.Invoked) return false;
        }
        go.SetActiveInHierarchy(want);
        for (int c = 0; c < comps.Count; c++)
        {
            var b = comps[c].AsBehaviour;
            if (b is null) continue;
            if (want)
            {
                if (!b.Enabled || b.EnableCalled) continue;
                b.EnableCalled = true;
                b.JoinPlay();
                if (!b.Started && !b.StartQueued)
                {
                    b.StartQueued = true;
                    go.Engine.QueueStart(b);
                }
            }
            else
            {
                if (!b.EnableCalled) continue;
                b.EnableCalled = false;
                b.LeavePlay();
            }
        }
        if (want) hook.EnteredPlay();
        else hook.LeftPlay();
        return true;
    }

    private static void Collect(GameObject go, bool want, List<GameObject> list)
    {
        go.SetActiveInHierarchy(want);
        list.Add(go);
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            // A child switched off itself is skipped with its whole subtree, which is already
            // inactive: with A over B (off) over C, activating A collects only A.
            if (child.ActiveSelf && child.IsLive && !child.IsDestroyed && child.ActiveInHierarchy != want)
            {
                Collect(child, want, list);
            }
        }
    }

    /// <summary>Awake on first use, then OnEnable if the component is enabled.</summary>
    public static void Wake(Behaviour b)
    {
        var go = b.GameObject;
        if (!b.Awoken)
        {
            // Set before Awake runs, so a nested Wake cannot call it twice.
            b.Awoken = true;
            go.Engine.Register(b);
            b.Awake();
        }
        // Tested after Awake, which may itself have disabled the component or deactivated its
        // object.
        if (b.Enabled && !b.EnableCalled && !b.IsDestroyed && go.ActiveInHierarchy)
        {
            b.EnableCalled = true;
            b.OnEnable();
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                go.Engine.QueueStart(b);
            }
        }
    }

    public static void EnableIfReady(Behaviour b)
    {
        if (b.GameObject.ActiveInHierarchy) Wake(b);
    }

    public static void Disable(Behaviour b)
    {
        if (!b.EnableCalled) return;
        b.EnableCalled = false;
        var engine = b.GameObject.Engine;
        engine.Scheduler.StopAll(b);
        // A behaviour that never asked for a delayed call has none to cancel.
        if (b.Invoked) engine.Scheduler.CancelInvoke(b, null);
        b.OnDisable();
    }

    /// <summary>Marks a dormant subtree live and wakes what is active in it.</summary>
    public static void GoLive(GameObject root)
    {
        // Inactive children are marked too, since a later SetActive on them has no effect unless
        // they are live.
        MarkLive(root);
        RefreshActivation(root);
    }

    private static void MarkLive(GameObject go)
    {
        go.MarkLive();
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkLive(children[i].GameObject);
    }

    /// <summary>Tears an object down now: OnDisable, OnDestroy, then detach.</summary>
    public static void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        if (go.ActiveInHierarchy)
        {
            // Deactivate through the normal path so the subtree gets its OnDisable calls.
            var list = Rent();
            // RefreshActivation would see ActiveSelf still true and change nothing, so the subtree
            // is collected as inactive directly.
            Collect(go, false, list);
            for (int i = 0; i < list.Count; i++)
            {
                var comps = list[i].ComponentList;
                for (int c = 0; c < comps.Count; c++)
                {
                    if (comps[c] is Behaviour b && !b.IsDestroyed) Disable(b);
                }
            }
            Return(list);
        }
        // Runs children first, while the tree is still linked and not yet marked destroyed, so
        // OnDestroy can still look up components.
        CallOnDestroy(go);
        go.Transform.SetParentForDestroy();
        go.Scene.RemoveRoot(go);
        MarkDestroyedTree(go);
    }

    private static void CallOnDestroy(GameObject go)
    {
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) CallOnDestroy(children[i].GameObject);
        var comps = go.ComponentList;
        for (int c = 0; c < comps.Count; c++)
        {
            if (comps[c] is Behaviour b && b.Awoken && !b.IsDestroyed) b.OnDestroy();
        }
    }

    /// <summary>
    /// Runs no OnDisable or OnDestroy itself; engine shutdown calls it alone.
    /// </summary>
    internal static void MarkDestroyedTree(GameObject go)
    {
        go.MarkDestroyed();
        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) MarkDestroyedTree(children[i].GameObject);
    }

    public static void DestroyComponentNow(Component c)
    {
        // The same component can be queued for destruction twice in a frame; the second entry ends
        // here.
        if (c.IsDestroyed) return;
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            Disable(b);
            if (b.Awoken) b.OnDestroy();
        }
        c.IsDestroyed = true;
        go.ComponentList.Remove(c);
    }
}
