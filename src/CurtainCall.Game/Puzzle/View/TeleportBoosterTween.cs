using CurtainCall.Engine.Tweening;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>The teleport's flight: the hat lifts the person high, carries it across and sets it down.</summary>
public sealed record TeleportBoosterTween(float startDuration = 0.35f, float moveDuration = 0.12f, Ease moveEase = Ease.InOutSine, float endDuration = 0.3f)
    : BoosterTween(startDuration, moveDuration, moveEase, endDuration)
{
    public override float Height => 1.1f;
}
