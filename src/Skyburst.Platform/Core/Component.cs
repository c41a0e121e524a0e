namespace Skyburst.Platform;

/// <summary>
/// Anything attached to a <see cref="GameObject"/>. Concrete components derive from
/// <see cref="Behaviour"/>, which carries the enabled flag and the engine callbacks.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    /// <summary>
    /// This component as a behaviour, or null: set once when it is made, so the
    /// activation pass over a recycled object's components (thousands a second for a
    /// bullet pool) asks no type question of each.
    /// </summary>
    internal Behaviour? AsBehaviour { get; private protected set; }

    /// <summary>True once the component (or its object) has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True while the component still exists; reads like the engine idiom "if (x)".</summary>
    public static bool Alive(Component? c) => c is not null && !c.IsDestroyed;

    internal void Attach(GameObject go) => _gameObject = go;
    internal GameObject? GameObjectOrNull => _gameObject;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component!);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class =>
        GameObject.GetComponentsInChildren(results, includeInactive);
}
