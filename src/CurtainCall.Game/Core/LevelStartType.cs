/*
 * Grades a level start; league credit and challenge hooks take it.
 */
namespace CurtainCall.Game.Core;

public enum LevelStartType
{
    Normal = 0,
    Hard = 1,
    SuperHard = 2,
}
