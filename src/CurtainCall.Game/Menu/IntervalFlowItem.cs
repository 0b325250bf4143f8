using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Menu;

/// <summary>A short breath between pop-ups, so one does not replace the next in the same frame.</summary>
public sealed class IntervalFlowItem(float interval, GameObject owner) : IFlowItem
{
    public readonly float interval = interval;

    public void Process(Action onComplete) => owner.Host.Tweens.DelayedCall(interval, onComplete).SetLink(owner);
}
