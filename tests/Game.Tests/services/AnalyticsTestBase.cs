using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// A fresh install on a virtual clock (installed now, 2 June 2025, 10:00 local) with the recording sink in
/// place of every analytics service, and the analytics state as a launch has it.
/// </summary>
public abstract class AnalyticsTestBase : IDisposable
{
    public static readonly DateTime Start = new(2025, 6, 2, 10, 0, 0);

    protected readonly TestHost host;
    protected readonly AnalyticsRecorder analytics;

    protected AnalyticsTestBase(float frameSeconds = 0.1f, DateTime? date = null)
    {
        host = TestHost.Start(frameSeconds: frameSeconds, date: date ?? Start);
        ResetState();
        LS.Set(SKe.InstallationDate, GameClock.Now);
        analytics = AnalyticsRecorder.Install();
    }

    public virtual void Dispose()
    {
        analytics.Dispose();
        ResetState();
        host.Dispose();
    }

    private static void ResetState()
    {
        Tracking.ResetForTests();
        SessionService.ResetForTests();
        Singleton<SessionService>.ResetInstance();
        GameplayStats.ResetForTests();
        AdsTracker.ResetForTests();
        Bootstrap.ResetState();
        AS.Reset();
        AS.Language = Language.EN;
        Seams.Reset();
        GameSettings.Reload();
    }

    /// <summary>A level being played, as the broker publishes it.</summary>
    protected static void Playing(int levelId, GameMode mode = GameMode.SinglePlayer, string hash = "hash-1")
    {
        Bootstrap.GameMode = mode;
        Bootstrap.LevelInformation = new LevelInformation
        {
            LevelId = levelId,
            Language = Language.EN,
            Puzzle = new CrosswordPuzzle { LevelHash = hash },
        };
    }

    protected IEnumerable<string> Names(string sink) => analytics.Of(sink).Select(s => s.Name);
}
