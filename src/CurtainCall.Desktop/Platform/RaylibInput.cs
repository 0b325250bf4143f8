/*
 * Copies what raylib reports about the mouse, keyboard and typed characters into the engine's
 * InputState. Poll fills the pointer fields first, then walks the two key tables, then sets the
 * modifiers, and finally takes the typed text from ReadTyped. The pointer depends on the
 * renderer's Scale and Offset, so these must match the current window layout when Poll runs.
 */
using CurtainCall.Desktop.Rendering;
using CurtainCall.Engine.Input;
using Raylib_cs;

namespace CurtainCall.Desktop.Platform;

/// <summary>The mouse as the primary pointer (converted to canvas units) and the few keys the game uses.</summary>
internal sealed class RaylibInput(RaylibRenderer renderer) : IInputBackend
{
    private readonly System.Text.StringBuilder _typed = new();

    private static readonly (KeyboardKey Ray, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpSubtract, Key.KeypadMinus),
        (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.Kp0, Key.Keypad0), (KeyboardKey.KpMultiply, Key.KeypadMultiply),
        (KeyboardKey.P, Key.P), (KeyboardKey.F1, Key.F1), (KeyboardKey.F12, Key.F12), (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.F11, Key.F11),
    ];

    // Held down, these repeat at the desktop's rate, so a held arrow walks the focus along.
    private static readonly (KeyboardKey Ray, Key Game)[] RepeatingKeys =
    [
        (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left), (KeyboardKey.Right, Key.Right),
    ];

    public void Poll(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        var scale = renderer.Scale <= 0 ? 1 : renderer.Scale;
        // Removes the canvas's offset in the window, then the zoom: mouse (500, 300) with offset
        // (100, 0) and scale 2 gives (200, 150). A scale of zero or less counts as 1, which avoids
        // dividing by zero.
        state.PointerPosition = (mouse - renderer.Offset) / scale;
        var delta = Raylib.GetMouseDelta();
        // Taken from the raw mouse delta, so a change of scale or offset alone does not count as
        // movement.
        state.PointerMoved = delta.X != 0 || delta.Y != 0;
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SecondaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        state.Wheel = Raylib.GetMouseWheelMove();
        state.QuitRequested = Raylib.WindowShouldClose();
        foreach (var (ray, game) in Keys)
        {
            // True only on the frame the key goes down; on other frames the else branch passes on
            // the held state, which is also how a release arrives.
            if (Raylib.IsKeyPressed(ray))
                state.SetPressed(game);
            else
                state.SetHeld(game, Raylib.IsKeyDown(ray));
        }
        foreach (var (ray, game) in RepeatingKeys)
        {
            if (Raylib.IsKeyPressed(ray) || Raylib.IsKeyPressedRepeat(ray))
                state.SetPressed(game);
            else
                state.SetHeld(game, Raylib.IsKeyDown(ray));
        }
        // Either side counts, so letting go of one Shift while the other is down keeps it held.
        state.SetHeld(Key.Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        state.SetHeld(Key.Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        state.TypedText = ReadTyped();
    }

    // Most frames type nothing: the text is only built when the queue has characters.
    private string ReadTyped()
    {
        var c = Raylib.GetCharPressed();
        if (c == 0)
            return "";
        // The builder is reused and still holds the text from the last call that had characters.
        _typed.Clear();
        while (c != 0)
        {
            // Drops codes below 32 and 127; IsValid rejects surrogates and out-of-range values, on
            // which ConvertFromUtf32 would throw.
            if (c >= 32 && c != 127 && System.Text.Rune.IsValid(c))
                _typed.Append(char.ConvertFromUtf32(c));
            // Each call removes one character, so skipped ones are consumed too, and 0 means the
            // queue is empty.
            c = Raylib.GetCharPressed();
        }
        return _typed.ToString();
    }
}
