namespace CurtainCall.Game.UI.Debug;

/// <summary>How a developer option is shown and changed in the panel.</summary>
public enum DebugOptionKind
{
    /// <summary>A whole number in a range, typed or stepped.</summary>
    Number,

    /// <summary>An on/off switch.</summary>
    Switch,

    /// <summary>One of a few named values, cycled by a click.</summary>
    Choice,

    /// <summary>Read-only text.</summary>
    Text,

    /// <summary>A button that does something once.</summary>
    Action,
}
