using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Engine.UI;

/// <summary>Base of drawn interface elements.</summary>
public abstract class Graphic : Component
{
    public Color color { get; set; } = Color.White;

    /// <summary>Whether the element can be hit by the pointer (and so block what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform Rect => GameObject.RequireComponent<RectTransform>();
}
