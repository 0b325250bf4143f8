namespace CurtainCall.Game.UI;

/// <summary>Every scene the game can load, by name.</summary>
public static class GameScenes
{
    public const string Initial = "Initial";
    public const string Menu = "Menu";
    public const string Game = "Game";
}
