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
/// leave play, so each list keeps an upper bound on where an idle copy can be and a
/// mark for every copy that may be idle (set when a copy leaves play, cleared when it
/// is found in play or taken); the search looks only at marked copies, from the bound
/// down, reading a word of marks for 64 copies, and still returns exactly what a walk
/// from the end would: the idle copy nearest the end. (Walking the copies themselves
/// took some forty visits of objects spread over the heap a shot at 40,000 in flight.)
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

        // One bit a copy: it may be idle. Every idle copy of a tracked list is marked.
        public ulong[] Marks = new ulong[4];

        // Each copy's bullet component, index for index, so taking or releasing a copy
        // does not search its components for it.
        public VexBullet?[] Bullets = new VexBullet?[64];

        public void Keep(int index, VexBullet bullet)
        {
            if (index >= Bullets.Length) Array.Resize(ref Bullets, Math.Max(index + 1, Bullets.Length * 2));
            Bullets[index] = bullet;
        }

        /// <summary>The bullet kept for the copy at the index, if it is still that copy's.</summary>
        public VexBullet? BulletAt(int index, GameObject go)
        {
            var b = index < Bullets.Length ? Bullets[index] : null;
            return b is { IsDestroyed: false } && b.PoolIndex == index && ReferenceEquals(b.GameObject, go) ? b : null;
        }

        public void Mark(int index)
        {
            int word = index >> 6;
            if (word >= Marks.Length) Array.Resize(ref Marks, Math.Max(word + 1, Marks.Length * 2));
            Marks[word] |= 1UL << index;
        }

        public void Unmark(int index)
        {
            int word = index >> 6;
            if (word < Marks.Length) Marks[word] &= ~(1UL << index);
        }

        /// <summary>The highest marked index at or below <paramref name="from"/>, or -1.</summary>
        public int HighestMarked(int from)
        {
            if (from < 0) return -1;
            var marks = Marks;
            int word = from >> 6;
            if (word >= marks.Length)
            {
                word = marks.Length - 1;
                from = (word << 6) + 63;
            }
            // The bits at or below from in its word, then whole words below.
            ulong bits = marks[word] & (ulong.MaxValue >> (63 - (from & 63)));
            while (true)
            {
                if (bits != 0) return (word << 6) + 63 - System.Numerics.BitOperations.LeadingZeroCount(bits);
                if (--word < 0) return -1;
                bits = marks[word];
            }
        }

        /// <summary>Marks laid again after the list's indices moved: every copy not active may be idle.</summary>
        public void Remark(List<GameObject> list)
        {
            Array.Clear(Marks);
            for (int i = 0; i < list.Count; i++)
            {
                if (!list[i].ActiveSelf) Mark(i);
            }
        }
    }

    private readonly Dictionary<int, Slots> _slots = new();

    // Bumped whenever a copy is taken, marked idle or made: see TakeIdle.
    private int _changes;

    /// <summary>
    /// A copy of the template placed at the position and rotation (degrees about z),
    /// active; or null without a template.
    /// </summary>
    public GameObject? GetPooledObject(Template? template, Vector3 position, float rotation, bool forceInstantiate = false) =>
        Take(template, position, rotation, forceInstantiate, out _);

    /// <summary>
    /// As <see cref="GetPooledObject"/>, with the copy's bullet component when the pool
    /// knows it (null: look it up on the object).
    /// </summary>
    internal GameObject? Take(Template? template, Vector3 position, float rotation, bool forceInstantiate, out VexBullet? bullet)
    {
        bullet = null;
        if (template == null) return null;
        _changes++;
        int key = template.Id;
        var list = ListFor(key);
        var slots = SlotsFor(key);

        if (!forceInstantiate && slots.Tracked)
        {
            var found = TakeMarked(list, slots, out int index);
            if (found != null)
            {
                bullet = slots.BulletAt(index, found);
                Place(found, position, rotation);
                return found;
            }
            slots.IdleBound = -1;
        }
        else if (!forceInstantiate)
        {
            for (int i = list.Count - 1; i >= 0; i--)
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
                Place(go, position, rotation);
                return go;
            }
            slots.IdleBound = -1;
        }

        var made = template.Instantiate(CachedTransform, position, rotation);
        bullet = Track(key, list, slots, made);
        return made;
    }

    /// <summary>
    /// A volley's idle copies in one call: up to <paramref name="into"/>'s length, in the
    /// order one <see cref="Take"/> after another would hand them out, each with the
    /// bullet the pool keeps for it, not yet placed or switched on (see <see cref="Place"/>).
    /// Stops early where a take would build a copy or look its bullet up on the object.
    /// </summary>
    /// <param name="stamp">The pool's count of changes now: a copy released or made since
    /// changes it, as does any other take, and what a take finds then may no longer be what was taken here.</param>
    internal int TakeIdle(Template template, Span<VexBullet> into, out int stamp)
    {
        int key = template.Id;
        var list = ListFor(key);
        var slots = SlotsFor(key);
        int n = 0;
        if (slots.Tracked)
        {
            while (n < into.Length)
            {
                var found = TakeMarked(list, slots, out int index);
                if (found == null) break;
                var bullet = slots.BulletAt(index, found);
                if (bullet == null)
                {
                    // Left for the ordinary take, which looks its bullet up.
                    slots.Mark(index);
                    slots.IdleBound = index;
                    break;
                }
                into[n++] = bullet;
            }
        }
        stamp = _changes;
        return n;
    }

    /// <summary>Whether a copy was released or made since <paramref name="stamp"/> was read.</summary>
    internal bool ChangedSince(int stamp) => stamp != _changes;

    /// <summary>
    /// Gives back copies <see cref="TakeIdle"/> handed out and never placed, the highest
    /// index first as they were taken: a take then finds them again as it would have.
    /// </summary>
    internal void PutBack(Template template, ReadOnlySpan<VexBullet> bullets)
    {
        if (bullets.IsEmpty || !_slots.TryGetValue(template.Id, out var slots)) return;
        for (int i = 0; i < bullets.Length; i++) slots.Mark(bullets[i].PoolIndex);
        slots.IdleBound = Math.Max(slots.IdleBound, bullets[0].PoolIndex);
    }

    /// <summary>Puts a copy from <see cref="TakeIdle"/> at the position and rotation and switches it on, as a take does.</summary>
    internal static void Place(VexBullet bullet, Vector3 position, float rotation) => Place(bullet.GameObject, position, rotation);

    private static void Place(GameObject go, Vector3 position, float rotation)
    {
        var t = go.Transform;
        t.Position = position;
        t.Rotation = rotation;
        go.SetActive(true);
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

    /// <summary>
    /// <see cref="ReleasePooledObject"/> for a bullet of this pool's own taking: the
    /// same, without searching the object for its bullet component.
    /// </summary>
    internal void ReleaseBullet(VexBullet bullet)
    {
        var go = bullet.GameObject;
        if (go.IsDestroyed) return;
        if (bullet.IsDestroyed || !ReferenceEquals(bullet.PoolOwner, this))
        {
            ReleasePooledObject(go, false);
            return;
        }
        go.SetActive(false);
        // Still the object's bullet component unless its deactivation destroyed it.
        if (!bullet.IsDestroyed) NoteIdle(bullet);
        else if (go.GetComponent<VexBullet>() is { } other) NoteIdle(other);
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
            slots.Mark(list.Count - 1);
            slots.IdleBound = list.Count - 1;
        }
    }

    /// <summary>A bullet of this pool left play: an idle copy may now sit at its index.</summary>
    internal void NoteIdle(VexBullet bullet)
    {
        if (bullet.PoolOwner != this || !_slots.TryGetValue(bullet.PoolKey, out var slots)) return;
        _changes++;
        slots.Mark(bullet.PoolIndex);
        if (bullet.PoolIndex > slots.IdleBound) slots.IdleBound = bullet.PoolIndex;
    }

    // The idle copy nearest the end, as a walk from the idle bound down would find it:
    // only marked copies are looked at; a marked one found in play loses its mark, and a
    // destroyed one leaves the list (the walk's own rule), after which the marks are laid again.
    private static GameObject? TakeMarked(List<GameObject> list, Slots slots, out int index)
    {
        index = -1;
        int i = slots.HighestMarked(Math.Min(list.Count - 1, slots.IdleBound));
        while (i >= 0)
        {
            var go = list[i];
            if (go.IsDestroyed)
            {
                RemoveDestroyed(list, slots, Math.Min(list.Count - 1, slots.IdleBound));
                i = slots.HighestMarked(Math.Min(list.Count - 1, slots.IdleBound));
                continue;
            }
            slots.Unmark(i);
            if (!go.ActiveSelf)
            {
                slots.IdleBound = i - 1;
                index = i;
                return go;
            }
            i = slots.HighestMarked(i - 1);
        }
        return null;
    }

    // Copies destroyed behind the pool's back leave the list, from the bound down, as the walk took them out.
    private static void RemoveDestroyed(List<GameObject> list, Slots slots, int from)
    {
        for (int i = from; i >= 0; i--)
        {
            if (!list[i].IsDestroyed) continue;
            list.RemoveAt(i);
            Renumber(list, i, slots);
            if (slots.IdleBound >= i) slots.IdleBound--;
        }
        slots.Remark(list);
    }

    private VexBullet? Track(int key, List<GameObject> list, Slots slots, GameObject go)
    {
        _changes++;
        list.Add(go);
        var bullet = go.GetComponent<VexBullet>();
        if (bullet == null)
        {
            slots.Tracked = false;
            return null;
        }
        bullet.PoolOwner = this;
        // Its bullet speaks for its behaviours as it launches and lands: no callback chain per shot.
        go.MakePooledProjectile(bullet);
        bullet.PoolKey = key;
        bullet.PoolIndex = list.Count - 1;
        slots.Keep(list.Count - 1, bullet);
        return bullet;
    }

    private static void Renumber(List<GameObject> list, int from, Slots? slots = null)
    {
        for (int j = from; j < list.Count; j++)
        {
            var b = list[j].GetComponent<VexBullet>();
            if (b == null) continue;
            b.PoolIndex = j;
            slots?.Keep(j, b);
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
