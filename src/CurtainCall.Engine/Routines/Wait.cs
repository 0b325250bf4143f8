/*
 * Builds the waits a routine can yield, each answering KeepWaiting from the clock, the frame count
 * or a condition. Time and frame waits fix their end when created, not when yielded, so one stored
 * and yielded later has already been running.
 */
namespace CurtainCall.Engine.Routines;

/// <summary>Ready-made waits for routines. Yielding null waits one frame.</summary>
public static class Wait
{
    /// <summary>Waits the given scaled seconds.</summary>
    public static IYieldInstruction Seconds(float seconds) => new WaitSeconds(EngineHost.Current, seconds, false);

    /// <summary>Waits the given real seconds, ignoring the time scale.</summary>
    public static IYieldInstruction SecondsRealtime(float seconds) => new WaitSeconds(EngineHost.Current, seconds, true);

    public static IYieldInstruction Until(Func<bool> condition) => new WaitCondition(condition, true);

    public static IYieldInstruction While(Func<bool> condition) => new WaitCondition(condition, false);

    public static IYieldInstruction Frames(int frames) => new WaitFrames(EngineHost.Current, frames);

    private sealed class WaitSeconds(EngineHost host, float seconds, bool unscaled) : IYieldInstruction
    {
        /// <summary>
        /// The same clock must set the end and be compared with it, since scaled and unscaled time
        /// drift apart.
        /// </summary>
        private readonly double _end = (unscaled ? host.Time.unscaledTime : host.Time.time) + seconds;

        /// <summary>
        /// The small tolerance keeps rounding in the sum from costing an extra frame.
        /// </summary>
        public bool KeepWaiting => (unscaled ? host.Time.unscaledTime : host.Time.time) < _end - 1e-9;
    }

    private sealed class WaitCondition(Func<bool> condition, bool until) : IYieldInstruction
    {
        public bool KeepWaiting => until ? !condition() : condition();
    }

    private sealed class WaitFrames(EngineHost host, int frames) : IYieldInstruction
    {
        /// <summary>
        /// Frames(2) created in frame 10 stops waiting in frame 12; zero or less never waits.
        /// </summary>
        private readonly int _end = host.Time.frameCount + frames;

        public bool KeepWaiting => host.Time.frameCount < _end;
    }
}
