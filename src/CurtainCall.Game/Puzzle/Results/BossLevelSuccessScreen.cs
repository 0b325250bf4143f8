/*
 * Builds the boss level's win popup and runs its claim. Create wires the claim button, and Prepare
 * sets up the reward and the starting count before fading the popup in. A claim is a chain in
 * which each step starts the next: BeginClaim lets it through, the coins count up, the
 * interstitial step runs, and its callback leaves for the menu.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The boss level's success screen: the burst first, then the interstitial, then the menu.</summary>
public sealed class BossLevelSuccessScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : RewardScreen(eventManager, audioManager, analyticsManager)
{
    public GameObject coinBar = null!;
    public Button continueButton = null!;

    public static BossLevelSuccessScreen Create(GameObject popups)
    {
        var visual = CreateRoot<BossLevelSuccessScreen>(popups, "BossLevelSuccessScreen", out var screen);
        var card = ScreenKit.Card(visual, new Vector2(1000, 1150), "BOSS DEFEATED!", 60);
        card.GameObject.RequireComponent<Image>().BorderColor = Palette.Coral;
        card.GameObject.RequireComponent<Image>().BorderWidth = 10;
        UIFactory.Label(card.GameObject, "Subtitle", "A full house, and a standing ovation!", UIFactory.Center, new Vector2(0, -300), new Vector2(920, 90), 54, Palette.Ink);
        var crown = UIFactory.Image(card.GameObject, "Crown", UIFactory.Center, new Vector2(0, -140), new Vector2(200, 200), Palette.Brass);
        crown.Icon = "star";
        screen.coinAnimationStart = screen.BuildCoinReward(card.GameObject, 60);
        screen.coinBar = screen.BuildCoinBar(visual);
        screen.continueButton = ScreenKit.BigButton(card.GameObject, "ContinueButton", "CLAIM", new Vector2(0, 350), new Vector2(640, 170), Palette.Mint, "check");
        screen.levelRaceCompleteBanner = LevelRaceBanner(card.GameObject);
        // Attached here and not in Prepare, so preparing the popup again does not stack a second
        // handler.
        screen.continueButton.AddListener(screen.ClaimButtonClicked);
        return screen;
    }

    public override void Prepare(object? param)
    {
        // Goes first as the step that takes param; the coin bar below depends on Reward.
        PrepareClaim(param);
        ShowCountUpStart();
        coinBar.SetActive(Reward.amount > 0);
        FadeInAfterPause(() => gameManager?.DisableBoard());
        ShowLevelRaceBanner(levelRaceCompleteBanner);
    }

    public void ClaimButtonClicked()
    {
        // A refused claim stops before the sound, the analytics event and the count.
        if (!BeginClaim())
            return;
        _addedCoinText.text = Reward.amount.ToString(CultureInfo.InvariantCulture);
        audioManager.PlayAudio(AudioType.CoinCollect);
        analyticsManager.SendScreen(ScreenID.LevelGameplay, ScreenID.Main, PersistenceManager.GetLevel());
        // The burst first, then the interstitial.
        CountUpThen(() => ShowClaimInterstitial(gameManager?.GetLevelIndex() ?? PersistenceManager.GetLevel() - 1, "boss_claim", Reward.AsRewardString(), () =>
        {
            // Reset only in the callback, once the interstitial step is over and just before the
            // scene is left.
            MultiplierHelper.LevelStartTimeInSeconds = 0;
            LeaveForMenu();
        }));
    }
}
