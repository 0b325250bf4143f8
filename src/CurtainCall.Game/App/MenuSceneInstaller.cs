using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>The menu scene's scope: the menu controller and its flow queue.</summary>
public sealed class MenuSceneInstaller : SceneInstaller
{
    public override void InstallBindings(IServiceCollection services)
    {
        BindSceneComponent<Menu.MenuManager>(services);
        BindSceneComponent<Menu.MenuFlowManager>(services);
    }
}
