using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// Opens a window of the game's size, draws one cleared frame and reports when it was drawn, as the game's
// --bench startup does.
Raylib.SetTraceLogLevel(TraceLogLevel.None);
Raylib.InitWindow(540, 960, "Empty");
Raylib.BeginDrawing();
Raylib.ClearBackground(Color.Black);
Raylib.EndDrawing();
var drawnAt = DateTimeOffset.UtcNow;
var launched = new DateTimeOffset(Process.GetCurrentProcess().StartTime.ToUniversalTime());
Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"empty window: first frame drawn {(drawnAt - launched).TotalSeconds:F3} s after launch (at unix ms {drawnAt.ToUnixTimeMilliseconds()})"));
Raylib.CloseWindow();
