/*
 * Shows a challenge reward of coins or other items and leads back to the menu. Prepare sets the
 * texts, icon and button caption from the reward, which is treated as already in the inventory,
 * and fades the card in after a pause. ClaimButtonClicked reports the screen change, then takes
 * one of two ways: a coin reward sends a single coin to the bar, while other rewards and empty
 * ones skip the flight. Both end in ShowAdThenLeave, which requests the interstitial and loads the
 * menu from its callback.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>The challenge level's success screen: its own reward (coins, boosters or tickets), then the menu.</summary>
public sealed class ChallengeLevelSuccessScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Label _addedCoinText = null!;
    public Label _totalCoinText = null!;
    public RectTransform coinImage = null!;
    public GameObject coinBar = null!;
    public Button continueButton = null!;
    public Label continueButtonText = null!;
    public Image coinAnimation = null!;
    public float collectDuration = 0.5f;
    public EaseCurve? collectCurve;
    public CanvasGroup visualParent = null!;
    public Image[] rewardImages = [];
    public GameObject addedCoinObject = null!;
    public GameManager? gameManager;

    private RewardData _rewardData = new(InventoryItemType.Coins, 0);

    public static ChallengeLevelSuccessScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "ChallengeLevelSuccessScreen");
        var screen = root.AddComponent<ChallengeLevelSuccessScreen>();
        var visual = UIFactory.Stretch(root, "Visual");
        screen.visualParent = visual.GameObject.AddComponent<CanvasGroup>();
        var card = ScreenKit.Card(visual.GameObject, new Vector2(1000, 1050), "CHALLENGE WON!", 60);
        UIFactory.Label(card.GameObject, "Subtitle", "A masterful seating plan.", UIFactory.Center, new Vector2(0, -270), new Vector2(900, 90), 58, Palette.Ink);
        var reward = UIFactory.Image(card.GameObject, "AddedCoinObject", UIFactory.Center, new Vector2(0, -20), new Vector2(520, 200), Palette.Cream, 50);
        reward.BorderColor = Palette.Brass;
        reward.BorderWidth = 6;
        screen.addedCoinObject = reward.GameObject;
        var icon = UIFactory.Image(reward.GameObject, "RewardIcon", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(140, 140), Palette.Brass);
        icon.Icon = "coin";
        screen._addedCoinText = UIFactory.Label(reward.GameObject, "AddedAmount", "0", UIFactory.Center, new Vector2(60, 0), new Vector2(300, 160), 100, Palette.Ink);
        var pill = ScreenKit.CoinPill(visual.GameObject, "CoinBar", UIFactory.Top, new Vector2(0, 330));
        screen.coinBar = pill.Icon.Transform.Parent!.GameObject;
        screen.coinImage = pill.Icon.Rect;
        screen._totalCoinText = pill.Amount;
        // A separate coin for the flight, hidden until a coin reward is claimed, so the icon in
        // the reward frame stays where it is.
        screen.coinAnimation = UIFactory.Image(card.GameObject, "CoinAnimation", UIFactory.Center, new Vector2(-150, -20), new Vector2(110, 110), Palette.Brass);
        screen.coinAnimation.Icon = "coin";
        screen.coinAnimation.RaycastTarget = false;
        screen.coinAnimation.GameObject.SetActive(false);
        screen.rewardImages = [icon];
        screen.continueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "CLAIM", new Vector2(0, 300), new Vector2(640, 170), Palette.Mint, "check");
        screen.continueButtonText = ScreenKit.ButtonLabel(screen.continueButton);
        screen.continueButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        // With no reward passed, the amount is 0, which hides the reward frame and turns the
        // button to CONTINUE.
        _rewardData = param as RewardData ?? new RewardData(InventoryItemType.Coins, 0);
        gameManager = Host.Objects.FindFirst<GameManager>();
        var a = _rewardData.amount;
        var t = InventoryHelper.GetInventoryItem(_rewardData.type);
        var coins = _rewardData.type == InventoryItemType.Coins;
        // Coins are shown as they stood before the win: 120 held with 20 won gives 100. For other
        // items the held amount is written unchanged, and the bar stays hidden throughout.
        _totalCoinText.text = (coins ? t - a : t).ToString(CultureInfo.InvariantCulture);
        _addedCoinText.text = string.Format(CultureInfo.InvariantCulture, coins ? "{0}" : "x{0}", a);
        foreach (var image in rewardImages)
            image.Icon = ImageLibrary.IconFor(_rewardData.type);
        addedCoinObject.SetActive(a > 0);
        coinBar.SetActive(false);
        continueButtonText.text = a > 0 ? "CLAIM" : "CONTINUE";
        visualParent.alpha = 0;
        // The 1.5 second wait and 0.5 second fade run before the board is disabled, so it does not
        // vanish from behind a half-visible card.
        Tweens.DelayedCall(1.5f, () => visualParent.FadeTo(1f, 0.5f).OnComplete(() => gameManager?.DisableBoard()))
            .SetTarget(visualParent).SetLink(GameObject);
    }

    public void ClaimButtonClicked()
    {
        // Anything but SuperHard is reported as ChallengeHard, and so is a missing GameManager,
        // through the Hard fallback.
        var start = gameManager?.levelStartType ?? LevelStartType.Hard;
        analyticsManager.SendScreen(ScreenID.ChallengeGameplay, start == LevelStartType.SuperHard ? ScreenID.ChallengeSuperHard : ScreenID.ChallengeHard,
            PersistenceManager.GetLevel());
        var a = _rewardData.amount;
        if (a > 0 && _rewardData.type == InventoryItemType.Coins)
        {
            audioManager.PlayAudio(AudioType.CoinCollect);
            coinAnimation.GameObject.SetActive(true);
            coinBar.SetActive(true);
            // The move's target is relative to the parent, and the coin is anchored at its centre,
            // so the parent's centre is subtracted: a target at (540, 330) and a parent centre at
            // (540, 900) give (0, -570).
            var parentCentre = coinAnimation.Rect.ParentRect!.Rect.Center;
            var to = coinImage.Rect.Center - parentCentre;
            var move = coinAnimation.Rect.AnchorMoveTo(to, collectDuration);
            if (collectCurve != null)
                move.SetEase(collectCurve);
            move.OnComplete(() =>
            {
                // Re-read from the inventory when the coin lands, so the bar ends on the stored
                // amount; the 0.2 second pause leaves time to see it.
                _totalCoinText.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);
                coinAnimation.GameObject.SetActive(false);
                Tweens.DelayedCall(0.2f, ShowAdThenLeave).SetLink(GameObject);
            });
            // Leaves here because the completion callback goes on to the ad; falling through would
            // start it before the coin has moved.
            return;
        }
        ShowAdThenLeave();
    }

    /// <summary>
    /// The menu load sits in the ad callback, so ShowInterstitial has to call it back even when no
    /// ad is shown, or the player stays on this screen.
    /// </summary>
    private void ShowAdThenLeave()
    {
        var main = PersistenceManager.GetLevel();
        var levelIndex = gameManager?.GetLevelIndex() ?? 0;
        AdManager.Instance.ShowInterstitial(new AdCallerInfo(levelIndex, "", "challenge_claim", RewardDataExtensions.EmptyRewardString, main - 1),
            _ => Host.Scenes.LoadScene(GameScenes.Menu));
    }
}
