using CurtainCall.Game.Core;
using CurtainCall.Game.Race;

namespace CurtainCall.Game.Menu;

/// <summary>
/// After a win the race intro when it is due for the level; on any visit the final table of a
/// race that has ended. Both screens take the completion action itself.
/// </summary>
public sealed class LevelRaceFlowItem(bool afterWin, EventManager eventManager) : ScreenFlowItem(eventManager)
{
    public readonly bool afterWin = afterWin;

    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        // Without usable race data the game has no race this run.
        if (!LevelRaceHelper.IsAvailable())
            return null;
        if (afterWin && LevelRaceHelper.ShouldShowIntroAtFlow(level))
            return new FlowScreenRequest(typeof(LevelRaceIntroScreen), onComplete);
        if (LevelRaceHelper.IsInRace() && LevelRaceHelper.IsEnded())
            return new FlowScreenRequest(typeof(LevelRaceLeaderboardEndScreen), onComplete);
        return null;
    }
}
