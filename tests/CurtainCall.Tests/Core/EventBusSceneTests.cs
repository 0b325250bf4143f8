/*
 * Checks that listeners on the event bus go away with the scene in which they were added, whether
 * or not their component removes them. Two small scenes, Menu and Game, each create a BoundProbe,
 * which unbinds itself, and a PlainProbe, which does not. The probes write what they hear into a
 * shared list together with their scene's name, so a listener left over from Menu would show up
 * after the change to Game.
 */
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using CurtainCall.Game.Core;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Core;

/// <summary>The bus on a real headless host: registrations end with the scene that made them.</summary>
public sealed class EventBusSceneTests : IDisposable
{
    private readonly EventManager _bus = new();
    private readonly List<string> _heard = new();
    private readonly HeadlessHost _host;

    public EventBusSceneTests()
    {
        // The bus and the list are registered as singletons so that the probes receive the same
        // instances that the tests trigger and read.
        _host = new HeadlessHost(new HostOptions
        {
            DataRoot = Path.GetTempPath(),
            Preferences = new MemoryPreferenceStore(),
            Clock = new ManualClock(new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
            ConfigureServices = s => s.AddSingleton(_bus).AddSingleton(_heard),
        });
        _bus.AttachTo(_host);
        _host.Scenes.Register("Menu", () => new ProbeScene("Menu"));
        _host.Scenes.Register("Game", () => new ProbeScene("Game"));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void After_a_scene_change_only_the_new_scenes_listeners_hear()
    {
        _host.Boot("Menu");
        _bus.TriggerEvent(EventName.GameStarted);
        _bus.TriggerEvent(EventName.MovesUpdated, 5);
        // Listeners answer in the order in which they were added, and Build creates the bound
        // probe first. The two probes make three registrations, so a count of 6 after the change
        // would mean that Menu's were kept.
        Assert.Equal(["Menu:bound GameStarted", "Menu:plain GameStarted", "Menu:bound MovesUpdated 5"], _heard);
        Assert.Equal(3, _host.Diagnostics.Listeners);

        _host.Scenes.LoadScene("Game");
        // The new scene is in place after a frame has run, and the list is cleared after that, so
        // it holds only what is heard from then on.
        _host.RunFrames(1);
        _heard.Clear();

        _bus.TriggerEvent(EventName.GameStarted);
        _bus.TriggerEvent(EventName.MovesUpdated, 6);
        Assert.Equal(["Game:bound GameStarted", "Game:plain GameStarted", "Game:bound MovesUpdated 6"], _heard);
        Assert.Equal(3, _bus.ListenerCount);
    }

    [Fact]
    public void Listeners_added_outside_any_component_are_dropped_too_and_the_bus_stays_silent_afterwards()
    {
        _host.Boot("Menu");
        // No probe listens to this event, so the list would name the stray listener if it
        // survived, and the count of 3 covers Game's own registrations alone.
        _bus.AddListener(EventName.ShowScreenRequested, (a, b, c) => _heard.Add("stray"));
        _host.Scenes.LoadScene("Game");
        _host.RunFrames(1);

        _bus.TriggerEvent(EventName.ShowScreenRequested, 1, 2, 3);
        Assert.DoesNotContain("stray", _heard);
        Assert.Equal(3, _bus.ListenerCount);
    }

    [Fact]
    public void Unbinding_removes_only_the_components_own_pairs()
    {
        _host.Boot("Menu");
        var bound = _host.Objects.FindFirst<BoundProbe>()!;
        bound.Unbind();
        _bus.TriggerEvent(EventName.GameStarted);
        _bus.TriggerEvent(EventName.MovesUpdated, 1);

        // Both probes listen to GameStarted, so this shows that unbinding goes by the component's
        // own pairs and not by event name. Its lists end up empty, not null.
        Assert.Equal(["Menu:plain GameStarted"], _heard);
        Assert.Equal(1, _bus.ListenerCount);
        Assert.Empty(bound.Bound0!);
        Assert.Empty(bound.Bound1!);
    }

    private sealed class ProbeScene(string name) : IScene
    {
        public string Name => name;

        public void Build(EngineHost host)
        {
            // Scene is set after the component has been added. That is early enough, because the
            // listeners read it when an event fires and not when they are registered.
            host.CreateObject("bound").AddComponent<BoundProbe>().Scene = name;
            host.CreateObject("plain").AddComponent<PlainProbe>().Scene = name;
        }
    }

    /// <summary>Binds its lists when attached and unbinds when destroyed, like the level controller.</summary>
    private sealed class BoundProbe(EventManager bus, List<string> heard) : OrvelBehaviour(bus)
    {
        public string Scene { get; set; } = "";

        public List<(string EventName, Action Listener)>? Bound0 => listeners0;
        public List<(string EventName, Action<object?> Listener)>? Bound1 => listeners1;

        public void Unbind() => UnbindListeners(this);

        protected override void Awake() => BindListeners(
            this,
            [(EventName.GameStarted, () => heard.Add(Scene + ":bound GameStarted"))],
            [(EventName.MovesUpdated, m => heard.Add(Scene + ":bound MovesUpdated " + m))]);

        protected override void OnDestroy() => UnbindListeners(this);
    }

    /// <summary>Registers directly and never removes itself.</summary>
    private sealed class PlainProbe(EventManager bus, List<string> heard) : Component
    {
        public string Scene { get; set; } = "";

        /// <summary>
        /// The lambda is not kept anywhere, so this component could not remove it later; its
        /// removal is left to the bus.
        /// </summary>
        protected override void Awake() => bus.AddListener(EventName.GameStarted, () => heard.Add(Scene + ":plain GameStarted"));
    }
}
