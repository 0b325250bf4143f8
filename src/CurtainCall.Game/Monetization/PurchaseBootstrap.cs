using CurtainCall.Engine;

namespace CurtainCall.Game.Monetization;

/// <summary>Starts purchasing for a run: the persistent purchase object, which then initialises the store.</summary>
public static class PurchaseBootstrap
{
    /// <summary>
    /// Creates the run's purchase manager; a run that has one keeps it. <paramref name="specialOfferBought"/>
    /// moves the special offer ladder when a pack of it (or no-ads) is granted.
    /// </summary>
    public static IAPManager Start(EngineHost host, Action<int>? specialOfferBought)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Enter();
        if (IAPManager.HasInstance)
            return IAPManager.Instance;
        var manager = IAPManager.CreatePersistent(host);
        manager.specialOfferBought = specialOfferBought;
        return manager;
    }
}
