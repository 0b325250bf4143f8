/*
 * Checks that objects meant to exist once stay single, and that focus changes are reported once
 * each. One test adds a second copy of each listed component and expects it to be destroyed at
 * once. Another reloads the initial scene and compares the persistent objects before and after.
 * The last one calls the focus helper directly.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;
using CurtainCall.Tests.Harness;

namespace CurtainCall.Tests.App;

public sealed class SingleInstanceTests
{
    public static TheoryData<Type> SingleInstanceTypes =>
    [
        typeof(NetworkChecker),
        typeof(FocusHelper),
        typeof(LoadingScreenController),
        typeof(InitialSceneController),
        typeof(ImageLibrary),
    ];

    [Theory]
    [MemberData(nameof(SingleInstanceTypes))]
    public void A_second_copy_removes_itself_at_once(Type type)
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        h.Step();
        var original = FindOf(h, type);
        // The original must exist first, or there would be nothing for the copy to duplicate.
        Assert.NotNull(original);
        var copy = h.Host.CreateObject("Copy").AddComponent(type);
        // Destroyed before the frame ends, so nothing of the copy ever runs.
        Assert.True(copy.GameObject.IsDestroyed);
        h.Step();
        // The survivor must be the very same instance, not a replacement.
        Assert.Same(original, FindOf(h, type));
        Assert.Null(h.Host.Objects.FindByName("Copy"));
    }

    private static Component? FindOf(GameHarness h, Type type)
    {
        foreach (var go in h.Host.Objects.All)
        {
            foreach (var c in go.Components)
            {
                // Matches the exact type, so a subclass does not count, and skips destroyed
                // components.
                if (c.GetType() == type && !c.IsDestroyed)
                    return c;
            }
        }
        return null;
    }

    [Fact]
    public void Reloading_the_start_up_scene_never_duplicates_the_persistent_objects()
    {
        using var h = GameHarness.Start(GameScenes.Initial, s =>
        {
            // Stored consent and level are in place before start-up, which then goes on to the
            // menu without a click.
            s.SetInt("ConsestAccepted", 1);
            s.SetInt("Level", 4);
        });
        h.RunUntil(() => h.SceneName == GameScenes.Menu, 200, "the menu");
        var before = PersistentNames(h);
        Assert.Contains("NetworkChecker", before);
        Assert.Contains("FocusHelper", before);
        Assert.Contains("LoadingScreen", before);

        h.Host.Scenes.LoadScene(GameScenes.Initial);
        h.Step(3);
        Assert.Equal(GameScenes.Initial, h.SceneName);
        // The lists keep duplicates, so a second NetworkChecker would make the later one longer
        // and fail here.
        Assert.Equal(before, PersistentNames(h));
        Assert.Equal(StartUpStep.Done, InitialSceneController.Instance!.Step);
    }

    private static List<string> PersistentNames(GameHarness h)
    {
        var names = new List<string>();
        foreach (var go in h.Host.Objects.All)
        {
            if (!go.IsDestroyed && go.IsPersistent)
                names.Add(go.Name);
        }
        // Sorted so that the order in which objects were created does not matter.
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    [Fact]
    public void Focus_changes_reach_their_hooks_once_per_change()
    {
        using var h = GameHarness.Start(GameScenes.Initial);
        var focus = FocusHelper.Instance!;
        var log = new List<string>();
        focus.onFocusLost.Add(() => log.Add("lost"));
        focus.onFocusGained.Add(() => log.Add("gained"));
        focus.OnApplicationFocus(false);
        // A repeated loss adds nothing: three calls give two entries, one lost and one gained.
        focus.OnApplicationFocus(false);
        focus.OnApplicationFocus(true);
        Assert.Equal(["lost", "gained"], log);
    }
}
