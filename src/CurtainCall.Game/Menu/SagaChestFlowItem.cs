using CurtainCall.Game.Core;

namespace CurtainCall.Game.Menu;

/// <summary>
/// After a win, the journey gift of the level just won (level − 1), with the triple
/// (completion action, free rewards, ad rewards).
/// </summary>
public sealed class SagaChestFlowItem(bool isAfterWin, EventManager eventManager) : ScreenFlowItem(eventManager)
{
    public readonly bool isAfterWin = isAfterWin;

    protected override FlowScreenRequest? DueScreen(int level, Action onComplete)
    {
        // The journey gift brings its table (SagaChestHelper.GetDataForLevel) and its screen.
        _ = level;
        return null;
    }
}
