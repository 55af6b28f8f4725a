/*
 * Checks what menu buttons do by running them on a started headless game and reading the traces
 * they leave. Tests go through MainScreen, which starts a returning English player at level 7,
 * waits for start-up and then stores the log count in logsBefore. Asked reads the log from that
 * count on and cuts popup ids out of the navigator's messages, so MainScreen must run before it.
 * Other tests look at the navigation, recorded sounds, button scale or stored keys instead.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>Where each menu action leads, on the real main screen of a returning player.</summary>
public sealed class MenuActionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test and each theory row, so neither this folder nor
    /// logsBefore is shared between cases.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    // What start-up itself asked for (the lucky-wheel offer at level 7) is not counted.
    private int logsBefore;

    private MenuGame MainScreen(string folder)
    {
        var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 7));
        Assert.True(game.UntilScreen(nameof(MainView)));
        // The main screen being current does not prove that start-up has finished, so the loader's
        // completion message is awaited too.
        Assert.True(game.UntilStarted());
        game.Host.Advance(1.5f);
        // Taken last, after 75 further frames of 0.02 s; a start-up request logged after this
        // point would be counted as the action's own.
        logsBefore = game.Host.Logs.Count;
        return game;
    }

    /// <summary>The popups actions asked the navigator for; those not in the game yet are logged by id.</summary>
    private List<string> Asked(MenuGame game) => game.Host.Logs
        .Skip(logsBefore)
        .Select(l => l.Message)
        .Where(m => m.StartsWith("[Menu] ", StringComparison.Ordinal) && m.EndsWith(" is not in the game yet", StringComparison.Ordinal))
        .Select(m => m["[Menu] ".Length..^" is not in the game yet".Length])
        .ToList();

    /// <summary>
    /// Columns are the action, a condition that the test sets up, and the id expected in the log. A
    /// null id means that no such request is logged, not that the action has no other effect.
    /// </summary>
    public static TheoryData<MenuAction, string, string?> PopupActions => new()
    {
        { MenuAction.XPLeaderboard, "", "LeaderboardPopupView" },
        { MenuAction.XPLeaderboard, "sun collecting", null },
        { MenuAction.Profile, "", "ProgressPopupView2" },
        { MenuAction.Profile, "powers", null },
        { MenuAction.MultiplayerLeaderboard, "", "LeaderboardPopupView" },
        { MenuAction.LuckyWheel, "", "HundoRewardedPopupView" },
        { MenuAction.LuckyWheel, "spin", "LuckyWheelPopupView" },
        { MenuAction.Shop, "", "ShopPopupView" },
        { MenuAction.MultiplayerGame, "", "MultiPlayerGameSearchView" },
        { MenuAction.HeaderDictionary, "", null },
        { MenuAction.Report, "", "ReportMissingWordPopupView" },
        { MenuAction.Register, "", "RegisterPopupView" },
        { MenuAction.Bank, "", "BankPopupView" },
        { MenuAction.MenuDictionary, "", "DictionaryCarouselMenu" },
        { MenuAction.DadiRive, "", "DadiRivePopupView" },
        { MenuAction.DadiRive, "guru locked", "LockedGuruPopup" },
        { MenuAction.DailyMeditation, "", "DailyMeditationPopupView" },
        { MenuAction.None, "", null },
    };

    [Theory]
    [MemberData(nameof(PopupActions))]
    public void EveryActionAsksForItsPopup(MenuAction action, string condition, string? expected)
    {
        using var game = MainScreen(folder);
        // Conditions are applied after MainScreen, because starting the game resets static state,
        // remote configuration included.
        if (condition == "powers") Rewards.PowersFixture.Configure("15|139|1.2");
        // With the free window used up the action asks for HundoRewardedPopupView; the "spin" row
        // leaves it unused and gets LuckyWheelPopupView.
        if (action == MenuAction.LuckyWheel && condition != "spin") Economy.FreeGoldFixture.UseUpWindow();
        // On, the main screen's level 7 lies between the locked display's level 5 and the start level 16.
        if (condition == "guru locked") RemoteConfigManager.DadiRiveOn.Save("1", 1);
        // Assigned in every row, so the true of the "sun collecting" row cannot reach a later one.
        SunAnimationView.LockButton = condition == "sun collecting";

        MenuButton.Run(action, null);

        // The whole list is compared, so a second request or a different popup fails as well as a
        // missing one.
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, Asked(game));
        // Both leaderboard actions ask for the same popup id, so only LeaderboardType tells them
        // apart. The locked row asks for nothing and is left out.
        if (action == MenuAction.XPLeaderboard && expected is not null) Assert.Equal("Brilliance", MenuActionUtility.LeaderboardType);
        if (action == MenuAction.MultiplayerLeaderboard) Assert.Equal("Multiplayer", MenuActionUtility.LeaderboardType);
    }

    [Fact]
    public void AnActionOutsideTheTableFailsAfterItsPopupAndPress()
    {
        using var game = MainScreen(folder);
        var button = game.Scene.Header.settingsButton!.GetComponent<MenuButton>()!;
        button.action = (MenuAction)15;

        Assert.Throws<ArgumentOutOfRangeException>(button.OnClick);
        // The popup is open although OnClick threw, which pins the order: the button's popup
        // first, its action after.
        Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
    }

    [Fact]
    public void TheHeaderAndMenuButtonsLeadWhereTheirActionsSay()
    {
        using var game = MainScreen(folder);
        var header = game.Scene.Header;

        // Settings opens its popup by view id; back closes the top popup, and then it is back on the screen.
        game.Click(header.settingsButton!);
        game.Host.Advance(0.5f);
        Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
        Assert.Contains((int)Audio.BtnClickFINAL, game.Sounds);
        header.backButton!.GetComponent<MenuButton>()!.OnClick();
        game.Host.Advance(0.5f);
        Assert.False(game.Navigation.IsAnyPopupOpen());

        // Locked back does nothing.
        game.Click(header.settingsButton!);
        game.Host.Advance(0.5f);
        Bootstrap.BackLocked = true;
        game.Scene.Menu.Back();
        Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
        Bootstrap.BackLocked = false;

        // A game mode closes every popup before the gameplay screen opens.
        game.Scene.Menu.Play();
        // No frame is advanced since Play, so the popups must close within that call and not in a
        // later animation.
        Assert.False(game.Navigation.IsAnyPopupOpen());
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(7, Bootstrap.LevelInformation!.LevelId);

        // Back on the gameplay screen returns to the menu.
        header.backButton!.GetComponent<MenuButton>()!.OnClick();
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.Equal("LEVEL 7", game.Scene.Main.mainButtonView!.buttonText!.Text);
    }

    [Fact]
    public void APressPunchesTheButtonAndSettlesBackAtItsRestScale()
    {
        using var game = MainScreen(folder);
        var press = game.Scene.Main.multiplayerButton!.GetComponent<MenuButton>()!;
        press.OnClick();
        game.Host.Advance(0.2f);
        Assert.NotEqual(press.RestScale, press.targetContainer!.LocalScale);
        // The second press lands 0.2 s into the first punch, while the container is off its rest
        // scale. Taking the scale of that moment as the rest would leave the button at the wrong
        // size.
        press.OnClick();
        game.Host.Advance(0.5f);
        Assert.Equal(press.RestScale, press.targetContainer.LocalScale);
    }

    /// <summary>
    /// Columns are the clicks, the configured code (empty for the default one) and whether the
    /// entry opens. The second row has 14 clicks, so the first 3 drop out of the window of 11 and
    /// the rest match; the fourth has only 10 and cannot match. The last row shows that a
    /// configured code replaces the default.
    /// </summary>
    public static TheoryData<string, string, bool> AdminClicks => new()
    {
        // The code is the initials of the last 11 clicks: L(ogo), W(ords).
        { "LLWLWWLWLLW", "", true },
        { "WLWLLWLWWLWLLW", "", true },
        { "LLWLWWLWLLL", "", false },
        { "LLWLWWLWLL", "", false },
        { "WWWWWWWWWWW", "WWWWWWWWWWW", true },
        { "LLWLWWLWLLW", "WWWWWWWWWWW", false },
    };

    [Theory]
    [MemberData(nameof(AdminClicks))]
    public void TheHiddenEntryOpensForTheLastElevenClicksSpellingTheConfiguredCode(string clicks, string configuredCode, bool opens)
    {
        // The fragment brings its own leading comma, so that the settings stay valid JSON with or
        // without a code.
        var code = configuredCode.Length > 0 ? $",\"{MenuActionUtility.AdminCodeKey}\":\"{configuredCode}\"" : "";
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $"{{\"{DevelopmentMode.SettingKey}\":\"true\"{code}}}");
        using var game = MainScreen(folder);
        // Keyed by the first letter of the object's name; two buttons sharing an initial would
        // make ToDictionary throw.
        var byInitial = game.Scene.Menu.adminButtons.ToDictionary(b => b.GameObject.Name[0]);

        foreach (var initial in clicks) byInitial[initial].OnClick.Invoke();

        Assert.Equal(opens, Asked(game).Contains("AdminPopupView"));
        Assert.Equal(opens, LS.Get(SKe.AdminUnlocked));
    }

    [Fact]
    public void InAPlayersRunTheCodeOpensNothingEvenWhenAnEarlierRunUnlockedTheEntry()
    {
        using var game = MainScreen(folder);
        // No settings file was written to this folder, so development mode is not switched on; the
        // stored unlock alone must not make the player an admin.
        LS.Set(SKe.AdminUnlocked, true);
        var byInitial = game.Scene.Menu.adminButtons.ToDictionary(b => b.GameObject.Name[0]);

        foreach (var initial in MenuActionUtility.DefaultAdminCode) byInitial[initial].OnClick.Invoke();

        Assert.DoesNotContain("AdminPopupView", Asked(game));
        Assert.False(LSh.IsAdmin);
    }

    [Fact]
    public void AnAdminClickWhileAPopupIsOpenIsNotCountedAndAnUnlockedEntryOpensOnAnyClick()
    {
        File.WriteAllText(Path.Combine(folder, GameSettings.FileName), $"{{\"{DevelopmentMode.SettingKey}\":\"1\"}}");
        using var game = MainScreen(folder);
        var menu = game.Scene.Menu;
        game.Click(game.Scene.Header.settingsButton!);
        menu.Admin("Logo");
        // A click counted here would stay in the list and shift the code entered below.
        Assert.Empty(menu.ClickedAdminButtons);
        game.Navigation.OnBackClick();
        game.Host.Advance(0.5f);

        // The added "x" shows that only the first letter of a button's name enters the code.
        foreach (var initial in MenuActionUtility.DefaultAdminCode) menu.Admin(initial + "x");
        // Exactly one request after the full code, so none of the clicks before the last one
        // opened the entry.
        Assert.Single(Asked(game), "AdminPopupView");
        menu.Admin("Words");
        Assert.Equal(2, Asked(game).Count(id => id == "AdminPopupView"));
    }
}
