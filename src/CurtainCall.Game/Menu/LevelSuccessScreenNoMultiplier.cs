/*
 * Shows the reward of a won level and leads back to the menu. Create builds the widgets and binds
 * the claim button once; Prepare takes the reward and fills both counters. A claim then runs in a
 * fixed order: interstitial, sound and analytics, coin burst, and the menu scene once the burst's
 * duration has passed. The screen only reads the inventory and never pays the reward out: its
 * numbers assume the reward is already in there.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>The plain success screen: the reward counted into the coin counter, an interstitial, then the menu.</summary>
public sealed class LevelSuccessScreenNoMultiplier(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Label _addedCoinText = null!;
    public Label _totalCoinText = null!;
    public RectTransform coinImage = null!;
    public Button claimButton = null!;
    public RectTransform coinAnimationStart = null!;
    public float collectDuration = 0.5f;
    public EaseCurve? collectCurve;
    public float coinSpawnInterval = 0.15f;
    public int coinSpawnCount = 5;
    public CanvasGroup visualParent = null!;
    public GameObject? levelRaceCompleteBanner;

    private RewardData _rewardData = new(InventoryItemType.Coins, 0);

    public static LevelSuccessScreenNoMultiplier Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelSuccessScreen");
        var screen = root.AddComponent<LevelSuccessScreenNoMultiplier>();
        var visual = UIFactory.Stretch(root, "Visual");
        screen.visualParent = visual.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Card(visual.GameObject, new Vector2(1000, 1100), "WELL DONE!", 60);
        UIFactory.Label(card.GameObject, "Subtitle", "Everyone is in their seat.", UIFactory.Center, new Vector2(0, -300), new Vector2(900, 90), 58, Palette.Ink);
        var stars = UIFactory.Rect(card.GameObject, "Stars", UIFactory.Center, new Vector2(0, -150), new Vector2(600, 150));
        // The three stars sit at x -180, 0 and 180; the middle one is larger (150 against 120) and
        // has its own height offset.
        for (var i = 0; i < 3; i++)
        {
            var star = UIFactory.Image(stars.GameObject, "Star" + i, UIFactory.Center, new Vector2((i - 1) * 180, i == 1 ? -20 : 10), new Vector2(i == 1 ? 150 : 120, i == 1 ? 150 : 120), Palette.Brass);
            star.Icon = "star";
        }
        var reward = UIFactory.Image(card.GameObject, "Reward", UIFactory.Center, new Vector2(0, 40), new Vector2(520, 170), Palette.Cream, 50);
        reward.BorderColor = Palette.Brass;
        reward.BorderWidth = 6;
        var start = UIFactory.Image(reward.GameObject, "CoinStart", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120), Palette.Brass);
        start.Icon = "coin";
        screen.coinAnimationStart = start.Rect;
        screen._addedCoinText = UIFactory.Label(reward.GameObject, "AddedCoins", "0", UIFactory.Center, new Vector2(50, 0), new Vector2(300, 140), 100, Palette.Ink);
        var pill = ScreenKit.CoinPill(visual.GameObject, "CoinBar", UIFactory.Top, new Vector2(0, 330));
        screen.coinImage = pill.Icon.Rect;
        screen._totalCoinText = pill.Amount;
        screen.claimButton = ScreenKit.BigButton(card.GameObject, "ClaimButton", "CLAIM", new Vector2(0, 330), new Vector2(640, 170), Palette.Mint, "check");
        screen.levelRaceCompleteBanner = UIFactory.Rect(card.GameObject, "LevelRaceCompleteBanner", UIFactory.Bottom, new Vector2(0, 120), new Vector2(900, 140)).GameObject;
        screen.levelRaceCompleteBanner.SetActive(false);
        // Bound here and not in Prepare, so preparing the screen again adds no second listener.
        screen.claimButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        // A null parameter, or one of another type, becomes a reward of zero coins: the screen
        // still works and shows "0".
        _rewardData = param as RewardData ?? new RewardData(InventoryItemType.Coins, 0);
        var a = _rewardData.amount;
        var t = InventoryHelper.GetInventoryItem(_rewardData.type);
        // The counter starts at the total without the reward, so the burst has something to count
        // up. With 130 in the inventory and a reward of 30 it shows 100 first.
        _totalCoinText.text = (t - a).ToString(CultureInfo.InvariantCulture);
        _addedCoinText.text = string.Format(CultureInfo.InvariantCulture, "{0}", a);
        // Claiming switches the button off, so each showing has to switch it on again.
        claimButton.interactable = true;
        visualParent.alpha = 0;
        visualParent.interactable = false;
        // The content stays invisible and locked for 1.5 seconds, then unlocks as the half-second
        // fade begins, so a claim is possible while it is still fading in.
        Tweens.DelayedCall(1.5f, () =>
        {
            visualParent.interactable = true;
            visualParent.FadeTo(1f, 0.5f);
        }).SetTarget(visualParent).SetLink(GameObject);
        levelRaceCompleteBanner?.SetActive(LevelRaceHelper.ShouldShowCompleteBanner());
    }

    public void ClaimButtonClicked()
    {
        if (!claimButton.interactable)
            return;
        // Switched off before the ad is requested, so a second click stops at the check above and
        // cannot start another ad, burst or scene load.
        claimButton.interactable = false;
        var main = PersistenceManager.GetLevel();
        // The ad info carries the stored level minus one: with level 8 stored it reports 7. The
        // callback ignores its argument, so the burst and the return to the menu follow whatever
        // result the ad reports.
        AdManager.Instance.ShowInterstitial(new AdCallerInfo(main - 1, "", "success_claim", RewardDataExtensions.EmptyRewardString, main - 1), _ =>
        {
            audioManager.PlayAudio(AudioType.CoinCollect);
            analyticsManager.SendScreen(ScreenID.LevelGameplay, ScreenID.Main, PersistenceManager.GetLevel());
            var duration = RunBurst();
            // RunBurst has already started the coins and returned how long they take; loading the
            // menu earlier would cut them off.
            Tweens.DelayedCall(duration, () => Host.Scenes.LoadScene(GameScenes.Menu)).SetLink(GameObject);
        });
    }

    /// <summary>A scene may bind this to an alternative exit.</summary>
    public void ContinueButtonClicked()
    {
        // Leaves at once, with no interstitial and no coin burst. The inventory is not touched.
        audioManager.PlayAudio(AudioType.Button);
        analyticsManager.SendScreen(ScreenID.LevelGameplay, ScreenID.Main, PersistenceManager.GetLevel());
        Host.Scenes.LoadScene(GameScenes.Menu);
    }

    private float RunBurst()
    {
        // Reads the inventory afresh instead of reusing Prepare's total, since it may have changed
        // while the screen was open. The last callback likewise reads the total at the moment it
        // is called.
        var a = _rewardData.amount;
        var t = InventoryHelper.GetInventoryItem(_rewardData.type);
        return CoinBurst.Run(GameObject, coinAnimationStart, coinImage, t - a, a, coinSpawnCount, coinSpawnInterval, collectDuration, collectCurve,
            v => _totalCoinText.text = v.ToString(CultureInfo.InvariantCulture),
            () => InventoryHelper.GetInventoryItem(_rewardData.type));
    }
}
