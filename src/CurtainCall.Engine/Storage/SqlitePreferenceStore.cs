using System.Globalization;
using CurtainCall.Engine.Time;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Engine.Storage;

/// <summary>
/// The player's preferences in one SQLite file: one row per key, each write committed at once by
/// a prepared upsert (WAL journal, synchronous=NORMAL). Reads are answered from a copy kept in
/// memory, so they never touch the disk and never fail. A file that cannot be opened as this
/// store is renamed aside (kept for inspection), logged, and a fresh store is started; a write
/// that fails later is logged and the run goes on with the value held in memory.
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

    private readonly Dictionary<string, Entry> _values = new(StringComparer.Ordinal);
    private readonly ILogger _logger;
    private readonly IClock _clock;

    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteParameter? _upsertKey;
    private SqliteParameter? _upsertKind;
    private SqliteParameter? _upsertValue;
    private SqliteCommand? _delete;
    private SqliteParameter? _deleteKey;
    private SqliteCommand? _deleteAll;
    private bool _writeFailing;

    /// <summary>Opens (or creates) the store at <paramref name="path"/>; never throws for a bad file.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="logger">Receives the recovery and write-failure lines.</param>
    /// <param name="clock">Dates the name of a file moved aside; the system clock when null.</param>
    public SqlitePreferenceStore(string path, ILogger logger, IClock? clock = null)
    {
        Path = System.IO.Path.GetFullPath(path);
        _logger = logger;
        _clock = clock ?? new SystemClock();
        Open();
    }

    /// <summary>Opens the store file <see cref="DefaultFileName"/> inside a folder, creating the folder.</summary>
    public static SqlitePreferenceStore InFolder(string folder, ILogger logger, IClock? clock = null) =>
        new(System.IO.Path.Combine(folder, DefaultFileName), logger, clock);

    public string Path { get; }

    /// <summary>Where the last unreadable file was moved to, or null when none was found.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>False when not even a fresh file could be opened: values then live only in memory.</summary>
    public bool IsPersistent => _connection != null;

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var e) && e.Kind == KindInt ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var e) && e.Kind == KindFloat ? e.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var e) && e.Kind == KindString ? e.String! : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = new Entry(KindInt, value, 0f, null);
        Write(key, KindInt, value);
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = new Entry(KindFloat, 0, value, null);
        // SQLite has no NaN (the provider refuses to bind one): it is kept as NULL and read back as NaN.
        Write(key, KindFloat, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        _values[key] = new Entry(KindString, 0, 0f, value);
        Write(key, KindString, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key) || _delete == null)
            return;
        try
        {
            _deleteKey!.Value = key;
            _delete.ExecuteNonQuery();
            WriteSucceeded();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            WriteFailed(key, ex);
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        if (_deleteAll == null)
            return;
        try
        {
            _deleteAll.ExecuteNonQuery();
            WriteSucceeded();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            WriteFailed("*", ex);
        }
    }

    public void Dispose()
    {
        CloseConnection();
    }

    private void Write(string key, long kind, object value)
    {
        if (_upsert == null)
            return;
        try
        {
            _upsertKey!.Value = key;
            _upsertKind!.Value = kind;
            _upsertValue!.Value = value;
            _upsert.ExecuteNonQuery();
            WriteSucceeded();
        }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException or IOException)
        {
            WriteFailed(key, ex);
        }
    }

    // One line when writes start failing and one when they recover: a store that fails every
    // frame must not flood the log.
    private void WriteFailed(string key, Exception ex)
    {
        if (_writeFailing)
            return;
        _writeFailing = true;
        _logger.LogError(ex, "[prefs] Could not write '{Key}' to {Path}; keeping the value in memory", key, Path);
    }

    private void WriteSucceeded()
    {
        if (!_writeFailing)
            return;
        _writeFailing = false;
        _logger.LogInformation("[prefs] Writes to {Path} succeed again", Path);
    }

    private void Open()
    {
        try
        {
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _logger.LogError(ex, "[prefs] Cannot create the folder of {Path}; preferences are kept in memory only", Path);
            return;
        }

        var outcome = TryOpen(out var failure);
        if (outcome == OpenOutcome.Opened)
            return;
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

    private OpenOutcome TryOpen(out Exception? failure)
    {
        failure = null;
        try
        {
            if (Directory.Exists(Path))
                throw new IOException("The preference path is a folder.");
            CheckHeader();
            var builder = new SqliteConnectionStringBuilder
            {
                DataSource = Path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Cache = SqliteCacheMode.Private,
                // Without pooling, Dispose really closes the file, so it can be moved or reopened.
                Pooling = false,
            };
            _connection = new SqliteConnection(builder.ToString());
            _connection.Open();
            // Only reads until the file is known to be ours: a file moved aside must be kept exactly as found.
            var check = Scalar("PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException("Integrity check failed: " + check);
            var hasTable = CheckSchema();
            Execute("PRAGMA journal_mode=WAL");
            Execute("PRAGMA synchronous=NORMAL");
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
                    _values[key] = new Entry(KindInt, unchecked((int)reader.GetInt64(2)), 0f, null);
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

    private void Prepare()
    {
        _upsert = _connection!.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value column keeps each value's own storage class.
        _upsertValue = _upsert.CreateParameter();
        _upsertValue.ParameterName = "$value";
        _upsert.Parameters.Add(_upsertValue);
        _upsertKey.Value = "";
        _upsertKind.Value = 0L;
        _upsertValue.Value = 0L;
        _upsert.Prepare();

        _delete = _connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _deleteKey.Value = "";
        _delete.Prepare();

        _deleteAll = _connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    private bool MoveAside()
    {
        var stamp = _clock.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = Path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = Path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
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
        _upsert = _delete = _deleteAll = null;
        _upsertKey = _upsertKind = _upsertValue = _deleteKey = null;
        _connection?.Dispose();
        _connection = null;
    }

    private enum OpenOutcome
    {
        Opened,
        Unreadable,
        Failed,
    }

    private readonly record struct Entry(long Kind, int Int, float Float, string? String);
}
