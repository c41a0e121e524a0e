namespace Skyburst.Platform;

/// <summary>
/// The UI's share of the engine: the live canvases and the enabled event systems.
/// Canvases and event systems add and remove themselves as they are enabled and
/// disabled; the draw list and the raycaster read them from here.
/// </summary>
internal sealed class UiSystem
{
    // Live canvases in the order they were enabled; the draw list and hit tests sort a copy by SortOrder.
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _canvasOrder = new();

    // Enabled event systems; the last one enabled is the current one.
    private readonly List<EventSystem> _eventSystems = new();

    /// <summary>The engine's current event system (the one that routes the pointer), if any.</summary>
    public EventSystem? CurrentEventSystem;

    public void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    public void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    /// <summary>Adds an event system at the end (moving it there if it was listed already).</summary>
    public void AddEventSystem(EventSystem system)
    {
        _eventSystems.Remove(system);
        _eventSystems.Add(system);
    }

    public void RemoveEventSystem(EventSystem system) => _eventSystems.Remove(system);

    /// <summary>The event system enabled last that is still enabled, or null.</summary>
    public EventSystem? LastEventSystem => _eventSystems.Count > 0 ? _eventSystems[^1] : null;

    /// <summary>Live canvases sorted by SortOrder (stable: equal orders keep their enable order).</summary>
    public List<Canvas> SortedCanvases()
    {
        var order = _canvasOrder;
        order.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled) continue;
            int j = order.Count;
            order.Add(c);
            while (j > 0 && order[j - 1].SortOrder > c.SortOrder)
            {
                order[j] = order[j - 1];
                j--;
            }
            order[j] = c;
        }
        return order;
    }
}
