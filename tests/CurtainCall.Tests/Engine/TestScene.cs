/*
 * Adapts a name and two delegates to IScene, so configuring services and building objects run the
 * caller's code; a null configure registers nothing.
 */
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Engine;

/// <summary>A scene whose contents a test supplies inline.</summary>
public sealed class TestScene(string name, Action<EngineHost> build, Action<IServiceCollection>? configure = null) : IScene
{
    public string Name => name;

    public void ConfigureServices(IServiceCollection services) => configure?.Invoke(services);

    public void Build(EngineHost host) => build(host);
}
