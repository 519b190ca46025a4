using Raylib_cs;

// Opens a window the game's size, draws one frame and closes: what any Raylib-cs game pays to start.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(540, 960, "minimal");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.SkyBlue);
Raylib.DrawText("one frame", 20, 20, 40, Color.White);
Raylib.EndDrawing();
// The start-up benchmark times the program to this line.
Console.WriteLine("frame drawn");
Raylib.CloseWindow();
