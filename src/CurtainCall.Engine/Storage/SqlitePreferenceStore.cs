using System.Globalization;
using CurtainCall.Engine.Time;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;
using SQLitePCL;

namespace CurtainCall.Engine.Storage;

/// <summary>
/// The player's preferences in one SQLite file: one row per key, each write committed at once by
/// a prepared upsert (WAL journal, synchronous=NORMAL), a <see cref="Batch"/> committed as one
/// transaction. Reads are answered from a copy kept in memory, so they never touch the disk and
/// never fail. A file that cannot be opened as this store is renamed aside (kept for inspection),
/// logged, and a fresh store is started. A folder or file that cannot be written is opened for
/// reading only: every value is kept and the run plays on from memory (<see cref="IsReadOnly"/>).
/// A write that cannot reach the disk (another program holds the lock, the disk is full) waits at
/// most <see cref="SqlitePreferenceStoreOptions.LockWait"/>, stays in memory and is tried again later.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    /// <summary>The file name used inside the player's data folder.</summary>
    public const string DefaultFileName = "prefs.db";

    private const long KindInt = 1;
    private const long KindFloat = 2;
    private const long KindString = 3;
    private const int SQLITE_BUSY = 5;
    private const int SQLITE_LOCKED = 6;
    private const int SQLITE_READONLY = 8;
    private const int SQLITE_FULL = 13;
    private const int SQLITE_CANTOPEN = 14;

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly ILogger _logger;
    private readonly TimeProvider _clock;
    private readonly SqlitePreferenceStoreOptions _options;

    // Keys whose value in memory has not reached the disk yet; a flush writes what memory holds now.
    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _dirtyAll;

    private int _batchDepth;
    // Reused from batch to batch: a payout allocates nothing for its undo record.
    private readonly Dictionary<string, Entry?> _undo = new(StringComparer.Ordinal);
    private Dictionary<string, Entry>? _undoAll;
    private bool _undoDirtyAll;

    private SqliteConnection? _connection;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _deleteAll;
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _commit;
    private sqlite3_stmt? _rollback;
    private bool _writeFailing;
    private DateTime _lastFailure;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; never throws for a bad file.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="logger">Receives the recovery and write-failure lines.</param>
    /// <param name="clock">Dates the name of a file moved aside and times the retries; the system clock when null.</param>
    /// <param name="options">Lock wait, retry interval and read-only opening; the defaults when null.</param>
    public SqlitePreferenceStore(string path, ILogger logger, TimeProvider? clock = null, SqlitePreferenceStoreOptions? options = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _logger = logger;
        _clock = clock ?? TimeProvider.System;
        _options = options ?? new SqlitePreferenceStoreOptions();
        Open();
    }

    /// <summary>Opens the store file <see cref="DefaultFileName"/> inside a folder, creating the folder.</summary>
    public static SqlitePreferenceStore InFolder(string folder, ILogger logger, TimeProvider? clock = null, SqlitePreferenceStoreOptions? options = null) =>
        new(System.IO.Path.Combine(folder, DefaultFileName), logger, clock, options);

    public string Path { get; }

    /// <summary>Where the last unreadable file was moved to, or null when none was found.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when the values live only in memory: read-only, or not even a fresh file could be opened.</summary>
    public bool IsPersistent => _connection != null;

    public bool IsReadOnly { get; private set; }

    public StoreWriteProblem WriteProblem { get; private set; }

    public bool InBatch => _batchDepth > 0;

    /// <summary>True while some values in memory have not reached the disk (see <see cref="RetryPendingWrites"/>).</summary>
    public bool HasPendingWrites => _connection != null && (_dirty.Count > 0 || _dirtyAll);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == KindInt ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == KindFloat ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == KindString ? e.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(KindInt, value, 0f, null));

    public void SetFloat(string key, float value) => Set(key, new Entry(KindFloat, 0, value, null));

    public void SetString(string key, string value) => Set(key, new Entry(KindString, 0, 0f, value ?? ""));

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key))
            return;
        Remember(key);
        _values.Remove(key);
        MarkDirty(key);
    }

    public void DeleteAll()
    {
        if (_batchDepth > 0 && _undoAll == null)
            _undoAll = new Dictionary<string, Entry>(_values, StringComparer.Ordinal);
        _values.Clear();
        if (_connection == null)
            return;
        _dirtyAll = true;
        if (_batchDepth == 0)
            Flush(force: false);
    }

    public void Batch(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (_batchDepth++ == 0)
        {
            _undo.Clear();
            _undoAll = null;
            _undoDirtyAll = _dirtyAll;
        }
        var outermost = _batchDepth == 1;
        try
        {
            writes();
        }
        catch when (outermost)
        {
            Undo();
            _batchDepth--;
            throw;
        }
        catch
        {
            _batchDepth--;
            throw;
        }
        if (--_batchDepth > 0)
            return;
        _undo.Clear();
        _undoAll = null;
        Flush(force: false);
    }

    /// <summary>
    /// Tries again to write what earlier writes could not; between failures only once per
    /// <see cref="SqlitePreferenceStoreOptions.RetryInterval"/> unless <paramref name="force"/> is set.
    /// The host calls it every frame; it costs a field read while nothing is pending.
    /// </summary>
    public void RetryPendingWrites(bool force = false)
    {
        if (_batchDepth == 0 && HasPendingWrites)
            Flush(force);
    }

    public void Dispose()
    {
        // One last try for what a held lock kept back, then the file is closed for good.
        RetryPendingWrites(force: true);
        CloseConnection();
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        Remember(key);
        _values[key] = entry;
        MarkDirty(key);
    }

    private void MarkDirty(string key)
    {
        if (_connection == null)
            return;
        _dirty.Add(key);
        if (_batchDepth == 0)
            Flush(force: false);
    }

    private void Remember(string key)
    {
        if (_batchDepth == 0 || _undoAll != null || _undo.ContainsKey(key))
            return;
        _undo[key] = _values.TryGetValue(key, out var old) ? old : null;
    }

    // A batch that threw leaves memory as it found it. Its keys stay marked: writing their restored
    // values again is harmless, and a delete-all it began is forgotten.
    private void Undo()
    {
        if (_undoAll != null)
        {
            _values.Clear();
            foreach (var pair in _undoAll)
                _values[pair.Key] = pair.Value;
        }
        foreach (var pair in _undo)
        {
            if (pair.Value is { } old)
                _values[pair.Key] = old;
            else
                _values.Remove(pair.Key);
        }
        _dirtyAll = _undoDirtyAll;
        _undo.Clear();
        _undoAll = null;
    }

    private void Flush(bool force)
    {
        if (_connection == null || (_dirty.Count == 0 && !_dirtyAll))
            return;
        if (_writeFailing && !force)
        {
            var now = _clock.UtcNow;
            // A clock set back must not stop the retries for good.
            if (now - _lastFailure < _options.RetryInterval && now >= _lastFailure)
                return;
        }
        var failedAt = "";
        try
        {
            var db = _connection.Handle!;
            var single = !_dirtyAll && _dirty.Count == 1;
            if (!single)
                Step(db, _begin!, "BEGIN");
            try
            {
                if (_dirtyAll)
                {
                    failedAt = "*";
                    Step(db, _deleteAll!, "*");
                }
                foreach (var key in _dirty)
                {
                    failedAt = key;
                    WriteRow(db, key);
                }
                if (!single)
                    Step(db, _commit!, "COMMIT");
            }
            catch
            {
                if (!single && raw.sqlite3_get_autocommit(db) == 0)
                    raw.sqlite3_step(_rollback!);
                raw.sqlite3_reset(_rollback!);
                throw;
            }
            _dirty.Clear();
            _dirtyAll = false;
            WriteSucceeded();
        }
        catch (StoreWriteException ex)
        {
            WriteFailed(failedAt, ex);
        }
    }

    private void WriteRow(sqlite3 db, string key)
    {
        if (!_values.TryGetValue(key, out var e))
        {
            Bind(raw.sqlite3_bind_text(_delete!, 1, key), db);
            Step(db, _delete!, key);
            return;
        }
        var stmt = _upsert!;
        Bind(raw.sqlite3_bind_text(stmt, 1, key), db);
        Bind(raw.sqlite3_bind_int64(stmt, 2, e.Kind), db);
        switch (e.Kind)
        {
            case KindInt:
                Bind(raw.sqlite3_bind_int64(stmt, 3, e.Int), db);
                break;
            case KindFloat:
                // SQLite has no NaN: it is kept as NULL and read back as NaN.
                Bind(float.IsNaN(e.Float) ? raw.sqlite3_bind_null(stmt, 3) : raw.sqlite3_bind_double(stmt, 3, e.Float), db);
                break;
            default:
                Bind(raw.sqlite3_bind_text(stmt, 3, e.String), db);
                break;
        }
        Step(db, stmt, key);
    }

    private static void Bind(int rc, sqlite3 db)
    {
        if (rc != raw.SQLITE_OK)
            throw new StoreWriteException(rc, raw.sqlite3_errmsg(db).utf8_to_string());
    }

    private static void Step(sqlite3 db, sqlite3_stmt stmt, string what)
    {
        var rc = raw.sqlite3_step(stmt);
        raw.sqlite3_reset(stmt);
        raw.sqlite3_clear_bindings(stmt);
        if (rc != raw.SQLITE_DONE && rc != raw.SQLITE_ROW)
            throw new StoreWriteException(rc, raw.sqlite3_errmsg(db).utf8_to_string() + " (" + what + ")");
    }

    // One line when writes start failing and one when they recover: a store that fails every
    // frame must not flood the log.
    private void WriteFailed(string key, StoreWriteException ex)
    {
        _lastFailure = _clock.UtcNow;
        WriteProblem = (ex.Code & 0xff) switch
        {
            SQLITE_FULL => StoreWriteProblem.DiskFull,
            SQLITE_BUSY or SQLITE_LOCKED => StoreWriteProblem.Locked,
            _ => StoreWriteProblem.Failed,
        };
        if (_writeFailing)
            return;
        _writeFailing = true;
        if (WriteProblem == StoreWriteProblem.Locked)
        {
            _logger.LogError("[prefs] Could not write '{Key}': {Path} is locked by another program; keeping the values in memory and trying again every {Seconds} s",
                key, Path, _options.RetryInterval.TotalSeconds);
        }
        else
        {
            _logger.LogError(ex, "[prefs] Could not write '{Key}' to {Path}; keeping the values in memory and trying again every {Seconds} s",
                key, Path, _options.RetryInterval.TotalSeconds);
        }
    }

    private void WriteSucceeded()
    {
        if (!_writeFailing)
            return;
        _writeFailing = false;
        WriteProblem = StoreWriteProblem.None;
        _logger.LogInformation("[prefs] Writes to {Path} succeed again; nothing held in memory was lost", Path);
    }

    private void Open()
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(ex, "[prefs] Cannot create the folder of {Path}; preferences are kept in memory only", Path);
            return;
        }

        if (_options.ReadOnly || !CanWrite(folder))
        {
            OpenReadOnly();
            return;
        }

        var outcome = TryOpen(out var failure);
        if (outcome == OpenOutcome.Opened)
            return;
        if (outcome == OpenOutcome.ReadOnly)
        {
            CloseConnection();
            _values.Clear();
            OpenReadOnly();
            return;
        }
        if (outcome == OpenOutcome.Failed)
        {
            // Not the file's fault (locked by another copy of the game, a missing native library):
            // leave it where it is so nothing is lost, and play on from memory.
            _logger.LogError(failure, "[prefs] The preference file {Path} could not be opened; preferences are kept in memory only", Path);
            CloseConnection();
            _values.Clear();
            return;
        }

        _logger.LogError(failure, "[prefs] The preference file {Path} is unreadable; moving it aside and starting a fresh one", Path);
        CloseConnection();
        _values.Clear();
        if (!MoveAside())
        {
            _logger.LogError("[prefs] Could not move {Path} aside; preferences are kept in memory only", Path);
            return;
        }
        if (TryOpen(out failure) != OpenOutcome.Opened)
        {
            _logger.LogError(failure, "[prefs] A fresh preference file at {Path} could not be created; preferences are kept in memory only", Path);
            CloseConnection();
            _values.Clear();
        }
    }

    // Root may write anywhere, a player may not: ask the file system rather than the mode bits.
    private bool CanWrite(string folder)
    {
        try
        {
            if (File.Exists(Path))
            {
                using var file = new FileStream(Path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite);
            }
            using var probe = new FileStream(Path + "-probe", FileMode.Create, FileAccess.Write, FileShare.ReadWrite, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception ex) when (ex is UnauthorizedAccessException or IOException)
        {
            _logger.LogDebug(ex, "[prefs] {Folder} cannot be written", folder);
            return false;
        }
    }

    // Reads every value and keeps the files exactly as they are. A database in WAL mode opens for
    // reading only with its shared-memory file beside it, which a read-only folder cannot create:
    // a file with no pending journal is opened as immutable. One whose journal still holds the last
    // writes (a run that was killed) is read in place when its shared-memory file is there too, else
    // from a private copy of both; only when neither works is it read without the journal, and that
    // is logged, since those last writes are then missing for this run.
    private void OpenReadOnly()
    {
        IsReadOnly = true;
        const string message = "[prefs] {Path} cannot be written (a read-only data folder or file): progress cannot be saved, and the game plays on from memory";
        if (!File.Exists(Path))
        {
            _logger.LogError(message + " (no saved progress was found)", Path);
            return;
        }
        Exception? failure = null;
        try
        {
            CheckHeader();
            var wal = Path + "-wal";
            var pending = File.Exists(wal) && new FileInfo(wal).Length > 0;
            var inPlace = pending && File.Exists(Path + "-shm") && TryReadOnly(ConnectionString(Path, SqliteOpenMode.ReadOnly), ref failure);
            if (inPlace || (pending && TryCopy(ref failure)))
            {
                _logger.LogError(message + " ({Count} saved values read)", Path, _values.Count);
                return;
            }
            if (TryReadOnly(ConnectionString(new Uri(Path).AbsoluteUri + "?immutable=1", SqliteOpenMode.ReadOnly), ref failure))
            {
                if (pending)
                    _logger.LogError(failure, message + " ({Count} saved values read; the last writes, still in {Wal}, could not be read)", Path, _values.Count, wal);
                else
                    _logger.LogError(message + " ({Count} saved values read)", Path, _values.Count);
                return;
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or UnauthorizedAccessException)
        {
            failure = ex;
        }
        _values.Clear();
        _logger.LogError(failure, message + "; the saved file could not be read either and is left as it is", Path);
    }

    private bool TryReadOnly(string connectionString, ref Exception? failure)
    {
        try
        {
            _connection = new SqliteConnection(connectionString);
            _connection.Open();
            var check = Scalar("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("Integrity check failed: " + check);
            if (CheckSchema())
                Load();
            return true;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException)
        {
            failure = ex;
            _values.Clear();
            return false;
        }
        finally
        {
            CloseConnection();
        }
    }

    private bool TryCopy(ref Exception? failure)
    {
        var copyFolder = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "curtain-call-prefs-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(copyFolder);
            var copy = System.IO.Path.Combine(copyFolder, DefaultFileName);
            File.Copy(Path, copy);
            File.Copy(Path + "-wal", copy + "-wal");
            return TryReadOnly(ConnectionString(copy, SqliteOpenMode.ReadWrite), ref failure);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            failure = ex;
            return false;
        }
        finally
        {
            try
            {
                if (Directory.Exists(copyFolder))
                    Directory.Delete(copyFolder, recursive: true);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _logger.LogDebug(ex, "[prefs] The copy in {Folder} was not removed", copyFolder);
            }
        }
    }

    private static string ConnectionString(string dataSource, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = dataSource,
        Mode = mode,
        Cache = SqliteCacheMode.Private,
        // Without pooling, Dispose really closes the file, so it can be moved or reopened.
        Pooling = false,
        // Seconds the library retries a locked read while opening; writes bound their own wait.
        DefaultTimeout = 1,
    }.ToString();

    private OpenOutcome TryOpen(out Exception? failure)
    {
        failure = null;
        try
        {
            if (Directory.Exists(Path))
                throw new IOException("The preference path is a folder.");
            CheckHeader();
            _connection = new SqliteConnection(ConnectionString(Path, SqliteOpenMode.ReadWriteCreate));
            _connection.Open();
            if (raw.sqlite3_db_readonly(_connection.Handle, "main") == 1)
                return OpenOutcome.ReadOnly;
            raw.sqlite3_busy_timeout(_connection.Handle, (int)Math.Max(0, _options.LockWait.TotalMilliseconds));
            // Only reads until the file is known to be ours: a file moved aside must be kept exactly as found.
            var check = Scalar("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("Integrity check failed: " + check);
            var hasTable = CheckSchema();
            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=NORMAL");
            if (_options.MaxPageCount is { } pages)
                Execute("PRAGMA max_page_count=" + pages.ToString(CultureInfo.InvariantCulture));
            if (!hasTable)
                Execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            Load();
            Prepare();
            return OpenOutcome.Opened;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLITE_BUSY or SQLITE_LOCKED)
        {
            failure = ex;
            return OpenOutcome.Failed;
        }
        catch (SqliteException ex) when (ex.SqliteErrorCode is SQLITE_READONLY or SQLITE_CANTOPEN)
        {
            // The file or its journals cannot be written: that says nothing about the file's health.
            failure = ex;
            return OpenOutcome.ReadOnly;
        }
        catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidCastException or FormatException)
        {
            failure = ex;
            return OpenOutcome.Unreadable;
        }
#pragma warning disable CA1031 // the game must start even when the database engine itself cannot
        catch (Exception ex)
#pragma warning restore CA1031
        {
            failure = ex;
            return OpenOutcome.Failed;
        }
    }

    // SQLite, given a file that is no database but has journal files beside it, may rewrite or
    // delete those on close. A header that is not SQLite's is refused before SQLite sees it, so
    // the file and its journals are moved aside exactly as they were.
    private void CheckHeader()
    {
        if (!File.Exists(Path))
            return;
        using var file = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        if (file.Length == 0)
            return;
        Span<byte> header = stackalloc byte[100];
        var read = 0;
        while (read < header.Length)
        {
            var n = file.Read(header[read..]);
            if (n == 0)
                break;
            read += n;
        }
        if (read < header.Length || !header[..16].SequenceEqual("SQLite format 3\0"u8))
            throw new InvalidDataException("The file is not an SQLite database.");
    }

    /// <summary>True when the preference table exists in the expected shape, false for an empty database.</summary>
    private bool CheckSchema()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT name, type FROM sqlite_master WHERE name NOT LIKE 'sqlite_%'";
        var hasPrefs = false;
        var others = 0;
        using (var reader = cmd.ExecuteReader())
        {
            while (reader.Read())
            {
                if (reader.GetString(0) == "prefs" && reader.GetString(1) == "table")
                    hasPrefs = true;
                else
                    others++;
            }
        }
        if (!hasPrefs)
        {
            // An empty database is a fresh store; one holding something else is not ours.
            if (others > 0)
                throw new InvalidDataException("The database holds other tables and no preferences.");
            return false;
        }

        using var info = _connection.CreateCommand();
        info.CommandText = "SELECT name, pk FROM pragma_table_info('prefs') ORDER BY cid";
        string[] expected = ["key", "kind", "value"];
        var index = 0;
        using var columns = info.ExecuteReader();
        while (columns.Read())
        {
            var name = columns.GetString(0);
            var isKey = columns.GetInt64(1) == 1;
            if (index >= expected.Length || name != expected[index] || isKey != (index == 0))
                throw new InvalidDataException("The preference table has an unexpected shape.");
            index++;
        }
        if (index != expected.Length)
            throw new InvalidDataException("The preference table has an unexpected shape.");
        return true;
    }

    private void Load()
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = cmd.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            if (reader.IsDBNull(2))
            {
                // A float stored as NULL is a NaN (see SetFloat).
                if (kind == KindFloat)
                    _values[key] = new Entry(KindFloat, 0, float.NaN, null);
                continue;
            }
            switch (kind)
            {
                case KindInt:
                    _values[key] = new Entry(KindInt, ReadInt(key, reader.GetInt64(2)), 0f, null);
                    break;
                case KindFloat:
                    _values[key] = new Entry(KindFloat, 0, (float)reader.GetDouble(2), null);
                    break;
                case KindString:
                    _values[key] = new Entry(KindString, 0, 0f, Convert.ToString(reader.GetValue(2), CultureInfo.InvariantCulture) ?? "");
                    break;
                default:
                    // A row of a kind this build does not know is left in the file untouched.
                    break;
            }
        }
    }

    // A hand-edited file may hold any 64-bit number: it is read as the nearest 32-bit one, never wrapped.
    private int ReadInt(string key, long stored)
    {
        if (stored is >= int.MinValue and <= int.MaxValue)
            return (int)stored;
        var value = stored < int.MinValue ? int.MinValue : int.MaxValue;
        _logger.LogWarning("[prefs] '{Key}' holds {Stored}, outside the 32-bit range; it is read as {Value}", key, stored, value);
        return value;
    }

    private void Prepare()
    {
        _upsert = PrepareRaw("INSERT INTO prefs(key, kind, value) VALUES (?1, ?2, ?3) " +
                             "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value");
        _delete = PrepareRaw("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = PrepareRaw("DELETE FROM prefs");
        // IMMEDIATE takes the write lock at once, so a held lock is met (and waited for) before any row.
        _begin = PrepareRaw("BEGIN IMMEDIATE");
        _commit = PrepareRaw("COMMIT");
        _rollback = PrepareRaw("ROLLBACK");
    }

    // Raw statements: the library's own retry loop waits whole seconds for a lock, the game at most LockWait.
    private sqlite3_stmt PrepareRaw(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_connection!.Handle, sql, out var stmt);
        if (rc != raw.SQLITE_OK)
            throw new SqliteException(raw.sqlite3_errmsg(_connection.Handle).utf8_to_string(), rc);
        return stmt;
    }

    private bool MoveAside()
    {
        var target = DamagedFile.AsideName(Path, _clock.UtcNow);
        try
        {
            if (Directory.Exists(Path))
                Directory.Move(Path, target);
            else if (File.Exists(Path))
                File.Move(Path, target);
            foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
            {
                if (File.Exists(Path + suffix))
                    File.Move(Path + suffix, target + suffix);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(ex, "[prefs] Moving {Path} aside failed", Path);
            return false;
        }
        MovedAsidePath = target;
        _logger.LogWarning("[prefs] The unreadable preference file was kept as {Target}", target);
        return true;
    }

    private void Execute(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private string? Scalar(string sql)
    {
        using var cmd = _connection!.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _begin?.Dispose();
        _commit?.Dispose();
        _rollback?.Dispose();
        _upsert = _delete = _deleteAll = _begin = _commit = _rollback = null;
        _connection?.Dispose();
        _connection = null;
    }

    private enum OpenOutcome
    {
        Opened,
        Unreadable,
        ReadOnly,
        Failed,
    }

    private readonly record struct Entry(long Kind, int Int, float Float, string? String);

    private sealed class StoreWriteException(int code, string message) : Exception(message)
    {
        public int Code { get; } = code;
    }
}
