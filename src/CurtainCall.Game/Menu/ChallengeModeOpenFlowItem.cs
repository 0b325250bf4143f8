namespace CurtainCall.Game.Menu;

/// <summary>Brings a player back from a challenge level into the challenge panel, on that level's tab.</summary>
public sealed class ChallengeModeOpenFlowItem(MenuManager menuManager) : IFlowItem
{
    public void Process(Action onComplete)
    {
        menuManager.TryOpenChallengePanel();
        onComplete();
    }
}
