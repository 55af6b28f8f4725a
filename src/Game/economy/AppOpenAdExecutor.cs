using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// App-open advertisements: as interstitials, but without attempt events or the ad-exit flag, retried after 5 to
/// 120 seconds, and loaded again after every show attempt has ended.
/// </summary>
public class AppOpenAdExecutor : FullScreenAdExecutor
{
    public const int MinRetrySeconds = 5;
    public const int MaxRetrySeconds = 120;

    /// <summary>When the SDK last reported an app-open advertisement on screen; the earliest date in a new run.</summary>
    public static DateTime LastAdShowTime = DateTime.MinValue;

    public string zoneId = "";

    protected override string LogName => "AppOpen";

    protected override void Start()
    {
        base.Start();
        CreateView();
    }

    protected override void StampShowTime() => LastAdShowTime = GameClock.Now;

    protected override IEnumerator LoadTheAd(float wait)
    {
        Log.Info($"AppOpen Load LoadTheAd {wait}");
        if (wait > 0f) yield return new WaitForSeconds(wait);
        if (!IsReady) ForceLoad();
        isLoading = false;
    }

    public override void ForceLoad()
    {
        CreateView();
        isLoadingFailed = false;
        InterstitialView!.Load("", zoneId);
        Log.Info("AppOpen ForceLoad");
    }

    protected override void OnFail(string errorMessage)
    {
        isLoaded = false;
        isLoading = true;
        isLoadingFailed = true;
        retryCount++;
        Log.Info("AppOpen OnInterstitialFail errorMessage: " + errorMessage);
        StartRoutine(LoadTheAd(Math.Max(MinRetrySeconds, Math.Min(retryCount, MaxRetrySeconds))));
    }

    protected override void Completion(AdViewResult result)
    {
        base.Completion(result);
        Load();
        Log.Info($"AppOpen Load {result}");
        Log.Info($"isLoaded {isLoaded}");
        Log.Info($"isLoading {isLoading}");
        Log.Info($"isLoadingTried {isLoadingTried}");
        Log.Info($"isLoadingFailed {isLoadingFailed}");
    }

    protected override void OnShow()
    {
        isLoaded = false;
        isLoading = false;
        base.OnShow();
    }

    protected override void OnDismiss()
    {
        isLoaded = false;
        isLoading = false;
        base.OnDismiss();
    }

    protected override void OnImpression(AdImpression? impression) =>
        AdImpressions.Record(impression, AdsTracker.AppOpen, "[AppOpen]");
}
