namespace Skyburst.Platform;

/// <summary>Resumes a routine once this many scaled seconds have passed. Reusable: cache one per routine.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Like <see cref="WaitForSeconds"/> but in unscaled time.</summary>
public sealed class WaitForSecondsRealtime
{
    public WaitForSecondsRealtime(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}

/// <summary>Resumes a routine in the first frame the condition holds (checked once per frame).</summary>
public sealed class WaitUntil
{
    public WaitUntil(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>Resumes a routine in the first frame the condition no longer holds.</summary>
public sealed class WaitWhile
{
    public WaitWhile(Func<bool> condition) => Condition = condition;
    public Func<bool> Condition { get; }
}

/// <summary>A wait with its own rule, asked once per frame.</summary>
public abstract class CustomYieldInstruction
{
    public abstract bool KeepWaiting { get; }

    /// <summary>Called when a routine starts waiting on this instruction.</summary>
    public virtual void Begin() { }
}

/// <summary>Handle of a running routine. A stale handle (its routine ended) is harmless.</summary>
public readonly struct Coroutine
{
    internal readonly RoutineState? State;
    internal readonly int Generation;

    internal Coroutine(RoutineState state)
    {
        State = state;
        Generation = state.Generation;
    }

    public bool IsRunning => State != null && State.Generation == Generation && State.Running;
}
