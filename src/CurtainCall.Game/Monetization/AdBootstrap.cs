namespace CurtainCall.Game.Monetization;

/// <summary>Starts advertising for a run.</summary>
public static class AdBootstrap
{
    public static void Start(Engine.EngineHost host) => _ = host;
}
