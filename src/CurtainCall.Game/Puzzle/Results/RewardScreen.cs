using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// What the success screens have in common: a reward card over a coin counter, both inside a visual
/// that fades in after a pause, the reward's coins counted up into the counter, the race's strip, and the
/// claim: taken once, through the claim's interstitial, back to the menu.
/// </summary>
public abstract class RewardScreen(EventManager eventManager, AudioManager audioManager, AnalyticsManager analyticsManager)
    : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public Label _addedCoinText = null!;
    public Label _totalCoinText = null!;
    public RectTransform coinImage = null!;
    public float collectDuration = 0.5f;
    public EaseCurve? collectCurve;
    public CanvasGroup visualParent = null!;
    public RectTransform coinAnimationStart = null!;
    public float coinSpawnInterval = 0.15f;
    public int coinSpawnCount = 5;
    public GameObject? levelRaceCompleteBanner;

    /// <summary>The level the screen speaks of, found when it opens (none over a menu).</summary>
    public GameManager? gameManager;

    private bool _claimed;

    /// <summary>True once the claim of this opening has been taken.</summary>
    public bool Claimed => _claimed;

    /// <summary>The reward the level paid, as the last <see cref="Prepare"/> was given it.</summary>
    protected RewardData Reward { get; private set; } = new(InventoryItemType.Coins, 0);

    /// <summary>The inactive pop-up root with its screen and the visual that fades in; returns the visual.</summary>
    protected static GameObject CreateRoot<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] TScreen>(GameObject popups, string name, out TScreen screen) where TScreen : RewardScreen
    {
        var root = ScreenKit.Root(popups, name);
        screen = root.AddComponent<TScreen>();
        var visual = UIFactory.Stretch(root, "Visual");
        screen.visualParent = visual.GameObject.AddComponent<CanvasGroup>();
        return visual.GameObject;
    }

    /// <summary>The cream, brass-rimmed frame the reward is shown in.</summary>
    protected static Image RewardFrame(GameObject card, string name, float y, float height)
    {
        var frame = UIFactory.Image(card, name, UIFactory.Center, new Vector2(0, y), new Vector2(520, height), Palette.Cream, 50);
        frame.BorderColor = Palette.Brass;
        frame.BorderWidth = 6;
        return frame;
    }

    /// <summary>A coin reward: the frame with the coin the burst starts from and the added amount; returns the coin.</summary>
    protected RectTransform BuildCoinReward(GameObject card, float y)
    {
        var frame = RewardFrame(card, "Reward", y, 170);
        var start = UIFactory.Image(frame.GameObject, "CoinStart", new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(120, 120), Palette.Brass);
        start.Icon = "coin";
        _addedCoinText = UIFactory.Label(frame.GameObject, "AddedCoins", "0", UIFactory.Center, new Vector2(50, 0), new Vector2(300, 140), 100, Palette.Ink);
        return start.Rect;
    }

    /// <summary>The coin counter at the top of the visual; returns its pill.</summary>
    protected GameObject BuildCoinBar(GameObject visual)
    {
        var pill = ScreenKit.CoinPill(visual, "CoinBar", UIFactory.Top, new Vector2(0, 330));
        coinImage = pill.Icon.Rect;
        _totalCoinText = pill.Amount;
        return pill.Icon.Transform.Parent!.GameObject;
    }

    /// <summary>
    /// The slot of the level race's five-lane strip, resting near the screen's foot below the card;
    /// hidden until a screen shows it. The race fills it (and lifts it above the ad banner).
    /// </summary>
    protected static GameObject LevelRaceBanner(GameObject card)
    {
        var banner = UIFactory.Rect(card, "LevelRaceCompleteBanner", UIFactory.Bottom, new Vector2(0, 480), new Vector2(900, 420)).GameObject;
        banner.SetActive(false);
        return banner;
    }

    /// <summary>Shows and fills the race's strip while a race runs; hides it otherwise.</summary>
    protected static void ShowLevelRaceBanner(GameObject? banner)
    {
        if (banner == null)
            return;
        var race = LevelProgressHooks.Race;
        var shown = race?.ShouldShowCompleteBanner() == true;
        banner.SetActive(shown);
        if (shown)
            race!.PrepareCompleteBanner(banner);
    }

    protected void ReadReward(object? param) => Reward = (param as LevelSuccessRequest)?.Reward ?? new RewardData(InventoryItemType.Coins, 0);

    /// <summary>Every opening: the level's reward, the level it came from, and a claim not yet taken.</summary>
    protected void PrepareClaim(object? param)
    {
        ReadReward(param);
        gameManager = Host.Objects.FindFirst<GameManager>();
        _claimed = false;
    }

    /// <summary>True the first time a claim is asked for after an opening; a second click does nothing.</summary>
    protected bool BeginClaim()
    {
        if (_claimed)
            return false;
        _claimed = true;
        return true;
    }

    /// <summary>Flies the reward's coins into the counter, then runs <paramref name="then"/>.</summary>
    protected void CountUpThen(Action then)
    {
        var duration = RunCountUp(coinAnimationStart, coinSpawnCount, coinSpawnInterval);
        Tweens.DelayedCall(duration, then).SetLink(GameObject);
    }

    /// <summary>The claim's interstitial (trigger "boss_claim", "challenge_claim", "success_claim"), then <paramref name="then"/>.</summary>
    protected static void ShowClaimInterstitial(int levelIndex, string trigger, string rewardAmount, Action then)
    {
        var main = PersistenceManager.GetLevel();
        AdManager.Instance.ShowInterstitial(new AdCallerInfo(levelIndex, "", trigger, rewardAmount, main - 1), _ => then());
    }

    /// <summary>The way out of every success screen.</summary>
    protected void LeaveForMenu() => Host.Scenes.LoadScene(GameScenes.Menu);

    /// <summary>
    /// The reward is already in the inventory when the screen opens, so the counter starts from the
    /// amount before it and the count-up ends on the real total.
    /// </summary>
    protected void ShowCountUpStart()
    {
        var a = Reward.amount;
        var t = InventoryHelper.GetInventoryItem(Reward.type);
        _totalCoinText.text = (t - a).ToString(CultureInfo.InvariantCulture);
        _addedCoinText.text = string.Format(CultureInfo.InvariantCulture, "{0}", a);
    }

    /// <summary>Hides the visual and fades it in after a pause that lets the board's last move be seen.</summary>
    protected void FadeInAfterPause(Action onShown)
    {
        visualParent.alpha = 0;
        Tweens.DelayedCall(1.5f, () => visualParent.FadeTo(1f, 0.5f).OnComplete(onShown))
            .SetTarget(visualParent).SetLink(GameObject);
    }

    /// <summary>Flies the reward's coins from <paramref name="start"/> into the counter; returns how long that takes.</summary>
    protected float RunCountUp(RectTransform start, int count, float interval)
    {
        var a = Reward.amount;
        var t = InventoryHelper.GetInventoryItem(Reward.type);
        return CoinBurst.Run(GameObject, start, coinImage, t - a, a, count, interval, collectDuration, collectCurve,
            v => _totalCoinText.text = v.ToString(CultureInfo.InvariantCulture),
            () => InventoryHelper.GetInventoryItem(Reward.type),
            // Each coin that lands ticks, so the count is heard for as long as it runs.
            () => audioManager.PlayAudio(AudioType.CoinTick));
    }
}
