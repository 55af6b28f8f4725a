/*
 * Checks a change of language at two levels. The first test goes through the popups of a started
 * game, follows the visible texts, the logged event and the level into French, and then starts a
 * second game on the same folder to see that the choice was kept. The second test calls the
 * language change service directly on a bare host, with seams in place of the steps it triggers,
 * to see that a failing step does not stop a later one. Dispose deletes the folder, while the
 * second test undoes its static changes itself.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>Changing the language from the settings popup, and what that change touches.</summary>
public sealed class LanguageChangeTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Fact]
    public void ChoosingFrenchInSettingsSwitchesEveryVisibleTextAndTheLevelAndSurvivesARestart()
    {
        using (var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 4);
            // French gets its own level under a key made from the language. Its 2 differs from the
            // 4 given to the returning player, so "NIVEAU 2" later shows that the level follows
            // the language.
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
            // Cleared between choosing the entry and confirming, so the whoosh found below must
            // come from the confirmation.
            game.Sounds.Clear();
            game.Click(chooser.confirmButton!);
            game.Host.Advance(1f);
            Assert.Contains(PopupSound.Whoosh2FINAL, game.Sounds);

            Assert.False(game.Navigation.IsOpen(nameof(LanguagePopupView)));
            Assert.True(game.Navigation.IsOpen(nameof(SettingsPopupView)));
            // The settings popup stayed open under the chooser, so these texts show that labels
            // already on screen are switched too. The checks for missing English words catch a
            // label left behind.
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
            // This property must not be sent for a returning player who changes language in the
            // settings.
            Assert.False(game.UserProperties.ContainsKey("first_language"));

            game.Click(game.Scene.Main.mainButtonView!);
            Assert.True(game.UntilScreen(nameof(GameplayView)));
            // Checks the level actually loaded, as the button's text alone would not show which
            // language's level is played.
            Assert.Equal(Language.FR, Bootstrap.LevelInformation!.Language);
            Assert.Equal(2, Bootstrap.LevelInformation.LevelId);
            Assert.Empty(game.Host.LogsAt(LogLevel.Error));
        }

        // No setup callback this time, so the language must come from the folder; with nothing
        // seeded again, French also keeps its level 2.
        using (var restarted = MenuGame.Start(folder))
        {
            Assert.True(restarted.UntilScreen(nameof(MainView)));
            Assert.Equal(Language.FR, AS.Language);
            Assert.Contains("NIVEAU 2", restarted.VisibleTexts);
            Assert.False(restarted.Navigation.IsAnyPopupOpen());
        }
    }

    [Fact]
    public void AStepThatFailsLeavesTheLaterStepsRunningAndNothingRunsBeforeTheGameHasLoaded()
    {
        using var host = TestHost.Start();
        var service = new GameObject("LanguageChange").AddComponent<LanguageChangeService>();
        var levelsets = new List<Language>();
        try
        {
            // This step throws on purpose, and the levelset seam after it records each language it
            // receives, so an entry there proves that the service went on.
            Seams.WorldTour.DrawChain = _ => throw new InvalidOperationException("no chain");
            Seams.Shell.HandleLevelset = levelsets.Add;

            // While this is false the call must do nothing. The list is still empty afterwards, so
            // the single German entry can only come from the second call.
            AS.HasGameLoaded = false;
            service.OnLanguageChange(Language.DE);
            Assert.Empty(levelsets);

            AS.HasGameLoaded = true;
            service.OnLanguageChange(Language.DE);
            Assert.Equal(new[] { Language.DE }, levelsets);
            // The failure ends as a logged error that names the step and does not reach the
            // caller.
            Assert.Contains(host.LogsAt(LogLevel.Error), m => m.Contains("progress chain", StringComparison.Ordinal));
        }
        finally
        {
            // The flag, the seams and the singleton are static and would otherwise carry over into
            // later tests.
            AS.HasGameLoaded = false;
            Seams.Reset();
            Singleton<LanguageChangeService>.ResetInstance();
        }
    }

    private static string LanguageButtonLabel(SettingsPopupView settings) =>
        settings.languageButton!.GameObject.GetComponentInChildren<Label>(true)!.Text;
}
