using System.Numerics;

namespace Skyburst.Platform;

/// <summary>Keys the hosts pass on (for their extras: pause, quit, debug views).</summary>
public enum Key
{
    None, Escape, Space, Enter, Backspace, P, M, B, F, G, R, S, Left, Right, Up, Down, F1, F2, F3, F11, F12,
}

/// <summary>
/// One input snapshot per frame. The host writes the raw state (pointer held and
/// where, keys down) before the frame; the frame derives pressed and released from
/// the previous frame, and the game reads only this.
/// </summary>
public sealed class InputState
{
    private readonly bool[] _keys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _frameKeys = new bool[Enum.GetValues<Key>().Length];
    private readonly bool[] _prevKeys = new bool[Enum.GetValues<Key>().Length];
    private bool _rawHeld;
    private Vector2 _rawPosition;
    private bool _prevHeld;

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

    public bool GetKey(Key key) => _frameKeys[(int)key];
    public bool GetKeyDown(Key key) => _frameKeys[(int)key] && !_prevKeys[(int)key];

    internal void BeginFrame()
    {
        PointerHeld = _rawHeld;
        PointerPressed = _rawHeld && !_prevHeld;
        PointerReleased = !_rawHeld && _prevHeld;
        PointerPosition = _rawPosition;
        _prevHeld = _rawHeld;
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
