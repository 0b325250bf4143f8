using CurtainCall.Game.Core;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Menu;

/// <summary>
/// A flow step that may show one pop-up: when <see cref="DueScreen"/> names a screen it is
/// requested with its parameter, and the screen completes the step; otherwise the step completes at once.
/// A request that no screen of the scene answers completes the step too (logged), so the queue and
/// the play button never wait for a screen that is not there.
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
        if (Request(request))
            return;
        GameContext.Current.LoggerFactory.CreateLogger("MenuFlow").LogWarning(
            "[flow] {Step}: no {Screen} opened in this scene; the step is skipped", GetType().Name, request.Screen.Name);
        onComplete();
    }

    // The bus answers nothing back, so whether a screen opened is read from its ScreenShown announcement.
    private bool Request(FlowScreenRequest request)
    {
        var shown = false;
        Action<object?> onShown = type => shown |= type is Type t && request.Screen.IsAssignableFrom(t);
        eventManager.AddListener(EventName.ScreenShown, onShown);
        try
        {
            eventManager.TriggerEvent(EventName.ShowScreenRequested, request.Screen, request.Parameter);
        }
        finally
        {
            eventManager.RemoveListener(EventName.ScreenShown, onShown);
        }
        return shown;
    }

    /// <summary>
    /// The screen to show now, read when the step starts, with the parameter that carries
    /// <paramref name="onComplete"/>; null when nothing is due.
    /// </summary>
    protected abstract FlowScreenRequest? DueScreen(int level, Action onComplete);
}
