/*
 * Runs the static Preferences facade over a real SQLite file whose writes are made to fail, by a
 * page limit or by write protection. The constructor subscribes to SaveFailed and each test
 * installs its own store, so the facade's static state has to be put back in Dispose. Tests read
 * through the facade to see what the game would see, then open the file again to see what was
 * really saved. The captured log and the list of reported exceptions show that a run of failures
 * is announced once.
 */
using Quillmarch.Engine.Tests.Platform;
using Quillmarch.TestSupport;

namespace Quillmarch.Engine.Tests.Storage;

/// <summary>Writes the file refuses (a full disk, a read-only file): play goes on, the player is told once, nothing written is lost while the game runs.</summary>
public sealed class PreferencesSaveFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// Taken before a test swaps the static store, so that Dispose can hand it back to whatever
    /// runs next.
    /// </summary>
    private readonly IPreferencesStore previous = Preferences.Store;
    private readonly List<Exception> told = new();
    private readonly LogCapture log = new();

    /// <summary>
    /// SaveFailed belongs to the static facade and would keep this instance alive and called. The
    /// matching -= in Dispose works because two delegates for the same method on the same list
    /// compare equal.
    /// </summary>
    public PreferencesSaveFailureTests() => Preferences.SaveFailed += told.Add;

    private string DbPath => folder.File("prefs.db");

    public void Dispose()
    {
        // The current store is closed before the folder goes, so no open database file stands in
        // the way of deleting it. Some tests have closed it already, which is fine because a
        // second Dispose does nothing.
        Preferences.SaveFailed -= told.Add;
        (Preferences.Store as IDisposable)?.Dispose();
        Preferences.Store = previous;
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void A_refused_write_never_throws_reads_back_is_told_once_and_reaches_the_file_when_it_takes_writes_again()
    {
        var store = SqlitePreferencesStore.Open(DbPath);
        Preferences.Store = store;
        Preferences.SetInt("level", 7);
        // The limit equals the present size, so a write that needs a new page is refused, and the
        // 200,000 characters below need many.
        store.LimitPagesForTests(store.PageCountForTests()); // as a full disk

        var found = new string('w', 200_000);
        Preferences.SetString("found", found);
        Preferences.SetInt("level", 8);
        Preferences.Transaction(() => Preferences.SetInt("reward", 12));

        Assert.Equal(found, Preferences.GetString("found"));
        Assert.Equal(8, Preferences.GetInt("level"));
        Assert.True(Preferences.SavingFails);
        // Three calls came after the limit, but the failure is reported and logged once, not per
        // write.
        Assert.Single(told);
        Assert.Single(log.Lines(LogLevel.Error, "Preferences could not be saved"));

        store.LimitPagesForTests(1_000_000); // space again
        // This small write also carries the waiting ones to the file: after reopening, "found",
        // level 8 and reward 12 are there beside gold 3.
        Preferences.SetInt("gold", 3);
        Assert.False(Preferences.SavingFails);
        Assert.Single(log.Lines(LogLevel.Info, "Preferences are saved again"));

        store.Dispose();
        using var reopened = SqlitePreferencesStore.Open(DbPath);
        Assert.Equal(found, reopened.GetString("found"));
        Assert.Equal((8, 12, 3), (reopened.GetInt("level"), reopened.GetInt("reward"), reopened.GetInt("gold")));
    }

    [Fact]
    public void A_transaction_that_throws_leaves_nothing_and_one_that_ends_is_one_commit()
    {
        var store = SqlitePreferencesStore.Open(DbPath);
        Preferences.Store = store;
        Preferences.SetInt("level", 4);

        Assert.Throws<InvalidOperationException>(() => Preferences.Transaction(() =>
        {
            Preferences.SetInt("level", 5);
            // "cells" was never set here, so the delete inside the failing step touches a missing
            // key and must not disturb the rollback.
            Preferences.DeleteKey("cells");
            throw new InvalidOperationException("stop");
        }));
        Assert.Equal(4, Preferences.GetInt("level"));

        Preferences.Transaction(() =>
        {
            Preferences.SetInt("level", 5);
            try
            {
                Preferences.Transaction(() =>
                {
                    Preferences.SetString("cells", "0,0");
                    throw new InvalidOperationException("an inner step fails");
                });
            }
            catch (InvalidOperationException) { }
            Assert.False(Preferences.HasKey("cells")); // the inner step's write is gone, the outer one's stays
            // Nothing reaches the file before the step ends, so a crash here leaves level 4 and no reward.
            using var other = SqlitePreferencesStore.Open(DbPath);
            // A second store on the same path sees only committed data: level 4 from before the
            // step, while the facade already reads 5.
            Assert.Equal(4, other.GetInt("level"));
            Preferences.SetInt("reward", 6);
            Assert.Equal(5, Preferences.GetInt("level"));
        });
        store.Dispose();
        using var reopened = SqlitePreferencesStore.Open(DbPath);
        Assert.Equal((5, 6), (reopened.GetInt("level"), reopened.GetInt("reward")));
        Assert.False(reopened.HasKey("cells"));
    }

    [WriteProtectedFact]
    public void A_store_that_opens_but_takes_no_write_is_found_out_at_start()
    {
        using (var first = SqlitePreferencesStore.Open(DbPath)) first.SetInt("level", 23);
        using (WriteProtection.Protect(DbPath))
        {
            Preferences.Store = SqlitePreferencesStore.Open(DbPath);
            // The check itself meets the refusal and reports it, so the player hears of it before
            // the first real write. The write of 24 then adds no second report.
            Assert.False(Preferences.CheckWritable());
            Assert.Single(told);
            Preferences.SetInt("level", 24);
            Assert.Equal(24, Preferences.GetInt("level"));
            Assert.Single(told);
            Assert.Single(log.Lines(LogLevel.Error, "Preferences could not be saved"));
            (Preferences.Store as IDisposable)?.Dispose();
            // A memory store takes over once the file store is closed, so Dispose has no
            // file-backed store left to handle. The 24 lived only in the running game, and the
            // file still reads 23 below.
            Preferences.Store = new MemoryPreferencesStore();
        }
        using var reopened = SqlitePreferencesStore.Open(DbPath);
        Assert.Equal(23, reopened.GetInt("level"));
    }

    [Fact]
    public void A_writable_store_passes_the_start_check_and_keeps_no_trace_of_it()
    {
        var store = SqlitePreferencesStore.Open(DbPath);
        Preferences.Store = store;
        Assert.True(Preferences.CheckWritable());
        Assert.Empty(told);
        // A separate read-only connection counts the rows directly, so anything the check left
        // behind would show. Without pooling, the file handle is released as soon as the
        // connection is disposed.
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var count = other.CreateCommand();
        count.CommandText = "SELECT count(*) FROM prefs";
        Assert.Equal(0L, count.ExecuteScalar());
    }
}
