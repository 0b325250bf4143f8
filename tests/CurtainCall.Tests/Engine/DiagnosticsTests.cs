/*
 * Checks that a host's counters for live objects, components and running routines fall back once a
 * scene is gone, and that two hosts alive together keep separate counts. BuildBusyScene fills a
 * scene with a known number of each, so exact totals can be compared. The unload test switches
 * between a busy and an empty scene, running frames after each load before it reads the counters.
 */
using System.Collections;
using CurtainCall.Engine;
using CurtainCall.Engine.Hosting;

namespace CurtainCall.Tests.Engine;

public sealed class DiagnosticsTests
{
    /// <summary>
    /// Has no end, so a routine running it stays counted until it is stopped from outside, here by
    /// the scene unload.
    /// </summary>
    private static IEnumerator Forever()
    {
        while (true)
            yield return null;
    }

    private static void BuildBusyScene(EngineHost h, bool keepOne)
    {
        var root = h.CreateObject("Root");
        for (var i = 0; i < 4; i++)
        {
            var probe = h.CreateObject("Busy" + i, root.Transform).AddComponent<LifecycleProbe>();
            probe.LogUpdates = false;
            probe.StartRoutine(Forever());
            probe.StartRoutine(Forever());
        }
        if (!keepOne)
            return;
        var keeper = h.CreateObject("Keeper");
        keeper.AddComponent<LifecycleProbe>().StartRoutine(Forever());
        keeper.DontDestroyOnLoad();
    }

    [Theory]
    [InlineData(false, 0, 0, 0)]
    [InlineData(true, 1, 1, 1)]
    public void Counters_drop_back_after_the_scene_is_unloaded(bool keepOne, int objects, int components, int routines)
    {
        using var host = EngineTestHost.Create();
        var loads = 0;
        // The factory runs on each load of Busy. Counting loads gives the first load alone a
        // keeper; a second one would survive too and spoil the final 1, 1, 1.
        host.Scenes.Register("Busy", () => new TestScene("Busy", h => BuildBusyScene(h, keepOne && loads++ == 0)));
        host.Scenes.Register("Empty", () => new TestScene("Empty", _ => { }));
        host.Boot("Busy");
        host.RunFrames(3);
        // Root and four children make 5 objects, one probe per child 4 components, two routines
        // per probe 8; the keeper adds one to each.
        var (o, c, r) = (5 + (keepOne ? 1 : 0), 4 + (keepOne ? 1 : 0), 8 + (keepOne ? 1 : 0));
        Assert.Equal((o, c, r), (host.Diagnostics.LiveObjects, host.Diagnostics.Components, host.Diagnostics.RunningRoutines));

        host.Scenes.LoadScene("Empty");
        host.RunFrames(2);
        Assert.Equal((objects, components, routines), (host.Diagnostics.LiveObjects, host.Diagnostics.Components, host.Diagnostics.RunningRoutines));

        // Going round again leaks nothing either.
        host.Scenes.LoadScene("Busy");
        host.RunFrames(2);
        host.Scenes.LoadScene("Empty");
        host.RunFrames(2);
        Assert.Equal((objects, components, routines), (host.Diagnostics.LiveObjects, host.Diagnostics.Components, host.Diagnostics.RunningRoutines));
    }

    [Fact]
    public void Two_runs_in_one_thread_count_only_their_own_objects()
    {
        using HeadlessHost a = EngineTestHost.Boot(h => BuildBusyScene(h, keepOne: false));
        using HeadlessHost b = EngineTestHost.Boot(_ => { });
        a.RunFrames(1);
        b.RunFrames(1);
        Assert.Equal(5, a.Diagnostics.LiveObjects);
        Assert.Equal(0, b.Diagnostics.LiveObjects);
        Assert.Equal(0, b.Diagnostics.RunningRoutines);
    }
}
