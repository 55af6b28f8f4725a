/*
 * Runs the whole game against a temporary folder and checks what the testers' panel shows, stores
 * and triggers. A test normally writes the development setting, starts the game with MainScreen,
 * enters the code with Open, then uses the panel's fields and buttons and reads stored state
 * through LS and LSh. Close goes back to the main screen, where the effects on the menu, the gold
 * counter and the quit request can be seen. The last tests cover the player's side: the code
 * without the development setting, and configuration writes from a player's client.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Platform;
using Quillmarch.Game.Tests.Shell;
using VeyraGames;

namespace Quillmarch.Game.Tests.Devtools;

/// <summary>The testers' panel in the whole game: opened by the hidden code on the main screen, its fields and buttons acting on stored state.</summary>
public sealed class AdminPanelTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();
    private readonly List<string> toasts = new();

    /// <summary>
    /// The identifiers are static and would leak into the next test. The game is disposed when the
    /// test method ends, before this runs, so the folder is deleted only after it has shut down.
    /// </summary>
    public void Dispose()
    {
        PlatformServices.AdvertisingId = null!;
        AdminPopupView.InstallationId = "";
        MenuGame.DeleteFolder(folder);
    }

    /// <summary>
    /// The extra text is pasted in as raw JSON after the first entry, so it has to begin with a
    /// comma. Call this before MainScreen, so that the file is there when the game starts.
    /// </summary>
    private void DevelopmentSettings(string extra = "") =>
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $"{{\"{DevelopmentMode.SettingKey}\":\"true\"{extra}}}");

    /// <summary>A returning player at <paramref name="level"/> with 40 gold, on the main screen.</summary>
    private MenuGame MainScreen(int level = 7, Action? beforeStart = null)
    {
        var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, level);
            LS.Set(SKe.GoldAmount, 40);
            // Runs after the default level and gold are stored, so a test can override them or add
            // state that must exist at launch.
            beforeStart?.Invoke();
        }, wholeGame: true);
        return game.Prepared(g =>
        {
            // On failure the last 30 log messages become the assertion text, which shows where the
            // start got stuck.
            Assert.True(g.UntilScreen(nameof(MainView)), string.Join("\n", g.Host.Logs.Select(l => l.Message).TakeLast(30)));
            Assert.True(g.UntilStarted());
            g.Host.Advance(1f);
            // Installed once the start is over, so the list holds only toasts raised by the test's
            // own actions.
            ToastMessageService.Handler = (text, _, _, _) => toasts.Add(text);
        });
    }

    /// <summary>The code's initials clicked on the menu, as the logo, play button and sun report them.</summary>
    private static AdminPopupView Open(MenuGame game)
    {
        // The code is entered one character per call, as separate clicks would do it.
        foreach (var initial in MenuActionUtility.AdminCode) game.Scene.Menu.Admin(initial.ToString());
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(AdminPopupView.PopupName), 2f), "the panel opens");
        game.Host.Advance(0.5f);
        return Singleton<AdminPopupView>.Instance!;
    }

    private static void Close(MenuGame game)
    {
        // Goes through the back action, as a player would. The extra half second after the popup
        // has closed lets delayed work finish, such as the menu refresh, before the caller looks
        // at the result.
        game.Navigation.OnBackClick();
        Assert.True(game.Host.Until(() => !game.Navigation.IsOpen(AdminPopupView.PopupName), 2f));
        game.Host.Advance(0.5f);
    }

    private sealed class FixedAdvertisingId(string id) : IAdvertisingIdClient
    {
        public string GetAdvertisingId() => id;
    }

    private sealed class BrokenAdvertisingId : IAdvertisingIdClient
    {
        public string GetAdvertisingId() => throw new InvalidOperationException("no play services");
    }

    [Fact]
    public void TheCodeOpensThePanelWithTheValuesInForceTheFieldsFilledAndTheTesterNamed()
    {
        // The table has the form id=name, separated by semicolons. The second entry has a blank
        // before it and a lower-case id, while the client reports 1234-ABCD, so finding Jonas
        // shows that neither the blank nor the letter case matters.
        DevelopmentSettings($",\"{AdminPopupView.TestersSettingKey}\":\"0000-aaaa=Mira; 1234-abcd=Jonas\"");
        using var game = MainScreen(beforeStart: () => PlatformServices.AdvertisingId = new FixedAdvertisingId("1234-ABCD"));
        LS.Set(SKe.FoundPositions, "0,1,2");

        var panel = Open(game);

        Assert.Equal(ABTestService.Instance!.Summary(), panel.SummaryLines);
        Assert.NotEmpty(panel.SummaryLines);
        Assert.Equal("7", panel.levelInputField!.Text);
        Assert.Equal("40", panel.goldInputField!.Text);
        Assert.Matches(@"^\d+\.\d+\.\d+\.676   EN$", panel.version!.Text);
        Assert.Equal("Tester: Jonas", panel.installationIdText!.Text);
        // Reading the level into its field sets nothing: the level's found cells are still there.
        Assert.Equal("0,1,2", LS.Get(SKe.FoundPositions));
        var analytics = Path.Combine(folder, "logs", FileAnalyticsService.FileName);
        // The event may reach the file a little after the panel opens, so the file is polled for
        // up to two seconds.
        Assert.True(game.Host.Until(() => File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"adminOpen\"", StringComparison.Ordinal), 2f));
        Assert.False(panel.ShuffledAB);
    }

    /// <summary>
    /// Three ways to end up without a name: the client returns an empty id, the table has the id
    /// but an empty name, or the client throws. In the last case the table does list "broken", but
    /// the exception means no id is ever obtained to look up.
    /// </summary>
    [Theory]
    [InlineData("", "0000-aaaa=Mira")]
    [InlineData("ffff", "0000-aaaa=Mira;ffff=")]
    [InlineData("broken", "broken=Mira")]
    public void AnUnknownOrMissingAdvertisingIdNamesTheTesterUnknown(string id, string table)
    {
        DevelopmentSettings($",\"{AdminPopupView.TestersSettingKey}\":\"{table}\"");
        using var game = MainScreen(beforeStart: () =>
            PlatformServices.AdvertisingId = id == "broken" ? new BrokenAdvertisingId() : new FixedAdvertisingId(id));

        var panel = Open(game);

        Assert.Equal("Tester: Unknown", panel.installationIdText!.Text);
        Assert.Equal(AdminPopupView.UnknownTester, panel.TesterName);
    }

    [Fact]
    public void TypingALevelDigitByDigitAppliesEveryValueAndTheMainScreenShowsTheLast()
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);
        var field = panel.levelInputField!;
        // Clears the field without raising its change event, so the stored level stays as it is
        // until the first digit. The click then gives the field the focus that typed input needs.
        field.SetTextWithoutNotify("");
        game.Click(field);
        LS.Set(SKe.FoundPositions, "0,1,2");

        var levels = new List<int>();
        foreach (var digit in "120")
        {
            game.Host.Inject(InputEvent.Typed(digit));
            game.Host.Step(2);
            levels.Add(LSh.CurrentLevel);
        }

        // Each keystroke is applied at once, so the stored level passes through 1 and 12 on its
        // way to 120. The found cells belong to the old level and are emptied with the change.
        Assert.Equal([1, 12, 120], levels);
        Assert.Equal("", LS.Get(SKe.FoundPositions));
        // Half a second later the menu behind the panel shows the level.
        var play = game.Scene.Main.mainButtonView!.buttonText!;
        Assert.DoesNotContain("120", play.Text);
        game.Host.Advance(0.6f);
        Assert.Contains("120", play.Text);
        Close(game);
        Assert.Contains("120", play.Text);
        Assert.False(game.Host.Loop.QuitRequested);
    }

    [Fact]
    public void ClosingRightAfterALevelChangeStillRefreshesTheMenu()
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);

        panel.levelInputField!.Text = "30";
        // Close is not used here because it waits another half second, in which the delayed
        // refresh could run by itself and hide a missing refresh on closing.
        game.Navigation.OnBackClick();
        // The close takes 0.3 s, less than the refresh's delay.
        game.Host.Advance(0.4f);

        Assert.False(game.Navigation.IsOpen(AdminPopupView.PopupName));
        Assert.Contains("30", game.Scene.Main.mainButtonView!.buttonText!.Text);
    }

    [Fact]
    public void ClosingDuringAForcedRefreshTakesTheProgressShadeAway()
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);
        ((FileRemoteConfigService)PlatformServices.RemoteConfig).FetchDelay = Timeout.InfiniteTimeSpan;
        game.Click(panel.updateRemoteConfig!);
        Assert.True(game.Navigation.IsProgressShown);

        // Close needs at most about 2.5 s, well under the ten seconds after which a refresh gives
        // up. With a fetch that never ends, only the closing itself can have removed the shade.
        Close(game);

        Assert.False(game.Navigation.IsProgressShown);
    }

    /// <summary>
    /// The start value is 40, so an expected 40 means the input was refused and nothing was stored.
    /// A leading blank is refused too, not trimmed.
    /// </summary>
    [Theory]
    [InlineData("250", 250)]
    [InlineData("0", 40)]
    [InlineData("-5", 40)]
    [InlineData("12.5", 40)]
    [InlineData(" 9", 40)]
    [InlineData("abc", 40)]
    public void GoldTakesOnlyAPositiveWholeNumberAndTheCounterShowsIt(string typed, int expected)
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);

        panel.goldInputField!.Text = typed;
        game.Host.Step(2);

        Assert.Equal(expected, LS.Get(SKe.GoldAmount));
        Close(game);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), Singleton<Wallet>.Instance!.coinAmountText!.Text);
    }

    /// <summary>
    /// Null stands for a refused text. 2147483647 is the largest int; one more is refused instead
    /// of wrapping to a negative number. Leading zeros are accepted, signs and exponents are not.
    /// </summary>
    [Theory]
    [InlineData("1", 1)]
    [InlineData("007", 7)]
    [InlineData("2147483647", int.MaxValue)]
    [InlineData("2147483648", null)]
    [InlineData("+3", null)]
    [InlineData("1e3", null)]
    [InlineData("", null)]
    public void AFieldNumberIsAPositiveDecimalIntegerOrNothing(string text, int? expected)
    {
        Assert.Equal(expected, AdminPopupView.TryPositive(text, out var value) ? value : null);
    }

    /// <summary>
    /// Only a level below 36 is raised, with a toast: 35 becomes 36, while 36 and 80 stay as they
    /// are without one. The points are added in either case.
    /// </summary>
    [Theory]
    [InlineData(7, 100, 36, true)]
    [InlineData(35, 1000, 36, true)]
    [InlineData(36, 100, 36, false)]
    [InlineData(80, 1000, 80, false)]
    public void TheXPButtonsMoveALowLevelTo36FirstThenAddThePoints(int level, int points, int levelAfter, bool toast)
    {
        DevelopmentSettings();
        using var game = MainScreen(level);
        var panel = Open(game);
        // Read before the click so that the check is on the difference and does not depend on the
        // points the player starts with.
        int before = UserScoreService.GetPoints(LeaderboardType.Brilliance);

        game.Click(points == 100 ? panel.add100xp! : panel.add1000xp!);

        Assert.Equal(levelAfter, LSh.CurrentLevel);
        Assert.Equal(before + points, UserScoreService.GetPoints(LeaderboardType.Brilliance));
        Assert.Equal(toast ? ["Level has been set to 36"] : [], toasts);
    }

    [Theory]
    [InlineData("none", false)]
    [InlineData("add100xp", false)]
    [InlineData("resetAb", true)]
    [InlineData("updateRemoteConfig", true)]
    public void ClosingQuitsOnlyAfterTheExperimentsOrTheConfigurationWereRedone(string used, bool quits)
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);
        var button = used switch
        {
            "add100xp" => panel.add100xp,
            "resetAb" => panel.resetAb,
            "updateRemoteConfig" => panel.updateRemoteConfig,
            _ => null,
        };
        if (button is not null) game.Click(button);
        // Eleven seconds outlast the ten-second limit of a refresh. For the buttons that show no
        // progress, the wait ends at once.
        Assert.True(game.Host.Until(() => !game.Navigation.IsProgressShown, 11f));

        Close(game);

        Assert.Equal(quits, game.Host.Loop.QuitRequested);
    }

    [Fact]
    public void ForcingTheConfigurationFetchesTheNewValuesUnderTheProgressBarAndRedrawsTheSummary()
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);
        // Written while the game is already running, so the value 5 can only arrive through the
        // forced fetch. The one-second delay keeps the progress bar up long enough to be observed.
        File.WriteAllText(Path.Combine(folder, FileRemoteConfigService.FileName), "{\"TestParameter\": 5}");
        var remote = (FileRemoteConfigService)PlatformServices.RemoteConfig;
        remote.FetchDelay = TimeSpan.FromSeconds(1);

        game.Click(panel.updateRemoteConfig!);
        Assert.True(game.Navigation.IsProgressShown);
        Assert.Contains("Connecting...", game.VisibleTexts);
        Assert.True(game.Host.Until(() => !game.Navigation.IsProgressShown, 3f));

        Assert.Equal(5, RemoteConfigManager.TestParameter.Value);
        Assert.Contains("TestParameter: 5", panel.SummaryLines);
        Assert.True(panel.ShuffledAB);
    }

    [Fact]
    public void AConfigurationServiceThatNeverAnswersHoldsTheProgressBarForTenSecondsAtMost()
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);
        ((FileRemoteConfigService)PlatformServices.RemoteConfig).FetchDelay = Timeout.InfiniteTimeSpan;

        game.Click(panel.updateRemoteConfig!);
        // Checking at 9 s and then allowing 1.5 s more places the end of the wait between 9 and
        // 10.5 s. The refresh still counts as done, so ShuffledAB is set although no answer came.
        game.Host.Advance(9f);
        Assert.True(game.Navigation.IsProgressShown);
        Assert.True(game.Host.Until(() => !game.Navigation.IsProgressShown, 1.5f));
        Assert.True(panel.ShuffledAB);
    }

    [Theory]
    [InlineData(true, BoosterType.X2)]
    [InlineData(true, BoosterType.Star)]
    [InlineData(false, BoosterType.X2)]
    [InlineData(false, BoosterType.Star)]
    public void ABoosterButtonStartsThatBoosterNowFromAClearedState(bool serial, BoosterType type)
    {
        DevelopmentSettings();
        // Starts from a state that the button has to change: a level below 36, some stars, and
        // both given flags set. Both kinds of button raise the level to 36 and empty the stars,
        // each with its toast.
        using var game = MainScreen(level: 20, beforeStart: () =>
        {
            LS.Set(SKe.StarAmount, 12);
            LS.Set(SKe.StarBoosterGiven, true);
            LS.Set(SKe.X2BoosterGiven, true);
        });
        var panel = Open(game);
        var button = (serial, type) switch
        {
            (true, BoosterType.X2) => panel.addSerialX2Booster,
            (true, _) => panel.addSerialStarBooster,
            (false, BoosterType.X2) => panel.addSurpriseX2Booster,
            _ => panel.addSurpriseStarBooster,
        };

        game.Click(button!);

        var now = ActiveTimedBooster.Now;
        var booster = LS.Get(SKe.ActiveTimedBooster)!;
        Assert.Equal(type, booster.BoosterType);
        Assert.Equal(36, LSh.CurrentLevel);
        Assert.Equal(0, LS.Get(SKe.StarAmount));
        Assert.Equal(["Level has been set to 36", "Star amount set to 0"], toasts);
        // A serial booster opens its chance now, records no win time and leaves both given flags
        // set. A surprise booster starts running now with its won popup still to be shown, records
        // the win time and clears only the flag of its own type. Times are compared within a
        // second because the clock moves between the click and the read.
        if (serial)
        {
            Assert.True((now - booster.ChanceStart).Duration() < TimeSpan.FromSeconds(1));
            Assert.Equal(DateTime.MinValue, LS.Get(SKe.LastBoosterWonTime));
            Assert.True(LS.Get(SKe.StarBoosterGiven) && LS.Get(SKe.X2BoosterGiven));
        }
        else
        {
            Assert.True((now - booster.BoosterStartTime).Duration() < TimeSpan.FromSeconds(1));
            Assert.False(booster.WonPopupShowed);
            Assert.True((now - LS.Get(SKe.LastBoosterWonTime)).Duration() < TimeSpan.FromSeconds(1));
            Assert.False(LS.Get(type == BoosterType.Star ? SKe.StarBoosterGiven : SKe.X2BoosterGiven));
            Assert.True(LS.Get(type == BoosterType.Star ? SKe.X2BoosterGiven : SKe.StarBoosterGiven));
        }
    }

    [Fact]
    public void TheSmallerButtonsEachDoTheirOneThing()
    {
        DevelopmentSettings();
        using var game = MainScreen();
        var panel = Open(game);
        AdminPopupView.InstallationId = "install-42";
        LS.Set(SKe.FailedToShowAds, 3);
        LS.Set(SKe.FailedToLoadAds, 4);

        game.Click(panel.cmpConsent!);
        // This button must leave the level, the gold and the topmost popup as they were.
        Assert.Equal((7, 40, AdminPopupView.PopupName), (LSh.CurrentLevel, LS.Get(SKe.GoldAmount), game.Navigation.TopMostPopup?.ViewId));

        game.Click(panel.resetOfflineLogs!);
        Assert.Equal((0, 0), (LS.Get(SKe.FailedToShowAds), LS.Get(SKe.FailedToLoadAds)));

        game.Click(panel.installationId!);
        Assert.Equal("install-42", Clipboard.Text);
        Assert.Contains("Installation ID copied to clipboard", game.VisibleTexts);

        // Comes last because it opens another popup over the panel.
        game.Click(panel.requireInternetError!);
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(RequireInternetConnectionView.PopupName), 1f));
        Assert.True(RequireInternetConnectionView.DontCheck);
        Assert.True(Singleton<RequireInternetConnectionView>.Instance!.IsError);
    }

    [Fact]
    public void InAPlayersRunTheSameCodeOpensNothing()
    {
        using var game = MainScreen();
        // The stored unlock flag is set on purpose and the development setting is left out, which
        // shows that the flag alone does not open the panel.
        LS.Set(SKe.AdminUnlocked, true);

        foreach (var initial in MenuActionUtility.AdminCode) game.Scene.Menu.Admin(initial.ToString());
        game.Host.Advance(1f);

        Assert.False(game.Navigation.IsOpen(AdminPopupView.PopupName));
        // The panel may never have been registered, which counts as closed just as an inactive one
        // does.
        Assert.False(Singleton<AdminPopupView>.Registered?.GameObject.ActiveInHierarchy ?? false);
        Assert.Equal(7, LSh.CurrentLevel);
    }

    // The forced refresh only reads the configuration; writing it is the operators' privilege, never a player's.
    [Theory]
    [InlineData("config/global/TestParameter")]
    [InlineData("config/EN/InterBufferV2_IOS")]
    [InlineData("config/EN")]
    public void APlayersClientCannotWriteTheConfiguration(string path)
    {
        // The paths cover a shared value, a value of one language and a whole language branch.
        // Both setting and removing are tried on each.
        using var host = TestHost.Start();
        using var store = EmbeddedDatabase.InMemory("""{"config":{"EN":{"InterBufferV2_IOS":"l_-1:60"},"global":{"TestParameter":"1"}}}""");
        var player = store.CreateClient("tester");

        var set = player.Reference(path).SetValueAsync("0");
        var remove = player.Reference(path).RemoveValueAsync();
        host.Until(() => set.IsCompleted && remove.IsCompleted, 1f);

        // A task wraps its failure in an AggregateException, hence the InnerException. A write
        // that had not finished within the second would have a null Exception and fail here as
        // well.
        Assert.IsType<DatabaseException>(set.Exception?.InnerException);
        Assert.IsType<DatabaseException>(remove.Exception?.InnerException);
        // Reading is allowed to the same client, and the unchanged JSON shows that the refused
        // writes left nothing behind.
        Assert.Equal("""{"EN":{"InterBufferV2_IOS":"l_-1:60"},"global":{"TestParameter":"1"}}""",
            host.Wait(player.Reference("config").GetValueAsync()).GetRawJsonValue());
    }
}
