namespace CurtainCall.Platform.Analytics;

/// <summary>
/// Keeps telemetry out of the room the player's progress needs: the files stop growing while the
/// data folder's disk has less than <see cref="ReserveBytes"/> free, or after a write found it full,
/// and look again every <see cref="CheckInterval"/>. Shared by every telemetry file of a run.
/// </summary>
public sealed class TelemetrySpace
{
    /// <summary>Free space left to progress: telemetry writes nothing below it.</summary>
    public const long ReserveBytes = 16L << 20;

    public static readonly TimeSpan CheckInterval = TimeSpan.FromSeconds(30);

    private DateTime _nextCheck = DateTime.MinValue;
    private bool _room = true;

    /// <summary>Free bytes on the disk that holds a folder; tests replace it to fill the disk.</summary>
    public Func<string, long> FreeBytes { get; set; } = DiskFreeBytes;

    /// <summary>True while telemetry has stopped for want of room.</summary>
    public bool IsPaused => !_room;

    /// <summary>False while the disk is short of room; asks the file system at most once per interval.</summary>
    public bool HasRoom(string folder, DateTime now, out bool changed)
    {
        changed = false;
        if (now < _nextCheck && now >= _nextCheck - CheckInterval)
            return _room;
        _nextCheck = now + CheckInterval;
        var room = FreeBytes(folder) >= ReserveBytes;
        changed = room != _room;
        _room = room;
        return room;
    }

    /// <summary>A write found the disk full: nothing more is written until a later look finds room.</summary>
    public void Exhausted(DateTime now)
    {
        _room = false;
        _nextCheck = now + CheckInterval;
    }

    private static long DiskFreeBytes(string folder)
    {
        try
        {
            // statvfs on the folder itself: any path names the file system that holds it.
            return new DriveInfo(folder).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return long.MaxValue;
        }
    }
}
