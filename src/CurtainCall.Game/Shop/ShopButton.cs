using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Shop;

/// <summary>The menu's shop button; its badge shows while a free chest waits in the shop.</summary>
public sealed class ShopButton(AudioManager audioManager, EventManager eventManager) : Component
{
    public const string Source = "shop";

    public GameObject? notification;

    /// <summary>True while clicks must be ignored (the menu's flow sets it).</summary>
    public Func<bool>? IsBlocked { get; set; }

    /// <summary>Whether a free chest can be claimed; the free chest plugs in here.</summary>
    public Func<bool>? IsFreeChestClaimable { get; set; }

    protected override void Awake() => GameObject.RequireComponent<Button>().AddListener(OnClick);

    protected override void Start() => UpdateNotification();

    public void OnClick()
    {
        if (IsBlocked?.Invoke() == true)
            return;
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(ShopScreen), new ShopRequest(Source, null),
            new Dictionary<string, object> { ["custom"] = "menu" });
    }

    public void UpdateNotification() => notification?.SetActive(IsFreeChestClaimable?.Invoke() == true);
}
