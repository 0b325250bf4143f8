using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>The menu scene's scope: the menu controller (also as the challenge panel's menu) and its flow queue.</summary>
public sealed class MenuSceneInstaller : SceneInstaller
{
    public override void InstallBindings(IServiceCollection services)
    {
        BindSceneComponent<Menu.MenuManager>(services);
        BindSceneComponent<Menu.MenuFlowManager>(services);
        services.AddSingleton<Challenge.IChallengeMenu>(sp => sp.GetRequiredService<Menu.MenuManager>());
    }
}
