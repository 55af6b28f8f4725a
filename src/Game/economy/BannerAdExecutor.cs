/*
 * Drives the bottom banner of the platform's ad service from two flags: status holds what the game
 * wants, isLoaded what the network last reported. Show and HideBanner change the first, the Ready
 * and Failed events the second, and the banner counts as visible only when both are set. The first
 * Show starts the load and later ones only bring the banner back, while each failure starts a
 * routine that loads again after a wait.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The bottom banner: loaded the first time the game wants it, shown and hidden on request, reloaded after
/// every failure with a wait that grows by a second up to 45 seconds.
/// </summary>
public class BannerAdExecutor : AdObject
{
    public const int MaxRetrySeconds = 45;

    public bool isLoaded;
    /// <summary>
    /// Set by the first Show and not cleared by a failure, so from then on only Reload asks for a
    /// load.
    /// </summary>
    public bool isLoadingTried;
    public bool status;
    public int retry;

    private IBannerAds? banner;
    private bool impressionRegistered;

    /// <summary>Loaded and wanted on screen.</summary>
    public bool IsVisible => isLoaded && status;

    protected override void Start()
    {
        base.Start();
        status = false;
        Register();
    }

    private void Register()
    {
        // Start, Show and Configure all come through here; whichever runs first binds the
        // handlers, and the rest must not bind them twice.
        if (banner is not null) return;
        banner = PlatformServices.Ads.Banner;
        banner.Ready += OnBannerReady;
        banner.Failed += OnBannerFail;
        banner.Clicked += OnBannerClick;
        RegisterImpression();
    }

    private void RegisterImpression()
    {
        // The handler is registered once, however often the SDK's start asks for it again.
        if (impressionRegistered || banner is null) return;
        banner.Impression += OnAdImpression;
        impressionRegistered = true;
    }

    /// <summary>Registers the impression handler with the started SDK again.</summary>
    public void Configure()
    {
        Register();
        RegisterImpression();
    }

    public void Show(AdsPlacement placement)
    {
        Register();
        if (status)
        {
            Log.Info("Banner already showing");
            return;
        }
        status = true;
        Log.Info("Banner show banner");
        if (!isLoadingTried)
        {
            isLoadingTried = true;
            Log.Info("Banner load banner");
            banner!.LoadAtBottom();
        }
        else
        {
            banner!.Show();
        }
    }

    public void HideBanner()
    {
        if (!status)
        {
            Log.Info("Banner already hidden");
            return;
        }
        status = false;
        Log.Info("Banner hide banner");
        banner?.Hide();
    }

    public void DestroyBanner() { }

    private void OnBannerReady(string networkName, double ecpm)
    {
        isLoaded = true;
        retry = 0;
        // The load may finish after HideBanner; the banner then stays hidden until the next Show.
        if (status) banner?.Show();
        Log.Info($"Banner OnBannerReady networkName: {networkName}  ecpm: {ecpm}");
    }

    private void OnBannerFail(string errorMessage)
    {
        isLoaded = false;
        // The count is also the wait in seconds: a third failure in a row gives Reload(3), a
        // fiftieth Reload(45).
        retry = Math.Min(retry + 1, MaxRetrySeconds);
        Log.Info("Banner OnBannerFail errorMessage: " + errorMessage);
        StartRoutine(Reload(retry));
    }

    private IEnumerator Reload(int seconds)
    {
        yield return new WaitForSeconds(seconds);
        Log.Info("Banner Reload");
        banner?.LoadAtBottom();
    }

    private void OnBannerClick(string networkName) => Log.Info("Banner OnBannerClick");

    private void OnAdImpression(AdImpression? impression)
    {
        // An impression restarts the waits too, so the next failure retries after one second.
        retry = 0;
        AdImpressions.Record(impression, AdsTracker.Banner, "[Banner]");
    }

    protected override void OnDestroy()
    {
        // The banner belongs to the platform service, so handlers left on it would still call this
        // destroyed object.
        if (banner is not null)
        {
            banner.Ready -= OnBannerReady;
            banner.Failed -= OnBannerFail;
            banner.Clicked -= OnBannerClick;
            banner.Impression -= OnAdImpression;
        }
        base.OnDestroy();
    }
}
