/*
 * Starts real game processes on one data folder to show that only one copy at a time may use it.
 * The test seeds the preferences, starts a long first run, and waits until the lock file names
 * that process. It then starts a second copy, which must be refused, and lets the first finish
 * before reading the store and log. A third start shows that the folder is free again.
 */
using System.Diagnostics;
using Quillmarch.Engine;

namespace Quillmarch.Desktop.Tests;

/// <summary>Two copies of the game started on one data folder: the second is refused before it touches anything.</summary>
public sealed class DataFolderSharingTests : IDisposable
{
    private readonly string root = GameProcess.NewFolder();

    public void Dispose() => GameProcess.DeleteFolder(root);

    [Fact]
    public void ASecondCopyIsRefusedWithAMessageAndTheFirstsProgressIsIntactAfterBothEnd()
    {
        var data = Path.Combine(root, "data");
        var prefs = Path.Combine(data, "prefs.db");
        Directory.CreateDirectory(data);
        // The block closes the store before the game starts, so the test doesn't hold the database
        // while the game uses it.
        using (var store = SqlitePreferencesStore.Open(prefs))
        {
            foreach (var milestone in new[] { "FirstLanguageSelected", "TermsAndConditionsAccepted", "GameInstalled" })
                store.SetInt("GameMilestone__" + milestone, 1);
            store.SetInt("Language", 7); // EN
            store.SetInt("Level_EN", 23);
        }

        // Long enough in frames that the first is surely still running when the second has come and gone.
        using var first = GameProcess.Start(["--headless", "--frames", "60000", "--dt", "0.05", "--data-dir", data]);
        // Finish waits for the game to end, so it runs on a task while this thread tries the
        // second copy.
        var firstRun = Task.Run(() => GameProcess.Finish(first));
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        var waited = Stopwatch.StartNew();
        // The file existing is not enough: it must hold the first copy's process id, or the second
        // could start before the folder is taken.
        while (!(File.Exists(lockFile) && File.ReadAllText(lockFile) == first.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            Assert.False(first.HasExited, "the first copy ended before it took the folder");
            Assert.True(waited.Elapsed < TimeSpan.FromMinutes(1), "the first copy never took the folder");
            Thread.Sleep(20);
        }

        var second = GameProcess.Run(["--headless", "--frames", "60", "--data-dir", data]);
        // Had the first copy ended by now, the refusal would not have been tested against a
        // running game.
        Assert.False(first.HasExited, "the first copy ended too soon for this test to mean anything");

        Assert.Equal(Program.CannotStartExitCode, second.ExitCode);
        Assert.Contains($"Another copy of Quillmarch (process {first.Id}) is running on the data folder {data}", second.Errors);
        var ended = firstRun.Result;
        Assert.True(ended.ExitCode == 0, ended.All);

        using (var store = SqlitePreferencesStore.Open(prefs))
        {
            // 23 was seeded above and must survive both copies, while InstallSource was not
            // seeded, so its value shows that the first copy's writes were kept.
            Assert.Equal(23, store.GetInt("Level_EN"));
            Assert.Equal("organic", store.GetString("InstallSource")); // a write of the first copy
        }
        var log = File.ReadAllLines(Path.Combine(data, "logs", "quillmarch.log"));
        // A single start line shows that the refused copy did not write its own start into the
        // first one's log.
        Assert.Single(log, l => l.Contains("Quillmarch starting", StringComparison.Ordinal));
        Assert.DoesNotContain(log, l => l.Contains("Another copy", StringComparison.Ordinal));

        // Once the first has ended the folder is free again.
        var third = GameProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(third.ExitCode == 0, third.All);
    }
}
