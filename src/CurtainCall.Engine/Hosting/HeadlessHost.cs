using CurtainCall.Engine.Input;
using CurtainCall.Engine.Time;

namespace CurtainCall.Engine.Hosting;

/// <summary>
/// Runs the game without a window on a fixed frame step, never reading the wall clock. Tests drive
/// it on their own thread; a <see cref="ManualClock"/> moves on by each step.
/// </summary>
public sealed class HeadlessHost : EngineHost
{
    public HeadlessHost(HostOptions options, float step = 1f / 60f) : base(options)
    {
        Step = step;
        ScriptedInput = options.Input as ScriptedInput;
    }

    public float Step { get; set; }

    public ScriptedInput? ScriptedInput { get; }

    public void RunFrames(int frames)
    {
        for (var i = 0; i < frames; i++)
            RunFrame(Step);
    }

    /// <summary>Runs frames for at least the given seconds of unscaled time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / Step - 1e-4f));

    /// <summary>Runs frames until the condition holds; fails with a description when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 6000, string? description = null)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            Enter();
            if (condition())
                return;
            RunFrame(Step);
        }
        Enter();
        if (!condition())
            throw new TimeoutException($"Condition not met after {maxFrames} frames: {description ?? "(no description)"}");
    }

    protected override void OnFrameEnd()
    {
        if (Clock is ManualClock manual)
            manual.Advance(TimeSpan.FromSeconds(Step));
    }
}
