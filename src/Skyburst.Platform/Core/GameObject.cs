using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, a transform and components.
/// Objects made inside a template build or a scene that is still loading are
/// dormant: their components wake (Awake, OnEnable) only when the build is done.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private string _tag = "Untagged";
    private bool _activeSelf = true;

    public GameObject(string name = "GameObject")
    {
        Name = name;
        Transform = new Transform(this);
        var engine = Engine.Current;
        Engine = engine;
        Serial = engine.NextObjectSerial();
        Scene = engine.SceneForNewObjects;
        IsLive = Scene.IsLive && engine.BuildDepth == 0;
        ActiveInHierarchy = IsLive;
        Scene.AddRoot(this);
        engine.Tags.Add(this, _tag);
    }

    internal Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    public Scene Scene { get; internal set; }
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            // The physics files shapes by layer; it looks again only when told.
            for (int i = 0; i < _components.Count; i++)
            {
                if (_components[i] is Collider2D { WorldLayer: >= 0 })
                {
                    Engine.Physics.NoteLayerChanged();
                    break;
                }
            }
        }
    }

    private int _layer;

    /// <summary>Id of the template this object was made from, or 0.</summary>
    public int TemplateId { get; internal set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            Engine.Tags.Move(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool IsLive { get; private set; }
    internal bool DestroyQueued;
    internal int TagSlot = -1;

    /// <summary>The order this object was made in, in its engine (tag look-ups list objects in it after a scene change).</summary>
    internal long Serial { get; }

    public static bool Alive(GameObject? go) => go is not null && !go.IsDestroyed;

    // ---- components ----

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (settings already filled in).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive && component is Behaviour b && ActiveInHierarchy)
        {
            Lifecycle.Wake(b);
        }
        return component;
    }

    public IReadOnlyList<Component> Components => _components;

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy && IsLive) return;
        GetComponents(results);
        foreach (var child in Transform.ChildList)
        {
            child.GameObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    // ---- activation ----

    public void SetActive(bool value)
    {
        if (IsDestroyed || _activeSelf == value) return;
        _activeSelf = value;
        if (_projectile != null && Lifecycle.SwitchProjectile(this, _projectile)) return;
        Lifecycle.RefreshActivation(this);
    }

    // Set for a pooled projectile: its activation switches it in and out of play
    // without its behaviours' OnEnable and OnDisable (see MakePooledProjectile).
    private IPooledProjectile? _projectile;

    /// <summary>The components the object had when it was made a pooled projectile.</summary>
    internal int ProjectileComponents;

    /// <summary>
    /// Makes this object a pooled projectile. From now on, while it is a leaf with the
    /// components it has now, all awake and running no routines or delayed calls of their
    /// own, switching it on or off only takes it into or out of play: the active flags,
    /// its pictures in the drawing, its shapes and bodies in the physics (a new enable
    /// count for each shape, as OnEnable gives), and then one call to
    /// <paramref name="hook"/>, which speaks for its other behaviours. None of its
    /// behaviours' OnEnable or OnDisable runs. A pool recycling thousands of bullets a
    /// second so pays one flag and a few list edits a bullet instead of a callback
    /// chain per component; an object that no longer fits (a child, a routine) goes the
    /// ordinary way, callbacks and all.
    /// </summary>
    public void MakePooledProjectile(IPooledProjectile hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _projectile = hook;
        ProjectileComponents = _components.Count;
    }

    internal void SetActiveInHierarchy(bool value) => ActiveInHierarchy = value;
    internal void MarkLive() => IsLive = true;

    internal bool ParentActiveInHierarchy => Transform.Parent == null ? IsLive : Transform.Parent.GameObject.ActiveInHierarchy;

    internal void OnParentChanged()
    {
        var parent = Transform.Parent?.GameObject;
        Scene.RemoveRoot(this);
        if (parent == null)
        {
            Scene.AddRoot(this);
        }
        else if (parent.Scene != Scene)
        {
            SetSceneRecursive(parent.Scene);
        }
        if (parent != null && parent.IsLive && !IsLive && Engine.BuildDepth == 0)
        {
            Lifecycle.GoLive(this);
            return;
        }
        Lifecycle.RefreshActivation(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var c in Transform.ChildList) c.GameObject.SetSceneRecursive(scene);
    }

    internal void MarkDestroyed()
    {
        IsDestroyed = true;
        foreach (var c in _components) c.IsDestroyed = true;
        Engine.Tags.Remove(this, _tag);
    }

    internal List<Component> ComponentList => _components;

    // ---- messages ----

    /// <summary>Calls the named message on every behaviour of this object whose class answers it (see <see cref="Messages"/>).</summary>
    public void SendMessage(string methodName)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is not Behaviour b || b.IsDestroyed) continue;
            Messages.Find(b.GetType(), methodName)?.Invoke(b);
        }
    }

    // ---- statics in the engine's idiom ----

    /// <summary>Destroys the object at the end of the frame (children with it).</summary>
    public static void Destroy(GameObject? go)
    {
        if (go == null || go.IsDestroyed || go.DestroyQueued) return;
        go.DestroyQueued = true;
        go.Engine.QueueDestroy(go);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> game seconds.</summary>
    public static void Destroy(GameObject? go, float delay)
    {
        if (go == null) return;
        if (delay <= 0f) { Destroy(go); return; }
        go.Engine.Scheduler.DestroyLater(go, delay);
    }

    /// <summary>Removes one component at the end of the frame.</summary>
    public static void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        c.GameObject.Engine.QueueDestroy(c);
    }

    public static GameObject? FindWithTag(string tag) => Engine.Current.Tags.FindFirstActive(tag);

    public static void FindGameObjectsWithTag(string tag, List<GameObject> results) =>
        Engine.Current.Tags.FindAllActive(tag, results);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Engine.Current.Tags.FindAllActive(tag, list);
        return list.ToArray();
    }

    /// <summary>Finds an active object by name in the active scene.</summary>
    public static GameObject? Find(string name) => Engine.Current.ActiveScene.FindByName(name, includeInactive: false);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Engine.Current.ActiveScene.FindObjectOfType<T>(includeInactive);

    public static GameObject Instantiate(Template template, Transform? parent, Vector3 position) =>
        template.Instantiate(parent, position);

    public override string ToString() => $"GameObject({Name})";
}
