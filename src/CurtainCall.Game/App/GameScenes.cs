using CurtainCall.Engine;

namespace CurtainCall.Game.App;

/// <summary>Every scene the game can load, by name.</summary>
public static class GameScenes
{
    public static void RegisterAll(EngineHost host)
    {
        host.Scenes.Register(SplashScene.SceneName, () => new SplashScene());
    }
}
