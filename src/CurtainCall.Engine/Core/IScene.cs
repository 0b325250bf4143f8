namespace CurtainCall.Engine.Core;

/// <summary>
/// A named scene: builds its objects and wires their references, as a scene file would.
/// Built inside the scene's own dependency scope.
/// </summary>
public interface IScene
{
    string Name { get; }

    /// <summary>Registers the scene's own services in its scope before it is built.</summary>
    void ConfigureServices(Microsoft.Extensions.DependencyInjection.IServiceCollection services) { }

    void Build(EngineHost host);
}
