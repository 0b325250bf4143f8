namespace CurtainCall.Engine.Time;

/// <summary>A settable clock for tests; the headless host moves it on by each frame's step.</summary>
public sealed class ManualClock(DateTime utcNow, TimeSpan? localOffset = null) : IClock
{
    private DateTime _utcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public DateTime UtcNow => _utcNow;
    public TimeSpan LocalOffset { get; set; } = localOffset ?? TimeSpan.Zero;

    public void Set(DateTime utc) => _utcNow = DateTime.SpecifyKind(utc, DateTimeKind.Utc);

    public void Advance(TimeSpan by) => _utcNow += by;
}
