using CurtainCall.Game.Core;
using CurtainCall.Game.League;

namespace CurtainCall.Game.Menu;

/// <summary>
/// The league's first start (from level 14, for the A/B groups that have the league) or the
/// table of a finished week. Both screens take the pair (false, completion action).
/// </summary>
public sealed class LeagueFlowItem(EventManager eventManager) : ScreenFlowItem(eventManager)
{
    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        if (!LeagueHelper.IsUsable())
            return null;
        if (!LeagueHelper.IsActive() && level >= LeagueHelper.OPEN_LEVEL && LeagueHelper.GetLeagueGroup() is 1 or 2)
            return new FlowScreenRequest(typeof(LeagueRankScreen), new LeagueScreenRequest(false, onComplete));
        if (LeagueHelper.IsWeekFinished())
            return new FlowScreenRequest(typeof(LeagueLeaderboradScreen), new LeagueScreenRequest(false, onComplete));
        return null;
    }
}
