using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window the game's size, draws one frame and closes: what any Raylib-cs game pays to start.
// With "--uncapped WIDTH HEIGHT FRAMES" it draws that many frames as fast as it can at that size and
// prints "fps N": the yardstick for the game's own uncapped frame rate.
if (args is ["--uncapped", var w, var h, var f])
{
    var (width, height, frames) = (int.Parse(w, CultureInfo.InvariantCulture), int.Parse(h, CultureInfo.InvariantCulture), int.Parse(f, CultureInfo.InvariantCulture));
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(width, height, "minimal");
    Raylib.SetTargetFPS(0);
    var clock = new Stopwatch();
    for (var frame = 0; frame < frames + 60; frame++)
    {
        // The first second warms up, as the game's figure leaves out its first frames.
        if (frame == 60) clock.Start();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.SkyBlue);
        Raylib.DrawText("frame " + frame, 20, 20, 40, Color.White);
        Raylib.EndDrawing();
    }
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"fps {frames / clock.Elapsed.TotalSeconds:F1}"));
    Raylib.CloseWindow();
    return;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "minimal");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("one frame", 20, 20, 40, Color.White);
Raylib.EndDrawing();
// The start-up benchmark times the program to this line.
Console.WriteLine("frame drawn");
Raylib.CloseWindow();
