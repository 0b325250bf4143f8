using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>
/// Stacks the active children from top to bottom (or bottom to top) with spacing and padding,
/// stretching them to the width and, with <see cref="FitHeight"/>, growing this element to its content.
/// </summary>
public sealed class VerticalLayout : Component
{
    public float Spacing { get; set; }
    public float PaddingLeft { get; set; }
    public float PaddingRight { get; set; }
    public float PaddingTop { get; set; }
    public float PaddingBottom { get; set; }
    public bool FitHeight { get; set; } = true;
    public bool ReverseOrder { get; set; }
    public bool StretchWidth { get; set; }

    public float ContentHeight { get; internal set; }
}
