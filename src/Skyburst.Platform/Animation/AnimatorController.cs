namespace Skyburst.Platform;

public enum AnimatorParameterType { Bool, Trigger }

public enum AnimatorConditionKind { BoolEquals, TriggerSet }

public readonly record struct AnimatorCondition(AnimatorConditionKind Kind, string Parameter, bool Value = true);

/// <summary>
/// A move from one state to another, taken on the first frame all its conditions
/// hold (and, with an exit time, once the clip has played that far). Changes are
/// immediate: there is no cross-fade.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        _controller = controller;
        From = from;
        To = to;
    }

    /// <summary>The state it leaves, or null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Whether it waits for <see cref="ExitTime"/> of the clip as well.</summary>
    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source clip (1 = finished once).</summary>
    public float ExitTime { get; private set; } = 1f;

    /// <summary>Any-state transitions do not restart the state they lead to unless this is set.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition WhenBool(string parameter, bool value)
    {
        _controller.AddParameter(parameter, AnimatorParameterType.Bool);
        _conditions.Add(new AnimatorCondition(AnimatorConditionKind.BoolEquals, parameter, value));
        return this;
    }

    public AnimatorTransition WhenTrigger(string parameter)
    {
        _controller.AddParameter(parameter, AnimatorParameterType.Trigger);
        _conditions.Add(new AnimatorCondition(AnimatorConditionKind.TriggerSet, parameter));
        return this;
    }

    /// <summary>Waits until the source clip reaches <paramref name="normalizedTime"/> (1 = when it has finished).</summary>
    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }
}

/// <summary>A named state playing one clip, with the transitions that leave it.</summary>
public sealed class AnimatorState
{
    private readonly AnimatorController _controller;
    private readonly List<AnimatorTransition> _transitions = new();

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        _controller = controller;
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }

    /// <summary>Multiplies the animator's speed while in this state.</summary>
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(_controller, this, to);
        _transitions.Add(t);
        return t;
    }
}

/// <summary>
/// The state machine an <see cref="Animator"/> runs, built in code: states with a
/// clip each, a default state, parameters, and transitions between states or from
/// any state. One controller can be shared by many animators.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorParameterType> _parameters = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _boolDefaults = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller") => Name = name;

    public string Name { get; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>Where an animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorState AddState(string name, AnimationClip? clip = null, bool isDefault = false)
    {
        if (FindState(name) != null) throw new ArgumentException($"The controller '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(this, name, clip);
        _states.Add(s);
        if (isDefault || DefaultState == null) DefaultState = s;
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (_states[i].Name == name) return _states[i];
        }
        return null;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var t = new AnimatorTransition(this, null, to);
        _anyState.Add(t);
        return t;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        AddParameter(name, AnimatorParameterType.Bool);
        _boolDefaults[name] = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        AddParameter(name, AnimatorParameterType.Trigger);
        return this;
    }

    public bool HasParameter(string name) => _parameters.ContainsKey(name);

    public AnimatorParameterType? ParameterType(string name) => _parameters.TryGetValue(name, out var t) ? t : null;

    internal IReadOnlyDictionary<string, bool> BoolDefaults => _boolDefaults;

    internal void AddParameter(string name, AnimatorParameterType type)
    {
        if (_parameters.TryGetValue(name, out var existing) && existing != type)
        {
            throw new ArgumentException($"The controller '{Name}' already has '{name}' as a {existing} parameter.", nameof(name));
        }
        _parameters[name] = type;
    }
}
