using System.Numerics;

namespace Skyburst.Platform;

/// <summary>
/// What the player asked for, whatever the device: the host's bindings turn keys,
/// pad buttons and sticks into these, so the game, the pilot and replays never
/// need to know which key was pressed.
/// </summary>
[Flags]
public enum InputAction : ushort
{
    None = 0,
    Confirm = 1 << 0,
    Back = 1 << 1,
    Pause = 1 << 2,
    Bomb = 1 << 3,
    /// <summary>Slow, precise steering (and the hit area shown).</summary>
    Focus = 1 << 4,
    NavigateUp = 1 << 5,
    NavigateDown = 1 << 6,
    NavigateLeft = 1 << 7,
    NavigateRight = 1 << 8,
    /// <summary>Any key or button at all (leaving a demo, skipping a wait).</summary>
    Any = 1 << 9,
    /// <summary>Speeds up a replay's playback.</summary>
    FastForward = 1 << 10,
    /// <summary>Held while the window has lost focus or is minimised: play pauses when it begins.</summary>
    FocusLost = 1 << 11,
}

/// <summary>
/// One frame of raw input, as the host hands it to the engine: a replay is the
/// seed, the settings and a list of these with their frame times.
/// </summary>
public readonly record struct InputSnapshot(
    bool PointerHeld,
    Vector2 PointerPosition,
    InputAction Actions,
    Vector2 Steer,
    ulong Keys);
