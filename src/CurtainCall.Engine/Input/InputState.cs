using System.Numerics;

namespace CurtainCall.Engine.Input;

/// <summary>What the player did this frame. Pointer positions are in canvas units (1242 × 2688, y down).</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; set; }

    public bool PointerHeld { get; set; }

    /// <summary>A button other than the primary one went down this frame.</summary>
    public bool SecondaryPressed { get; set; }

    /// <summary>Wheel movement this frame; positive scrolls the content down (towards its top).</summary>
    public float Wheel { get; set; }

    /// <summary>The window's close button was pressed.</summary>
    public bool QuitRequested { get; set; }

    public bool WasPressed(Key key) => _pressed.Contains(key);

    public bool IsHeld(Key key) => _held.Contains(key);

    public void SetPressed(Key key)
    {
        _pressed.Add(key);
        _held.Add(key);
    }

    public void SetHeld(Key key, bool held)
    {
        if (held)
            _held.Add(key);
        else
            _held.Remove(key);
    }

    /// <summary>Clears the one-frame edges before the backend polls the next frame.</summary>
    public void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        Wheel = 0;
        _pressed.Clear();
    }
}
