using System.Runtime.InteropServices;

namespace CurtainCall.Desktop.Platform;

/// <summary>
/// Opens a connection to the X server before the window is made: the window library crashes the
/// whole process when it cannot reach the display, and a crash says nothing useful.
/// </summary>
internal sealed partial class X11Display : IDisposable
{
    private const string Library = "libX11.so.6";
    private IntPtr _connection;

    private X11Display(IntPtr connection) => _connection = connection;

    /// <summary>
    /// Null when the display named by DISPLAY answers (with its screen size, and the open connection),
    /// else the reason in words. The connection is best closed once the window is open: closed before,
    /// the server was still taking it down as the window library connected, and the window took about
    /// a sixth longer to open.
    /// </summary>
    public static string? TryProbe(string display, out int screenWidth, out int screenHeight, out X11Display? probe)
    {
        screenWidth = screenHeight = 0;
        probe = null;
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
        var screen = XDefaultScreen(connection);
        screenWidth = XDisplayWidth(connection, screen);
        screenHeight = XDisplayHeight(connection, screen);
        probe = new X11Display(connection);
        return null;
    }

    public void Dispose()
    {
        if (_connection == IntPtr.Zero)
            return;
        _ = XCloseDisplay(_connection);
        _connection = IntPtr.Zero;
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
