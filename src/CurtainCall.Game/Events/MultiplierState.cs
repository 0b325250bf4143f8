namespace CurtainCall.Game.Events;

/// <summary>Whether the player has ever switched the x2 event on; stored as its integer.</summary>
public enum MultiplierState
{
    NotParticipated = 0,
    Participated = 1,
}
