namespace CurtainCall.Platform.Ads;

/// <summary>
/// The notifications of one ad kind. All of them are raised on the thread that ticks the network,
/// from inside <see cref="IAdNetwork.Tick"/> or a presenter's report, never from another thread.
/// </summary>
public sealed class AdKindEvents
{
    internal AdKindEvents(AdKind kind) => Kind = kind;

    public AdKind Kind { get; }

    public event Action<string, AdInfo>? Loaded;
    public event Action<string, AdError>? LoadFailed;
    public event Action<string, AdInfo>? Displayed;

    /// <summary>The ad could not be shown; the info is null when no ad was loaded at all.</summary>
    public event Action<string, AdError, AdInfo?>? DisplayFailed;

    public event Action<string, AdInfo>? Clicked;
    public event Action<string, AdInfo>? Hidden;
    public event Action<string, AdInfo>? RevenuePaid;

    /// <summary>Rewarded ads only: the ad was watched to its end.</summary>
    public event Action<string, AdReward, AdInfo>? RewardReceived;

    /// <summary>Number of handlers subscribed to every notification, for leak checks.</summary>
    public int SubscriberCount =>
        Count(Loaded) + Count(LoadFailed) + Count(Displayed) + Count(DisplayFailed) + Count(Clicked)
        + Count(Hidden) + Count(RevenuePaid) + Count(RewardReceived);

    internal void RaiseLoaded(string unit, AdInfo info) => Loaded?.Invoke(unit, info);
    internal void RaiseLoadFailed(string unit, AdError error) => LoadFailed?.Invoke(unit, error);
    internal void RaiseDisplayed(string unit, AdInfo info) => Displayed?.Invoke(unit, info);
    internal void RaiseDisplayFailed(string unit, AdError error, AdInfo? info) => DisplayFailed?.Invoke(unit, error, info);
    internal void RaiseClicked(string unit, AdInfo info) => Clicked?.Invoke(unit, info);
    internal void RaiseHidden(string unit, AdInfo info) => Hidden?.Invoke(unit, info);
    internal void RaiseRevenuePaid(string unit, AdInfo info) => RevenuePaid?.Invoke(unit, info);
    internal void RaiseRewardReceived(string unit, AdReward reward, AdInfo info) => RewardReceived?.Invoke(unit, reward, info);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
