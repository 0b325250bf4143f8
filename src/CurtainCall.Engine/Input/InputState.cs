using System.Numerics;

namespace CurtainCall.Engine.Input;

/// <summary>What the player did this frame. Pointer positions are in canvas units (1242 × 2688, y down).</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();
    private string _typed = "";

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

    /// <summary>
    /// Text typed this frame (the window's character queue): printable characters only, in order.
    /// Empty on most frames.
    /// </summary>
    public string TypedText
    {
        get => KeyboardOwner == null ? _typed : "";
        set => _typed = value ?? "";
    }

    /// <summary>
    /// While set, the keyboard belongs to this object (a developer overlay): ordinary reads see no keys
    /// and no text, and only reads made on the owner's behalf do.
    /// </summary>
    public object? KeyboardOwner { get; set; }

    public bool WasPressed(Key key) => KeyboardOwner == null && _pressed.Contains(key);

    public bool IsHeld(Key key) => KeyboardOwner == null && _held.Contains(key);

    /// <summary>A key press as <paramref name="reader"/> sees it: the owner and everyone while nobody owns the keyboard.</summary>
    public bool WasPressed(Key key, object reader) => (KeyboardOwner == null || KeyboardOwner == reader) && _pressed.Contains(key);

    /// <summary>This frame's typed text as <paramref name="reader"/> sees it.</summary>
    public string TypedTextFor(object reader) => KeyboardOwner == null || KeyboardOwner == reader ? _typed : "";

    /// <summary>Takes a press out of this frame, so code running later in the frame does not act on it too.</summary>
    public void Consume(Key key) => _pressed.Remove(key);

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
        _typed = "";
        _pressed.Clear();
    }
}
