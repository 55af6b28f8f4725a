/*
 * Exercises EmbeddedDatabase with a file behind it: what reaches the file, when the seed applies,
 * how leftovers and unreadable content are treated at open, and what a write does after Dispose.
 * Each test starts a TestHost, whose DataPath holds the files, and steps its frames through Wait
 * so that database tasks complete. Where saved data is checked, Flush or Dispose comes first, and
 * a restart is played by opening a second store on the same folder.
 */
using System.Text.Json.Nodes;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

public class EmbeddedDatabasePersistenceTests
{
    /// <summary>
    /// Two separate branches, so a test can remove one and see from the other that the rest of the
    /// tree survived.
    /// </summary>
    private const string Seed = """{"config":{"global":{"hintCost":"50"}},"currency":{"EUR":1.1}}""";

    [Fact]
    public void ValuesSurviveARestartOnTheSameFolder()
    {
        using var host = TestHost.Start();
        // The inner block disposes this store before the folder is opened again. The empty seed
        // keeps other data out of the comparison.
        using (var store = new EmbeddedDatabase(seedJson: "{}"))
        {
            // With no path given, the store picks database.json in the data folder.
            Assert.Equal(Path.Combine(host.DataPath, "database.json"), store.FilePath);
            var db = store.CreatePrivilegedClient();
            host.Wait(db.Reference("remoteProgress/u1").SetValueAsync(new Dictionary<string, object?> { ["l"] = 12, ["g"] = 340 }));
            // Overwrites one field of the node just saved: the reopened store must show 345, not
            // 340, beside the untouched 12.
            host.Wait(db.Reference("remoteProgress/u1/g").SetValueAsync(345));
        }

        Assert.False(File.Exists(Path.Combine(host.DataPath, "database.json.tmp")));
        using var reopened = new EmbeddedDatabase(seedJson: "{}");
        var progress = host.Wait(reopened.CreateClient().Reference("remoteProgress/u1").GetValueAsync());
        Assert.Equal("""{"g":345,"l":12}""", progress.GetRawJsonValue());
    }

    [Fact]
    public void FlushLeavesTheWholeTreeInTheFileAndALeftoverTemporaryFileIsRemovedAtOpen()
    {
        using var host = TestHost.Start();
        var file = Path.Combine(host.DataPath, "db", "game.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file + ".tmp", "{half a wri"); // what a crash mid-save would leave
        using var store = new EmbeddedDatabase(file, seedJson: "{}");
        // Opening alone removes the leftover, before anything is written.
        Assert.False(File.Exists(file + ".tmp"));
        var db = store.CreatePrivilegedClient();

        host.Wait(db.Reference("a").SetValueAsync("b"));
        store.Flush();

        Assert.Equal("b", JsonNode.Parse(File.ReadAllText(file))!["a"]!.GetValue<string>());
        Assert.False(File.Exists(file + ".tmp"));
        // Clearing the leftover away is routine and must not be logged as an error.
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void TheSeedIsReadOnTheFirstRunOnlyAndNotAppliedAgain()
    {
        using var host = TestHost.Start();
        using (var store = new EmbeddedDatabase(seedJson: Seed))
        {
            var db = store.CreatePrivilegedClient();
            Assert.Equal("50", host.Wait(db.Reference("config/global/hintCost").GetValueAsync()).Value);
            // Removes seeded data, so that a seed applied again at the next open would bring
            // config back and show.
            host.Wait(db.Reference("config").RemoveValueAsync());
        }

        using var again = new EmbeddedDatabase(seedJson: Seed);
        var root = host.Wait(again.CreateClient().RootReference.GetValueAsync());
        Assert.Equal("""{"currency":{"EUR":1.1}}""", root.GetRawJsonValue());
    }

    [Fact]
    public void TheDefaultSeedComesFromTheDatabaseSeedResource()
    {
        using var host = TestHost.Start();
        // Resources.Root is static and would leak into other tests, so it is put back in the
        // finally block even when an assertion fails.
        var previousRoot = Resources.Root;
        var assets = Path.Combine(host.DataPath, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Database"));
        File.WriteAllText(Path.Combine(assets, "Database", "seed.json"), Seed);
        try
        {
            Resources.Root = assets;
            // Without seedJson the store reads Database/seed.json under the resource root.
            using var store = new EmbeddedDatabase();
            var value = host.Wait(store.CreatePrivilegedClient().Reference("currency/EUR").GetValueAsync());
            Assert.Equal(1.1, value.Value);
        }
        finally
        {
            Resources.Root = previousRoot;
        }
    }

    /// <summary>
    /// Three kinds of unusable content: JSON cut off midway, an empty file, and well-formed JSON
    /// with a key that the database forbids because of its dot.
    /// </summary>
    [Theory]
    [InlineData("{\"config\": {\"global\": ")]
    [InlineData("")]
    [InlineData("{\"bad.key\": 1}")]
    public void ACorruptedFileIsMovedAsideWithOneErrorLineAndTheStoreStartsFromTheSeed(string corrupted)
    {
        // The fixed clock makes the name of the moved file predictable: 08:30:00 UTC on 1 May 2026
        // gives the suffix 20260501T083000Z.
        using var host = TestHost.Start(date: new DateTime(2026, 5, 1, 8, 30, 0, DateTimeKind.Utc));
        var file = Path.Combine(host.DataPath, "database.json");
        File.WriteAllText(file, corrupted);

        using var store = new EmbeddedDatabase(seedJson: Seed);
        var hintCost = host.Wait(store.CreatePrivilegedClient().Reference("config/global/hintCost").GetValueAsync());
        // Saves the seeded tree, so the last assertion finds a readable database.json in the old
        // place.
        store.Flush();

        Assert.Equal("50", hintCost.Value);
        // Single also fails when a second error line was logged.
        var error = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.Contains("database.json.corrupt-20260501T083000Z", error);
        Assert.Equal(corrupted, File.ReadAllText(file + ".corrupt-20260501T083000Z"));
        Assert.NotNull(JsonNode.Parse(File.ReadAllText(file))?["config"]);
    }

    [Fact]
    public void WritesAfterDisposeFailAndLeaveTheFileAsSaved()
    {
        using var host = TestHost.Start();
        // Declared without using, because the test disposes the store itself midway.
        var store = new EmbeddedDatabase(seedJson: "{}");
        var db = store.CreatePrivilegedClient();
        host.Wait(db.Reference("kept").SetValueAsync(1));
        store.Dispose();

        // The call itself does not throw; the failure is found in the returned task.
        var late = db.Reference("late").SetValueAsync(2);
        host.Until(() => late.IsCompleted, 1f);

        Assert.IsType<ObjectDisposedException>(late.Exception?.InnerException);
        Assert.Equal("""{"kept":1}""", File.ReadAllText(store.FilePath!));
    }
}
