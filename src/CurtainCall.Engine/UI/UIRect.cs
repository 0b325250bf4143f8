/*
 * Carries the rectangles that layout computes and pointer hit testing queries.
 */
namespace CurtainCall.Engine.UI;

/// <summary>A rectangle in canvas units, y down.</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public System.Numerics.Vector2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Edges are inclusive, so touching rectangles both contain a shared border point.
    /// </summary>
    public bool Contains(System.Numerics.Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;

    public UIRect Intersect(UIRect o)
    {
        var x = Math.Max(X, o.X);
        var y = Math.Max(Y, o.Y);
        var r = Math.Min(Right, o.Right);
        var b = Math.Min(Bottom, o.Bottom);
        // Without overlap the size clamps to zero: X spans 0 to 10 and 20 to 30 give width 0, not
        // -10.
        return new UIRect(x, y, Math.Max(0, r - x), Math.Max(0, b - y));
    }
}
