namespace CurtainCall.Engine.Core;

/// <summary>A scene scope: answers from the scene's own registrations, then from the project scope.</summary>
public sealed class FallbackServiceProvider(IServiceProvider scene, IServiceProvider project) : IServiceProvider
{
    public object? GetService(Type serviceType)
    {
        if (serviceType == typeof(IServiceProvider))
            return this;
        return scene.GetService(serviceType) ?? project.GetService(serviceType);
    }
}
