namespace CurtainCall.Game.Puzzle.Results;

/// <summary>The kind of level a trophy label describes.</summary>
public enum TrophyRewardType
{
    Normal = 0,
    Challenge = 1,
    Boss = 2,
    Complete = 3,
}
