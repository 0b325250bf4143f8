namespace CurtainCall.Engine.UI;

/// <summary>
/// A control on a button's object that Left and Right change while it has the keyboard focus (a slider),
/// instead of moving the focus on.
/// </summary>
public interface IKeyboardAdjustable
{
    /// <summary>One step down (−1) or up (+1); false when the control is at that end.</summary>
    bool Adjust(int step);
}
