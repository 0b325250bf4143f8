using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;

namespace CurtainCall.Game.UI;

/// <summary>
/// Opens the scene's pop-ups on request from the bus and reports each opening. No stack, no queue:
/// every request is served at once and several screens may be open together.
/// </summary>
public sealed class ScreenManager(EventManager eventManager, AnalyticsManager analyticsManager) : Component
{
    private readonly List<BaseScreen> _found = new();

    protected override void Awake()
    {
        // Never removed here: the bus drops them when the scene unloads.
        eventManager.AddListener(EventName.ShowScreenRequested, (Action<object?, object?>)((t, p) => ShowScreen(t as Type, p, null)));
        eventManager.AddListener(EventName.ShowScreenRequested, (Action<object?, object?, object?>)((t, p, a) => ShowScreen(t as Type, p, a as IDictionary<string, object>)));
    }

    /// <summary>Shows the first screen of type <paramref name="t"/> of the active scene; nothing when it has none.</summary>
    public BaseScreen? ShowScreen(Type? t, object? param, IDictionary<string, object>? analytics)
    {
        if (t == null)
            return null;
        _found.Clear();
        Host.Objects.FindAll(_found, includeInactive: true);
        BaseScreen? screen = null;
        var active = Host.Scenes.ActiveSceneName;
        foreach (var s in _found)
        {
            if (t.IsInstanceOfType(s) && s.GetType() == t && s.GameObject.SceneName == active)
            {
                screen = s;
                break;
            }
        }
        _found.Clear();
        if (screen == null)
            return null;
        analyticsManager.SendPopupOpen(t.FullName ?? t.Name, active, analytics == null ? null : new Dictionary<string, object>(analytics));
        ShowScreen(screen, param);
        return screen;
    }

    public void ShowScreen(BaseScreen screen, object? param)
    {
        if (screen.GameObject.ActiveSelf)
            screen.FadeIn();
        else
            screen.GameObject.SetActive(true);
        screen.Prepare(param);
        eventManager.TriggerEvent(EventName.ScreenShown, screen.GetType());
    }

    /// <summary>Deactivates every pop-up at once: no fade, no <c>ScreenClosed</c>.</summary>
    public void HideAllScreens()
    {
        foreach (var child in Transform.Children)
            child.GameObject.SetActive(false);
    }
}
