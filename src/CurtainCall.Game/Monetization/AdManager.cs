/*
 * Runs rewarded, interstitial and banner ads over one IAdNetwork. CreatePersistent attaches the
 * manager, Init starts the network, and its Initialized event hooks up the three kinds and
 * requests the first loads. A Show call stores the caller's callback and context, and the
 * network's later events report the ad, complete that callback and load the next one. Update must
 * keep ticking the network. Both full-screen kinds share the retry counter, the interstitial timer
 * and the last caller and ad id, while revenue and impression totals live in the stored
 * preferences.
 */
using System.Collections;
using System.Globalization;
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
    /// Must stay in ascending order, because TrackAdRevenue searches from the end for the highest
    /// one crossed. The index, not the amount, goes into the event name, so inserting a value
    /// renames the events after it.
    /// </summary>
    private static readonly float[] _adRevenueTargets = [0.3f, 0.4f, 0.5f];
    /// <summary>
    /// The impression targets are looked up by value, so their order has no effect.
    /// </summary>
    private static readonly int[] _adImpTargetsBanner = [550, 800, 650, 1000, 750, 700];
    private static readonly int[] _adImpTargetsInterstitial = [50, 60, 55, 65, 70, 80, 85, 75, 90, 95];
    private static readonly int[] _adImpTargetsRewarded = [30, 35, 45, 50, 55, 60, 65, 70, 75];

    private readonly IAdNetwork _network;
    private readonly AnalyticsManager analyticsManager;
    private readonly IAttributionService _attribution;
    private readonly IAppAnalyticsService _appAnalytics;
    private readonly IRandomSource _random;
    private readonly ILogger _log;
    private readonly string SDK_KEY;
    private readonly string _adPlatform;
    private readonly Dictionary<AdType, string> adUnitIds;
    /// <summary>
    /// Details of the last ad loaded for each full-screen kind, read when telemetry is built.
    /// Banners store nothing here.
    /// </summary>
    private readonly Dictionary<AdType, AdInfo> _adInfos = new();

    /// <summary>
    /// Not null while a rewarded ad is running; it doubles as the busy flag that makes
    /// ShowRewardedAd refuse a second request.
    /// </summary>
    private Action<bool>? currentRewardAction;
    private Action<bool>? currentInterstitialAction;
    private bool _isNoAd;
    private float _interstitialInterval;
    /// <summary>
    /// Shared by rewarded and interstitial ads: the latest shown ad overwrites it, and its later
    /// events report from it.
    /// </summary>
    private AdCallerInfo? _lastAdCallerInfo;
    private string _lastAdGuid = "";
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
        _network = network;
        this.analyticsManager = analyticsManager;
        _attribution = attribution;
        _appAnalytics = appAnalytics;
        _random = random;
        _log = log;
        SDK_KEY = settings.SdkKey;
        _adPlatform = settings.AdPlatform;
        adUnitIds = new Dictionary<AdType, string>
        {
            [AdType.Banner] = settings.BannerAdUnitId,
            [AdType.Interstitial] = settings.InterstitialAdUnitId,
            [AdType.Rewarded] = settings.RewardedAdUnitId,
        };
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
    internal string LastAdGuid => _lastAdGuid;
    internal AdCallerInfo? LastAdCallerInfo => _lastAdCallerInfo;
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
        // A duplicate never registered, subscribed or took a callback, so it has nothing to undo
        // and must leave the first manager's state alone.
        if (_isDuplicate)
            return;
        var state = GameContext.Current.State<AdManagerState>();
        if (state.Instance == this)
            state.Instance = null;
        // Handlers go first, so a late network event cannot reach a manager that is shutting down.
        Unsubscribe();
        // Nobody may wait for an ad that can no longer end.
        CompleteReward(false);
        // Harmless when nothing is pending, because the completion methods ignore an empty
        // callback.
        CompleteInterstitial(false);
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

    public bool IsRewardedReady() => _network.IsInitialized && _network.IsReady(AdKind.Rewarded, adUnitIds[AdType.Rewarded]);

    /// <summary>
    /// Shows a rewarded ad. <paramref name="rewardAction"/> runs once: true when the reward is earned,
    /// false when no ad could be shown or the ad was closed before its end.
    /// </summary>
    public void ShowRewardedAd(AdCallerInfo callerInfo, Action<bool> rewardAction)
    {
        // Pays the reward without an ad: no telemetry, no change to the interstitial timer and no
        // need for a loaded ad.
        if (PersistenceManager.GetAdAutoSuccess())
        {
            rewardAction(true);
            return;
        }
        // A request made while another rewarded ad is pending gets false at once, so the waiting
        // caller's callback is not overwritten.
        if (!IsRewardedReady() || currentRewardAction != null)
        {
            rewardAction(false);
            return;
        }
        _lastAdCallerInfo = callerInfo;
        // One id per shown ad; ad_start and ad_show both carry it, which lets the two reports be
        // matched.
        _lastAdGuid = _random.NewGuid().ToString("D");
        SafeTelemetry("ad_start", () => analyticsManager.SendAdStart(GetAdParameters("rewarded", AdType.Rewarded)));
        // Stored before Show, so a network that answers within the call still finds the callback.
        currentRewardAction = rewardAction;
        // A rewarded ad restarts the interstitial wait too, so a player who has just watched one
        // is not interrupted soon after.
        _interstitialInterval = 0;
        _network.Show(AdKind.Rewarded, adUnitIds[AdType.Rewarded]);
    }

    /// <summary>
    /// Shows an interstitial when one may interrupt now. <paramref name="action"/> runs once: true
    /// when an interstitial was shown to its close, false (at once) when none is shown.
    /// </summary>
    public void ShowInterstitial(AdCallerInfo adCallerInfo, Action<bool> action)
    {
        // All conditions must hold. The timer starts at zero with the manager, so the first
        // interstitial also needs 100 seconds of game time. The level test is inclusive: 9 is
        // refused, 10 passes.
        var allowed = !_isNoAd
            && _interstitialInterval >= _interstitialFrequency
            && PersistenceManager.GetLevel() >= InterstitialMinLevel
            && _network.IsInitialized
            && _network.IsReady(AdKind.Interstitial, adUnitIds[AdType.Interstitial])
            && currentInterstitialAction == null;
        if (!allowed)
        {
            action(false);
            return;
        }
        // Checked after the conditions, unlike in ShowRewardedAd, so automatic success still needs
        // a loaded ad and the elapsed wait. It leaves the timer as it was.
        if (PersistenceManager.GetAdAutoSuccess())
        {
            action(true);
            return;
        }
        _lastAdCallerInfo = adCallerInfo;
        _lastAdGuid = _random.NewGuid().ToString("D");
        SafeTelemetry("ad_start", () => analyticsManager.SendAdStart(GetAdParameters("interstitial", AdType.Interstitial)));
        currentInterstitialAction = action;
        _interstitialInterval = 0;
        _network.Show(AdKind.Interstitial, adUnitIds[AdType.Interstitial]);
    }

    /// <summary>Shows the banner unless no-ads is owned.</summary>
    public void ShowBanner()
    {
        // Also covers banners that finish loading after the purchase, since OnBannerLoaded comes
        // through here.
        if (_isNoAd)
            return;
        _network.ShowBanner(adUnitIds[AdType.Banner]);
    }

    public void HideBanner() => _network.HideBanner(adUnitIds[AdType.Banner]);

    /// <summary>The player bought no-ads: no more interstitials or banner, from this moment.</summary>
    public void NoAdSuccess()
    {
        // Set before hiding, so a ShowBanner call made from a NoAdPurchased handler is already
        // refused.
        _isNoAd = true;
        HideBanner();
        NoAdPurchased?.Invoke();
    }

    /// <summary>
    /// Ad units are touched only from here on, after the network has answered; the two full-screen
    /// kinds request their first load at once.
    /// </summary>
    private void OnSdkInitialized()
    {
        _log.LogInformation("[ads] network initialised");
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
        // Tells Unsubscribe that the handlers of the three kinds are attached and need removing.
        _subscribed = true;
    }

    private void InitializeBannerAds()
    {
        var e = _network.Events(AdKind.Banner);
        e.Loaded += OnBannerLoaded;
        e.LoadFailed += OnBannerLoadFailed;
        e.Clicked += OnBannerClicked;
        e.RevenuePaid += OnBannerRevenuePaid;
        var unit = adUnitIds[AdType.Banner];
        // Created once; showing it is left to OnBannerLoaded.
        _network.CreateBanner(unit, BannerPosition.BottomCenter);
        _network.SetBannerBackgroundColor(unit, BannerBackground);
    }

    private void InitializeInterstitialAds()
    {
        var e = _network.Events(AdKind.Interstitial);
        e.Loaded += OnInterstitialLoaded;
        e.LoadFailed += OnInterstitialLoadFailed;
        e.Displayed += OnInterstitialDisplayed;
        e.DisplayFailed += OnInterstitialDisplayFailed;
        e.Clicked += OnInterstitialClicked;
        e.Hidden += OnInterstitialHidden;
        e.RevenuePaid += OnAdRevenuePaid;
        LoadInterstitial();
    }

    private void InitializeRewardedAds()
    {
        var e = _network.Events(AdKind.Rewarded);
        e.Loaded += OnRewardedLoaded;
        e.LoadFailed += OnRewardedLoadFailed;
        e.Displayed += OnRewardedDisplayed;
        e.DisplayFailed += OnRewardedDisplayFailed;
        e.Clicked += OnRewardedClicked;
        e.Hidden += OnRewardedHidden;
        e.RevenuePaid += OnAdRevenuePaid;
        e.RewardReceived += OnRewardReceived;
        LoadRewardedAd();
    }

    /// <summary>
    /// Mirrors the three Initialize methods: a handler added there must be removed here, or the
    /// network keeps this manager referenced and goes on calling it. The Initialized handler has
    /// its own test because it is attached earlier, in Init.
    /// </summary>
    private void Unsubscribe()
    {
        if (_initCalled)
            _network.Initialized -= OnSdkInitialized;
        if (!_subscribed)
            return;
        _subscribed = false;
        var b = _network.Events(AdKind.Banner);
        b.Loaded -= OnBannerLoaded;
        b.LoadFailed -= OnBannerLoadFailed;
        b.Clicked -= OnBannerClicked;
        b.RevenuePaid -= OnBannerRevenuePaid;
        var i = _network.Events(AdKind.Interstitial);
        i.Loaded -= OnInterstitialLoaded;
        i.LoadFailed -= OnInterstitialLoadFailed;
        i.Displayed -= OnInterstitialDisplayed;
        i.DisplayFailed -= OnInterstitialDisplayFailed;
        i.Clicked -= OnInterstitialClicked;
        i.Hidden -= OnInterstitialHidden;
        i.RevenuePaid -= OnAdRevenuePaid;
        var r = _network.Events(AdKind.Rewarded);
        r.Loaded -= OnRewardedLoaded;
        r.LoadFailed -= OnRewardedLoadFailed;
        r.Displayed -= OnRewardedDisplayed;
        r.DisplayFailed -= OnRewardedDisplayFailed;
        r.Clicked -= OnRewardedClicked;
        r.Hidden -= OnRewardedHidden;
        r.RevenuePaid -= OnAdRevenuePaid;
        r.RewardReceived -= OnRewardReceived;
    }

    private void LoadInterstitial() => _network.Load(AdKind.Interstitial, adUnitIds[AdType.Interstitial]);

    private void LoadRewardedAd() => _network.Load(AdKind.Rewarded, adUnitIds[AdType.Rewarded]);

    // ---- loading and retry, shared by rewarded and interstitial

    private void OnLoaded(AdType type, AdInfo info)
    {
        _adInfos[type] = info;
        retryAttempt = 0;
    }

    private void OnLoadFailed(AdType type, AdError error)
    {
        retryAttempt++;
        // The counter is raised first, so the waits run 2, 4, 8, 16, 32 and then 64 seconds for
        // each further failure. As the counter is shared, one failure of each kind gives 2 seconds
        // for the first and 4 for the second.
        var delay = (float)Math.Pow(2, Math.Min(MaxRetryExponent, retryAttempt));
        _log.LogInformation("[ads] {Type} load failed ({Message}); next try in {Delay} s", type, error.Message, delay);
        if (IsActiveAndEnabled)
            StartRoutine(LoadAfter(type, delay));
    }

    private IEnumerator LoadAfter(AdType type, float seconds)
    {
        // Waits in real time, so a paused game does not hold back the retry.
        yield return Wait.SecondsRealtime(seconds);
        // Any type other than Rewarded loads an interstitial, so a banner must not be passed in.
        if (type == AdType.Rewarded)
            LoadRewardedAd();
        else
            LoadInterstitial();
    }

    // ---- interstitial

    private void OnInterstitialLoaded(string adUnitId, AdInfo info) => OnLoaded(AdType.Interstitial, info);

    private void OnInterstitialLoadFailed(string adUnitId, AdError error) => OnLoadFailed(AdType.Interstitial, error);

    private void OnInterstitialDisplayed(string adUnitId, AdInfo info) { }

    private void OnInterstitialClicked(string adUnitId, AdInfo info) { }

    private void OnInterstitialDisplayFailed(string adUnitId, AdError error, AdInfo? info)
    {
        _log.LogInformation("[ads] interstitial display failed: {Message}", error.Message);
        // A failed ad is replaced straight away without the growing wait, which applies to failed
        // loads.
        LoadInterstitial();
        CompleteInterstitial(false);
    }

    private void OnInterstitialHidden(string adUnitId, AdInfo info)
    {
        // Reported before the next load is requested, because a finished load replaces the stored
        // ad details and the report would then describe the wrong ad.
        SafeTelemetry("ad_show", () => analyticsManager.SendAdShow(GetAdParameters("interstitial", AdType.Interstitial)));
        TrackAdRevenue(info.Revenue);
        CountImpression(AdImpressionCountInterstitialKey, _adImpTargetsInterstitial, "int_imp_{0}");
        CompleteInterstitial(true);
        LoadInterstitial();
    }

    // ---- rewarded

    private void OnRewardedLoaded(string adUnitId, AdInfo info) => OnLoaded(AdType.Rewarded, info);

    private void OnRewardedLoadFailed(string adUnitId, AdError error) => OnLoadFailed(AdType.Rewarded, error);

    private void OnRewardedDisplayed(string adUnitId, AdInfo info) { }

    private void OnRewardedClicked(string adUnitId, AdInfo info) { }

    private void OnRewardedDisplayFailed(string adUnitId, AdError error, AdInfo? info)
    {
        _log.LogInformation("[ads] rewarded display failed: {Message}", error.Message);
        LoadRewardedAd();
        CompleteReward(false);
    }

    private void OnRewardReceived(string adUnitId, AdReward reward, AdInfo info)
    {
        // Revenue and the impression are counted when the reward arrives, so a rewarded ad closed
        // early adds to neither stored total.
        SafeTelemetry("ad_show", () => analyticsManager.SendAdShow(GetAdParameters("rewarded", AdType.Rewarded)));
        TrackAdRevenue(info.Revenue);
        CountImpression(AdImpressionCountRewardedKey, _adImpTargetsRewarded, "rew_imp_{0}");
        // Clears the callback, so the CompleteReward(false) in OnRewardedHidden that follows finds
        // nothing to call. This relies on the reward event coming before the close.
        CompleteReward(true);
    }

    private void OnRewardedHidden(string adUnitId, AdInfo info)
    {
        // No reward came before the close: the ad was given up.
        CompleteReward(false);
        LoadRewardedAd();
    }

    // ---- banner

    private void OnBannerLoaded(string adUnitId, AdInfo info) => ShowBanner();

    /// <summary>
    /// No retry is scheduled for banners; OnLoadFailed serves just the two full-screen kinds.
    /// </summary>
    private void OnBannerLoadFailed(string adUnitId, AdError error) { }

    private void OnBannerClicked(string adUnitId, AdInfo info) { }

    private void OnBannerRevenuePaid(string adUnitId, AdInfo info)
    {
        OnAdRevenuePaid(adUnitId, info);
        CountImpression(AdImpressionCountBannerKey, _adImpTargetsBanner, "banner_imp_{0}");
    }

    // ---- telemetry

    private void CompleteReward(bool result)
    {
        // The field is cleared before the call, so the callback runs at most once and may itself
        // ask for another ad without being refused as busy.
        var action = currentRewardAction;
        currentRewardAction = null;
        action?.Invoke(result);
    }

    private void CompleteInterstitial(bool result)
    {
        // Same order as in CompleteReward, and for the same reason: the callback must find the
        // field already free.
        var action = currentInterstitialAction;
        currentInterstitialAction = null;
        action?.Invoke(result);
    }

    private Dictionary<string, object> GetAdParameters(string adName, AdType type)
    {
        // Without a loaded ad of this type, info stays null and the fields below fall back to
        // empty text or zero, so the set of keys is the same in each report.
        _adInfos.TryGetValue(type, out var info);
        var caller = _lastAdCallerInfo;
        return new Dictionary<string, object>
        {
            ["waterfall_name"] = info?.WaterfallName ?? "",
            ["waterfall_latency_millis"] = info?.WaterfallLatencyMillis ?? 0L,
            ["placement"] = info?.Placement ?? "",
            ["revenue"] = info?.Revenue ?? 0d,
            ["revenue_precision"] = info?.RevenuePrecision ?? "",
            ["ad_format"] = info?.AdFormat ?? "",
            ["creative_identifier"] = info?.CreativeIdentifier ?? "",
            ["dsp_name"] = info?.DspName ?? "",
            ["network_name"] = info?.NetworkName ?? "",
            ["network_placement"] = info?.NetworkPlacement ?? "",
            ["level_index"] = (caller?.levelIndex ?? 0).ToString(CultureInfo.InvariantCulture),
            ["ad_name"] = adName,
            ["custom"] = caller?.custom ?? "",
            ["trigger_id"] = caller?.triggerId ?? "",
            ["reward_amount"] = caller?.rewardAmount ?? RewardDataExtensions.EmptyRewardString,
            ["main_level_index"] = (caller?.mainLevelIndex ?? 0).ToString(CultureInfo.InvariantCulture),
            ["ad_guid"] = _lastAdGuid,
        };
    }

    /// <summary>
    /// Adds the ad's revenue to the stored total and reports the highest milestone this one ad
    /// crossed. Both sides are compared as the stored float, so an ad that lands exactly on a
    /// milestone does not count as passing it.
    /// </summary>
    private void TrackAdRevenue(double revenue)
    {
        var store = GameContext.Current.Preferences;
        var old = store.GetFloat(AdRevenueKey, 0f);
        var now = (float)(old + revenue);
        store.SetFloat(AdRevenueKey, now);
        // Runs from the highest milestone down and stops at the first one crossed. From 0.25 to
        // 0.45, the 0.5 mark is not reached and 0.4 is crossed, so ad_revenue_1 is sent and the
        // 0.3 mark is passed over.
        for (var i = _adRevenueTargets.Length - 1; i >= 0; i--)
        {
            var m = _adRevenueTargets[i];
            if (old < m && m < now)
            {
                SendAttribution(string.Format(CultureInfo.InvariantCulture, "ad_revenue_{0}", i));
                break;
            }
        }
    }

    private void CountImpression(string key, int[] targets, string eventFormat)
    {
        var store = GameContext.Current.Preferences;
        var count = store.GetInt(key, 0) + 1;
        store.SetInt(key, count);
        // Matches the exact count. As the counter grows by one each time, a target is met once:
        // the 50th interstitial sends int_imp_50 and the 51st sends nothing.
        if (Array.IndexOf(targets, count) >= 0)
            SendAttribution(string.Format(CultureInfo.InvariantCulture, eventFormat, count));
    }

    /// <summary>
    /// The event name carries all the information; the parameter dictionary is sent empty.
    /// </summary>
    private void SendAttribution(string name) =>
        SafeTelemetry(name, () => _attribution.LogEvent(name, new Dictionary<string, string>()));

    /// <summary>
    /// Serves all three kinds; the banner handler calls it directly before counting its impression.
    /// It leaves the stored revenue total alone.
    /// </summary>
    private void OnAdRevenuePaid(string adUnitId, AdInfo info)
    {
        // Paid impressions go to the app analytics service at once, not through the event queue.
        IReadOnlyList<AnalyticsParameter> parameters =
        [
            AnalyticsParameter.Text("ad_platform", _adPlatform),
            AnalyticsParameter.Text("ad_source", info.NetworkName),
            AnalyticsParameter.Text("ad_unit_name", info.AdUnitIdentifier),
            AnalyticsParameter.Text("ad_format", info.AdFormat),
            AnalyticsParameter.Real("value", info.Revenue),
            AnalyticsParameter.Text("currency", "USD"),
        ];
        // The same parameters go out under two names, each with its own guard, so a failure of the
        // first does not stop the second.
        SafeTelemetry("ad_impression", () => _appAnalytics.LogEvent("ad_impression", parameters));
        SafeTelemetry("custom_ad_impression", () => _appAnalytics.LogEvent("custom_ad_impression", parameters));
    }

    // Telemetry and attribution must never stop an ad from completing.
    private void SafeTelemetry(string what, Action send)
    {
        // Callers build their parameters inside the delegate, so an exception while collecting
        // them is caught here as well as one from sending.
        try
        {
            send();
        }
        catch (Exception e)
        {
            _log.LogWarning("[ads] {What} could not be reported: {Message}", what, e.Message);
        }
    }
}
