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

    /// <summary>The player moved the real pointer this frame (a tap made for a key press does not count).</summary>
    public bool PointerMoved { get; set; }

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

    /// <summary>Lets go of every key (a scripted frame starts with none held).</summary>
    public void ReleaseAllKeys() => _held.Clear();

    public void SetHeld(Key key, bool held)
    {
        if (held)
            _held.Add(key);
        else
            _held.Remove(key);
    }

    private System.Numerics.Vector2 _tapPoint;
    private int _tapStage;

    /// <summary>
    /// Makes the next two frames a press and a release at <paramref name="canvasPoint"/>, so a key can
    /// act on the board through the same path a click takes. The real pointer's position returns after.
    /// </summary>
    public void QueueTap(System.Numerics.Vector2 canvasPoint)
    {
        _tapPoint = canvasPoint;
        _tapStage = 1;
    }

    /// <summary>True while a queued tap is still to be delivered or is being delivered.</summary>
    public bool TapPending => _tapStage > 0;

    /// <summary>Overlays a queued tap on what the backend polled; the host calls it right after polling.</summary>
    public void ApplyQueuedTap()
    {
        if (_tapStage == 0)
            return;
        PointerPosition = _tapPoint;
        if (_tapStage == 1)
        {
            PointerPressed = true;
            PointerHeld = true;
            _tapStage = 2;
        }
        else
        {
            PointerReleased = true;
            PointerHeld = false;
            _tapStage = 0;
        }
    }

    /// <summary>Clears the one-frame edges before the backend polls the next frame.</summary>
    public void BeginFrame()
    {
        PointerMoved = false;
        PointerPressed = false;
        PointerReleased = false;
        SecondaryPressed = false;
        Wheel = 0;
        _typed = "";
        _pressed.Clear();
    }
}
