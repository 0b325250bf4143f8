namespace CurtainCall.Game.Puzzle.Board;

/// <summary>One recorded move: the four coordinates joined ("2301" for [2,3] → [0,1]) and how it ended.</summary>
public readonly record struct MoveEntry(string movement, MoveType moveType);
