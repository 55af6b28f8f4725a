/*
 * Tests the connectivity tracker at three depths: statuses set by hand, single probes through a
 * fake resolver, and the running probe thread inside a whole level. The tracker,
 * ConnectivityProbe, RemoteConfig and the resolver slot are static, so the constructor resets the
 * first two and installs the resolver, and Dispose also clears the configuration and the
 * environment variable that tests set. The probing tests update RemoteConfig first and then call
 * LoadSettings before they probe. The last test mixes two clocks: wall time for the probe thread
 * and the host's frames for the level.
 */
using System.Net;
using System.Net.Sockets;
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Services;

/// <summary>
/// The connectivity tracker: a host counts only when it resolves in time to an address that is not blocked; the game
/// is online until two hosts have answered, then while at least two do; the probe thread runs only with ads and the
/// switch on, and a failing network brings the level's offline popup.
/// </summary>
public sealed class ConnectivityTrackerTests : IDisposable
{
    /// <summary>Answers each host from a table; an unknown host fails as a resolver error would.</summary>
    private sealed class FakeResolver : IHostResolver
    {
        public readonly Dictionary<string, string[]> Answers = new(StringComparer.Ordinal);
        public readonly HashSet<string> Slow = new(StringComparer.Ordinal);
        /// <summary>
        /// Written on the probe thread and read by the test, so both sides lock the list itself.
        /// </summary>
        public readonly List<string> Asked = new();

        public async Task<IPAddress[]> ResolveAsync(string hostName, CancellationToken cancellation)
        {
            lock (Asked) Asked.Add(hostName);
            // Thirty seconds outlasts the waits used here; a cancelled token ends the delay with
            // an exception, before the table is looked up.
            if (Slow.Contains(hostName)) await Task.Delay(TimeSpan.FromSeconds(30), cancellation);
            if (!Answers.TryGetValue(hostName, out var addresses)) throw new SocketException((int)SocketError.HostNotFound);
            return addresses.Select(IPAddress.Parse).ToArray();
        }
    }

    private readonly FakeResolver resolver = new();

    public ConnectivityTrackerTests()
    {
        NetworkConnectivityTracker.Reset();
        ConnectivityProbe.Reset();
        PlatformServices.Resolver = resolver;
    }

    public void Dispose()
    {
        NetworkConnectivityTracker.Reset();
        ConnectivityProbe.Reset();
        PlatformServices.Resolver = null!;
        RemoteConfig.Reset();
        Environment.SetEnvironmentVariable("QUILLMARCH_CONNECTIVITY_HOSTS", null);
    }

    [Theory]
    [InlineData("", true)]
    [InlineData("T", true)]
    [InlineData("TFFF", false)]
    [InlineData("TTFF", true)]
    [InlineData("FF", false)]
    public void TheGameIsOnlineUntilTwoHostsAnsweredAndThenWhileTwoResolve(string results, bool online)
    {
        // Each letter becomes the result of a host of its own (h0, h1 …), so the string's length
        // is the number of hosts that answered. "T" is one answer and still online by default;
        // "TFFF" is four answers with one success, below two, so offline; "TTFF" just reaches two.
        for (int i = 0; i < results.Length; i++) NetworkConnectivityTracker.SetStatus("h" + i, results[i] == 'T');
        Assert.Equal(online, NetworkConnectivityTracker.IsOnline);
    }

    [Fact]
    public void TheConfigurationCanDeclareTheGameOnlineWhateverTheProbesSay()
    {
        // Two failures alone mean offline, as "FF" shows above, so a true result here can only
        // come from the configured value.
        NetworkConnectivityTracker.SetStatus("a", false);
        NetworkConnectivityTracker.SetStatus("b", false);
        RemoteConfig.UpdateConfig(RemoteConfig.GlobalSection, new() { ["IsOnline"] = "1" });
        Assert.True(NetworkConnectivityTracker.IsOnline);
    }

    [Theory]
    [InlineData("ads.example", "93.184.216.34", true)]
    [InlineData("ads.example", "93.184.216.34|0.0.0.0", false)]
    [InlineData("ads.example", "127.0.0.1", false)]
    [InlineData("unknown.example", null, false)]
    [InlineData("https://www.ads.example/", "93.184.216.34", true)]
    [InlineData("https://www./", null, false)]
    [InlineData("", null, true)]
    public void AHostCountsOnlyWhenItResolvesToAnAddressThatIsNotBlocked(string host, string? addresses, bool reachable)
    {
        RemoteConfig.UpdateConfig(RemoteConfig.GlobalSection, new());
        NetworkConnectivityTracker.LoadSettings();
        if (addresses is not null) resolver.Answers["ads.example"] = addresses.Split('|');
        Assert.Equal(reachable, NetworkConnectivityTracker.Probe(host));
    }

    [Fact]
    public void AResolutionThatTakesLongerThanTheTimeOutFails()
    {
        RemoteConfig.UpdateConfig(RemoteConfig.GlobalSection, new() { ["PingTimeout"] = "200" });
        NetworkConnectivityTracker.LoadSettings();
        // The host has a good answer in the table, so the time-out is the only reason for the
        // probe to fail.
        resolver.Answers["slow.example"] = ["93.184.216.34"];
        resolver.Slow.Add("slow.example");
        Assert.False(NetworkConnectivityTracker.Probe("slow.example"));
    }

    /// <summary>
    /// Each row leaves out one of the two conditions; the case with both on is the level test at
    /// the end. With no thread no host answers, so the game stays online by default.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheThreadStartsOnlyWithAdvertisementsAndTheSwitchOn(bool hasAds, bool switchOn)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.HasAds, hasAds);
        ConnectivityProbe.IsABOn = switchOn;
        Assert.False(NetworkConnectivityTracker.Init());
        Assert.False(NetworkConnectivityTracker.IsRunning);
        Assert.True(NetworkConnectivityTracker.IsOnline);
    }

    [Fact]
    public void TheIntervalFollowsTheOfflinePopupAndTheLevelsCheck()
    {
        // The names speak of how often it probes, not of the wait: IncreaseInterval shortens the
        // pause to 2 to 3 seconds. DecreaseInterval then gives 10 to 20 and does not return to the
        // initial 18 to 30.
        Assert.Equal((18, 30), NetworkConnectivityTracker.Interval);
        NetworkConnectivityTracker.IncreaseInterval();
        Assert.Equal((2, 3), NetworkConnectivityTracker.Interval);
        NetworkConnectivityTracker.DecreaseInterval();
        Assert.Equal((10, 20), NetworkConnectivityTracker.Interval);
    }

    /// <summary>Waits on the wall clock: the probes run on their own thread.</summary>
    private static bool WallUntil(Func<bool> condition, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (DateTime.UtcNow < until)
        {
            if (condition()) return true;
            Thread.Sleep(10);
        }
        // One last check after the deadline, for a condition that came true during the final
        // sleep.
        return condition();
    }

    [Fact]
    public void WhenTheProbesFailTheTrackerReportsOfflineAndTheLevelShowsTheOfflinePopup()
    {
        Environment.SetEnvironmentVariable("QUILLMARCH_CONNECTIVITY_HOSTS", "one.example|two.example|three.example|four.example");
        // Has to be set, like the host list above, before Init starts the thread in the callback
        // below; otherwise the first pass would wait for the normal delay.
        NetworkConnectivityTracker.StartDelayMilliseconds = 0;
        using var game = LevelLoopGame.Start(level: 4, seams: () =>
        {
            new GameObject("Tracker").AddComponent<NetworkConnectivityTracker>();
            ConnectivityProbe.IsABOn = true;
            // A pass a second instead of every 18 to 30: the test waits on the wall clock.
            RemoteConfig.UpdateConfig(RemoteConfig.GlobalSection, new() { ["IntervalMin"] = "1", ["IntervalMax"] = "1" });
            Assert.True(NetworkConnectivityTracker.Init());
            // The resolver knows none of the four names yet, so all of them fail. Waiting for four
            // statuses instead of the two that already mean offline lets a whole pass finish
            // before the level goes on.
            Assert.True(WallUntil(() => NetworkConnectivityTracker.Status.Count == 4 && !NetworkConnectivityTracker.IsOnline));
            // The level gets two signals, the offline status and three failed ad loads. Both are
            // taken back further down before the warning sign is expected to go.
            for (int i = 0; i < 3; i++) LSh.FailedToLoadAds();
        });
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(RequireInternetConnectionView.PopupName), 3f));
        var popup = game.Navigation.GetPopup<RequireInternetConnectionView>()!;
        Assert.False(popup.IsError);
        Assert.True(game.Gameplay.offlineWarningButton!.ActiveSelf);
        Assert.Equal((2, 3), NetworkConnectivityTracker.Interval); // the popup makes it probe often
        lock (resolver.Asked) Assert.Contains("one.example", resolver.Asked);

        // The networks answer again: the next pass reports online and the sign goes.
        foreach (var name in new[] { "one.example", "two.example", "three.example", "four.example" }) resolver.Answers[name] = ["93.184.216.34"];
        // Waits in wall time because the thread does not follow the game's frames; with pauses of
        // up to 3 seconds, 10 seconds leave room for several passes. The sign itself is driven by
        // frames, hence Host.Until two lines below.
        Assert.True(WallUntil(() => NetworkConnectivityTracker.IsOnline, 10));
        LS.Set(SKe.FailedToLoadAds, 0);
        Assert.True(game.Host.Until(() => !game.Gameplay.offlineWarningButton!.ActiveSelf, 2f));
    }
}
