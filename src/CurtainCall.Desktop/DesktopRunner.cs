using System.Diagnostics;
using System.Runtime.InteropServices;
using CurtainCall.Desktop.Diagnostics;
using CurtainCall.Desktop.Platform;
using CurtainCall.Desktop.Rendering;
using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.App;
using CurtainCall.Game.UI;
using CurtainCall.Platform.Display;
using Raylib_cs;

namespace CurtainCall.Desktop;

/// <summary>Opens the window and runs the game at real frame time until it is closed.</summary>
internal static class DesktopRunner
{
    /// <param name="options">The parsed command line.</param>
    /// <param name="dataRoot">The shipped data (fonts, levels, sounds), already found.</param>
    /// <param name="playerFolder">The checked folder of the player's own data.</param>
    /// <param name="folderLock">The lock on it, handed to the run, which lets it go last.</param>
    /// <param name="width">The window width, already fitted to the screen.</param>
    /// <param name="height">The window height, already fitted to the screen.</param>
    /// <param name="probe">The display's connection that proved it answers, closed once the window is open.</param>
    public static int Run(CommandLine options, string dataRoot, string playerFolder, DataFolderLock folderLock, int width, int height, X11Display probe)
    {
        // setenv is not safe while other threads read the C environment (the audio library reads it
        // all through its start), so the variable is set before any worker of this run exists.
        SoftwareGl.LimitRasterThreads();
        var stats = new FrameStats();
        stats.MarkStartUp("runtime");
        var screenshot = options.Screenshot == null ? null : Path.GetFullPath(options.Screenshot);
        // Raylib saves a picture of the window into the working folder whenever F12 is pressed, and
        // has no switch to stop it; the player's own folder is where such pictures belong.
        Directory.SetCurrentDirectory(playerFolder);
        var fontPath = Path.Combine(dataRoot, "Fonts", "Quicksand-Bold.ttf");
        var font = RaylibRenderer.LoadFont(fontPath, width, height);

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var renderer = new RaylibRenderer(fontPath, font);
        BoardPainters.Register(renderer.Painters, renderer.Meshes);
        BoosterPainters.Register(renderer.Painters);
        var input = new RaylibInput(renderer);
        // The game's own start (storage, services, the first scene) needs no window, so it runs
        // while the window opens; the first frame waits for both.
        var starting = Task.Run(() =>
        {
            Raylib.InitAudioDevice();
            IAudioBackend audio = Raylib.IsAudioDeviceReady() ? new RaylibAudio() : new RecordingAudioBackend();
            return GameRun.Start(new GameRunOptions
            {
                DataRoot = dataRoot,
                PlayerDataFolder = playerFolder,
                FolderLock = folderLock,
                Renderer = renderer,
                Audio = audio,
                Input = input,
                Headless = false,
                StartLevel = options.Level,
                TelemetryEnabled = !options.NoTelemetry,
                ConfigureStore = store => store.AskToBuy = options.StoreAskToBuy,
                DebugPanel = options.Debug,
                Verbose = options.Verbose,
                FirstScene = GameScenes.Initial,
            });
        });

        // No multisampling hint: the picture never showed it (it was drawn through a plain render
        // texture), and it doubled the window's creation time and its idle CPU.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, WindowIcon.Title);
        probe.Dispose();
        WindowIcon.Apply(dataRoot);
        var placementPath = Path.Combine(playerFolder, WindowPlacement.FileName);
        var kept = options.WindowSizeGiven ? null : ReadPlacement(placementPath);
        if (kept == null)
            FitToMonitor();
        else
            kept = Restore(kept.Value);
        Raylib.SetWindowMinSize(270, 585);
        // Paced by FramePacer after each frame instead of Raylib's spinning wait.
        Raylib.SetTargetFPS(0);
        // Esc closes pop-ups in the game; only the window's own close button quits.
        Raylib.SetExitKey(KeyboardKey.Null);
        stats.MarkStartUp("window");
        renderer.OpenGraphics();
        stats.MarkStartUp("font and shader");

        GameRun started;
        try
        {
            started = starting.GetAwaiter().GetResult();
        }
        catch
        {
            // A start that failed must not leave the window and the audio device's thread running
            // while the process unwinds and exits under them.
            renderer.Dispose();
            Raylib.CloseWindow();
            if (Raylib.IsAudioDeviceReady())
                Raylib.CloseAudioDevice();
            throw;
        }
        using var run = started;
        var host = run.Host;
        stats.MarkStartUp("waiting for the game's start");
        var loads = host.Scenes.LoadCount;
        var elapsed = 0.0;
        var shotTaken = false;
        var focused = true;
        // The window's last place and size outside full screen: what the next run opens with.
        // A value, read every half second without allocating.
        var windowed = kept is { } k ? k with { Fullscreen = false } : Placement(false);
        var fullScreen = new FullScreen();
        if (kept is { Fullscreen: true })
            fullScreen.Enter(windowed);
        // Ctrl+C and a polite kill end the run like the close button, so what it keeps is saved; a
        // second one ends the process at once.
        var stop = false;
        void OnSignal(PosixSignalContext c)
        {
            c.Cancel = !Volatile.Read(ref stop);
            Volatile.Write(ref stop, true);
        }
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        while (!host.QuitRequested && !Volatile.Read(ref stop))
        {
            // A stalled frame (window dragged, machine busy) must not make the game jump ahead.
            var dt = Math.Min(Raylib.GetFrameTime(), 0.1f);
            elapsed += dt;
            if (options.ExitAfter is { } limit && elapsed >= limit)
            {
                if (screenshot != null && !shotTaken)
                {
                    renderer.PendingScreenshot = screenshot;
                    shotTaken = true;
                    host.RunFrame(dt);
                }
                break;
            }
            var allocated = GC.GetAllocatedBytesForCurrentThread();
            var frameStart = Stopwatch.GetTimestamp();
            host.RunFrame(dt);
            var frameEnd = Stopwatch.GetTimestamp();
            allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
            var entered = host.Scenes.LoadCount != loads;
            loads = host.Scenes.LoadCount;
            if (elapsed >= options.FrameStatsFrom || stats.FirstFrameMs < 0)
                stats.Record(host.Scenes.ActiveSceneName, entered, frameStart, renderer.DrawStart, renderer.PresentStart, frameEnd, allocated);
            else
                stats.Skip(frameStart);
            if (host.Time.frameCount == 2 && CodeWarmer.Pays)
                stats.WarmUp = CodeWarmer.Start(typeof(GameRun).Assembly, typeof(Engine.EngineHost).Assembly);
            if (host.Time.frameCount % 30 == 0 && !fullScreen.IsOn)
                windowed = Placement(false);
            if (FullScreen.TogglePressed())
            {
                if (!fullScreen.IsOn)
                    windowed = Placement(false);
                fullScreen.Toggle(windowed);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F3))
                renderer.StatsOverlay = renderer.StatsOverlay == null ? stats : null;
            if (renderer.StatsOverlay != null)
                stats.RefreshOverlay();
            var present = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized();
            if (present != focused)
            {
                focused = present;
                FocusHelper.Instance?.OnApplicationFocus(focused);
                // A window that was left has nothing moving that matters: a few frames a second
                // keep it answering the window system and drawing the veil, at almost no CPU.
                FramePacer.Period = focused ? FramePacer.Second / 60 : FramePacer.Second / 4;
            }
            FramePacer.WaitForNextFrame();
        }
        FocusHelper.Instance?.OnApplicationQuit();
        SavePlacement(placementPath, windowed with { Fullscreen = fullScreen.IsOn });
        renderer.Dispose();
        Raylib.CloseWindow();
        if (options.FrameStats)
            Console.WriteLine(stats.Report() + FormattableString.Invariant($"text drawn up to {renderer.LargestTextDrawn:F0} px tall, from a {renderer.FontAtlasSize} px font atlas\n"));
        if (screenshot != null && !renderer.ScreenshotSaved)
        {
            Console.Error.WriteLine("curtain-call: the screenshot could not be saved to " + screenshot);
            return 1;
        }
        return 0;
    }

    private static WindowPlacement Placement(bool fullscreen)
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), fullscreen);
    }

    private static WindowPlacement? ReadPlacement(string path)
    {
        try
        {
            return File.Exists(path) ? WindowPlacement.Parse(File.ReadAllText(path)) : null;
        }
        catch (IOException)
        {
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Written beside the saved game, through a temporary file, so a kill mid-write leaves the old one.
    private static void SavePlacement(string path, WindowPlacement placement)
    {
        try
        {
            var temp = path + ".tmp";
            File.WriteAllText(temp, placement.Serialize());
            File.Move(temp, path, overwrite: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }

    // The kept place and size, made to fit the monitor the window opened on.
    private static WindowPlacement Restore(WindowPlacement kept)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        var p = kept.ClampTo((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
        return p;
    }

    // The X screen may span several monitors: the window is kept within the one it opened on.
    private static void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = StartUpCheck.FitToScreen(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(),
            Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
            Raylib.SetWindowSize(w, h);
    }
}
