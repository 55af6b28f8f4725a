using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The embedded ad network: no network traffic, but loads that take time and sometimes fail, networks and eCPMs
/// drawn from a table, test advertisements drawn over the game, and every callback a mediation SDK gives.
/// Without an application id it answers "not configured": the start reports failure and every load fails,
/// logged once. Tests drive it directly (<see cref="FailNextLoads"/>, <see cref="FailNextShow"/>, <see cref="Showing"/>).
/// </summary>
public sealed class SimulatedAdNetwork : IAdsSdk
{
    public const string NotConfiguredMessage = "not configured";
    public const string NoFillMessage = "no fill";

    private readonly Random random;
    private readonly List<SimulatedAdView> views = new();
    private SimulatedBanner? banner;
    private bool notConfiguredLogged;
    private int failLoads;

    private AdNetworkSettings? settings;

    /// <param name="settings">The network's behaviour; by default read from the settings when first needed.</param>
    public SimulatedAdNetwork(AdNetworkSettings? settings = null, Random? random = null)
    {
        this.settings = settings;
        this.random = random ?? new Random();
    }

    public AdNetworkSettings Settings => settings ??= AdNetworkSettings.FromGameSettings();

    public AdsSdkConfig? Config { get; private set; }

    public string? UserId { get; private set; }

    /// <summary>Whether the start was given an application id.</summary>
    public bool IsConfigured => Config is { AppId.Length: > 0 };

    /// <summary>The test advertisement on screen, if any.</summary>
    public TestAdScreen? Showing => views.Select(v => v.Screen).FirstOrDefault(s => s is not null && EngineObject.IsAlive(s));

    public IReadOnlyList<SimulatedAdView> Views => views;

    public IBannerAds Banner => banner ??= new SimulatedBanner(this);

    public SimulatedBanner SimulatedBanner => (SimulatedBanner)Banner;

    /// <summary>The next that many loads fail whatever the fill rate.</summary>
    public void FailNextLoads(int count) => failLoads = Math.Max(0, count);

    /// <summary>The next show request fails to show even when an ad is loaded.</summary>
    public bool FailNextShow { get; set; }

    public void Start(AdsSdkConfig config, Action<bool, string> initialized)
    {
        Config = config;
        bool configured = IsConfigured;
        if (!configured) NotConfigured();
        MainThreadCompletion.After(TimeSpan.Zero, () => initialized(configured, configured ? "" : NotConfiguredMessage));
    }

    public void SetUserId(string userId) => UserId = userId;

    public IInterstitialAdView CreateInterstitial() => Add(new SimulatedAdView(this, rewarded: false));

    public IRewardedAdView CreateRewarded() => Add(new SimulatedAdView(this, rewarded: true));

    private SimulatedAdView Add(SimulatedAdView view)
    {
        views.Add(view);
        return view;
    }

    /// <summary>Logs, once per network, that no ids were given.</summary>
    internal void NotConfigured()
    {
        if (notConfiguredLogged) return;
        notConfiguredLogged = true;
        Log.Warning($"[AdNetwork] The ad network is not configured ({GameSettings.AdsAppId} and the zone ids are missing); no advertisement will show");
    }

    /// <summary>Whether a load for the zone fills, and which network answers with which eCPM.</summary>
    internal (bool Fills, string Network, double Ecpm) DrawLoad()
    {
        var table = Settings.EcpmTable;
        var (network, ecpm) = table[random.Next(table.Count)];
        if (failLoads > 0)
        {
            failLoads--;
            return (false, network, ecpm);
        }
        return (random.NextDouble() < Settings.FillRate, network, ecpm);
    }

    internal bool TakeShowFailure()
    {
        bool fail = FailNextShow;
        FailNextShow = false;
        return fail;
    }

    internal TimeSpan LoadDelay => TimeSpan.FromSeconds(Settings.LoadSeconds);
}
