using System.Numerics;

namespace Skyburst.Platform;

/// <summary>Keys the hosts pass on (for their extras: pause, quit, debug views).</summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, P, M, B, F, G, R, S, Left, Right, Up, Down, F1, F2, F3, F11, F12,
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

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    /// <summary>Host side: the actions held this frame, after the bindings (replaces the last set).</summary>
    public void SetActions(InputAction held) => _rawActions = held;

    /// <summary>Host side: the steering vector from keys or a stick, each axis in [-1, 1].</summary>
    public void SetSteer(Vector2 steer) => _rawSteer = steer;

    /// <summary>Held this frame.</summary>
    public bool GetAction(InputAction action) => (_actions & action) != 0;

    /// <summary>Held this frame and not the frame before.</summary>
    public bool GetActionDown(InputAction action) => (_actions & action) != 0 && (_prevActions & action) == 0;

    /// <summary>Every action held this frame.</summary>
    public InputAction Actions => _actions;

    /// <summary>Where keys or a stick are steering this frame (zero when they are not).</summary>
    public Vector2 Steer { get; private set; }

    /// <summary>The raw state the next frame will take, as a replay records it.</summary>
    public InputSnapshot Capture()
    {
        ulong keys = 0;
        for (int i = 1; i < _keys.Length; i++)
        {
            if (_keys[i]) keys |= 1UL << i;
        }
        return new InputSnapshot(_rawHeld, _rawPosition, _rawActions, _rawSteer, keys);
    }

    /// <summary>Replaces the raw state with a recorded one (a replay feeding its frames back).</summary>
    public void Apply(in InputSnapshot snapshot)
    {
        _rawHeld = snapshot.PointerHeld;
        _rawPosition = snapshot.PointerPosition;
        _rawActions = snapshot.Actions;
        _rawSteer = snapshot.Steer;
        for (int i = 1; i < _keys.Length; i++) _keys[i] = (snapshot.Keys & (1UL << i)) != 0;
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
        _actions = _rawActions;
        Steer = _rawSteer;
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
