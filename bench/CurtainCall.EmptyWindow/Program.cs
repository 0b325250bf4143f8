// The anchor the game's window figures are compared with: the same Raylib-cs window (size, flags,
// frame cap) that clears itself every frame and draws nothing else.
using System.Diagnostics;
using Raylib_cs;

var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0.5;
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
Raylib.InitWindow(540, 1170, "empty window");
Raylib.SetTargetFPS(60);
var firstFrameMs = -1.0;
var frames = 0;
var clock = Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color((byte)14, (byte)9, (byte)24, (byte)255));
    Raylib.EndDrawing();
    if (frames++ == 0)
    {
        using var self = Process.GetCurrentProcess();
        firstFrameMs = (DateTime.Now - self.StartTime).TotalMilliseconds;
        clock.Restart();
    }
}
var fps = frames > 1 ? (frames - 1) / clock.Elapsed.TotalSeconds : 0;
Raylib.CloseWindow();
Console.WriteLine(FormattableString.Invariant($"first frame presented {firstFrameMs:F0} ms after process start"));
Console.WriteLine(FormattableString.Invariant($"{frames} frames, {fps:F1} fps"));
return 0;
