/*
 * Pins down when component hooks fire as objects are created, switched on and off, and destroyed.
 * Each test boots a one-scene host with LifecycleProbe components that write to the host's
 * EventLog, steps it with RunFrames and compares the log with an expected sequence. The comparison
 * covers order and count, so an extra hook fails a test as surely as a missing one. Building the
 * scene already writes Awake and OnEnable entries, which is why some tests clear the log before
 * the step they examine.
 */
using CurtainCall.Engine.Core;

namespace CurtainCall.Tests.Engine;

public sealed class LifecycleTests
{
    [Fact]
    public void Hooks_run_in_order_from_attach_to_destroy()
    {
        using var host = EngineTestHost.Boot(h => h.CreateObject("A").AddComponent<LifecycleProbe>());
        var log = host.Log();
        // Read before any frame has run: attaching the component is enough for Awake and OnEnable,
        // while Start waits for the first frame.
        Assert.Equal(["A.Awake", "A.OnEnable"], log.Entries);

        host.RunFrames(2);
        Assert.Equal(
            ["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate", "A.Update", "A.LateUpdate"],
            log.Entries);

        log.Clear();
        // Destroy is called between frames, and the frame that follows gives A no Update or
        // LateUpdate, just the two teardown hooks.
        host.Objects.FindByName("A")!.Destroy();
        host.RunFrames(1);
        Assert.Equal(["A.OnDisable", "A.OnDestroy"], log.Entries);
    }

    [Fact]
    public void A_component_added_during_a_frame_starts_in_the_next_frame_before_its_first_update()
    {
        using var host = EngineTestHost.Boot(h => SpawnOnSecondFrame(h, running => running.CreateObject("Late").AddComponent<LifecycleProbe>()));
        var log = host.Log();
        // Late is created inside the update pass of frame 2, so after two frames it has had
        // neither Start nor that frame's LateUpdate. Frames 3 and 4 then bring one Start and two
        // pairs of updates.
        host.RunFrames(2);
        Assert.Equal(["Late.Awake", "Late.OnEnable"], log.Matching("Late."));

        host.RunFrames(2);
        Assert.Equal(
            ["Late.Awake", "Late.OnEnable", "Late.Start", "Late.Update", "Late.LateUpdate", "Late.Update", "Late.LateUpdate"],
            log.Matching("Late."));
    }

    [Fact]
    public void Start_runs_once_even_across_disable_and_enable()
    {
        using var host = EngineTestHost.Boot(h => h.CreateObject("A").AddComponent<LifecycleProbe>().LogUpdates = false);
        var a = host.Objects.FindByName("A")!;
        host.RunFrames(1);
        a.SetActive(false);
        host.RunFrames(1);
        a.SetActive(true);
        // This frame gives a wrongly repeated Start the chance to show up after the last OnEnable.
        host.RunFrames(1);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.OnDisable", "A.OnEnable"], host.Log().Entries);
    }

    [Fact]
    public void SetActive_on_a_parent_disables_children_first_and_enables_the_parent_first()
    {
        using var host = EngineTestHost.Boot(h => QuietFamily(h));
        host.RunFrames(1);
        var log = host.Log();
        var parent = host.Objects.FindByName("Parent")!;

        log.Clear();
        // No frame runs before the log is read, so SetActive has to call the hooks itself before
        // it returns.
        parent.SetActive(false);
        Assert.Equal(["Grandchild.OnDisable", "Child.OnDisable", "Parent.OnDisable"], log.Entries);
        // ActiveInHierarchy also depends on the ancestors; ActiveSelf is the object's own switch,
        // which this test leaves alone.
        Assert.False(host.Objects.FindByName("Grandchild")!.ActiveInHierarchy);
        Assert.True(host.Objects.FindByName("Grandchild")!.ActiveSelf);

        log.Clear();
        parent.SetActive(true);
        Assert.Equal(["Parent.OnEnable", "Child.OnEnable", "Grandchild.OnEnable"], log.Entries);
    }

    [Fact]
    public void A_child_switched_off_itself_stays_off_when_its_parent_comes_back()
    {
        using var host = EngineTestHost.Boot(h =>
        {
            var parent = h.CreateObject("Parent");
            h.CreateObject("Child", parent.Transform).AddComponent<LifecycleProbe>().LogUpdates = false;
        });
        host.RunFrames(1);
        var parent = host.Objects.FindByName("Parent")!;
        var child = host.Objects.FindByName("Child")!;
        child.SetActive(false);
        // Child is already off, so switching the parent off and on must add neither a second
        // OnDisable nor an OnEnable to the log.
        parent.SetActive(false);
        parent.SetActive(true);
        host.RunFrames(1);
        Assert.False(child.ActiveInHierarchy);
        Assert.Equal(["Child.Awake", "Child.OnEnable", "Child.Start", "Child.OnDisable"], host.Log().Entries);
    }

    [Fact]
    public void A_disabled_component_gets_no_updates_until_enabled_again()
    {
        LifecycleProbe? probe = null;
        using var host = EngineTestHost.Boot(h => probe = h.CreateObject("A").AddComponent<LifecycleProbe>());
        var log = host.Log();
        host.RunFrames(1);
        probe!.Enabled = false;
        // Cleared after the switch because setting Enabled writes OnDisable straight away;
        // clearing earlier would leave that entry behind and the log would not be empty.
        log.Clear();
        host.RunFrames(3);
        Assert.Empty(log.Entries);

        probe.Enabled = true;
        host.RunFrames(1);
        // Start is absent because it already ran in frame 1.
        Assert.Equal(["A.OnEnable", "A.Update", "A.LateUpdate"], log.Entries);
    }

    [Fact]
    public void A_component_disabled_before_its_first_frame_starts_when_first_enabled()
    {
        LifecycleProbe? probe = null;
        using var host = EngineTestHost.Boot(h =>
        {
            probe = h.CreateObject("A").AddComponent<LifecycleProbe>();
            // AddComponent has already run Awake and OnEnable, but no frame has passed, so Start
            // is still owed. It comes in the first frame after enabling, between OnEnable and
            // Update.
            probe.Enabled = false;
        });
        host.RunFrames(2);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable"], host.Log().Entries);

        probe!.Enabled = true;
        host.RunFrames(1);
        Assert.Equal(["A.Awake", "A.OnEnable", "A.OnDisable", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], host.Log().Entries);
    }

    /// <summary>
    /// Creation order matters here: Killer updates first, then Victim, then Witness, so Witness
    /// looks at Victim later in the same frame that destroyed it. With Witness ahead of Killer, the
    /// second entry would be missing.
    /// </summary>
    [Fact]
    public void Destroy_is_applied_at_the_end_of_the_frame_and_the_object_is_inert_until_then()
    {
        using var host = EngineTestHost.Boot(h =>
        {
            var killer = h.CreateObject("Killer").AddComponent<LifecycleProbe>();
            killer.LogUpdates = false;
            h.CreateObject("Victim").AddComponent<LifecycleProbe>();
            h.CreateObject("Witness").AddComponent<LifecycleProbe>().LogUpdates = false;
        });
        var log = host.Log();
        host.RunFrames(1);
        // The reference is taken while Victim can still be found by name; after Destroy,
        // FindByName returns null although the object is still listed.
        var victim = host.Objects.FindByName("Victim")!;
        var seenDuringFrame = new List<string>();
        host.Objects.FindByName("Killer")!.GetComponent<LifecycleProbe>()!.OnUpdate = _ =>
        {
            if (victim.IsDestroyed)
                return;
            victim.Destroy();
            seenDuringFrame.Add($"listed={Contains(host.Objects.All, victim)} active={victim.ActiveInHierarchy}");
        };
        host.Objects.FindByName("Witness")!.GetComponent<LifecycleProbe>()!.OnUpdate = _ =>
        {
            // A count of 1 means Killer has written its entry and Witness has not, so Witness adds
            // exactly one.
            if (victim.IsDestroyed && seenDuringFrame.Count == 1)
                seenDuringFrame.Add($"listed={Contains(host.Objects.All, victim)} found={host.Objects.FindByName("Victim") != null}");
        };

        log.Clear();
        host.RunFrames(1);

        Assert.Equal(["listed=True active=False", "listed=True found=False"], seenDuringFrame);
        // The victim was disabled at once: its own update in the same frame never ran.
        Assert.Equal(["Victim.OnDisable", "Victim.OnDestroy"], log.Entries);
        Assert.False(Contains(host.Objects.All, victim));
        Assert.Null(victim.Transform.Parent);
    }

    [Fact]
    public void Destroying_several_objects_from_another_objects_update_is_safe()
    {
        const int count = 5;
        using var host = EngineTestHost.Boot(h =>
        {
            var killer = h.CreateObject("Killer").AddComponent<LifecycleProbe>();
            killer.LogUpdates = false;
            killer.OnUpdate = p =>
            {
                // Destroys every other probe, including ones already updated this frame, and itself.
                var all = new List<LifecycleProbe>();
                // The local list is filled before the first destroy, so the loop does not walk a
                // collection that destroying might change. The killer's own probe is in it too.
                p.Host.Objects.FindAll(all);
                foreach (var probe in all)
                    probe.DestroySelf();
            };
            for (var i = 0; i < count; i++)
                h.CreateObject("V" + i).AddComponent<LifecycleProbe>().LogUpdates = false;
        });
        host.RunFrames(2);
        Assert.Equal(0, host.Diagnostics.LiveObjects);
        Assert.Equal(0, host.Diagnostics.Components);
        // Five V objects and the killer make 6 OnDestroy entries, so an object that destroys
        // itself during its own update gets its hook as well.
        Assert.Equal(count + 1, host.Log().Matching("OnDestroy").Count);
    }

    [Fact]
    public void Children_are_destroyed_with_their_parent_children_first()
    {
        using var host = EngineTestHost.Boot(h =>
        {
            QuietFamily(h);
            h.CreateObject("Bystander").AddComponent<LifecycleProbe>().LogUpdates = false;
        });
        host.RunFrames(1);
        var log = host.Log();
        log.Clear();
        host.Objects.FindByName("Parent")!.Destroy();
        host.RunFrames(1);
        // Teardown goes in two passes, each from the deepest object up: the whole family is
        // disabled before the first OnDestroy runs.
        Assert.Equal(
            ["Grandchild.OnDisable", "Child.OnDisable", "Parent.OnDisable", "Grandchild.OnDestroy", "Child.OnDestroy", "Parent.OnDestroy"],
            log.Entries);
        Assert.Equal(1, host.Diagnostics.LiveObjects);
        Assert.NotNull(host.Objects.FindByName("Bystander"));
    }

    [Fact]
    public void A_component_added_and_destroyed_in_the_same_frame_never_starts()
    {
        using var host = EngineTestHost.Boot(h => SpawnOnSecondFrame(h, running => running.CreateObject("Brief").AddComponent<LifecycleProbe>().DestroySelf()));
        host.RunFrames(4);
        Assert.Equal(["Brief.Awake", "Brief.OnEnable", "Brief.OnDisable", "Brief.OnDestroy"], host.Log().Matching("Brief."));
        // The one component left is the spawner's probe; Brief no longer counts.
        Assert.Equal(1, host.Diagnostics.Components);
    }

    // Parent, Child and Grandchild, each with a probe that logs its hooks but not its updates.
    private static void QuietFamily(CurtainCall.Engine.EngineHost h)
    {
        var parent = h.CreateObject("Parent");
        parent.AddComponent<LifecycleProbe>().LogUpdates = false;
        var child = h.CreateObject("Child", parent.Transform);
        child.AddComponent<LifecycleProbe>().LogUpdates = false;
        h.CreateObject("Grandchild", child.Transform).AddComponent<LifecycleProbe>().LogUpdates = false;
    }

    // A quiet spawner whose update adds an object on frame 2, in the middle of that frame's updates.
    private static void SpawnOnSecondFrame(CurtainCall.Engine.EngineHost h, Action<CurtainCall.Engine.EngineHost> spawn)
    {
        var spawner = h.CreateObject("Spawner").AddComponent<LifecycleProbe>();
        spawner.LogUpdates = false;
        spawner.OnUpdate = p =>
        {
            // The frame count is 2 in a single frame, so spawn runs once however many frames the
            // test steps.
            if (p.Host.Time.frameCount == 2)
                spawn(p.Host);
        };
    }

    /// <summary>
    /// Searches the list itself and not by name, because a destroyed object stays listed until the
    /// frame ends while a lookup by name already misses it.
    /// </summary>
    private static bool Contains(IReadOnlyList<GameObject> objects, GameObject go)
    {
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i] == go)
                return true;
        }
        return false;
    }
}
