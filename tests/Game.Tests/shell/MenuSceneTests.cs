/*
 * Runs the menus from the loading screen, each time with a different stored state: none, a
 * returning player, a level finished but not yet counted, or a store that refuses writes. State is
 * prepared in the callback given to MenuGame.Start, which runs after the statics are reset and
 * before the scene is built. The tests then wait for a screen and compare navigation, header
 * flags, stored keys, logs and recorded events. A restart is a second Start on the same folder,
 * once the first game is disposed.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>The first run and later runs through the real menus, from the loading screen on.</summary>
public sealed class MenuSceneTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Fact]
    public void TheFirstRunAsksForALanguageAndTheChosenLanguageOpensTheFirstLevelAtOnce()
    {
        // Without a callback no language or terms milestone is stored, which is what brings up the
        // language chooser.
        using var game = MenuGame.Start(folder);
        var chooser = game.Scene.LanguageFullPage;
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)), 3f));
        game.Host.Advance(0.6f);

        Assert.Equal(LanguageChooserPopup<LanguagePopupView>.ListedLanguages, chooser.Entries.Select(e => e.buttonLanguage));
        // Spelled out as well as compared with ListedLanguages, so that a change to that list or
        // its order is noticed here.
        Assert.Equal("AR AZ BR BU CS DA DE EN ES FI FR GR HE HR HU ID IT JPH LT MA NL NO PL PT RO RU SE SK SL TL TR UK",
            string.Join(" ", chooser.Entries.Select(e => e.buttonLanguage)));
        Assert.All(chooser.Entries, e => Assert.False(e.selectButton!.IsOn));
        // With no entry selected there is neither a confirm nor a close button, so the first
        // choice cannot be skipped.
        Assert.False(chooser.confirmButton!.GameObject.ActiveSelf);
        Assert.False(chooser.closeButton!.ActiveSelf);
        Assert.All(chooser.Entries, e => Assert.NotNull(e.flag!.Sprite));
        // An entry with text yields its language's native name and one without yields "", so a
        // blank label is what breaks the equality.
        Assert.Equal(LanguageChooserPopup<LanguagePopupView>.ListedLanguages.Select(LanguageUtil.GetNativeLanguageName), chooser.Entries.Select(e => e.text!.Text.Length > 0 ? LanguageUtil.GetNativeLanguageName(e.buttonLanguage) : ""));
        Assert.Contains("Deutsch", game.VisibleTexts);

        // A tap beside the list does not close a first choice.
        game.Navigation.BackgroundCloseClick();
        game.Host.Step();
        Assert.True(game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)));

        game.Click(game.Entry(chooser, Language.FR));
        game.Host.Advance(0.6f);
        Assert.True(chooser.confirmButton.GameObject.ActiveSelf);
        // The confirm label speaks the chosen language while the game is still in English.
        Assert.Equal("Confirmer", chooser.confirmButtonText!.Text);
        Assert.Equal("Français", chooser.title!.Text);
        // Selecting an entry only previews it; the game's language changes on confirmation.
        Assert.Equal(Language.EN, AS.Language);

        // Cleared so that the whoosh check below sees only sounds played from the confirmation on.
        game.Sounds.Clear();
        game.Click(chooser.confirmButton);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        // A first choice closes without the closing whoosh.
        Assert.DoesNotContain(PopupSound.Whoosh2FINAL, game.Sounds);

        Assert.Equal(Language.FR, AS.Language);
        Assert.Equal(Language.FR, LS.Get(SKe.Language));
        Assert.Equal(Language.FR, Bootstrap.LevelInformation!.Language);
        Assert.Equal(1, Bootstrap.LevelInformation.LevelId);
        Assert.Equal("FR", game.UserProperties["first_language"]);
        // A first choice is reported as the first_language property, not as a change of language.
        Assert.DoesNotContain(game.MinimalEvents, e => e.Name == "languageChanged");
        Assert.Contains(game.Host.Logs, l => l.Message == "[GameLoader] Start-up complete");
        Assert.Empty(game.Host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void AfterTheFirstLevelOfAFirstRunTheMainScreensWheelButtonShowsItsIcon()
    {
        using var game = MenuGame.Start(folder);
        var chooser = game.Scene.LanguageFullPage;
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)), 3f));
        game.Host.Advance(0.6f);
        game.Click(game.Entry(chooser, Language.EN));
        game.Host.Advance(0.6f);
        game.Click(chooser.confirmButton!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));

        game.Navigation.OnBackClick();
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Host.Advance(1f);
        var icons = game.Scene.Main.luckyIcon!.GetComponent<IconTestManager>()!;
        // Single with a predicate demands exactly one active icon: none at all fails, and so do
        // two on top of each other.
        Assert.Single(new[] { icons.wheelIcon0, icons.wheelIcon, icons.hundoIcon }, icon => icon!.ActiveSelf);
    }

    [Fact]
    public void ALaterRunShowsTheMainScreenWithItsHeaderAndPlayOpensTheStoredLevel()
    {
        using var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(Language.EN, 4));
        Assert.True(game.UntilScreen(nameof(MainView)));

        var header = game.Scene.Header;
        // In the order of Flags: progress, sign-in, shop and settings are on, while back, close
        // and dictionary are off. On the gameplay screen below only back and shop are on.
        Assert.Equal(new[] { false, true, true, true, true, false, false }, Flags(header));
        Assert.Equal("LEVEL 4", game.Scene.Main.mainButtonView!.buttonText!.Text);
        Assert.Contains("LEVEL 4", game.VisibleTexts);
        Assert.False(game.Navigation.IsAnyPopupOpen());

        game.Click(game.Scene.Main.mainButtonView);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(4, Bootstrap.LevelInformation!.LevelId);
        Assert.Equal(GameMode.SinglePlayer, Bootstrap.GameMode);
        Assert.Equal(new[] { true, false, false, true, false, false, false }, Flags(header));
        Assert.Empty(game.Host.LogsAt(LogLevel.Error));
    }

    [Fact]
    public void ALevelWhoseLastWordWasStoredJustBeforeTheGameClosedCountsAsFinishedAtTheNextStartOnce()
    {
        // CATS covers 4 cells and ACT and SAT 3 each; they share 1,0 and 3,0 with CATS, so 10 - 2
        // = 8 cells. A change to the words served by MenuGame must be repeated here.
        const string everyCell = "0,0;1,0;2,0;3,0;1,1;1,2;3,1;3,2"; // the whole board of the served level
        // The block disposes the first game before the next one starts on the same folder.
        using (var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 4);
            LS.Set(SKe.FoundPositions, everyCell);
            LS.Set(SKe.NotGivenReward, 5);
        }))
        {
            Assert.True(game.UntilScreen(nameof(MainView)));
            Assert.Equal("LEVEL 5", game.Scene.Main.mainButtonView!.buttonText!.Text);
            // The level goes from 4 to 5 and the pending reward from 5 to 13. The found positions
            // are emptied, so the next level does not begin with cells of the old one.
            Assert.Equal((5, 13, ""), (LSh.CurrentLevel, LS.Get(SKe.NotGivenReward), LS.Get(SKe.FoundPositions)));
            Assert.Single(game.Host.LogsAt(LogLevel.Info), l => l.Contains("Level 4 was complete when the game closed", StringComparison.Ordinal));
        }
        using var next = MenuGame.Start(folder);
        Assert.True(next.UntilScreen(nameof(MainView)));
        // Started without a callback, the second run sees only what the first one saved; a
        // repeated count would raise the level or the reward again.
        Assert.Equal((5, 13), (LSh.CurrentLevel, LS.Get(SKe.NotGivenReward)));
    }

    [Fact]
    public void AStoreThatTakesNoWriteIsFoundAtStartAndThePlayerIsToldOnceInTheirLanguageAfterLoading()
    {
        Framework.RefusingStore? store = null;
        var toasts = new List<(string Text, float At)>();
        using var game = MenuGame.Start(folder, () =>
        {
            // Stored before the store is wrapped, so these writes still succeed and the player
            // counts as returning.
            MenuGame.ReturningPlayer(Language.FR, 2);
            Preferences.Store = store = new Framework.RefusingStore(Preferences.Store);
            Assert.False(Preferences.CheckWritable()); // as the executable checks it before the game starts
            // Set inside the callback because Start resets the toast service before calling it; a
            // handler set earlier would be lost.
            ToastMessageService.Handler = (text, _, _, _) => toasts.Add((text, Time.time));
        });
        Assert.True(game.UntilScreen(nameof(MainView)));
        var told = Assert.Single(toasts);
        Assert.Equal(TextLocalisation.Text(TextNames.ProgressNotSavedText, Language.FR), told.Text);

        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        LS.Set(SKe.GoldAmount, 50); // another refused write: logged and told no more
        game.Host.Advance(2f);
        Assert.Single(toasts);
        Assert.Single(game.Host.LogsAt(LogLevel.Error), l => l.StartsWith("Preferences could not be saved", StringComparison.Ordinal));
        // The refused value is still readable in this run, so play goes on although nothing is
        // saved.
        Assert.Equal(50, LS.Get(SKe.GoldAmount));
        // More than one write was refused, which gives the single toast and single error their
        // meaning.
        Assert.True(store!.Refused > 1);
    }

    /// <summary>
    /// Reads the header's state by button name in a fixed order: back, progress, sign-in, shop,
    /// settings, close, dictionary. The expected arrays above rely on this order.
    /// </summary>
    private static bool[] Flags(HeaderBar header) =>
        new[] { header.backButton, header.progressButton, header.signInButton, header.shopButton, header.settingsButton, header.closeButton, header.dictionaryButton!.GameObject }
            .Select(b => header.TopState[b!.Name]).ToArray();
}
