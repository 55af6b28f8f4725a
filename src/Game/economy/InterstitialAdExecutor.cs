using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Interstitials: loaded when the ad service asks, polled every 2 seconds for up to 30 while a load runs,
/// retried after as many seconds as loads have failed; a show stamps the pacing time and a dismissal
/// counts for the session buffer.
/// </summary>
public class InterstitialAdExecutor : FullScreenAdExecutor
{
    public const float PollSeconds = 2f;

    /// <summary>When the SDK last reported an interstitial on screen; the earliest date in a new run.</summary>
    public static DateTime LastAdShowTime = DateTime.MinValue;

    public string InterstitialIdAndroid = "";
    public string InterstitialIdIOS = "";

    protected override string LogName => "Interstitial";

    protected override void Start()
    {
        CreateView();
        base.Start();
    }

    protected override void StampShowTime() => LastAdShowTime = GameClock.Now;

    protected override IEnumerator LoadTheAd(float wait)
    {
        if (wait > 0f) yield return new WaitForSeconds(wait);
        if (IsReady) yield break;
        ForceLoad();
        while (!isLoaded && Time.unscaledTime - startLoadingTime < LoadWindowSeconds)
        {
            yield return new WaitForSeconds(PollSeconds);
            if (isLoadingFailed) ForceLoad();
        }
        isLoading = false;
    }

    public override void ForceLoad()
    {
        isLoadingFailed = false;
        InterstitialView?.Load(InterstitialIdIOS, InterstitialIdAndroid);
        Log.Info("Interstitial ForceLoad");
    }

    protected override void OnFail(string errorMessage)
    {
        isLoaded = false;
        isLoading = true;
        isLoadingFailed = true;
        retryCount++;
        Log.Info("Interstitial OnInterstitialFail errorMessage: " + errorMessage);
        LSh.FailedToLoadAds();
        StartRoutine(LoadTheAd(retryCount));
    }

    protected override void NotReady(AdsPlacement placement) =>
        Tracking.SendMinimalEvent("interstitialNotReady", "placement", placement.ToString());

    protected override void BeforeShow() => AdsService.AdExit = true;

    protected override void AfterShow(AdsPlacement placement) => lastECPM = -1;

    protected override void ShowStarted(AdsPlacement placement) =>
        Tracking.SendMinimalEvent("interstitialShow", "placement", placement.ToString());

    protected override void OnDismiss()
    {
        base.OnDismiss();
        RemoteConfigManager.InterBuffer.InterShowed();
    }

    protected override void OnClick(string networkName)
    {
        base.OnClick(networkName);
        Tracking.TrackAdClick("Interstitial");
    }

    protected override void OnImpression(AdImpression? impression) =>
        AdImpressions.Record(impression, AdsTracker.Interstitial, "[Interstitial]");
}
