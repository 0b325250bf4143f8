using CurtainCall.Engine.Tweening;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>The swap's flight: a quick hop over the others into the partner's cell.</summary>
public sealed record SwapBoosterTween(float startDuration = 0.25f, float moveDuration = 0.12f, Ease moveEase = Ease.InOutSine, float endDuration = 0.25f)
    : BoosterTween(startDuration, moveDuration, moveEase, endDuration)
{
    public override float Height => 0.55f;
}
