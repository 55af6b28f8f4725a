namespace VeyraGames;

/// <summary>
/// The interstitial request of a level end. Until the ad service is in place every request is
/// answered at once with <see cref="AdViewResult.NotDisplayed"/>, so a wait on it always ends.
/// </summary>
public static class InterstitialAds
{
    public static Action<string, Action<AdViewResult>> ShowHandler { get; set; } = (_, done) => done(AdViewResult.NotDisplayed);

    public static void Show(string placement, Action<AdViewResult> onResult) => ShowHandler(placement, onResult);
}
