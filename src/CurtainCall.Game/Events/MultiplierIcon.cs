using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Events;

/// <summary>The x2 badge in the league's colour: when shown, only its own league's ring shows.</summary>
public sealed class MultiplierIcon : Component
{
    public readonly List<GameObject> ranks = new();

    // Start as well: the rings are handed over after the component is added, and enabled.
    protected override void Start() => LeagueRanks.ShowOnly(ranks);

    protected override void OnEnable() => LeagueRanks.ShowOnly(ranks);
}
