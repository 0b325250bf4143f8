using CurtainCall.Engine;

namespace CurtainCall.Game.Monetization;

/// <summary>Starts advertising for a run: the persistent ad object, then the network's start-up.</summary>
public static class AdBootstrap
{
    /// <summary>Creates and initialises the run's ad manager; a run that has one keeps it.</summary>
    public static AdManager Start(EngineHost host)
    {
        host.Enter();
        if (AdManager.HasInstance)
            return AdManager.Instance;
        var manager = AdManager.CreatePersistent(host);
        manager.Init();
        return manager;
    }
}
