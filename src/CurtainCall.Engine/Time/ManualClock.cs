namespace CurtainCall.Engine.Time;

/// <summary>
/// A settable clock for tests and the headless host, which moves it on by each frame's step. Its
/// local time zone is UTC unless a test gives it a fixed offset or a real zone with its daylight
/// saving changes.
/// </summary>
public sealed class ManualClock : TimeProvider
{
    private DateTime _utcNow;
    private TimeZoneInfo _zone;

    public ManualClock(DateTime utcNow, TimeSpan? localOffset = null)
    {
        _utcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        _zone = Fixed(localOffset ?? TimeSpan.Zero);
    }

    public ManualClock(DateTime utcNow, TimeZoneInfo zone)
    {
        ArgumentNullException.ThrowIfNull(zone);
        _utcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        _zone = zone;
    }

    public DateTime UtcNow => _utcNow;

    public override DateTimeOffset GetUtcNow() => new(_utcNow);

    public override TimeZoneInfo LocalTimeZone => _zone;

    /// <summary>Puts the clock in a zone of one fixed offset from UTC (no daylight saving).</summary>
    public TimeSpan LocalOffset
    {
        get => _zone.GetUtcOffset(_utcNow);
        set => _zone = Fixed(value);
    }

    /// <summary>Puts the clock in a real zone, daylight saving changes included.</summary>
    public void SetZone(TimeZoneInfo zone) => _zone = zone ?? throw new ArgumentNullException(nameof(zone));

    public void Set(DateTime utc) => _utcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => _utcNow += by;

    private static TimeZoneInfo Fixed(TimeSpan offset) =>
        offset == TimeSpan.Zero ? TimeZoneInfo.Utc : TimeZoneInfo.CreateCustomTimeZone("UTC" + offset.ToString(), offset, "UTC" + offset, "UTC" + offset);
}
