namespace VeyraGames;

/// <summary>Level analytics on start, and when the game leaves or comes back to the foreground mid-level.</summary>
public class TrackingManager : GameplayObject<TrackingManager>
{
    public void TrackGameStart()
    {
        Tracking.TrackGameStart();
        AnalyticsTracking.TrackMPStart();
    }

    public override void EnterApplication()
    {
        base.EnterApplication();
        if (Bootstrap.IsLevelFinished) return;
        GameplayStats.RenewSession();
        TrackGameStart();
    }

    public override void ExitApplication()
    {
        base.ExitApplication();
        Tracking.TrackGameClosed();
        AnalyticsTracking.TrackMPClosed();
    }
}
