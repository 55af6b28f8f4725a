using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Drives the development manager for the command line: waits until the game has loaded and its first screen has
/// settled, closes what the start opened over it, then starts the asked runs one after the other.
/// </summary>
public static class HarnessRun
{
    /// <summary>How long the first screen is left to settle before a run starts.</summary>
    public const float SettleSeconds = 2f;

    /// <summary>Whether the last run went through: null while it runs.</summary>
    public static bool? Passed { get; private set; }

    public static IEnumerator Scenario(DevelopmentManager manager, Scenario scenario)
    {
        Passed = null;
        yield return Settle();
        var run = manager.RunScenario(scenario);
        if (run is not null) yield return run;
        Passed = run is not null;
        Log.Info(Passed == true ? $"Scenario {scenario} ended." : $"Scenario {scenario} did not start.");
    }

    /// <summary>The screenshot runs in turn; a run stopped by an error ends the capture.</summary>
    public static IEnumerator Capture(DevelopmentManager manager, ScreenshotMapper mapper, IReadOnlyList<Screenshot> runs)
    {
        Passed = null;
        yield return Settle();
        foreach (var screenshot in runs)
        {
            var run = manager.RunScreenshot(screenshot);
            if (run is not null) yield return run;
            if (run is null || !mapper.Completed.Contains(screenshot))
            {
                Passed = false;
                yield break;
            }
        }
        Passed = true;
    }

    private static IEnumerator Settle()
    {
        yield return new WaitUntil(() => AS.HasGameLoaded && UINavigation.Instance?.CurrentScreen is not null);
        yield return new WaitForSecondsRealtime(SettleSeconds);
        UINavigation.Instance?.CloseAllPopups();
        yield return null;
    }
}
