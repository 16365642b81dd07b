using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens a window as the game does, draws one frame and says how long that took from process start.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(540, 960, "PicSpell bare window");
SetTargetFPS(60);
BeginDrawing();
ClearBackground(new Color(0x14, 0x26, 0x3D, 0xFF));
EndDrawing();
using (var process = Process.GetCurrentProcess())
    Console.WriteLine("first_frame_ms " + (DateTime.Now - process.StartTime).TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture));
CloseWindow();
