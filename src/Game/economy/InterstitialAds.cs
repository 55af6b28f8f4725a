namespace VeyraGames;

/// <summary>
/// The interstitial request of a level end, through <see cref="EconomySeams.ShowInterstitial"/>. Until the ad
/// service is in place every request is answered at once with <see cref="AdViewResult.NotDisplayed"/>, so a wait
/// on it always ends.
/// </summary>
public static class InterstitialAds
{
    public static void Show(string placement, Action<AdViewResult> onResult) => Seams.Economy.ShowInterstitial(placement, onResult);
}
