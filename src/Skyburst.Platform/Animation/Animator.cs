namespace Skyburst.Platform;

/// <summary>
/// A small animation state machine: named states play clips made in code that move,
/// scale, turn and colour their object over time and fire events (methods called by
/// name on the object); transitions follow bool and trigger parameters.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.TryGetValue(name, out var v) && v;
    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Playback speed; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;
}
