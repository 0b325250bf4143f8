/*
 * Classifies how a recorded move ended; values start at 1, so a default MoveEntry matches none of
 * them.
 */
namespace CurtainCall.Game.Puzzle.Board;

public enum MoveType
{
    Correct_Seat = 1,
    Wrong_Seat = 2,
    Empty_Move = 3,
    Infeasible_Move = 4,
}
