/*
 * Compares the preference store with a hand-written SQLite upsert, each on its own database file
 * in one temporary folder. Setup opens both and prepares the raw command, which the baseline then
 * runs again and again. The other benchmarks go through the store: a single write, a read, and
 * four writes made separately or inside one batch.
 */
using BenchmarkDotNet.Attributes;
using CurtainCall.Engine.Storage;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging.Abstractions;

namespace CurtainCall.Benchmarks;

/// <summary>A preference write against the bare SQLite upsert it is built on, on the same kind of file.</summary>
[MemoryDiagnoser]
public class PreferenceBenchmarks
{
    private string _folder = "";
    private SqlitePreferenceStore _store = null!;
    private SqliteConnection _raw = null!;
    private SqliteCommand _upsert = null!;
    private SqliteParameter _value = null!;
    /// <summary>
    /// Shared counter, raised before each write so that the number written differs from the one
    /// before.
    /// </summary>
    private int _i;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "curtaincall-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _store = new SqlitePreferenceStore(Path.Combine(_folder, "prefs.db"), NullLogger.Instance);
        // Built once, so the batch benchmark doesn't allocate a delegate on each call.
        _winWrites = () =>
        {
            _store.SetInt("CoinAmount", ++_i);
            _store.SetInt("CurrentAttemptCount", 0);
            _store.SetInt("Level", _i);
            _store.SetString("LevelRacePersistedData", "{}");
        };

        // Without pooling, disposing the connection really closes the file, so Cleanup can delete
        // the folder.
        _raw = new SqliteConnection($"Data Source={Path.Combine(_folder, "raw.db")};Pooling=False");
        _raw.Open();
        Execute("PRAGMA journal_mode=WAL");
        // In WAL mode, NORMAL leaves out the sync at each commit and syncs at checkpoints, which
        // weighs heavily on the baseline's time.
        Execute("PRAGMA synchronous=NORMAL");
        Execute("CREATE TABLE prefs(key TEXT PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        _upsert = _raw.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs(key, kind, value) VALUES ($key, $kind, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        // Key and kind stay fixed, so only the first execution inserts a row and the later ones
        // take the ON CONFLICT update.
        _upsert.Parameters.AddWithValue("$key", "CoinAmount");
        _upsert.Parameters.AddWithValue("$kind", 1L);
        // Kept in a field so that a run only swaps the value and reuses the prepared statement.
        _value = _upsert.Parameters.AddWithValue("$value", 0);
        _upsert.Prepare();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        _upsert.Dispose();
        _raw.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark(Baseline = true)]
    public void RawPreparedUpsert()
    {
        _value.Value = ++_i;
        _upsert.ExecuteNonQuery();
    }

    [Benchmark]
    public void StoreSetInt() => _store.SetInt("CoinAmount", ++_i);

    [Benchmark]
    public int StoreGetInt() => _store.GetInt("CoinAmount");

    /// <summary>A win's four writes as they were: four transactions.</summary>
    [Benchmark]
    public void FourSeparateWrites()
    {
        _store.SetInt("CoinAmount", ++_i);
        _store.SetInt("CurrentAttemptCount", 0);
        _store.SetInt("Level", _i);
        _store.SetString("LevelRacePersistedData", "{}");
    }

    /// <summary>A win's four writes as they are: one batch, one transaction.</summary>
    [Benchmark]
    public void FourWritesInOneBatch() => _store.Batch(_winWrites);

    private Action _winWrites = null!;

    private void Execute(string sql)
    {
        using var cmd = _raw.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
