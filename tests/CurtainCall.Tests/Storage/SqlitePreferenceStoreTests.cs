/*
 * Tests the SQLite preference store against real files in a temporary folder: values and their
 * kinds, deletions, visibility to other connections, failing writes and files that cannot be read.
 * The usual path is to write through one store, dispose it and read through a second one from
 * Open, because a check on the first store alone could be answered from memory. Where the table
 * itself matters, a separate SqliteConnection looks at the rows. The fixed clock makes the names
 * of files moved aside predictable, and the captured log lines show what was reported.
 */
using System.Globalization;
using CurtainCall.Engine.Logging;
using CurtainCall.Engine.Storage;
using CurtainCall.Engine.Time;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Tests.Storage;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    /// <summary>
    /// Gives the time stamp 20240517083012 in the name of a file moved aside.
    /// </summary>
    private static readonly DateTime Now = new(2024, 5, 17, 8, 30, 12, DateTimeKind.Utc);

    private readonly TempFolder _folder = new();
    /// <summary>
    /// Holds the lines from Trace level up, so tests can look for the errors the store logs.
    /// </summary>
    private readonly MemoryLoggerProvider _logs = new();
    private readonly ILoggerFactory _loggerFactory;

    public SqlitePreferenceStoreTests() =>
        _loggerFactory = LoggerFactory.Create(b => b.AddProvider(_logs).SetMinimumLevel(LogLevel.Trace));

    private string DbPath => _folder.File(SqlitePreferenceStore.DefaultFileName);

    /// <summary>
    /// Each call makes a new store on the same path and at the same clock time. Dispose the earlier
    /// one first when the test is about what reached the disk.
    /// </summary>
    private SqlitePreferenceStore Open() => new(DbPath, _loggerFactory.CreateLogger("prefs"), new ManualClock(Now));

    /// <summary>
    /// Tests close their own stores through using, which comes before this, so the database is no
    /// longer open when the folder goes.
    /// </summary>
    public void Dispose()
    {
        _loggerFactory.Dispose();
        _folder.Dispose();
    }

    // ---- values ----

    [Theory]
    [InlineData("Level", 37, 0.25f, "plain")]
    [InlineData("a key with spaces", int.MinValue, float.MaxValue, "")]
    [InlineData("x'); DROP TABLE prefs; --", int.MaxValue, -1.5e-30f, "'; DELETE FROM prefs; --")]
    [InlineData("ключ/émoji 🎭", -1, float.NegativeInfinity, "Zürich \"quoted\" \n second line")]
    public void Every_kind_round_trips_across_a_reopen(string key, int i, float f, string s)
    {
        using (var store = Open())
        {
            store.SetInt(key + ".i", i);
            store.SetFloat(key + ".f", f);
            store.SetString(key + ".s", s);
            store.SetInt(key + ".i", i); // an overwrite must not duplicate the row
        }

        using var reopened = Open();
        // A healthy file must not be taken for a corrupt one and moved aside.
        Assert.Null(reopened.MovedAsidePath);
        // The defaults differ from every value written above, so a lost row cannot pass for a kept
        // one.
        Assert.Equal(i, reopened.GetInt(key + ".i", 12345));
        Assert.Equal(f, reopened.GetFloat(key + ".f", 12345f));
        Assert.Equal(s, reopened.GetString(key + ".s", "default"));
        Assert.True(reopened.HasKey(key + ".s"));
        // Four writes went to three keys, one for each kind, so three rows remain.
        Assert.Equal(3, CountRows());
    }

    /// <summary>
    /// SQLite turns a NaN into NULL, so this value needs care that the other floats do not. The
    /// default of 1 makes a lost value fail.
    /// </summary>
    [Fact]
    public void A_NaN_float_survives_a_reopen()
    {
        using (var store = Open())
            store.SetFloat("nan", float.NaN);
        using var reopened = Open();
        Assert.True(float.IsNaN(reopened.GetFloat("nan", 1f)));
    }

    public static TheoryData<string, Action<IPreferenceStore>, Func<IPreferenceStore, object>, object> WrongKindReads => new()
    {
        { "int read as float", s => s.SetInt("k", 5), s => s.GetFloat("k", -2f), -2f },
        { "int read as string", s => s.SetInt("k", 5), s => s.GetString("k", "dflt"), "dflt" },
        { "float read as int", s => s.SetFloat("k", 5f), s => s.GetInt("k", -2), -2 },
        { "float read as string", s => s.SetFloat("k", 5f), s => s.GetString("k", "dflt"), "dflt" },
        { "numeric string read as int", s => s.SetString("k", "5"), s => s.GetInt("k", -2), -2 },
        { "numeric string read as float", s => s.SetString("k", "5.5"), s => s.GetFloat("k", -2f), -2f },
        { "int overwritten by a string", s => { s.SetInt("k", 5); s.SetString("k", "7"); }, s => s.GetInt("k", -2), -2 },
        { "string overwritten by an int", s => { s.SetString("k", "x"); s.SetInt("k", 9); }, s => s.GetInt("k", -2), 9 },
    };

    /// <summary>
    /// The last write fixes a key's kind, and reads do not convert: the string "5" read as an int
    /// gives the default -2, not 5. Reading before and after the reopen checks that the kind is
    /// kept on disk as well.
    /// </summary>
    [Theory]
    [MemberData(nameof(WrongKindReads))]
    public void A_read_of_another_kind_returns_the_default_before_and_after_a_reopen(string name, Action<IPreferenceStore> write, Func<IPreferenceStore, object> read, object expected)
    {
        using (var store = Open())
        {
            write(store);
            // Equals on boxed values compares the type too, so an int -2 would not pass for a
            // float -2.
            Assert.True(expected.Equals(read(store)), name);
        }
        using var reopened = Open();
        Assert.True(expected.Equals(read(reopened)), name + " (reopened)");
    }

    [Fact]
    public void DeleteKey_and_DeleteAll_remove_rows_on_disk()
    {
        using (var store = Open())
        {
            store.SetInt("a", 1);
            store.SetString("b", "two");
            store.SetFloat("c", 3f);
            store.DeleteKey("a");
            // Deleting a key that does not exist must do nothing and not throw.
            store.DeleteKey("missing");
            Assert.False(store.HasKey("a"));
            Assert.Equal(7, store.GetInt("a", 7));
        }
        // A new store shows that the deletion of "a" reached the file and left "b" and "c" alone.
        using (var store = Open())
        {
            Assert.False(store.HasKey("a"));
            Assert.Equal("two", store.GetString("b"));
            Assert.Equal(3f, store.GetFloat("c"));
            store.DeleteAll();
            Assert.False(store.HasKey("b"));
        }
        Assert.Equal(0, CountRows());
        using var last = Open();
        Assert.False(last.HasKey("b"));
        Assert.False(last.HasKey("c"));
    }

    [Fact]
    public void Writes_are_visible_to_another_connection_at_once()
    {
        using var store = Open();
        store.SetInt("Level", 12);
        store.SetFloat("AdRevenue", 0.5f);
        store.SetString("OrvelUserId", "abc");

        // Without pooling, disposing the connection really closes the file instead of keeping it
        // open for reuse.
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = DbPath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        other.Open();
        // SQLite hands integers back as long and reals as double, hence 12L and 0.5. The fraction
        // 0.5 is exact in both float and double, so no rounding gets in the way.
        Assert.Equal(12L, Scalar(other, "SELECT value FROM prefs WHERE key = 'Level'"));
        Assert.Equal(0.5, Scalar(other, "SELECT value FROM prefs WHERE key = 'AdRevenue'"));
        Assert.Equal("abc", Scalar(other, "SELECT value FROM prefs WHERE key = 'OrvelUserId'"));
        // With a write-ahead log, this reader can look at the data while the store keeps its own
        // connection open.
        Assert.Equal("wal", Scalar(other, "PRAGMA journal_mode"));

        store.SetInt("Level", 13);
        Assert.Equal(13L, Scalar(other, "SELECT value FROM prefs WHERE key = 'Level'"));
        store.DeleteKey("Level");
        // Null here means that no row was found.
        Assert.Null(Scalar(other, "SELECT value FROM prefs WHERE key = 'Level'"));
    }

    [Fact]
    public void Dispose_closes_the_file()
    {
        var store = Open();
        store.SetInt("a", 1);
        Assert.True(File.Exists(DbPath + "-wal"));
        store.Dispose();
        // The last connection to close checkpoints the journal and removes it.
        Assert.False(File.Exists(DbPath + "-wal"));
        // Where the system refuses to move an open file, this also fails if a handle was left
        // behind.
        File.Move(DbPath, DbPath + ".moved");
        Assert.False(File.Exists(DbPath));
    }

    [Fact]
    public void A_write_failing_at_run_time_is_logged_and_the_value_kept_in_memory()
    {
        using var store = Open();
        store.SetInt("before", 1);
        // Drops the table behind the open store's back, so the writes that follow fail in the
        // database.
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var drop = other.CreateCommand();
            drop.CommandText = "DROP TABLE prefs";
            drop.ExecuteNonQuery();
        }

        var ex = Record.Exception(() =>
        {
            store.SetInt("after", 2);
            store.SetString("again", "x");
            store.DeleteKey("before");
        });

        Assert.Null(ex);
        Assert.Equal(2, store.GetInt("after"));
        Assert.Equal("x", store.GetString("again"));
        // Three operations failed, but only one matching error line is expected.
        Assert.Single(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("Could not write", StringComparison.Ordinal));
    }

    // ---- unreadable files ----

    public static TheoryData<string, Action<string>> CorruptFiles => new()
    {
        { "garbage bytes", path => File.WriteAllBytes(path, RandomBytes(8192, 7)) },
        { "a text file", path => File.WriteAllText(path, "{\"Level\": 12, \"this is\": \"not a database\"}") },
        { "a header only", path => File.WriteAllBytes(path, "SQLite format 3\0"u8.ToArray()) },
        { "a truncated database", path => { WriteValidDatabase(path); Truncate(path, 0.4); } },
        { "a database cut inside its header", path => { WriteValidDatabase(path); Truncate(path, 60); } },
        { "overwritten pages", path => { WriteValidDatabase(path); Overwrite(path, 4096, RandomBytes(8192, 3)); } },
        { "a preference table of another shape", path => WriteDatabase(path, "CREATE TABLE prefs(a TEXT, b TEXT)") },
        { "a preference table keyed on the wrong column", path => WriteDatabase(path, "CREATE TABLE prefs(key TEXT, kind INTEGER PRIMARY KEY, value)") },
        { "another program's database", path => WriteDatabase(path, "CREATE TABLE users(id INTEGER PRIMARY KEY, name TEXT)") },
        { "garbage with journal files beside it", path => { File.WriteAllBytes(path, RandomBytes(4096, 11)); File.WriteAllBytes(path + "-wal", RandomBytes(100, 12)); File.WriteAllBytes(path + "-shm", RandomBytes(100, 13)); } },
    };

    /// <summary>
    /// Each case writes a bad file in its own way and must end the same: the file moved aside byte
    /// for byte, an error logged and an empty store that works. Sound SQLite files whose tables do
    /// not fit count as unreadable too.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void An_unreadable_file_is_kept_aside_logged_and_a_fresh_store_started(string name, Action<string> spoil)
    {
        spoil(DbPath);
        // Has to be read before Open, which moves the file away.
        var original = File.ReadAllBytes(DbPath);
        // True only for the case that writes journal files itself; those must move along with the
        // database under the same new name.
        var hadWal = File.Exists(DbPath + "-wal");

        using (var store = Open())
        {
            var expectedAside = DbPath + ".corrupt-" + Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
            Assert.True(store.IsPersistent, name);
            Assert.Equal(expectedAside, store.MovedAsidePath);
            Assert.Equal(original, File.ReadAllBytes(expectedAside));
            if (hadWal)
            {
                Assert.True(File.Exists(expectedAside + "-wal"), name);
                Assert.True(File.Exists(expectedAside + "-shm"), name);
            }
            Assert.Equal(1, store.GetInt("Level", 1));
            Assert.False(store.HasKey("Level"));
            Assert.Contains(_logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("unreadable", StringComparison.Ordinal));
            // The replacement must hold data: the next open finds it healthy and reads this value
            // back.
            store.SetInt("Level", 4);
        }

        using var reopened = Open();
        Assert.Null(reopened.MovedAsidePath);
        Assert.Equal(4, reopened.GetInt("Level", 1));
    }

    [Fact]
    public void A_second_unreadable_file_in_the_same_second_does_not_replace_the_first()
    {
        File.WriteAllText(DbPath, "first");
        // Opening is enough to move the bad file aside, so the block stays empty.
        using (Open())
        {
        }
        // Clears the fresh database to make room for the second bad file. The clock has not moved,
        // so both get the same stamp and the second takes the suffix "-1".
        File.Delete(DbPath);
        File.WriteAllText(DbPath, "second");
        using var store = Open();

        var stamp = DbPath + ".corrupt-" + Now.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        Assert.Equal("first", File.ReadAllText(stamp));
        Assert.Equal(stamp + "-1", store.MovedAsidePath);
        Assert.Equal("second", File.ReadAllText(stamp + "-1"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_is_moved_aside()
    {
        Directory.CreateDirectory(DbPath);
        File.WriteAllText(Path.Combine(DbPath, "inside.txt"), "kept");
        using var store = Open();
        Assert.True(store.IsPersistent);
        Assert.NotNull(store.MovedAsidePath);
        // The folder moves with its contents, so nothing the player had there is lost.
        Assert.Equal("kept", File.ReadAllText(Path.Combine(store.MovedAsidePath!, "inside.txt")));
        store.SetInt("Level", 2);
        Assert.True(File.Exists(DbPath));
    }

    [Fact]
    public void A_missing_folder_is_created()
    {
        // Two folder levels are missing, so creating only the last one would not do.
        var path = Path.Combine(_folder.Path, "deeper", "still", "prefs.db");
        using var store = new SqlitePreferenceStore(path, _loggerFactory.CreateLogger("prefs"));
        store.SetInt("a", 1);
        Assert.True(File.Exists(path));
    }

    // ---- helpers ----

    private int CountRows()
    {
        // Opened read-only, so counting cannot change the table or create a missing file.
        using var c = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        c.Open();
        return Convert.ToInt32(Scalar(c, "SELECT COUNT(*) FROM prefs"), CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns null both when no row matches and when the value found is NULL, which ADO.NET
    /// reports as DBNull.
    /// </summary>
    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var cmd = connection.CreateCommand();
        cmd.CommandText = sql;
        var value = cmd.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// The same seed gives the same bytes on each run, so a failing case can be repeated.
    /// </summary>
    private static byte[] RandomBytes(int length, int seed)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Writes 200 values of 400 characters, 80,000 in all, so the file is far larger than the
    /// stretch Overwrite spoils and a cut to 0.4 of its length still leaves many pages.
    /// </summary>
    private static void WriteValidDatabase(string path)
    {
        using (var store = new SqlitePreferenceStore(path, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance))
        {
            for (var i = 0; i < 200; i++)
                store.SetString("key" + i, new string((char)('a' + (i % 26)), 400));
        }
        // Without a journal left over, the whole database is in the main file, and the damage done
        // next cannot be made good from the log.
        Assert.False(File.Exists(path + "-wal"));
    }

    private static void WriteDatabase(string path, string schema)
    {
        using var c = new SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = schema;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The type of the argument picks the overload: 0.4 is a double and keeps that share of the
    /// file, while the int 60 converts to long and keeps 60 bytes, less than SQLite's 100-byte
    /// header.
    /// </summary>
    private static void Truncate(string path, double fraction) => Truncate(path, (long)(new FileInfo(path).Length * fraction));

    private static void Truncate(string path, long length)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.SetLength(length);
    }

    /// <summary>
    /// FileMode.Open keeps the rest of the file. With offset 4096 and 8192 bytes, it replaces bytes
    /// 4096 to 12287 and leaves the header intact, so the damage lies deeper in the file.
    /// </summary>
    private static void Overwrite(string path, long offset, byte[] bytes)
    {
        using var f = new FileStream(path, FileMode.Open, FileAccess.Write);
        f.Seek(offset, SeekOrigin.Begin);
        f.Write(bytes);
    }
}
