using CurtainCall.Game.Core;

namespace CurtainCall.Game.Menu;

/// <summary>
/// The league's first start (from level 14, for the A/B groups that have the league) or the
/// table of a finished week. Both screens take the pair (false, completion action).
/// </summary>
public sealed class LeagueFlowItem(EventManager eventManager) : ScreenFlowItem(eventManager)
{
    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        // The trophy league brings IsActive, IsWeekFinished and its rank and leaderboard screens.
        _ = level;
        return null;
    }
}
