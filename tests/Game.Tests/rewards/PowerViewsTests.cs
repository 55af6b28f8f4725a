/*
 * Drives the level-end and power popups of a running level loop and checks what they store and
 * show. Start prepares configuration, experience and level before the game begins; a test then
 * calls a view, advances the host's clock and reads the popup, the stored settings or the wallet.
 * Those settings are static state shared by the views, which is why they are prepared before the
 * start and not passed to the views. Tests that need no running level use a bare host or call the
 * views' static helpers directly, and the last one runs the menu game in a folder of its own.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The level-end experience summary, the level-up popup, the powers page and the detail popup in the level loop.</summary>
public sealed class PowerViewsTests
{
    /// <summary>
    /// The defaults give a player past the powers' start level of 15, with 200 experience, which is
    /// above the 139 of the first power level. The tutorial milestone is set so that the views open
    /// in their normal mode. The extra action runs last and can therefore override the settings
    /// made before it.
    /// </summary>
    private static LevelLoopGame Start(string powers = "15|139|1.2", int xp = 200, int level = 20, Action? more = null) =>
        LevelLoopGame.Start(level, profile: true, beforeStart: () =>
        {
            PowersFixture.Configure(powers);
            PowersFixture.SetExperience(xp);
            LS.Milestone(Milestone.PowersTutorialCompleted);
            more?.Invoke();
        });

    private static ProgressSummaryView Summary(LevelLoopGame game) => game.Parts.Summary;

    /// <summary>
    /// Also gives the view of a popup that is not open: some tests below fetch the detail popup and
    /// configure it without opening it first.
    /// </summary>
    private static T Popup<T>(LevelLoopGame game) where T : class => game.Navigation.GetPopup<T>()!;

    /// <summary>
    /// With Efficiency at 5 the 100 waiting points are paid as 121, so 200 becomes 321. The new
    /// total is stored and the waiting count cleared by the time Show returns, while the label
    /// still has to count up.
    /// </summary>
    [Fact]
    public void TheSummaryPaysTheWaitingPointsWithTheEfficiencyBonusAndGoesOnAsItSlidesAway()
    {
        using var game = Start(more: () => PowersFixture.SetLevel(PowerType.Efficiency, 5));
        LS.Set(SKe.NotGivenReward, 100);
        int continued = 0;
        var label = new List<string>();

        Assert.True(Summary(game).Show(false, 0f, () => continued++));
        Assert.Equal(200 + 121, PowersFixture.Experience);
        Assert.Equal(0, LS.Get(SKe.NotGivenReward));
        // The 1.1 seconds cover the whole count but end before the continuation is due. The text
        // is read before the host steps, so the starting total is caught as well, and a text that
        // stays for several frames is recorded once.
        for (float t = 0; t < 1.1f; t += game.Host.FrameSeconds)
        {
            if (Summary(game).text!.Text is { Length: > 0 } text && (label.Count == 0 || label[^1] != text)) label.Add(text);
            game.Host.Step();
        }

        Assert.Equal(0, continued);
        Assert.Equal(21, label.Count); // the total before, then twenty steps
        Assert.EndsWith(": 321", label[^1]);
        // The continuation has to come within the next half second. The further 1.5 seconds let
        // the container disappear and would reveal a second call.
        Assert.True(game.Host.Until(() => continued == 1, 0.5f));
        game.Host.Advance(1.5f);
        Assert.False(Summary(game).container!.GameObject.ActiveSelf);
        Assert.Equal(1, continued);
    }

    /// <summary>
    /// Show returns false here and has already run the continuation, with no frame stepped in
    /// between. The waiting count ends at 0 and the experience is unchanged, even for the 30 points
    /// at level 12, which is below the start level of 15.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 0)] // nothing waiting
    [InlineData(30, 12, 0)] // before the powers' first level, with no level earned: dropped
    public void WithNothingDueTheSummaryRunsTheContinuationAtOnce(int waiting, int level, int xp)
    {
        using var game = Start(xp: xp, level: level);
        LS.Set(SKe.NotGivenReward, waiting);
        int continued = 0;

        Assert.False(Summary(game).Show(false, 0f, () => continued++));

        Assert.Equal(1, continued);
        Assert.Equal(0, LS.Get(SKe.NotGivenReward));
        Assert.Equal(xp, PowersFixture.Experience);
    }

    /// <summary>
    /// 130 experience plus 20 waiting points makes 150, which passes the 139 of the first power
    /// level and so triggers the popup.
    /// </summary>
    [Fact]
    public void ALevelUpFillsTheBarAndTheLevelEndGoesOnOnlyAfterThePopupIsLeft()
    {
        using var game = Start(xp: 130);
        LS.Set(SKe.NotGivenReward, 20);
        int continued = 0;

        Summary(game).Show(false, 0f, () => continued++);
        // The flag is raised before the popup exists and is cleared again once it has opened, so
        // it reads true here and false after the wait.
        Assert.True(LS.Get(SKe.LevelUp));
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LevelUpPopupView)), 1f));
        Assert.Equal(1f, Summary(game).slider!.Value);
        Assert.False(LS.Get(SKe.LevelUp));
        Assert.True(Bootstrap.IsGameplayLocked);

        game.Host.Advance(3f);
        var sun = Popup<LevelUpPopupView>(game).sunAnimationView!.sun!;
        Assert.Equal(("1", "2"), (sun.text1!.Text, sun.text2!.Text));
        // Three seconds with the popup open have not run the continuation; it takes the button
        // press below.
        Assert.Equal(0, continued);

        Popup<LevelUpPopupView>(game).continueButton!.OnClick.Invoke();
        game.Host.Advance(1f);
        Assert.Equal(1, continued);
        Assert.False(game.Navigation.IsOpen(nameof(LevelUpPopupView)));
    }

    /// <summary>
    /// Each row leaves the popup by another route, and the shared checks at the end demand one call
    /// of the continuation, no open popup and an unlocked game.
    /// </summary>
    [Theory]
    [InlineData("continue")]
    [InlineData("back key")]
    [InlineData("closed at once")]
    [InlineData("powers page")]
    public void HoweverTheLevelUpPopupIsLeftItsContinuationRunsOnce(string how)
    {
        using var game = Start();
        int continued = 0;
        Assert.True(LevelUpPopupView.Open(() => continued++));
        game.Host.Advance(1f);
        var popup = Popup<LevelUpPopupView>(game);

        switch (how)
        {
            case "continue": popup.Continue(); break;
            case "back key": game.Host.PressKey(Key.Escape); break;
            case "closed at once": game.Navigation.ClosePopup(nameof(LevelUpPopupView)); break;
            // The powers page replaces the level-up popup with the profile popup, and the
            // continuation moves on with it: it is still pending at this point and runs after
            // Escape has closed the profile.
            default:
                popup.Powers();
                game.Host.Advance(1f);
                Assert.True(game.Navigation.IsOpen(nameof(ProfilePopupView)));
                Assert.Equal(ProfilePageType.Powers, ProfilePopupView.PageType);
                Assert.True(Popup<ProfilePopupView>(game).powersView!.GameObject.ActiveSelf);
                Assert.Equal(0, continued);
                game.Host.PressKey(Key.Escape);
                break;
        }
        game.Host.Advance(1f);

        Assert.Equal(1, continued);
        Assert.False(game.Navigation.IsAnyPopupOpen());
        // The lock is checked a second later than the popups, which leaves time for it to be
        // released after the last one has closed.
        game.Host.Advance(1f);
        Assert.False(Bootstrap.IsGameplayLocked);
    }

    /// <summary>
    /// The stored level is the one to play next, so level 25 means 24 finished: 4 of the current
    /// twenty, a fill of 0.2 after the level and 0.15 before it. At 21 the block is complete and
    /// the fill is 1.001 instead of dropping back to 0.
    /// </summary>
    [Theory]
    [InlineData(21, 0.95f, 1.001f)]
    [InlineData(25, 0.15f, 0.2f)]
    [InlineData(2, 0f, 0.05f)]
    public void WithoutPowersTheBarFillsOnceEveryTwentyLevels(int currentLevel, float before, float after)
    {
        using var host = TestHost.Start();
        LS.Set(SKe.Level, currentLevel);
        Assert.Equal(before, ProgressSummaryView.GetFill(false));
        Assert.Equal(after, ProgressSummaryView.GetFill(true));
    }

    /// <summary>
    /// Plus raises a pending count and lowers the unspent one, Cancel drops the pending points, and
    /// Apply writes them to the stored level. The hint price follows the stored level: 98 at level
    /// 2, and 99 at level 1 in the tutorial test.
    /// </summary>
    [Fact]
    public void SpendingTwoPointsLowersTheHintPriceAndCancelStoresNothing()
    {
        using var game = Start(xp: 1300); // three levels earned
        var detail = Popup<PowerDetailPopupView>(game);
        // A hook icon in its slot, which the last point spent slides out.
        var icon = game.Parts.Hooks.hooks[0];
        game.Parts.Hooks.ShowHookIcon(icon);
        game.Host.Advance(1.5f);
        detail.Configure(PowerType.Brilliance);
        GameplayPopups.TryOpen(nameof(PowerDetailPopupView));
        game.Host.Advance(1f);

        detail.Plus();
        detail.Plus();
        Assert.Equal((2, 1), (detail.CurrentIncreased, detail.CurrentUnspent));
        Assert.Equal("2/20", detail.currentProgressText!.Text);
        detail.Cancel();
        Assert.Equal(0, PowerService.GetLevel(PowerType.Brilliance));
        Assert.Equal((0, 3), (detail.CurrentIncreased, detail.CurrentUnspent));
        Assert.Equal("0/20", detail.currentProgressText.Text);

        detail.Plus();
        detail.Plus();
        detail.Apply();
        Assert.Equal(2, PowerService.GetLevel(PowerType.Brilliance));
        Assert.Equal(98, Wallet.PowerUpPrice(PowerUpType.Hint));
        game.Host.Advance(1.5f);
        // One point is still unspent after the first Apply, so the hook has to stay in its slot.
        Assert.True(icon.GameObject.ActiveSelf);
        detail.Plus();
        detail.Apply();
        Assert.Equal((3, 0), (PowerService.GetLevel(PowerType.Brilliance), detail.CurrentUnspent));
        // The last point is spent: the in-level power hooks slide out.
        game.Host.Advance(1.5f);
        Assert.False(icon.GameObject.ActiveSelf);
        Assert.Equal("", detail.unspentText!.Text);
        detail.Plus();
        Assert.Equal(3, PowerService.GetLevel(PowerType.Brilliance));
    }

    /// <summary>
    /// Brilliance stops at 20 and hides its plus button, while Efficiency shows no maximum and
    /// still grows at 25. The million experience leaves points to spend beyond the level already
    /// set, so a refused point is due to the cap and not to an empty balance.
    /// </summary>
    [Theory]
    [InlineData(PowerType.Brilliance, 20, "20/20", false)]
    [InlineData(PowerType.Efficiency, 25, "25", true)]
    public void APowerAtItsHighestLevelTakesNoMorePoints(PowerType power, int level, string progress, bool canGrow)
    {
        using var game = Start(xp: 1_000_000, more: () => PowersFixture.SetLevel(power, level));
        var detail = Popup<PowerDetailPopupView>(game);
        detail.Configure(power);
        Assert.Equal(progress, detail.currentProgressText!.Text);
        Assert.Equal(canGrow ? 1f : 0f, detail.CurrentIcon!.plusButton!.GetComponent<CanvasGroup>()!.Alpha);

        detail.Plus();
        Assert.Equal(canGrow ? 1 : 0, detail.CurrentIncreased);
    }

    /// <summary>
    /// The next value is not always the larger one: Speed goes from 34 to 33 and Patience from 62
    /// to 60, while Accuracy climbs from 6 to 8. Values supplies both numbers, and NextBonus turns
    /// the second into the one shown.
    /// </summary>
    [Theory]
    [InlineData(PowerType.Accuracy, 3, 6, 8)]
    [InlineData(PowerType.Speed, 1, 34, 33)]
    [InlineData(PowerType.Speed, 20, 15, 14)]
    [InlineData(PowerType.Patience, 20, 62, 60)]
    [InlineData(PowerType.Efficiency, 2, 8, 12)]
    public void TheDetailShowsTheValueNowAndAtTheNextLevel(PowerType power, int shownLevel, int now, int next)
    {
        var detail = PowerService.GetPowerDetail(power);
        var (valueNow, valueNext) = PowerDetailPopupView.Values(detail, shownLevel);
        Assert.Equal(now, valueNow);
        Assert.Equal(next, PowerDetailPopupView.NextBonus(detail, shownLevel, valueNext));
    }

    [Theory]
    [InlineData(PowerType.Brilliance, 0, 1)]
    [InlineData(PowerType.Speed, 0, 1)]
    [InlineData(PowerType.Patience, 0, 2)]
    [InlineData(PowerType.Luck, 0, 0)] // one text at every level: its value
    [InlineData(PowerType.Accuracy, 3, 6)]
    [InlineData(PowerType.Speed, 2, 33)]
    public void BeforeItsFirstLevelAPowerTellsWhatEachLevelDoes(PowerType power, int shownLevel, int number)
    {
        using var host = TestHost.Start();
        var detail = PowerService.GetPowerDetail(power);
        var (now, _) = PowerDetailPopupView.Values(detail, shownLevel);
        var text = PowerDetailPopupView.Description(detail, shownLevel, now);
        // Level 0 has a text of its own; from level 1 on the second text is used.
        var key = shownLevel <= 0 ? detail.DescText : detail.DescText2;
        // The inner replacement puts the number into the emphasis markup, the outer one puts that
        // result into the sentence. For Accuracy at level 3 the placeholder in the sentence
        // becomes an emphasised 6.
        Assert.Equal(TextLocalisation.Text(key, false).Replace("xx", PowerDetailPopupView.Emphasis.Replace("xx", number.ToString())), text);
    }

    [Theory]
    [InlineData(3, TextNames.UnspentPowersx, "3")]
    [InlineData(1, TextNames.UnspentPowers1, "1")]
    [InlineData(0, null, null)]
    [InlineData(-1, null, null)]
    public void TheUnspentLineCountsThePoints(int unspent, TextNames? key, string? count)
    {
        using var host = TestHost.Start();
        // The localised texts carry a sample digit, 1 or 2, where the count belongs. With no key,
        // as for 0 and for negative counts, the line is empty.
        var expected = key is { } k ? TextLocalisation.Text(k, false).Replace("1", count).Replace("2", count) : "";
        Assert.Equal(expected, PowerDetailPopupView.UnspentText(unspent));
    }

    [Fact]
    public void TheTutorialLeadsFromThePageToBrillianceAndEndsWithTheFirstPointSpent()
    {
        // Starts the game without the shared helper, because that one marks the tutorial as
        // completed and the page would then skip it.
        using var game = LevelLoopGame.Start(20, profile: true, beforeStart: () =>
        {
            PowersFixture.Configure("15|139|1.2");
            PowersFixture.SetExperience(200);
        });
        // The page type is static and read by the popup, so it is chosen before Open.
        ProfilePopupView.PageType = ProfilePageType.Powers;
        Assert.True(ProfilePopupView.Open(null));
        game.Host.Advance(1f);
        var page = Popup<ProfilePopupView>(game).powersView!;
        Assert.True(page.tutorialMode);
        Assert.True(page.tutorialObject!.ActiveSelf);
        Assert.False(page.xpContent!.ActiveSelf);
        Assert.False(page.tabs!.ActiveSelf);

        page.TutorialNext();
        game.Host.Advance(1f);
        var detail = Popup<PowerDetailPopupView>(game);
        Assert.True(game.Navigation.IsOpen(nameof(PowerDetailPopupView)));
        Assert.Equal(PowerType.Brilliance, detail.CurrentPowerType);
        Assert.True(detail.tutorialObject!.GameObject.ActiveSelf);

        detail.Plus();
        detail.Apply();
        // Applying the first point is what completes the tutorial; the milestone is already set
        // before the five seconds in which its objects disappear.
        Assert.True(LS.HasMilestoneReached(Milestone.PowersTutorialCompleted));
        Assert.Equal(99, Wallet.PowerUpPrice(PowerUpType.Hint));
        game.Host.Advance(5f);
        Assert.False(detail.tutorialObject.GameObject.ActiveSelf);
        Assert.Equal(0f, detail.tutorialObject2!.Alpha);

        // Back on the page: no tutorial any more, the bar and the tabs instead.
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(1f);
        Assert.False(page.tutorialMode);
        Assert.True(page.xpContent.ActiveSelf);
    }

    /// <summary>
    /// Hebrew gets its caption letters in reverse order while the digits keep theirs, has no size
    /// tag and uses tighter line spacing. The other two languages share one format.
    /// </summary>
    [Theory]
    [InlineData(Language.EN, "EXPERIENCE\n<size=84>60</size>", 0.9f)]
    [InlineData(Language.JPH, "EXPERIENCE\n<size=84>60</size>", 0.9f)]
    [InlineData(Language.HE, "ECNEIREPXE\n60", 0.7f)]
    public void TheSunsCaptionFollowsTheLanguage(Language language, string shown, float lineSpacing)
    {
        using var host = TestHost.Start();
        AS.Language = language;
        var label = PuzzleUi.Text(new GameObject("Root", null, typeof(RectTransform)).Transform, "Caption", new(200, 200), 30, Color.Black);
        RewardText.CaptionOverNumber(label, "EXPERIENCE", 60, Sun.NumberSize, RewardText.SpecialLineSpacing, boldForOthers: true);
        Assert.Equal(shown, label.Text);
        Assert.Equal(lineSpacing, label.LineSpacing, 4);
        // The language is static, so it is put back to English for whatever runs next.
        AS.Language = Language.EN;
    }

    [Theory]
    [InlineData(60)]
    [InlineData(20018)]
    [InlineData(1234567)]
    public void TheExperienceCardsNumberStaysInsideTheSunHoweverLong(int xp)
    {
        var folder = Shell.MenuGame.NewFolder();
        // The game is declared inside the try block, so it is disposed before the finally block
        // deletes the folder it runs in.
        try
        {
            using var game = Shell.MenuGame.Start(folder, () =>
            {
                Shell.MenuGame.ReturningPlayer(Language.EN, 20);
                PowersFixture.Configure("15|139|1.2");
                PowersFixture.SetExperience(xp);
            }, wholeGame: true).Prepared(g => Assert.True(g.UntilScreen(nameof(MainView))));
            game.Navigation.CloseAllPopups();
            game.Navigation.OpenPopup(nameof(XPInfoPopupView));
            game.Host.Advance(1f);
            var label = game.Navigation.GetPopup<XPInfoPopupView>()!.sun!.text!;
            // Lays the text out now, so that the bounds measured below belong to the current
            // number.
            label.ForceLayout();
            Assert.Contains(xp.ToString(), label.PlainText);
            // The lower bound keeps a label without any laid-out text from passing; half a unit of
            // overshoot is tolerated.
            Assert.True(label.TextBounds.Width > 0f && label.TextBounds.Width <= label.RectTransform.Rect.Width + 0.5f,
                $"{xp} is {label.TextBounds.Width:0} wide in a caption {label.RectTransform.Rect.Width:0} wide");
        }
        finally
        {
            Shell.MenuGame.DeleteFolder(folder);
        }
    }
}
