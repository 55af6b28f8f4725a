/*
 * Wraps one rewarded ad view so that a listener serving several zones can tell which one an event
 * came from. The constructor subscribes to the view's events and raises each again with this
 * wrapper as first argument, logging all but impressions. RewardedAdExecutor holds two of these,
 * compares their Ecpm and Network to pick one, and matches the sender against the zone on screen.
 * Loading and showing pass straight to the view.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>One rewarded zone: its SDK view, the network and eCPM of its last ready ad, and its events tagged with the zone.</summary>
public sealed class RewardedZoneWrapper
{
    private readonly IRewardedAdView view;

    /// <summary>
    /// The handlers stay attached for the view's lifetime, so each wrapper needs a view of its own;
    /// a shared one would report its events under both zones.
    /// </summary>
    public RewardedZoneWrapper(string zoneName, string zoneId, IRewardedAdView view)
    {
        ZoneName = zoneName;
        ZoneId = zoneId;
        this.view = view;
        view.Ready += (network, ecpm) =>
        {
            Log.Info($"OnVideoReady: {network}/{ecpm} {ZoneName}({ZoneId})");
            // Network and Ecpm are stored before the event is raised, so a listener that compares
            // zones sees the new ad's values.
            Network = network;
            Ecpm = ecpm;
            OnVideoLoaded?.Invoke(this, network, ecpm);
        };
        view.Failed += message =>
        {
            Log.Info($"OnVideoFail: {message} {ZoneName}({ZoneId})");
            OnVideoFailed?.Invoke(this, message);
        };
        view.Shown += () =>
        {
            Log.Info($"OnVideoShow: {ZoneName}({ZoneId})");
            OnVideoShowed?.Invoke(this);
        };
        view.FailedToShow += () =>
        {
            Log.Info($"OnVideoFailToShow: {ZoneName}({ZoneId})");
            OnVideoFailedToShow?.Invoke(this);
        };
        view.Completed += () =>
        {
            Log.Info($"OnVideoComplete: {ZoneName}({ZoneId})");
            OnVideoCompleted?.Invoke(this);
        };
        view.Dismissed += () =>
        {
            Log.Info($"OnVideoDismiss: {ZoneName}({ZoneId})");
            OnVideoDismissed?.Invoke(this);
        };
        view.Clicked += network =>
        {
            Log.Info($"OnVideoClick: {network} {ZoneName}({ZoneId})");
            OnVideoClicked?.Invoke(this, network);
        };
        view.StatusChanged += status =>
        {
            Log.Info($"OnVideoStatusChange: {status} {ZoneName}({ZoneId})");
            OnVideoStatusChanged?.Invoke(this, status);
        };
        view.Impression += impression => OnImpression?.Invoke(this, impression);
    }

    public string ZoneName { get; }
    public string ZoneId { get; }

    /// <summary>Network of the zone's last ready ad; null before the first.</summary>
    public string? Network { get; private set; }

    /// <summary>eCPM of the zone's last ready ad; 0 before the first.</summary>
    public double Ecpm { get; private set; }

    /// <summary>
    /// Asked of the view each time, not cached, so a zone can be unready while Network and Ecpm
    /// still describe its previous ad.
    /// </summary>
    public bool IsLoading => view.IsLoading;
    public bool IsReady => view.IsReady;

    public event Action<RewardedZoneWrapper, string, double>? OnVideoLoaded;
    public event Action<RewardedZoneWrapper, string>? OnVideoFailed;
    public event Action<RewardedZoneWrapper>? OnVideoShowed;
    public event Action<RewardedZoneWrapper>? OnVideoFailedToShow;
    public event Action<RewardedZoneWrapper>? OnVideoCompleted;
    public event Action<RewardedZoneWrapper>? OnVideoDismissed;
    public event Action<RewardedZoneWrapper, string>? OnVideoClicked;
    public event Action<RewardedZoneWrapper, int>? OnVideoStatusChanged;
    public event Action<RewardedZoneWrapper, AdImpression?>? OnImpression;

    /// <summary>Asks for an ad unless one is loading or waiting.</summary>
    public void Load()
    {
        // An early return raises no event, so a caller must check IsReady rather than wait for
        // OnVideoLoaded.
        if (view.IsLoading || view.IsReady) return;
        view.Load(ZoneId);
    }

    /// <summary>
    /// Readiness is not checked here; RewardedAdExecutor picks a zone that is ready before calling.
    /// </summary>
    public void Show(string placementId) => view.Show(placementId);
}
