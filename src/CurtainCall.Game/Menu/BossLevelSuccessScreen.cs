/*
 * Shows the boss reward and leads back to the menu. The reward is treated as already in the
 * inventory, so the screen only replays the gain: Prepare shows the total without it and fades the
 * card in, and ClaimButtonClicked runs the coin burst that brings the total up to date. When the
 * burst's time is over, an interstitial is requested, and its callback loads the menu scene.
 * Prepare has to run before a claim, because it supplies the reward, finds the GameManager and
 * clears the claim latch.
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
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>The boss level's success screen: the burst first, then the interstitial, then the menu.</summary>
public sealed class BossLevelSuccessScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Label _addedCoinText = null!;
    public Label _totalCoinText = null!;
    public RectTransform coinImage = null!;
    public GameObject coinBar = null!;
    public Button continueButton = null!;
    public RectTransform coinAnimationStart = null!;
    public float collectDuration = 0.5f;
    public EaseCurve? collectCurve;
    public float coinSpawnInterval = 0.15f;
    public int coinSpawnCount = 5;
    public CanvasGroup visualParent = null!;
    public GameObject? levelRaceCompleteBanner;
    public GameManager? gameManager;
    public bool claimClicked;

    private RewardData _rewardData = new(InventoryItemType.Coins, 0);

    public static BossLevelSuccessScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "BossLevelSuccessScreen");
        var screen = root.AddComponent<BossLevelSuccessScreen>();
        var visual = UIFactory.Stretch(root, "Visual");
        screen.visualParent = visual.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Card(visual.GameObject, new Vector2(1000, 1150), "BOSS DEFEATED!", 60);
        card.GameObject.RequireComponent<Image>().BorderColor = Palette.Coral;
        card.GameObject.RequireComponent<Image>().BorderWidth = 10;
        UIFactory.Label(card.GameObject, "Subtitle", "A full house, and a standing ovation!", UIFactory.Center, new Vector2(0, -300), new Vector2(920, 90), 54, Palette.Ink);
        var crown = UIFactory.Image(card.GameObject, "Crown", UIFactory.Center, new Vector2(0, -140), new Vector2(200, 200), Palette.Brass);
        crown.Icon = "star";
        var reward = UIFactory.Image(card.GameObject, "Reward", UIFactory.Center, new Vector2(0, 60), new Vector2(520, 170), Palette.Cream, 50);
        reward.BorderColor = Palette.Brass;
        reward.BorderWidth = 6;
        var start = UIFactory.Image(reward.GameObject, "CoinStart", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120), Palette.Brass);
        start.Icon = "coin";
        screen.coinAnimationStart = start.Rect;
        screen._addedCoinText = UIFactory.Label(reward.GameObject, "AddedCoins", "0", UIFactory.Center, new Vector2(50, 0), new Vector2(300, 140), 100, Palette.Ink);
        var pill = ScreenKit.CoinPill(visual.GameObject, "CoinBar", UIFactory.Top, new Vector2(0, 330));
        screen.coinBar = pill.Icon.Transform.Parent!.GameObject;
        screen.coinImage = pill.Icon.Rect;
        screen._totalCoinText = pill.Amount;
        screen.continueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "CLAIM", new Vector2(0, 350), new Vector2(640, 170), Palette.Mint, "check");
        screen.levelRaceCompleteBanner = UIFactory.Rect(card.GameObject, "LevelRaceCompleteBanner", UIFactory.Bottom, new Vector2(0, 120), new Vector2(900, 140)).GameObject;
        screen.levelRaceCompleteBanner.SetActive(false);
        screen.continueButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        // A missing or foreign parameter becomes a reward of zero coins, which hides the coin bar
        // below.
        _rewardData = param as RewardData ?? new RewardData(InventoryItemType.Coins, 0);
        gameManager = Host.Objects.FindFirst<GameManager>();
        claimClicked = false;
        var a = _rewardData.amount;
        var t = InventoryHelper.GetInventoryItem(_rewardData.type);
        // The stored amount already contains the reward, so it is taken off for the starting
        // figure: 120 held with a reward of 20 shows 100, and the claim counts back up to 120.
        _totalCoinText.text = (t - a).ToString(CultureInfo.InvariantCulture);
        _addedCoinText.text = string.Format(CultureInfo.InvariantCulture, "{0}", a);
        coinBar.SetActive(a > 0);
        visualParent.alpha = 0;
        // The card stays invisible for 1.5 seconds and then fades in over 0.5, so the board's
        // ending can be seen. The board is disabled only after the fade, about 2 seconds in; doing
        // it sooner would take it away while still in view.
        Tweens.DelayedCall(1.5f, () => visualParent.FadeTo(1f, 0.5f).OnComplete(() => gameManager?.DisableBoard()))
            .SetTarget(visualParent).SetLink(GameObject);
        levelRaceCompleteBanner?.SetActive(LevelRaceHelper.ShouldShowCompleteBanner());
    }

    public void ClaimButtonClicked()
    {
        // One claim per preparation: a second would start another burst and ask for another
        // interstitial.
        if (claimClicked)
            return;
        claimClicked = true;
        var a = _rewardData.amount;
        _addedCoinText.text = a.ToString(CultureInfo.InvariantCulture);
        audioManager.PlayAudio(AudioType.CoinCollect);
        analyticsManager.SendScreen(ScreenID.LevelGameplay, ScreenID.Main, PersistenceManager.GetLevel());
        var t = InventoryHelper.GetInventoryItem(_rewardData.type);
        // Run starts the burst and returns how long it lasts. It gets the starting total and the
        // gain, one callback that writes the running total, and one that reads the stored amount
        // afresh.
        var duration = CoinBurst.Run(GameObject, coinAnimationStart, coinImage, t - a, a, coinSpawnCount, coinSpawnInterval, collectDuration, collectCurve,
            v => _totalCoinText.text = v.ToString(CultureInfo.InvariantCulture),
            () => InventoryHelper.GetInventoryItem(_rewardData.type));
        // Waits out the burst so that the ad does not cover it.
        Tweens.DelayedCall(duration, () =>
        {
            var main = PersistenceManager.GetLevel();
            // Without a GameManager the index falls back to the saved level less one: level 21
            // gives 20.
            var levelIndex = gameManager?.GetLevelIndex() ?? main - 1;
            AdManager.Instance.ShowInterstitial(new AdCallerInfo(levelIndex, "", "boss_claim", _rewardData.AsRewardString(), main - 1), _ =>
            {
                // The callback ignores its argument, so the menu loads whatever the ad's outcome
                // was. The start time is cleared before the load, ahead of any menu code.
                MultiplierHelper.LevelStartTimeInSeconds = 0;
                Host.Scenes.LoadScene(GameScenes.Menu);
            });
        }).SetLink(GameObject);
    }
}
