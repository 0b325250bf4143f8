using System.Runtime.InteropServices;
using Raylib_cs;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// Whether the window's back buffer still holds the last frame when the next one starts, so only what
/// changed needs drawing. Software GL keeps it (its swap copies the picture out), many GPU drivers do
/// not, and GL promises nothing either way; so the last frame leaves a mark and the next frame looks
/// for it. The mark is the bottom-left pixel with its three lowest colour bits set to a frame counter: a
/// change of one step in 255, never seen. A buffer that comes back without it, or as it was two or
/// more frames ago, is drawn in full; a driver that never keeps it stops being asked.
/// </summary>
internal sealed unsafe partial class KeptPicture
{
    private const uint GlRgba = 0x1908;
    private const uint GlUnsignedByte = 0x1401;

    // A driver that lost the picture this many frames in a row is taken never to keep it.
    private const int GiveUpAfter = 8;

    private readonly bool _disabled;
    private uint _expected;
    private bool _armed;
    private byte _counter;
    private int _losses;
    private bool _gaveUp;
    private (int W, int H) _size;

    /// <param name="disabled">Draw every frame in full (the CURTAINCALL_FULL_REDRAW switch).</param>
    public KeptPicture(bool disabled) => _disabled = disabled;

    /// <summary>True while partial drawing is allowed at all.</summary>
    public bool InUse => !_disabled && !_gaveUp;

    /// <summary>Frames that found the picture kept, and frames that had to draw it all again.</summary>
    public long Kept { get; private set; }

    public long Lost { get; private set; }

    /// <summary>Call at the start of a frame, before anything is drawn: whether the last frame is still there.</summary>
    public bool StillThere()
    {
        if (!InUse || !_armed)
            return false;
        _armed = false;
        // A new size is drawn in full anyway; it says nothing about whether the buffer is kept.
        if (_size != (Raylib.GetRenderWidth(), Raylib.GetRenderHeight()))
            return false;
        if (!TryRead(out var now))
            return false;
        if ((now & 0xFFFFFF) == (_expected & 0xFFFFFF))
        {
            Kept++;
            _losses = 0;
            return true;
        }
        Lost++;
        if (++_losses >= GiveUpAfter)
            _gaveUp = true;
        return false;
    }

    /// <summary>
    /// Call after the frame's last drawing, before it is shown, with blending off: leaves the mark the
    /// next frame looks for.
    /// </summary>
    public void Mark()
    {
        if (!InUse)
            return;
        Rlgl.DrawRenderBatchActive();
        if (!TryRead(out var pixel))
            return;
        _counter = (byte)(_counter % 7 + 1);
        uint counter = _counter;
        var r = (byte)((pixel & 0xFEu) | (counter & 1u));
        var g = (byte)(((pixel >> 8) & 0xFEu) | ((counter >> 1) & 1u));
        var b = (byte)(((pixel >> 16) & 0xFEu) | ((counter >> 2) & 1u));
        var bottom = Raylib.GetScreenHeight() - 1;
        Raylib.BeginScissorMode(0, bottom, 1, 1);
        Raylib.DrawRectangle(0, bottom, 1, 1, new Color(r, g, b, (byte)255));
        Raylib.EndScissorMode();
        _size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _expected = r | (uint)g << 8 | (uint)b << 16;
        _armed = true;
    }

    private bool TryRead(out uint pixel)
    {
        pixel = 0;
        uint value;
        try
        {
            // The bottom-left pixel (row 0 in GL's terms): inside the buffer whatever its size. Read
            // from the top row, a window being resized had the buffer smaller than the size asked
            // for, and software GL read past its end.
            glReadPixels(0, 0, 1, 1, GlRgba, GlUnsignedByte, &value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _gaveUp = true;
            return false;
        }
        pixel = value;
        return true;
    }

    [LibraryImport("libGL.so.1")]
    private static partial void glReadPixels(int x, int y, int width, int height, uint format, uint type, void* data);
}
