using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// A scene-wide component found or made on first use. A second copy that wakes
/// while another is set removes itself together with its object.
/// </summary>
public abstract class VexSingleton<T> : VexComponentBase where T : VexSingleton<T>, new()
{
    private static T? _instance;

    // Engines are made afresh per run (and per test): an instance left from an
    // earlier engine must not be handed out.
    private static Engine? _instanceEngine;

    private GameObject? _gameObjectCache;

    public GameObject CachedGameObject => _gameObjectCache ??= GameObject;

    public static T Instance
    {
        get
        {
            var engine = Engine.Current;
            if (_instance is not null && !_instance.IsDestroyed && _instanceEngine == engine) return _instance;
            _instance = null;
            var found = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (found is null)
            {
                var go = new GameObject(typeof(T).Name);
                found = go.AddComponent<T>();
            }
            _instance = found;
            _instanceEngine = engine;
            return found;
        }
    }

    /// <summary>True when an instance is set in the running engine (never creates one).</summary>
    public static bool HasInstance => _instance is not null && !_instance.IsDestroyed && _instanceEngine == Engine.Current;

    protected override void Awake()
    {
        if (HasInstance && _instance != this)
        {
            GameObject.Destroy(this);
            GameObject.Destroy(GameObject);
            return;
        }
        _instance = (T)this;
        _instanceEngine = Engine.Current;
        OnSingletonAwake();
    }

    /// <summary>Awake of the copy that stays.</summary>
    protected virtual void OnSingletonAwake() { }
}
