/*
 * Tells boss levels from normal ones when the league credits wins.
 */
namespace CurtainCall.Game.Core;

public enum LevelType
{
    Normal = 0,
    Boss = 1,
}
