/*
 * Builds a tools object with the two mappers and the manager, starts scenario or screenshot runs
 * on it, and reads the outcome from stored settings, Bootstrap flags, files and logs. The
 * singletons, the development switch and the Bootstrap state are static, so they are reset around
 * each test. Two further tests call the mapper's helpers directly, and the last one drives
 * ScreenshotService without the manager.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.DevTools;

/// <summary>The harness's entry: reachable in development mode only, a fresh routine per run, screenshot mode kept once set.</summary>
public sealed class DevelopmentManagerTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();

    /// <summary>
    /// The singletons outlive a test, so they are cleared before Harness adds new components that
    /// take their place.
    /// </summary>
    public DevelopmentManagerTests()
    {
        Singleton<DevelopmentManager>.ResetInstance();
        Singleton<DevelopmentScenarioMapper>.ResetInstance();
        Singleton<ScreenshotMapper>.ResetInstance();
        Bootstrap.ResetState();
    }

    /// <summary>
    /// The test without a running game has already disposed the host by this point, so disposing it
    /// twice must stay harmless.
    /// </summary>
    public void Dispose()
    {
        DevelopmentMode.FromCommandLine = false;
        Bootstrap.ResetState();
        host.Dispose();
    }

    /// <summary>
    /// The switch is set before the manager is added, because the manager reads it as it wakes
    /// inside AddComponent. The mappers go on first, so both are present at that moment.
    /// </summary>
    private static DevelopmentManager Harness(bool development)
    {
        DevelopmentMode.FromCommandLine = development;
        var tools = new GameObject("DevelopmentTools");
        tools.AddComponent<DevelopmentScenarioMapper>();
        tools.AddComponent<ScreenshotMapper>();
        return tools.AddComponent<DevelopmentManager>();
    }

    [Fact]
    public void OutsideDevelopmentModeTheHarnessIsOffFromItsWakeAndNoScenarioRuns()
    {
        // ResetMovingPacks turns HasAds on, so finding it still false after three frames shows
        // that nothing ran.
        LS.Set(SKe.HasAds, false);
        var manager = Harness(development: false);

        Assert.False(manager.GameObject.ActiveSelf);
        Assert.Null(manager.RunScenario(Scenario.ResetMovingPacks));
        Assert.Null(manager.RunScreenshot(Screenshot.Home));
        host.Step(3);

        Assert.False(LS.Get(SKe.HasAds));
        Assert.False(Bootstrap.TakingScreenshot);
    }

    [Fact]
    public void EachRunOfAScenarioIsAFreshRoutineThatChangesStoredState()
    {
        // Both values start as the opposite of what the scenario leaves, so the checks below
        // cannot pass without a run.
        LS.Set(SKe.HasAds, false);
        LS.Set(SKe.HasBoughtStarterPack3, true);
        var manager = Harness(development: true);

        var first = manager.RunScenario(Scenario.ResetMovingPacks);
        var second = manager.RunScenario(Scenario.ResetMovingPacks);
        Assert.NotNull(first);
        Assert.NotNull(second);
        // An enumerator can be walked only once; a shared one would leave the second run with
        // nothing to do.
        Assert.NotSame(first.Root, second.Root);
        Assert.Equal(9, DevelopmentScenarioMapper.Instance!.Scenarios.Count);
        host.Step(2);

        Assert.True(first.IsDone && second.IsDone);
        Assert.True(LS.Get(SKe.HasAds));
        Assert.False(LS.Get(SKe.HasBoughtStarterPack3));
    }

    [Fact]
    public void ScreenshotModeStaysOnAfterTheRunHasEndedEvenByAnError()
    {
        var manager = Harness(development: true);

        // No navigator in this scene: the popup run stops at its first step.
        var run = manager.RunScreenshot(Screenshot.Popups);
        host.Step(3);

        Assert.NotNull(run);
        Assert.True(run.IsDone);
        Assert.True(Bootstrap.TakingScreenshot);
        Assert.True(Application.RunInBackground);
        // The folder exists although the run stopped at its first step, so it is made before the
        // routine's steps.
        Assert.True(Directory.Exists(Path.Combine(host.DataPath, ScreenshotMapper.TempFolderName)));
        Assert.Equal(3, ScreenshotMapper.Instance!.Screenshots.Count);
    }

    [Fact]
    public void WithNoGameRunningARunOnlySaysSo()
    {
        var manager = Harness(development: true);
        var lines = new List<LogLine>();
        // The host is gone before the runs are asked for, so a separate sink collects the log
        // lines.
        host.Dispose();
        using (Log.AddSink(lines.Add))
        {
            Assert.Null(manager.RunScenario(Scenario.ResetMovingPacks));
            Assert.Null(manager.RunScreenshot(Screenshot.Home));
        }

        Assert.Equal([DevelopmentManager.NotRunning, DevelopmentManager.NotRunning],
            lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message));
        Assert.False(Bootstrap.TakingScreenshot);
    }

    /// <summary>
    /// The columns are the unsolved words, then the fewest and the most that may be solved. With 12
    /// unsolved, at most 9 are solved and three stay open; with 5 the answer is exactly 2.
    /// </summary>
    [Theory]
    [InlineData(4, 2, 2)]
    [InlineData(5, 2, 2)]
    [InlineData(12, 2, 9)]
    [InlineData(3, 1, 1)] // a small level keeps the held word and one more open
    [InlineData(2, 0, 0)]
    [InlineData(1, 0, 0)]
    public void ThePartSolvedBeforeACaptureLeavesTheHeldWordAndAtLeastOneMoreOpen(int unsolved, int least, int most)
    {
        // The fixed seed makes the 200 draws repeatable. They check the limits, not how the
        // numbers are spread.
        var random = new Random(7);
        for (int i = 0; i < 200; i++) Assert.InRange(ScreenshotMapper.WordsToSolve(unsolved, random), least, most);
    }

    [Fact]
    public void TheCharacterInventoryHoldsEachCharacterOnceWithTheSeedFirstInItsOrder()
    {
        var tools = Harness(development: true);
        var mapper = DevelopmentScenarioMapper.Instance!;
        mapper.chars = "€zz«a";

        var inventory = mapper.CollectChars();

        // The seed's second z is dropped while the order of the rest is kept.
        Assert.StartsWith("€z«a", inventory);
        Assert.Equal(inventory.Length, inventory.Distinct().Count());
        Assert.Contains('٣', inventory); // an Arabic-Indic digit
        Assert.Contains('é', inventory);
    }

    [Fact]
    public void TheMenuCaptureWhenSwitchedOnWritesOnePictureForEachOfThe32Languages()
    {
        Singleton<ScreenshotService>.ResetInstance();
        var captured = new List<string>();
        // Replaces the real capture with a one-byte file, so pictures can be counted on disk as
        // well as by call.
        ScreenCapture.FrameWriter = path =>
        {
            captured.Add(path);
            File.WriteAllBytes(path, [0x89]);
            return true;
        };
        var holder = new GameObject("ScreenshotService");
        // The object stays inactive until the switch is set. On an active object the service would
        // wake inside AddComponent, with the switch still off.
        holder.SetActive(false);
        holder.AddComponent<ScreenshotService>().takeScreenShotsMenu = true;

        holder.SetActive(true);
        host.Advance(50f);

        var folder = Path.Combine(host.DataPath, ScreenshotService.FolderName, $"{Screen.width}x{Screen.height}");
        Assert.Equal(32, captured.Count);
        // In the enumeration's order, not by code.
        Assert.Equal(Path.Combine(folder, $"{Enum.GetValues<Language>()[0]}_home.png"), captured[0]);
        Assert.DoesNotContain(captured, path => path.Contains("CH_") || path.Contains("JPK_"));
        // As many files as captures means no path was written twice.
        Assert.Equal(32, Directory.EnumerateFiles(folder).Count());
    }
}
