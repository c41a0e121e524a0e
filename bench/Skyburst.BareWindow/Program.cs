using System.Globalization;
using Raylib_cs;

// A window of the game's size with its flags (resizable, vertical sync), one cleared frame,
// and the moment that frame's swap returned, in Unix milliseconds. No frame cap: raylib
// holds one by sleeping after the swap, and a program of one frame has no rate to hold.
Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 960, "bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(8, 10, 30, 255));
Raylib.EndDrawing();
double ended = (DateTime.UtcNow - DateTime.UnixEpoch).TotalMilliseconds;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"ended {ended:0.000}"));
Raylib.CloseWindow();
return 0;
