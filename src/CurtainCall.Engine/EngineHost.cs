using System.Diagnostics.CodeAnalysis;
using CurtainCall.Engine.Audio;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Diagnostics;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Input;
using CurtainCall.Engine.Physics;
using CurtainCall.Engine.Randomness;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Resources;
using CurtainCall.Engine.Routines;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine;

/// <summary>
/// One run of the game: the world, its clock and services, and the frame loop shared by the
/// desktop and headless hosts. All game code runs on the thread that calls <see cref="RunFrame"/>.
/// </summary>
public class EngineHost : IDisposable
{
    [ThreadStatic]
    private static EngineHost? _current;

    private readonly List<IAmbientContext> _ambient = new();
    private readonly ServiceProvider _projectProvider;
    private readonly IInputBackend _inputBackend;
    private readonly SqlitePreferenceStore? _diskStore;
    private bool _quit;

    public EngineHost(HostOptions options)
    {
        Options = options;
        Time = new EngineTime();
        Objects = new ObjectRegistry(this);
        Scenes = new SceneManager(this);
        Templates = new TemplateRegistry(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenManager(this);
        UI = new UISystem(this);
        Physics = new PhysicsWorld(this);
        Diagnostics = new EngineDiagnostics(this);
        Resources = new ResourceStore(options.DataRoot);
        Input = new InputState();
        _inputBackend = options.Input;
        Renderer = options.Renderer;
        Audio = options.Audio;
        Clock = options.Clock;
        Random = options.Random;
        Preferences = options.Preferences;
        _diskStore = options.Preferences as SqlitePreferenceStore;
        LoggerFactory = options.LoggerFactory;
        Log = LoggerFactory.CreateLogger("Engine");

        var services = new ServiceCollection();
        services.AddSingleton(this);
        services.AddSingleton(Clock);
        services.AddSingleton(Random);
        services.AddSingleton(Preferences);
        services.AddSingleton(Resources);
        services.AddSingleton(Audio);
        services.AddSingleton(LoggerFactory);
        services.AddSingleton(typeof(ILogger<>), typeof(Logger<>));
        options.ConfigureServices?.Invoke(services);
        _projectProvider = services.BuildServiceProvider(new ServiceProviderOptions { ValidateOnBuild = false });
        Scenes.Initialise();
        Enter();
    }

    /// <summary>The run whose code is executing on this thread.</summary>
    public static EngineHost Current => _current ?? throw new InvalidOperationException("No game run is active on this thread.");

    public static EngineHost? CurrentOrNull => _current;

    public HostOptions Options { get; }
    public EngineTime Time { get; }
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public TemplateRegistry Templates { get; }
    public RoutineRunner Routines { get; }
    public TweenManager Tweens { get; }
    public UISystem UI { get; }
    public PhysicsWorld Physics { get; }
    public EngineDiagnostics Diagnostics { get; }
    public ResourceStore Resources { get; }
    public InputState Input { get; }
    public IRenderer Renderer { get; }
    public IAudioBackend Audio { get; }
    public TimeProvider Clock { get; }
    public IRandomSource Random { get; }
    public IPreferenceStore Preferences { get; }
    public ILoggerFactory LoggerFactory { get; }
    public ILogger Log { get; }

    /// <summary>The root (project) dependency scope.</summary>
    public IServiceProvider ProjectServices => _projectProvider;

    /// <summary>The active scene's scope, falling back to the project scope.</summary>
    public IServiceProvider Services => Scenes.SceneServices;

    public bool QuitRequested => _quit;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public void Quit() => _quit = true;

    public void AddAmbient(IAmbientContext context)
    {
        _ambient.Add(context);
        context.MakeCurrent();
    }

    /// <summary>Makes this run current on the calling thread.</summary>
    public void Enter()
    {
        _current = this;
        for (var i = 0; i < _ambient.Count; i++)
            _ambient[i].MakeCurrent();
    }

    public GameObject CreateObject(string name, Transform? parent = null) => Objects.Create(name, parent);

    internal Component CreateComponentInstance([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] Type type) =>
        (Component)ActivatorUtilities.CreateInstance(Services, type);

    /// <summary>Loads the first scene at once (no frame needs to run first).</summary>
    public void Boot(string firstScene)
    {
        Enter();
        Scenes.LoadNow(firstScene);
    }

    /// <summary>
    /// One frame: time, input, interface events, starts, updates, routines, tweens, late updates,
    /// deferred destruction, a pending scene load, then drawing.
    /// </summary>
    public void RunFrame(float unscaledDelta)
    {
        Enter();
        Time.Advance(unscaledDelta);
        Input.BeginFrame();
        _inputBackend.Poll(Input);
        Input.ApplyQueuedTap();
        if (Input.QuitRequested)
            _quit = true;
        Audio.Update(Time.unscaledTime);
        UI.Layout();
        UI.ProcessPointer();
        UI.Keyboard.Process();
        UI.UpdateInertia();
        Objects.RunStarts();
        Objects.RunUpdates();
        Routines.Tick();
        Tweens.Update();
        Objects.RunLateUpdates();
        Objects.FlushDestroyed();
        if (Scenes.ApplyPendingLoad())
        {
            Objects.FlushDestroyed();
            // The new scene starts before its first picture, so it is never drawn half set up.
            UI.Layout();
            Objects.RunStarts();
        }
        UI.Layout();
        Renderer.Render(this);
        // Writes a held lock kept back are tried again from here, not only at the next write.
        if (_diskStore is { HasPendingWrites: true })
            _diskStore.RetryPendingWrites();
        OnFrameEnd();
    }

    protected virtual void OnFrameEnd() { }

    public virtual void Dispose()
    {
        Scenes.SceneProvider?.Dispose();
        _projectProvider.Dispose();
        Audio.Dispose();
        GC.SuppressFinalize(this);
    }
}
