using CurtainCall.Desktop.Platform;
using CurtainCall.Desktop.Rendering;
using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Resources;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using Raylib_cs;

namespace CurtainCall.Desktop;

/// <summary>Opens the window and runs the game at real frame time until it is closed.</summary>
internal static class DesktopRunner
{
    public static int Run(CommandLine options)
    {
        var dataRoot = ResourceStore.FindDataRoot();
        var playerFolder = options.ResolveDataDir();
        Directory.CreateDirectory(playerFolder);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Curtain Call");
        Raylib.SetWindowMinSize(270, 585);
        Raylib.SetTargetFPS(60);
        // Esc closes pop-ups in the game; only the window's own close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);

        Raylib.InitAudioDevice();
        IAudioBackend audio = Raylib.IsAudioDeviceReady() ? new RaylibAudio() : new RecordingAudioBackend();

        var renderer = new RaylibRenderer(Path.Combine(dataRoot, "Fonts", "Quicksand-Bold.ttf"));
        BoardPainters.Register(renderer.Painters);
        var input = new RaylibInput(renderer);
        using var run = GameRun.Start(new GameRunOptions
        {
            DataRoot = dataRoot,
            PlayerDataFolder = playerFolder,
            Renderer = renderer,
            Audio = audio,
            Input = input,
            Headless = false,
            StartLevel = options.Level,
            TelemetryEnabled = !options.NoTelemetry,
            DebugPanel = options.Debug,
            FirstScene = GameScenes.Initial,
        });
        var host = run.Host;
        var elapsed = 0.0;
        var shotTaken = false;
        var focused = true;
        while (!host.QuitRequested)
        {
            // A stalled frame (window dragged, machine busy) must not make the game jump ahead.
            var dt = Math.Min(Raylib.GetFrameTime(), 0.1f);
            elapsed += dt;
            if (options.ExitAfter is { } limit && elapsed >= limit)
            {
                if (options.Screenshot != null && !shotTaken)
                {
                    renderer.PendingScreenshot = Path.GetFullPath(options.Screenshot);
                    shotTaken = true;
                    host.RunFrame(dt);
                }
                break;
            }
            host.RunFrame(dt);
            if (Raylib.IsWindowFocused() != focused)
            {
                focused = !focused;
                FocusHelper.Instance?.OnApplicationFocus(focused);
            }
        }
        renderer.Dispose();
        Raylib.CloseWindow();
        return 0;
    }
}
