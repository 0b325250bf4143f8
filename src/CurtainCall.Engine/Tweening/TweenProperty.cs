namespace CurtainCall.Engine.Tweening;

/// <summary>What a tween writes to: decided when the tween is made, switched on each frame without virtual calls or boxing.</summary>
internal enum TweenProperty
{
    None,
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    GroupAlpha,
    GraphicColor,
    AnchoredPosition,
    RectScale,
    RectSize,
    OrthographicSize,
    FloatValue,
    Float,
    Vector2,
    Vector3,
    Color,
}
