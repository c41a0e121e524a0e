using System.Collections;
using System.Reflection;

namespace Skyburst.Platform;

/// <summary>
/// Base of every scripted component. The engine calls, per component:
/// <list type="number">
/// <item><c>Awake</c> once, the first time its object is active in the hierarchy
/// (inside <c>SetActive(true)</c>, <c>AddComponent</c> or a template's Instantiate);</item>
/// <item><c>OnEnable</c> right after Awake and every later time the component becomes
/// active and enabled;</item>
/// <item><c>Start</c> once, before its first <c>Update</c>, in the frame's start pass;</item>
/// <item><c>FixedUpdate</c> each physics step, <c>Update</c> and <c>LateUpdate</c> each frame,
/// while active and enabled;</item>
/// <item><c>OnTriggerEnter2D</c> when a trigger contact begins;</item>
/// <item><c>OnDisable</c> when it stops being active and enabled (its routines and
/// delayed calls stop with it);</item>
/// <item><c>OnDestroy</c> at the end of the frame in which it was destroyed, if it ever woke.</item>
/// </list>
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;

    // Routines of this behaviour still running, so switching off a behaviour that has
    // none (a pool recycling thousands of copies a second) need not look through the scheduler.
    internal int RunningRoutines;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered;
    internal readonly CallbackMask Callbacks;

    protected Behaviour()
    {
        Callbacks = CallbackMask.For(GetType());
    }

    /// <summary>Enabled components run their callbacks while their object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var go = GameObjectOrNull;
            if (go == null || !go.IsLive || IsDestroyed) return;
            if (value) Lifecycle.EnableIfReady(this);
            else Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, and its object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObjectOrNull is { ActiveInHierarchy: true };

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }

    // ---- routines and delayed calls ----

    /// <summary>
    /// Starts a routine owned by this component. It runs at once up to its first
    /// yield; it stops when the component is disabled or its object deactivated.
    /// </summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        if (!IsActiveAndEnabled)
        {
            DebugLog.Warning($"Coroutine couldn't be started because the game object '{GameObjectOrNull?.Name}' is inactive!");
            return default;
        }
        return Engine.Current.Scheduler.Start(this, routine);
    }

    public void StopCoroutine(Coroutine routine) => Scheduler.Stop(routine);
    public void StopAllCoroutines() => Engine.Current.Scheduler.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Current.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Engine.Current.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Calls a parameterless method by name on every behaviour of this object (animation events use this).</summary>
    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);
}

/// <summary>Which callbacks a behaviour type overrides, so the frame loop skips empty ones.</summary>
internal readonly struct CallbackMask
{
    private static readonly Dictionary<Type, CallbackMask> Cache = new();
    public readonly bool Update, FixedUpdate, LateUpdate, Trigger;

    private CallbackMask(bool u, bool f, bool l, bool t) { Update = u; FixedUpdate = f; LateUpdate = l; Trigger = t; }

    public static CallbackMask For(Type type)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(type, out var mask)) return mask;
            mask = new CallbackMask(Overrides(type, "Update"), Overrides(type, "FixedUpdate"),
                Overrides(type, "LateUpdate"), Overrides(type, "OnTriggerEnter2D"));
            Cache[type] = mask;
            return mask;
        }
    }

    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }
}
