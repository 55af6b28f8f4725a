/*
 * Runs single startup tasks by hand, without the loader: the country look-up, the installation,
 * the sign-in, the consent and ads steps, and the wait for an app-open ad. Where a task has both
 * parts, Run is awaited first and RunRoutine is then stepped to its end. The outside world is
 * replaced through PlatformServices and Seams, and results are read back from the LS store, the
 * host's log and the recorded analytics. The replacements and the environment variables are shared
 * by the whole process, so they must be set before the task runs and undone afterwards.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

public sealed class StartupTaskTests : LoaderTestBase
{
    private const string Host = "https://geo.example.test";
    private const string Key = "ABCDEFGH1234567";

    /// <summary>
    /// Hands each request to a function chosen by the test, which can return a finished, a failed
    /// or a never-ending task.
    /// </summary>
    private sealed class FakeHttp(Func<Uri, Task<string>> answer) : IHttpGet
    {
        public readonly List<Uri> Requests = new();

        public Task<string> GetStringAsync(Uri url)
        {
            // Recorded before the answer is asked for, so a request that fails still counts.
            Requests.Add(url);
            return answer(url);
        }
    }

    /// <summary>
    /// Puts the fake and the two environment variables in place, so it has to be called before
    /// GetCountry runs. A second call installs a new fake with an empty request list.
    /// </summary>
    private FakeHttp ServeCountry(Func<Uri, Task<string>> answer)
    {
        var http = new FakeHttp(answer);
        PlatformServices.Http = http;
        Environment.SetEnvironmentVariable("QUILLMARCH_GEO_HOST", Host);
        Environment.SetEnvironmentVariable("QUILLMARCH_GEO_KEY", Key);
        return http;
    }

    public override void Dispose()
    {
        // Setting a variable to null removes it. It would otherwise stay for later tests in the
        // same process.
        Environment.SetEnvironmentVariable("QUILLMARCH_GEO_HOST", null);
        Environment.SetEnvironmentVariable("QUILLMARCH_GEO_KEY", null);
        base.Dispose();
    }

    /// <summary>
    /// The answer carries no tier, so the task must derive it from the country code: AU gives 1, DE
    /// 2 and BR 3.
    /// </summary>
    [Theory]
    [InlineData("AU", 1)]
    [InlineData("DE", 2)]
    [InlineData("BR", 3)]
    public void TheCountryAnswerIsStoredWithItsTier(string code, int tier)
    {
        using var host = TestHost.Start();
        var http = ServeCountry(_ => Task.FromResult($"{{\"countryCode\":\"{code}\",\"country\":\"Somewhere\",\"lat\":-33.5}}"));

        RunToEnd(host, new GetCountry().RunRoutine());

        // Assert.Single returns the one element, so this line checks both that there was exactly
        // one request and what its address was.
        Assert.Equal(new Uri(Host + "/json/?key=" + Key), Assert.Single(http.Requests));
        Assert.Equal((code, "Somewhere", -33.5f, tier),
            (LS.Get(SKe.UserCountryCode), LS.Get(SKe.UserCountryName), LS.Get(SKe.UserLat), LS.Get(SKe.UserCountryTier)));
    }

    [Fact]
    public void AStoredCountryIsNeverLookedUpAgain()
    {
        using var host = TestHost.Start();
        LS.Set(SKe.UserCountryCode, "NL");
        // This answer is never meant to be used; the fake is here to record a request if one is
        // made.
        var http = ServeCountry(_ => Task.FromResult("{}"));

        RunToEnd(host, new GetCountry().RunRoutine());
        Assert.Empty(http.Requests);
    }

    /// <summary>
    /// The fields are stored as they are read. Without a country code nothing is kept; with "FR"
    /// and an unreadable latitude the code is already stored when the reading fails, but the tier
    /// stays 0; a body that is not JSON stores nothing.
    /// </summary>
    [Theory]
    [InlineData("{\"country\":\"Nowhere\"}", "")]
    [InlineData("{\"countryCode\":\"FR\",\"country\":\"France\",\"lat\":\"north\"}", "FR")]
    [InlineData("not json", "")]
    public void ABrokenAnswerIsLoggedAndKeepsWhatWasStoredBeforeIt(string body, string storedCode)
    {
        using var host = TestHost.Start();
        ServeCountry(_ => Task.FromResult(body));

        RunToEnd(host, new GetCountry().RunRoutine());
        Assert.Equal(storedCode, LS.Get(SKe.UserCountryCode));
        Assert.Equal(0, LS.Get(SKe.UserCountryTier));
        Assert.Single(host.LogsAt(LogLevel.Error), l => l.StartsWith("[GetCountry] The country answer could not be read", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailedOrSilentLookUpEndsTheStepWithoutTheKeyInTheLog()
    {
        using var host = TestHost.Start(frameSeconds: 0.1f);
        ServeCountry(url => Task.FromException<string>(new HttpRequestException(url.Host + " could not be reached")));
        RunToEnd(host, new GetCountry().RunRoutine());

        // This task never completes, so only the step's own time limit can end it; hence the
        // allowance of one second more than that limit. The second look-up takes place at all
        // because the first failure stored no country code.
        ServeCountry(_ => new TaskCompletionSource<string>().Task);
        RunToEnd(host, new GetCountry().RunRoutine(), seconds: GetCountry.AnswerLimitSeconds + 1f);

        // The refused connection and the timeout each log one line, and both lines start the same
        // way.
        Assert.Equal(2, host.LogsAt(LogLevel.Error).Count(l => l.StartsWith("[GetCountry] Country look-up failed", StringComparison.Ordinal)));
        // Searches the log at every level, because the key is part of the request address and
        // could slip in with it.
        Assert.DoesNotContain(host.Logs, l => l.Message.Contains(Key, StringComparison.Ordinal));
        Assert.Equal("", LS.Get(SKe.UserCountryCode));
    }

    /// <summary>
    /// The cases are a missing host, a host with plain http, a host without a scheme, and a key
    /// whose &amp; and # would change the meaning of the address. Each gives no address and a
    /// reason that names the problem.
    /// </summary>
    [Theory]
    [InlineData("", Key, "no service configured")]
    [InlineData("http://geo.example.test", Key, "must be an https address")]
    [InlineData("geo.example.test", Key, "must be an https address")]
    [InlineData(Host, "ABC&x=1#", "must be letters and digits")]
    public void OnlyAnHttpsHostAndAPlainKeyMakeALookUpAddress(string host, string key, string problem)
    {
        Assert.Null(GetCountry.BuildUrl(host, key, out var reason));
        Assert.Contains(problem, reason);
        // Every string contains the empty string, so an empty key is replaced by a character the
        // reason will not hold.
        Assert.DoesNotContain(key.Length > 0 ? key : "\0", reason);
    }

    /// <summary>
    /// Without the welcome gift the player starts with 500 gold. With it the amount is 150, unless
    /// the configuration names another, here 75.
    /// </summary>
    [Theory]
    [InlineData(null, null, 500)]
    [InlineData("1", null, 150)]
    [InlineData("1", "{\"WelcomeGiftGoldAmount\":75}", 75)]
    public void TheFirstInstallGrantsTheStartingGoldOnce(string? welcomeGift, string? global, int gold)
    {
        using var host = TestHost.Start();
        if (global is not null) Serve(host, global);
        RemoteConfigManager.InitializeParameters();
        if (welcomeGift is not null) RemoteConfigManager.Set("WelcomeGift", welcomeGift);
        var task = new InstallGame();

        Wait(host, task.Run());
        // The second run must change nothing; a repeated grant would turn 500 into 1000.
        Wait(host, task.Run());

        Assert.Equal(gold, LS.Get(SKe.GoldAmount));
        Assert.True(LS.HasMilestoneReached(Milestone.GameInstalled));
        Assert.Equal(GameClock.Now, LS.Get(SKe.InstallationDate));
    }

    [Fact]
    public void TheAvatarIsDrawnUpToTheConfiguredMaximum()
    {
        using var host = TestHost.Start();
        Serve(host, "{\"MaxAvatarId\":31}");
        Wait(host, new InstallGame().Run());
        // The expected value is the maximum itself, so the upper bound of the draw is inclusive.
        Assert.Equal(31, LS.Get(SKe.AvatarId));
    }

    /// <summary>
    /// The permission is granted on the third check in the first case, early enough to be reported
    /// as true. In the second it would take ten checks, and the task reports a refusal before that.
    /// </summary>
    [Theory]
    [InlineData(true, 2, true)]
    [InlineData(true, 9, false)]
    public void ANotificationRequestReportsWhetherItWasGranted(bool needsRequest, int checksUntilGranted, bool granted)
    {
        using var host = TestHost.Start(frameSeconds: 0.05f);
        var permission = new AskingPermission(needsRequest);
        PlatformServices.Notifications = permission;
        // Reads the recorded events anew on each call, so that it can be polled below.
        List<(string, bool)> OptIns() => analytics.Of("A").Where(s => s.Name == "pushOptIn").Select(s => ((string)s["prompt_source"]!, (bool)s["opt_in"]!)).ToList();
        try
        {
            var task = new InstallGame();
            Wait(host, task.Run());
            Assert.True(permission.Requested);
            // Set only after Run, so the permission cannot be granted while the request is being
            // made.
            permission.GrantAfterChecks = checksUntilGranted;
            RunToEnd(host, task.RunRoutine());
            Assert.True(host.Until(() => OptIns().Count > 0, 2f));
            Assert.Equal(("first_session", granted), Assert.Single(OptIns()));

            // Asked once per install.
            permission.Requested = false;
            // A new task object is used on purpose: that the player was asked must be remembered
            // outside the task.
            Wait(host, new InstallGame().Run());
            Assert.False(permission.Requested);
        }
        finally
        {
            Seams.Reset();
        }
    }

    /// <summary>
    /// A new install sends the current version, 676. An installed game sends its stored version,
    /// 600, unless the milestone says that was done. A stored version of 5 is not sent, yet the
    /// milestone is still reached.
    /// </summary>
    [Theory]
    [InlineData(false, 0, false, "676")]
    [InlineData(true, 600, false, "600")]
    [InlineData(true, 600, true, null)]
    [InlineData(true, 5, false, null)]
    public void TheInstallVersionIsSentOnlyUntilItHasBeenSet(bool installed, int storedVersion, bool versionSet, string? expected)
    {
        using var host = TestHost.Start();
        if (installed) LS.Milestone(Milestone.GameInstalled);
        if (versionSet) LS.Milestone(Milestone.InstallVersionSet);
        LS.Set(SKe.InstallationVersion, storedVersion);
        var task = new Authenticate();

        Wait(host, task.Run());
        RunToEnd(host, task.RunRoutine());

        // GetValueOrDefault gives null for a property that was never sent, which is what the null
        // cases expect.
        Assert.Equal(expected, userProperties.GetValueOrDefault("install_version"));
        Assert.Equal("676", userProperties["current_version"]);
        Assert.True(LS.HasMilestoneReached(Milestone.InstallVersionSet));
        Assert.False(string.IsNullOrEmpty(LSh.UserId));
    }

    /// <summary>
    /// Both cases are needed to tell the rounding apart: rounding halves up would give 3 and 4,
    /// cutting off would give 2 and 3, and only rounding to even gives 2 and 4.
    /// </summary>
    [Theory]
    [InlineData(2.5, 2)]
    [InlineData(3.5, 4)]
    public void HoursAfterInstallRoundHalvesToEvenAndOnlyGrow(double hours, int expected)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.InstallationDate, GameClock.Now.AddHours(-hours));
        Seams.Accounts.Login = callback => callback(true, AuthType.Anonymous); // no frame passes before the hours are read
        var task = new Authenticate();
        Wait(host, task.Run());
        RunToEnd(host, task.RunRoutine());
        Assert.Equal(expected, LS.Get(SKe.HoursPlayed));

        // 10 is more than either computed value, so a second pass that simply overwrote the hours
        // would lower it.
        LS.Set(SKe.HoursPlayed, 10);
        RunToEnd(host, task.RunRoutine());
        Assert.Equal(10, LS.Get(SKe.HoursPlayed));
    }

    [Fact]
    public void AFailedProviderSignInFallsBackToOneAnonymousSignIn()
    {
        using var host = TestHost.Start();
        var anonymous = 0;
        Seams.Accounts.Login = callback => callback(false, AuthType.Google);
        // The anonymous sign-in fails too, so a task that kept retrying would push the counter
        // above 1.
        Seams.Accounts.SignInAnonymously = callback => { anonymous++; callback(false, AuthType.Anonymous); };
        var task = new Authenticate();

        Wait(host, task.Run());
        RunToEnd(host, task.RunRoutine(), seconds: 1f);
        Assert.Equal(1, anonymous);
        // The flag is set even though both sign-ins failed, so startup can go on without an
        // account.
        Assert.True(AS.IsCloudReady);
    }

    /// <summary>
    /// When no consent is required the network gets "1" and no event is sent. When it is required,
    /// the outcome here is "0", with one googleGDPR event and one error line starting with
    /// "Message:".
    /// </summary>
    [Theory]
    [InlineData(false, "1", 0)]
    [InlineData(true, "0", 1)]
    public void TheAdSdkGetsTheConsentTheConsentStepGave(bool required, string userConsent, int beforeConsentEvents)
    {
        using var host = TestHost.Start();
        // Written before the consent step runs, since that step depends on consent_required.
        WriteDataFile(host, GameSettings.FileName, $"{{\"consent_required\":{(required ? "true" : "false")},\"ads_app_id\":\"test-app\"}}");
        List<string> Events() => analytics.Named("beforeConsent").Select(s => (string)s["consentType"]!).ToList();
        try
        {
            RunToEnd(host, new ConsentTask().RunRoutine());
            var ads = new InitializeAds();
            Wait(host, ads.Run());
            Assert.True(host.Until(() => AS.AdsInitialized, 1f));

            var config = ((SimulatedAdNetwork)PlatformServices.Ads).Config!;
            Assert.Equal((userConsent, "1", "0", "0"), (config.UserConsent, config.SubjectToGdpr, config.SubjectToCcpa, config.UserIsChild));
            Assert.Equal(beforeConsentEvents, Events().Count(e => e == "googleGDPR"));
            Assert.True(LS.HasMilestoneReached(Milestone.TermsAndConditionsAccepted));
            Assert.Equal(required ? 1 : 0, host.LogsAt(LogLevel.Error).Count(l => l.StartsWith("Message:", StringComparison.Ordinal)));
        }
        finally
        {
            Seams.Reset();
        }
    }

    /// <summary>
    /// With the ad switched off, or on and ready, the step must end within 0.1 s, which is five
    /// frames. With the ad on but not ready it gives up after 3 s, and 0.2 s is left for frame
    /// steps.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0f, 0.1f)]
    [InlineData(1, true, 0f, 0.1f)]
    [InlineData(1, false, 3f, 3.2f)]
    public void WaitForAdsWaitsOnlyForAnAppOpenAdThatIsOnAndNotReady(int appOpenOn, bool ready, float least, float most)
    {
        using var host = TestHost.Start(frameSeconds: 0.02f);
        RemoteConfigManager.InitializeParameters();
        RemoteConfigManager.Set("AppOpenOn", appOpenOn.ToString());
        var (sdk, _) = Economy.AdsFixture.Install(host);
        sdk.AppOpen.IsReady = ready;
        var started = Time.time;
        try
        {
            RunToEnd(host, new WaitForAds().RunRoutine(), seconds: 5f);
            Assert.InRange(Time.time - started, least, most);
        }
        finally
        {
            Economy.AdsFixture.Reset();
        }
    }

    private sealed class AskingPermission(bool needsRequest) : INotificationPermission
    {
        private int checks;
        public bool Requested;
        /// <summary>
        /// With this default the permission is never granted until a test lowers the number.
        /// </summary>
        public int GrantAfterChecks = int.MaxValue;
        public bool NeedsRequest => needsRequest;
        /// <summary>
        /// Reading this property changes it: each read after the request counts as one check. With
        /// GrantAfterChecks at 2 the first two reads are false and the third is true. Reads before
        /// the request are not counted, because &amp;&amp; stops at Requested.
        /// </summary>
        public bool HasPermission => Requested && ++checks > GrantAfterChecks;
        public void Request() => Requested = true;
    }
}
