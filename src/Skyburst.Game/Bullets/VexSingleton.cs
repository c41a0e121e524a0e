using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// A scene-wide component found or made on first use. A second copy that wakes
/// while another is set removes itself together with its object.
/// </summary>
public abstract class VexSingleton<T> : VexComponentBase where T : VexSingleton<T>, new()
{
    // The instance is the engine's: each engine (a run, a test, a replay beside the game) has its own.
    private sealed class Slot
    {
        public T? Instance;
    }

    private static Slot SlotOf(Engine engine) => engine.Services.GetOrAdd(static _ => new Slot());

    private GameObject? _gameObjectCache;

    public GameObject CachedGameObject => _gameObjectCache ??= GameObject;

    public static T Instance
    {
        get
        {
            var slot = SlotOf(Engine.Current);
            if (slot.Instance is { IsDestroyed: false } instance) return instance;
            slot.Instance = null;
            var found = GameObject.FindObjectOfType<T>(includeInactive: true);
            if (found is null)
            {
                var go = new GameObject(typeof(T).Name);
                found = go.AddComponent<T>();
            }
            slot.Instance = found;
            return found;
        }
    }

    /// <summary>True when an instance is set in the running engine (never creates one).</summary>
    public static bool HasInstance => Engine.HasCurrent && SlotOf(Engine.Current).Instance is { IsDestroyed: false };

    protected override void Awake()
    {
        var slot = SlotOf(Engine.Current);
        if (slot.Instance is { IsDestroyed: false } other && other != this)
        {
            GameObject.Destroy(this);
            GameObject.Destroy(GameObject);
            return;
        }
        slot.Instance = (T)this;
        OnSingletonAwake();
    }

    /// <summary>Awake of the copy that stays.</summary>
    protected virtual void OnSingletonAwake() { }
}
