// The anchors the game's window figures are compared with: the same Raylib-cs window (size, flags,
// frame cap) that clears itself every frame and draws nothing else ("empty-window SECONDS"), or that
// also draws one line of text, the loop anchor for frame costs ("empty-window SECONDS text"); a third
// argument sets the window's size ("empty-window 14 text 1080x2340").
using System.Diagnostics;
using Raylib_cs;

var seconds = args.Length > 0 && double.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 0.5;
var withText = args.Length > 1 && args[1] == "text";
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
var (width, height) = (540, 1170);
if (args.Length > 2 && args[2].Split('x') is [var w, var h] && int.TryParse(w, out var pw) && int.TryParse(h, out var ph))
    (width, height) = (pw, ph);
Raylib.InitWindow(width, height, "empty window");
Raylib.SetTargetFPS(60);
var firstFrameMs = -1.0;
var frames = 0;
var clock = Stopwatch.StartNew();
while (!Raylib.WindowShouldClose() && clock.Elapsed.TotalSeconds < seconds)
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Color((byte)14, (byte)9, (byte)24, (byte)255));
    if (withText)
        Raylib.DrawText("Curtain Call: one line of text, every frame", 20, 40, 30, Color.RayWhite);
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
