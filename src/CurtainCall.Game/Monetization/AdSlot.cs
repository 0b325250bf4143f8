using CurtainCall.Platform.Ads;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Monetization;

/// <summary>
/// One full-screen ad format, rewarded or interstitial: its unit and the network's events for it, loads
/// and reloads, and the continuation of the ad on screen, answered exactly once. A rewarded ad succeeds
/// when its reward is granted (closing it before is giving it up); an interstitial when it is closed.
/// </summary>
internal sealed class AdSlot
{
    private readonly IAdNetwork _network;
    private readonly AdTelemetry _telemetry;
    private readonly Action<AdSlot, AdError?> _loadAnswered;
    private readonly ILogger _log;
    private readonly string _impressionKey;
    private readonly int[] _impressionTargets;
    private readonly string _milestoneFormat;
    private Action<bool>? _pending;
    private bool _subscribed;

    public AdSlot(IAdNetwork network, AdTelemetry telemetry, AdType type, string unitId, string impressionKey, int[] impressionTargets,
        string milestoneFormat, Action<AdSlot, AdError?> loadAnswered, ILogger log)
    {
        _network = network;
        _telemetry = telemetry;
        Type = type;
        Kind = type == AdType.Rewarded ? AdKind.Rewarded : AdKind.Interstitial;
        Name = type == AdType.Rewarded ? "rewarded" : "interstitial";
        UnitId = unitId;
        _impressionKey = impressionKey;
        _impressionTargets = impressionTargets;
        _milestoneFormat = milestoneFormat;
        _loadAnswered = loadAnswered;
        _log = log;
    }

    public AdType Type { get; }
    public AdKind Kind { get; }

    /// <summary>"rewarded" or "interstitial": the ad's name in its reports.</summary>
    public string Name { get; }

    public string UnitId { get; }

    private bool IsRewarded => Type == AdType.Rewarded;

    /// <summary>True while an ad of this format is on screen and owes its answer.</summary>
    public bool IsShowing => _pending != null;

    public bool IsReady => _network.IsInitialized && _network.IsReady(Kind, UnitId);

    /// <summary>Hears the network's events for this format and asks for the first ad.</summary>
    public void Start()
    {
        var e = _network.Events(Kind);
        e.Loaded += OnLoaded;
        e.LoadFailed += OnLoadFailed;
        e.DisplayFailed += OnDisplayFailed;
        e.Hidden += OnHidden;
        e.RevenuePaid += OnRevenuePaid;
        if (IsRewarded)
            e.RewardReceived += OnRewardReceived;
        _subscribed = true;
        Load();
    }

    public void Stop()
    {
        if (!_subscribed)
            return;
        _subscribed = false;
        var e = _network.Events(Kind);
        e.Loaded -= OnLoaded;
        e.LoadFailed -= OnLoadFailed;
        e.DisplayFailed -= OnDisplayFailed;
        e.Hidden -= OnHidden;
        e.RevenuePaid -= OnRevenuePaid;
        if (IsRewarded)
            e.RewardReceived -= OnRewardReceived;
    }

    public void Load() => _network.Load(Kind, UnitId);

    /// <summary>Puts the loaded ad on screen; <paramref name="then"/> answers once, when it ends.</summary>
    public void Show(Action<bool> then)
    {
        _pending = then;
        _network.Show(Kind, UnitId);
    }

    /// <summary>Answers the ad on screen, if any (also when nobody can wait any longer).</summary>
    public void Complete(bool result)
    {
        var action = _pending;
        _pending = null;
        action?.Invoke(result);
    }

    private void OnLoaded(string unit, AdInfo info)
    {
        _telemetry.Loaded(Type, info);
        _loadAnswered(this, null);
    }

    private void OnLoadFailed(string unit, AdError error) => _loadAnswered(this, error);

    private void OnDisplayFailed(string unit, AdError error, AdInfo? info)
    {
        _log.LogInformation("[ads] {Name} display failed: {Message}", Name, error.Message);
        Load();
        Complete(false);
    }

    private void OnHidden(string unit, AdInfo info)
    {
        if (IsRewarded)
        {
            // No reward came before the close: the ad was given up.
            Complete(false);
        }
        else
        {
            SeenThrough(info);
        }
        Load();
    }

    private void OnRewardReceived(string unit, AdReward reward, AdInfo info) => SeenThrough(info);

    private void SeenThrough(AdInfo info)
    {
        _telemetry.Shown(Name, Type, info.Revenue, _impressionKey, _impressionTargets, _milestoneFormat);
        Complete(true);
    }

    private void OnRevenuePaid(string unit, AdInfo info) => _telemetry.RevenuePaid(info);
}
