using System.Runtime.InteropServices;

namespace CurtainCall.Desktop.Platform;

/// <summary>
/// Holds the loop to 60 frames a second by sleeping until each frame's start on the monotonic clock.
/// Raylib's own pacing spins on the clock for the last part of every wait, which on a still screen
/// was a good share of the game's whole CPU; an absolute sleep wakes within a few tens of
/// microseconds and never drifts. A frame that ran late starts the schedule again rather than
/// hurrying the next ones.
/// </summary>
internal static partial class FramePacer
{
    private const int ClockMonotonic = 1;
    private const int AbsoluteTime = 1;
    public const long Second = 1_000_000_000;

    private static long _next;

    public static long Period { get; set; } = Second / 60;

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out Timespec time);

    [LibraryImport("libc", EntryPoint = "clock_nanosleep")]
    private static partial int ClockNanosleep(int clock, int flags, in Timespec request, IntPtr remaining);

    /// <summary>Nanoseconds on the monotonic clock.</summary>
    public static long Now()
    {
        ClockGetTime(ClockMonotonic, out var t);
        return t.Seconds * Second + t.Nanoseconds;
    }

    /// <summary>Sleeps until the next frame is due; a shorter period set meanwhile takes effect at once.</summary>
    public static void WaitForNextFrame()
    {
        var now = Now();
        _next = _next == 0 || now > _next + Period || _next - now > Period ? now + Period : _next + Period;
        if (_next <= now)
            return;
        var due = new Timespec { Seconds = _next / Second, Nanoseconds = _next % Second };
        // Interrupted by a signal (Ctrl+C): sleep again until the frame is due.
        while (ClockNanosleep(ClockMonotonic, AbsoluteTime, in due, IntPtr.Zero) == 4)
        {
        }
    }
}
