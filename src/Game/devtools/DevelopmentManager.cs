using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The scripted scenarios a developer can put the running game into.</summary>
public enum Scenario
{
    AddChars = 0,
    LevelBoost = 1,
    SerialBoosterStart = 2,
    SerialBoosterTimeout = 3,
    ResetMovingPacks = 4,
    RequireInternetWarning = 5,
    RequireInternetError = 6,
    LevelUp = 7,
    ProfileTutorial = 8,
}

/// <summary>The store screenshot runs.</summary>
public enum Screenshot
{
    Home = 0,
    InGame = 1,
    Popups = 2,
}

/// <summary>
/// The one way into the development harness: a scenario or a screenshot run is looked up in its mapper's table and its
/// routine started here. Nothing in the game calls it; the command line does (--scenario, --capture). Outside
/// development mode the manager's object goes inactive as it wakes, taking the mappers beside it along, so a player's
/// run never reaches a scenario.
/// </summary>
public class DevelopmentManager : Singleton<DevelopmentManager>
{
    public const string NotRunning = "Application is not running!";

    protected override void Awake()
    {
        base.Awake();
        ShouldExecute();
    }

    /// <summary>Starts the scenario's routine; the handle ends with it (null when nothing was started).</summary>
    public Routine? RunScenario(Scenario scenario)
    {
        if (!Application.IsPlaying)
        {
            Log.Error(NotRunning);
            return null;
        }
        if (!Reachable() || DevelopmentScenarioMapper.Instance is not { } mapper) return null;
        mapper.UpdateScenarios();
        return mapper.Scenarios.TryGetValue(scenario, out var factory) ? StartRoutine(RunScenarioRoutine(factory)) : null;
    }

    /// <summary>Starts the screenshot run; from then on the game stays in screenshot mode until it ends.</summary>
    public Routine? RunScreenshot(Screenshot screenshot)
    {
        if (!Application.IsPlaying)
        {
            Log.Error(NotRunning);
            return null;
        }
        if (!Reachable() || ScreenshotMapper.Instance is not { } mapper) return null;
        Application.RunInBackground = true;
        mapper.UpdateScreenshots();
        if (!mapper.Screenshots.TryGetValue(screenshot, out var factory)) return null;
        Bootstrap.TakingScreenshot = true;
        return StartRoutine(RunScenarioRoutine(factory));
    }

    private static IEnumerator RunScenarioRoutine(Func<IEnumerator> factory)
    {
        yield return factory();
    }

    private bool Reachable()
    {
        if (GameObject.ActiveInHierarchy) return true;
        Log.Warning("The development harness is off: it runs only in development mode.");
        return false;
    }

    private bool ShouldExecute()
    {
        if (DevelopmentMode.IsOn) return true;
        GameObject.SetActive(false);
        return false;
    }
}
