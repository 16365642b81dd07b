using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using static Raylib_cs.Raylib;

// Opens a window as the game does, draws one frame of a few quads and texts and says how long that took
// from process start. Drawing anything at all costs the graphics driver a one-time set-up that a cleared
// frame skips, and every real first screen pays it.
SetTraceLogLevel(TraceLogLevel.Warning);
SetConfigFlags(ConfigFlags.ResizableWindow);
InitWindow(540, 960, "PicSpell bare window");
SetTargetFPS(60);
BeginDrawing();
ClearBackground(new Color(0x14, 0x26, 0x3D, 0xFF));
DrawRectangle(70, 420, 400, 90, new Color(0x1F, 0x8A, 0x70, 0xFF));
DrawRectangle(70, 540, 400, 90, new Color(0xC8, 0x5A, 0x12, 0xFF));
DrawRectangleRounded(new Rectangle(70, 660, 400, 90), 0.4f, 8, new Color(0x2E, 0x4A, 0x7A, 0xFF));
DrawText("PicSpell", 150, 200, 60, Color.White);
DrawText("Play", 230, 445, 40, Color.White);
EndDrawing();
using (var process = Process.GetCurrentProcess())
    Console.WriteLine("first_frame_ms " + (DateTime.Now - process.StartTime).TotalMilliseconds.ToString("0.00", CultureInfo.InvariantCulture));
CloseWindow();
