namespace CurtainCall.Engine.Storage;

/// <summary>Why the values in memory are not reaching the disk at the moment.</summary>
public enum StoreWriteProblem
{
    /// <summary>Every write has landed.</summary>
    None = 0,

    /// <summary>The disk (or the file system holding the data folder) has no room left.</summary>
    DiskFull = 1,

    /// <summary>Another program holds the file locked.</summary>
    Locked = 2,

    /// <summary>Any other failure of the file or the folder.</summary>
    Failed = 3,
}
