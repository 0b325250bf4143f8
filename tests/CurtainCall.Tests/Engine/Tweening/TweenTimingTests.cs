/*
 * Checks when tweens start, advance and complete: exact frames, delays, loops, time scales, tweens
 * made inside callbacks and routines that wait on a tween. Each test creates a TweenHarness with a
 * fixed step, starts tweens, runs to a known frame and compares the value or the frame a callback
 * recorded. A tween's clock runs from the frame it was made in, so creation frame plus duration
 * times frame rate gives its last frame. Exact comparisons at that frame show that a tween lands
 * on its end value without rounding error.
 */
using System.Numerics;
using CurtainCall.Engine.Tweening;

namespace CurtainCall.Tests.Engine.Tweening;

public sealed class TweenTimingTests
{
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(60, 1f, 0)]
    [InlineData(60, 1f, 7)]
    [InlineData(60, 1f, 100)]
    [InlineData(50, 2f, 0)]
    [InlineData(50, 2f, 13)]
    [InlineData(30, 2f, 3)]
    public void LinearMoveIsExactAtEachQuarterAndCompletesOnTheFrameItsDurationIsReached(int fps, float duration, int createdAtFrame)
    {
        using var h = new TweenHarness(fps);
        var go = h.Create();
        // Starting late in some cases shows that the timing counts from creation, not from frame
        // 0.
        h.Run(createdAtFrame);
        var completedAt = -1;
        var completions = 0;
        var tween = go.Transform.LocalMoveTo(new Vector3(100, 0, 0), duration, Ease.Linear)
            .OnComplete(() =>
            {
                completions++;
                completedAt = h.Frame;
            });
        // The cases are chosen so that the frames divide by four, for example 50 × 2 / 4 = 25.
        // Otherwise the cast would drop a fraction and the quarters would miss their marks.
        var quarter = (int)(fps * duration / 4);
        for (var q = 1; q <= 3; q++)
        {
            h.RunTo(createdAtFrame + q * quarter);
            Assert.Equal(25f * q, go.Transform.LocalPosition.X, Tolerance);
            Assert.True(tween.IsActive);
        }
        // The last frame before the end: completing here would be one step too early.
        h.RunTo(createdAtFrame + 4 * quarter - 1);
        Assert.Equal(0, completions);
        Assert.True(go.Transform.LocalPosition.X < 100f);
        h.Run(1);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.Equal(createdAtFrame + 4 * quarter, completedAt);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        // Extra frames show that completion is reported only once.
        h.Run(5);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void DelayHoldsTheTweenAndTheStartValueIsReadWhenItStarts()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        var tween = go.Transform.LocalMoveX(100, 1f, Ease.Linear).SetDelay(0.5f);
        h.RunTo(20);
        Assert.False(tween.HasStarted);
        // Moved during the delay: the tween must start from here, not from where it was made.
        go.Transform.LocalPosition = new Vector3(40, 0, 0);
        // One frame before the 0.5 s delay is over, the object must still sit exactly where the
        // test put it.
        h.RunTo(29);
        Assert.Equal(40f, go.Transform.LocalPosition.X);
        Assert.False(tween.HasStarted);
        h.RunTo(30);
        Assert.True(tween.HasStarted);
        // Half of the 1 s move has passed since frame 30, so X is 40 + 60 / 2 = 70. A start value
        // read at creation would give 50.
        h.RunTo(60);
        Assert.Equal(70f, go.Transform.LocalPosition.X, Tolerance);
        h.RunTo(90);
        Assert.Equal(100f, go.Transform.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    // A 0.5 s linear cycle from 0 to 10 is 30 frames.
    [Theory]
    [InlineData(LoopType.Restart, 3, 15, 5f, true)]
    [InlineData(LoopType.Restart, 3, 30, 0f, true)]
    [InlineData(LoopType.Restart, 3, 45, 5f, true)]
    [InlineData(LoopType.Restart, 3, 89, 29f / 3f, true)]
    [InlineData(LoopType.Restart, 3, 90, 10f, false)]
    [InlineData(LoopType.Yoyo, 2, 15, 5f, true)]
    [InlineData(LoopType.Yoyo, 2, 30, 10f, true)]
    [InlineData(LoopType.Yoyo, 2, 40, 20f / 3f, true)]
    [InlineData(LoopType.Yoyo, 2, 60, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 75, 5f, true)]
    [InlineData(LoopType.Yoyo, 3, 90, 10f, false)]
    [InlineData(LoopType.Incremental, 3, 45, 15f, true)]
    [InlineData(LoopType.Incremental, 3, 90, 30f, false)]
    [InlineData(LoopType.Restart, -1, 615, 5f, true)]
    [InlineData(LoopType.Yoyo, -1, 645, 5f, true)]
    public void LoopsFollowTheirTypeAndCount(LoopType type, int loops, int frame, float expected, bool stillActive)
    {
        using var h = new TweenHarness();
        var go = h.Create();
        // A cycle boundary belongs to the next cycle, so a restart reads 0 at frame 30, but the
        // last cycle keeps its end, 10 at frame 90. A yoyo rests at 0 after two cycles and at 10
        // after three. Incremental adds 10 per cycle, so frame 45 gives 10 + 5. A count of -1 runs
        // on: frame 615 is 20 cycles and 15 frames.
        var tween = go.Transform.LocalMoveX(10, 0.5f, Ease.Linear).SetLoops(loops, type);
        h.RunTo(frame);
        Assert.Equal(expected, go.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(stillActive, tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1, 30)]
    [InlineData(LoopType.Restart, 4, 120)]
    [InlineData(LoopType.Yoyo, 2, 60)]
    [InlineData(LoopType.Incremental, 2, 60)]
    public void LoopingTweenCompletesOnceAfterAllCycles(LoopType type, int loops, int expectedFrame)
    {
        using var h = new TweenHarness();
        var go = h.Create();
        var completions = new List<int>();
        go.Transform.LocalMoveX(10, 0.5f, Ease.Linear).SetLoops(loops, type).OnComplete(() => completions.Add(h.Frame));
        // Runs 30 frames beyond the expected end so that a second completion would show up in the
        // list.
        h.Run(expectedFrame + 30);
        Assert.Equal([expectedFrame], completions);
    }

    [Fact]
    public void UnscaledTweenIgnoresAZeroTimeScaleWhileAScaledOneFreezes()
    {
        using var h = new TweenHarness();
        var scaledObject = h.Create("scaled");
        var unscaledObject = h.Create("unscaled");
        var scaled = scaledObject.Transform.LocalMoveX(100, 1f, Ease.Linear);
        // Puts this tween on the unscaled clock, so a time scale of 0 doesn't hold it.
        unscaledObject.Transform.LocalMoveX(100, 1f, Ease.Linear).SetUpdate(true);
        var scaledCall = false;
        var unscaledCall = false;
        h.Host.Tweens.DelayedCall(0.5f, () => scaledCall = true);
        Tweens.DelayedCall(0.5f, () => unscaledCall = true, unscaled: true);
        h.Run(15);
        // From here scaled time stands at 0.25 s. The unscaled move and call reach 0.5 s at frame
        // 30, while the scaled ones wait.
        h.Host.Time.timeScale = 0f;
        h.Run(15);
        Assert.Equal(25f, scaledObject.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(50f, unscaledObject.Transform.LocalPosition.X, Tolerance);
        Assert.True(unscaledCall);
        Assert.False(scaledCall);
        h.Run(300);
        Assert.Equal(25f, scaledObject.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(100f, unscaledObject.Transform.LocalPosition.X);
        Assert.True(scaled.IsActive);
        // Scaled time goes on from 0.25 s, not from the real time gone by, so 15 more frames bring
        // the move to 50 and set off the delayed call.
        h.Host.Time.timeScale = 1f;
        h.Run(15);
        Assert.Equal(50f, scaledObject.Transform.LocalPosition.X, Tolerance);
        Assert.True(scaledCall);
    }

    [Fact]
    public void ManagerTimeScaleChangesScaledTweensOnlyAndKeepsTheirProgress()
    {
        using var h = new TweenHarness();
        var scaledObject = h.Create("scaled");
        var unscaledObject = h.Create("unscaled");
        scaledObject.Transform.LocalMoveX(100, 1f, Ease.Linear);
        unscaledObject.Transform.LocalMoveX(100, 1f, Ease.Linear).SetUpdate(true);
        h.Host.Tweens.TimeScale = 0.5f;
        h.Run(30);
        Assert.Equal(25f, scaledObject.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(50f, unscaledObject.Transform.LocalPosition.X, Tolerance);
        // The new scale counts only for time still to come: 30 frames at half speed gave 0.25 s,
        // and 10 frames at triple speed add 0.5 s, so X is 75.
        h.Host.Tweens.TimeScale = 3f;
        h.Run(10);
        Assert.Equal(75f, scaledObject.Transform.LocalPosition.X, Tolerance);
        h.Host.Tweens.TimeScale = 0f;
        h.Run(30);
        Assert.Equal(75f, scaledObject.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(100f, unscaledObject.Transform.LocalPosition.X);
    }

    [Fact]
    public void TweensMadeInsideATweenCallbackStartOnTheNextUpdateFromThatFramesClock()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        Tween? second = null;
        go.Transform.LocalMoveX(10, 0.5f, Ease.Linear)
            .OnComplete(() => second = go.Transform.LocalMoveX(20, 0.5f, Ease.Linear));
        h.RunTo(30);
        Assert.NotNull(second);
        // The new tween is already registered, so it is the one active tween, but it has to wait
        // for the next update before it starts.
        Assert.False(second.HasStarted);
        Assert.Equal(1, h.Host.Tweens.ActiveCount);
        // Its clock began at frame 30 and its start value is the 10 left by the first move, so 15
        // frames later it is halfway to 20.
        h.RunTo(45);
        Assert.Equal(15f, go.Transform.LocalPosition.X, Tolerance);
        h.RunTo(60);
        Assert.Equal(20f, go.Transform.LocalPosition.X);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void ValueAndAccessorTweensDriveWhatTheyAreGiven()
    {
        using var h = new TweenHarness();
        var seen = new List<float>();
        var point = new Vector2(10, 20);
        h.Host.Tweens.Value(0, 10, 1f, seen.Add, Ease.Linear);
        // The start is read through the getter, and each step is written through the setter;
        // halfway from (10, 20) to (30, 0) is (20, 10).
        h.Host.Tweens.To(() => point, p => point = p, new Vector2(30, 0), 1f, Ease.Linear);
        h.Run(30);
        // One value per frame: the callback isn't called on creation, nor twice in one update.
        Assert.Equal(30, seen.Count);
        Assert.Equal(5f, seen[^1], Tolerance);
        Assert.Equal(20f, point.X, Tolerance);
        Assert.Equal(10f, point.Y, Tolerance);
        h.Run(30);
        Assert.Equal(10f, seen[^1]);
        Assert.Equal(new Vector2(30, 0), point);
    }

    [Fact]
    public void RoutineWaitingOnATweenResumesOnceItIsCompleteOrKilled()
    {
        using var h = new TweenHarness();
        var completing = h.Create("completing");
        var killed = h.Create("killed");
        var completingProbe = completing.AddComponent<WaitingProbe>();
        var killedProbe = killed.AddComponent<WaitingProbe>();
        // The tweens are made after this frame, so a 0.5 s move ends in frame 31.
        h.Run(1);
        var toEnd = completing.Transform.LocalMoveX(10, 0.5f, Ease.Linear);
        var toKill = killed.Transform.LocalMoveX(10, 0.5f, Ease.Linear);
        completingProbe.WaitFor(toEnd);
        killedProbe.WaitFor(toKill);
        h.RunTo(11);
        // Killed between frames, so the routine sees it in the very next frame, 12, without
        // waiting for the 0.5 s to pass.
        toKill.Kill();
        h.RunTo(30);
        Assert.Equal(-1, completingProbe.ResumedFrame);
        Assert.Equal(12, killedProbe.ResumedFrame);
        h.RunTo(33);
        // The tween finishes in frame 31's tween update, after that frame's routines.
        Assert.Equal(32, completingProbe.ResumedFrame);
        Assert.Equal(10f, completingProbe.XAtResume);
        Assert.True(toEnd.IsComplete);
    }
}
