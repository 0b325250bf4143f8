using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Menu;

/// <summary>
/// Keeps a ring of extra path nodes glued directly above or below the scrolling path, so the path
/// seems to go on past both of its ends. Both rectangles share their anchors.
/// </summary>
public sealed class FakeContent : Component
{
    public RectTransform realContent = null!;
    public bool up;

    private RectTransform? _own;

    protected override void Awake() => _own = GameObject.GetComponent<RectTransform>();

    protected override void LateUpdate() => Place();

    /// <summary>Moves the ring next to the path now (the menu calls it after jumping the path).</summary>
    public void Place()
    {
        var own = _own ??= GameObject.RequireComponent<RectTransform>();
        var realHeight = realContent.Rect.Height;
        var ownHeight = own.Rect.Height;
        // Measured from the path's top edge, so any pivot works; with centred pivots this is the
        // path's position moved by half of each height.
        var realTop = realContent.AnchoredPosition.Y - realContent.Pivot.Y * realHeight;
        var y = up
            ? realTop - ownHeight + own.Pivot.Y * ownHeight
            : realTop + realHeight + own.Pivot.Y * ownHeight;
        own.AnchoredPosition = own.AnchoredPosition with { Y = y, X = realContent.AnchoredPosition.X };
    }
}
