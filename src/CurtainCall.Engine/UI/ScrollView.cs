using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>
/// A vertical scroll view: its own rectangle is the viewport and clips <see cref="Content"/>,
/// which the pointer drags and the mouse wheel moves, with a little inertia. The content hangs from the
/// viewport's top edge; its anchored Y is 0 at the top and −<see cref="ScrollRange"/> at the bottom.
/// </summary>
public sealed class ScrollView : Component
{
    public RectTransform? Content { get; set; }
    public float WheelStep { get; set; } = 160f;
    public float Velocity { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>1 shows the top of the content, 0 its bottom.</summary>
    public float verticalNormalizedPosition
    {
        get
        {
            var range = ScrollRange;
            if (range <= 0 || Content == null)
                return 1f;
            return 1f - Math.Clamp(-Content.AnchoredPosition.Y / range, 0f, 1f);
        }
        set
        {
            if (Content == null)
                return;
            var range = Math.Max(0, ScrollRange);
            Content.AnchoredPosition = Content.AnchoredPosition with { Y = -(1f - Math.Clamp(value, 0f, 1f)) * range };
        }
    }

    /// <summary>How far the content can move: its height minus the viewport's.</summary>
    public float ScrollRange
    {
        get
        {
            if (Content == null)
                return 0;
            var viewport = GameObject.RequireComponent<RectTransform>().Rect;
            return Content.Rect.Height - viewport.Height;
        }
    }

    /// <summary>Stops any drag or inertia (before setting the position from code).</summary>
    public void StopMovement()
    {
        Velocity = 0;
        IsDragging = false;
    }
}
