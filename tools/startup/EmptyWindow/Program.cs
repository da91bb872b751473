using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window of the game's size, draws one cleared frame and reports when it was drawn, as the game's
// --bench startup does. Given a number of seconds, it goes on drawing cleared frames at 60 a second for that
// long before it quits: the reference for what the game's window holds in memory.
var seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 0;
var (width, height) = args.Length > 1 && args[1].Split('x') is [var w, var h] ? (int.Parse(w), int.Parse(h)) : (540, 960);
Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.InitWindow(width, height, "Empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var drawnAt = DateTimeOffset.UtcNow;
var launched = new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime());
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"empty window: first frame drawn {(drawnAt - launched).TotalSeconds:F3} s after launch (at unix ms {drawnAt.ToUnixTimeMilliseconds()})"));
if (seconds > 0)
{
    Raylib.SetTargetFPS(60);
    var until = Raylib.GetTime() + seconds;
    while (Raylib.GetTime() < until && !Raylib.WindowShouldClose())
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        Raylib.EndDrawing();
    }
}
Raylib.CloseWindow();
