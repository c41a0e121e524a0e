using System.Collections;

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
    // The four callbacks called every frame, step or contact are empty here, and reaching one of
    // these bodies means the class does not override it: the first call tells the class's mask,
    // and the engine stops calling it for every object of that class. So an override never calls
    // base.Update() and the like (there is nothing to call).
    protected internal virtual void Update() => Callbacks.NotOverridden(this, CallbackMask.UpdateBit);
    protected internal virtual void FixedUpdate() => Callbacks.NotOverridden(this, CallbackMask.FixedUpdateBit);
    protected internal virtual void LateUpdate() => Callbacks.NotOverridden(this, CallbackMask.LateUpdateBit);
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) => Callbacks.NotOverridden(this, CallbackMask.TriggerBit);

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

    /// <summary>Calls the named message of this component (see <see cref="Messages"/>) after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Current.Scheduler.Invoke(this, methodName, delay, -1f);

    public void InvokeRepeating(string methodName, float delay, float repeatRate) =>
        Engine.Current.Scheduler.Invoke(this, methodName, delay, repeatRate);

    public void CancelInvoke() => Engine.Current.Scheduler.CancelInvoke(this, null);
    public void CancelInvoke(string methodName) => Engine.Current.Scheduler.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => Engine.Current.Scheduler.IsInvoking(this, methodName);

    /// <summary>Calls a message by name on every behaviour of this object that answers it (animation events use this).</summary>
    public void SendMessage(string methodName) => GameObject.SendMessage(methodName);
}

/// <summary>
/// Which callbacks a behaviour class overrides, so the frame loop skips empty ones. Where the
/// runtime compiles code (every build but the NativeAOT program) it is looked up in the class's
/// methods once, when the class's first object is made. The NativeAOT program keeps no such
/// metadata, so there it is learnt: every class starts as overriding all four, and the first
/// time one of Behaviour's own empty bodies runs for an object of the class, that callback is
/// known to be missing for the whole class. Learning alone leaves objects that never run
/// (pooled copies made ahead and never shot: some 40,000 in the stress scene) in the frame's
/// lists, which costs every frame a walk over them. One mask per class, shared by every engine.
/// </summary>
internal sealed class CallbackMask
{
    public const int UpdateBit = 1, FixedUpdateBit = 2, LateUpdateBit = 4, TriggerBit = 8;

    private static readonly Dictionary<Type, CallbackMask> Cache = new();
    private int _missing;

    public bool Update => (Volatile.Read(ref _missing) & UpdateBit) == 0;
    public bool FixedUpdate => (Volatile.Read(ref _missing) & FixedUpdateBit) == 0;
    public bool LateUpdate => (Volatile.Read(ref _missing) & LateUpdateBit) == 0;
    public bool Trigger => (Volatile.Read(ref _missing) & TriggerBit) == 0;

    public static CallbackMask For(Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var mask))
            {
                mask = new CallbackMask();
                if (System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeSupported) mask._missing = MissingIn(type);
                Cache[type] = mask;
            }
            return mask;
        }
    }

    // Only where code is compiled at run time, so nothing is trimmed away from what it reads.
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only where dynamic code is supported; the NativeAOT program learns the mask instead.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where dynamic code is supported; the NativeAOT program learns the mask instead.")]
    private static int MissingIn(Type type)
    {
        int missing = 0;
        if (!Overrides(type, "Update")) missing |= UpdateBit;
        if (!Overrides(type, "FixedUpdate")) missing |= FixedUpdateBit;
        if (!Overrides(type, "LateUpdate")) missing |= LateUpdateBit;
        if (!Overrides(type, "OnTriggerEnter2D")) missing |= TriggerBit;
        return missing;
    }

    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Runs only where dynamic code is supported.")]
    [System.Diagnostics.CodeAnalysis.UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Runs only where dynamic code is supported.")]
    private static bool Overrides(Type type, string name)
    {
        for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
        {
            var m = t.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.DeclaredOnly);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour)) return true;
        }
        return false;
    }

    /// <summary>Behaviour's empty body for <paramref name="bit"/> ran: the class does without it.</summary>
    public void NotOverridden(Behaviour b, int bit)
    {
        if ((Volatile.Read(ref _missing) & bit) != 0) return;
        Interlocked.Or(ref _missing, bit);
        // Objects of the class already in the engine's lists leave them at the end of the frame.
        if (b.GameObjectOrNull is { } go) go.Engine.NoteCallbackLearnt();
    }
}
