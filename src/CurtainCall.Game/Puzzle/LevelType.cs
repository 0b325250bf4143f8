/*
 * Level kinds by number; LevelValidator reports any value but 0 and 1.
 */
namespace CurtainCall.Game.Puzzle;

public enum LevelType
{
    Normal = 0,
    Boss = 1,
}
