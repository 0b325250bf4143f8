/*
 * Checks how scenes replace one another: when a requested load happens, in what order the old
 * scene is torn down and the new one built, which objects survive, and which service instances
 * components receive. TwoScenes registers a Menu and a Game whose builds and unloads are written
 * to the host's log; the tests that use it boot Menu, request loads and step frames. A load takes
 * effect after the frame's updates, so a test runs a frame after LoadScene before looking at the
 * result.
 */
using CurtainCall.Engine;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Storage;
using Microsoft.Extensions.DependencyInjection;

namespace CurtainCall.Tests.Engine;

public sealed class SceneTests
{
    /// <summary>
    /// The host is returned unbooted so that a test picks the first scene. Each factory makes a new
    /// TestScene with a scoped SceneCounter, and logs the build ahead of the test's own objects.
    /// </summary>
    private static HeadlessHost TwoScenes(Action<EngineHost>? buildMenu = null, Action<EngineHost>? buildGame = null)
    {
        var host = EngineTestHost.Create();
        var log = host.Log();
        host.Scenes.Register("Menu", () => new TestScene("Menu", h =>
        {
            log.Add("Menu.Build");
            buildMenu?.Invoke(h);
        }, s => s.AddScoped<SceneCounter>()));
        host.Scenes.Register("Game", () => new TestScene("Game", h =>
        {
            log.Add("Game.Build");
            buildGame?.Invoke(h);
        }, s => s.AddScoped<SceneCounter>()));
        // The live count is taken while the event runs, so "live=0" means the old objects are
        // already gone at that moment.
        host.Scenes.SceneUnloaded += name => log.Add($"Unloaded {name} live={host.Diagnostics.LiveObjects}");
        return host;
    }

    [Fact]
    public void A_load_happens_after_the_frame_and_the_old_scene_is_gone_before_the_new_one_builds()
    {
        using var host = TwoScenes(
            buildMenu: h =>
            {
                var root = h.CreateObject("MenuRoot");
                root.AddComponent<LifecycleProbe>().LogUpdates = false;
                h.CreateObject("MenuChild", root.Transform).AddComponent<LifecycleProbe>().LogUpdates = false;
            },
            buildGame: h => h.CreateObject("GameRoot").AddComponent<LifecycleProbe>().LogUpdates = false);
        var log = host.Log();
        host.Boot("Menu");
        host.RunFrames(1);
        // Drops the Menu's own build and start entries so that the list below holds just the
        // switch.
        log.Clear();

        var menuProbe = host.Objects.FindByName("MenuRoot")!.GetComponent<LifecycleProbe>()!;
        menuProbe.OnUpdate = p =>
        {
            // Once a load is pending, another update would not ask again; the logged name shows
            // the Menu still active right after the request.
            if (p.Host.Scenes.PendingLoad == null)
            {
                p.Host.Scenes.LoadScene("Game");
                log.Add($"requested, active={p.Host.Scenes.ActiveSceneName}");
            }
        };
        host.RunFrames(1);

        // Children are disabled and destroyed before their parent, and the whole tree is disabled
        // before any of it is destroyed.
        Assert.Equal(
        [
            "requested, active=Menu",
            "MenuChild.OnDisable", "MenuRoot.OnDisable", "MenuChild.OnDestroy", "MenuRoot.OnDestroy",
            "Unloaded Menu live=0",
            "Game.Build", "GameRoot.Awake", "GameRoot.OnEnable",
            // The new scene starts before its first frame is drawn.
            "GameRoot.Start",
        ], log.Entries);
        Assert.Equal("Game", host.Scenes.ActiveSceneName);
        Assert.Null(host.Objects.FindByName("MenuRoot"));
        Assert.Equal(1, host.Diagnostics.LiveObjects);
    }

    [Fact]
    public void Objects_marked_to_survive_keep_running_across_loads_with_their_children()
    {
        using var host = TwoScenes(buildMenu: h =>
        {
            var keeper = h.CreateObject("Keeper");
            keeper.AddComponent<LifecycleProbe>().LogUpdates = false;
            h.CreateObject("KeeperChild", keeper.Transform);
            keeper.DontDestroyOnLoad();
            h.CreateObject("Temporary");
        });
        host.Boot("Menu");
        host.RunFrames(1);
        host.Scenes.LoadScene("Game");
        host.RunFrames(1);
        host.Scenes.LoadScene("Menu");
        host.RunFrames(1);

        // The menu built a second keeper; the first one is still there with its child.
        var keepers = 0;
        foreach (var go in host.Objects.All)
        {
            if (go.Name == "Keeper")
            {
                keepers++;
                Assert.NotNull(go.Find("KeeperChild"));
            }
        }
        // Menu was built twice: the first Keeper survived both loads, while the first Temporary
        // went with its scene, leaving 2 and 1.
        Assert.Equal(2, keepers);
        Assert.Equal(1, CountNamed(host, "Temporary"));
        Assert.Empty(host.Log().Matching("Keeper.OnDisable"));
    }

    [Fact]
    public void Scene_services_reach_the_scenes_components_and_are_replaced_on_the_next_load()
    {
        SceneServiceProbe? first = null, second = null;
        using var host = TwoScenes(
            buildMenu: h => first = h.CreateObject("M").AddComponent<SceneServiceProbe>(),
            buildGame: h => second = h.CreateObject("G").AddComponent<SceneServiceProbe>());
        host.Boot("Menu");
        host.RunFrames(1);
        Assert.NotNull(first);
        Assert.Same(host.Preferences, first!.Preferences);
        Assert.Same(host.Preferences, first.Counter.Preferences);
        // The host's provider hands out the same scoped instance the component got, so both
        // resolve from the scene's scope.
        Assert.Same(first.Counter, host.Services.GetRequiredService<SceneCounter>());

        host.Scenes.LoadScene("Game");
        host.RunFrames(1);

        // The old probe still holds its counter after its object is gone, which lets the disposal
        // be read here.
        Assert.True(first.Counter.IsDisposed);
        Assert.NotNull(second);
        Assert.NotSame(first.Counter, second!.Counter);
        Assert.False(second.Counter.IsDisposed);
        // The old scene's objects were gone before its services were disposed.
        var log = host.Log().Entries;
        Assert.True(log.IndexOf("Unloaded Menu live=0") < log.IndexOf("SceneCounter.Dispose"));
    }

    /// <summary>
    /// True gives the scene a service of its own; false passes a null configure, so it registers
    /// none.
    /// </summary>
    public static TheoryData<bool> WithAndWithoutSceneServices => new() { true, false };

    [Theory]
    [MemberData(nameof(WithAndWithoutSceneServices))]
    public void Project_services_reach_components_in_every_scene(bool sceneHasServices)
    {
        ProjectOnlyProbe? probe = null;
        using var host = EngineTestHost.Create();
        host.Scenes.Register("S", () => new TestScene(
            "S",
            h => probe = h.CreateObject("P").AddComponent<ProjectOnlyProbe>(),
            sceneHasServices ? s => s.AddScoped<SceneCounter>() : null));
        host.Boot("S");
        // No frame is run: constructor services must be there as soon as Boot has built the scene.
        Assert.NotNull(probe);
        Assert.Same(host.Preferences, probe!.Preferences);
        Assert.Same(host.Log(), probe.Log);
        Assert.IsType<MemoryPreferenceStore>(host.Services.GetRequiredService<IPreferenceStore>());
    }

    [Fact]
    public void Loading_an_unknown_scene_is_refused_at_once()
    {
        using var host = TwoScenes();
        host.Boot("Menu");
        // The throw comes from LoadScene itself, and the frame after it shows that the active
        // scene is left alone.
        Assert.Throws<ArgumentException>(() => host.Scenes.LoadScene("Nowhere"));
        host.RunFrames(1);
        Assert.Equal("Menu", host.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// Walks the full collection because FindByName yields a single object and can't show
    /// duplicates.
    /// </summary>
    private static int CountNamed(EngineHost host, string name)
    {
        var n = 0;
        foreach (var go in host.Objects.All)
        {
            if (go.Name == name)
                n++;
        }
        return n;
    }
}
