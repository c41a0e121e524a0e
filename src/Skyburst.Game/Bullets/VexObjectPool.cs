using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// The bullet pool: copies of each template are kept under this object and
/// reused, the most recently made inactive copy first, so play never builds a
/// bullet while an idle one of its kind is waiting.
/// </summary>
public sealed class VexObjectPool : VexSingleton<VexObjectPool>
{
    public List<int> _PooledKeyList = new();
    public Dictionary<int, List<GameObject>> _PooledGoDic = new();

    /// <summary>
    /// A copy of the template placed at the position and rotation (degrees about z),
    /// active; or null without a template.
    /// </summary>
    public GameObject? GetPooledObject(Template? template, Vector3 position, float rotation, bool forceInstantiate = false)
    {
        if (template == null) return null;
        var list = ListFor(template.Id);

        if (!forceInstantiate)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var go = list[i];
                if (go.IsDestroyed)
                {
                    list.RemoveAt(i);
                    continue;
                }
                if (go.ActiveSelf) continue;
                var t = go.Transform;
                t.Position = position;
                t.Rotation = rotation;
                go.SetActive(true);
                return go;
            }
        }

        var made = template.Instantiate(CachedTransform, position, rotation);
        list.Add(made);
        return made;
    }

    /// <summary>Deactivates the object for reuse, or destroys it when asked to.</summary>
    public void ReleasePooledObject(GameObject? go, bool destroy = false)
    {
        if (go == null || go.IsDestroyed) return;
        if (destroy) GameObject.Destroy(go);
        else go.SetActive(false);
    }

    /// <summary>Pooled objects of every template that are active in the scene.</summary>
    public int GetActivePooledObjectCount()
    {
        int count = 0;
        for (int k = 0; k < _PooledKeyList.Count; k++)
        {
            if (!_PooledGoDic.TryGetValue(_PooledKeyList[k], out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                var go = list[i];
                if (!go.IsDestroyed && go.ActiveInHierarchy) count++;
            }
        }
        return count;
    }

    /// <summary>
    /// Makes <paramref name="count"/> idle copies ahead of play (scene loading uses
    /// this; it works while the scene is still being built).
    /// </summary>
    public void Prewarm(Template template, int count)
    {
        var list = ListFor(template.Id);
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(CachedTransform, Vector3.Zero);
            go.SetActive(false);
            list.Add(go);
        }
    }

    private List<GameObject> ListFor(int key)
    {
        if (_PooledGoDic.TryGetValue(key, out var list)) return list;
        if (!_PooledKeyList.Contains(key)) _PooledKeyList.Add(key);
        list = new List<GameObject>();
        _PooledGoDic[key] = list;
        return list;
    }
}
