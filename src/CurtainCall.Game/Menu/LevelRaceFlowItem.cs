using CurtainCall.Game.Core;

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
        // The level race brings its intro rule (ShouldShowIntroAtFlow), its end test (IsEnded) and
        // both screens; the persisted race record alone cannot tell whether a race has ended.
        _ = level;
        return null;
    }
}
