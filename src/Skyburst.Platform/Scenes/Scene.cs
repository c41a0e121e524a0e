/*
 * Keeps a scene's parentless objects in the order they were added and answers searches by walking
 * each root's tree in that order, so the first match wins. Destroyed roots are skipped. IsLive is
 * only stored here; setting it wakes nothing by itself.
 */
namespace Skyburst.Platform;

/// <summary>A set of root objects. Only the active scene (and the engine's own) is live.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    /// <summary>Live scenes wake their objects; a scene that is still loading is not live.</summary>
    public bool IsLive { get; internal set; }

    /// <summary>
    /// A view of the live list, not a copy: adding or removing a root during a foreach over it
    /// makes the loop throw.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    internal void AddRoot(GameObject go)
    {
        // Parented objects are ignored, and a repeated add changes nothing, so no tree is searched
        // twice.
        if (go.Transform.Parent == null && !_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public GameObject? FindByName(string name, bool includeInactive)
    {
        foreach (var root in _roots)
        {
            var found = FindIn(root, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>
    /// Depth first: with roots A (child X) and X, searching for X returns A's child.
    /// </summary>
    private static GameObject? FindIn(GameObject go, string name, bool includeInactive)
    {
        if (go.IsDestroyed) return null;
        // Ends the whole branch, children included.
        if (!includeInactive && !go.ActiveInHierarchy) return null;
        if (go.Name == name) return go;
        foreach (var c in go.Transform.ChildList)
        {
            var found = FindIn(c.GameObject, name, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var root in _roots)
        {
            if (root.IsDestroyed) continue;
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in _roots)
        {
            if (!root.IsDestroyed) root.GetComponentsInChildren(results, includeInactive);
        }
    }

    public override string ToString() => $"Scene({BuildIndex}: {Name})";
}
