using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Core;

/// <summary>
/// Base of scene components that declare their bus listeners as lists and bind them in one go:
/// <see cref="BindListeners"/> when created or started, <see cref="UnbindListeners"/> when destroyed.
/// </summary>
public abstract class OrvelBehaviour : Component
{
    /// <summary>The run's bus, supplied by the dependency container.</summary>
    protected readonly EventManager eventManager;

    /// <summary>No-argument listeners bound by this component, in binding order.</summary>
    protected List<(string EventName, Action Listener)>? listeners0;

    /// <summary>One-argument listeners bound by this component, in binding order.</summary>
    protected List<(string EventName, Action<object?> Listener)>? listeners1;

    protected OrvelBehaviour(EventManager eventManager)
    {
        ArgumentNullException.ThrowIfNull(eventManager);
        this.eventManager = eventManager;
    }

    /// <summary>
    /// Stores both lists on <paramref name="fb"/> (either may be null) and registers every pair
    /// with <paramref name="fb"/>'s bus, in list order.
    /// </summary>
    protected static void BindListeners(
        OrvelBehaviour fb,
        List<(string EventName, Action Listener)>? listeners0,
        List<(string EventName, Action<object?> Listener)>? listeners1)
    {
        ArgumentNullException.ThrowIfNull(fb);
        fb.listeners0 = listeners0;
        fb.listeners1 = listeners1;
        if (listeners0 != null)
        {
            for (var i = 0; i < listeners0.Count; i++)
                fb.eventManager.AddListener(listeners0[i].EventName, listeners0[i].Listener);
        }
        if (listeners1 != null)
        {
            for (var i = 0; i < listeners1.Count; i++)
                fb.eventManager.AddListener(listeners1[i].EventName, listeners1[i].Listener);
        }
    }

    /// <summary>Removes every stored pair from the bus, in list order, then empties the lists.</summary>
    protected static void UnbindListeners(OrvelBehaviour fb)
    {
        ArgumentNullException.ThrowIfNull(fb);
        if (fb.listeners0 != null)
        {
            for (var i = 0; i < fb.listeners0.Count; i++)
                fb.eventManager.RemoveListener(fb.listeners0[i].EventName, fb.listeners0[i].Listener);
            fb.listeners0.Clear();
        }
        if (fb.listeners1 != null)
        {
            for (var i = 0; i < fb.listeners1.Count; i++)
                fb.eventManager.RemoveListener(fb.listeners1[i].EventName, fb.listeners1[i].Listener);
            fb.listeners1.Clear();
        }
    }
}
