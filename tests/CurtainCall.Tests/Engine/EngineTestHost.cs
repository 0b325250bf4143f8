using CurtainCall.Engine;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Engine;

/// <summary>
/// Builds a headless run on the shipped data folder with an in-memory store and a fixed clock.
/// Every run has an <see cref="EventLog"/> in its project services for the probes to write to.
/// </summary>
public static class EngineTestHost
{
    public const string SceneName = "Test";

    public static HeadlessHost Create(Action<IServiceCollection>? projectServices = null)
    {
        var log = new EventLog();
        return new HeadlessHost(new HostOptions
        {
            DataRoot = ResourceStore.FindDataRoot(),
            Preferences = new MemoryPreferenceStore(),
            Clock = new ManualClock(new DateTime(2025, 3, 3, 0, 0, 0, DateTimeKind.Utc)),
            ConfigureServices = services =>
            {
                services.AddSingleton(log);
                projectServices?.Invoke(services);
            },
        });
    }

    /// <summary>A run booted into one scene built by <paramref name="build"/>.</summary>
    public static HeadlessHost Boot(Action<EngineHost> build, Action<IServiceCollection>? sceneServices = null)
    {
        var host = Create();
        host.Scenes.Register(SceneName, () => new TestScene(SceneName, build, sceneServices));
        host.Boot(SceneName);
        return host;
    }

    public static EventLog Log(this EngineHost host) => host.ProjectServices.GetRequiredService<EventLog>();
}
