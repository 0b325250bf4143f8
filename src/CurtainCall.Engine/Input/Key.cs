/*
 * Names the keys that InputState tracks as pressed or held.
 */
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
}
