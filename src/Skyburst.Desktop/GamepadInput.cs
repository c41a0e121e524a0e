using System.Numerics;
using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>
/// The first connected gamepad, read each frame into actions and a steering vector:
/// left stick and d-pad steer (the stick with a dead zone), the right trigger or right
/// shoulder is focus, A confirms, B goes back, Start pauses, X fires the bomb. A pad
/// plugged in (or out) while the game runs is picked up on the next frame.
/// </summary>
internal sealed class GamepadInput
{
    public const int MaxPads = 4;
    public const float DeadZone = 0.25f;
    private const float NavigateThreshold = 0.5f;
    private const float TriggerThreshold = 0.3f;

    private readonly LogSink? _log;
    private int _pad = -1;

    public GamepadInput(LogSink? log) => _log = log;

    public bool Connected => _pad >= 0;

    /// <summary>Reads the pad into the input's host actions and steer (both cleared when no pad is there).</summary>
    public InputAction Feed(InputState input)
    {
        FindPad();
        input.GamepadConnected = Connected;
        if (!Connected)
        {
            input.SetSteer(Vector2.Zero);
            return InputAction.None;
        }
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.LeftY));
        var dpad = new Vector2(
            (Down(GamepadButton.LeftFaceRight) ? 1f : 0f) - (Down(GamepadButton.LeftFaceLeft) ? 1f : 0f),
            (Down(GamepadButton.LeftFaceUp) ? 1f : 0f) - (Down(GamepadButton.LeftFaceDown) ? 1f : 0f));
        var steer = Steer(stick, dpad);
        input.SetSteer(steer);

        var actions = InputAction.None;
        if (Down(GamepadButton.RightFaceDown)) actions |= InputAction.Confirm;
        if (Down(GamepadButton.RightFaceRight)) actions |= InputAction.Back;
        if (Down(GamepadButton.MiddleRight)) actions |= InputAction.Pause;
        if (Down(GamepadButton.RightFaceLeft)) actions |= InputAction.Bomb;
        if (Down(GamepadButton.RightTrigger1) || Down(GamepadButton.RightTrigger2)
            || Raylib.GetGamepadAxisMovement(_pad, GamepadAxis.RightTrigger) > TriggerThreshold)
        {
            actions |= InputAction.Focus;
        }
        actions |= Navigation(steer);
        if (actions != InputAction.None) actions |= InputAction.Any;
        return actions;
    }

    /// <summary>The steer from a stick and a d-pad: the d-pad wins when held; the stick's dead zone is cut out and its length kept at most 1.</summary>
    public static Vector2 Steer(Vector2 stick, Vector2 dpad)
    {
        if (dpad != Vector2.Zero) return Vector2.Normalize(dpad);
        float length = stick.Length();
        if (!(length > DeadZone)) return Vector2.Zero;
        float scaled = MathF.Min(1f, (length - DeadZone) / (1f - DeadZone));
        return stick / length * scaled;
    }

    /// <summary>A steer far enough one way moves a menu's selection that way.</summary>
    public static InputAction Navigation(Vector2 steer)
    {
        var actions = InputAction.None;
        if (steer.X <= -NavigateThreshold) actions |= InputAction.NavigateLeft;
        if (steer.X >= NavigateThreshold) actions |= InputAction.NavigateRight;
        if (steer.Y >= NavigateThreshold) actions |= InputAction.NavigateUp;
        if (steer.Y <= -NavigateThreshold) actions |= InputAction.NavigateDown;
        return actions;
    }

    /// <summary>The back button (B) went down this frame: it leaves a replay without the pad being fed to any engine.</summary>
    public bool BackPressed()
    {
        FindPad();
        return Connected && Raylib.IsGamepadButtonPressed(_pad, GamepadButton.RightFaceRight);
    }

    private bool Down(GamepadButton button) => Raylib.IsGamepadButtonDown(_pad, button);

    private void FindPad()
    {
        if (_pad >= 0 && Raylib.IsGamepadAvailable(_pad)) return;
        int was = _pad;
        _pad = -1;
        for (int i = 0; i < MaxPads; i++)
        {
            if (!Raylib.IsGamepadAvailable(i)) continue;
            _pad = i;
            break;
        }
        if (_pad == was) return;
        if (_pad >= 0) _log?.Write(LogLevel.Info, $"Gamepad connected: {Raylib.GetGamepadName_(_pad)}.");
        else _log?.Write(LogLevel.Info, "Gamepad disconnected.");
    }
}
