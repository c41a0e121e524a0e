namespace Skyburst.Platform;

/// <summary>Objects by tag, so tag look-ups do not walk the whole scene.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new();

    private List<GameObject> ListFor(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>();
            _byTag[tag] = list;
        }
        return list;
    }

    public void Add(GameObject go, string tag)
    {
        var list = ListFor(tag);
        go.TagSlot = list.Count;
        list.Add(go);
    }

    public void Remove(GameObject go, string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        int i = go.TagSlot;
        // A second removal (slot -1) or a tag whose list does not hold go at that slot changes
        // nothing.
        if (i < 0 || i >= list.Count || list[i] != go) return;
        int last = list.Count - 1;
        var moved = list[last];
        // The last object fills the gap: removing B from [A, B, C] leaves [A, C] with C's slot 1,
        // so add order is lost.
        list[i] = moved;
        moved.TagSlot = i;
        list.RemoveAt(last);
        // Must follow the moved.TagSlot write: when go is last, both are the same object.
        go.TagSlot = -1;
    }

    /// <summary>
    /// Lists every tag's objects in the order they were made. Removal swaps the last object
    /// into the gap, so after a scene change the order would depend on what the old scene
    /// held; put in making order instead, a new scene's look-ups see its objects as they
    /// would in a new engine.
    /// </summary>
    public void PutInMakingOrder()
    {
        foreach (var list in _byTag.Values)
        {
            list.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
            for (int i = 0; i < list.Count; i++) list[i].TagSlot = i;
        }
    }

    public void Move(GameObject go, string from, string to)
    {
        Remove(go, from);
        Add(go, to);
    }

    public GameObject? FindFirstActive(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed) return go;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it.
    /// </summary>
    public void FindAllActive(string tag, List<GameObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (go.ActiveInHierarchy && !go.IsDestroyed) results.Add(go);
        }
    }
}
