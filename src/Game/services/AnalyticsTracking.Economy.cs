namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>The shop opened.</summary>
    public static void ViewShop() => Seams.Analytics.ViewShop();

    /// <summary>The offline state met at a level start: 0 offline only, 1 warning shown, 2 error shown.</summary>
    public static void TrackOffline(int warningLevel) => Seams.Analytics.TrackOffline(warningLevel);
}
