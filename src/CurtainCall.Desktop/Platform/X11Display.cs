using System.Runtime.InteropServices;

namespace CurtainCall.Desktop.Platform;

/// <summary>
/// Opens and closes a connection to the X server before the window is made: the window library
/// crashes the whole process when it cannot reach the display, and a crash says nothing useful.
/// </summary>
internal static partial class X11Display
{
    private const string Library = "libX11.so.6";

    /// <summary>
    /// Null when the display named by DISPLAY answers (with its screen size), else the reason in words.
    /// </summary>
    public static string? TryProbe(string display, out int screenWidth, out int screenHeight)
    {
        screenWidth = screenHeight = 0;
        IntPtr connection;
        try
        {
            connection = XOpenDisplay(display);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "cannot open the display " + display + ": the X11 library (" + Library + ") cannot be loaded (" + e.Message.ReplaceLineEndings(" ") + ")";
        }
        if (connection == IntPtr.Zero)
            return "cannot open the display " + display + " (is an X server or Xwayland running there, and may this user use it?)";
        try
        {
            var screen = XDefaultScreen(connection);
            screenWidth = XDisplayWidth(connection, screen);
            screenHeight = XDisplayHeight(connection, screen);
        }
        finally
        {
            _ = XCloseDisplay(connection);
        }
        return null;
    }

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Library)]
    private static partial int XDefaultScreen(IntPtr display);

    [LibraryImport(Library)]
    private static partial int XDisplayWidth(IntPtr display, int screen);

    [LibraryImport(Library)]
    private static partial int XDisplayHeight(IntPtr display, int screen);

    [LibraryImport(Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
