namespace CurtainCall.Engine.Storage;

/// <summary>
/// Holds the player's data folder for one run: an exclusive lock on a file inside it, so a second
/// copy of the game cannot keep its own idea of the same progress. The lock belongs to the open
/// file, so the system drops it with the process however it ends, and a killed run never leaves
/// the folder locked.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "curtain-call.lock";

    private readonly FileStream? _file;

    private DataFolderLock(string path, FileStream? file)
    {
        Path = path;
        _file = file;
    }

    public string Path { get; }

    /// <summary>False when the folder could not hold a lock file (a read-only folder): nothing can be saved there anyway.</summary>
    public bool IsHeld => _file != null;

    // errno of a lock another process holds (EWOULDBLOCK, EAGAIN on Linux).
    private const int LockHeldElsewhere = 11;

    /// <summary>
    /// Takes the lock, or answers null when another run holds it. A folder that cannot be written
    /// (read-only) gives a lock that holds nothing: a run there cannot save, so it cannot clash. In a
    /// folder that can be written, a lock file that cannot be taken (a folder in its place, a file of
    /// another user's) is no lock at all: the answer is null with <paramref name="problem"/> saying why,
    /// since two copies would otherwise both write the same progress.
    /// </summary>
    public static DataFolderLock? TryAcquire(string folder, out string? problem)
    {
        problem = null;
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the open file (flock on Unix).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataFolderLock(path, file);
        }
        catch (IOException e) when (e.HResult == LockHeldElsewhere)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (IsReadOnlyFolder(folder))
                return TryAcquireReadOnly(path);
            var why = Directory.Exists(path) ? "it is a folder" : e.Message;
            problem = "the lock file " + path + " cannot be taken (" + why + "); remove it, or give it back to this user, and start again";
            return null;
        }
    }

    // A read-only folder may still hold the lock file of an earlier run: locking it for reading
    // keeps two runs from both playing on the same read-only progress and finding each other out.
    private static DataFolderLock? TryAcquireReadOnly(string path)
    {
        if (!File.Exists(path))
            return new DataFolderLock(path, null);
        try
        {
            return new DataFolderLock(path, new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        catch (UnauthorizedAccessException)
        {
            return new DataFolderLock(path, null);
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static bool IsReadOnlyFolder(string folder)
    {
        try
        {
            using var probe = new FileStream(System.IO.Path.Combine(folder, FileName + "-probe"), FileMode.Create, FileAccess.Write,
                FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
            return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose() => _file?.Dispose();
}
