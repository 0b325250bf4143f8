/*
 * Checks how a sequence lays tweens, intervals and callbacks on one timeline and how it then runs,
 * loops, completes and dies as a single tween. Each test boots its own TweenHarness, builds a
 * timeline, steps to chosen frames and compares transforms, callback logs and the manager's active
 * count. At the harness default of 60 frames a second, a time in seconds times 60 gives the frame
 * to look at, so 0.5 s is frame 30. Linear easing keeps the expected positions plain proportions.
 * Build supplies the shared timeline for the first two tests; the others compose their own.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;

namespace CurtainCall.Tests.Engine.Tweening;

public sealed class SequenceTests
{
    /// <summary>
    /// Absorbs the rounding of positions worked out from 1/60 s steps. Assertions that leave it out
    /// demand the exact value, mostly where a tween has landed on its end.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// Timeline (seconds): a.x 0→60 over 0..1; b.scale 1→2 over 0.25..0.75 (inserted); c.y 0→10
    /// joined with b; callback "half" at 0.5; interval 1..1.5; callback "pause" at 1.5; then a.x
    /// on to 120 over 1.5..2, starting from wherever a is when the timeline gets there.
    /// </summary>
    private static Sequence Build(TweenHarness h, GameObject a, GameObject b, GameObject c, List<(string Name, int Frame)> log)
    {
        // Append calls put their step at the current end, so the calls up to the second move fill
        // 0..1, 1..1.5 and 1.5..2. Insert and InsertCallback use absolute times, and Join takes
        // the start of the tween added just before it, here 0.25 from b rather than 1.5 from a.
        // Reordering Insert and Join would therefore move c.
        return h.Host.Tweens.CreateSequence()
            .Append(a.Transform.LocalMoveX(60, 1f, Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add(("pause", h.Frame)))
            .Append(a.Transform.LocalMoveX(120, 0.5f, Ease.Linear))
            .Insert(0.25f, b.Transform.ScaleTo(2f, 0.5f, Ease.Linear))
            .Join(c.Transform.LocalMoveY(10, 0.5f, Ease.Linear))
            .InsertCallback(0.5f, () => log.Add(("half", h.Frame)))
            .OnComplete(() => log.Add(("done", h.Frame)));
    }

    /// <summary>
    /// Frame 30 is 0.5 s: a is halfway to 60, while b and c are halfway through 0.25..0.75, giving
    /// 1.5 and 5. Frames 75 and 90 fall in the interval, so a rests at 60. Frame 105 is 1.75 s,
    /// halfway from 60 to 120, hence 90.
    /// </summary>
    [Theory]
    [InlineData(15, 15f, 1f, 0f)]
    [InlineData(30, 30f, 1.5f, 5f)]
    [InlineData(45, 45f, 2f, 10f)]
    [InlineData(60, 60f, 2f, 10f)]
    [InlineData(75, 60f, 2f, 10f)]
    [InlineData(90, 60f, 2f, 10f)]
    [InlineData(105, 90f, 2f, 10f)]
    [InlineData(120, 120f, 2f, 10f)]
    public void TimelinePlacesEachTweenWhereItWasAdded(int frame, float ax, float bScale, float cy)
    {
        using var h = new TweenHarness();
        var (a, b, c) = (h.Create("a"), h.Create("b"), h.Create("c"));
        Build(h, a, b, c, []);
        h.RunTo(frame);
        Assert.Equal(ax, a.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(bScale, b.Transform.LocalScale.X, Tolerance);
        Assert.Equal(cy, c.Transform.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void CallbacksRunInTimelineOrderAndTheSequenceOwnsItsTweens()
    {
        using var h = new TweenHarness();
        var (a, b, c) = (h.Create("a"), h.Create("b"), h.Create("c"));
        var log = new List<(string, int)>();
        var sequence = Build(h, a, b, c, log);
        // The appended steps add up to 1 + 0.5 + 0.5 = 2 s. The inserted tweens end at 0.75 s,
        // inside that span, and add nothing.
        Assert.Equal(2f, sequence.Duration, Tolerance);
        h.Run(1);
        // Four tweens and a sequence were made, but only the sequence counts as active, because it
        // now drives its children.
        Assert.Equal(1, h.Host.Tweens.ActiveCount);
        // Had the second move run on its own from frame 1 it would already have moved a.
        h.RunTo(119);
        // Stopping one frame short of the 120-frame end shows that both callbacks have run at 0.5
        // × 60 = 30 and 1.5 × 60 = 90, while completion is still to come.
        Assert.Equal([("half", 30), ("pause", 90)], log);
        Assert.True(sequence.IsActive);
        // Going one frame past the end also shows that nothing is logged again after completion.
        h.RunTo(121);
        Assert.Equal([("half", 30), ("pause", 90), ("done", 120)], log);
        Assert.False(sequence.IsActive);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
    }

    // Two 0.5 s steps: x 0→10, then on to 20; callbacks at the start, a quarter in and the end.
    [Theory]
    [InlineData(LoopType.Restart, 45, 15f)]
    [InlineData(LoopType.Restart, 75, 5f)]
    [InlineData(LoopType.Restart, 105, 15f)]
    [InlineData(LoopType.Restart, 120, 20f)]
    [InlineData(LoopType.Yoyo, 45, 15f)]
    [InlineData(LoopType.Yoyo, 75, 15f)]
    [InlineData(LoopType.Yoyo, 105, 5f)]
    [InlineData(LoopType.Yoyo, 120, 0f)]
    public void LoopingSequenceRewindsOrPlaysBack(LoopType type, int frame, float expected)
    {
        // A cycle is 60 frames. At frame 75, 0.25 s into the second cycle, a restart has begun
        // again from 0 and reached 5, while a yoyo is on its way back from 20 and is at 15. At
        // frame 120 a restart rests on 20 and a yoyo is home at 0.
        using var h = new TweenHarness();
        var go = h.Create();
        var starts = 0;
        var quarters = 0;
        var ends = 0;
        h.Host.Tweens.CreateSequence()
            .Append(go.Transform.LocalMoveX(10, 0.5f, Ease.Linear))
            .Append(go.Transform.LocalMoveX(20, 0.5f, Ease.Linear))
            .InsertCallback(0f, () => starts++)
            .InsertCallback(0.25f, () => quarters++)
            .AppendCallback(() => ends++)
            .SetLoops(2, type);
        h.RunTo(frame);
        Assert.Equal(expected, go.Transform.LocalPosition.X, Tolerance);
        // The second cycle ends at frame 120, so the counts below cover both cycles and ten idle
        // frames in which no callback may fire again.
        h.RunTo(130);
        // Restart rewinds silently and plays each callback once per cycle; yoyo crosses its end
        // once and the others on the way out and on the way back.
        Assert.Equal(2, starts);
        Assert.Equal(2, quarters);
        Assert.Equal(type == LoopType.Restart ? 2 : 1, ends);
    }

    [Fact]
    public void PrependedIntervalsAndTweensPushTheTimelineBack()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        // Each prepend shifts what is already there, so the step prepended last plays first: Y
        // over 0..0.5, the interval over 0.5..0.75, then X over 0.75..1.25.
        var sequence = h.Host.Tweens.CreateSequence()
            .Append(go.Transform.LocalMoveX(10, 0.5f, Ease.Linear))
            .PrependInterval(0.25f)
            .Prepend(go.Transform.LocalMoveY(4, 0.5f, Ease.Linear));
        Assert.Equal(1.25f, sequence.Duration, Tolerance);
        h.RunTo(15);
        Assert.Equal(2f, go.Transform.LocalPosition.Y, Tolerance);
        Assert.Equal(0f, go.Transform.LocalPosition.X, Tolerance);
        // Frame 45 is 0.75 s, the very moment the X move begins: Y must have landed and X must
        // still be at its start.
        h.RunTo(45);
        Assert.Equal(4f, go.Transform.LocalPosition.Y);
        Assert.Equal(0f, go.Transform.LocalPosition.X, Tolerance);
        // Frame 60 is 1 s, 0.25 s into the X move and so halfway to 10.
        h.RunTo(60);
        Assert.Equal(5f, go.Transform.LocalPosition.X, Tolerance);
    }

    [Fact]
    public void DelayedSequenceWithADelayedChildWaitsForBoth()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        // The delays add up: the sequence waits 0.5 s, then the child waits 0.25 s of its own, so
        // X moves from frame 45 to frame 75.
        h.Host.Tweens.CreateSequence()
            .Append(go.Transform.LocalMoveX(10, 0.5f, Ease.Linear).SetDelay(0.25f))
            .SetDelay(0.5f);
        h.RunTo(45);
        Assert.Equal(0f, go.Transform.LocalPosition.X, Tolerance);
        h.RunTo(60);
        Assert.Equal(5f, go.Transform.LocalPosition.X, Tolerance);
        h.RunTo(75);
        Assert.Equal(10f, go.Transform.LocalPosition.X);
    }

    [Fact]
    public void SequenceInsideASequencePlaysAtItsPlace()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        // No frame has this number, so it stands for "has not run yet".
        var innerDone = -1;
        // The static entry point needs a booted host. The active count checked below shows that
        // these sequences land in this harness's manager.
        var inner = Tweens.Sequence()
            .Append(go.Transform.LocalMoveX(10, 0.5f, Ease.Linear))
            .AppendCallback(() => innerDone = h.Frame);
        var outer = Tweens.Sequence()
            .AppendInterval(0.25f)
            .Append(inner)
            .Append(go.Transform.LocalMoveX(0, 0.5f, Ease.Linear));
        Assert.Equal(1.25f, outer.Duration, Tolerance);
        h.RunTo(15);
        Assert.Equal(0f, go.Transform.LocalPosition.X, Tolerance);
        // The inner sequence was created on its own, yet once appended it is driven by the outer
        // one and no longer counted.
        Assert.Equal(1, h.Host.Tweens.ActiveCount);
        h.RunTo(30);
        Assert.Equal(5f, go.Transform.LocalPosition.X, Tolerance);
        // The inner sequence fills 0.25..0.75 s, so its closing callback runs at frame 45. The
        // last move then starts from the 10 it left behind, and 15 frames later is halfway back,
        // at 5.
        h.RunTo(60);
        Assert.Equal(45, innerDone);
        Assert.Equal(5f, go.Transform.LocalPosition.X, Tolerance);
        h.RunTo(75);
        Assert.Equal(0f, go.Transform.LocalPosition.X);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void KillingASequenceKillsItsTweensAndCompletingItRunsWhatIsLeft()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        var kills = 0;
        var calls = 0;
        var first = go.Transform.LocalMoveX(10, 0.5f, Ease.Linear).OnKill(() => kills++);
        var killed = h.Host.Tweens.CreateSequence().Append(first).AppendCallback(() => calls++);
        // Ten of the first move's 30 frames, so the kill comes before the callback is reached.
        h.Run(10);
        killed.Kill();
        Assert.False(first.IsActive);
        Assert.Equal(1, kills);
        var other = h.Create("other");
        var completed = h.Host.Tweens.CreateSequence()
            .Append(other.Transform.LocalMoveX(10, 0.5f, Ease.Linear))
            .AppendCallback(() => calls++)
            .Append(other.Transform.LocalMoveY(10, 0.5f, Ease.Linear));
        h.Run(10);
        completed.Complete();
        // Completing after ten frames finishes the X move and also plays the Y move, which had not
        // begun.
        Assert.Equal(new Vector3(10, 10, 0), other.Transform.LocalPosition);
        // The one call comes from the completed sequence; the killed one dropped its callback.
        Assert.Equal(1, calls);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void OnlyFreshTweensCanJoinASequence()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        var running = go.Transform.LocalMoveX(10, 1f);
        // One update is enough to make the tween a running one, which a sequence refuses.
        h.Run(1);
        var sequence = h.Host.Tweens.CreateSequence();
        Assert.Throws<InvalidOperationException>(() => sequence.Append(running));
        // An endless child has no end at which a following step could be placed.
        Assert.Throws<ArgumentException>(() => sequence.Append(go.Transform.LocalMoveY(1, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => sequence.Append(sequence));
        // Once appended, a tween belongs to its sequence: it can't join another, and its delay,
        // which helps fix its place on the timeline, is closed to change.
        var owned = go.Transform.LocalMoveZ(1, 1f);
        sequence.Append(owned);
        Assert.Throws<InvalidOperationException>(() => h.Host.Tweens.CreateSequence().Append(owned));
        Assert.Throws<InvalidOperationException>(() => owned.SetDelay(1f));
        // After its first update the sequence itself is closed to new steps.
        h.Run(1);
        Assert.Throws<InvalidOperationException>(() => sequence.AppendInterval(1f));
    }

    [Fact]
    public void RoutineWaitingOnASequenceResumesAfterItsLastStep()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        var probe = go.AddComponent<WaitingProbe>();
        h.Run(1);
        // Made after frame 1, the two 0.25 s steps use frames 2 to 31. The sequence ends in frame
        // 31's tween update, after that frame's routines, so the waiting routine resumes in frame
        // 32.
        var sequence = h.Host.Tweens.CreateSequence()
            .Append(go.Transform.LocalMoveX(5, 0.25f, Ease.Linear))
            .Append(go.Transform.LocalMoveX(8, 0.25f, Ease.Linear));
        probe.WaitFor(sequence);
        h.RunTo(30);
        Assert.Equal(-1, probe.ResumedFrame);
        h.RunTo(33);
        Assert.Equal(32, probe.ResumedFrame);
        Assert.Equal(8f, probe.XAtResume);
    }
}
