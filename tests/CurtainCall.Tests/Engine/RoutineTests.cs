/*
 * Pins down when a routine advances and when it ends, using a headless host stepped a known number
 * of frames. Boot makes an owner component, a test starts an iterator on it, and the iterator
 * notes frame numbers or calls a delegate as it resumes. Start turns a case name into an awaited
 * instruction and the iterator that yields it. The stop tests look at both the routine's handle
 * and the host's RunningRoutines count.
 */
using System.Collections;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Routines;

namespace CurtainCall.Tests.Engine;

public sealed class RoutineTests
{
    private const int StartFrame = 10;

    /// <summary>
    /// Frames in which a routine resumed after each wait, for a routine started after frame 10
    /// (between frames) or from an update in frame 10, at 60 frames a second.
    /// </summary>
    [Theory]
    [InlineData("null", 1f, false, new[] { 11 })]
    [InlineData("null", 1f, true, new[] { 11 })]
    [InlineData("null twice", 1f, true, new[] { 11, 12 })]
    [InlineData("frames 3", 1f, false, new[] { 13 })]
    [InlineData("seconds 0.5", 1f, false, new[] { 40 })]
    [InlineData("seconds 0.5", 1f, true, new[] { 40 })]
    [InlineData("seconds 0.5", 0.5f, false, new[] { 70 })]
    [InlineData("seconds 0.5", 0f, false, new int[0])]
    [InlineData("realtime 0.5", 0.5f, false, new[] { 40 })]
    [InlineData("realtime 0.5", 0f, false, new[] { 40 })]
    [InlineData("until frame 15", 1f, false, new[] { 15 })]
    [InlineData("until already true", 1f, false, new[] { 10 })]
    [InlineData("nested two nulls", 1f, false, new[] { 12, 12 })]
    [InlineData("nested empty", 1f, false, new[] { 10 })]
    [InlineData("other routine, three nulls", 1f, false, new[] { 13, 13 })]
    [InlineData("other routine, three nulls", 1f, true, new[] { 13, 13 })]
    [InlineData("routine started earlier, three nulls", 1f, true, new[] { 13, 13 })]
    public void A_routine_resumes_in_the_expected_frame(string wait, float timeScale, bool startInUpdate, int[] expected)
    {
        // At 60 frames a second, half a second is 30 frames, so the wait ends in frame 10 + 30 =
        // 40. At scale 0.5 the scaled wait takes 60 frames and ends in 70, while the realtime wait
        // stays at 40. A condition that already holds costs no frame, so that routine carries on
        // in frame 10. The cases with a doubled frame number show the waiter resuming in the same
        // frame its inner routine finishes.
        var resumed = new List<int>();
        using var host = Boot(out var owner);
        host.Time.timeScale = timeScale;
        if (startInUpdate)
        {
            owner.OnUpdate = p =>
            {
                // OnUpdate runs in later frames too, so the frame check makes the routine start
                // just once.
                if (p.Host.Time.frameCount == StartFrame)
                    Start(p, wait, resumed);
            };
            host.RunFrames(StartFrame);
        }
        else
        {
            host.RunFrames(StartFrame);
            Start(owner, wait, resumed);
        }
        // Running on to frame 110 passes the latest expected frame, 70, and leaves room for an
        // unwanted extra entry to show.
        host.RunFrames(100);
        Assert.Equal(expected, resumed);
    }

    private static void Start(Component owner, string wait, List<int> resumed)
    {
        var host = owner.Host;
        switch (wait)
        {
            case "routine started earlier, three nulls":
                // The awaited routine is ahead of the waiting one in the run order.
                var earlier = owner.StartRoutine(Nulls(host, 3, resumed));
                owner.StartRoutine(Body(host, earlier, resumed));
                return;
            case "other routine, three nulls":
                owner.StartRoutine(WaitOnChild(owner, resumed));
                return;
        }
        // The Nulls cases hand over a bare iterator that has not been started, so the engine has
        // to run it as part of the outer routine. An unknown name throws rather than testing
        // nothing.
        object? instruction = wait switch
        {
            "null" or "null twice" => null,
            "frames 3" => Wait.Frames(3),
            "seconds 0.5" => Wait.Seconds(0.5f),
            "realtime 0.5" => Wait.SecondsRealtime(0.5f),
            "until frame 15" => Wait.Until(() => host.Time.frameCount >= 15),
            "until already true" => Wait.Until(() => true),
            "nested two nulls" => Nulls(host, 2, resumed),
            "nested empty" => Nulls(host, 0, resumed),
            _ => throw new ArgumentOutOfRangeException(nameof(wait), wait, null),
        };
        // "null" and "null twice" share a null instruction, so the choice of iterator tells them
        // apart.
        owner.StartRoutine(wait == "null twice" ? TwoNulls(host, resumed) : Body(host, instruction, resumed));
    }

    private static IEnumerator Body(EngineHost host, object? instruction, List<int> resumed)
    {
        yield return instruction;
        resumed.Add(host.Time.frameCount);
    }

    private static IEnumerator TwoNulls(EngineHost host, List<int> resumed)
    {
        yield return null;
        resumed.Add(host.Time.frameCount);
        yield return null;
        resumed.Add(host.Time.frameCount);
    }

    private static IEnumerator Nulls(EngineHost host, int count, List<int> resumed)
    {
        for (var i = 0; i < count; i++)
            yield return null;
        // With a count of 0 the iterator ends without yielding or recording, so "nested empty"
        // expects the outer entry alone.
        if (count > 0)
            resumed.Add(host.Time.frameCount);
    }

    private static IEnumerator WaitOnChild(Component owner, List<int> resumed)
    {
        // The child is started during the waiter's own first step, so here the waiter began first,
        // unlike the earlier-routine case in Start.
        yield return owner.StartRoutine(Nulls(owner.Host, 3, resumed));
        resumed.Add(owner.Host.Time.frameCount);
    }

    [Theory]
    [InlineData("disable component")]
    [InlineData("deactivate parent")]
    [InlineData("destroy object")]
    [InlineData("destroy parent")]
    [InlineData("stop routine")]
    [InlineData("stop all")]
    public void A_routine_stops_for_good_when_its_owner_stops(string how)
    {
        var ticks = 0;
        using var host = Boot(out var owner);
        var parent = host.CreateObject("Parent");
        owner.Transform.SetParent(parent.Transform);
        var routine = owner.StartRoutine(Forever(() => ticks++));
        host.RunFrames(3);
        // One tick comes from StartRoutine itself, which runs to the first yield, and three from
        // the frames: 1 + 3 = 4.
        Assert.Equal(4, ticks);
        Assert.Equal(1, host.Diagnostics.RunningRoutines);

        switch (how)
        {
            case "disable component": owner.Enabled = false; break;
            case "deactivate parent": parent.SetActive(false); break;
            case "destroy object": owner.DestroySelf(); break;
            case "destroy parent": parent.Destroy(); break;
            case "stop routine": owner.StopRoutine(routine); break;
            case "stop all": owner.StopAllRoutines(); break;
        }
        // No frame has run since the switch, so the stop must take effect within the call itself.
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Diagnostics.RunningRoutines);

        // Coming back does not revive it.
        if (how == "disable component")
            owner.Enabled = true;
        if (how == "deactivate parent")
            parent.SetActive(true);
        host.RunFrames(5);
        Assert.Equal(4, ticks);
    }

    [Fact]
    public void A_routine_that_disables_its_own_owner_stops_at_that_point()
    {
        var after = false;
        using var host = Boot(out var owner);
        // In frame 1 the body disables its owner and reaches its second yield, from which it must
        // not resume, so the delegate stays uncalled.
        owner.StartRoutine(DisableOwner(owner, () => after = true));
        host.RunFrames(3);
        Assert.False(after);
        Assert.Equal(0, host.Diagnostics.RunningRoutines);
    }

    private static IEnumerator DisableOwner(Component owner, Action after)
    {
        yield return null;
        owner.Enabled = false;
        yield return null;
        after();
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_routine_started_on_an_inactive_component_never_runs(bool objectInactive, bool componentDisabled)
    {
        var ran = false;
        using var host = Boot(out var owner);
        if (objectInactive)
            owner.GameObject.SetActive(false);
        if (componentDisabled)
            owner.Enabled = false;
        // Forever ticks before its first yield, so ran staying false shows that not even the first
        // step was taken. Both switches are then turned on to check that the routine isn't merely
        // held for later.
        var routine = owner.StartRoutine(Forever(() => ran = true));
        owner.GameObject.SetActive(true);
        owner.Enabled = true;
        host.RunFrames(3);
        Assert.False(ran);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Diagnostics.RunningRoutines);
    }

    [Fact]
    public void A_routine_runs_to_its_first_yield_when_started_and_is_done_after_its_last_step()
    {
        var steps = new List<int>();
        using var host = Boot(out var owner);
        host.RunFrames(2);
        var routine = owner.StartRoutine(Record(host, steps));
        // Starting after frame 2 records 2 before any further frame runs; frame 3 takes the last
        // step and marks the routine done in that same frame.
        Assert.Equal([2], steps);
        Assert.False(routine.IsDone);
        host.RunFrames(1);
        Assert.Equal([2, 3], steps);
        Assert.True(routine.IsDone);
        Assert.Equal(0, host.Diagnostics.RunningRoutines);
    }

    private static IEnumerator Record(EngineHost host, List<int> steps)
    {
        steps.Add(host.Time.frameCount);
        yield return null;
        steps.Add(host.Time.frameCount);
    }

    private static IEnumerator Forever(Action tick)
    {
        while (true)
        {
            tick();
            yield return null;
        }
    }

    private static HeadlessHost Boot(out LifecycleProbe owner)
    {
        // A lambda can't capture an out parameter, so the probe goes through a local. The build
        // callback has to run before Boot returns, or owner would be null.
        LifecycleProbe? made = null;
        var host = EngineTestHost.Boot(h =>
        {
            made = h.CreateObject("Owner").AddComponent<LifecycleProbe>();
            made.LogUpdates = false;
        });
        owner = made!;
        return host;
    }
}
