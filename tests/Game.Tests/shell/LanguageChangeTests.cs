using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>Changing the language from the settings popup, and what that change touches.</summary>
public sealed class LanguageChangeTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    // The window's own size as well as the reference size: in the smaller one the settings card, covered by the
    // chooser and shrunk to nothing, once took the flags' clicks.
    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    public void ChoosingFrenchInSettingsSwitchesEveryVisibleTextAndTheLevelAndSurvivesARestart(int width, int height)
    {
        using (var game = MenuGame.Start(folder, () =>
        {
            Screen.Set(width, height);
            MenuGame.ReturningPlayer(Language.EN, 4);
            LS.Set(SKe.Level.KeyByLanguage(Language.FR), 2);
        }))
        {
            Assert.True(game.UntilScreen(nameof(MainView)));
            var settings = game.Scene.Settings;
            game.Click(game.Scene.Header.settingsButton!);
            game.Host.Advance(0.6f);
            Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
            Assert.Contains("Settings", game.VisibleTexts);
            Assert.Equal("English", LanguageButtonLabel(settings));

            // From the settings the remote switch at 0 opens the compact chooser, with the current language selected.
            game.Click(settings.languageButton!);
            game.Host.Advance(0.6f);
            var chooser = game.Scene.LanguagePopup;
            Assert.True(game.Navigation.IsOpen(nameof(LanguagePopupView)));
            Assert.True(game.Entry(chooser, Language.EN).selectButton!.IsOn);
            Assert.True(chooser.closeButton!.ActiveSelf);

            game.Click(game.Entry(chooser, Language.FR));
            game.Host.Advance(0.6f);
            game.Sounds.Clear();
            game.Click(chooser.confirmButton!);
            game.Host.Advance(1f);
            Assert.Contains(PopupSound.Whoosh2FINAL, game.Sounds);

            Assert.False(game.Navigation.IsOpen(nameof(LanguagePopupView)));
            Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
            var visible = game.VisibleTexts.ToList();
            Assert.Contains("Paramètres", visible);
            Assert.Contains("Musique", visible);
            Assert.Contains("Son", visible);
            Assert.Contains("Contactez-nous", visible);
            Assert.Equal("Français", LanguageButtonLabel(settings));
            Assert.DoesNotContain("Settings", visible);
            Assert.DoesNotContain("Music", visible);

            game.Navigation.OnBackClick();
            game.Host.Advance(1f);
            visible = game.VisibleTexts.ToList();
            Assert.Contains("NIVEAU 2", visible);
            Assert.Contains("QUILLMARCH", visible);
            Assert.Contains("MOTS", visible);
            Assert.DoesNotContain(visible, t => t.Contains("LEVEL", StringComparison.Ordinal));

            Assert.Contains(game.MinimalEvents, e => e.Name == "languageChanged" && Equals(e.Values["to_lang"], "FR"));
            Assert.False(game.UserProperties.ContainsKey("first_language"));

            game.Click(game.Scene.Main.mainButtonView!);
            Assert.True(game.UntilScreen(nameof(GameplayView)));
            Assert.Equal(Language.FR, Bootstrap.LevelInformation!.Language);
            Assert.Equal(2, Bootstrap.LevelInformation.LevelId);
            Assert.Empty(game.Host.LogsAt(LogLevel.Error));
        }

        using (var restarted = MenuGame.Start(folder))
        {
            Assert.True(restarted.UntilScreen(nameof(MainView)));
            Assert.Equal(Language.FR, AS.Language);
            Assert.Contains("NIVEAU 2", restarted.VisibleTexts);
            Assert.False(restarted.Navigation.IsAnyPopupOpen());
        }
    }

    [Fact]
    public void ALanguageChosenRightAfterALevelLeavesTheMainScreenWholeWithItsPlayButton()
    {
        using var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 2);
            foreach (var done in new[] { Milestone.ShuffleTutorialCompleted, Milestone.WelcomeGiftCompleted }) LS.Milestone(done);
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Play();
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 10f));
        game.SolveLevel();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f));
        Assert.True(game.Host.Until(() => game.CurrentScreen == nameof(MainView) && !game.Navigation.IsAnyPopupOpen(), 15f));
        game.Host.Advance(1f);

        // The main screen as the level's end left it, then the settings and French.
        game.Click(game.Scene.Header.settingsButton!);
        game.Host.Advance(0.6f);
        game.Click(game.Scene.Settings.languageButton!);
        game.Host.Advance(0.6f);
        game.Click(game.Entry(game.Scene.LanguagePopup, Language.FR));
        game.Host.Advance(0.6f);
        game.Click(game.Scene.LanguagePopup.confirmButton!);
        game.Host.Advance(1f);
        game.Navigation.OnBackClick();
        game.Host.Advance(1f);

        var main = game.Scene.Main;
        Assert.True(main.mainButtonView!.GameObject.ActiveInHierarchy, "the play button is gone");
        Assert.True(main.body!.ActiveInHierarchy, "the main screen's body is gone");
        Assert.Contains("NIVEAU 1", game.VisibleTexts);
        Assert.Contains("QUILLMARCH", game.VisibleTexts);
        game.Click(main.mainButtonView);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(Language.FR, Bootstrap.LevelInformation!.Language);
    }

    [Fact]
    public void OnTheFirstStartTheCoinCounterStaysOffTheLoadingScreenAndTheChooserAndComesInShowingTheStoredCoins()
    {
        using var game = MenuGame.Start(folder, wholeGame: true);
        // Each drawn frame, up to the chooser and a second of it: no coin counter, neither 0 nor the gift.
        bool CounterDrawn() => Wallet.Instance?.coinAmountText is { } amount
            && game.Host.Renderer.Texts.Any(t => t.Text == amount.Text && t.Color.a > 0.01f);
        var drawnBeforeChoice = new List<bool>();
        Assert.True(game.Host.Until(() =>
        {
            drawnBeforeChoice.Add(CounterDrawn());
            return game.Navigation.IsOpen(nameof(LanguageFullPagePopupView));
        }, 10f));
        for (int i = 0; i < 50; i++)
        {
            game.Host.Step();
            drawnBeforeChoice.Add(CounterDrawn());
        }
        var wallet = Wallet.Instance!;
        Assert.DoesNotContain(true, drawnBeforeChoice);
        Assert.Equal(0f, wallet.group!.Alpha);

        game.Click(game.Entry(game.Scene.LanguageFullPage, Language.EN));
        game.Host.Advance(0.6f);
        game.Click(game.Scene.LanguageFullPage.confirmButton!);
        // From the first frame it shows, the counter reads the coins the player has.
        var shown = new List<string>();
        Assert.True(game.Host.Until(() =>
        {
            if (wallet.group.Alpha > 0f) shown.Add(wallet.coinAmountText!.Text);
            return game.CurrentScreen == nameof(GameplayView) && wallet.group.Alpha >= 1f;
        }, 20f));
        Assert.NotEmpty(shown);
        Assert.All(shown, text => Assert.Equal(LS.Get(SKe.GoldAmount).ToString(), text));
    }

    [Fact]
    public void TheArabicAndHebrewNamesInTheChooserAreAsLargeAsTheOthers()
    {
        using var game = MenuGame.Start(folder);
        var chooser = game.Scene.LanguageFullPage;
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)), 10f));
        game.Host.Advance(1f);
        float Size(Language l) => game.Entry(chooser, l).text!.ResolvedFontSize;
        float full = Size(Language.EN);
        Assert.True(full >= game.Entry(chooser, Language.EN).text!.MaxFontSize - 1f);
        // Their faces stand taller than the Latin one; the name shrinks for its width only, and these two are short.
        Assert.Equal(full, Size(Language.AR), 1);
        Assert.Equal(full, Size(Language.HE), 1);
    }

    [Fact]
    public void ALanguageWithoutLevelsSaysSoAtTheChoiceAndCannotBeConfirmed()
    {
        using var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 3));
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Click(game.Scene.Header.settingsButton!);
        game.Host.Advance(0.6f);
        game.Click(game.Scene.Settings.languageButton!);
        game.Host.Advance(0.6f);
        var chooser = game.Scene.LanguagePopup;
        // Languages without a word list of their own are offered too, until their levels come.
        var none = LanguageChooserPopup<LanguagePopupView>.ListedLanguages.First(l => !CrosswordPuzzleRepository.HasLevels(l));

        // Faded in the grid; chosen, its own word for "coming soon" stands where the confirmation would be.
        Assert.True(game.Entry(chooser, none).GetComponent<CanvasGroup>()!.Alpha < 1f);
        Assert.Equal(1f, game.Entry(chooser, Language.FR).GetComponent<CanvasGroup>()!.Alpha);
        game.Click(game.Entry(chooser, none));
        game.Host.Advance(0.6f);
        Assert.Equal(none, chooser.CurrentLanguage);
        Assert.False(chooser.confirmButton!.GameObject.ActiveInHierarchy);
        Assert.True(chooser.noLevelsText!.GameObject.ActiveInHierarchy);
        Assert.Equal(TextLocalisation.Text(TextNames.multitext21, none), chooser.noLevelsText.Text);
        chooser.OnConfirmClick();
        game.Host.Advance(0.6f);
        Assert.Equal(Language.EN, AS.Language);
        Assert.True(game.Navigation.IsOpen(nameof(LanguagePopupView)));

        // Another language is one tap away, and plays.
        game.Click(game.Entry(chooser, Language.FR));
        game.Host.Advance(0.6f);
        Assert.False(chooser.noLevelsText.GameObject.ActiveInHierarchy);
        game.Click(chooser.confirmButton);
        game.Host.Advance(1f);
        Assert.Equal(Language.FR, AS.Language);
    }

    [Fact]
    public void AStepThatFailsLeavesTheLaterStepsRunningAndNothingRunsBeforeTheGameHasLoaded()
    {
        using var host = TestHost.Start();
        var service = new GameObject("LanguageChange").AddComponent<LanguageChangeService>();
        var levelsets = new List<Language>();
        try
        {
            Seams.WorldTour.DrawChain = _ => throw new InvalidOperationException("no chain");
            Seams.Shell.HandleLevelset = levelsets.Add;

            AS.HasGameLoaded = false;
            service.OnLanguageChange(Language.DE);
            Assert.Empty(levelsets);

            AS.HasGameLoaded = true;
            service.OnLanguageChange(Language.DE);
            Assert.Equal(new[] { Language.DE }, levelsets);
            Assert.Contains(host.LogsAt(LogLevel.Error), m => m.Contains("progress chain", StringComparison.Ordinal));
        }
        finally
        {
            AS.HasGameLoaded = false;
            Seams.Reset();
            Singleton<LanguageChangeService>.ResetInstance();
        }
    }

    private static string LanguageButtonLabel(SettingsPopupView settings) =>
        settings.languageButton!.GameObject.GetComponentInChildren<Label>(true)!.Text;
}
