using CurtainCall.Engine.Core;
using CurtainCall.Platform.Network;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.Core;

/// <summary>Internet reachability for the whole run; one instance, a second copy removes itself at once.</summary>
public sealed class NetworkChecker(INetworkReachability reachability) : Component
{
    public static NetworkChecker? Instance => SingleInstance<NetworkChecker>.Current;

    /// <summary>
    /// True when the device reports any network. Runs that skip start-up (tests, a level opened
    /// directly) have no instance and ask the run's reachability service instead.
    /// </summary>
    public static bool IsNetworkAvailable
    {
        get
        {
            var service = Instance?._reachability ?? Engine.EngineHost.CurrentOrNull?.ProjectServices.GetService<INetworkReachability>();
            return service?.IsReachable ?? true;
        }
    }

    private readonly INetworkReachability _reachability = reachability;

    protected override void Awake() => SingleInstance<NetworkChecker>.Claim(this);

    protected override void OnDestroy() => SingleInstance<NetworkChecker>.Release(this);
}
