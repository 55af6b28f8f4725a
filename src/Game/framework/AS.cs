namespace VeyraGames;

/// <summary>
/// The application state of this run, in memory only: the current language and level (they pick
/// the stored entries of language- and level-sensitive keys) and the readiness flags that waits poll.
/// Filled by the start-up tasks and services; main thread only.
/// </summary>
public static class AS
{
    public static Language Language;
    public static int Level;
    public static bool HasGameLoaded;
    public static bool IsShopReady;
    public static bool IsCloudReady;
    public static bool AdsInitialized;

    /// <summary>Whether the platform has signalled low memory this run; the ad service holds back while it is set.</summary>
    public static bool OnLowMemory;

    /// <summary>When the platform last signalled low memory; the minimum date-time when it has not.</summary>
    public static DateTime LowMemoryStartTime = DateTime.MinValue;

    /// <summary>Back to the values of a fresh launch (tests).</summary>
    internal static void Reset()
    {
        Language = default;
        Level = 0;
        HasGameLoaded = false;
        IsShopReady = false;
        IsCloudReady = false;
        AdsInitialized = false;
        OnLowMemory = false;
        LowMemoryStartTime = DateTime.MinValue;
    }
}
