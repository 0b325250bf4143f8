using CurtainCall.Desktop.Rendering;
using CurtainCall.Engine.Input;
using Raylib_cs;

namespace CurtainCall.Desktop.Platform;

/// <summary>The mouse as the primary pointer (converted to canvas units) and the few keys the game uses.</summary>
internal sealed class RaylibInput(RaylibRenderer renderer) : IInputBackend
{
    private static readonly (KeyboardKey Ray, Key Game)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape), (KeyboardKey.Enter, Key.Enter), (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpSubtract, Key.KeypadMinus),
        (KeyboardKey.KpAdd, Key.KeypadPlus), (KeyboardKey.Kp0, Key.Keypad0), (KeyboardKey.KpMultiply, Key.KeypadMultiply),
        (KeyboardKey.P, Key.P), (KeyboardKey.F1, Key.F1),
    ];

    public void Poll(InputState state)
    {
        var mouse = Raylib.GetMousePosition();
        var scale = renderer.Scale <= 0 ? 1 : renderer.Scale;
        state.PointerPosition = (mouse - renderer.Offset) / scale;
        state.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        state.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.SecondaryPressed = Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonPressed(MouseButton.Middle);
        state.Wheel = Raylib.GetMouseWheelMove();
        state.QuitRequested = Raylib.WindowShouldClose();
        foreach (var (ray, game) in Keys)
        {
            if (Raylib.IsKeyPressed(ray))
                state.SetPressed(game);
            else
                state.SetHeld(game, Raylib.IsKeyDown(ray));
        }
    }
}
