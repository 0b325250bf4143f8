using CurtainCall.Game.Core;
using CurtainCall.Game.Events;

namespace CurtainCall.Game.Menu;

/// <summary>
/// After a win, the special offer pop-up when one is due for the level, with the triple
/// (offer step, completion action, "special_offer_popup").
/// </summary>
public sealed class SpecialOfferFlowItem(bool afterWin, EventManager eventManager) : ScreenFlowItem(eventManager)
{
    public const string Source = "special_offer_popup";

    public readonly bool afterWin = afterWin;

    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        if (!afterWin || !SpecialOfferHelper.ShouldShowOfferScreen(level, out var step))
            return null;
        return new FlowScreenRequest(typeof(SpecialOfferScreen), (step, (Action?)onComplete, Source));
    }
}
