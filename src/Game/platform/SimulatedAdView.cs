namespace VeyraGames;

/// <summary>
/// One zone of the simulated network: a load completes after the network's delay with a drawn network and eCPM,
/// or fails; a show puts a test advertisement on screen and reports show, impression, completion (rewarded),
/// click and dismissal as the player acts. An interstitial view shown with the placement "AppOpen" is an
/// app-open advertisement.
/// </summary>
public sealed class SimulatedAdView : IInterstitialAdView, IRewardedAdView
{
    private readonly SimulatedAdNetwork network;
    private readonly bool rewarded;
    private (string Network, double Ecpm)? loaded;

    internal SimulatedAdView(SimulatedAdNetwork network, bool rewarded)
    {
        this.network = network;
        this.rewarded = rewarded;
    }

    public event Action<string, double>? Ready;
    public event Action<string>? Failed;
    public event Action? FailedToShow;
    public event Action? Shown;
    public event Action<string>? Clicked;
    public event Action? Dismissed;
    public event Action<int>? StatusChanged;
    public event Action<AdImpression?>? Impression;
    public event Action? Completed;

    public bool IsReady => loaded is not null;

    public bool IsLoading { get; private set; }

    public bool IsRewarded => rewarded;

    /// <summary>The zone the last load asked for.</summary>
    public string ZoneId { get; private set; } = "";

    /// <summary>The test advertisement this view has on screen, if any.</summary>
    public TestAdScreen? Screen { get; private set; }

    public int LoadRequests { get; private set; }

    public void Load(string iosZoneId, string androidZoneId) => Load(androidZoneId);

    public void Load(string zoneId)
    {
        LoadRequests++;
        // A network keeps one load per zone; asking again while it runs or while an ad waits changes nothing.
        if (IsLoading || loaded is not null) return;
        ZoneId = zoneId;
        if (!network.IsConfigured || zoneId.Length == 0)
        {
            network.NotConfigured();
            MainThreadCompletion.After(TimeSpan.Zero, () => Failed?.Invoke(SimulatedAdNetwork.NotConfiguredMessage));
            return;
        }
        IsLoading = true;
        StatusChanged?.Invoke(1);
        var (fills, name, ecpm) = network.DrawLoad();
        MainThreadCompletion.After(network.LoadDelay, () =>
        {
            IsLoading = false;
            if (fills)
            {
                loaded = (name, ecpm);
                Ready?.Invoke(name, ecpm);
            }
            else
            {
                Failed?.Invoke(SimulatedAdNetwork.NoFillMessage);
            }
        });
    }

    public void Show(string placement)
    {
        if (loaded is not { } ad || network.TakeShowFailure())
        {
            MainThreadCompletion.After(TimeSpan.Zero, () => FailedToShow?.Invoke());
            return;
        }
        loaded = null;
        var kind = rewarded ? TestAdScreen.Kind.Rewarded
            : placement == nameof(AdsPlacement.AppOpen) ? TestAdScreen.Kind.AppOpen : TestAdScreen.Kind.Interstitial;
        Screen = TestAdScreen.Show(kind, ad.Network, placement, network.Settings,
            completed: () => Completed?.Invoke(),
            closed: _ =>
            {
                Screen = null;
                Dismissed?.Invoke();
            },
            clicked: () => Clicked?.Invoke(ad.Network));
        MainThreadCompletion.After(TimeSpan.Zero, () =>
        {
            Shown?.Invoke();
            Impression?.Invoke(new AdImpression(ad.Network, "USD", ad.Ecpm / 1000.0));
        });
    }
}
