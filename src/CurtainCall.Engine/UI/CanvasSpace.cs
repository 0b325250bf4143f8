namespace CurtainCall.Engine.UI;

/// <summary>The portrait reference canvas every interface element is laid out on.</summary>
public static class CanvasSpace
{
    public const float Width = 1242f;
    public const float Height = 2688f;
}
