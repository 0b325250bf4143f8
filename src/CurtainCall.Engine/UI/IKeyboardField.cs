using System.Numerics;

namespace CurtainCall.Engine.UI;

/// <summary>
/// A region the keyboard focus can enter that is not a button: it keeps its own cursor (the board's
/// cells), moves it with the arrow keys and acts on Enter or Space. Registered with
/// <see cref="KeyboardFocus.AddField"/>.
/// </summary>
public interface IKeyboardField
{
    /// <summary>Whether the field can take the focus now (nothing covers it, it is ready for input).</summary>
    bool IsReachable { get; }

    /// <summary>The field's rectangle in canvas units, for the reading order and for arrows coming in.</summary>
    UIRect Bounds { get; }

    /// <summary>Where the cursor is now, in canvas units: arrows leaving the field start from here.</summary>
    Vector2 CursorPoint { get; }

    /// <summary>Moves the cursor one step on screen (dx, dy in −1..1, y down); false at the field's edge.</summary>
    bool Move(int dx, int dy);

    /// <summary>Enter or Space while the field has the focus.</summary>
    void Activate();

    /// <summary>Called when the field's cursor should show or hide (focus and ring visibility).</summary>
    void ShowCursor(bool shown);
}
