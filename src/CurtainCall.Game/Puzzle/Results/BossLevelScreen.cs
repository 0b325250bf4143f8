/*
 * Builds the boss level's intro popup and starts the level from it. Create lays out the card with
 * two play buttons stacked in one place, and Prepare wires them, fills in the reward and leaves
 * just one of them visible, depending on the no-ads state. The free button goes directly to
 * StartLevel, while the other reaches it only when the ad callback reports success. StartLevel
 * then hides the popup and records the start in saved progress and analytics.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Hud;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The boss intro: the reward on offer and a play button (free with no-ads, else after an ad).</summary>
public sealed class BossLevelScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Button rewardedPlayButton = null!;
    public Button freePlayButton = null!;
    public GameObject rewardedPlayButtonFX = null!;
    public GameObject freePlayButtonFX = null!;
    public Label CoinText = null!;

    /// <summary>
    /// Both buttons and both glows are built at (0, 250), and neither button gets a click handler
    /// here. Prepare must therefore run before the popup is usable, to attach the handlers and hide
    /// one pair.
    /// </summary>
    public static BossLevelScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "BossLevelScreen");
        var s = root.AddComponent<BossLevelScreen>();
        var card = ScreenKit.Card(root, new Vector2(1000, 1150), "BOSS LEVEL", 40);
        var cardImage = card.GameObject.RequireComponent<Image>();
        cardImage.BorderColor = Palette.Coral;
        cardImage.BorderWidth = 10;
        var text = UIFactory.Label(card.GameObject, "Explain", "A packed house tonight! Seat this crowd for a big reward.", UIFactory.Center, new Vector2(0, -250), new Vector2(860, 200), 56, Palette.Ink);
        text.Wrap = true;
        var reward = UIFactory.Image(card.GameObject, "Reward", UIFactory.Center, new Vector2(0, -20), new Vector2(520, 170), Palette.Cream, 50);
        reward.BorderColor = Palette.Brass;
        reward.BorderWidth = 6;
        UIFactory.Image(reward.GameObject, "CoinIcon", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120), Palette.Brass).Icon = "coin";
        s.CoinText = UIFactory.Label(reward.GameObject, "CoinText", "0", UIFactory.Center, new Vector2(50, 0), new Vector2(300, 140), 100, Palette.Ink);
        // The glow sits behind each button, so it is created first.
        s.rewardedPlayButtonFX = UIFactory.Image(card.GameObject, "RewardedPlayButtonFX", UIFactory.Center, new Vector2(0, 250), new Vector2(700, 240), Palette.Brass.WithAlpha(0.35f), 120).GameObject;
        s.freePlayButtonFX = UIFactory.Image(card.GameObject, "FreePlayButtonFX", UIFactory.Center, new Vector2(0, 250), new Vector2(700, 240), Palette.Brass.WithAlpha(0.35f), 120).GameObject;
        // Each glow is 700 by 240 behind a 640 by 180 button, so it sticks out 30 units on every
        // side. With raycasts off, that rim takes no taps.
        s.rewardedPlayButtonFX.RequireComponent<Image>().RaycastTarget = false;
        s.freePlayButtonFX.RequireComponent<Image>().RaycastTarget = false;
        s.rewardedPlayButton = ScreenKit.BigButton(card.GameObject, "RewardedPlayButton", "PLAY", new Vector2(0, 250), new Vector2(640, 180), Palette.Sky, "ad", 80);
        s.freePlayButton = ScreenKit.BigButton(card.GameObject, "FreePlayButton", "PLAY", new Vector2(0, 250), new Vector2(640, 180), Palette.Mint, "play", 80);
        var skip = ScreenKit.Link(card.GameObject, "SkipButton", "Skip this boss", new Vector2(0, 450), new Vector2(520, 100));
        skip.GameObject.AddComponent<SkipButton>();
        AddMultiplierMark(s.rewardedPlayButton.GameObject);
        AddMultiplierMark(s.freePlayButton.GameObject);
        return s;
    }

    // The x2 badge on a play button, shown while the trophy multiplier runs.
    private static void AddMultiplierMark(GameObject button)
    {
        var badge = UIFactory.Image(button, "X2", new Vector2(1, 0), new Vector2(-40, 10), new Vector2(130, 90), Palette.Brass, 45);
        badge.RaycastTarget = false;
        UIFactory.Label(badge.GameObject, "Text", "x2", UIFactory.Center, Vector2.Zero, new Vector2(130, 90), 60, Palette.Ink);
        // The badge has to be in this list to follow the multiplier, because
        // BossLevelPlayButton.OnEnable switches only the objects listed there.
        button.AddComponent<BossLevelPlayButton>().multiplierObjects.Add(badge.GameObject);
        // Hidden as built; enabling the button later shows it if the multiplier is active at that
        // moment.
        badge.GameObject.SetActive(false);
    }

    /// <summary>
    /// Can run again on the same popup: handlers, amount and visibility are all set afresh.
    /// </summary>
    public override void Prepare(object? param)
    {
        var gm = Host.Objects.FindFirst<GameManager>();
        // Without a GameManager in the scene the label reads 0.
        CoinText.text = string.Format(CultureInfo.InvariantCulture, "{0}", gm?.GetReward().amount ?? 0);
        // Old handlers go first. Otherwise a second Prepare would leave two on a button, and one
        // tap would run StartLevel twice and add 2 to the played count.
        rewardedPlayButton.RemoveAllListeners();
        freePlayButton.RemoveAllListeners();
        rewardedPlayButton.AddListener(RewardedPlayButtonClicked);
        freePlayButton.AddListener(FreePlayButtonClicked);
        // One flag drives all four objects, so a button and its glow stay paired: with no-ads the
        // free pair is on and the rewarded pair off, otherwise the reverse.
        var noAds = AdManager.Instance.IsNoAd;
        freePlayButton.GameObject.SetActive(noAds);
        freePlayButtonFX.SetActive(noAds);
        rewardedPlayButton.GameObject.SetActive(!noAds);
        rewardedPlayButtonFX.SetActive(!noAds);
    }

    public void FreePlayButtonClicked()
    {
        // Only the glow goes off here; the next Prepare sets it again from the no-ads state.
        freePlayButtonFX.SetActive(false);
        audioManager.PlayAudio(AudioType.Button);
        StartLevel();
    }

    public void RewardedPlayButtonClicked()
    {
        rewardedPlayButtonFX.SetActive(false);
        audioManager.PlayAudio(AudioType.Button);
        var gm = Host.Objects.FindFirst<GameManager>();
        var main = PersistenceManager.GetLevel();
        // The first argument is the running level's index, or the saved level number if there is
        // no GameManager; the last one is the saved level in either case. An ad that does not
        // succeed skips StartLevel, so the popup stays open and no start is recorded.
        AdManager.Instance.ShowRewardedAd(new AdCallerInfo(gm?.GetLevelIndex() ?? main, "", "boss_play", RewardDataExtensions.EmptyRewardString, main), success =>
        {
            if (success)
                StartLevel();
        });
    }

    private void StartLevel()
    {
        EventManager.TriggerEvent(EventName.EnableAllBoardTiles);
        // Read once, so the analytics event and the saved boss level carry the same number.
        var main = PersistenceManager.GetLevel();
        analyticsManager.SendScreen(ScreenID.Boss, ScreenID.LevelGameplay, main);
        HideScreen();
        PersistenceManager.SetLastStartedBossLevel(main);
        // Stored before the event below is sent, so a count read from storage from then on
        // includes this start: 3 earlier plays become 4.
        PersistenceManager.SetPlayedBossLevelCount(PersistenceManager.GetPlayedBossLevelCount() + 1);
        analyticsManager.SendDayZeroBossLevelCountEvent(false);
    }
}
