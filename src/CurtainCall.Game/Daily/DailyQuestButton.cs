using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>The menu's daily quest button: opens the quests, shows a badge while a task can be claimed and a hint hand on level 10.</summary>
public sealed class DailyQuestButton(EventManager eventManager, AudioManager audioManager) : Component
{
    public readonly EventManager eventManager = eventManager;
    public readonly AudioManager audioManager = audioManager;
    public GameObject notificationIcon = null!;
    public GameObject tutorialHand = null!;

    /// <summary>True while clicks must be ignored (the menu's flow of pop-ups runs).</summary>
    public Func<bool>? IsBlocked { get; set; }

    public static DailyQuestButton Build(GameObject rail, Vector2 position)
    {
        var button = DailyKit.RailButton(rail, "DailyQuestButton", "checklist", "Quests", position);
        return UIFactory.Attach<DailyQuestButton>(button.GameObject, b =>
        {
            b.notificationIcon = DailyKit.Badge(button.GameObject, new Vector2(1, 0), new Vector2(-22, 22));
            b.tutorialHand = DailyKit.Hand(button.GameObject, HandRest);
        });
    }

    public static readonly Vector2 HandRest = new(60, 150);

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
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(DailyQuestScreen), null);
        // The player has followed the hand.
        tutorialHand.SetActive(false);
        UpdateTutorialHand();
    }

    public void UpdateNotification() => notificationIcon.SetActive(DailyQuestHelper.IsNotificatitonAvailable());

    /// <summary>The hand shows once, on the level the quests open; showing it marks it shown.</summary>
    public void UpdateTutorialHand()
    {
        var show = PersistenceManager.GetLevel() == DailyQuestHelper.OPEN_LEVEL && !PersistenceManager.GetDailyQuestTutorialShown();
        if (show)
        {
            PersistenceManager.SetDailyQuestTutorialShown(true);
            tutorialHand.SetActive(true);
        }
    }
}
