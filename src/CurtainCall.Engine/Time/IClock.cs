namespace CurtainCall.Engine.Time;

/// <summary>The wall clock of a run: UTC now and the device's offset from UTC.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    TimeSpan LocalOffset { get; }
}
