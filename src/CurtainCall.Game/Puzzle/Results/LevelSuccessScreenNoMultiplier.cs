/*
 * Builds and runs the card that closes a finished level with a single CLAIM button. Create lays
 * out the card and fills the fields that RewardScreen's count-up reads, so it has to run before
 * Prepare. Prepare resets the screen for each opening and keeps it invisible and locked for 1.5
 * seconds. A claim then goes through the interstitial, the coin burst and the menu, each started
 * when the one before is done. The reward is already in the inventory, so the flying coins only
 * move the displayed number.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The plain success screen: the reward counted into the coin counter, an interstitial, then the menu.</summary>
public sealed class LevelSuccessScreenNoMultiplier(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : RewardScreen(eventManager, audioManager, analyticsManager)
{
    public Button claimButton = null!;
    public GameObject starsRow = null!;
    public readonly Image[] stars = new Image[3];
    public GameObject perfectRibbon = null!;

    /// <summary>The stars shown on the last opening: 0 (none shown) to 3.</summary>
    public int StarCount { get; private set; }

    public static LevelSuccessScreenNoMultiplier Create(GameObject popups)
    {
        var visual = CreateRoot<LevelSuccessScreenNoMultiplier>(popups, "LevelSuccessScreen", out var screen);
        var card = ScreenKit.Card(visual, new Vector2(1000, 1100), "WELL DONE!", 60);
        UIFactory.Label(card.GameObject, "Subtitle", "Everyone is in their seat.", UIFactory.Center, new Vector2(0, -330), new Vector2(900, 90), 58, Palette.Ink);
        var stars = UIFactory.Rect(card.GameObject, "Stars", UIFactory.Center, new Vector2(0, -200), new Vector2(600, 150));
        screen.starsRow = stars.GameObject;
        for (var i = 0; i < 3; i++)
        {
            // Offsets are from the row's centre with y growing downwards: i - 1 puts the stars at
            // x -180, 0 and 180, and the middle one is larger (150 against 120) and sits 30 units
            // higher.
            var star = UIFactory.Image(stars.GameObject, "Star" + i, UIFactory.Center, new Vector2((i - 1) * 180, i == 1 ? -20 : 10), new Vector2(i == 1 ? 150 : 120, i == 1 ? 150 : 120), Palette.Brass);
            star.Icon = "star";
            screen.stars[i] = star;
        }
        var ribbon = UIFactory.Image(card.GameObject, "PerfectRibbon", UIFactory.Center, new Vector2(0, -82), new Vector2(400, 76), Palette.Velvet, 38);
        UIFactory.Label(ribbon.GameObject, "Text", StarRating.PerfectText, UIFactory.Center, Vector2.Zero, new Vector2(380, 72), 52, Palette.Cream);
        screen.perfectRibbon = ribbon.GameObject;
        // The ribbon sits under the stars, clear of them and of the reward.
        screen.coinAnimationStart = screen.BuildCoinReward(card.GameObject, 75);
        // Sets coinImage and _totalCoinText, which the burst flies to and the count-up writes; the
        // returned pill is not needed here.
        screen.BuildCoinBar(visual);
        screen.claimButton = ScreenKit.BigButton(card.GameObject, "ClaimButton", "CLAIM", new Vector2(0, 330), new Vector2(640, 170), Palette.Mint, "check");
        screen.levelRaceCompleteBanner = LevelRaceBanner(card.GameObject);
        screen.claimButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        // Comes first because it finds gameManager and reads Reward, which the stars and the
        // counter below depend on.
        PrepareClaim(param);
        ShowStars(gameManager is { } level ? StarRating.ForBoard(level) : 0);
        ShowCountUpStart();
        claimButton.interactable = true;
        visualParent.alpha = 0;
        visualParent.interactable = false;
        Tweens.DelayedCall(1.5f, () =>
        {
            // Unlocked as the fade starts, so CLAIM can already be pressed during the half second
            // it takes.
            visualParent.interactable = true;
            visualParent.FadeTo(1f, 0.5f);
        }).SetTarget(visualParent).SetLink(GameObject);
        ShowLevelRaceBanner(levelRaceCompleteBanner);
    }

    private void ShowStars(int count)
    {
        // With a count of 2 the first two stars are brass, the third is a faint grey and the
        // ribbon stays hidden; 0 hides the whole row.
        StarCount = count;
        starsRow.SetActive(count > 0);
        for (var i = 0; i < stars.Length; i++)
            stars[i].color = i < count ? Palette.Brass : Palette.Grey.WithAlpha(0.45f);
        perfectRibbon.SetActive(count == 3);
    }

    public void ClaimButtonClicked()
    {
        // The order matters: BeginClaim uses up the opening's one claim, so it is asked only while
        // the button is live.
        if (!claimButton.interactable || !BeginClaim())
            return;
        claimButton.interactable = false;
        // The interstitial first, then the burst.
        ShowClaimInterstitial(PersistenceManager.GetLevel() - 1, "success_claim", RewardDataExtensions.EmptyRewardString, () =>
        {
            audioManager.PlayAudio(AudioType.CoinCollect);
            analyticsManager.SendScreen(ScreenID.LevelGameplay, ScreenID.Main, PersistenceManager.GetLevel());
            CountUpThen(LeaveForMenu);
        });
    }

    /// <summary>A scene may bind this to an alternative exit.</summary>
    public void ContinueButtonClicked()
    {
        // Leaves without BeginClaim, interstitial or count-up; no coins are lost, since the reward
        // was paid before the screen opened.
        audioManager.PlayAudio(AudioType.Button);
        analyticsManager.SendScreen(ScreenID.LevelGameplay, ScreenID.Main, PersistenceManager.GetLevel());
        LeaveForMenu();
    }
}
