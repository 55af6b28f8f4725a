using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// What the interstitial and the app-open executors share: one SDK view, its load state and retries, and a
/// show that answers its callback exactly once, at once: Viewed when the show starts, NotDisplayed when nothing
/// is ready or the show throws, NotViewed only when the SDK fails to show while the show call still runs.
/// </summary>
public abstract class FullScreenAdExecutor : AdObject
{
    /// <summary>How long one load may run before another may start.</summary>
    public const float LoadWindowSeconds = 30f;

    public Action<AdViewResult>? callback;
    public bool isLoading;
    public bool isLoadingFailed;
    public bool isLoaded;
    public bool isLoadingTried;
    public float startLoadingTime;
    public int retryCount;
    public string lastNetwork = "";
    public double lastECPM;

    public IInterstitialAdView? InterstitialView;

    /// <summary>"Interstitial" or "AppOpen": the start of the executor's log lines.</summary>
    protected abstract string LogName { get; }

    public bool IsReady => InterstitialView is { IsReady: true };

    public double CurrentECPM => lastECPM;

    protected abstract void StampShowTime();

    protected void CreateView()
    {
        if (InterstitialView is not null) return;
        var view = PlatformServices.Ads.CreateInterstitial();
        view.Ready += OnReady;
        view.Failed += OnFail;
        view.FailedToShow += OnFailToShow;
        view.Shown += OnShow;
        view.Clicked += OnClick;
        view.Dismissed += OnDismiss;
        view.StatusChanged += OnStatusChange;
        view.Impression += OnImpression;
        InterstitialView = view;
    }

    /// <summary>Starts a load unless one is loaded, or one has been running for less than the load window.</summary>
    public void Load()
    {
        isLoadingTried = true;
        if (isLoaded) return;
        if (isLoading && Time.unscaledTime - startLoadingTime < LoadWindowSeconds) return;
        isLoaded = false;
        isLoading = true;
        isLoadingFailed = false;
        startLoadingTime = Time.unscaledTime;
        StartRoutine(LoadTheAd(0));
    }

    protected abstract IEnumerator LoadTheAd(float wait);

    public abstract void ForceLoad();

    public void Clear() { }

    /// <summary>Shows a loaded ad with the placement's name as tag; the callback is answered before this returns.</summary>
    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete)
    {
        callback = onComplete;
        try
        {
            if (!IsReady)
            {
                NotReady(placement);
                Log.Info("FailedToShowAds");
                LSh.FailedToShowAds();
                Completion(AdViewResult.NotDisplayed);
                return;
            }
            retryCount = 0;
            isLoading = isLoadingFailed = isLoaded = false;
            BeforeShow();
            InterstitialView!.Show(placement.ToString());
            AfterShow(placement);
            LSh.AdLoadSucceeded();
            Hooks(Seams.Economy.HookToAd);
            ShowStarted(placement);
            Completion(AdViewResult.Viewed);
        }
        catch (Exception e)
        {
            Log.Error($"{LogName} show failed: {e}");
            Completion(AdViewResult.NotDisplayed);
        }
    }

    protected virtual void NotReady(AdsPlacement placement) { }

    protected virtual void BeforeShow() { }

    protected virtual void AfterShow(AdsPlacement placement) { }

    protected virtual void ShowStarted(AdsPlacement placement) { }

    /// <summary>Answers the pending request, if any, then ends the hook service's ad state; later show-end events only repeat the latter.</summary>
    protected virtual void Completion(AdViewResult result)
    {
        var pending = callback;
        callback = null;
        if (pending is not null)
        {
            try { pending(result); }
            catch (Exception e) { Log.Error($"{LogName} callback failed: {e}"); }
        }
        Hooks(Seams.Economy.HookFromAd);
    }

    protected static void Hooks(Action hook)
    {
        try { hook(); }
        catch (Exception e) { Log.Warning($"[Ads] Hook service: {e.Message}"); }
    }

    protected virtual void OnReady(string networkName, double ecpm)
    {
        lastNetwork = networkName;
        lastECPM = ecpm;
        retryCount = 0;
        isLoading = false;
        isLoadingFailed = false;
        isLoaded = true;
        Log.Info($"{LogName} OnInterstitialReady networkName: {networkName} ecpm: {ecpm}");
        LSh.AdLoadSucceeded();
    }

    protected abstract void OnFail(string errorMessage);

    protected virtual void OnShow()
    {
        Log.Info($"{LogName} OnInterstitialShow");
        StampShowTime();
        LSh.AdLoadSucceeded();
    }

    protected virtual void OnFailToShow()
    {
        isLoaded = false;
        isLoading = false;
        Log.Info($"{LogName} OnInterstitialFailToShow");
        Completion(AdViewResult.NotViewed);
    }

    protected virtual void OnDismiss()
    {
        Log.Info($"{LogName} OnInterstitialDismiss");
        Completion(AdViewResult.Viewed);
    }

    protected virtual void OnClick(string networkName) => Log.Info($"{LogName} OnInterstitialClick");

    private void OnStatusChange(int status) { }

    protected abstract void OnImpression(AdImpression? impression);

    protected override void OnDestroy()
    {
        if (InterstitialView is { } view)
        {
            view.Ready -= OnReady;
            view.Failed -= OnFail;
            view.FailedToShow -= OnFailToShow;
            view.Shown -= OnShow;
            view.Clicked -= OnClick;
            view.Dismissed -= OnDismiss;
            view.StatusChanged -= OnStatusChange;
            view.Impression -= OnImpression;
        }
        base.OnDestroy();
    }
}
