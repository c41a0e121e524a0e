using Raylib_cs;

namespace Skyburst.Desktop;

/// <summary>
/// <c>--hits FILE --view</c>: the training view's picture, already written, in a window of
/// its own until Escape or the window's close button. The score table's HITS button shows
/// the same view inside the game's window (see <see cref="HitsView"/>).
/// </summary>
internal static class HitsWindow
{
    public static void Show(string png, int width, int height, int? frames)
    {
        if ((OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "Skyburst - where you were hit");
        if (!Raylib.IsWindowReady()) return;
        Raylib.SetExitKey(KeyboardKey.Escape);
        Raylib.SetTargetFPS(30);
        var view = HitsView.Of(File.ReadAllBytes(png), Path.GetFileName(png));
        int shown = 0;
        try
        {
            while (!Raylib.WindowShouldClose() && (frames is not int limit || shown++ < limit))
            {
                Raylib.BeginDrawing();
                view.Draw(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
                Raylib.EndDrawing();
            }
        }
        finally
        {
            view.Dispose();
            Raylib.CloseWindow();
        }
    }
}
