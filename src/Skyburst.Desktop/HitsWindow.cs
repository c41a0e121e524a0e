/*
 * Blocks the caller in a raylib draw loop that shows one image file, then releases the texture and
 * the window.
 */
using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>Shows a training-view picture in a window of its own until Escape or the window's close button.</summary>
internal static class HitsWindow
{
    public static void Show(string png, int width, int height, int? frames)
    {
        // With DISPLAY unset or empty, this returns before any raylib call and the caller gets no
        // error.
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Skyburst - where you were hit");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Escape);
        Raylib.SetTargetFPS(30);
        // Needs the GL context that InitWindow creates, so it cannot move above it.
        var texture = Raylib.LoadTexture(png);
        int shown = 0;
        try
        {
            // A null limit runs until the window closes; a limit of 0 draws nothing.
            while (!Raylib.WindowShouldClose() && (frames is not int limit || shown++ < limit))
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(8, 8, 12, 255));
                int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
                // The smaller ratio keeps the whole picture visible: a 400x600 picture in an
                // 800x600 window gets min(2, 1) = 1 and starts at x 200.
                float scale = MathF.Min(w / (float)texture.Width, h / (float)texture.Height);
                float dw = texture.Width * scale, dh = texture.Height * scale;
                Raylib.DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, texture.Height), new Rectangle((w - dw) / 2f, (h - dh) / 2f, dw, dh),
                    System.Numerics.Vector2.Zero, 0f, Color.White);
                Raylib.DrawText("bullet  ram  laser  fence  -  Esc closes", 10, h - 24, 16, Color.LightGray);
                Raylib.EndDrawing();
            }
        }
        finally
        {
            // The texture goes first, while its GL context still exists.
            Raylib.UnloadTexture(texture);
            Raylib.CloseWindow();
        }
    }
}
