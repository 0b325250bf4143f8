using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Engine.Core;

/// <summary>
/// Loads scenes by name. A load requested during a frame happens after that frame's updates:
/// the old scene's objects are destroyed, <see cref="SceneUnloaded"/> fires, and only then
/// is the new scene built, so it never sees the previous scene's listeners.
/// </summary>
public sealed class SceneManager
{
    private readonly EngineHost _host;
    private readonly Dictionary<string, Func<IScene>> _scenes = new();
    private string? _pending;

    internal SceneManager(EngineHost host) => _host = host;

    public string ActiveSceneName { get; private set; } = "";

    /// <summary>The dependency scope of the active scene (falls back to the project scope).</summary>
    public IServiceProvider SceneServices { get; private set; } = null!;

    internal ServiceProvider? SceneProvider { get; private set; }

    /// <summary>Fires with the unloaded scene's name, before the next scene's objects are created.</summary>
    public event Action<string>? SceneUnloaded;

    public event Action<string>? SceneLoaded;

    public int LoadCount { get; private set; }

    public void Register(string name, Func<IScene> factory) => _scenes[name] = factory;

    public bool IsRegistered(string name) => _scenes.ContainsKey(name);

    public string? PendingLoad => _pending;

    /// <summary>Requests a scene load; it takes effect at the end of the current frame.</summary>
    public void LoadScene(string name)
    {
        if (!_scenes.ContainsKey(name))
            throw new ArgumentException($"Unknown scene '{name}'", nameof(name));
        _pending = name;
    }

    internal void Initialise() => SceneServices = _host.ProjectServices;

    internal bool ApplyPendingLoad()
    {
        if (_pending == null)
            return false;
        var name = _pending;
        _pending = null;
        LoadNow(name);
        return true;
    }

    internal void LoadNow(string name)
    {
        var scene = _scenes[name]();
        var previous = ActiveSceneName;
        if (previous.Length > 0)
        {
            _host.Objects.DestroyScene();
            SceneUnloaded?.Invoke(previous);
        }
        SceneProvider?.Dispose();
        var services = new ServiceCollection();
        scene.ConfigureServices(services);
        SceneProvider = services.Count == 0 ? null : BuildSceneProvider(services);
        SceneServices = SceneProvider == null ? _host.ProjectServices : new FallbackServiceProvider(SceneProvider, _host.ProjectServices);
        ActiveSceneName = name;
        LoadCount++;
        scene.Build(_host);
        SceneLoaded?.Invoke(name);
    }

    private ServiceProvider BuildSceneProvider(ServiceCollection services)
    {
        // The scene's container cannot see the project's, so a scene service that takes the store or
        // the clock in its constructor would fail to resolve: activate such services through the
        // scene-then-project lookup instead. The scene container still owns and disposes them.
        var project = _host.ProjectServices;
        for (var i = 0; i < services.Count; i++)
        {
            var d = services[i];
            if (d.IsKeyedService || d.ImplementationType is not { IsGenericTypeDefinition: false } type)
                continue;
            services[i] = new ServiceDescriptor(
                d.ServiceType,
                sp => ActivatorUtilities.CreateInstance(new FallbackServiceProvider(sp, project), type),
                d.Lifetime);
        }
        return services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = false, ValidateScopes = false });
    }
}
