using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Challenge;
using CurtainCall.Game.Core;
using CurtainCall.Game.Daily;
using CurtainCall.Game.Events;
using CurtainCall.Game.Puzzle;
using CurtainCall.Game.Race;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>
/// The menu between levels: builds the level path around the current level, keeps the coin
/// counter, sells things for coins on behalf of menu features, starts levels, and after a won
/// level moves the path one step forward. When it has built itself it starts the flow queue.
/// </summary>
public sealed class MenuManager(AnalyticsManager analyticsManager, IServiceProvider container, MenuFlowManager flowManager, EventManager eventManager)
    : Component, IChallengeMenu
{
    public const int LOWER_LEVEL_COUNT = 5;
    public const int UPPER_LEVEL_COUNT = 50;

    /// <summary>How far below the view's top edge the path comes to rest on its target node.</summary>
    public const float ScrollTargetOffset = 490f;

    public const float NoLowerRingPadding = 250f;
    public const float ProgressDelay = 0.5f;
    public const float ProgressDuration = 1.5f;
    public const float ProgressCompleteAfter = 2.2f;

    public readonly AnalyticsManager analyticsManager = analyticsManager;
    public readonly IServiceProvider container = container;
    public readonly MenuFlowManager flowManager = flowManager;
    public string _trackPrefab = Track.TemplateName;
    public RectTransform _trackRoot = null!;
    public RectTransform _lowerTrackRoot = null!;
    public RectTransform _upperTrackRoot = null!;
    public ScrollView _scrollRect = null!;
    public Label coinText = null!;
    public Shop.ShopButton? shopButton;
    public LevelRaceButton? levelRaceButton;
    public bool shouldPlayProgressAnimation;
    public Track? activeLevelTrack;
    public Track? previousTrack;
    public DailyQuestButton? dailyQuestButton;
    public FortuneWheelButton? fortuneWheelButton;

    public ChallengeModeButton? challengeModeButton;
    public ChallengeModePanel? challengeModePanel;

    private readonly List<Track> _tracks = new();
    private Monetization.IAPManager? _purchases;

    /// <summary>Every node of the path and both rings, in the order they were built.</summary>
    public IReadOnlyList<Track> Tracks => _tracks;

    /// <summary>The boss levels the path marks: 11, 17, 23, …</summary>
    public static bool IsBossLevel(int level) => level > 10 && (level - 11) % 6 == 0;

    protected override void OnEnable() => MultiplierHelper.LevelStartTimeInSeconds = 0;

    protected override void Awake()
    {
        // A purchase granted while the menu is open shows in its counters at once.
        if (Monetization.IAPManager.HasInstance)
        {
            _purchases = Monetization.IAPManager.Instance;
            _purchases.Granted += UpdateHUD;
        }
    }

    protected override void OnDestroy()
    {
        if (_purchases != null)
            _purchases.Granted -= UpdateHUD;
    }

    protected override void Start()
    {
        analyticsManager.SetCustomDimension1Value(Analytics.GetGroupForABTest("1021").ToString(CultureInfo.InvariantCulture));
        CreateTracks();
        UpdateHUD();
        flowManager.StartFlow(shouldPlayProgressAnimation);
    }

    public void CreateTracks()
    {
        var level = PersistenceManager.GetLevel();
        for (var k = UPPER_LEVEL_COUNT + 1; k <= UPPER_LEVEL_COUNT + 10; k++)
            CreateTrack(_upperTrackRoot, level + k, k);
        activeLevelTrack = null;
        previousTrack = null;
        for (var d = -LOWER_LEVEL_COUNT; d <= UPPER_LEVEL_COUNT; d++)
        {
            if (level + d <= 0)
                continue;
            var track = CreateTrack(_trackRoot, level + d, d);
            if (d == 0)
                activeLevelTrack = track;
            else if (d == -1)
                previousTrack = track;
        }
        for (var d = -LOWER_LEVEL_COUNT - 10; d <= -LOWER_LEVEL_COUNT - 1; d++)
        {
            if (level + d > 0)
                CreateTrack(_lowerTrackRoot, level + d, d);
        }

        Host.UI.ForceLayout();
        if (_lowerTrackRoot.Rect.Height <= 0)
        {
            var layout = _trackRoot.GameObject.RequireComponent<VerticalLayout>();
            layout.PaddingLeft = 0;
            layout.PaddingRight = 0;
            layout.PaddingTop = 0;
            layout.PaddingBottom = NoLowerRingPadding;
        }
        Host.UI.ForceLayout();

        if (GameStartParameters.shouldProgressConsumable)
        {
            GameStartParameters.shouldProgressConsumable = false;
            shouldPlayProgressAnimation = true;
            previousTrack?.PrepareForProgressAnimation(0);
            activeLevelTrack?.PrepareForProgressAnimation(1);
            ScrollInstant(previousTrack);
        }
        else
        {
            shouldPlayProgressAnimation = false;
            ScrollInstant(activeLevelTrack);
        }
    }

    private Track CreateTrack(RectTransform root, int levelId, int diff)
    {
        var go = Host.Templates.Instantiate(_trackPrefab, root.Transform)
                 ?? throw new InvalidOperationException("No template " + _trackPrefab);
        var track = go.RequireComponent<Track>();
        track.Prepare(levelId, diff, IsBossLevel(levelId));
        _tracks.Add(track);
        return track;
    }

    /// <summary>Jumps the path so that <paramref name="target"/> rests below the view's top edge; the top of the path without one.</summary>
    public void ScrollInstant(Track? target)
    {
        _scrollRect.StopMovement();
        if (target == null)
        {
            _scrollRect.verticalNormalizedPosition = 1f;
            return;
        }
        _trackRoot.AnchoredPosition = ScrollPositionFor(target);
        PlaceRings();
    }

    /// <summary>
    /// The path position that puts <paramref name="target"/> <see cref="ScrollTargetOffset"/> units
    /// below the view's top. It is kept within the view's scroll range, as a drag or the wheel would
    /// keep it, so the first scroll never jumps (near level 1 the path ends before that point).
    /// </summary>
    public Vector2 ScrollPositionFor(Track target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var offset = target.GameObject.RequireComponent<RectTransform>().Rect.Center.Y - _trackRoot.Rect.Y;
        var y = ScrollTargetOffset - offset;
        var range = Math.Max(0f, _scrollRect.ScrollRange);
        return new Vector2(_trackRoot.AnchoredPosition.X, Math.Clamp(y, -range, 0f));
    }

    private void PlaceRings()
    {
        _upperTrackRoot.GameObject.GetComponent<FakeContent>()?.Place();
        _lowerTrackRoot.GameObject.GetComponent<FakeContent>()?.Place();
    }

    public void UpdateHUD()
    {
        // Through the counter's own tracker, so a prize held back until it is taken stays held.
        if (coinText.GameObject.GetComponent<InventoryTracker>() is { } tracker)
            tracker.OnTrigger(InventoryHelper.GetInventoryItem(InventoryItemType.Coins));
        else
            coinText.text = InventoryHelper.GetInventoryItem(InventoryItemType.Coins).ToString(CultureInfo.InvariantCulture);
        challengeModeButton?.UpdateNotification();
        dailyQuestButton?.UpdateNotification();
        fortuneWheelButton?.UpdateNotification();
        shopButton?.UpdateNotification();
        levelRaceButton?.UpdateButton();
    }

    public bool TryBuy(int price, string source, string custom)
    {
        if (InventoryHelper.GetInventoryItem(InventoryItemType.Coins) < price)
            return false;
        InventoryHelper.DecreaseInventoryItem(InventoryItemType.Coins, price);
        analyticsManager.SendInventorySpend(new Dictionary<string, object>
        {
            ["level_index"] = PersistenceManager.GetLevel(),
            ["inventory_counts"] = InventoryHelper.GetInventoryCounts(),
            ["spend_amount"] = new RewardData(InventoryItemType.Coins, price).AsRewardString(),
            ["source"] = source,
            ["custom"] = custom,
        });
        UpdateHUD();
        return true;
    }

    public void PlayNormalLevel()
    {
        if (!NetworkChecker.IsNetworkAvailable)
        {
            ShowConnectionProblems();
            return;
        }
        GameStartParameters.levelStartType = LevelStartType.Normal;
        MultiplierHelper.LevelStartTimeInSeconds = DateTimeUtils.GetSecondsSinceEpochUTC();
        Host.Scenes.LoadScene(GameScenes.Game);
    }

    public void PlayChallengeLevel(LevelStartType levelStartType, int levelIndex, RewardData rewardData)
    {
        GameStartParameters.levelStartType = levelStartType;
        GameStartParameters.challengeIndex = levelIndex;
        GameStartParameters.levelSuccessReward = rewardData;
        MultiplierHelper.LevelStartTimeInSeconds = DateTimeUtils.GetSecondsSinceEpochUTC();
        Host.Scenes.LoadScene(GameScenes.Game);
    }

    public void TryOpenChallengePanel()
    {
        var type = GameStartParameters.levelStartType;
        if (type is LevelStartType.Hard or LevelStartType.SuperHard)
            challengeModePanel?.OpenTabOnStart(type == LevelStartType.SuperHard);
    }

    bool IChallengeMenu.flowInProgress => flowManager.flowInProgress;

    public void ShowConnectionProblems() =>
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(ConnectionProblemsScreen), null);

    /// <summary>True from the call of <see cref="PlayProgressAnimation"/> until its completion.</summary>
    public bool IsProgressAnimationRunning { get; private set; }

    public void PlayProgressAnimation(Action? onComplete)
    {
        if (activeLevelTrack == null)
        {
            onComplete?.Invoke();
            return;
        }
        IsProgressAnimationRunning = true;
        var end = ScrollPositionFor(activeLevelTrack);
        ScrollInstant(previousTrack);
        var previous = previousTrack;
        var active = activeLevelTrack;
        Host.Tweens.DelayedCall(ProgressDelay, () =>
        {
            _scrollRect.StopMovement();
            _trackRoot.AnchorMoveTo(end, ProgressDuration).SetLink(GameObject);
            previous?.PlayProgressAnimation(-1, ProgressDuration);
            active.PlayProgressAnimation(0, ProgressDuration);
        }).SetLink(GameObject);
        Host.Tweens.DelayedCall(ProgressCompleteAfter, () =>
        {
            IsProgressAnimationRunning = false;
            onComplete?.Invoke();
        }).SetLink(GameObject);
    }
}
