/*
 * Exercises the preference store where saving is hard: grouped writes, a lock held elsewhere, a
 * read-only folder, a killed run and stored numbers too large for an int. The tests work on a real
 * SQLite file in a temporary folder; xUnit builds a new instance for each case, so folder, log and
 * clock are not shared. Open creates the store under test, while OpenOther connects to the same
 * file as a second program that reads committed values, edits them or holds the lock. Assertions
 * on the store show what memory holds; those through the other connection or a reopened store show
 * what reached the disk.
 */
using System.Diagnostics;
using System.Globalization;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Storage;

/// <summary>Batches, a lock held by another program, a folder that cannot be written, numbers out of range.</summary>
public sealed class StoreDurabilityTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// Collects the lines of every store opened in one test, so the counts below span a close and a
    /// reopen.
    /// </summary>
    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _loggerFactory;
    /// <summary>
    /// The store's view of time. It is moved on by hand in the lock test, so a slow machine cannot
    /// push the loop of writes there past the retry interval.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 24, 8, 0, 0, DateTimeKind.Utc));

    /// <summary>
    /// Trace is the lowest level, so no line is filtered out before the tests count or search for
    /// it.
    /// </summary>
    public StoreDurabilityTests() =>
        _loggerFactory = LoggerFactory.Create(b => b.AddProvider(_logs).SetMinimumLevel(LogLevel.Trace));

    private string DbPath => _folder.File(SqlitePreferenceStore.DefaultFileName);

    /// <summary>
    /// Each call makes a new store on the same path, which is how the tests imitate a restart. The
    /// caller disposes it.
    /// </summary>
    private SqlitePreferenceStore Open(SqlitePreferenceStoreOptions? options = null) =>
        new(DbPath, _loggerFactory.CreateLogger("prefs"), _clock, options);

    /// <summary>
    /// xUnit calls this after the test method has returned, when its using variables are already
    /// disposed, so the stores and connections are closed before the folder is removed.
    /// </summary>
    public void Dispose()
    {
        _loggerFactory.Dispose();
        _folder.Dispose();
    }

    // ---- batches ----

    [Fact]
    public void A_batch_is_readable_at_once_and_lands_on_disk_as_one_transaction()
    {
        using var store = Open();
        store.SetInt("CoinAmount", 100);
        // A read-only connection does not create a missing file, so the store has to be opened
        // first.
        using var other = OpenOther();
        // Starts as null so that a batch body that never ran would fail the comparison with 100
        // below.
        long? coinsSeenInside = null;
        store.Batch(() =>
        {
            store.SetInt("CoinAmount", 125);
            Assert.Equal(125, store.GetInt("CoinAmount"));
            store.Batch(() => store.SetInt("CurrentAttemptCount", 0)); // joins the outer batch
            store.SetInt("Level", 8);
            store.DeleteKey("LevelName");
            // Read while the batch is still open: the store already answers 125, but the other
            // connection still sees the committed 100. SQLite integers come back as long, hence
            // the cast here and the L on expected values.
            coinsSeenInside = (long?)Scalar(other, "SELECT value FROM prefs WHERE key = 'CoinAmount'");
        });
        // Nothing reached the disk until the outer batch ended, then all of it did.
        Assert.Equal(100L, coinsSeenInside);
        Assert.Equal(125L, Scalar(other, "SELECT value FROM prefs WHERE key = 'CoinAmount'"));
        Assert.Equal(8L, Scalar(other, "SELECT value FROM prefs WHERE key = 'Level'"));
        Assert.Equal(0L, Scalar(other, "SELECT value FROM prefs WHERE key = 'CurrentAttemptCount'"));
        // The inner batch must not end the outer one early, nor leave the store in batch mode
        // afterwards.
        Assert.False(store.InBatch);
    }

    /// <summary>
    /// Undo has to cover changed, added and deleted keys, and also the DeleteAll of an inner batch
    /// that itself ended without error, because its work belongs to the outer batch.
    /// </summary>
    [Fact]
    public void A_batch_that_throws_leaves_memory_and_disk_as_they_were()
    {
        using (var store = Open())
        {
            store.SetInt("CoinAmount", 100);
            store.SetString("LevelName", "Level 7");
            // Assert.Throws accepts only this exact type; with the message check it shows that the
            // caller's own exception comes through unwrapped.
            var ex = Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
            {
                store.SetInt("CoinAmount", 125);
                store.SetInt("Level", 8);
                store.DeleteKey("LevelName");
                store.Batch(() => store.DeleteAll());
                store.SetInt("After", 1);
                throw new InvalidOperationException("a payout went wrong");
            }));
            Assert.Equal("a payout went wrong", ex.Message);
            Assert.Equal(100, store.GetInt("CoinAmount"));
            // Level was new in the batch, so after the undo the read falls back to the given
            // default of 1 rather than 8.
            Assert.Equal(1, store.GetInt("Level", 1));
            Assert.False(store.HasKey("Level"));
            Assert.False(store.HasKey("After"));
            Assert.Equal("Level 7", store.GetString("LevelName"));
            store.SetInt("Later", 3); // the store goes on working after the failed batch
        }
        // The first store is closed by now, so these values come from the file.
        using var reopened = Open();
        Assert.Equal(100, reopened.GetInt("CoinAmount"));
        Assert.Equal("Level 7", reopened.GetString("LevelName"));
        Assert.False(reopened.HasKey("Level"));
        Assert.Equal(3, reopened.GetInt("Later"));
    }

    /// <summary>
    /// Code tested against the memory store can rely on the same undo and nesting rules. This store
    /// also records the keys of each committed batch, which lets a test check how writes were
    /// grouped.
    /// </summary>
    [Fact]
    public void The_memory_store_batches_the_same_way()
    {
        var store = new MemoryPreferenceStore();
        store.SetInt("CoinAmount", 100);
        Assert.Throws<InvalidOperationException>(() => store.Batch(() =>
        {
            store.SetInt("CoinAmount", 125);
            store.DeleteAll();
            store.SetInt("Level", 9);
            throw new InvalidOperationException();
        }));
        Assert.Equal(100, store.GetInt("CoinAmount"));
        Assert.False(store.HasKey("Level"));
        // Neither the single write before the batch nor the failed batch counts as a committed
        // batch.
        Assert.Equal(0, store.CommittedBatchCount);

        store.Batch(() =>
        {
            store.SetInt("CoinAmount", 130);
            store.Batch(() => store.SetInt("Level", 9));
        });
        Assert.Equal(1, store.CommittedBatchCount);
        // The inner batch adds its key to the outer batch's entry, so there is one entry with both
        // names. Sorting keeps the check independent of the order of the keys.
        Assert.Equal(["CoinAmount", "Level"], store.CommittedBatches[0].Order(StringComparer.Ordinal));
    }

    // ---- a lock held by another program ----

    [Fact]
    public void A_held_lock_costs_each_write_at_most_the_lock_wait_logs_once_and_the_values_reach_the_disk_later()
    {
        using var store = Open();
        store.SetInt("CoinAmount", 10);
        using var other = OpenOther(readOnly: false);
        // BEGIN IMMEDIATE takes SQLite's write lock at once, without changing a row, and keeps it
        // until the ROLLBACK below. Until then other connections cannot write.
        Execute(other, "BEGIN IMMEDIATE");

        var watch = Stopwatch.StartNew();
        store.SetInt("CoinAmount", 35);
        var firstWrite = watch.Elapsed;
        store.Batch(() =>
        {
            store.SetInt("Level", 5);
            store.SetInt("CurrentAttemptCount", 0);
        });
        for (var i = 0; i < 20; i++)
            store.SetInt("Level", 5 + i); // within the retry interval: no wait at all
        watch.Stop();

        // The lower bound shows that the write did wait for the lock, the upper one that it gave
        // up instead of blocking the game.
        Assert.InRange(firstWrite, TimeSpan.FromMilliseconds(200), TimeSpan.FromMilliseconds(1000));
        // The 22 writes are the first one, the batch and the 20 in the loop. At 200 ms or more
        // each they would need at least 4.4 seconds, so staying under 1.5 shows that later writes
        // do not wait again.
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(1.5), $"22 writes under a held lock took {watch.Elapsed}");
        Assert.Equal(35, store.GetInt("CoinAmount"));
        // The last pass has i = 19, so Level ends at 5 + 19 = 24.
        Assert.Equal(24, store.GetInt("Level"));
        Assert.True(store.HasPendingWrites);
        Assert.Single(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("locked by another program", StringComparison.Ordinal));

        // Still held at the next try: still in memory, still one line.
        _clock.Advance(TimeSpan.FromSeconds(3));
        store.RetryPendingWrites();
        Assert.True(store.HasPendingWrites);
        Assert.Single(_logs.Lines, l => l.Level == LogLevel.Error);

        // Frees the lock but leaves the connection open for the reads at the end.
        Execute(other, "ROLLBACK");
        _clock.Advance(TimeSpan.FromSeconds(3));
        store.RetryPendingWrites();
        Assert.False(store.HasPendingWrites);
        Assert.Contains(_logs.Lines, l => l.Message.Contains("succeed again", StringComparison.Ordinal));
        Assert.Equal(35L, Scalar(other, "SELECT value FROM prefs WHERE key = 'CoinAmount'"));
        // The newest value is written, not the 5 that was first held back.
        Assert.Equal(24L, Scalar(other, "SELECT value FROM prefs WHERE key = 'Level'"));
        Assert.Equal(0L, Scalar(other, "SELECT value FROM prefs WHERE key = 'CurrentAttemptCount'"));
    }

    [Fact]
    public void Closing_the_store_makes_one_last_try_for_what_a_lock_kept_back()
    {
        // Opened before any store exists, so it has to create the file itself.
        using (var other = OpenOther(readOnly: false, create: true))
        {
            using (var store = Open())
            {
                store.SetInt("Level", 2);
                Execute(other, "BEGIN IMMEDIATE");
                // Fails on the lock and stays in memory. The clock is not moved afterwards and no
                // retry is asked for, so it is left to closing the store to write the 3 over the 2
                // already on disk.
                store.SetInt("Level", 3);
                Assert.True(store.HasPendingWrites);
                Execute(other, "ROLLBACK");
            }
        }
        using var reopened = Open();
        Assert.Equal(3, reopened.GetInt("Level"));
    }

    // ---- a data folder that cannot be written ----

    [Fact]
    public void A_read_only_store_keeps_every_value_writes_in_memory_only_and_leaves_the_files_as_they_were()
    {
        using (var writer = Open())
        {
            writer.SetInt("Level", 21);
            writer.SetInt("ConsestAccepted", 1);
            writer.SetString("OrvelUserId", "3c012a6c");
            writer.SetFloat("AdRevenue", 0.25f);
        }
        // Taken after the writer has closed, so that a later difference could only come from the
        // read-only store.
        var before = File.ReadAllBytes(DbPath);

        using (var store = Open(new SqlitePreferenceStoreOptions { ReadOnly = true }))
        {
            Assert.True(store.IsReadOnly);
            Assert.Null(store.MovedAsidePath);
            Assert.Equal(21, store.GetInt("Level", 1));
            Assert.Equal(1, store.GetInt("ConsestAccepted"));
            Assert.Equal("3c012a6c", store.GetString("OrvelUserId"));
            Assert.Equal(0.25f, store.GetFloat("AdRevenue"));
            store.SetInt("Level", 22);
            store.Batch(() => store.SetInt("CoinAmount", 40));
            store.DeleteKey("OrvelUserId");
            Assert.Equal(22, store.GetInt("Level", 1));
            Assert.Equal(40, store.GetInt("CoinAmount"));
            // Nothing is waiting although memory and disk now differ: in read-only mode a change
            // is not queued for a later write.
            Assert.False(store.HasPendingWrites);
            // No journal files: a read-only folder could not hold them.
            Assert.False(File.Exists(DbPath + "-wal"));
            Assert.False(File.Exists(DbPath + "-shm"));
        }
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Single(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("read-only", StringComparison.Ordinal));
        // With the null MovedAsidePath above, this shows that a file which cannot be written is
        // not mistaken for a damaged one.
        Assert.DoesNotContain(_logs.Lines, l => l.Message.Contains("unreadable", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)] // read in place, as a real read-only folder allows
    [InlineData(false)] // without its shared-memory file: read from a private copy
    public void A_read_only_store_reads_the_last_writes_still_in_the_journal_of_a_killed_run(bool withSharedMemory)
    {
        // A live store's files, copied while it runs, are what a killed run leaves behind.
        var killed = Path.Combine(_folder.Path, "killed");
        Directory.CreateDirectory(killed);
        using (var live = Open())
        {
            live.SetInt("Level", 30);
            live.SetInt("CoinAmount", 480);
            // Guards the test itself: with an empty journal the values would be in the main file
            // and the reads below would prove nothing. The copies are made while the store is open
            // because SQLite normally folds the journal into the database on the last close.
            Assert.True(new FileInfo(DbPath + "-wal").Length > 0);
            File.Copy(DbPath, Path.Combine(killed, "prefs.db"));
            File.Copy(DbPath + "-wal", Path.Combine(killed, "prefs.db-wal"));
            if (withSharedMemory)
                File.Copy(DbPath + "-shm", Path.Combine(killed, "prefs.db-shm"));
        }
        var path = Path.Combine(killed, "prefs.db");
        var wal = File.ReadAllBytes(path + "-wal");

        // Built directly because Open points at the live folder's file, not at the copy.
        using var store = new SqlitePreferenceStore(path, _loggerFactory.CreateLogger("prefs"), _clock, new SqlitePreferenceStoreOptions { ReadOnly = true });
        Assert.True(store.IsReadOnly);
        Assert.Equal(30, store.GetInt("Level", 1));
        Assert.Equal(480, store.GetInt("CoinAmount"));
        Assert.Equal(wal, File.ReadAllBytes(path + "-wal"));
        Assert.Equal(withSharedMemory, File.Exists(path + "-shm"));
        // Three files are the database, journal and shared memory, two are the first two alone.
        // Any extra file would mean that reading had left something in the folder.
        Assert.Equal(withSharedMemory ? 3 : 2, Directory.GetFiles(killed).Length);
    }

    [Fact]
    public void A_read_only_folder_without_a_saved_file_plays_from_memory_and_creates_nothing()
    {
        using var store = Open(new SqlitePreferenceStoreOptions { ReadOnly = true });
        store.SetInt("Level", 2);
        Assert.True(store.IsReadOnly);
        Assert.Equal(2, store.GetInt("Level"));
        // An empty folder shows that not even an empty database was created.
        Assert.Empty(Directory.GetFileSystemEntries(_folder.Path));
    }

    // ---- numbers a hand-edited file may hold ----

    [Theory]
    [InlineData(99999999999L, int.MaxValue)]
    [InlineData(-99999999999L, int.MinValue)]
    [InlineData(2147483648L, int.MaxValue)]
    [InlineData(-7L, -7)]
    public void A_stored_integer_beyond_32_bits_reads_as_the_nearest_one_and_is_logged(long stored, int expected)
    {
        using (var store = Open())
            store.SetInt("CoinAmount", 1);
        // SetInt takes only an int, so the large value has to be written with SQL, after the store
        // has closed and before it is opened again.
        using (var other = OpenOther(readOnly: false))
            Execute(other, "UPDATE prefs SET value = " + stored.ToString(CultureInfo.InvariantCulture) + " WHERE key = 'CoinAmount'");
        using var reopened = Open();
        Assert.Equal(expected, reopened.GetInt("CoinAmount"));
        // 2147483648 is one past int.MaxValue, so it reads as 2147483647 and is logged; -7 fits,
        // reads unchanged and must not be logged.
        Assert.Equal(stored != expected, _logs.Contains("outside the 32-bit range"));
    }

    // ---- one run per data folder ----

    [Fact]
    public void The_data_folder_lock_admits_one_holder_at_a_time()
    {
        var first = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(first);
        Assert.True(first.IsHeld);
        // A refused lock is reported as null, even when the holder is in the same process.
        // Disposing the holder frees the folder for the next try.
        Assert.Null(DataFolderLock.TryAcquire(_folder.Path, out _));
        first.Dispose();
        using var second = DataFolderLock.TryAcquire(_folder.Path, out _);
        Assert.NotNull(second);
        Assert.True(second.IsHeld);
    }

    // ---- helpers ----

    private SqliteConnection OpenOther(bool readOnly = true, bool create = false)
    {
        // readOnly wins over create. Pooling is off so that disposing the connection really closes
        // the file instead of keeping a handle that could outlive the test.
        var c = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = DbPath,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : create ? SqliteOpenMode.ReadWriteCreate : SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        c.Open();
        return c;
    }

    /// <summary>
    /// BEGIN and ROLLBACK also go through here: the transaction belongs to the connection, so it
    /// stays open after the command is disposed.
    /// </summary>
    private static void Execute(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// Gives null both when no row matches and when the stored value is SQL NULL, so a missing key
    /// fails a comparison with a number instead of throwing.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }
}
