using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Challenge;

/// <summary>One reward slot of a display: its picture and its amount text.</summary>
public sealed class RewardReferance(Image image, Label text)
{
    public Image image { get; } = image;
    public Label text { get; } = text;
}
