using System.Globalization;

namespace CurtainCall.Platform.Display;

/// <summary>
/// Where the window was and how big (and a full-screen flag, written false until the game has a
/// full-screen mode), kept in the data folder between
/// runs as a few "key value" lines ("window.txt"). A file that cannot be read is ignored: the window
/// then opens at its default size.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string FileName = "window.txt";

    /// <summary>Room a desktop keeps for its panels and a window's title bar, taken from the screen's height.</summary>
    public const int DesktopChrome = 96;

    public const int MinWidth = 270;
    public const int MinHeight = 585;

    public string Serialize() => string.Create(CultureInfo.InvariantCulture,
        $"x {X}\ny {Y}\nwidth {Width}\nheight {Height}\nfullscreen {(Fullscreen ? 1 : 0)}\n");

    public static WindowPlacement? Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text))
            return null;
        int? x = null, y = null, w = null, h = null;
        var full = false;
        foreach (var raw in text.Split('\n'))
        {
            var parts = raw.Trim().Split(' ', 2, StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                continue;
            switch (parts[0])
            {
                case "x": x = v; break;
                case "y": y = v; break;
                case "width": w = v; break;
                case "height": h = v; break;
                case "fullscreen": full = v == 1; break;
            }
        }
        if (x is null || y is null || w is null || h is null || w < MinWidth || h < MinHeight || w > 100_000 || h > 100_000)
            return null;
        return new WindowPlacement(x.Value, y.Value, w.Value, h.Value, full);
    }

    /// <summary>
    /// This placement made to fit the screen present now (at <paramref name="screenX"/>,
    /// <paramref name="screenY"/>, of the given size): no larger than it less the desktop's panels, and
    /// wholly on it, so a window kept from a larger or a second monitor never opens out of reach.
    /// </summary>
    public WindowPlacement ClampTo(int screenX, int screenY, int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0)
            return this;
        var room = Math.Max(MinHeight, screenHeight - DesktopChrome);
        var w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, screenWidth));
        var h = Math.Clamp(Height, MinHeight, room);
        var x = Math.Clamp(X, screenX, Math.Max(screenX, screenX + screenWidth - w));
        // Its bottom stays above the room kept for a panel along the screen's bottom edge.
        var y = Math.Clamp(Y, screenY, Math.Max(screenY, screenY + room - h));
        return this with { X = x, Y = y, Width = w, Height = h };
    }
}
