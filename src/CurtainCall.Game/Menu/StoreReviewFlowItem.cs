using CurtainCall.Game.Core;
using CurtainCall.Game.Events;

namespace CurtainCall.Game.Menu;

/// <summary>The rating request when the rate-us rules say it is due; it takes the completion action itself.</summary>
public sealed class StoreReviewFlowItem(EventManager eventManager) : ScreenFlowItem(eventManager)
{
    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        _ = level;
        return RateUsManager.Instance is { } manager && manager.ShouldShowRateUs()
            ? new FlowScreenRequest(typeof(RateUsScreen), onComplete)
            : null;
    }
}
