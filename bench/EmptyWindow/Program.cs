using System.Diagnostics;
using Raylib_cs;

// The yardstick for the app's start-up and idle figures: the least a Raylib-cs program does to show a
// 1280×720 window with a line of text at 60 frames a second. It takes the app's own options
// ("--screenshot FILE --frames N"), so the benchmark starts both the same way.
string? screenshot = null;
var frames = 0;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--screenshot")
        screenshot = args[i + 1];
    else if (args[i] == "--frames")
        frames = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
}

var clock = Stopwatch.StartNew();
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(1280, 720, "Empty window");
Raylib.SetTargetFPS(60);
var drawn = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText("Quillmoor", 40, 40, 40, Color.DarkGray);
    drawn++;
    if (screenshot is not null && drawn >= frames)
    {
        var image = Raylib.LoadImageFromScreen();
        Raylib.ExportImage(image, screenshot);
        Raylib.UnloadImage(image);
        Raylib.EndDrawing();
        break;
    }
    Raylib.EndDrawing();
}
Raylib.CloseWindow();
Console.WriteLine($"Window closed after {drawn} frames in {clock.Elapsed.TotalSeconds:F3} s, {drawn} drawn");
