/*
 * Checks the engine's clock values as the headless host steps through frames of fixed length.
 * Scaled time follows timeScale, while unscaled time and the manual clock advance by the full
 * step. The tests change the scale or step between calls to RunFrames, then compare running
 * totals, and in one case the values a component saw during its updates. RunUntil is covered here
 * too, because its limit is counted in frames.
 */
using CurtainCall.Engine.Hosting;
using CurtainCall.Engine.Time;

namespace CurtainCall.Tests.Engine;

public sealed class TimeTests
{
    /// <summary>
    /// Has to equal the step the headless host uses by default, since the expected times below are
    /// computed from it.
    /// </summary>
    private const float Step = 1f / 60f;

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void Scaled_time_follows_the_time_scale_and_unscaled_time_does_not(float scale)
    {
        var seen = new List<(int Frame, float Delta, float Unscaled)>();
        using var host = EngineTestHost.Boot(h =>
        {
            var probe = h.CreateObject("Clock").AddComponent<LifecycleProbe>();
            probe.LogUpdates = false;
            probe.OnUpdate = p => seen.Add((p.Host.Time.frameCount, p.Host.Time.deltaTime, p.Host.Time.unscaledDeltaTime));
        });
        host.RunFrames(4);
        // Set between two runs, so frames 1 to 4 use scale 1 and frames 5 to 10 the new one.
        host.Time.timeScale = scale;
        host.RunFrames(6);

        Assert.Equal(10, host.Time.frameCount);
        Assert.Equal(Step * scale, host.Time.deltaTime, 6);
        Assert.Equal(Step, host.Time.unscaledDeltaTime, 6);
        // With scale 0.5 this is (4 + 3) / 60, about 0.1167 seconds, against 10 / 60 unscaled.
        // With scale 0 time stays at 4 / 60, yet all ten updates still run.
        Assert.Equal((4 + 6 * scale) * Step, host.Time.time, 5);
        Assert.Equal(10 * Step, host.Time.unscaledTime, 5);
        Assert.Equal(host.Time.unscaledTime, host.Time.realtimeSinceStartup);

        // Updates see the frame they run in, numbered from 1, with that frame's deltas.
        Assert.Equal(10, seen.Count);
        for (var i = 0; i < seen.Count; i++)
        {
            Assert.Equal(i + 1, seen[i].Frame);
            Assert.Equal(i < 4 ? Step : Step * scale, seen[i].Delta, 6);
            Assert.Equal(Step, seen[i].Unscaled, 6);
        }
    }

    [Fact]
    public void A_negative_time_scale_is_treated_as_paused()
    {
        using var host = EngineTestHost.Boot(_ => { });
        host.Time.timeScale = -2f;
        host.RunFrames(3);
        Assert.Equal(0f, host.Time.timeScale);
        // Frames are still counted while paused: unscaled time reaches 3 / 60 as scaled time stays
        // at exactly zero.
        Assert.Equal(0, host.Time.time);
        Assert.Equal(3 * Step, host.Time.unscaledTime, 5);
    }

    [Fact]
    public void The_headless_host_moves_its_manual_clock_by_each_step()
    {
        using var host = EngineTestHost.Boot(_ => { });
        var start = host.Clock.UtcNow;
        // Eight steps of 0.25 make 2 seconds. A quarter is exact in binary, so the clock can be
        // compared without a tolerance.
        host.Step = 0.25f;
        host.RunFrames(8);
        Assert.Equal(start.AddSeconds(2), host.Clock.UtcNow);
        Assert.Equal(2.0, host.Time.unscaledTime, 6);
    }

    [Fact]
    public void RunUntil_fails_with_its_description_when_the_condition_never_holds()
    {
        using HeadlessHost host = EngineTestHost.Boot(_ => { });
        var e = Assert.Throws<TimeoutException>(() => host.RunUntil(() => false, 5, "the curtain rises"));
        Assert.Contains("the curtain rises", e.Message);
        // The limit is used up completely before the exception, and the host remains usable
        // afterwards.
        Assert.Equal(5, host.Time.frameCount);
        // The limit counts frames from this call, not from the start: frame 7 lies beyond 5 but is
        // only two frames away.
        host.RunUntil(() => host.Time.frameCount >= 7, 5);
        Assert.Equal(7, host.Time.frameCount);
    }
}
