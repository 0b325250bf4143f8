using Raylib_cs;

namespace CurtainCall.Desktop.Platform;

/// <summary>
/// Gives the window the game's icon, in the sizes a task bar and a window switcher pick from. The
/// pictures are drawn from the same SVG as the installed icons (packaging/linux/icons/render.sh).
/// </summary>
internal static class WindowIcon
{
    /// <summary>The sizes shipped in data/Icons, smallest first.</summary>
    public static readonly int[] Sizes = [32, 48, 64, 128];

    /// <summary>The window's title, which the window library also makes its WM_CLASS: the desktop
    /// entry's StartupWMClass names it, so the two change together.</summary>
    public const string Title = "Curtain Call";

    /// <summary>Sets the icons that load; a missing picture only costs the window that size.</summary>
    public static unsafe int Apply(string dataRoot)
    {
        var images = new Image[Sizes.Length];
        var count = 0;
        foreach (var size in Sizes)
        {
            var path = Path.Combine(dataRoot, "Icons", $"window-{size}.png");
            if (!File.Exists(path))
                continue;
            var image = Raylib.LoadImage(path);
            if (image.Width == 0)
                continue;
            // The window library wants 8-bit RGBA; a PNG without transparency loads as RGB.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images[count++] = image;
        }
        if (count == 0)
            return 0;
        fixed (Image* first = images)
            Raylib.SetWindowIcons(first, count);
        for (var i = 0; i < count; i++)
            Raylib.UnloadImage(images[i]);
        return count;
    }
}
