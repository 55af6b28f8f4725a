/*
 * Checks FileRemoteConfigService, which reads a JSON object from the host's data folder and serves
 * its entries as text. Values pass through two stages: FetchAsync reads them, and ActivateAsync
 * makes them the ones GetAllValues returns. Both tasks finish in a later frame, so tests step or
 * advance the host before reading a result. Failure, delay and expiry are set on the service or by
 * rewriting the file between fetches. The last test checks instead how PlatformServices falls back
 * to its default services.
 */
using System.Globalization;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Platform;

// Results are read only after the frames that completed them, so nothing here can block.
#pragma warning disable xUnit1031

public class RemoteConfigServiceTests
{
    /// <summary>
    /// Replaces the whole file. Calling it again plays the part of a changed remote configuration,
    /// which the service notices only at a later fetch.
    /// </summary>
    private static void WriteConfig(TestHost host, string json)
        => File.WriteAllText(Path.Combine(host.DataPath, FileRemoteConfigService.FileName), json);

    /// <summary>
    /// Runs both stages to their end and returns whether activation brought in new values, so a
    /// failed fetch gives false. The zero expiry forces a new read, and each wait is limited to one
    /// second of host time. Reading Result cannot block, because the task is already complete.
    /// </summary>
    private static bool FetchAndActivate(TestHost host, FileRemoteConfigService service)
    {
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.Until(() => fetch.IsCompleted, 1f));
        var activate = service.ActivateAsync();
        Assert.True(host.Until(() => activate.IsCompleted, 1f));
        return activate.Result;
    }

    [Fact]
    public void WithoutAFileTheFetchSucceedsInTheNextFrameWithNoValues()
    {
        using var host = TestHost.Start();
        var service = new FileRemoteConfigService();
        Assert.Equal(RemoteConfigFetchStatus.NoFetchYet, service.LastFetchStatus);

        var fetch = service.FetchAsync(TimeSpan.Zero);
        // Even with nothing to read the task must not be complete at once; callers can rely on
        // Pending being visible until the next frame.
        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteConfigFetchStatus.Pending, service.LastFetchStatus);
        host.Step();

        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(RemoteConfigFetchStatus.Success, service.LastFetchStatus);
        // The time comes from the game clock. No frame is stepped between completion and this
        // comparison, so the two are exactly equal.
        Assert.Equal(GameClock.UtcNow, service.LastFetchTime);
        var activate = service.ActivateAsync();
        Assert.False(activate.IsCompleted);
        host.Step();
        // A missing file counts as a successful fetch of an empty set, so activation succeeds and
        // no error is logged.
        Assert.True(activate.Result);
        Assert.Empty(service.GetAllValues());
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void ValuesOfEveryKindAreTextInFileOrderWhateverTheCulture()
    {
        using var host = TestHost.Start();
        WriteConfig(host, """
            {
              "InterStart": 12,
              "InterStart_3": "20",
              "AppOpenWaitTime": 3.5,
              "AppOpenWaitTime_2": -0.25,
              "DictionaryOn_EN": true,
              "MenuBannerOn": false,
              "zzzLevelSet": "EN:5|DE:7",
              "Huge": 1e400,
              "Nested": {"a": [1, 2]},
              "Nothing": null
            }
            """);
        var before = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a number formatted with the current culture would come
        // out as "3,5" instead of "3.5".
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            var service = new FileRemoteConfigService();
            Assert.True(FetchAndActivate(host, service));

            // Numbers keep the text they have in the file: 1e400 is beyond the range of a double
            // and could not survive parsing and formatting. A nested object keeps its own spacing,
            // the null entry is dropped, and comparing arrays makes the order count.
            Assert.Equal(
            [
                new("InterStart", "12"),
                new("InterStart_3", "20"),
                new("AppOpenWaitTime", "3.5"),
                new("AppOpenWaitTime_2", "-0.25"),
                new("DictionaryOn_EN", "true"),
                new("MenuBannerOn", "false"),
                new("zzzLevelSet", "EN:5|DE:7"),
                new("Huge", "1e400"),
                new KeyValuePair<string, string>("Nested", """{"a": [1, 2]}"""),
            ], service.GetAllValues().ToArray());
        }
        finally
        {
            // The culture is put back even after a failed assertion, so that later code in this
            // context does not format numbers the German way.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A missing brace, a trailing comma, no JSON at all, an array at the root and an empty file.
    /// The file is taken whole or not at all: in the first case InterStart is readable before the
    /// text breaks off, yet it is not served.
    /// </summary>
    [Theory]
    [InlineData("{\"InterStart\": 12")]
    [InlineData("{\"InterStart\": 12,}")]
    [InlineData("InterStart=12")]
    [InlineData("[\"InterStart\", 12]")]
    [InlineData("")]
    public void AMalformedFileFailsTheFetchWithOneErrorLineAndNoValues(string text)
    {
        using var host = TestHost.Start();
        WriteConfig(host, text);
        var service = new FileRemoteConfigService();

        Assert.False(FetchAndActivate(host, service));

        Assert.Equal(RemoteConfigFetchStatus.Failure, service.LastFetchStatus);
        // A failed fetch does not stamp the time, so the initial minimum value still means that no
        // fetch has succeeded.
        Assert.Equal(DateTime.MinValue, service.LastFetchTime);
        Assert.Empty(service.GetAllValues());
        var error = Assert.Single(host.LogsAt(LogLevel.Error));
        Assert.Contains(FileRemoteConfigService.FileName, error);
    }

    /// <summary>
    /// Content is given as bytes because writing it as a string would encode it properly. The first
    /// holds bytes that are not allowed in UTF-8; the other two are plain ASCII, but their escapes
    /// name half of a surrogate pair, once in a value and once in a key.
    /// </summary>
    public static TheoryData<byte[]> UndecodableFiles => new()
    {
        "{\"InterStart\":\""u8.ToArray().Concat(new byte[] { 0xC0, 0xAF }).Concat("\"}"u8.ToArray()).ToArray(),
        "{\"InterStart\":\"\\ud800\"}"u8.ToArray(),
        "{\"\\udfff\":\"12\"}"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(UndecodableFiles))]
    public void AFileThatIsNotValidTextFailsTheFetchWithOneErrorLine(byte[] content)
    {
        using var host = TestHost.Start();
        File.WriteAllBytes(Path.Combine(host.DataPath, FileRemoteConfigService.FileName), content);
        var service = new FileRemoteConfigService();

        Assert.False(FetchAndActivate(host, service));

        // The half surrogates are well-formed JSON by syntax, so this failure has to come from
        // turning the escapes into text.
        Assert.Equal(RemoteConfigFetchStatus.Failure, service.LastFetchStatus);
        Assert.Empty(service.GetAllValues());
        Assert.Contains(FileRemoteConfigService.FileName, Assert.Single(host.LogsAt(LogLevel.Error)));
    }

    [Fact]
    public void AFailedFetchLeavesTheActivatedValuesServing()
    {
        using var host = TestHost.Start();
        WriteConfig(host, """{"NoOffline": 1}""");
        var service = new FileRemoteConfigService();
        Assert.True(FetchAndActivate(host, service));
        var firstFetch = service.LastFetchTime;
        WriteConfig(host, """{"NoOffline": 0}""");
        // Moves the clock on, so that a failed fetch which wrongly stamped its time would differ
        // from firstFetch below.
        host.Advance(1f);

        // The file now holds a valid 0, so the failure comes only from this switch, and the "1"
        // still served shows that the old values were kept. A forced failure logs no error, unlike
        // a malformed file.
        service.FailFetches = true;
        Assert.False(FetchAndActivate(host, service));

        Assert.Equal(RemoteConfigFetchStatus.Failure, service.LastFetchStatus);
        Assert.Equal(firstFetch, service.LastFetchTime);
        Assert.Equal("1", service.GetAllValues()["NoOffline"]);
        Assert.Empty(host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void ADelayedFetchCompletesOnlyWhenItsTimeHasPassed()
    {
        using var host = TestHost.Start(frameSeconds: 0.1f);
        WriteConfig(host, """{"WandEnableLevel": 4}""");
        var service = new FileRemoteConfigService { FetchDelay = TimeSpan.FromSeconds(2) };

        var fetch = service.FetchAsync(TimeSpan.Zero);
        // 1.8 of the 2 seconds have passed here, and 2.1 after the next advance. The margins are
        // at least one frame of 0.1 seconds, so rounding does not decide the result.
        host.Advance(1.8f);
        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteConfigFetchStatus.Pending, service.LastFetchStatus);
        host.Advance(0.3f);
        Assert.True(fetch.IsCompletedSuccessfully);
        Assert.Equal(RemoteConfigFetchStatus.Success, service.LastFetchStatus);
    }

    [Fact]
    public void AnUnreachableServiceNeverAnswers()
    {
        using var host = TestHost.Start(frameSeconds: 0.5f);
        // An infinite delay leaves the task pending for good, with neither failure nor timeout
        // from the service. Code that waits for it needs a time limit of its own.
        var service = new FileRemoteConfigService { FetchDelay = Timeout.InfiniteTimeSpan };

        var fetch = service.FetchAsync(TimeSpan.Zero);
        host.Advance(30f);

        Assert.False(fetch.IsCompleted);
        Assert.Equal(RemoteConfigFetchStatus.Pending, service.LastFetchStatus);
        Assert.Empty(service.GetAllValues());
    }

    [Fact]
    public void FetchedValuesServeOnlyOnceActivatedAndActivateOnlyOnce()
    {
        using var host = TestHost.Start();
        WriteConfig(host, """{"LuckyVersion": 2}""");
        var service = new FileRemoteConfigService();
        Assert.True(FetchAndActivate(host, service));

        WriteConfig(host, """{"LuckyVersion_1": 3}""");
        var fetch = service.FetchAsync(TimeSpan.Zero);
        Assert.True(host.Until(() => fetch.IsCompleted, 1f));
        // The second fetch is complete, yet the first set is still served until it is activated.
        Assert.Equal(["LuckyVersion"], service.GetAllValues().Keys);

        // Both activations are requested before a frame runs. The first takes the fetched set and
        // gives true; the second finds nothing new and gives false.
        var first = service.ActivateAsync();
        var second = service.ActivateAsync();
        host.Step();
        Assert.True(first.Result);
        Assert.False(second.Result);
        // Activation replaces the set instead of merging it: the old key LuckyVersion is gone.
        Assert.Equal(["LuckyVersion_1"], service.GetAllValues().Keys);
    }

    [Fact]
    public void ACacheExpiryKeepsRecentValuesAndZeroReadsAnew()
    {
        using var host = TestHost.Start();
        WriteConfig(host, """{"InterStart": 12}""");
        var service = new FileRemoteConfigService();
        Assert.True(FetchAndActivate(host, service));
        WriteConfig(host, """{"InterStart": 30}""");

        // The last fetch is only moments old, well within the hour, so the changed file is not
        // read. The fetch still reports success, and only the false from activation shows that
        // nothing new arrived.
        var cached = service.FetchAsync(TimeSpan.FromHours(1));
        host.Step();
        Assert.Equal(RemoteConfigFetchStatus.Success, service.LastFetchStatus);
        var activate = service.ActivateAsync();
        host.Step();
        Assert.False(activate.Result);

        Assert.True(FetchAndActivate(host, service));
        Assert.Equal("30", service.GetAllValues()["InterStart"]);
    }

    [Fact]
    public void AwaitingCodeResumesOnTheMainThreadDuringAFrame()
    {
        using var host = TestHost.Start();
        var service = new FileRemoteConfigService();
        int? resumedOn = null;
        bool activated = false;

        // The function runs on the caller up to its first await, so both continuations have to be
        // resumed by the host's frames.
        async Task Run()
        {
            await service.FetchAsync(TimeSpan.Zero);
            activated = await service.ActivateAsync();
            resumedOn = Environment.CurrentManagedThreadId;
        }
        var run = Run();
        Assert.Null(resumedOn);

        Assert.True(host.Until(() => run.IsCompleted, 1f));
        Assert.True(activated);
        // Code after an await must find itself on the loop's main thread, not on a pool thread.
        Assert.Equal(host.Loop.MainThread.MainThreadId, resumedOn);
    }

    [Fact]
    public void PlatformServicesServeTheLocalDefaultsAndTakeThemBackOnNull()
    {
        // PlatformServices is static, so whatever is put in here would stay for later tests; the
        // reset in the finally block takes it out again.
        var custom = new FileRemoteConfigService();
        try
        {
            PlatformServices.RemoteConfig = custom;
            Assert.Same(custom, PlatformServices.RemoteConfig);
            // Null is not kept as the service. The property answers with a default instance
            // afterwards, and the custom one is forgotten.
            PlatformServices.RemoteConfig = null!;
            Assert.IsType<FileRemoteConfigService>(PlatformServices.RemoteConfig);
            Assert.NotSame(custom, PlatformServices.RemoteConfig);

            PlatformServices.Analytics = null!;
            PlatformServices.Attribution = null!;
            PlatformServices.Social = null!;
            Assert.IsType<FileAnalyticsService>(PlatformServices.Analytics);
            Assert.IsType<FileAttributionService>(PlatformServices.Attribution);
            Assert.IsType<FileSocialEvents>(PlatformServices.Social);
        }
        finally
        {
            PlatformServices.ResetToDefaults();
        }
    }
}
