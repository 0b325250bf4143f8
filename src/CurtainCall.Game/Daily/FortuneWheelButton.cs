using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>The menu's wheel button: opens the wheel, a badge while a ticket waits, a hint hand on level 13.</summary>
public sealed class FortuneWheelButton(EventManager eventManager, AudioManager audioManager) : Component
{
    public readonly EventManager eventManager = eventManager;
    public readonly AudioManager audioManager = audioManager;
    public GameObject notificationIcon = null!;
    public GameObject tutorialHand = null!;

    /// <summary>True while clicks must be ignored (the menu's flow of pop-ups runs).</summary>
    public Func<bool>? IsBlocked { get; set; }

    public static FortuneWheelButton Build(GameObject rail, Vector2 position)
    {
        var button = DailyKit.RailButton(rail, "FortuneWheelButton", "wheel", "Wheel", position);
        return UIFactory.Attach<FortuneWheelButton>(button.GameObject, b =>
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
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(FortuneWheelScreen), null);
        tutorialHand.SetActive(false);
        UpdateTutorialHand();
    }

    public void UpdateNotification() => notificationIcon.SetActive(
        PersistenceManager.GetLevel() > FortuneWheelHelper.OPEN_LEVEL - 1
        && InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket) > 0);

    public void UpdateTutorialHand()
    {
        if (PersistenceManager.GetLevel() != FortuneWheelHelper.OPEN_LEVEL || PersistenceManager.GetFortuneWheelTutorialShown())
            return;
        PersistenceManager.SetFortuneWheelTutorialShown(true);
        tutorialHand.SetActive(true);
    }
}
