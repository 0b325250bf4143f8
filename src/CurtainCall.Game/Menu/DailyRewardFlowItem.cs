using CurtainCall.Game.Core;
using CurtainCall.Game.Daily;

namespace CurtainCall.Game.Menu;

/// <summary>The daily reward screen when a reward is due; it takes the completion action itself.</summary>
public sealed class DailyRewardFlowItem(EventManager eventManager) : ScreenFlowItem(eventManager)
{
    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        _ = level;
        if (!DailyRewardHelper.ShouldGetDailyReward())
            return null;
        // Without a full table the screen could never be claimed, and the menu would wait for ever.
        if (DailyRewardHelper.GetUsableData() == null)
            return null;
        return new FlowScreenRequest(typeof(DailyRewardScreen), onComplete);
    }
}
