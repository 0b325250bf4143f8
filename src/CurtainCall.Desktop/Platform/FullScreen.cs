using CurtainCall.Platform.Display;
using Raylib_cs;

namespace CurtainCall.Desktop.Platform;

/// <summary>
/// Borderless full screen by hand: the window loses its frame and covers its monitor, and the portrait
/// picture is letterboxed inside it as in any window. Leaving puts back the frame, size and place it had.
/// Raylib's own borderless toggle goes through the monitor mode switch, which crashed the process on an X
/// server without a window manager when leaving; moving and sizing a plain window works everywhere.
/// </summary>
internal sealed class FullScreen
{
    private WindowPlacement _before;

    public bool IsOn { get; private set; }

    /// <summary>F11 or Alt+Enter, this frame.</summary>
    public static bool TogglePressed() =>
        Raylib.IsKeyPressed(KeyboardKey.F11)
        || ((Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter))
            && (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)));

    /// <summary>Covers the window's monitor; <paramref name="windowed"/> is what leaving restores.</summary>
    public void Enter(WindowPlacement windowed)
    {
        if (IsOn)
            return;
        _before = windowed with { Fullscreen = false };
        var monitor = Raylib.GetCurrentMonitor();
        var at = Raylib.GetMonitorPosition(monitor);
        Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowPosition((int)at.X, (int)at.Y);
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        IsOn = true;
    }

    public void Leave()
    {
        if (!IsOn)
            return;
        Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
        Raylib.SetWindowSize(_before.Width, _before.Height);
        Raylib.SetWindowPosition(_before.X, _before.Y);
        IsOn = false;
    }

    public void Toggle(WindowPlacement windowed)
    {
        if (IsOn)
            Leave();
        else
            Enter(windowed);
    }
}
