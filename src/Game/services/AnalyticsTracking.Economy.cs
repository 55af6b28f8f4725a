namespace VeyraGames;

public static partial class AnalyticsTracking
{
    /// <summary>The shop opened; replaced by the analytics service.</summary>
    public static Action ViewShopHandler { get; set; } = () => { };

    /// <summary>The offline state met at a level start (0 offline only, 1 warning shown, 2 error shown); replaced by the analytics service.</summary>
    public static Action<int> TrackOfflineHandler { get; set; } = _ => { };

    public static void ViewShop() => ViewShopHandler();

    public static void TrackOffline(int warningLevel) => TrackOfflineHandler(warningLevel);
}
