using CurtainCall.Desktop;
using CurtainCall.Desktop.Platform;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Game.App;

var options = CommandLine.Parse(args);
if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (options.ShowVersion)
{
    Console.WriteLine(CommandLine.VersionLine);
    return 0;
}
if (options.Error != null)
    return Refuse(options.Error + " (try --help)");
if (options.Screenshot != null && StartUpCheck.ScreenshotFile(options.Screenshot) is { } shotProblem)
    return Refuse(shotProblem);

// The program is useless without its data; say so in words rather than fail later in the window.
if (ResourceStore.TryFindDataRoot() is not { } dataRoot)
    return Refuse(StartUpCheck.MissingData(AppContext.BaseDirectory));

var folder = options.ResolveDataDir();
if (StartUpCheck.DataFolder(folder) is { } folderProblem)
    return Refuse(folderProblem);
// Made absolute so that the lock, the runner and the messages share one path that no longer
// depends on the working directory.
folder = Path.GetFullPath(folder);

// Before the window: a second copy must not even flash one.
var folderLock = DataFolderLock.TryAcquire(folder, out var lockProblem);
if (folderLock == null)
    return Refuse(lockProblem ?? DataFolderInUseException.Text + " (" + folder + ")");

// Raylib draws through X11 and aborts the whole process when it cannot open a window, so the
// display is tried first.
var display = Environment.GetEnvironmentVariable("DISPLAY");
if (string.IsNullOrEmpty(display))
{
    folderLock.Dispose();
    return Refuse(string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
        ? "no display found (DISPLAY is unset). Run it in a desktop session, or under Xvfb."
        : "no X display found (DISPLAY is unset): the game draws through X11; under Wayland it needs Xwayland.");
}
if (X11Display.TryProbe(display, out var screenWidth, out var screenHeight, out var probe) is { } displayProblem)
{
    folderLock.Dispose();
    return Refuse(displayProblem);
}
using var displayProbe = probe!;

var (width, height) = StartUpCheck.FitToScreen(options.WindowWidth, options.WindowHeight, screenWidth, screenHeight);
// Only a size the user asked for earns a notice; a default one shrinks silently.
if ((width, height) != (options.WindowWidth, options.WindowHeight) && options.WindowSizeGiven)
{
    Console.Error.WriteLine($"curtain-call: a {options.WindowWidth}x{options.WindowHeight} window does not fit the {screenWidth}x{screenHeight} screen; opening it at {width}x{height}");
}

try
{
    return DesktopRunner.Run(options, dataRoot, folder, folderLock, width, height, displayProbe);
}
catch (DataFolderInUseException)
{
    return Refuse(DataFolderInUseException.Text + " (" + folder + ")");
}

static int Refuse(string line)
{
    Console.Error.WriteLine("curtain-call: " + line);
    return StartUpCheck.Refused;
}
