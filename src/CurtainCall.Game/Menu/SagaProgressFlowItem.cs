namespace CurtainCall.Game.Menu;

/// <summary>The path's step forward after a won or skipped level. The menu's controls unlock as it starts.</summary>
public sealed class SagaProgressFlowItem(MenuManager menuManager) : IFlowItem
{
    public void Process(Action onComplete)
    {
        if (menuManager.shouldPlayProgressAnimation)
            menuManager.PlayProgressAnimation(onComplete);
        else
            onComplete();
    }

    public bool DoesEnableInput() => true;
}
