/*
 * Gives the three seating outcomes fixed numbers, with Standing as the default value.
 */
namespace CurtainCall.Game.Puzzle;

public enum SeatState
{
    Standing = 0,
    CorrectSeat = 1,
    WrongSeat = 2,
}
