using Raylib_cs;
using Skyburst.Platform;

namespace Skyburst.Desktop;

/// <summary>The keyboard keys the engine knows, and the raylib key behind each.</summary>
internal static class KeyMap
{
    public static readonly (Key Key, KeyboardKey Raylib)[] Keys =
    {
        (Key.Escape, KeyboardKey.Escape),
        (Key.Space, KeyboardKey.Space),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.P, KeyboardKey.P),
        (Key.M, KeyboardKey.M),
        (Key.B, KeyboardKey.B),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
    };

    public static void Feed(InputState input)
    {
        for (int i = 0; i < Keys.Length; i++) input.SetKey(Keys[i].Key, Raylib.IsKeyDown(Keys[i].Raylib));
        // The keypad's Enter counts as Enter.
        if (Raylib.IsKeyDown(KeyboardKey.KpEnter)) input.SetKey(Key.Enter, true);
    }
}
