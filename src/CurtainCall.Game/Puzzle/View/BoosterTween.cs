using CurtainCall.Engine.Tweening;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>The timings of one kind of booster flight: lift-off, seconds per unit of distance flown, and landing.</summary>
public abstract record BoosterTween(float startDuration, float moveDuration, Ease moveEase, float endDuration)
{
    /// <summary>How high above the floor the person flies, in board units.</summary>
    public abstract float Height { get; }
}
