using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.UI;

/// <summary>
/// Base of every pop-up: a panel that exists inactive in its scene, fades in over 0.5 s when
/// activated and prepared, and fades out and deactivates when it closes, then announces <c>ScreenClosed</c>.
/// </summary>
public abstract class BaseScreen : Component
{
    public const float FadeDuration = 0.5f;

    protected BaseScreen(EventManager eventManager) => EventManager = eventManager;

    public EventManager EventManager { get; }

    public CanvasGroup Group => GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>True from activation until the fade-out has finished.</summary>
    public bool IsOpen => GameObject.ActiveSelf;

    public bool IsClosing { get; private set; }

    protected override void Awake() => Group.alpha = 0f;

    protected override void OnEnable() => FadeIn();

    /// <summary>Restarts the fade-in from the current opacity (a screen requested while open).</summary>
    public void FadeIn()
    {
        IsClosing = false;
        Host.Tweens.KillTarget(Group);
        Group.FadeTo(1f, FadeDuration).SetEase(Ease.Linear);
    }

    /// <summary>Fills the panel from the request's parameter.</summary>
    public virtual void Prepare(object? param) { }

    public virtual void HideScreen()
    {
        IsClosing = true;
        Host.Tweens.KillTarget(Group);
        Group.FadeTo(0f, FadeDuration).SetEase(Ease.Linear).OnComplete(OnHideScreenComplete);
    }

    public virtual void OnHideScreenComplete()
    {
        IsClosing = false;
        GameObject.SetActive(false);
        EventManager.TriggerEvent(EventName.ScreenClosed, GetType());
    }

    /// <summary>Deactivates at once: a running fade is stopped, so it never ends in <c>ScreenClosed</c>.</summary>
    public void HideImmediately()
    {
        IsClosing = false;
        Host.Tweens.KillTarget(Group);
        GameObject.SetActive(false);
    }

    public void OnCloseButtonClicked() => HideScreen();

    /// <summary>
    /// The Esc key on the desktop: a screen that can simply be dismissed closes as its own close
    /// control would and answers true; screens that need a choice (results, offers) ignore it.
    /// </summary>
    public virtual bool OnEscape() => false;
}
