using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Events;

/// <summary>The x2 mark on a won level's screen: shows its league's ring only while x2 runs and is offered; otherwise it leaves the rings as they are.</summary>
public sealed class MultiplierItem : Component
{
    public readonly List<GameObject> ranks = new();

    // Start as well: the rings are handed over after the component is added, and enabled.
    protected override void Start() => OnEnable();

    protected override void OnEnable()
    {
        if (MultiplierHelper.IsActive() && MultiplierHelper.IsAvailable())
            LeagueRanks.ShowOnly(ranks);
    }
}
