/*
 * Drives the journey gift pop-up through two steps held in one step field. Create builds the card
 * once and wires the box's animation events to this screen; Prepare must run before each showing,
 * as it loads the SagaChestRequest and resets the state. A claim handler pays and plays
 * ClaimState, and SagaChestScreenAnimator later calls OnClaimEnd, which sets up the ad step after
 * the free claim or finishes after the ad claim. Both ways out, the ad claim and "No thanks", meet
 * in Complete, which runs the request's action at most once per Prepare.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Gifts;

/// <summary>
/// The journey gift: a box bounces on the card; CLAIM bursts it open and pays its free part, then a
/// second box is offered for a rewarded ad, or "No thanks". Esc does nothing: the free part is always taken.
/// </summary>
public sealed class SagaChestScreen(EventManager eventManager, AnalyticsManager analyticsManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    /// <summary>
    /// Doubles as the ad caller's trigger and as the "source" of the ad part's inventory report.
    /// </summary>
    public const string AdTrigger = "saga_chest_rewarded";

    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public readonly AudioManager audioManager = audioManager;
    public Button freeClaimButton = null!;
    public Button adClaimButton = null!;
    public Label noThanksText = null!;
    public Button noThanksButton = null!;
    public Animator chestAnimator = null!;
    /// <summary>
    /// One set of slots serves both steps: Prepare fills it with the free part, OnClaimEnd refills
    /// it with the ad part.
    /// </summary>
    public Image[] rewardImages = [];
    public Label[] rewardTexts = [];
    public string[] rewardSprites = [];
    public GameObject freeStep = null!;
    public GameObject adStep = null!;
    public Action? onComplete;
    public RewardData[] freeRewards = [];
    public RewardData[] adRewards = [];
    /// <summary>
    /// 0 while the free box is offered or opening, 1 from the end of its animation on. It never
    /// moves past 1, so OnClaimEnd reads a second call as the end of the ad box.
    /// </summary>
    public int step;

    /// <summary>Refreshes the menu's HUD after a claim; the menu scene sets it.</summary>
    public Action? menuHud;

    private bool _completed;
    /// <summary>
    /// Set once the ad has paid; from then on neither button of the ad step acts, while the box is
    /// still opening.
    /// </summary>
    private bool _adClaimed;

    public static SagaChestScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "SagaChestScreen");
        var s = UIFactory.Attach<SagaChestScreen>(root, _ => { });
        var card = ScreenKit.Card(root, new Vector2(1000, 1380), "JOURNEY GIFT", 40);

        var burst = UIFactory.Image(card.GameObject, "Burst", UIFactory.Center, new Vector2(0, -250), new Vector2(620, 620), Color.White);
        burst.Icon = "sparkle_burst";
        burst.RaycastTarget = false;
        burst.GameObject.SetActive(false);
        var boxImage = UIFactory.Image(card.GameObject, "GiftBox", UIFactory.Center, new Vector2(0, -250), new Vector2(420, 420), Color.White);
        boxImage.Icon = "gift_box";
        boxImage.RaycastTarget = false;
        var animator = boxImage.GameObject.AddComponent<Animator>();
        // The animator's Awake reads box and animator, so they are handed over in the attach
        // callback; the two handlers are only read when their events fire and can follow.
        var chest = UIFactory.Attach<SagaChestScreenAnimator>(boxImage.GameObject, a =>
        {
            a.animator = animator;
            a.box = boxImage.Rect;
            a.boxImage = boxImage;
            a.burst = burst;
        });
        chest.soundHandler = s.PlaySound;
        chest.claimEndHandler = s.OnClaimEnd;
        s.chestAnimator = animator;

        (s.rewardImages, s.rewardTexts) = GiftKit.BuildSlots(card.GameObject, 100);
        s.rewardSprites = GiftKit.RewardSprites();

        s.freeStep = UIFactory.Rect(card.GameObject, "FreeStep", UIFactory.Center, new Vector2(0, 430), new Vector2(900, 300)).GameObject;
        UIFactory.Label(s.freeStep, "Caption", "A gift for your journey!", UIFactory.Center, new Vector2(0, -110), new Vector2(880, 80), 56, Palette.Ink);
        s.freeClaimButton = ScreenKit.BigButton(s.freeStep, "ClaimButton", "CLAIM", new Vector2(0, 40), new Vector2(600, 170), Palette.Mint, "check", 78);

        s.adStep = UIFactory.Rect(card.GameObject, "AdStep", UIFactory.Center, new Vector2(0, 430), new Vector2(900, 300)).GameObject;
        UIFactory.Label(s.adStep, "Caption", "One more box for a short ad?", UIFactory.Center, new Vector2(0, -110), new Vector2(880, 80), 56, Palette.Ink);
        s.adClaimButton = ScreenKit.BigButton(s.adStep, "AdClaimButton", "OPEN", new Vector2(0, 40), new Vector2(600, 170), Palette.Sky, "ad", 78);
        s.noThanksButton = ScreenKit.Link(s.adStep, "NoThanksButton", "No thanks", new Vector2(0, 190), new Vector2(420, 90), 58);
        // The label sits on the link's own object, so hiding noThanksText hides the button with
        // it.
        s.noThanksText = s.noThanksButton.GameObject.RequireComponent<Label>();
        s.adStep.SetActive(false);
        return s;
    }

    public override void Prepare(object? param)
    {
        // Anything but a SagaChestRequest leaves both reward lists empty and no completion action.
        var request = param as SagaChestRequest;
        onComplete = request?.onComplete;
        freeRewards = request?.free_rewards ?? [];
        adRewards = request?.ad_rewards ?? [];
        _completed = false;
        _adClaimed = false;
        // Listeners are cleared first, so preparing the same screen again does not make one click
        // run the handler twice.
        freeClaimButton.RemoveAllListeners();
        freeClaimButton.AddListener(OnFreeClaimButtonClicked);
        freeClaimButton.GameObject.SetActive(true);
        freeClaimButton.interactable = true;
        chestAnimator.Play(SagaChestScreenAnimator.JumpState);
        freeStep.SetActive(true);
        adStep.SetActive(false);
        step = 0;
        GiftKit.FillSlots(rewardImages, rewardTexts, rewardSprites, freeRewards);
    }

    public void OnFreeClaimButtonClicked()
    {
        // Step stays 0 until the opening animation ends, so the interactable flag, cleared right
        // below, is what stops a second click from paying again.
        if (step != 0 || !freeClaimButton.interactable)
            return;
        freeClaimButton.interactable = false;
        freeClaimButton.GameObject.SetActive(false);
        chestAnimator.Play(SagaChestScreenAnimator.ClaimState);
        // The gift is paid and no longer owed in one unit: a kill cannot pay it twice nor lose it.
        InventoryHelper.Pay(freeRewards, PersistenceManager.ClearSagaChestPendingLevel);
        SendGain(freeRewards, "saga_chest");
        LevelProgressHooks.OnSagaChestOpened();
        menuHud?.Invoke();
    }

    /// <summary>The end of a claim's animation: on to the ad step after the free box, closed after the ad box.</summary>
    public void OnClaimEnd()
    {
        if (step == 0)
        {
            adClaimButton.RemoveAllListeners();
            adClaimButton.AddListener(OnAdClaimButtonClicked);
            noThanksButton.RemoveAllListeners();
            noThanksButton.AddListener(OnNoThanksButtonClicked);
            adClaimButton.GameObject.SetActive(true);
            adClaimButton.interactable = true;
            noThanksButton.interactable = true;
            ShowNoThanks();
            // Returning to JumpState also puts the closed icon back and hides the burst, so the
            // opened free box becomes the second, unopened one.
            chestAnimator.Play(SagaChestScreenAnimator.JumpState);
            freeStep.SetActive(false);
            adStep.SetActive(true);
            step = 1;
            GiftKit.FillSlots(rewardImages, rewardTexts, rewardSprites, adRewards);
            return;
        }
        Complete();
    }

    public void OnAdClaimButtonClicked()
    {
        if (step != 1 || _adClaimed || !adClaimButton.interactable)
            return;
        adClaimButton.interactable = false;
        adClaimButton.GameObject.SetActive(false);
        noThanksText.GameObject.SetActive(false);
        // The gift belongs to the level just won, one below the stored level: at level 15 this is
        // 14.
        var won = PersistenceManager.GetLevel() - 1;
        var custom = won.ToString(CultureInfo.InvariantCulture);
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(won, custom, AdTrigger, adRewards.AsRewardString(), won), success =>
        {
            // The answer comes back later, when the screen may be gone or finished; nothing is
            // paid then.
            if (IsDestroyed || _completed)
                return;
            if (!success)
            {
                // Only the link returns after a failed ad; OPEN stays hidden, which leaves "No
                // thanks" as the way on.
                ShowNoThanks();
                return;
            }
            _adClaimed = true;
            chestAnimator.Play(SagaChestScreenAnimator.ClaimState);
            // No clearing action is passed here, since the pending level was already cleared with
            // the free part.
            InventoryHelper.Pay(adRewards);
            SendGain(adRewards, AdTrigger);
            LevelProgressHooks.OnSagaChestOpened();
            menuHud?.Invoke();
        });
    }

    public void OnNoThanksButtonClicked()
    {
        if (step != 1 || !noThanksButton.interactable || _adClaimed)
            return;
        noThanksButton.interactable = false;
        Complete();
    }

    private void ShowNoThanks()
    {
        noThanksText.GameObject.SetActive(true);
        noThanksButton.interactable = true;
        // A tween still running on the label would overwrite the alpha set next, so it is stopped
        // first.
        Host.Tweens.KillTarget(noThanksText);
        noThanksText.color = noThanksText.color.WithAlpha(1f);
    }

    private void Complete()
    {
        if (_completed)
            return;
        // Set before hiding and before the callback, so a call arriving from either returns at
        // once. The screen is hidden first, and onComplete runs after that.
        _completed = true;
        HideScreen();
        onComplete?.Invoke();
    }

    private void PlaySound() => audioManager.PlayAudio(AudioType.SagaChestClaim);

    /// <summary>
    /// Called after Pay, so the inventory counts are read with the gain already paid in.
    /// </summary>
    private void SendGain(RewardData[] rewards, string source)
    {
        var won = (PersistenceManager.GetLevel() - 1).ToString(CultureInfo.InvariantCulture);
        analyticsManager.SendInventoryGain(new Dictionary<string, object>
        {
            ["level_index"] = won,
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["gain_amount"] = rewards.AsRewardString(),
            ["source"] = source,
            ["custom"] = won,
        });
    }
}
