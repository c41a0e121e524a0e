using System.Numerics;
using System.Runtime.CompilerServices;

namespace Skyburst.Platform;

/// <summary>
/// The local position and rotation of many transforms, held in one dense array
/// while an owner's loop moves them: the loop reads and writes the array in a row
/// instead of visiting transforms spread over the heap (a crowd of projectiles).
/// Everyone else still sees the transforms themselves, with the same values: any
/// use of a held transform first takes the owner's writes in (values, version
/// bumps, staleness) as if they had been made on it, and any change made on it
/// is written back to its slot.
/// </summary>
/// <remarks>
/// Slots follow the owner's own list: a transform joins at the end, and when a slot
/// is removed the last one moves into the gap. A transform with children, with
/// shapes whose pose the physics keeps (their store needs every change at once) or
/// already held elsewhere is not held: its slot passes every operation on to the
/// transform. A held transform that gains a child, such a shape or a new parent
/// leaves its slot the same way, for the rest of its time there. The owner's
/// writes count as its own placing for <see cref="PlacedColliders"/>: they are made
/// between its BeginPlacing and EndPlacing.
/// </remarks>
public sealed class TransformLeases
{
    internal HeldPose[] Entries = new HeldPose[64];
    private Transform[] _transforms = new Transform[64];
    private int _count;

    /// <summary>Slots in use.</summary>
    public int Count => _count;

    /// <summary>The transform in the slot.</summary>
    public Transform TransformAt(int slot) => _transforms[slot];

    /// <summary>Whether the slot holds its transform's values (false: operations go to the transform).</summary>
    public bool IsHeld(int slot) => Entries[slot].Held;

    /// <summary>The slot as it stands, for an owner's loop that reads a held slot's values directly.</summary>
    public ref readonly HeldPose At(int slot) => ref Entries[slot];

    /// <summary>The slot itself, for an owner's loop that moves held slots in a row with <see cref="Move"/> and <see cref="Turn"/>.</summary>
    public ref HeldPose Slot(int slot) => ref Entries[slot];

    /// <summary>Every slot in use, for an owner's loop that moves held slots in a row (good until the next <see cref="Add"/>).</summary>
    public Span<HeldPose> Slots => Entries.AsSpan(0, _count);

    /// <summary>A held slot's new local position and rotation: what <see cref="SetLocalPositionAndRotation"/> does to a held slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Move(ref HeldPose held, Vector3 position, float rotation)
    {
        held.Position = position;
        held.Rotation = rotation;
        held.Pending++;
    }

    /// <summary>A held slot's new local rotation: what <see cref="SetLocalRotation"/> does to a held slot.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Turn(ref HeldPose held, float rotation)
    {
        held.Rotation = rotation;
        held.Pending++;
    }

    /// <summary>Takes the transform into the next slot (numbered <see cref="Count"/> before the call).</summary>
    public int Add(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        int slot = _count;
        if (slot == Entries.Length)
        {
            Array.Resize(ref Entries, slot * 2);
            Array.Resize(ref _transforms, slot * 2);
        }
        _count++;
        _transforms[slot] = transform;
        Entries[slot] = default;
        transform.Lease(this, slot);
        return slot;
    }

    /// <summary>Gives the slot's transform back (it takes in what is still to come) and moves the last slot into it.</summary>
    public void RemoveAt(int slot)
    {
        if ((uint)slot >= (uint)_count) throw new ArgumentOutOfRangeException(nameof(slot));
        if (Entries[slot].Held) _transforms[slot].EndLease();
        int last = --_count;
        if (slot != last)
        {
            Entries[slot] = Entries[last];
            var moved = _transforms[last];
            _transforms[slot] = moved;
            if (Entries[slot].Held) moved.MoveLease(slot);
        }
        Entries[last] = default;
        _transforms[last] = null!;
    }

    /// <summary>Every transform is given back.</summary>
    public void Clear()
    {
        while (_count > 0) RemoveAt(_count - 1);
    }

    public Transform? Parent(int slot)
    {
        ref var e = ref Entries[slot];
        return e.Held ? e.Parent : _transforms[slot].Parent;
    }

    public Vector3 LocalPosition(int slot)
    {
        ref var e = ref Entries[slot];
        return e.Held ? e.Position : _transforms[slot].LocalPosition;
    }

    public float LocalRotation(int slot)
    {
        ref var e = ref Entries[slot];
        return e.Held ? e.Rotation : _transforms[slot].LocalRotation;
    }

    /// <summary>World rotation, worked out as the transform would.</summary>
    public float Rotation(int slot)
    {
        ref var e = ref Entries[slot];
        if (!e.Held) return _transforms[slot].Rotation;
        var parent = e.Parent;
        return parent == null ? e.Rotation : parent.Rotation + e.Rotation;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetLocalRotation(int slot, float rotation)
    {
        ref var e = ref Entries[slot];
        if (!e.Held)
        {
            _transforms[slot].LocalRotation = rotation;
            return;
        }
        e.Rotation = rotation;
        e.Pending++;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetLocalPositionAndRotation(int slot, Vector3 position, float rotation)
    {
        ref var e = ref Entries[slot];
        if (!e.Held)
        {
            _transforms[slot].SetLocalPositionAndRotation(position, rotation);
            return;
        }
        e.Position = position;
        e.Rotation = rotation;
        e.Pending++;
    }

    /// <summary>As <see cref="Transform.Translate"/>.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Translate(int slot, Vector3 delta)
    {
        ref var e = ref Entries[slot];
        var parent = e.Parent;
        if (!e.Held || (parent != null && !parent.IsIdentity))
        {
            _transforms[slot].Translate(delta);
            return;
        }
        e.Position += delta;
        e.Pending++;
    }
}

/// <summary>
/// A transform's parent and local values as its <see cref="TransformLeases"/> slot
/// holds them (meaningful while <see cref="Held"/>).
/// </summary>
public struct HeldPose
{
    public Transform? Parent { readonly get; internal set; }

    /// <summary>Local position.</summary>
    public Vector3 Position { readonly get; internal set; }

    /// <summary>Local rotation about z, degrees.</summary>
    public float Rotation { readonly get; internal set; }

    // Changes the owner made that the transform has not taken in yet.
    internal int Pending;

    public bool Held { readonly get; internal set; }
}
