using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

// The start-up bench's yardstick: the graphics library alone opens a window of the game's size,
// draws one frame and exits, saying when that frame was drawn.
var started = Stopwatch.GetTimestamp();
Rl.SetTraceLogLevel(TraceLogLevel.Warning);
Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
Rl.InitWindow(1280, 720, "bare loop");
if (!Rl.IsWindowReady())
{
    Console.Error.WriteLine("bare loop: the window could not be opened");
    return 1;
}

Rl.BeginDrawing();
Rl.ClearBackground(Color.SkyBlue);
Rl.EndDrawing();
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"First frame drawn {Stopwatch.GetElapsedTime(started).TotalMilliseconds:F1} ms after the program started"));
Console.Out.Flush();
Rl.CloseWindow();
return 0;
