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
// The callbacks a class overrides are looked up in its methods (see CallbackMask), so every
// behaviour class keeps its methods' metadata, in the NativeAOT program too.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(CallbackMask.Kept)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;

    // Routines of this behaviour still running, so switching off a behaviour that has
    // none (a pool recycling thousands of copies a second) need not look through the scheduler.
    internal int RunningRoutines;

    // Set once the behaviour asks for a delayed call (Invoke), so switching off one that
    // never did need not look through the scheduler's calls.
    internal bool Invoked;
    internal bool EnableCalled;
    internal bool Started;
    internal bool StartQueued;
    internal bool Registered;
    internal readonly CallbackMask Callbacks;

    protected Behaviour()
    {
        AsBehaviour = this;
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

    // What the platform's own components do in OnEnable and OnDisable to join and leave
    // play (the drawing, the physics), called alone when a pooled projectile is switched
    // on or off (see GameObject.MakePooledProjectile); game behaviours do nothing here.
    internal virtual void JoinPlay() { }
    internal virtual void LeavePlay() { }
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
/// Which callbacks a behaviour class overrides, so the frame loop skips empty ones: looked up
/// in the class's methods once, when its first object is made (every behaviour class keeps
/// its methods' metadata for this, in the NativeAOT program too). Should a look-up ever miss,
/// Behaviour's own empty body tells it the first time it runs, and the class's objects leave
/// that list at the frame's end. One mask per class, shared by every engine.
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

    public const System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes Kept =
        System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicMethods | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicMethods;

    public static CallbackMask For([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Kept)] Type type)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(type, out var mask))
            {
                mask = new CallbackMask();
                mask._missing = MissingIn(type);
                Cache[type] = mask;
            }
            return mask;
        }
    }

    private static int MissingIn([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Kept)] Type type)
    {
        int missing = 0;
        if (!Overrides(type, "Update", Type.EmptyTypes)) missing |= UpdateBit;
        if (!Overrides(type, "FixedUpdate", Type.EmptyTypes)) missing |= FixedUpdateBit;
        if (!Overrides(type, "LateUpdate", Type.EmptyTypes)) missing |= LateUpdateBit;
        if (!Overrides(type, "OnTriggerEnter2D", TriggerArgs)) missing |= TriggerBit;
        return missing;
    }

    private static readonly Type[] TriggerArgs = { typeof(Collider2D) };

    // The most derived method of that name and signature: Behaviour's own unless the class (or a base) overrides it.
    private static bool Overrides([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Kept)] Type type, string name, Type[] args)
    {
        var m = type.GetMethod(name, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, args);
        return m != null && m.DeclaringType != typeof(Behaviour);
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
