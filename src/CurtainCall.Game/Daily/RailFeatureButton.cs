using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// A daily feature's button on the menu's rail: opens the feature's screen, shows a badge while something
/// waits there and a hint hand once, on the level the feature opens.
/// </summary>
public abstract class RailFeatureButton(EventManager eventManager, AudioManager audioManager) : Component
{
    public static readonly Vector2 HandRest = new(60, 150);

    public readonly EventManager eventManager = eventManager;
    public readonly AudioManager audioManager = audioManager;
    public GameObject notificationIcon = null!;
    public GameObject tutorialHand = null!;

    /// <summary>True while clicks must be ignored (the menu's flow of pop-ups runs).</summary>
    public Func<bool>? IsBlocked { get; set; }

    /// <summary>The screen a click opens.</summary>
    protected abstract Type ScreenType { get; }

    /// <summary>Whether the badge shows now.</summary>
    protected abstract bool BadgeDue();

    /// <summary>Whether the hint hand is due now (the opening level, not shown before).</summary>
    protected abstract bool HandDue();

    /// <summary>Stores that the hand has been shown, so it never shows again.</summary>
    protected abstract void MarkHandShown();

    protected static T Build<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>(GameObject rail, string name, string icon, string caption, Vector2 position) where T : RailFeatureButton
    {
        var button = DailyKit.RailButton(rail, name, icon, caption, position);
        return UIFactory.Attach<T>(button.GameObject, b =>
        {
            b.notificationIcon = DailyKit.Badge(button.GameObject, new Vector2(1, 0), new Vector2(-22, 22));
            b.tutorialHand = DailyKit.Hand(button.GameObject, HandRest);
        });
    }

    protected override void Awake() => GameObject.RequireComponent<Button>().AddListener(OnClick);

    protected override void Update() => DailyKit.Bob(tutorialHand, HandRest, (float)Host.Time.time);

    protected override void Start()
    {
        UpdateNotification();
        UpdateTutorialHand();
    }

    public void OnClick()
    {
        if (IsBlocked?.Invoke() == true)
            return;
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, ScreenType, null);
        // The player has followed the hand.
        tutorialHand.SetActive(false);
        UpdateTutorialHand();
    }

    public void UpdateNotification() => notificationIcon.SetActive(BadgeDue());

    /// <summary>The hand shows once, on the level the feature opens; showing it marks it shown.</summary>
    public void UpdateTutorialHand()
    {
        if (!HandDue())
            return;
        MarkHandShown();
        tutorialHand.SetActive(true);
    }
}
