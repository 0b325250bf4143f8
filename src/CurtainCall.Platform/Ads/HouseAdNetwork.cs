/*
 * Each ad kind has one slot that holds its state, its current ad and its scripted outcomes. Load
 * and Show only record a request; Tick completes initialisation, counts loads down, answers shows
 * and runs the banner's retry and refresh. A full-window slot goes from idle through loading and
 * ready to showing, and back to idle when its presentation finishes, whereas a shown banner stays
 * ready. Nothing here locks, so calls, ticks and presenter reports belong on one thread.
 * Initialize must have been taken up by a tick before a load ends, or that load fails.
 */
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Platform.Ads;

/// <summary>
/// The desktop's ad network: it serves house ads for Curtain Call itself. Loads answer after a
/// simulated latency and miss now and then (the fill rate); every ad carries a small simulated
/// revenue drawn from the run's random source. Tests can script the next load or show of a kind,
/// which then wins over the fill rate and the presenter.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    private static readonly string[] Creatives = ["house-seat-everyone", "house-take-a-bow", "house-front-row"];

    private readonly IRandomSource _random;
    private readonly ILogger _log;
    /// <summary>
    /// Separate slots let an interstitial and a rewarded ad load independently, but each kind holds
    /// at most one ad at a time.
    /// </summary>
    private readonly Slot _banner;
    private readonly Slot _interstitial;
    private readonly Slot _rewarded;
    private AdNetworkSettings _settings;
    private bool _initializeRequested;

    public HouseAdNetwork(AdNetworkSettings settings, IRandomSource random, ILogger? log = null)
    {
        // Normalising here and in the setter means the countdowns and the fill check below never
        // meet NaN, infinite or negative settings.
        _settings = settings.Normalized();
        _random = random;
        _log = log ?? NullLogger.Instance;
        _banner = new Slot(AdKind.Banner);
        _interstitial = new Slot(AdKind.Interstitial);
        _rewarded = new Slot(AdKind.Rewarded);
    }

    /// <summary>The behaviour knobs; a change applies to the next load or show.</summary>
    public AdNetworkSettings Settings
    {
        get => _settings;
        set => _settings = value.Normalized();
    }

    /// <summary>Draws the ads; without one a full-window ad plays itself to its end.</summary>
    public IAdPresenter? Presenter { get; set; }

    public bool IsInitialized { get; private set; }
    public bool DoNotSell { get; private set; }
    public bool HasUserConsent { get; private set; }
    public bool IsAgeRestrictedUser { get; private set; }
    public string SdkKey { get; private set; } = "";
    public string UserId { get; private set; } = "";

    /// <summary>Whether the banner is on screen (created, loaded and asked to show).</summary>
    public bool IsBannerShowing => _banner.BannerShown;

    /// <summary>Full-window ads shown so far (displayed, not failed), for checks and the log.</summary>
    public int ShowCount { get; private set; }

    /// <summary>Load requests received so far, per kind.</summary>
    public int LoadRequestCount(AdKind kind) => SlotOf(kind).LoadRequests;

    public event Action? Initialized;

    public AdKindEvents Events(AdKind kind) => SlotOf(kind).Events;

    public void SetDoNotSell(bool doNotSell) => DoNotSell = doNotSell;

    public void SetHasUserConsent(bool consent) => HasUserConsent = consent;

    public void SetIsAgeRestrictedUser(bool ageRestricted) => IsAgeRestrictedUser = ageRestricted;

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void SetUserId(string userId) => UserId = userId ?? "";

    public void Initialize()
    {
        if (IsInitialized || _initializeRequested)
            return;
        // Only a request: the next Tick sets IsInitialized and raises Initialized, so callers can
        // still subscribe after this call.
        _initializeRequested = true;
    }

    /// <summary>The next load of the kind answers this way (with this revenue when it succeeds).</summary>
    public void ScriptNextLoad(AdKind kind, ScriptedLoad outcome, double? revenue = null) =>
        SlotOf(kind).LoadScript.Enqueue((outcome, revenue));

    /// <summary>The next show of the kind ends this way without going through the presenter.</summary>
    public void ScriptNextShow(AdKind kind, ScriptedShow outcome) => SlotOf(kind).ShowScript.Enqueue(outcome);

    public void Load(AdKind kind, string adUnitId)
    {
        if (kind == AdKind.Banner)
            throw new ArgumentException("Banners load by themselves once created.", nameof(kind));
        var slot = SlotOf(kind);
        // Counted before the state check, so requests that are then ignored count as well.
        slot.LoadRequests++;
        // The unit is not compared: while one unit's ad is loading, ready or showing, a load for
        // another unit of the same kind is ignored too. After a failure or a finished show the
        // slot is idle and accepts again.
        if (slot.State is SlotState.Loading or SlotState.Ready or SlotState.Showing)
        {
            _log.LogInformation("[ads] {Kind} load ignored: already {State}", kind, slot.State);
            return;
        }
        BeginLoad(slot, adUnitId);
    }

    public bool IsReady(AdKind kind, string adUnitId)
    {
        var slot = SlotOf(kind);
        // The unit must match as well: an ad loaded for one unit is not ready for another, and
        // BeginShow applies the same test.
        return IsInitialized && slot.State == SlotState.Ready && slot.AdUnitId == adUnitId;
    }

    public void Show(AdKind kind, string adUnitId, string? placement = null)
    {
        if (kind == AdKind.Banner)
            throw new ArgumentException("Banners are shown with ShowBanner.", nameof(kind));
        var slot = SlotOf(kind);
        if (slot.State == SlotState.Showing || slot.PendingShow)
        {
            _log.LogInformation("[ads] {Kind} show ignored: one is already on screen", kind);
            return;
        }
        // The answer comes on the next tick, as a real service answers later.
        slot.PendingShow = true;
        slot.PendingShowUnit = adUnitId;
        slot.PendingPlacement = placement;
        // The script is taken when the show is accepted, so an ignored request uses none up, while
        // an accepted one does even if no ad turns out to be ready.
        slot.PendingShowScript = slot.ShowScript.Count > 0 ? slot.ShowScript.Dequeue() : null;
    }

    public void CreateBanner(string adUnitId, BannerPosition position)
    {
        var slot = _banner;
        slot.BannerCreated = true;
        slot.BannerPosition = position;
        // The unit has to match in both states. A different unit, or an idle slot waiting for its
        // retry, starts a load at once.
        if (slot.State is SlotState.Loading or SlotState.Ready && slot.AdUnitId == adUnitId)
            return;
        slot.LoadRequests++;
        BeginLoad(slot, adUnitId);
    }

    public void SetBannerBackgroundColor(string adUnitId, Color color)
    {
        _banner.BannerColor = color;
        if (_banner.BannerShown)
            Presenter?.ShowBanner(_banner.BannerPosition, color);
    }

    public void ShowBanner(string adUnitId)
    {
        var slot = _banner;
        if (!slot.BannerCreated || slot.AdUnitId != adUnitId)
            return;
        // Remembered even when no ad is ready yet; TickBanner presents the banner as soon as its
        // load succeeds.
        slot.BannerWanted = true;
        if (slot.State == SlotState.Ready && !slot.BannerShown)
            PresentBanner(slot);
    }

    public void HideBanner(string adUnitId)
    {
        var slot = _banner;
        // Cleared before the early return, so a banner still loading does not appear once it
        // arrives. The ad itself stays in the slot, and a later ShowBanner can present it.
        slot.BannerWanted = false;
        if (!slot.BannerShown)
            return;
        slot.BannerShown = false;
        Presenter?.HideBanner();
        if (slot.Ad != null)
            slot.Events.RaiseHidden(slot.AdUnitId, slot.Ad);
    }

    public void Tick(double seconds)
    {
        // An unusable time step counts as zero instead of ending the tick, so initialisation and
        // pending shows still go ahead.
        if (!double.IsFinite(seconds) || seconds < 0)
            seconds = 0;
        // Runs before the slots, so a load that ends in this same tick already finds the network
        // initialised.
        if (_initializeRequested && !IsInitialized)
        {
            IsInitialized = true;
            _initializeRequested = false;
            _log.LogInformation("[ads] {Network} network initialised", _settings.NetworkName);
            Initialized?.Invoke();
        }
        TickFullWindow(_interstitial, seconds);
        TickFullWindow(_rewarded, seconds);
        TickBanner(_banner, seconds);
    }

    private Slot SlotOf(AdKind kind) => kind switch
    {
        AdKind.Banner => _banner,
        AdKind.Interstitial => _interstitial,
        AdKind.Rewarded => _rewarded,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, null),
    };

    private void BeginLoad(Slot slot, string adUnitId)
    {
        slot.AdUnitId = adUnitId ?? "";
        slot.State = SlotState.Loading;
        slot.Ad = null;
        // The latency is copied at the start, so a settings change leaves a running load alone.
        // With zero latency the answer still waits for the next tick.
        slot.LoadRemaining = _settings.LoadLatencySeconds;
    }

    private void TickFullWindow(Slot slot, double seconds)
    {
        // Loading goes before the pending show, so one tick can do both. With a latency of 1.5 and
        // Load and Show called together, Tick(2) loads and displays, but Tick(1) leaves the load
        // running and reports that no ad is ready.
        if (slot.State == SlotState.Loading)
            TickLoad(slot, seconds);
        if (slot.PendingShow)
            BeginShow(slot);
        // A negative value means a presenter is timing the ad. Otherwise the tick that opened the
        // ad counts too: a 5 second ad opened by Tick(2) has 3 seconds left.
        if (slot.State == SlotState.Showing && slot.SelfTimedRemaining >= 0)
        {
            slot.SelfTimedRemaining -= seconds;
            if (slot.SelfTimedRemaining <= 1e-9)
                slot.Presentation?.Finish(true);
        }
    }

    private void TickLoad(Slot slot, double seconds)
    {
        slot.LoadRemaining -= seconds;
        // The small tolerance absorbs rounding from repeated subtraction, which could otherwise
        // cost one more tick.
        if (slot.LoadRemaining > 1e-9)
            return;
        // Scripts are used up when a load ends, in the order they were queued. A scripted success
        // skips both the always-fail switch and the fill draw, but not the initialisation check.
        var script = slot.LoadScript.Count > 0 ? slot.LoadScript.Dequeue() : ((ScriptedLoad, double?)?)null;
        AdError? error = null;
        if (!IsInitialized)
            error = new AdError(AdError.NotInitialisedCode, "The ad network is not initialised");
        else if (script is { Item1: ScriptedLoad.Fails })
            error = new AdError(AdError.NoFillCode, "No fill (scripted)");
        else if (script == null && _settings.AlwaysFail)
            error = new AdError(AdError.AlwaysFailCode, "Every load fails (always-fail is set)");
        else if (script == null && _random.NextDouble() >= _settings.FillRate)
            error = new AdError(AdError.NoFillCode, "No fill");

        if (error != null)
        {
            // Idle is set before the event, so a LoadFailed handler can call Load straight away
            // without being ignored. The retry time matters to banners only; full-window ads wait
            // for the game to ask.
            slot.State = SlotState.Idle;
            slot.BannerRetryRemaining = _settings.BannerRetrySeconds;
            _log.LogInformation("[ads] {Kind} load failed: {Message}", slot.Kind, error.Message);
            slot.Events.RaiseLoadFailed(slot.AdUnitId, error);
            return;
        }
        // State and ad are in place before Loaded is raised, so a handler sees IsReady as true. If
        // it calls Show, the request is answered later in the same tick.
        slot.State = SlotState.Ready;
        slot.Ad = MakeInfo(slot, script?.Item2);
        slot.Events.RaiseLoaded(slot.AdUnitId, slot.Ad);
    }

    private void BeginShow(Slot slot)
    {
        // The request is cleared before events are raised, so a DisplayFailed handler can ask for
        // another show.
        slot.PendingShow = false;
        var script = slot.PendingShowScript;
        slot.PendingShowScript = null;
        var ready = IsInitialized && slot.State == SlotState.Ready && slot.Ad != null && slot.AdUnitId == slot.PendingShowUnit;
        if (!ready || script == ScriptedShow.DisplayFails)
        {
            // Without a ready ad the info is null and the slot's state is left alone, so a load in
            // progress carries on.
            var info = ready ? slot.Ad : null;
            var error = ready
                ? new AdError(AdError.DisplayFailedCode, "The ad could not be displayed (scripted)")
                : new AdError(AdError.NotReadyCode, "No ad is ready");
            if (ready)
            {
                // The failed ad is spent: the game loads a new one.
                slot.State = SlotState.Idle;
                slot.Ad = null;
            }
            _log.LogInformation("[ads] {Kind} display failed: {Message}", slot.Kind, error.Message);
            slot.Events.RaiseDisplayFailed(slot.PendingShowUnit, error, info);
            return;
        }

        // A non-empty placement from the caller replaces the default one. The copy is stored and
        // handed to the presentation, so Displayed, Clicked, RevenuePaid and Hidden report the
        // same placement.
        var ad = slot.PendingPlacement is { Length: > 0 } placement ? slot.Ad! with { Placement = placement } : slot.Ad!;
        slot.Ad = ad;
        slot.State = SlotState.Showing;
        var rewarded = slot.Kind == AdKind.Rewarded;
        var presentation = new AdPresentation(
            slot.Kind,
            ad,
            rewarded ? _settings.RewardedSeconds : _settings.InterstitialSeconds,
            rewarded ? _settings.RewardedClosableAfterSeconds : _settings.InterstitialClosableAfterSeconds,
            OnPresentationFinished,
            OnPresentationClicked);
        slot.Presentation = presentation;
        // Stays negative when a script or a presenter ends the ad; only the branch without a
        // presenter starts the countdown.
        slot.SelfTimedRemaining = -1;
        ShowCount++;
        slot.Events.RaiseDisplayed(slot.AdUnitId, ad);
        if (slot.Presentation != presentation)
            return;
        // Scripted endings come after Displayed and go through Finish, so listeners get the same
        // sequence of events as with a presenter.
        switch (script)
        {
            case ScriptedShow.Watched:
                presentation.Finish(true);
                break;
            case ScriptedShow.ClosedEarly:
                presentation.Finish(false);
                break;
            default:
                if (Presenter != null)
                    Presenter.Show(presentation);
                else
                    slot.SelfTimedRemaining = presentation.DurationSeconds;
                break;
        }
    }

    private void OnPresentationFinished(AdPresentation presentation, bool watchedToEnd)
    {
        var slot = SlotOf(presentation.Kind);
        // Only the slot's current presentation may end the show; a report from another one must
        // not clear a newer ad.
        if (slot.Presentation != presentation)
            return;
        var ad = presentation.Ad;
        // The slot is emptied before the events, so a Hidden handler can load the next ad at once.
        // The local copy keeps the finished ad for the events.
        slot.Presentation = null;
        slot.SelfTimedRemaining = -1;
        slot.State = SlotState.Idle;
        slot.Ad = null;
        // The reward comes first, then revenue, then Hidden, so a Hidden handler already knows
        // whether a reward was earned. A rewarded ad closed early still reports revenue, but no
        // reward.
        if (slot.Kind == AdKind.Rewarded && watchedToEnd)
            slot.Events.RaiseRewardReceived(slot.AdUnitId, new AdReward("reward", 1), ad);
        slot.Events.RaiseRevenuePaid(slot.AdUnitId, ad);
        slot.Events.RaiseHidden(slot.AdUnitId, ad);
    }

    private void OnPresentationClicked(AdPresentation presentation)
    {
        var slot = SlotOf(presentation.Kind);
        if (slot.Presentation == presentation)
            slot.Events.RaiseClicked(slot.AdUnitId, presentation.Ad);
    }

    private void TickBanner(Slot slot, double seconds)
    {
        if (!slot.BannerCreated)
            return;
        switch (slot.State)
        {
            // A load that succeeds here falls through to the checks below, so a wanted banner
            // appears in the same tick.
            case SlotState.Loading:
                TickLoad(slot, seconds);
                break;
            case SlotState.Idle:
                // Idle is reached only after a failed load, which set this time. From 10 seconds,
                // ticks of 4 leave 6, 2 and -2, so the third one asks again; the new load starts
                // counting on the tick after.
                slot.BannerRetryRemaining -= seconds;
                if (slot.BannerRetryRemaining <= 1e-9)
                {
                    slot.LoadRequests++;
                    BeginLoad(slot, slot.AdUnitId);
                }
                return;
        }
        if (slot.State != SlotState.Ready)
            return;
        if (slot.BannerWanted && !slot.BannerShown)
        {
            PresentBanner(slot);
            return;
        }
        if (!slot.BannerShown)
            return;
        // Only a visible banner gets this far, so hidden time earns nothing.
        slot.BannerRefreshRemaining -= seconds;
        if (slot.BannerRefreshRemaining > 1e-9)
            return;
        // A refreshed banner is a new paid impression.
        slot.Ad = MakeInfo(slot, null);
        // Restarted in full, without carrying over the excess: with a 30 second refresh, one tick
        // of 70 seconds pays once.
        slot.BannerRefreshRemaining = _settings.BannerRefreshSeconds;
        slot.Events.RaiseRevenuePaid(slot.AdUnitId, slot.Ad);
    }

    private void PresentBanner(Slot slot)
    {
        // Callers make sure the slot is ready and holds an ad. The flag is set before the
        // presenter and the events run, so a handler that calls ShowBanner again does not present
        // it twice.
        slot.BannerShown = true;
        slot.BannerRefreshRemaining = _settings.BannerRefreshSeconds;
        Presenter?.ShowBanner(slot.BannerPosition, slot.BannerColor);
        var ad = slot.Ad!;
        slot.Events.RaiseDisplayed(slot.AdUnitId, ad);
        slot.Events.RaiseRevenuePaid(slot.AdUnitId, ad);
    }

    private AdInfo MakeInfo(Slot slot, double? revenue)
    {
        var min = _settings.RevenueMinUsd;
        // Revenue lies on a straight line between the limits: with 0.004 and 0.02, a draw of 0.5
        // gives 0.012. A scripted revenue skips this draw but not the creative's, which shifts
        // later results from the same random sequence.
        var paid = revenue ?? min + (_settings.RevenueMaxUsd - min) * _random.NextDouble();
        var creative = Creatives[_random.Next(0, Creatives.Length)];
        var (format, placement) = slot.Kind switch
        {
            AdKind.Banner => ("BANNER", "banner"),
            AdKind.Interstitial => ("INTER", "interstitial"),
            _ => ("REWARDED", "rewarded"),
        };
        return new AdInfo(
            WaterfallName: "House Waterfall",
            WaterfallLatencyMillis: (long)Math.Round(_settings.LoadLatencySeconds * 1000),
            Placement: placement,
            Revenue: paid,
            RevenuePrecision: "estimated",
            AdFormat: format,
            CreativeIdentifier: creative,
            DspName: "Curtain Call House Ads",
            NetworkName: _settings.NetworkName,
            NetworkPlacement: "house_" + placement,
            AdUnitIdentifier: slot.AdUnitId);
    }

    /// <summary>
    /// Idle comes first, and so is the default state of a new slot. Banners never enter Showing;
    /// BannerShown tells whether they are visible.
    /// </summary>
    private enum SlotState
    {
        Idle,
        Loading,
        Ready,
        Showing,
    }

    /// <summary>
    /// Serves banners and full-window ads alike: the Pending fields, Presentation and
    /// SelfTimedRemaining are used for full-window shows, the Banner fields by the banner.
    /// </summary>
    private sealed class Slot(AdKind kind)
    {
        public readonly AdKind Kind = kind;
        public readonly AdKindEvents Events = new(kind);
        public readonly Queue<(ScriptedLoad, double?)> LoadScript = new();
        public readonly Queue<ScriptedShow> ShowScript = new();
        public string AdUnitId = "";
        public SlotState State;
        public double LoadRemaining;
        public AdInfo? Ad;
        public int LoadRequests;

        /// <summary>
        /// A single request waits here until the next tick; the unit, placement and script below
        /// belong to it.
        /// </summary>
        public bool PendingShow;
        public string PendingShowUnit = "";
        public string? PendingPlacement;
        public ScriptedShow? PendingShowScript;
        public AdPresentation? Presentation;
        public double SelfTimedRemaining = -1;

        public bool BannerCreated;
        /// <summary>
        /// Wanted is the game's last wish and Shown is what is on screen; they differ while a
        /// wanted banner is still loading.
        /// </summary>
        public bool BannerWanted;
        public bool BannerShown;
        public BannerPosition BannerPosition = BannerPosition.BottomCenter;
        public Color BannerColor = Color.Black;
        public double BannerRefreshRemaining;
        public double BannerRetryRemaining;
    }
}
