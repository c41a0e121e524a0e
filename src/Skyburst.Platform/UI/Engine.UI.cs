namespace Skyburst.Platform;

public sealed partial class Engine
{
    // Live canvases in the order they were enabled; the draw list and hit tests sort a copy by SortOrder.
    internal readonly List<Canvas> UiCanvases = new();
    internal readonly List<Canvas> UiCanvasOrder = new();

    // Enabled event systems; the last one enabled is the current one.
    internal readonly List<EventSystem> UiEventSystems = new();

    /// <summary>Live canvases sorted by SortOrder (stable: equal orders keep their enable order).</summary>
    internal List<Canvas> SortedCanvases()
    {
        var order = UiCanvasOrder;
        order.Clear();
        for (int i = 0; i < UiCanvases.Count; i++)
        {
            var c = UiCanvases[i];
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
