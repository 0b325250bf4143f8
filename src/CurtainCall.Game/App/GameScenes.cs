/*
 * Ties each scene name to a factory, so a scene object is only created when its factory runs;
 * loading code passes the same constants.
 */
using CurtainCall.Engine;

namespace CurtainCall.Game.App;

/// <summary>Every scene the game can load, by name.</summary>
public static class GameScenes
{
    public const string Initial = "Initial";
    public const string Menu = "Menu";
    public const string Game = "Game";

    public static void RegisterAll(EngineHost host)
    {
        host.Scenes.Register(Initial, () => new InitialScene());
        host.Scenes.Register(Menu, () => new Menu.MenuScene());
        host.Scenes.Register(Game, () => new Puzzle.GameScene());
    }
}
