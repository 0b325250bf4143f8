namespace CurtainCall.Game.Monetization;

/// <summary>The run's single ad manager, kept in the run's context rather than a static field.</summary>
internal sealed class AdManagerState
{
    public AdManager? Instance;
}
