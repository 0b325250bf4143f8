using CurtainCall.Engine;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>Binds every scene name to the class that builds it; only the top folder knows them all.</summary>
public static class SceneCatalogue
{
    public static void RegisterAll(EngineHost host)
    {
        host.Scenes.Register(GameScenes.Initial, () => new InitialScene());
        host.Scenes.Register(GameScenes.Menu, () => new MenuScene());
        host.Scenes.Register(GameScenes.Game, () => new GameScene());
    }
}
