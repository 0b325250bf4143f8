using System.Numerics;

namespace CurtainCall.Engine.Input;

/// <summary>
/// Input for the headless host: a tap is a press on one frame and a release on the next,
/// at a point in canvas units, exactly as the mouse delivers it on the desktop.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    private readonly Queue<Action<InputState>> _frames = new();
    private Vector2 _position;
    private bool _held;

    public void Tap(Vector2 canvasPoint)
    {
        _frames.Enqueue(s =>
        {
            s.PointerMoved = canvasPoint != _position;
            _position = canvasPoint;
            _held = true;
            s.PointerPressed = true;
        });
        _frames.Enqueue(s =>
        {
            _held = false;
            s.PointerReleased = true;
        });
    }

    public void MoveTo(Vector2 canvasPoint) => _frames.Enqueue(s =>
    {
        s.PointerMoved = canvasPoint != _position;
        _position = canvasPoint;
    });

    public void Press(Vector2 canvasPoint) => _frames.Enqueue(s =>
    {
        s.PointerMoved = canvasPoint != _position;
        _position = canvasPoint;
        _held = true;
        s.PointerPressed = true;
    });

    public void Release() => _frames.Enqueue(s =>
    {
        _held = false;
        s.PointerReleased = true;
    });

    public void Wheel(float amount) => _frames.Enqueue(s => s.Wheel = amount);

    public void Key(Key key) => _frames.Enqueue(s => s.SetPressed(key));

    /// <summary>Presses <paramref name="key"/> with <paramref name="modifier"/> held (Shift+Tab, Alt+Enter).</summary>
    public void Chord(Key modifier, Key key) => _frames.Enqueue(s =>
    {
        s.SetHeld(modifier, true);
        s.SetPressed(key);
    });

    /// <summary>Types <paramref name="text"/> in one frame, as the window's character queue delivers it.</summary>
    public void Type(string text) => _frames.Enqueue(s => s.TypedText = text);

    public bool IsIdle => _frames.Count == 0;

    public void Poll(InputState state)
    {
        // A scripted key is held only on the frame it is pressed.
        state.ReleaseAllKeys();
        if (_frames.Count > 0)
            _frames.Dequeue()(state);
        state.PointerPosition = _position;
        state.PointerHeld = _held;
    }
}
