using System.Collections;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// A fresh start-up per test: local platform layers, seams that record what start-up opened, and the
/// loading screen built on a canvas. Time is virtual; every call is stamped with the game time it came at.
/// </summary>
public abstract class LoaderTestBase : Framework.ConfigTestBase
{

    protected readonly List<(string Call, float At)> calls = new();
    protected readonly AnalyticsRecorder analytics;

    protected Dictionary<string, string?> userProperties => analytics.UserProperties;

    protected LoaderTestBase()
    {
        ResetStartup();
        analytics = AnalyticsRecorder.Install();
        Seams.Shell.OpenLanguageChooser = (compact, closed) => { Record("chooser" + (compact ? ":compact" : "")); chooserClosed = closed; };
        Seams.Shell.ShowMainScreen = () => Record("main screen");
        Seams.Shell.PlayCurrentLevel = () => Record("first level");
        Seams.Shell.OfferLuckyWheel = _ => Record("lucky wheel");
        GameplayView.IsFirstSinglePlayerOpening = false;
        Seams.Economy.InitializeGoldChurn = () => Record("gold churn");
        DailyMeditationTaskManager.Reset();
        Seams.Accounts.Login = callback => { Record("sign-in"); _ = AuthenticationService.SignInAnonymously(callback); };
        Seams.Shell.HandleLevelset = language => Record("levelset " + language);
        Seams.WorldTour.ConfigureWorldTour = () => Record("world tour");
    }

    protected Action? chooserClosed;

    public override void Dispose()
    {
        (PlatformServices.Database as EmbeddedDatabaseClient)?.Store.Dispose();
        ResetStartup();
        base.Dispose();
    }

    /// <summary>The loader, the platform layers and every start-up seam back to their defaults.</summary>
    internal static void ResetStartup()
    {
        Singleton<GameLoader>.ResetInstance();
        Singleton<ABTestService>.ResetInstance();
        PlatformServices.ResetToDefaults();
        Seams.Reset();
        Economy.AdsFixture.Reset();
        GameplayView.IsFirstSinglePlayerOpening = true;
        GameSettings.Reload();
        AC.Reset();
        ActionLogger.Reset();
        ConnectivityProbe.Reset();
    }

    protected void Record(string call) => calls.Add((call, Time.time));

    protected float TimeOf(string call) => calls.First(c => c.Call == call).At;

    protected bool Called(string call) => calls.Any(c => c.Call == call);

    /// <summary>The loading screen with the A/B-test service beside it; activate to start.</summary>
    protected static GameLoader BuildLoader()
    {
        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        new GameObject("Services").AddComponent<ABTestService>();
        return GameLoader.Build(canvas.Transform);
    }

    protected static GameLoader StartLoader()
    {
        var loader = BuildLoader();
        loader.GameObject.SetActive(true);
        return loader;
    }

    protected static bool StartupComplete(TestHost host) =>
        host.Logs.Any(l => l.Message == "[GameLoader] Start-up complete");

    /// <summary>A player who has chosen a language and accepted the terms before.</summary>
    protected static void ReturningPlayer(Language language)
    {
        LS.Milestone(Milestone.FirstLanguageSelected);
        LS.Milestone(Milestone.TermsAndConditionsAccepted);
        LS.Milestone(Milestone.GameInstalled);
        LS.Set(SKe.Language, language);
    }

    protected static void WriteDataFile(TestHost host, string name, string text) =>
        File.WriteAllText(Path.Combine(host.DataPath, name), text);

    /// <summary>Runs a routine on its own host object until it ends.</summary>
    protected static void RunToEnd(TestHost host, IEnumerator routine, float seconds = 30f)
    {
        var done = false;
        RoutineStarter.Start(Then(routine, () => done = true));
        Assert.True(host.Until(() => done, seconds), "the routine did not end");
    }

    private static IEnumerator Then(IEnumerator routine, Action after)
    {
        yield return routine;
        after();
    }

    /// <summary>A start-up task that records its calls and behaves as told.</summary>
    protected sealed class ScriptedTask(LoaderTestBase test, string name, Func<Task<GameTaskResult>> run, Func<IEnumerator> followUp) : IGameTaskAsync
    {
        public float AllowedWaitTimeInSeconds { get; set; } = 4.9f;

        public Task<GameTaskResult> Run()
        {
            test.Record(name + " run");
            return run();
        }

        public IEnumerator RunRoutine()
        {
            test.Record(name + " follow-up");
            return followUp();
        }
    }
}
