namespace Skyburst.Platform;

/// <summary>
/// A small animation state machine: named states play clips made in code that move,
/// scale, turn and colour their object over time and fire events (methods called by
/// name on the object); transitions follow bool and trigger parameters.
/// Runs in scaled time in Update, so it stands still at time scale 0.
/// Each time the object becomes active it starts again from the default state, and
/// triggers left unconsumed are dropped when it is deactivated (pooled objects come
/// back clean); bool values are kept.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private AnimatorController? _controller;

    /// <summary>The state machine to run; setting it restarts from its default state.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _controller = value;
            _bindings.Clear();
            if (value != null)
            {
                foreach (var pair in value.BoolDefaults) _bools.TryAdd(pair.Key, pair.Value);
            }
            EnterState(value?.DefaultState);
        }
    }

    public void SetBool(string name, bool value)
    {
        CheckParameter(name);
        _bools[name] = value;
    }

    public bool GetBool(string name)
    {
        CheckParameter(name);
        return _bools.TryGetValue(name, out var v) && v;
    }

    public void SetTrigger(string name)
    {
        CheckParameter(name);
        _triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        CheckParameter(name);
        _triggers.Remove(name);
    }

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Name of the state playing now, or null without a controller.</summary>
    public string? CurrentStateName => _state?.Name;

    public AnimatorState? CurrentState => _state;

    /// <summary>Passes played of the current state's clip: 0.5 halfway through the first, 2 after two loops.</summary>
    public float NormalizedTime
    {
        get
        {
            var clip = _state?.Clip;
            if (_state == null) return 0f;
            if (clip == null || clip.Length <= 0f) return _pass + 1f;
            return _pass + _time / clip.Length;
        }
    }

    public bool IsInState(string name) => _state != null && _state.Name == name;

    /// <summary>Jumps to a state at the start of its clip.</summary>
    public void Play(string stateName)
    {
        var s = _controller?.FindState(stateName);
        if (s == null)
        {
            WarnOnce("state:" + stateName, $"Animator on '{GameObjectOrNull?.Name}': there is no state '{stateName}'.");
            return;
        }
        EnterState(s);
    }

    private void CheckParameter(string name)
    {
        if (_controller != null && _controller.HasParameter(name)) return;
        if (_warned.Contains(name)) return; // set every frame by some callers: no text built twice
        string why = _controller == null ? "has no controller" : $"has no parameter '{name}' in '{_controller.Name}'";
        WarnOnce(name, $"Animator on '{GameObjectOrNull?.Name}' {why}; '{name}' does nothing.");
    }

    private void WarnOnce(string key, string message)
    {
        if (!_warned.Add(key)) return;
        if (Engine.HasCurrent) DebugLog.Warning(message);
    }

    protected internal override void OnEnable() => EnterState(_controller?.DefaultState);

    protected internal override void OnDisable() => _triggers.Clear();
}
