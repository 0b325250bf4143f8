/*
 * Tells how a person sits: zero makes a new PersonState Standing, and LevelJudge reports Success
 * only when everyone is at CorrectSeat.
 */
namespace CurtainCall.Game.Puzzle.Board;

public enum SeatState
{
    Standing = 0,
    CorrectSeat = 1,
    WrongSeat = 2,
}
