using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// The object pool for scene objects (enemies, effects, coins, pickups). Spawn hands
/// out an active copy placed under a parent at a world position, placed before it
/// wakes; Recycle takes it back (moved under the pool's object and deactivated), or
/// destroys it if the pool did not hand it out. Put one in the scene and tell it which
/// templates to manage; other templates are copied anew and destroyed on recycle.
/// The copy recycled last is handed out first. Once warm, spawning and recycling
/// allocate nothing.
/// </summary>
public sealed class PoolManager : Behaviour
{
    private sealed class TemplatePool
    {
        public readonly Template Template;
        public readonly Stack<GameObject> Free = new();
        public readonly List<GameObject> Copies = new();

        public TemplatePool(Template template) => Template = template;
    }

    private sealed class CopyState
    {
        public readonly TemplatePool Pool;
        public bool InPool;

        public CopyState(TemplatePool pool, bool inPool)
        {
            Pool = pool;
            InPool = inPool;
        }
    }

    private readonly Dictionary<int, TemplatePool> _pools = new();
    private readonly Dictionary<GameObject, CopyState> _copies = new(256);

    // The engine's pool: the last one woken in it.
    private sealed class Slot
    {
        public PoolManager? Pool;
    }

    /// <summary>The pool of the current engine's active scene (the last one woken); null once it is gone.</summary>
    public static PoolManager? Instance =>
        Engine.CurrentOrNull?.Services.Find<Slot>()?.Pool is { IsDestroyed: false } pool ? pool : null;

    protected internal override void Awake() => GameObject.Engine.Services.GetOrAdd(static _ => new Slot()).Pool = this;

    protected internal override void OnDestroy()
    {
        var slot = GameObject.Engine.Services.Find<Slot>();
        if (slot != null && slot.Pool == this) slot.Pool = null;
    }

    /// <summary>Lets the pool manage a template, preparing <paramref name="preload"/> inactive copies.</summary>
    public void Manage(Template template, int preload = 0)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pools.TryGetValue(template.Id, out var pool))
        {
            pool = new TemplatePool(template);
            _pools.Add(template.Id, pool);
        }
        for (int i = 0; i < preload; i++)
        {
            // Prepared copies stay asleep: they wake on their first spawn, under their real parent.
            var go = CreateCopy(pool, Transform, Vector3.Zero, active: false);
            pool.Free.Push(go);
        }
    }

    public bool IsManaged(Template template) => _pools.ContainsKey(template.Id);

    /// <summary>
    /// An active copy of the template under <paramref name="parent"/> at the world
    /// <paramref name="position"/>, with no rotation. Parent and position are set before
    /// it is activated, so its Awake (new copy) and OnEnable run inside this call and see them.
    /// </summary>
    public GameObject Spawn(Template template, Transform? parent, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(template);
        if (!_pools.TryGetValue(template.Id, out var pool)) return template.Instantiate(parent, position);

        while (pool.Free.Count > 0)
        {
            var go = pool.Free.Pop();
            if (go.IsDestroyed || !_copies.TryGetValue(go, out var state))
            {
                Forget(go, pool);
                continue;
            }
            state.InPool = false;
            if (go.ActiveSelf) go.SetActive(false); // woken by someone while pooled: start it clean
            var t = go.Transform;
            t.SetParent(parent, worldPositionStays: false);
            t.Position = position;
            t.Rotation = 0f;
            go.SetActive(true);
            return go;
        }

        SweepDestroyed(pool);
        return CreateCopy(pool, parent, position, active: true);
    }

    /// <summary>
    /// A copy this pool handed out goes back: deactivated, its tweens killed, moved under
    /// the pool's object. Anything else is destroyed. A copy already in the pool is left alone.
    /// </summary>
    public void Recycle(GameObject go)
    {
        if (!GameObject.Alive(go)) return;
        if (!_copies.TryGetValue(go, out var state))
        {
            GameObject.Destroy(go);
            return;
        }
        if (state.InPool) return;
        // Marked first, so a recycle from the copy's own OnDisable does nothing.
        state.InPool = true;
        go.SetActive(false);
        if (IsDestroyed || GameObject.IsDestroyed)
        {
            // The pool itself is gone (scene ending): nowhere to keep it.
            _copies.Remove(go);
            GameObject.Destroy(go);
            return;
        }
        go.Transform.SetParent(Transform, worldPositionStays: false);
        go.Engine.Tweens.KillTree(go.Transform);
        state.Pool.Free.Push(go);
    }

    /// <summary>True while <paramref name="go"/> is a copy of a managed template that is handed out.</summary>
    public bool IsSpawned(GameObject go) =>
        GameObject.Alive(go) && _copies.TryGetValue(go, out var state) && !state.InPool;

    /// <summary>True while <paramref name="go"/> waits in this pool.</summary>
    public bool IsInPool(GameObject go) =>
        GameObject.Alive(go) && _copies.TryGetValue(go, out var state) && state.InPool;

    /// <summary>Copies of the template waiting in the pool.</summary>
    public int FreeCount(Template template) => Count(template, inPool: true);

    /// <summary>Copies of the template handed out and not yet recycled or destroyed.</summary>
    public int SpawnedCount(Template template) => Count(template, inPool: false);

    private int Count(Template template, bool inPool)
    {
        if (!_pools.TryGetValue(template.Id, out var pool)) return 0;
        int n = 0;
        for (int i = 0; i < pool.Copies.Count; i++)
        {
            var go = pool.Copies[i];
            if (!go.IsDestroyed && _copies.TryGetValue(go, out var state) && state.InPool == inPool) n++;
        }
        return n;
    }

    /// <summary>
    /// Builds a copy dormant, books it, then wakes it if it is to be active: a copy that
    /// recycles itself from Awake or OnEnable is already known to the pool.
    /// </summary>
    private GameObject CreateCopy(TemplatePool pool, Transform? parent, Vector3 position, bool active)
    {
        var engine = GameObject.Engine;
        var scene = parent?.GameObject.Scene ?? engine.SceneForNewObjects;
        GameObject go;
        engine.BeginBuild(scene);
        try
        {
            go = pool.Template.Instantiate(parent, position);
            if (!active) go.SetActive(false);
        }
        finally
        {
            engine.EndBuild();
        }
        _copies.Add(go, new CopyState(pool, inPool: !active));
        pool.Copies.Add(go);
        if (scene.IsLive && engine.BuildDepth == 0) Lifecycle.GoLive(go);
        return go;
    }

    /// <summary>Forgets copies destroyed while handed out (done only when a new copy is needed).</summary>
    private void SweepDestroyed(TemplatePool pool)
    {
        var copies = pool.Copies;
        for (int i = copies.Count - 1; i >= 0; i--)
        {
            if (!copies[i].IsDestroyed) continue;
            _copies.Remove(copies[i]);
            copies[i] = copies[^1];
            copies.RemoveAt(copies.Count - 1);
        }
    }

    private void Forget(GameObject go, TemplatePool pool)
    {
        _copies.Remove(go);
        int i = pool.Copies.IndexOf(go);
        if (i < 0) return;
        pool.Copies[i] = pool.Copies[^1];
        pool.Copies.RemoveAt(pool.Copies.Count - 1);
    }
}

/// <summary>The pool in the engine's idiom.</summary>
public static class ObjectPool
{
    private static PoolManager Pool => PoolManager.Instance ?? throw new InvalidOperationException("The scene has no PoolManager.");

    public static GameObject Spawn(Template template, Transform? parent, Vector3 position) => Pool.Spawn(template, parent, position);
    public static void Recycle(GameObject go) => Pool.Recycle(go);
    public static bool IsSpawned(GameObject go) => Pool.IsSpawned(go);
}
