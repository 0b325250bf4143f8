using CurtainCall.Game.Core;

namespace CurtainCall.Game.Menu;

/// <summary>The daily reward screen when a reward is due; it takes the completion action itself.</summary>
public sealed class DailyRewardFlowItem(EventManager eventManager) : ScreenFlowItem(eventManager)
{
    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        // The daily reward brings ShouldGetDailyReward and its screen.
        _ = level;
        return null;
    }
}
