using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// Keys the hosts pass on. New keys go at the end: preferences store bindings as these
/// numbers and replays store the keys held as a bit set over them (at most 63 keys).
/// </summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, P, M, B, F, G, R, S, Left, Right, Up, Down, F1, F2, F3, F11, F12,
    A, C, D, E, H, I, J, K, L, N, O, Q, T, U, V, W, X, Y, Z,
    LeftShift, RightShift, LeftControl, RightControl, Tab,
    // Added later, at the end, so the keys recorded in older replays keep their places.
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9, Minus, Period,
}

/// <summary>
/// The engine's input. The host writes the raw state (pointer held and where,
/// keys down, the actions its bindings turned device input into, the steering
/// vector) before the frame; the frame takes it as that frame's
/// <see cref="InputSnapshot"/>, derives pressed and released from the previous
/// frame, and the game reads only this. A replay captures the raw state each
/// frame with <see cref="Capture"/> and feeds it back with <see cref="Apply"/>.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _frameKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _prevKeys = new bool[Enum.GetValues<Key>().Length];
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private bool _prevHeld;
    private InputAction _rawActions;
    private InputAction _actions;
    private InputAction _prevActions;
    private Vector2 _rawSteer;
    // Set by Apply: the raw actions and steer already hold what the bindings made of the keys.
    private bool _resolved;

    /// <summary>With multi-touch off only the first finger is reported; a mouse is always one pointer.</summary>
    public bool MultiTouchEnabled { get; set; } = true;

    public bool PointerHeld { get; private set; }
    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }

    /// <summary>Pointer position in screen pixels of the game viewport, origin bottom-left, y up.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>Set by the UI when this frame's press landed on a UI element.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>Host side: the pointer as it is now.</summary>
    public void SetPointer(bool held, Vector2 screenPosition)
    {
        _rawHeld = held;
        _rawPosition = screenPosition;
    }

    /// <summary>Host side: the pointer moved but its button state is unchanged.</summary>
    public void MovePointer(Vector2 screenPosition) => _rawPosition = screenPosition;

    /// <summary>Host side: the button went up where the pointer is now.</summary>
    public void ReleasePointer() => _rawHeld = false;

    public void SetKey(Key key, bool down)
    {
        _keys[(int)key] = down;
        _resolved = false;
    }

    /// <summary>
    /// Host side: the actions held this frame that do not come from keys (a pad's buttons,
    /// the window losing focus); the bindings add the keys' own (replaces the last set).
    /// </summary>
    public void SetActions(InputAction held)
    {
        _rawActions = held;
        _resolved = false;
    }

    /// <summary>Host side: the steering vector from a stick or a d-pad, length at most 1; steering keys held win over it.</summary>
    public void SetSteer(Vector2 steer)
    {
        _rawSteer = steer;
        _resolved = false;
    }

    /// <summary>Which keys steer, focus, bomb and pause (the game loads them from its preferences).</summary>
    public KeyBindings Bindings { get; } = new();

    /// <summary>Host side: a keyboard is there (a desktop), so hints can speak of keys.</summary>
    public bool HasKeyboard { get; set; }

    /// <summary>Host side: a gamepad is connected now.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>Held this frame.</summary>
    public bool GetAction(InputAction action) => (_actions & action) != 0;

    /// <summary>Held this frame and not the frame before.</summary>
    public bool GetActionDown(InputAction action) => (_actions & action) != 0 && (_prevActions & action) == 0;

    /// <summary>Every action held this frame.</summary>
    public InputAction Actions => _actions;

    /// <summary>Where keys or a stick are steering this frame (zero when they are not).</summary>
    public Vector2 Steer { get; private set; }

    /// <summary>
    /// The state the next frame will take, as a replay records it: the keys as they are,
    /// and the actions and steer with the current bindings already applied, so a replay
    /// plays the same whatever the bindings are when it is played back.
    /// </summary>
    public InputSnapshot Capture()
    {
        ulong keys = 0;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i]) keys |= 1UL << i;
        }
        var actions = _rawActions;
        var steer = _rawSteer;
        if (!_resolved) Bindings.Resolve(_keys, ref actions, ref steer);
        return new InputSnapshot(_rawHeld, _rawPosition, actions, steer, keys);
    }

    /// <summary>Replaces the raw state with a recorded one (a replay feeding its frames back), taken as it stands.</summary>
    public void Apply(in InputSnapshot snapshot)
    {
        _rawHeld = snapshot.PointerHeld;
        _rawPosition = snapshot.PointerPosition;
        _rawActions = snapshot.Actions;
        _rawSteer = snapshot.Steer;
        for (int i = 1; i < _keys.Length; i++) _keys[i] = (snapshot.Keys & (1UL << i)) != 0;
        _resolved = true;
    }

    /// <summary>
    /// Takes <paramref name="previous"/> as the frame before the next one, without running a
    /// frame: the next frame's presses and releases are then told against it (a replay
    /// starting a game in the middle of a session, with a finger already down).
    /// </summary>
    public void Prime(in InputSnapshot previous)
    {
        Apply(previous);
        BeginFrame();
    }

    public bool GetKey(Key key) => _frameKeys[(int)key];
    public bool GetKeyDown(Key key) => _frameKeys[(int)key] && !_prevKeys[(int)key];

    internal void BeginFrame()
    {
        PointerHeld = _rawHeld;
        PointerPressed = _rawHeld && !_prevHeld;
        PointerReleased = !_rawHeld && _prevHeld;
        PointerPosition = _rawPosition;
        _prevHeld = _rawHeld;
        _prevActions = _actions;
        var actions = _rawActions;
        var steer = _rawSteer;
        if (!_resolved) Bindings.Resolve(_keys, ref actions, ref steer);
        _actions = actions;
        Steer = steer;
        PointerOverUi = false;
        // Key edges compare with the keys seen by the previous frame.
        Array.Copy(_frameKeys, _prevKeys, _keys.Length);
        Array.Copy(_keys, _frameKeys, _keys.Length);
    }
}

/// <summary>The pointer and keys in the engine's idiom.</summary>
public static class Input
{
    public static bool GetMouseButton(int button) => button == 0 && Engine.Current.Input.PointerHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 && Engine.Current.Input.PointerPressed;
    public static bool GetMouseButtonUp(int button) => button == 0 && Engine.Current.Input.PointerReleased;
    public static Vector3 MousePosition => Engine.Current.Input.PointerPosition.ToVector3();
    public static bool PointerHeld => Engine.Current.Input.PointerHeld;
    public static bool PointerPressed => Engine.Current.Input.PointerPressed;
    public static bool PointerReleased => Engine.Current.Input.PointerReleased;

    public static bool MultiTouchEnabled
    {
        get => Engine.Current.Input.MultiTouchEnabled;
        set => Engine.Current.Input.MultiTouchEnabled = value;
    }

    public static bool GetKey(Key key) => Engine.Current.Input.GetKey(key);
    public static bool GetKeyDown(Key key) => Engine.Current.Input.GetKeyDown(key);
    public static bool GetAction(InputAction action) => Engine.Current.Input.GetAction(action);
    public static bool GetActionDown(InputAction action) => Engine.Current.Input.GetActionDown(action);
    public static Vector2 Steer => Engine.Current.Input.Steer;
}

/// <summary>Size of the game viewport in pixels (the letterboxed 9:16 area of the window).</summary>
public sealed class ScreenState
{
    public ScreenState(int width, int height) => Resize(width, height);

    public int Width { get; private set; }
    public int Height { get; private set; }

    public void Resize(int width, int height)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
    }
}

public static class Screen
{
    public static int Width => Engine.Current.Screen.Width;
    public static int Height => Engine.Current.Screen.Height;
}
