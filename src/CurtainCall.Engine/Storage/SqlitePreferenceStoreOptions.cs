namespace CurtainCall.Engine.Storage;

/// <summary>How a <see cref="SqlitePreferenceStore"/> treats its file.</summary>
public sealed class SqlitePreferenceStoreOptions
{
    /// <summary>
    /// Open the file for reading only, as when the folder or the file cannot be written. The store
    /// finds that out by itself; tests set it because root may write where no player can.
    /// </summary>
    public bool ReadOnly { get; init; }

    /// <summary>How long one write may wait on the main thread for a lock another process holds.</summary>
    public TimeSpan LockWait { get; init; } = TimeSpan.FromMilliseconds(250);

    /// <summary>How long writes that could not reach the disk wait before the next try.</summary>
    public TimeSpan RetryInterval { get; init; } = TimeSpan.FromSeconds(2);

    /// <summary>
    /// When set, the file may not grow past this many pages: writes beyond fail as on a full disk.
    /// Tests use it to fill the disk without a small file system.
    /// </summary>
    public int? MaxPageCount { get; init; }
}
