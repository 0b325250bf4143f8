using CurtainCall.Game.Core;
using CurtainCall.Game.Gifts;

namespace CurtainCall.Game.Menu;

/// <summary>
/// After a win, the journey gift of the level just won (level − 1), with the triple
/// (completion action, free rewards, ad rewards); also a gift won in a run that ended before it was claimed.
/// </summary>
public sealed class SagaChestFlowItem(bool isAfterWin, EventManager eventManager) : ScreenFlowItem(eventManager)
{
    public readonly bool isAfterWin = isAfterWin;

    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        var gift = SagaChestHelper.GetDueGift(isAfterWin, level);
        if (gift == null)
            return null;
        return new FlowScreenRequest(typeof(SagaChestScreen), new SagaChestRequest(onComplete, gift.free_rewards!, gift.ad_rewards!));
    }
}
