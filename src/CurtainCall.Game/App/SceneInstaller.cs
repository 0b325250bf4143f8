using CurtainCall.Engine;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Game.App;

/// <summary>
/// Fills a scene's own scope before the scene is built. Scenes without bindings of their own use
/// this one as it is; the menu and game scenes derive from it.
/// </summary>
public class SceneInstaller
{
    /// <summary>The active scene's container (falling back to the project scope), for code that is not given its services.</summary>
    public static IServiceProvider? MainInstaller => EngineHost.CurrentOrNull?.Scenes.SceneServices;

    public virtual void InstallBindings(IServiceCollection services) { }

    /// <summary>Binds one shared instance of a component found among the active scene's objects.</summary>
    protected static void BindSceneComponent<T>(IServiceCollection services) where T : class
    {
        ArgumentNullException.ThrowIfNull(services);
        services.AddSingleton(_ => EngineHost.Current.Objects.FindFirst<T>(includeInactive: true)
                                   ?? throw new InvalidOperationException($"The scene has no {typeof(T).Name}."));
    }
}
