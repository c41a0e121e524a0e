/*
 * Calls its listeners synchronously, in the order they were added; one added twice runs twice.
 */
namespace Skyburst.Platform;

/// <summary>A list of parameterless listeners, as buttons use.</summary>
public sealed class UIEvent
{
    private readonly List<Action> _listeners = new();
    public void AddListener(Action a) => _listeners.Add(a);
    public void RemoveListener(Action a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    public void Invoke()
    {
        // Count is reread each pass, so listeners added meanwhile also run.
        for (int i = 0; i < _listeners.Count; i++) _listeners[i]();
    }
}
