using CurtainCall.Game.Core;

namespace CurtainCall.Game.Menu;

/// <summary>The rating request when the rate-us rules say it is due; it takes the completion action itself.</summary>
public sealed class StoreReviewFlowItem(EventManager eventManager) : ScreenFlowItem(eventManager)
{
    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        // The rate-us prompt brings RateUsManager.ShouldShowRateUs and its screen.
        _ = level;
        return null;
    }
}
