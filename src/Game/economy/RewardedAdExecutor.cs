using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Rewarded videos over two zones. The zone shown is the one with the higher eCPM (a tie goes to a favoured
/// network, else the first zone). A request is answered once: Viewed when the video completed before it was
/// dismissed, NotViewed when it was closed early or failed to show, NotDisplayed when no zone was ready.
/// Events of a zone that is not on screen do not answer the request, and a request replaced by a newer one is
/// answered NotViewed rather than left waiting.
/// </summary>
public class RewardedAdExecutor : AdObject
{
    public const float EcpmTie = 0.0001f;
    public const float ToastSeconds = 3f;

    public static readonly IReadOnlyList<string> favoredNetworks = ["ADMOB", "FACEBOOK", "META", "TIKTOK", "PANGLE", "AMAZON"];

    public Action<AdViewResult>? callback;
    public bool isLoading;
    public bool isLoadingFailed;
    public bool isLoaded;
    public bool closed;
    public bool rewarded;
    public double lastECPM;
    public string lastNetwork = "";
    public string zone1Id = "";
    public string zone2Id = "";
    public RewardedZoneWrapper? zone1;
    public RewardedZoneWrapper? zone2;

    /// <summary>Run whenever a zone becomes ready.</summary>
    public Action? OnRewardedLoaded;

    /// <summary>Run whenever a zone's load fails.</summary>
    public Action? OnLoadFailed;

    private RewardedZoneWrapper? showing;

    public static bool SecondaryZoneOn => RemoteConfigManager.SecondRewardedZone.Value == 1;

    public bool IsAdReady => GetToBeShowedZone() is not null;

    public bool IsReady => IsAdReady;

    /// <summary>The eCPM of the zone that would be shown, else that of the last zone that became ready.</summary>
    public double CurrentECPM => GetToBeShowedZone()?.Ecpm ?? lastECPM;

    protected override void Start()
    {
        base.Start();
        CreateZones();
    }

    private void CreateZones()
    {
        if (zone1 is not null) return;
        zone1 = Subscribe(new RewardedZoneWrapper("First zone", zone1Id, PlatformServices.Ads.CreateRewarded()));
        zone2 = Subscribe(new RewardedZoneWrapper("Second zone", zone2Id, PlatformServices.Ads.CreateRewarded()));
    }

    private RewardedZoneWrapper Subscribe(RewardedZoneWrapper zone)
    {
        zone.OnVideoLoaded += OnZoneReady;
        zone.OnVideoFailed += OnZoneFailed;
        zone.OnVideoCompleted += OnVideoComplete;
        zone.OnVideoDismissed += OnVideoDismiss;
        zone.OnVideoFailedToShow += OnVideoFailToShow;
        zone.OnImpression += (_, impression) => AdImpressions.Record(impression, AdsTracker.Rewarded, "[Rewarded]");
        return zone;
    }

    public void Load()
    {
        CreateZones();
        StartRoutine(LoadRoutine());
    }

    private IEnumerator LoadRoutine()
    {
        if (SecondaryZoneOn && zone1!.IsReady && zone2!.IsReady) yield break;
        yield return null;
        if (!zone1!.IsReady)
        {
            zone1.Load();
            yield return WaitForFrames(5);
        }
        if (SecondaryZoneOn && !zone2!.IsReady) zone2.Load();
    }

    /// <summary>The zone to show: the higher eCPM of two ready zones, a favoured network on a tie; else the one ready; else none.</summary>
    public RewardedZoneWrapper? GetToBeShowedZone()
    {
        bool first = zone1 is { IsReady: true }, second = zone2 is { IsReady: true };
        if (first && second)
        {
            if (Math.Abs(zone1!.Ecpm - zone2!.Ecpm) >= EcpmTie) return zone1.Ecpm > zone2.Ecpm ? zone1 : zone2;
            return IsFavoured(zone1.Network) || !IsFavoured(zone2.Network) ? zone1 : zone2;
        }
        if (first) return zone1;
        if (second) return zone2;
        return null;
    }

    private static bool IsFavoured(string? network) => network is not null && favoredNetworks.Contains(network);

    public void Show(AdsPlacement placement, Action<AdViewResult>? onComplete, bool toast)
    {
        // A request still waiting for its video's end is not dropped silently.
        Answer(AdViewResult.NotViewed);
        callback = onComplete;
        try
        {
            var zone = GetToBeShowedZone();
            if (zone is null)
            {
                Tracking.SendMinimalEvent("rewardedNotReady", "placement", placement.ToString());
                Answer(AdViewResult.NotDisplayed);
                if (toast) ToastMessageService.Show(TextLocalisation.Text(TextNames.ingametext1), ToastSeconds, null, ToastPosition.Bottom);
                return;
            }
            closed = false;
            rewarded = false;
            isLoaded = isLoading = isLoadingFailed = false;
            AdsService.AdExit = true;
            showing = zone;
            zone.Show(placement.ToString());
            Tracking.SendMinimalEvent("rewardedShow", "placement", placement.ToString());
        }
        catch (Exception e)
        {
            Log.Error($"Rewarded show failed: {e}");
            showing = null;
            Answer(AdViewResult.NotDisplayed);
        }
    }

    private void Answer(AdViewResult result)
    {
        var pending = callback;
        callback = null;
        if (pending is null) return;
        try { pending(result); }
        catch (Exception e) { Log.Error($"Rewarded callback failed: {e}"); }
    }

    private void OnZoneReady(RewardedZoneWrapper zone, string network, double ecpm)
    {
        isLoaded = true;
        isLoading = false;
        isLoadingFailed = false;
        lastECPM = ecpm;
        lastNetwork = network;
        if (SecondaryZoneOn)
        {
            foreach (var other in new[] { zone1, zone2 })
                if (other is not null && other.ZoneId != zone.ZoneId && !other.IsReady) other.Load();
        }
        OnRewardedLoaded?.Invoke();
    }

    private void OnZoneFailed(RewardedZoneWrapper zone, string message)
    {
        OnLoadFailed?.Invoke();
        isLoaded = false;
        isLoading = true;
        isLoadingFailed = true;
    }

    private void OnVideoComplete(RewardedZoneWrapper zone)
    {
        if (zone != showing) return;
        Log.Info($"Rewarded OnVideoComplete closed:{closed} rewarded:{rewarded}");
        if (closed) Answer(AdViewResult.Viewed);
        else rewarded = true;
    }

    private void OnVideoDismiss(RewardedZoneWrapper zone)
    {
        if (zone != showing) return;
        // One network reports no completion at all: its dismissal pays.
        bool paid = rewarded || (zone.Network?.ToLowerInvariant().Contains("fyber") ?? false);
        if (!paid) closed = true;
        showing = null;
        Answer(paid ? AdViewResult.Viewed : AdViewResult.NotViewed);
    }

    private void OnVideoFailToShow(RewardedZoneWrapper zone)
    {
        if (zone != showing) return;
        showing = null;
        Answer(AdViewResult.NotViewed);
    }
}
