using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>The level scene's scope: its level controller.</summary>
public sealed class GameSceneInstaller : SceneInstaller
{
    public override void InstallBindings(IServiceCollection services) => BindSceneComponent<Puzzle.GameManager>(services);
}
