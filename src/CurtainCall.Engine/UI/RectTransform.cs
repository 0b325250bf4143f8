using System.Numerics;
using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>
/// Places an interface element inside its parent's rectangle: anchors are fractions of the parent
/// (0,0 top-left), the pivot is a fraction of the element, and the anchored position offsets the
/// pivot from the anchor point. The computed <see cref="Rect"/> is refreshed by the layout pass.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Children are drawn and hit only inside this element's rectangle.</summary>
    public bool ClipChildren { get; set; }

    /// <summary>Extra scale applied around the element's centre when drawn (button feedback, pops).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    public UIRect Rect { get; internal set; }

    /// <summary>The rectangle as drawn, with the accumulated scale of this element and its parents.</summary>
    public UIRect DrawRect { get; internal set; }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Stretches to fill the parent with the given insets.</summary>
    public void Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2((left - right) / 2, (top - bottom) / 2);
    }

    internal UIRect Compute(UIRect parent)
    {
        var minX = parent.X + AnchorMin.X * parent.Width;
        var maxX = parent.X + AnchorMax.X * parent.Width;
        var minY = parent.Y + AnchorMin.Y * parent.Height;
        var maxY = parent.Y + AnchorMax.Y * parent.Height;
        var w = maxX - minX + SizeDelta.X;
        var h = maxY - minY + SizeDelta.Y;
        var refX = minX + (maxX - minX) * Pivot.X;
        var refY = minY + (maxY - minY) * Pivot.Y;
        var px = refX + AnchoredPosition.X;
        var py = refY + AnchoredPosition.Y;
        Rect = new UIRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
        return Rect;
    }

    /// <summary>The parent element's transform, if the parent is an interface element.</summary>
    public RectTransform? ParentRect => Transform.Parent?.GameObject.GetComponent<RectTransform>();
}
