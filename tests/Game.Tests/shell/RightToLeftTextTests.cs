using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>What a player reads in Arabic and Hebrew passes through the right-to-left layer once, on every screen of the first level.</summary>
public sealed class RightToLeftTextTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Theory]
    [InlineData(Language.AR)]
    [InlineData(Language.HE)]
    public void TheFirstLevelsGuideAndEveryOtherTextOfTheLevelAreInVisualOrder(Language language)
    {
        using var game = MenuGame.Start(folder, () => MenuGame.ReturningPlayer(language, 1), wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        AssertShaped(game, language);
        // The gold counter was made before the stored language was read: it must still count in the language's digits.
        var gold = Wallet.Instance!.coinAmountText!.Text;
        if (language == Language.AR) Assert.DoesNotContain(gold, c => c is >= '0' and <= '9');
        Assert.NotEmpty(gold);
        game.Click(game.Scene.Header.settingsButton!);
        game.Host.Advance(1f);
        AssertShaped(game, language);
        // The caption is turned; the id under it is data and stays exactly as it is, digits and all.
        var idLines = game.Scene.Settings.userIdText!.Text.Split('\n');
        Assert.Equal(TextExtensions.CorrectRTL(TextLocalisation.Text(TextNames.UserIdText), language), idLines[0]);
        Assert.Equal(LSh.UserId, idLines[1]);
        game.Navigation.OnBackClick();
        game.Host.Advance(1f);
        game.Play();
        var guide = GameplayTutorialView2.Instance!;
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(GameplayTutorialView2)) && guide.Word is not null, 10f));
        game.Host.Advance(1.5f);

        // The banner names the word to spell, in the reading order of the language, turned once into what the
        // left-to-right renderer draws.
        var wheel = game.Scene.Gameplay.scene!.Broker.WheelLetters;
        var logical = TextLocalisation.Text(TextNames.Intro1Text, language).Replace("XXX", GameplayTutorialView2.ShownWord(guide.Word!, wheel));
        Assert.Equal(TextExtensions.CorrectRTL(logical, language), guide.text!.Text);
        Assert.NotEqual(logical, guide.text.Text);

        // The level's name is as large in these faces as in the Latin one: it is short, so best fit keeps it whole.
        var levelName = game.Scene.Gameplay.scene!.LevelLabel;
        Assert.True(levelName.ResolvedFontSize >= levelName.MaxFontSize - 1f, $"the level's name is drawn at {levelName.ResolvedFontSize}");

        AssertShaped(game, language);
    }

    /// <summary>Arabic is shaped wherever it shows: no letter is left in its unjoined, logical form.</summary>
    private static void AssertShaped(MenuGame game, Language language)
    {
        if (language != Language.AR) return;
        var texts = game.VisibleTexts.ToList();
        Assert.NotEmpty(texts);
        Assert.All(texts, text => Assert.DoesNotContain(text, c => c is >= '\u0621' and <= '\u064A'));
    }
}
