using CurtainCall.Game.Core;

namespace CurtainCall.Game.Menu;

/// <summary>
/// A flow step that may show one pop-up: when <see cref="DueScreen"/> names a screen it is
/// requested with its parameter, and the screen completes the step; otherwise the step completes at once.
/// </summary>
public abstract class ScreenFlowItem(EventManager eventManager) : IFlowItem
{
    public void Process(Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var due = DueScreen(PersistenceManager.GetLevel(), onComplete);
        if (due is not { } request)
        {
            onComplete();
            return;
        }
        eventManager.TriggerEvent(EventName.ShowScreenRequested, request.Screen, request.Parameter);
    }

    /// <summary>
    /// The screen to show now, read when the step starts, with the parameter that carries
    /// <paramref name="onComplete"/>; null when nothing is due.
    /// </summary>
    protected abstract FlowScreenRequest? DueScreen(int level, Action onComplete);
}
