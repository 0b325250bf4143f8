namespace CurtainCall.Game.Puzzle;

/// <summary>Which handler a tap on the board goes to.</summary>
public enum GameState
{
    Normal = 1,
    TeleportBooster = 2,
    SwapBooster = 3,
}
