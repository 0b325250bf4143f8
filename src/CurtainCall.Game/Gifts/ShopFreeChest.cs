using System.Collections;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Routines;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Gifts;

/// <summary>
/// The free chest's tile in the shop: FREE (for a rewarded ad) when ready, else "Next in 5h 59m"
/// counting down each second. From main level 9 on.
/// </summary>
public sealed class ShopFreeChest(AnalyticsManager analyticsManager, EventManager eventManager) : Component
{
    public const string AdTrigger = "free_chest";
    public const float TileHeight = 380f;

    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public readonly EventManager eventManager = eventManager;
    public Button claimButton = null!;
    public GameObject countdownContainer = null!;
    public Label timeLeftToClaimText = null!;
    public GameObject notificationIcon = null!;
    public Image chestImage = null!;
    public Routine? countdownRoutine;

    /// <summary>After a claim: the menu's HUD and the shop's coin text refresh themselves through this.</summary>
    public Action? onClaimed;

    private bool _claiming;

    /// <summary>A 1080-wide tile: the chest on the left, its name and the FREE button or the countdown on the right.</summary>
    public static ShopFreeChest Build(GameObject parent)
    {
        var tile = UIFactory.Image(parent, "ShopFreeChest", UIFactory.Center, Vector2.Zero, new Vector2(1080, TileHeight), Palette.Panel, 56);
        tile.BorderColor = Palette.Brass;
        tile.BorderWidth = 8;
        tile.Shadow = 12;
        tile.GradientBottom = Palette.PanelShade;
        var glow = UIFactory.Image(tile.GameObject, "Glow", new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(330, 330), Color.White);
        glow.Icon = "sparkle_burst";
        glow.color = Color.White.WithAlpha(0.8f);
        glow.RaycastTarget = false;
        var chest = UIFactory.Image(tile.GameObject, "Chest", new Vector2(0, 0.5f), new Vector2(210, 0), new Vector2(270, 270), Color.White);
        chest.Icon = "treasure_chest";
        chest.RaycastTarget = false;
        var title = UIFactory.Label(tile.GameObject, "Title", "FREE CHEST", UIFactory.Center, new Vector2(170, -110), new Vector2(640, 100), 72, Palette.Velvet);
        title.OutlineColor = Palette.Cream;
        title.OutlineWidth = 3;
        UIFactory.Label(tile.GameObject, "Subtitle", "A new chest every 6 hours", UIFactory.Center, new Vector2(170, -30), new Vector2(640, 70), 46, Palette.InkSoft);
        var button = ScreenKit.BigButton(tile.GameObject, "FreeChestClaimButton", "FREE", new Vector2(170, 90), new Vector2(480, 150), Palette.Mint, "ad", 72);
        var badge = UIFactory.Image(button.GameObject, "Notification", new Vector2(1, 0), new Vector2(-14, 14), new Vector2(64, 64), Palette.Coral, 32);
        badge.BorderColor = Palette.Cream;
        badge.BorderWidth = 5;
        badge.RaycastTarget = false;
        var countdown = UIFactory.Image(tile.GameObject, "Countdown", UIFactory.Center, new Vector2(170, 90), new Vector2(520, 130), Palette.Ink.WithAlpha(0.88f), 65);
        var clock = UIFactory.Image(countdown.GameObject, "Clock", new Vector2(0, 0.5f), new Vector2(70, 0), new Vector2(84, 84), Palette.Brass);
        clock.Icon = "clock";
        clock.RaycastTarget = false;
        var text = UIFactory.Label(countdown.GameObject, "TimeLeft", "", UIFactory.Center, new Vector2(40, 0), new Vector2(420, 110), 54, Palette.Cream);
        if (parent.GetComponent<RectTransform>() is { } slot)
            slot.SizeDelta = slot.SizeDelta with { Y = TileHeight };
        return UIFactory.Attach<ShopFreeChest>(tile.GameObject, f =>
        {
            f.claimButton = button;
            f.countdownContainer = countdown.GameObject;
            f.timeLeftToClaimText = text;
            f.notificationIcon = badge.GameObject;
            f.chestImage = chest;
        });
    }

    protected override void Awake()
    {
        claimButton.RemoveAllListeners();
        claimButton.AddListener(OnClaimClicked);
    }

    protected override void Start()
    {
        if (!FreeChestHelper.IsEntryLevelPassed())
            Show(false);
    }

    protected override void OnEnable() => EvaluateClaimState();

    /// <summary>The shop's call: the tile shows only when the shop wants it and the player has reached level 9.</summary>
    public void SetActivity(bool active) => Show(active && FreeChestHelper.IsEntryLevelPassed());

    // The slot the tile sits in takes its height, or none, so a hidden chest leaves no gap in a list.
    private void Show(bool shown)
    {
        GameObject.SetActive(shown);
        if (Transform.Parent?.GameObject.GetComponent<RectTransform>() is { } slot)
            slot.SizeDelta = slot.SizeDelta with { Y = shown ? TileHeight : 0 };
    }

    public void EvaluateClaimState()
    {
        StopRoutine(countdownRoutine);
        countdownRoutine = null;
        var s = FreeChestHelper.GetSecondsLeftToClaim();
        var ready = FreeChestHelper.CanGetFreeChest();
        claimButton.GameObject.SetActive(ready);
        claimButton.interactable = ready && !_claiming;
        notificationIcon.SetActive(ready);
        countdownContainer.SetActive(!ready);
        if (!ready && GameObject.ActiveInHierarchy)
            countdownRoutine = StartRoutine(Countdown(Math.Max(1, s)));
    }

    // Each tick reads the time left from the clock rather than counting ticks, so frame lengths never
    // make the countdown drift behind the chest.
    private IEnumerator Countdown(int s)
    {
        while (s > 0)
        {
            timeLeftToClaimText.text = "Next in " + DateTimeUtils.GetSecondsString(s);
            yield return Wait.SecondsRealtime(1f);
            s = FreeChestHelper.GetSecondsLeftToClaim();
        }
        countdownRoutine = null;
        EvaluateClaimState();
    }

    private void OnClaimClicked()
    {
        if (_claiming || !claimButton.interactable || !FreeChestHelper.CanGetFreeChest())
            return;
        var rewards = FreeChestHelper.GetCurrentRewards();
        _claiming = true;
        claimButton.interactable = false;
        var main = PersistenceManager.GetLevel();
        var custom = main.ToString(CultureInfo.InvariantCulture);
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(main, custom, AdTrigger, rewards.AsRewardString(), main), success =>
        {
            _claiming = false;
            if (IsDestroyed)
                return;
            if (!success)
            {
                claimButton.interactable = true;
                return;
            }
            // The chest is paid and its claim recorded in one unit: a kill never pays it twice.
            InventoryHelper.Pay(rewards, FreeChestHelper.OnClaim);
            analyticsManager.SendInventoryGain(new Dictionary<string, object>
            {
                ["level_index"] = custom,
                ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
                ["gain_amount"] = rewards.AsRewardString(),
                ["source"] = AdTrigger,
                ["custom"] = custom,
            });
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(FreeChestScreen), rewards);
            onClaimed?.Invoke();
            EvaluateClaimState();
        });
    }
}
