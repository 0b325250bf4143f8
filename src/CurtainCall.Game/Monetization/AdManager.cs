using System.Collections;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Routines;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Platform.Ads;
using CurtainCall.Platform.Analytics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// The run's one ad manager: loads rewarded and interstitial ads as soon as the network is up,
/// retries failed loads with growing waits, decides when an interstitial may interrupt, shows the
/// banner, reports every ad to telemetry and counts revenue and impressions for attribution
/// milestones. Lives on a persistent object; a second copy destroys itself at once.
/// </summary>
public sealed class AdManager : Component
{
    /// <summary>
    /// Names under which the totals are kept in the preferences. Renaming one makes its total start
    /// again from zero, and its milestones can then be reported again.
    /// </summary>
    public const string AdRevenueKey = "AdRevenue";
    public const string AdImpressionCountRewardedKey = "AdImpressionCountRewarded";
    public const string AdImpressionCountInterstitialKey = "AdImpressionCountInterstitial";
    public const string AdImpressionCountBannerKey = "AdImpressionCountBanner";
    public const string ObjectName = "AdManager";

    /// <summary>The main level from which interstitials may be shown.</summary>
    public const int InterstitialMinLevel = 10;

    /// <summary>The banner's background (a deep blue that reads as "not the game").</summary>
    public static readonly Color BannerBackground = new(0.25f, 0.35f, 0.63f, 1f);

    /// <summary>
    /// Least time between full-screen ads, compared with _interstitialInterval, which adds up
    /// deltaTime in seconds.
    /// </summary>
    private const float _interstitialFrequency = 100f;
    /// <summary>
    /// Caps the retry wait at 2 to the power of 6, which is 64 seconds.
    /// </summary>
    private const int MaxRetryExponent = 6;

    /// <summary>
    /// The impression targets are looked up by value, so their order has no effect.
    /// </summary>
    private static readonly int[] _adImpTargetsBanner = [550, 800, 650, 1000, 750, 700];
    private static readonly int[] _adImpTargetsInterstitial = [50, 60, 55, 65, 70, 80, 85, 75, 90, 95];
    private static readonly int[] _adImpTargetsRewarded = [30, 35, 45, 50, 55, 60, 65, 70, 75];

    private readonly IAdNetwork _network;
    private readonly IRandomSource _random;
    private readonly ILogger _log;
    private readonly string SDK_KEY;
    private readonly string _bannerUnitId;
    private readonly AdTelemetry _telemetry;
    private readonly AdSlot _rewarded;
    private readonly AdSlot _interstitial;

    private bool _isNoAd;
    private float _interstitialInterval;
    /// <summary>
    /// Failed loads in a row, counted over both full-screen kinds together; a successful load of
    /// either sets it back to zero.
    /// </summary>
    private int retryAttempt;
    private bool _initCalled;
    private bool _subscribed;
    /// <summary>
    /// Set in Awake on a second copy, which then skips Init and the clean-up in OnDestroy.
    /// </summary>
    private bool _isDuplicate;

    public AdManager(IAdNetwork network, AnalyticsManager analyticsManager, IAttributionService attribution,
        IAppAnalyticsService appAnalytics, IRandomSource random, AdSettings settings, ILogger<AdManager> log)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _network = network;
        _random = random;
        _log = log;
        SDK_KEY = settings.SdkKey;
        _bannerUnitId = settings.BannerAdUnitId;
        _telemetry = new AdTelemetry(analyticsManager, attribution, appAnalytics, settings.AdPlatform, log);
        _rewarded = new AdSlot(network, _telemetry, AdType.Rewarded, settings.RewardedAdUnitId, AdImpressionCountRewardedKey,
            _adImpTargetsRewarded, "rew_imp_{0}", OnLoadAnswered, log);
        _interstitial = new AdSlot(network, _telemetry, AdType.Interstitial, settings.InterstitialAdUnitId, AdImpressionCountInterstitialKey,
            _adImpTargetsInterstitial, "int_imp_{0}", OnLoadAnswered, log);
    }

    /// <summary>The run's ad manager; only start-up may run before it exists.</summary>
    public static AdManager Instance =>
        GameContext.Current.State<AdManagerState>().Instance ?? throw new InvalidOperationException("This run has no AdManager.");

    /// <summary>
    /// Goes through CurrentOrNull, so it can be asked before any game context exists and answers
    /// false then.
    /// </summary>
    public static bool HasInstance => GameContext.CurrentOrNull?.State<AdManagerState>().Instance != null;

    public bool IsNoAd => _isNoAd;

    /// <summary>Raised by <see cref="NoAdSuccess"/>: the no-ads buttons take themselves away.</summary>
    public event Action? NoAdPurchased;

    internal float InterstitialInterval => _interstitialInterval;
    internal int RetryAttempt => retryAttempt;
    internal string LastAdGuid => _telemetry.LastGuid;
    internal AdCallerInfo? LastAdCallerInfo => _telemetry.LastCaller;
    internal IAdNetwork Network => _network;

    /// <summary>
    /// Builds the persistent ad object: the manager and, under it, the overlay that draws the ads.
    /// A second call in one run leaves the first manager in charge.
    /// </summary>
    public static AdManager CreatePersistent(EngineHost host)
    {
        // The settings and the network come from the project scope when the run registered them
        // (AddAdvertising); otherwise the shipped settings and a house-ad network of its own.
        var services = host.ProjectServices;
        var log = host.LoggerFactory.CreateLogger<AdManager>();
        var settings = services.GetService<AdSettings>() ?? AdSettings.Load(host.Resources, log);
        var network = services.GetService<IAdNetwork>() ?? new HouseAdNetwork(settings.Network, host.Random, log);
        // Unlike the settings and the network, a missing analytics manager is built from the
        // container, so its own dependencies must be registered. The attribution and app analytics
        // services are required and throw when absent.
        var analytics = services.GetService<AnalyticsManager>() ?? ActivatorUtilities.CreateInstance<AnalyticsManager>(services);
        var manager = new AdManager(network, analytics, services.GetRequiredService<IAttributionService>(),
            services.GetRequiredService<IAppAnalyticsService>(), host.Random, settings, log);
        var go = host.CreateObject(ObjectName);
        go.Attach(manager);
        // Reads the flag that Awake sets, so it relies on Awake having run during Attach. A
        // duplicate gets no overlay, which would otherwise draw the ads a second time.
        if (!manager._isDuplicate)
            AdOverlay.Build(go, manager._network);
        return manager;
    }

    protected override void Awake()
    {
        var state = GameContext.Current.State<AdManagerState>();
        // A registered manager whose object is already destroyed does not count, so a new one may
        // take its place.
        if (state.Instance != null && !state.Instance.GameObject.IsDestroyed)
        {
            _isDuplicate = true;
            _log.LogInformation("[ads] a second AdManager destroys itself");
            DestroySelf();
            return;
        }
        state.Instance = this;
        GameObject.DontDestroyOnLoad();
        // Ownership bought earlier is read once here; a purchase during the run has to come in
        // through NoAdSuccess.
        _isNoAd = InventoryHelper.GetInventoryItem(InventoryItemType.NoAds) > 0;
    }

    protected override void Update()
    {
        // Counts scaled game time, so time spent with the game paused does not bring the next
        // interstitial closer.
        _interstitialInterval += Host.Time.deltaTime;
        // Ads run in real time: a paused level does not pause a loading or playing ad.
        _network.Tick(Host.Time.unscaledDeltaTime);
    }

    protected override void OnDestroy()
    {
        if (_isDuplicate)
            return;
        var state = GameContext.Current.State<AdManagerState>();
        if (state.Instance == this)
            state.Instance = null;
        Unsubscribe();
        // Nobody may wait for an ad that can no longer end.
        _rewarded.Complete(false);
        _interstitial.Complete(false);
    }

    /// <summary>Starts the network; called once by start-up. The kinds are set up when it answers.</summary>
    public void Init()
    {
        // Repeated calls do nothing, which keeps the Initialized handler from being attached
        // twice.
        if (_initCalled || _isDuplicate)
            return;
        _initCalled = true;
        _network.SetDoNotSell(false);
        _network.SetHasUserConsent(true);
        _network.SetIsAgeRestrictedUser(false);
        // Attached before Initialize, so an answer raised during that very call is not missed. The
        // key and user id are also set before the network starts.
        _network.Initialized += OnSdkInitialized;
        _network.SetSdkKey(SDK_KEY);
        _network.SetUserId(OrvelIdHelper.GetID());
        _network.Initialize();
    }

    public bool IsRewardedReady() => _rewarded.IsReady;

    /// <summary>
    /// Shows a rewarded ad. <paramref name="rewardAction"/> runs once: true when the reward is earned,
    /// false when no ad could be shown or the ad was closed before its end.
    /// </summary>
    public void ShowRewardedAd(AdCallerInfo callerInfo, Action<bool> rewardAction)
    {
        if (PersistenceManager.GetAdAutoSuccess())
        {
            rewardAction(true);
            return;
        }
        if (!IsRewardedReady() || _rewarded.IsShowing)
        {
            rewardAction(false);
            return;
        }
        Show(_rewarded, callerInfo, rewardAction);
    }

    /// <summary>
    /// Shows an interstitial when one may interrupt now. <paramref name="action"/> runs once: true
    /// when an interstitial was shown to its close, false (at once) when none is shown.
    /// </summary>
    public void ShowInterstitial(AdCallerInfo adCallerInfo, Action<bool> action)
    {
        var allowed = !_isNoAd
            && _interstitialInterval >= _interstitialFrequency
            && PersistenceManager.GetLevel() >= InterstitialMinLevel
            && _interstitial.IsReady
            && !_interstitial.IsShowing;
        if (!allowed)
        {
            action(false);
            return;
        }
        if (PersistenceManager.GetAdAutoSuccess())
        {
            action(true);
            return;
        }
        Show(_interstitial, adCallerInfo, action);
    }

    private void Show(AdSlot slot, AdCallerInfo caller, Action<bool> then)
    {
        _telemetry.Started(caller, _random.NewGuid().ToString("D"), slot.Name, slot.Type);
        _interstitialInterval = 0;
        slot.Show(then);
    }

    /// <summary>Shows the banner unless no-ads is owned.</summary>
    public void ShowBanner()
    {
        if (_isNoAd)
            return;
        _network.ShowBanner(_bannerUnitId);
    }

    public void HideBanner() => _network.HideBanner(_bannerUnitId);

    /// <summary>The player bought no-ads: no more interstitials or banner, from this moment.</summary>
    public void NoAdSuccess()
    {
        // Set before hiding, so a ShowBanner call made from a NoAdPurchased handler is already
        // refused.
        _isNoAd = true;
        HideBanner();
        NoAdPurchased?.Invoke();
    }

    private void OnSdkInitialized()
    {
        _log.LogInformation("[ads] network initialised");
        InitializeBannerAds();
        _interstitial.Start();
        _rewarded.Start();
        _subscribed = true;
    }

    private void InitializeBannerAds()
    {
        var e = _network.Events(AdKind.Banner);
        e.Loaded += OnBannerLoaded;
        e.RevenuePaid += OnBannerRevenuePaid;
        _network.CreateBanner(_bannerUnitId, BannerPosition.BottomCenter);
        _network.SetBannerBackgroundColor(_bannerUnitId, BannerBackground);
    }

    private void Unsubscribe()
    {
        if (_initCalled)
            _network.Initialized -= OnSdkInitialized;
        if (!_subscribed)
            return;
        _subscribed = false;
        var b = _network.Events(AdKind.Banner);
        b.Loaded -= OnBannerLoaded;
        b.RevenuePaid -= OnBannerRevenuePaid;
        _interstitial.Stop();
        _rewarded.Stop();
    }

    // Loads of both formats share one count of failures in a row: each waits twice as long, up to a minute.
    private void OnLoadAnswered(AdSlot slot, AdError? error)
    {
        if (error == null)
        {
            retryAttempt = 0;
            return;
        }
        retryAttempt++;
        var delay = (float)Math.Pow(2, Math.Min(MaxRetryExponent, retryAttempt));
        _log.LogInformation("[ads] {Type} load failed ({Message}); next try in {Delay} s", slot.Type, error.Message, delay);
        if (IsActiveAndEnabled)
            StartRoutine(LoadAfter(slot, delay));
    }

    private static IEnumerator LoadAfter(AdSlot slot, float seconds)
    {
        yield return Wait.SecondsRealtime(seconds);
        slot.Load();
    }

    private void OnBannerLoaded(string adUnitId, AdInfo info) => ShowBanner();

    private void OnBannerRevenuePaid(string adUnitId, AdInfo info)
    {
        _telemetry.RevenuePaid(info);
        _telemetry.CountImpression(AdImpressionCountBannerKey, _adImpTargetsBanner, "banner_imp_{0}");
    }
}
