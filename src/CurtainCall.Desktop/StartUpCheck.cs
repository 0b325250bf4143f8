namespace CurtainCall.Desktop;

/// <summary>What the executable checks before it opens a window, each answered by one line in words.</summary>
internal static class StartUpCheck
{
    /// <summary>The exit code of a start that was refused: bad options, an unusable data folder, no display.</summary>
    public const int Refused = 2;

    /// <summary>The line for a program whose shipped files (fonts, levels, sounds) are not beside it.</summary>
    public static string MissingData(string programFolder) =>
        "the game's own files were not found: they belong in " + Path.Combine(Path.TrimEndingDirectorySeparator(programFolder), "data")
        + " (with " + Engine.Resources.ResourceStore.Marker + " inside). Publish or install the game again; a copied program needs its data folder beside it.";

    /// <summary>Null when the folder exists (made if missing) and can be read, else the reason.</summary>
    public static string? DataFolder(string folder)
    {
        string full;
        try
        {
            full = Path.GetFullPath(folder);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return "the data folder \"" + folder + "\" is not a usable path: " + e.Message;
        }
        if (new FileInfo(full).LinkTarget is { } target && !Directory.Exists(full))
            return "the data folder " + full + " is a link to " + target + ", which does not exist; make that folder or choose another with --data-dir";
        if (File.Exists(full))
            return "the data folder " + full + " is a file, not a folder; choose another with --data-dir";
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return "cannot create the data folder " + full + ": " + e.Message;
        }
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot read the data folder " + full + ": " + e.Message;
        }
        return null;
    }

    /// <summary>Null when a picture can be written at <paramref name="file"/> (its folder exists), else the reason.</summary>
    public static string? ScreenshotFile(string file)
    {
        var full = Path.GetFullPath(file);
        var folder = Path.GetDirectoryName(full);
        if (folder != null && !Directory.Exists(folder))
            return "cannot save the screenshot to " + full + ": the folder " + folder + " does not exist";
        if (Directory.Exists(full))
            return "cannot save the screenshot to " + full + ": it is a folder";
        return null;
    }

    /// <summary>
    /// The largest size of the requested shape that fits the screen: the canvas keeps its proportions
    /// instead of being letterboxed into a window cut down on one side only.
    /// </summary>
    public static (int Width, int Height) FitToScreen(int width, int height, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || (width <= screenWidth && height <= screenHeight))
            return (width, height);
        // A window cut down to the screen must also leave room for the desktop's panels and its own
        // title bar, or its bottom (the level's boosters) hides under the taskbar.
        var room = Math.Max(screenHeight / 2, screenHeight - CurtainCall.Platform.Display.WindowPlacement.DesktopChrome);
        var scale = Math.Min((double)screenWidth / width, (double)room / height);
        return (Math.Max(1, (int)Math.Floor(width * scale)), Math.Max(1, (int)Math.Floor(height * scale)));
    }
}
