/*
 * Builds the challenge level's win popup, whose reward can be coins or another inventory item.
 * Prepare reads the reward and sets the icon, amount and button text to match. Claiming coins
 * flies a single coin to the coin bar and updates the total before the ad step, while any other
 * reward, or none, goes to that step at once. Both routes end in ShowAdThenLeave, which returns to
 * the menu.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The challenge level's success screen: its own reward (coins, boosters or tickets), then the menu.</summary>
public sealed class ChallengeLevelSuccessScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : RewardScreen(eventManager, audioManager, analyticsManager)
{
    public GameObject coinBar = null!;
    public Button continueButton = null!;
    public Label continueButtonText = null!;
    public Image coinAnimation = null!;
    public Image[] rewardImages = [];
    public GameObject addedCoinObject = null!;

    public static ChallengeLevelSuccessScreen Create(GameObject popups)
    {
        var visual = CreateRoot<ChallengeLevelSuccessScreen>(popups, "ChallengeLevelSuccessScreen", out var screen);
        var card = ScreenKit.Card(visual, new Vector2(1000, 1050), "CHALLENGE WON!", 60);
        UIFactory.Label(card.GameObject, "Subtitle", "A masterful seating plan.", UIFactory.Center, new Vector2(0, -270), new Vector2(900, 90), 58, Palette.Ink);
        var reward = RewardFrame(card.GameObject, "AddedCoinObject", -20, 200);
        screen.addedCoinObject = reward.GameObject;
        var icon = UIFactory.Image(reward.GameObject, "RewardIcon", new Vector2(0, 0.5f), new Vector2(110, 0), new Vector2(140, 140), Palette.Brass);
        icon.Icon = "coin";
        screen._addedCoinText = UIFactory.Label(reward.GameObject, "AddedAmount", "0", UIFactory.Center, new Vector2(60, 0), new Vector2(300, 160), 100, Palette.Ink);
        screen.coinBar = screen.BuildCoinBar(visual);
        screen.coinAnimation = UIFactory.Image(card.GameObject, "CoinAnimation", UIFactory.Center, new Vector2(-150, -20), new Vector2(110, 110), Palette.Brass);
        screen.coinAnimation.Icon = "coin";
        screen.coinAnimation.RaycastTarget = false;
        // Stays hidden until a coin claim sends it flying.
        screen.coinAnimation.GameObject.SetActive(false);
        screen.rewardImages = [icon];
        screen.continueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "CLAIM", new Vector2(0, 300), new Vector2(640, 170), Palette.Mint, "check");
        screen.continueButtonText = ScreenKit.ButtonLabel(screen.continueButton);
        screen.continueButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        PrepareClaim(param);
        var a = Reward.amount;
        var t = InventoryHelper.GetInventoryItem(Reward.type);
        var coins = Reward.type == InventoryItemType.Coins;
        // The coin total is shown as it stood before the reward: with 500 in the inventory and a
        // reward of 100 it reads 400, and the claim later writes 500. Other items show their count
        // unchanged.
        _totalCoinText.text = (coins ? t - a : t).ToString(CultureInfo.InvariantCulture);
        // 100 coins read "100", while 3 of another item read "x3".
        _addedCoinText.text = string.Format(CultureInfo.InvariantCulture, coins ? "{0}" : "x{0}", a);
        foreach (var image in rewardImages)
            image.Icon = ImageLibrary.IconFor(Reward.type);
        addedCoinObject.SetActive(a > 0);
        // Only a coin claim brings the bar back, as the target of the flying coin.
        coinBar.SetActive(false);
        // With nothing to collect the reward row is hidden and the button says CONTINUE, but it
        // runs the same handler.
        continueButtonText.text = a > 0 ? "CLAIM" : "CONTINUE";
        FadeInAfterPause(() => gameManager?.DisableBoard());
    }

    public void ClaimButtonClicked()
    {
        if (!BeginClaim())
            return;
        // Without a GameManager the level counts as Hard, and every start type except SuperHard is
        // reported as ChallengeHard.
        var start = gameManager?.levelStartType ?? LevelStartType.Hard;
        analyticsManager.SendScreen(ScreenID.ChallengeGameplay, start == LevelStartType.SuperHard ? ScreenID.ChallengeSuperHard : ScreenID.ChallengeHard,
            PersistenceManager.GetLevel());
        var a = Reward.amount;
        if (a > 0 && Reward.type == InventoryItemType.Coins)
        {
            audioManager.PlayAudio(AudioType.CoinCollect);
            coinAnimation.GameObject.SetActive(true);
            coinBar.SetActive(true);
            var parentCentre = coinAnimation.Rect.ParentRect!.Rect.Center;
            // The coin is anchored at its parent's centre, so the target must be an offset from
            // there: a bar icon at (140, 100) and a parent centre at (540, 960) give (-400, -860).
            var to = coinImage.Rect.Center - parentCentre;
            var move = coinAnimation.Rect.AnchorMoveTo(to, collectDuration);
            if (collectCurve != null)
                move.SetEase(collectCurve);
            move.OnComplete(() =>
            {
                // Read from the inventory again and not added up from the label, so the final
                // figure is the stored one.
                _totalCoinText.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);
                coinAnimation.GameObject.SetActive(false);
                Tweens.DelayedCall(0.2f, ShowAdThenLeave).SetLink(GameObject);
            });
            // The tween's completion goes on to the ad step; falling through would run that step a
            // second time.
            return;
        }
        ShowAdThenLeave();
    }

    /// <summary>
    /// Shared end of both claim routes. Leaving is passed as the callback, so the menu waits for
    /// the interstitial step.
    /// </summary>
    private void ShowAdThenLeave() =>
        ShowClaimInterstitial(gameManager?.GetLevelIndex() ?? 0, "challenge_claim", RewardDataExtensions.EmptyRewardString, LeaveForMenu);
}
