/*
 * Names the player action, or for Auto the elapsed time, that finishes a step.
 */
namespace CurtainCall.Game.Puzzle.Tutorial;

/// <summary>What completes a guided step.</summary>
public enum TutorialAdvanceType
{
    PersonSelected = 0,
    SeatCheckComplete = 1,
    SwapBoosterClicked = 2,
    TeleportBoosterClicked = 3,
    TeleportBoosterUsed = 4,
    Auto = 5,
}
