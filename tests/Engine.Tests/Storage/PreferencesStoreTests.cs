/*
 * Tests the preference stores at three levels. An abstract contract class holds the behaviour
 * common to the stores and gets its store from Create, so the memory and SQLite subclasses inherit
 * the same facts. The SQLite subclass adds what only a file can show: values after reopening,
 * commits seen from a second connection, refused writes, protected paths and damaged files. Most
 * of its tests write in one using block and check in another, because closing and opening the
 * store is what proves the data is on disk. The last class checks that the static facade passes
 * calls to its current store.
 */
using Microsoft.Data.Sqlite;
using Quillmarch.Engine.Tests.Platform;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Tests.Storage;

/// <summary>Behaviour every store shares; each store type runs it through a subclass.</summary>
public abstract class PreferencesStoreContract : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one gets an empty folder,
    /// removed in Dispose.
    /// </summary>
    protected readonly TempFolder Folder = new();
    protected abstract IPreferencesStore Create();

    public void Dispose() => Folder.Dispose();

    [Fact]
    public void Missing_keys_read_as_the_given_default()
    {
        using var store = Create();
        Assert.False(store.HasKey("nope"));
        Assert.Equal(42, store.GetInt("nope", 42));
        Assert.Equal(1.5f, store.GetFloat("nope", 1.5f));
        Assert.Equal("dflt", store.GetString("nope", "dflt"));
        Assert.Equal("", store.GetString("nope"));
    }

    [Fact]
    public void An_entry_read_as_another_kind_gives_the_default_and_the_last_set_decides_the_kind()
    {
        using var store = Create();
        // One key holds one entry with one kind. Reading it as another kind neither converts nor
        // harms it: the int 5 is still there after the float and string reads.
        store.SetInt("a", 5);
        Assert.Equal(7f, store.GetFloat("a", 7f));
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal(5, store.GetInt("a", -1));

        store.SetString("a", "x");
        Assert.Equal(3, store.GetInt("a", 3));
        Assert.Equal("x", store.GetString("a"));

        // Zero is a stored value, not an absent one: the read with default 9 must give 0.
        store.SetFloat("a", 0f);
        Assert.Equal("d", store.GetString("a", "d"));
        Assert.Equal(0f, store.GetFloat("a", 9f));
    }

    [Fact]
    public void Keys_are_case_sensitive_and_null_strings_are_stored_empty()
    {
        using var store = Create();
        store.SetInt("Volume", 1);
        store.SetString("name", null!);
        Assert.False(store.HasKey("volume"));
        Assert.Equal(0, store.GetInt("VOLUME"));
        Assert.True(store.HasKey("name"));
        // The entry exists, so the default is not used. A null string comes back as an empty one,
        // never as null.
        Assert.Equal("", store.GetString("name", "dflt"));
    }

    [Fact]
    public void DeleteKey_removes_one_entry_and_DeleteAll_removes_the_rest()
    {
        using var store = Create();
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");

        store.DeleteKey("a");
        // Deleting a key that isn't there must pass silently.
        store.DeleteKey("never-there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(-1, store.GetInt("a", -1));
        Assert.True(store.HasKey("b"));

        store.DeleteAll();
        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));

        store.SetInt("a", 4); // still usable afterwards
        Assert.Equal(4, store.GetInt("a"));
    }

    [Fact]
    public void A_transaction_keeps_all_its_writes_or_none_when_it_throws()
    {
        using var store = Create();
        store.SetInt("level", 4);
        store.SetString("cells", "0,0;1,0");

        Assert.Throws<InvalidOperationException>(() => store.Transaction(() =>
        {
            store.SetInt("level", 5);
            store.DeleteKey("cells");
            Assert.Equal(5, store.GetInt("level")); // reads inside see the writes so far
            store.Transaction(() => store.SetInt("reward", 9)); // an inner one joins
            throw new InvalidOperationException("stop");
        }));
        Assert.Equal(4, store.GetInt("level"));
        Assert.Equal("0,0;1,0", store.GetString("cells"));
        // The inner transaction ended normally, yet its write goes too: it belongs to the outer
        // one and shares its fate.
        Assert.False(store.HasKey("reward"));

        store.Transaction(() =>
        {
            store.SetInt("level", 5);
            store.DeleteKey("cells");
        });
        Assert.Equal(5, store.GetInt("level"));
        Assert.False(store.HasKey("cells"));
    }
}

public sealed class MemoryPreferencesStoreTests : PreferencesStoreContract
{
    protected override IPreferencesStore Create() => new MemoryPreferencesStore();
}

public sealed class SqlitePreferencesStoreTests : PreferencesStoreContract
{
    /// <summary>
    /// The path stays the same throughout a test, so opening a store a second time finds the first
    /// one's file.
    /// </summary>
    private string DbPath => Folder.File("prefs.db");

    protected override IPreferencesStore Create() => SqlitePreferencesStore.Open(DbPath);

    public static TheoryData<int> Ints => new() { 0, 1, -1, int.MinValue, int.MaxValue };

    // Bit patterns, so NaN and -0 are compared exactly.
    public static TheoryData<int> FloatBits => new()
    {
        BitConverter.SingleToInt32Bits(0.1f),
        BitConverter.SingleToInt32Bits(-0f),
        BitConverter.SingleToInt32Bits(float.NaN),
        BitConverter.SingleToInt32Bits(float.PositiveInfinity),
        BitConverter.SingleToInt32Bits(float.Epsilon),
        BitConverter.SingleToInt32Bits(float.MaxValue),
        BitConverter.SingleToInt32Bits(16777217f),
    };

    /// <summary>
    /// The cases aim at storage limits: empty against missing, text outside ASCII, a NUL that could
    /// cut a string short, quotes that must stay data and not become SQL, and a value far longer
    /// than one database page.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "",
        "plain",
        "ünïcödé 🙂 漢字",
        "nul\0inside",
        "'; DROP TABLE prefs; --",
        new string('w', 100_000),
    };

    [Theory]
    [MemberData(nameof(Ints))]
    public void Ints_round_trip_through_the_file(int value)
    {
        // The default is the value with its lowest bit flipped, so 0 is read with default 1. A
        // missing entry can therefore never pass as a correct one.
        AfterReopen(s => s.SetInt("v", value), s => Assert.Equal(value, s.GetInt("v", value ^ 1)));
    }

    [Theory]
    [MemberData(nameof(FloatBits))]
    public void Floats_round_trip_bit_for_bit(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        // The default 12345 is not among the tested values, so a lost entry shows up as different
        // bits.
        AfterReopen(s => s.SetFloat("v", value), s => Assert.Equal(bits, BitConverter.SingleToInt32Bits(s.GetFloat("v", 12345f))));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void Strings_round_trip_through_the_file(string value)
    {
        // "dflt" is not a tested value, which matters most for the empty string: a lost entry
        // would give "dflt" instead.
        AfterReopen(s => s.SetString("v", value), s => Assert.Equal(value, s.GetString("v", "dflt")));
    }

    [Fact]
    public void A_reopened_store_has_exactly_what_was_left()
    {
        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            store.SetInt("level", 12);
            store.SetFloat("volume", 0.75f);
            store.SetString("name", "Ada");
            store.SetInt("kind-changes", 1);
            // The same key changes from int to text. After reopening only the text may remain, so
            // the int read further down falls back to -1.
            store.SetString("kind-changes", "now text");
            store.SetInt("gone", 9);
            store.DeleteKey("gone");
            store.SetInt("level", 13);
        }

        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            Assert.Equal(13, store.GetInt("level"));
            Assert.Equal(0.75f, store.GetFloat("volume"));
            Assert.Equal("Ada", store.GetString("name"));
            Assert.Equal("now text", store.GetString("kind-changes"));
            Assert.Equal(-1, store.GetInt("kind-changes", -1));
            Assert.False(store.HasKey("gone"));
            // The third opening below proves that this clearing reached the file and not just the
            // open store.
            store.DeleteAll();
        }

        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            Assert.False(store.HasKey("level"));
            Assert.False(store.HasKey("name"));
        }
    }

    [Fact]
    public void Each_write_is_committed_before_the_call_returns()
    {
        using var store = SqlitePreferencesStore.Open(DbPath);
        store.SetInt("score", 77);

        // A second connection sees it without Save or Dispose: nothing is held back in memory.
        using var other = new SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var query = other.CreateCommand();
        query.CommandText = "SELECT value FROM prefs WHERE key = 'score'";
        // SQLite integers arrive as long through ExecuteScalar, so the expected value must be 77L;
        // a boxed int would not be equal.
        Assert.Equal(77L, query.ExecuteScalar());
        query.CommandText = "PRAGMA journal_mode";
        // In write-ahead logging mode a reader on another connection can work while the store
        // keeps its own open, as this test does.
        Assert.Equal("wal", query.ExecuteScalar());

        store.DeleteKey("score");
        query.CommandText = "SELECT count(*) FROM prefs WHERE key = 'score'";
        Assert.Equal(0L, query.ExecuteScalar());
    }

    [Fact]
    public void A_failed_write_changes_nothing_and_reaches_the_caller()
    {
        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            store.SetString("note", "short");
            store.SetInt("count", 1);
            // From here the file may not grow. Small changes inside existing pages still succeed,
            // while the long strings fail.
            store.LimitPagesForTests(store.PageCountForTests());

            // Needs new pages the file may not grow to: the same failure a full disk gives.
            Assert.Throws<SqliteException>(() => store.SetString("note", new string('x', 200_000)));
            Assert.Throws<SqliteException>(() => store.SetString("fresh", new string('y', 200_000)));

            // The failed overwrite leaves the old text and the failed insert leaves no key, both
            // in the open store and after reopening below.
            Assert.Equal("short", store.GetString("note"));
            Assert.False(store.HasKey("fresh"));

            store.SetInt("count", 2); // fits in place: the store still works after the failure
        }

        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            Assert.Equal("short", store.GetString("note"));
            Assert.False(store.HasKey("fresh"));
            Assert.Equal(2, store.GetInt("count"));
        }
    }

    [Fact]
    public void A_transaction_reaches_the_file_whole_and_a_failed_one_not_at_all()
    {
        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            store.SetInt("level", 1);
            store.Transaction(() =>
            {
                store.SetInt("level", 2);
                store.SetString("cells", "");
            });
            store.LimitPagesForTests(store.PageCountForTests());
            // The second write needs pages the file may not grow to: the commit fails as on a full disk.
            Assert.Throws<SqliteException>(() => store.Transaction(() =>
            {
                // This write would fit by itself, but it shares a transaction with the long string
                // and is undone with it, so level reads 2 again.
                store.SetInt("level", 3);
                store.SetString("cells", new string('x', 200_000));
            }));
            Assert.Equal(2, store.GetInt("level"));
            store.SetInt("level", 4); // the store goes on after the failure
        }
        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            Assert.Equal(4, store.GetInt("level"));
            // The default "absent" tells a stored empty string from a missing key. The empty value
            // comes from the transaction that succeeded.
            Assert.Equal("", store.GetString("cells", "absent"));
        }
    }

    [WriteProtectedFact]
    public void A_healthy_file_in_a_folder_that_cannot_be_written_is_read_and_left_untouched()
    {
        using (var store = SqlitePreferencesStore.Open(DbPath)) store.SetInt("level", 23);
        // Read after the store has closed, so these bytes include the write of 23 and can be
        // compared with the file at the end.
        var before = File.ReadAllBytes(DbPath);
        using var log = new LogCapture();
        using (WriteProtection.Protect(Folder.Path))
        {
            using var store = SqlitePreferencesStore.Open(DbPath);
            Assert.True(store.ReadOnly);
            Assert.Equal(23, store.GetInt("level"));
            Assert.Throws<SqliteException>(() => store.SetInt("level", 24));
            Assert.Equal(23, store.GetInt("level"));
        }
        // Opening and reading must leave no helper file such as a -wal or -shm beside the
        // database.
        Assert.Equal(["prefs.db"], Directory.GetFiles(Folder.Path).Select(Path.GetFileName));
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(log.Lines(LogLevel.Error, DbPath));
    }

    [WriteProtectedFact]
    public void A_file_that_cannot_be_written_keeps_its_values_and_takes_no_write()
    {
        using (var store = SqlitePreferencesStore.Open(DbPath)) store.SetInt("level", 23);
        // Only the file is protected here, not its folder, so a new file could still be made
        // beside it. The store must not take the refusal for damage and move the file aside.
        using (WriteProtection.Protect(DbPath))
        {
            using var store = SqlitePreferencesStore.Open(DbPath);
            Assert.Equal(23, store.GetInt("level"));
            Assert.Throws<SqliteException>(() => store.SetInt("level", 24));
        }
        Assert.Empty(Directory.GetFiles(Folder.Path, "prefs.db.corrupt-*"));
        using (var store = SqlitePreferencesStore.Open(DbPath)) Assert.Equal(23, store.GetInt("level"));
    }

    [Fact]
    public void A_folder_in_place_of_the_file_or_of_its_folder_is_named_and_nothing_is_moved()
    {
        // A directory sits where the database file should be. The error must name the path and the
        // reason, and the directory must stay in place.
        Directory.CreateDirectory(DbPath);
        var asFolder = Assert.Throws<PreferencesUnavailableException>(() => SqlitePreferencesStore.Open(DbPath));
        Assert.Contains(DbPath, asFolder.Message);
        Assert.Contains("is a folder", asFolder.Message);
        Assert.True(Directory.Exists(DbPath));

        var file = Folder.Write("plain", "not a folder");
        // Here the parent path is an ordinary file, so no folder can be created for the database.
        var underFile = Assert.Throws<PreferencesUnavailableException>(() => SqlitePreferencesStore.Open(Path.Combine(file, "prefs.db")));
        Assert.Contains("cannot be made", underFile.Message);
        // GetFiles lists files only, so the directory called prefs.db made above doesn't appear.
        Assert.Equal(["plain"], Directory.GetFiles(Folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_disposed_store_refuses_calls()
    {
        var store = SqlitePreferencesStore.Open(DbPath);
        store.Dispose();
        // The second Dispose must do nothing, since owners and test cleanup may both close a
        // store.
        store.Dispose();
        Assert.Throws<ObjectDisposedException>(() => store.GetInt("a"));
        Assert.Throws<ObjectDisposedException>(() => store.SetInt("a", 1));
    }

    public static TheoryData<string> Corruptions => new()
    {
        "garbage", "truncated-header", "text", "damaged-page", "foreign-table", "garbage-with-wal",
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void An_unreadable_file_is_moved_aside_and_a_new_store_starts(string corruption)
    {
        // The helper databases are built in the same folder under other names, so they never match
        // the prefs.db.corrupt-* search below.
        var bad = MakeCorrupt(corruption);
        File.WriteAllBytes(DbPath, bad);
        var walBytes = corruption == "garbage-with-wal" ? Random(3000, seed: 7) : null;
        // A -wal file belongs to its database. It has to move aside with the bad file, or the new
        // database would start next to a foreign log.
        if (walBytes is not null) File.WriteAllBytes(DbPath + "-wal", walBytes);

        using var log = new LogCapture();
        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            Assert.False(store.HasKey("k0"));
            Assert.False(store.HasKey("level"));
            store.SetInt("level", 3);
        }

        var errors = log.Lines(LogLevel.Error, DbPath);
        var error = Assert.Single(errors);
        // The filter drops the side files moved along with the database, leaving just the main
        // copy to be counted.
        var aside = Assert.Single(Directory.GetFiles(Folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal") && !f.EndsWith("-shm"));
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Contains(aside, error.Message);
        // The file is kept byte for byte, so its contents can still be examined or rescued later.
        Assert.Equal(bad, File.ReadAllBytes(aside));
        if (walBytes is not null) Assert.Equal(walBytes, File.ReadAllBytes(aside + "-wal"));

        // The new file is healthy: it reopens without another error and kept the write.
        using (var store = SqlitePreferencesStore.Open(DbPath))
            Assert.Equal(3, store.GetInt("level"));
        // The capture still holds the first error, so a count of one means the second opening
        // added none.
        Assert.Single(log.Lines(LogLevel.Error, DbPath));
    }

    private byte[] MakeCorrupt(string corruption)
    {
        switch (corruption)
        {
            case "garbage":
            case "garbage-with-wal":
                return Random(8192, seed: 1);
            case "text":
                return "volume=0.5\nname=Ada\n"u8.ToArray();
            case "truncated-header":
                // An SQLite file starts with a 100-byte header, so 50 bytes cut it in half.
                return ValidDatabase()[..50];
            case "damaged-page":
            {
                var bytes = ValidDatabase();
                Assert.True(bytes.Length >= 4096 * 3);
                // Overwrites bytes 4196 to 8091, inside the second page, and the next line does
                // the same in the third. The first page stays whole, so the file still looks like
                // a database until the table is read.
                Random(4096 - 200, seed: 3).CopyTo(bytes, 4096 + 100); // the table's b-tree pages
                Random(4096 - 200, seed: 4).CopyTo(bytes, 2 * 4096 + 100);
                return bytes;
            }
            case "foreign-table":
            {
                var path = Folder.File("foreign.db");
                using (var c = new SqliteConnection($"Data Source={path};Pooling=False"))
                {
                    c.Open();
                    using var cmd = c.CreateCommand();
                    // A sound SQLite file with the expected table name but without the key and
                    // value columns the store's table has.
                    cmd.CommandText = "CREATE TABLE prefs (something_else INTEGER)";
                    cmd.ExecuteNonQuery();
                }
                return File.ReadAllBytes(path);
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(corruption));
        }
    }

    /// <summary>A closed, checkpointed store of a few pages, as bytes.</summary>
    private byte[] ValidDatabase()
    {
        var path = Folder.File("valid.db");
        using (var store = SqlitePreferencesStore.Open(path))
        {
            // 200 values of 60 characters, plus keys and page overhead, come to more than the
            // three 4096-byte pages the damaged-page case overwrites.
            for (var i = 0; i < 200; i++) store.SetString($"key{i}", new string('v', 60));
        }
        // Only the main file is returned, so content left in a -wal file would be missing from the
        // bytes.
        Assert.False(File.Exists(path + "-wal"), "closing should checkpoint the WAL into the file");
        return File.ReadAllBytes(path);
    }

    private static byte[] Random(int length, int seed)
    {
        var bytes = new byte[length];
        // A fixed seed gives the same bytes in each run, so a failure can be repeated.
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Runs the check twice, on the store that made the write and on a fresh one over the same
    /// file. A failure in the second alone points at what was saved, not at the live store.
    /// </summary>
    private void AfterReopen(Action<IPreferencesStore> write, Action<IPreferencesStore> check)
    {
        using (var store = SqlitePreferencesStore.Open(DbPath))
        {
            write(store);
            check(store);
        }
        using (var store = SqlitePreferencesStore.Open(DbPath)) check(store);
    }
}

public sealed class PreferencesFacadeTests
{
    [Fact]
    public void Calls_go_to_the_current_store()
    {
        // The store is static, so the finally block must put it back even when an assertion fails,
        // or later tests would use this one's.
        var previous = Preferences.Store;
        var store = new MemoryPreferencesStore();
        try
        {
            Preferences.Store = store;
            Preferences.SetInt("i", 1);
            Preferences.SetFloat("f", 2f);
            Preferences.SetString("s", "3");
            Assert.Equal(1, store.GetInt("i"));
            Assert.Equal(2f, store.GetFloat("f"));
            Assert.Equal("3", Preferences.GetString("s"));
            Preferences.DeleteKey("i");
            Assert.False(store.HasKey("i"));
            Preferences.DeleteAll();
            Assert.False(Preferences.HasKey("s"));
            Assert.Throws<ArgumentNullException>(() => Preferences.Store = null!);
            // The rejected null must leave the earlier store in place.
            Assert.Same(store, Preferences.Store);
        }
        finally
        {
            Preferences.Store = previous;
        }
    }
}
