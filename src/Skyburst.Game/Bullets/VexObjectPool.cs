using System.Numerics;
using Skyburst.Platform;

namespace Skyburst.Game.Bullets;

/// <summary>
/// The bullet pool: copies of each template are kept under this object and
/// reused, the most recently made inactive copy first, so play never builds a
/// bullet while an idle one of its kind is waiting.
/// </summary>
/// <remarks>
/// With ten thousand bullets in flight, walking a template's whole list from the
/// end for every shot would cost more than moving them. Bullets report when they
/// leave play, so each list keeps an upper bound on where an idle copy can be and
/// the walk starts there; it still returns exactly what a walk from the end would.
/// Lists holding objects without a bullet component always walk from the end.
/// </remarks>
public sealed class VexObjectPool : VexSingleton<VexObjectPool>
{
    public List<int> _PooledKeyList = new();
    public Dictionary<int, List<GameObject>> _PooledGoDic = new();

    private sealed class Slots
    {
        // Every copy above this index is alive and active.
        public int IdleBound = -1;
        public bool Tracked = true;
    }

    private readonly Dictionary<int, Slots> _slots = new();

    /// <summary>
    /// A copy of the template placed at the position and rotation (degrees about z),
    /// active; or null without a template.
    /// </summary>
    public GameObject? GetPooledObject(Template? template, Vector3 position, float rotation, bool forceInstantiate = false)
    {
        if (template == null) return null;
        int key = template.Id;
        var list = ListFor(key);
        var slots = SlotsFor(key);

        if (!forceInstantiate)
        {
            int start = slots.Tracked ? Math.Min(list.Count - 1, slots.IdleBound) : list.Count - 1;
            for (int i = start; i >= 0; i--)
            {
                var go = list[i];
                if (go.IsDestroyed)
                {
                    list.RemoveAt(i);
                    Renumber(list, i);
                    continue;
                }
                if (go.ActiveSelf) continue;
                slots.IdleBound = i - 1;
                var t = go.Transform;
                t.Position = position;
                t.Rotation = rotation;
                go.SetActive(true);
                return go;
            }
            slots.IdleBound = -1;
        }

        var made = template.Instantiate(CachedTransform, position, rotation);
        Track(key, list, slots, made);
        return made;
    }

    /// <summary>Deactivates the object for reuse, or destroys it when asked to.</summary>
    public void ReleasePooledObject(GameObject? go, bool destroy = false)
    {
        if (go == null || go.IsDestroyed) return;
        if (destroy) GameObject.Destroy(go);
        else go.SetActive(false);
        var bullet = go.GetComponent<VexBullet>();
        if (bullet != null) NoteIdle(bullet);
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
        var slots = SlotsFor(template.Id);
        for (int i = 0; i < count; i++)
        {
            var go = template.Instantiate(CachedTransform, Vector3.Zero);
            go.SetActive(false);
            Track(template.Id, list, slots, go);
            slots.IdleBound = list.Count - 1;
        }
    }

    /// <summary>A bullet of this pool left play: an idle copy may now sit at its index.</summary>
    internal void NoteIdle(VexBullet bullet)
    {
        if (bullet.PoolOwner != this || !_slots.TryGetValue(bullet.PoolKey, out var slots)) return;
        if (bullet.PoolIndex > slots.IdleBound) slots.IdleBound = bullet.PoolIndex;
    }

    private void Track(int key, List<GameObject> list, Slots slots, GameObject go)
    {
        list.Add(go);
        var bullet = go.GetComponent<VexBullet>();
        if (bullet == null)
        {
            slots.Tracked = false;
            return;
        }
        bullet.PoolOwner = this;
        bullet.PoolKey = key;
        bullet.PoolIndex = list.Count - 1;
    }

    private static void Renumber(List<GameObject> list, int from)
    {
        for (int j = from; j < list.Count; j++)
        {
            var b = list[j].GetComponent<VexBullet>();
            if (b != null) b.PoolIndex = j;
        }
    }

    private Slots SlotsFor(int key)
    {
        if (_slots.TryGetValue(key, out var slots)) return slots;
        // A list put in from outside: nothing is known about its objects, so walk it whole.
        slots = new Slots { Tracked = false };
        _slots[key] = slots;
        return slots;
    }

    private List<GameObject> ListFor(int key)
    {
        if (_PooledGoDic.TryGetValue(key, out var list)) return list;
        if (!_PooledKeyList.Contains(key)) _PooledKeyList.Add(key);
        list = new List<GameObject>();
        _PooledGoDic[key] = list;
        _slots[key] = new Slots();
        return list;
    }
}
