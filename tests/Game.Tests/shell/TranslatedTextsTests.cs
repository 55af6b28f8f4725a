using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>
/// A new player's road in a language with levels shows only that language's own texts: every word on screen is
/// one its text file translates (no English caption written into the code, no English fallback of a missing key).
/// </summary>
public sealed class TranslatedTextsTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Theory]
    [InlineData(Language.DE)]
    [InlineData(Language.RU)]
    [InlineData(Language.TR)]
    public void TheMainScreenTheSettingsALevelAndItsEndShowTheLanguagesOwnTexts(Language language)
    {
        var own = OwnWords(language);
        using var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(language, 2);
            LS.Set(SKe.Level.KeyByLanguage(language), 2);
            LS.Milestone(Milestone.WelcomeGiftCompleted);
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        AssertOwn(game, own, "the main screen");

        game.Click(game.Scene.Header.settingsButton!);
        game.Host.Advance(1f);
        AssertOwn(game, own, "the settings");
        game.Click(game.Scene.Settings.userIdCopyButton!);
        game.Host.Advance(0.5f);
        AssertOwn(game, own, "the copied user id's toast");
        game.Navigation.OnBackClick();
        game.Host.Advance(1f);

        game.Play();
        Assert.True(game.Host.Until(() => game.Navigation.TopMostPopup?.ViewId == nameof(ShuffleTutorialView), 10f));
        game.Host.Advance(1f);
        AssertOwn(game, own, "the shuffle's card");
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(1f);
        AssertOwn(game, own, "the level");

        game.SolveLevel();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f));
        game.Host.Advance(0.8f);
        AssertOwn(game, own, "the level's end");
    }

    /// <summary>Every word of the language's own file (not its English fallbacks), in upper and lower case.</summary>
    private static HashSet<string> OwnWords(Language language)
    {
        var file = Path.Combine(TestAssets.Repo(), "..", "content", "strings", language + ".json");
        var texts = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(file))!.Values;
        var casing = CultureReference.GetTextInfo(language);
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var text in texts)
            foreach (var word in Words(text))
            {
                words.Add(word);
                words.Add(casing.ToUpper(word));
                words.Add(casing.ToLower(word));
            }
        return words;
    }

    private static void AssertOwn(MenuGame game, HashSet<string> own, string where)
    {
        // The player's id, the game's title and the language's own name are nobody's translation.
        var allowed = new HashSet<string>(Words(LanguageUtil.GetNativeLanguageName(AS.Language)), StringComparer.Ordinal)
            { Links.GameTitle.ToUpperInvariant() };
        // The tour's descriptions of its places are its own texts, translated as far as the tour's are.
        var place = game.Scene.Gameplay.scene!.LocationLabel.Text;
        foreach (var shown in game.VisibleTexts.Where(t => t != place))
        {
            var text = shown.Replace(LSh.UserId, " ", StringComparison.Ordinal);
            // Single letters are the board's and the wheel's; the id is the player's own.
            var foreign = Words(text).Where(w => w.Length > 1 && !own.Contains(w) && !allowed.Contains(w)).ToList();
            Assert.True(foreign.Count == 0, $"{where} shows \"{text}\", whose {string.Join(", ", foreign)} the language's own texts do not have");
        }
    }

    /// <summary>The runs of letters of a text, outside its rich-text tags.</summary>
    private static IEnumerable<string> Words(string text)
    {
        var plain = System.Text.RegularExpressions.Regex.Replace(text, "<[^>]*>", " ");
        var word = new System.Text.StringBuilder();
        foreach (var c in plain + " ")
        {
            if (char.IsLetter(c) || CharUnicodeInfo.GetUnicodeCategory(c) == UnicodeCategory.NonSpacingMark) word.Append(c);
            else if (word.Length > 0)
            {
                yield return word.ToString();
                word.Clear();
            }
        }
    }
}
