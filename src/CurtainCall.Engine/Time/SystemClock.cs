/*
 * Reads the system clock, keeping no state.
 */
namespace CurtainCall.Engine.Time;

public sealed class SystemClock : IClock
{
    public DateTime UtcNow => DateTime.UtcNow;
    /// <summary>
    /// Offset changes with daylight saving.
    /// </summary>
    public TimeSpan LocalOffset => TimeZoneInfo.Local.GetUtcOffset(DateTime.UtcNow);
}
