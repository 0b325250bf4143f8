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
    private readonly List<BaseScreen> _shownOrder = new();

    protected override void Awake()
    {
        // Never removed here: the bus drops them when the scene unloads.
        eventManager.AddListener(EventName.ShowScreenRequested, (Action<object?, object?>)((t, p) => ShowScreen(t as Type, p, null)));
        eventManager.AddListener(EventName.ShowScreenRequested, (Action<object?, object?, object?>)((t, p, a) => ShowScreen(t as Type, p, a as IDictionary<string, object>)));
    }

    /// <summary>Shows the first screen of the active scene that is a <paramref name="t"/>; nothing when it has none.</summary>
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
            // A request may name a base type or a marker interface (the shop), so any screen that is one answers.
            if (t.IsInstanceOfType(s) && s.GameObject.SceneName == active)
            {
                screen = s;
                break;
            }
        }
        _found.Clear();
        if (screen == null)
            return null;
        var shownType = screen.GetType();
        analyticsManager.SendPopupOpen(shownType.FullName ?? shownType.Name, active, analytics == null ? null : new Dictionary<string, object>(analytics));
        ShowScreen(screen, param);
        return screen;
    }

    public void ShowScreen(BaseScreen screen, object? param)
    {
        _shownOrder.Remove(screen);
        _shownOrder.Add(screen);
        if (screen.GameObject.ActiveSelf)
            screen.FadeIn();
        else
            screen.GameObject.SetActive(true);
        screen.Prepare(param);
        eventManager.TriggerEvent(EventName.ScreenShown, screen.GetType());
    }

    /// <summary>Esc when no pop-up is open (a level: deselect, else settings); true when it was used.</summary>
    public Func<bool>? EscapeWithNothingOpen { get; set; }

    // Esc goes to the most recently shown pop-up that is still open; it closes only if it may be dismissed.
    protected override void Update()
    {
        if (!Host.Input.WasPressed(Engine.Input.Key.Escape))
            return;
        if (!HandEscapeToPopup() && EscapeWithNothingOpen?.Invoke() == true)
            Host.Input.Consume(Engine.Input.Key.Escape);
    }

    private bool HandEscapeToPopup()
    {
        for (var i = _shownOrder.Count - 1; i >= 0; i--)
        {
            var screen = _shownOrder[i];
            if (screen.IsDestroyed || !screen.IsOpen || screen.IsClosing)
            {
                _shownOrder.RemoveAt(i);
                continue;
            }
            screen.OnEscape();
            return true;
        }
        return false;
    }

    /// <summary>Deactivates every pop-up at once: no fade, no <c>ScreenClosed</c>, not even from a fade-out under way.</summary>
    public void HideAllScreens()
    {
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.GetComponent<BaseScreen>() is { } screen)
                screen.HideImmediately();
            else
                child.GameObject.SetActive(false);
        }
    }
}
