namespace CurtainCall.Engine.Input;

public enum Key
{
    Escape,
    Enter,
    Space,
    Minus,
    Plus,
    KeypadMinus,
    KeypadPlus,
    Keypad0,
    KeypadMultiply,
    P,
    F1,
    F12,
    Backspace,
    Tab,
    Up,
    Down,
    Left,
    Right,
    F11,

    /// <summary>Either shift key: read with <see cref="InputState.IsHeld"/> for Shift+Tab.</summary>
    Shift,

    /// <summary>Either Alt key: read with <see cref="InputState.IsHeld"/> for Alt+Enter.</summary>
    Alt,
}
