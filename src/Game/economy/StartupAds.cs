namespace VeyraGames;

/// <summary>What start-up asks of the ad service.</summary>
public interface IStartupAds
{
    /// <summary>Configures the service once the SDK has reported its start.</summary>
    void Configure();

    void LoadRewardedAd();

    /// <summary>Loads the ad tracker's running totals.</summary>
    void LoadTotals(float totalAdRevenue, float adCount);

    /// <summary>Whether an app-open advertisement may be shown now.</summary>
    bool ShouldShowAppOpenAds { get; }

    bool IsAppOpenReady { get; }

    /// <summary>Shows the ready app-open advertisement with placement AppOpen and no callback.</summary>
    void ShowAppOpen();
}

/// <summary>
/// The ad service as start-up sees it, until it lands: nothing is configured or loaded and no app-open
/// advertisement is ever ready. Start-up reaches it through <see cref="EconomySeams.StartupAds"/>.
/// </summary>
public static class StartupAds
{
    private sealed class Nothing : IStartupAds
    {
        public void Configure() { }
        public void LoadRewardedAd() { }
        public void LoadTotals(float totalAdRevenue, float adCount) { }
        public bool ShouldShowAppOpenAds => false;
        public bool IsAppOpenReady => false;
        public void ShowAppOpen() { }
    }

    public static readonly IStartupAds None = new Nothing();

}
