/*
 * Exercises SimulatedAdNetwork from its start callback through loading to the test advertisement
 * on screen. Start must have answered before views are created and loaded; a view then becomes
 * ready or fails after the load delay, and showing it puts a TestAdScreen into network.Showing.
 * Listen writes the events of a view into one shared list, from which tests read their order. The
 * settings object is shared with the network, so a test can change the outcome of later loads
 * while it runs.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

/// <summary>The embedded ad network: configuration, loads with their delay and fill, and the test advertisements on screen.</summary>
public sealed class SimulatedAdNetworkTests : IDisposable
{
    private readonly TestHost host = TestHost.Start();
    /// <summary>
    /// Tests wait by these numbers: 1.1 seconds covers a load, 3.1 the close button of an
    /// interstitial, and a little over 5 the reward. Changing a value here means changing those
    /// waits.
    /// </summary>
    private readonly AdNetworkSettings settings = new() { LoadSeconds = 1, FillRate = 1, CloseAfterSeconds = 3, RewardedSeconds = 5 };
    private readonly SimulatedAdNetwork network;
    private readonly List<string> events = new();

    public SimulatedAdNetworkTests()
    {
        // A fixed seed makes the draws repeatable; fill rates of 1 and 0 also leave the outcome of
        // a load certain.
        network = new SimulatedAdNetwork(settings, new Random(3));
    }

    public void Dispose() => host.Dispose();

    private static AdsSdkConfig Config(string appId, string zone = "zone") => new(appId, zone, zone, zone, "0", "1", "0", "0", true);

    /// <summary>
    /// The nullable flag tells "not answered yet" from "answered with failure". Starting succeeds
    /// exactly when the application id is not empty, and both outcomes are accepted here.
    /// </summary>
    private void Start(string appId = "app")
    {
        bool? started = null;
        network.Start(Config(appId), (ok, _) => started = ok);
        Assert.True(host.Until(() => started is not null, 1f));
        Assert.Equal(appId.Length > 0, started);
    }

    /// <summary>
    /// Must be called before Load or Show, or their events go unrecorded. It returns the view under
    /// its own type, so the caller keeps the members that IAdView lacks.
    /// </summary>
    private T Listen<T>(T view) where T : IAdView
    {
        view.Ready += (n, e) => events.Add($"ready {n} {e}");
        view.Failed += m => events.Add("failed " + m);
        view.Shown += () => events.Add("shown");
        view.Dismissed += () => events.Add("dismissed");
        view.FailedToShow += () => events.Add("failedToShow");
        view.Impression += i => events.Add("impression " + i?.NetworkName);
        return view;
    }

    [Fact]
    public void WithoutAnApplicationIdTheNetworkIsNotConfiguredAndSaysSoOnce()
    {
        Start(appId: "");
        var inter = Listen(network.CreateInterstitial());
        var rewarded = Listen(network.CreateRewarded());
        inter.Load("", "zone");
        rewarded.Load("zone");
        network.Banner.LoadAtBottom();
        host.Step(2);
        // Two failures for three loads, because the banner is not listened to. Each view reports
        // its own failure, while the warning is logged once for all of them.
        Assert.Equal(["failed not configured", "failed not configured"], events);
        Assert.Single(host.LogsAt(LogLevel.Warning), l => l.StartsWith("[AdNetwork] The ad network is not configured", StringComparison.Ordinal));
    }

    [Fact]
    public void ALoadCompletesAfterTheDelayWithANetworkFromTheTableOrFailsAtTheFillRate()
    {
        // With a single entry the chosen network and its value are certain. The assignment comes
        // after the network was constructed, so the table is taken from the live settings.
        settings.EcpmTable = [("ADMOB", 4.2)];
        Start();
        var view = Listen(network.CreateInterstitial());
        view.Load("", "zone");
        host.Advance(0.9f);
        Assert.Empty(events);
        host.Advance(0.2f);
        Assert.Equal(["ready ADMOB 4.2"], events);
        Assert.True(view.IsReady);

        settings.FillRate = 0;
        var empty = Listen(network.CreateRewarded());
        empty.Load("zone");
        Assert.True(((IRewardedAdView)empty).IsLoading);
        host.Advance(1.1f);
        Assert.Equal("failed no fill", events[^1]);

        // The fill rate is back at 1, so this load can fail only because of FailNextLoads.
        settings.FillRate = 1;
        network.FailNextLoads(1);
        empty.Load("zone");
        host.Advance(1.1f);
        Assert.Equal("failed no fill", events[^1]);
    }

    [Fact]
    public void ARewardedVideoCountsDownAndCompletesOrIsClosedEarlyWithoutItsReward()
    {
        Start();
        var completions = 0;
        var view = Listen(network.CreateRewarded());
        view.Completed += () => completions++;
        view.Load("zone");
        host.Advance(1.1f);
        view.Show(nameof(AdsPlacement.BonusCacheRewarded));
        host.Step();
        var screen = Assert.IsType<TestAdScreen>(network.Showing);
        Assert.Equal(TestAdScreen.Kind.Rewarded, screen.AdKind);
        // A rewarded ad can be closed from the start; closing early costs the reward, as the
        // second half shows.
        Assert.True(screen.CanClose);
        // Showing uses up the loaded ad, so another show needs another load.
        Assert.False(view.IsReady);
        host.Advance(4.5f);
        Assert.Equal(0, completions);
        // Of 5 seconds, 4.5 and the one frame stepped above have passed, which leaves just under
        // half a second. The range allows for the frame length.
        Assert.InRange(screen.RemainingSeconds, 0.1, 0.6);
        host.Advance(0.6f);
        Assert.Equal(1, completions);
        host.Click((RectTransform)screen.CloseButton!.Transform);
        host.Step();
        Assert.Null(network.Showing);
        Assert.Equal(["ready", "shown", "impression", "dismissed"], events.Select(e => e.Split(' ')[0]));

        events.Clear();
        view.Load("zone");
        host.Advance(1.1f);
        view.Show(nameof(AdsPlacement.BonusCacheRewarded));
        host.Advance(1f);
        // Closed after about 1 of the 5 seconds: the view is dismissed, but the completion count
        // stays at the 1 from the first video.
        network.Showing!.Close();
        Assert.Equal(1, completions);
        Assert.Equal("dismissed", events[^1]);
    }

    /// <summary>
    /// The same interstitial view serves both cases; the placement name passed to Show decides the
    /// kind of screen and when it can be closed.
    /// </summary>
    [Theory]
    [InlineData("SinglePlayerInterstitial", TestAdScreen.Kind.Interstitial, false)]
    [InlineData("AppOpen", TestAdScreen.Kind.AppOpen, true)]
    public void AnInterstitialOffersItsCloseButtonAfterAFewSecondsAndAnAppOpenAdAtOnce(string placement, TestAdScreen.Kind kind, bool closableAtOnce)
    {
        Start();
        var view = Listen(network.CreateInterstitial());
        view.Load("", "zone");
        host.Advance(1.1f);
        view.Show(placement);
        host.Step();
        var screen = network.Showing!;
        Assert.Equal(kind, screen.AdKind);
        Assert.Equal(closableAtOnce, screen.CanClose);
        host.Advance(3.1f);
        Assert.True(screen.CanClose);
        screen.Close();
        Assert.Equal("dismissed", events[^1]);
    }

    [Fact]
    public void ShowingWithNothingLoadedOrOnDemandFailsToShow()
    {
        Start();
        var view = Listen(network.CreateInterstitial());
        view.Show("SinglePlayerInterstitial");
        host.Step();
        view.Load("", "zone");
        host.Advance(1.1f);
        // This time an ad is loaded, so the failure comes from the switch and not from an empty
        // view.
        network.FailNextShow = true;
        view.Show("SinglePlayerInterstitial");
        host.Step();
        Assert.Equal(["failedToShow", "failedToShow"], events.Where(e => e != "ready" && !e.StartsWith("ready", StringComparison.Ordinal)));
        Assert.Null(network.Showing);
    }

    [Fact]
    public void TheBannerStripStandsAtTheBottomWhileShownOnceLoaded()
    {
        Start();
        var banner = network.SimulatedBanner;
        var impressions = 0;
        banner.Impression += _ => impressions++;
        // Showing before anything has loaded displays nothing and does not throw.
        banner.Show();
        Assert.False(banner.IsVisible);
        banner.LoadAtBottom();
        host.Advance(1.1f);
        banner.Show();
        Assert.True(banner.IsVisible);
        Assert.Equal(0f, banner.Strip!.AnchoredPosition.Y);
        // Show was called twice, but only the call with a loaded banner counts as an impression.
        Assert.Equal(1, impressions);
        banner.Hide();
        Assert.False(banner.IsVisible);
    }

    /// <summary>
    /// ParseTable gives null for a table it rejects, written here as -1. A trailing separator is
    /// tolerated, but one entry with a missing, non-numeric or negative value spoils the table, as
    /// does an empty text.
    /// </summary>
    [Theory]
    [InlineData("ADMOB:4.2|META:3", 2)]
    [InlineData("ADMOB:4.2|", 1)]
    [InlineData("ADMOB", -1)]
    [InlineData("ADMOB:x", -1)]
    [InlineData("ADMOB:-1", -1)]
    [InlineData("", -1)]
    public void TheEcpmTableIsNetworkColonEcpmEntries(string text, int entries) =>
        Assert.Equal(entries, AdNetworkSettings.ParseTable(text)?.Count ?? -1);
}
