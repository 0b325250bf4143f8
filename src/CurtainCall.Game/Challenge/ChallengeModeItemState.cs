namespace CurtainCall.Game.Challenge;

/// <summary>Where a player stands with one challenge. Stored as its number; states only rise.</summary>
public enum ChallengeModeItemState
{
    Locked = 0,
    Available = 1,
    Failed = 2,
    Completed = 3,
}
