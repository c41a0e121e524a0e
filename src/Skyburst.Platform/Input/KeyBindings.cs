using System.Numerics;

namespace Skyburst.Platform;

/// <summary>The things a player can give a key of their own.</summary>
public enum BindSlot
{
    Left, Right, Up, Down, Focus, Bomb, Pause,
}

/// <summary>What became of a request to bind a key.</summary>
public enum BindResult
{
    Bound,
    /// <summary>The key keeps a fixed job (Escape, Enter, Space, the host's F keys) or is no key at all.</summary>
    Reserved,
    /// <summary>Another slot already answers to the key.</summary>
    InUse,
}

/// <summary>
/// Turns the keys held into actions and a steering vector. Each slot has one key of the
/// player's choosing and one fixed key that always works beside it (WASD, right Shift,
/// X, Escape), so a bad rebinding can never lock the player out of pausing or steering.
/// Enter and Space confirm, Escape and Backspace go back, the arrow keys always navigate.
/// </summary>
public sealed class KeyBindings
{
    public const int SlotCount = 7;

    private static readonly Key[] DefaultKeys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.LeftShift, Key.B, Key.P };
    private static readonly Key[] FixedKeys = { Key.A, Key.D, Key.W, Key.S, Key.RightShift, Key.X, Key.Escape };
    private static readonly Key[] ReservedKeys = { Key.None, Key.Escape, Key.Enter, Key.Space, Key.Backspace, Key.F1, Key.F2, Key.F3, Key.F11, Key.F12 };
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Key[] _keys = (Key[])DefaultKeys.Clone();

    /// <summary>The key the player chose for a slot (None: only its fixed key works).</summary>
    public Key this[BindSlot slot] => _keys[(int)slot];

    public static Key DefaultKey(BindSlot slot) => DefaultKeys[(int)slot];

    /// <summary>The key that always works for a slot, whatever is bound.</summary>
    public static Key FixedKey(BindSlot slot) => FixedKeys[(int)slot];

    public static bool IsReserved(Key key) => Array.IndexOf(ReservedKeys, key) >= 0 || (int)key <= 0 || (int)key >= KeyCount;

    /// <summary>The slot other than <paramref name="except"/> that answers to a key (bound or fixed), if any.</summary>
    public BindSlot? SlotUsing(Key key, BindSlot? except = null)
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (except is BindSlot e && (int)e == i) continue;
            if (_keys[i] == key || FixedKeys[i] == key) return (BindSlot)i;
        }
        return null;
    }

    /// <summary>Binds a key to a slot unless it is reserved or another slot answers to it already.</summary>
    public BindResult TryBind(BindSlot slot, Key key, out BindSlot? clash)
    {
        clash = null;
        if (IsReserved(key)) return BindResult.Reserved;
        clash = SlotUsing(key, slot);
        if (clash != null) return BindResult.InUse;
        _keys[(int)slot] = key;
        return BindResult.Bound;
    }

    public void ResetToDefaults() => Array.Copy(DefaultKeys, _keys, SlotCount);

    /// <summary>
    /// Takes stored keys slot by slot (null: none stored). A stored key that is not a key,
    /// is reserved or clashes with one taken before it gives way to the slot's default,
    /// or to no key when the default clashes too; returns how many stored keys were refused.
    /// </summary>
    public int Load(Func<BindSlot, int?> stored)
    {
        ArgumentNullException.ThrowIfNull(stored);
        int refused = 0;
        for (int i = 0; i < SlotCount; i++) _keys[i] = Key.None;
        for (int i = 0; i < SlotCount; i++)
        {
            var slot = (BindSlot)i;
            if (stored(slot) is int value)
            {
                if (TryBind(slot, (Key)value, out _) == BindResult.Bound) continue;
                refused++;
            }
            if (TryBind(slot, DefaultKeys[i], out _) != BindResult.Bound) _keys[i] = Key.None;
        }
        return refused;
    }

    private bool Held(bool[] keys, int slot)
    {
        var bound = _keys[slot];
        return (bound != Key.None && keys[(int)bound]) || keys[(int)FixedKeys[slot]];
    }

    /// <summary>Adds what the held keys mean to the host's actions; steering keys held replace the host's steer.</summary>
    internal void Resolve(bool[] keys, ref InputAction actions, ref Vector2 steer)
    {
        bool left = Held(keys, (int)BindSlot.Left), right = Held(keys, (int)BindSlot.Right);
        bool up = Held(keys, (int)BindSlot.Up), down = Held(keys, (int)BindSlot.Down);
        if (Held(keys, (int)BindSlot.Focus)) actions |= InputAction.Focus;
        if (Held(keys, (int)BindSlot.Bomb)) actions |= InputAction.Bomb;
        if (Held(keys, (int)BindSlot.Pause)) actions |= InputAction.Pause;
        if (keys[(int)Key.Escape]) actions |= InputAction.Back | InputAction.Pause;
        if (keys[(int)Key.Backspace]) actions |= InputAction.Back;
        if (keys[(int)Key.Enter] || keys[(int)Key.Space]) actions |= InputAction.Confirm;
        // The steering keys, whatever they are, and the arrow keys always move a menu's selection.
        if (left || keys[(int)Key.Left]) actions |= InputAction.NavigateLeft;
        if (right || keys[(int)Key.Right]) actions |= InputAction.NavigateRight;
        if (up || keys[(int)Key.Up]) actions |= InputAction.NavigateUp;
        if (down || keys[(int)Key.Down]) actions |= InputAction.NavigateDown;
        for (int i = 1; i < keys.Length; i++)
        {
            if (!keys[i]) continue;
            actions |= InputAction.Any;
            break;
        }
        var fromKeys = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        // A diagonal is no faster than a straight line.
        if (fromKeys != Vector2.Zero) steer = Vector2.Normalize(fromKeys);
    }
}
