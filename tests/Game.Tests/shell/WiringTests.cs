/*
 * Runs the whole game with a stored player, clicks through it, and checks effects that show up
 * elsewhere: a saved dictionary flag, the coin counter's text and the calls made to the screen
 * saver control. That control is static, so the constructor swaps in a recorder before a test
 * starts its game, and Dispose puts the earlier one back.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>Built parts that only work once something calls them, checked in the whole game as a player meets them.</summary>
public sealed class WiringTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the control that was in
    /// place before the swap.
    /// </summary>
    private readonly IScreenSaverControl previousSaver = ScreenSleepControl.Control;
    private readonly RecordingScreenSaver saver = new();

    public WiringTests() => ScreenSleepControl.Control = saver;

    public void Dispose()
    {
        ScreenSleepControl.Control = previousSaver;
        MenuGame.DeleteFolder(folder);
    }

    // The shipped database holds English definitions only.
    [Theory]
    [InlineData(Language.FR, Language.EN, true)]
    [InlineData(Language.EN, Language.FR, false)]
    public void ConfirmingALanguageRecordsWhetherItHasADictionaryAndRedrawsTheCoinCounter(Language from, Language to, bool hasDictionary)
    {
        using var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(from, 2);
            // The flag starts as the opposite of what is expected, so the wait at the end can
            // succeed only if confirming the language rewrites it.
            LS.Set(SKe.IsContainDict, !hasDictionary);
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        // A write the counter has not seen, as a cloud restore makes.
        LS.Set(SKe.GoldAmount, 777);

        game.Click(game.Scene.Header.settingsButton!);
        game.Host.Advance(0.6f);
        game.Click(game.Scene.Settings.languageButton!);
        game.Host.Advance(0.6f);
        game.Click(game.Entry(game.Scene.LanguagePopup, to));
        game.Host.Advance(0.6f);
        game.Click(game.Scene.LanguagePopup.confirmButton!);

        Assert.True(game.Host.Until(() => LS.Get(SKe.IsContainDict) == hasDictionary, 5f));
        // The amount was changed behind the counter's back, so 777 can appear only if the counter
        // was drawn again.
        Assert.Equal("777", Wallet.Instance!.coinAmountText!.Text);
    }

    [Fact]
    public void PlayKeepsTheScreenAwakeUntilTheLevelIsLeft()
    {
        using var game = MenuGame.Start(folder, PlayerPastTheTutorials, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.Empty(saver.Calls);

        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        // The recorder keeps the whole history, so this also proves that the saver was suspended
        // just once.
        Assert.Equal([true], saver.Calls);

        game.Navigation.OnBackClick();
        Assert.True(game.UntilScreen(nameof(MainView)));
        Assert.Equal([true, false], saver.Calls);
    }

    [Fact]
    public void AFiveMinuteIdleSpellInALevelLetsTheScreenSleepAgain()
    {
        using var game = MenuGame.Start(folder, PlayerPastTheTutorials, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Click(game.Scene.Main.mainButtonView!);
        Assert.True(game.UntilScreen(nameof(GameplayView)));

        // Brackets the five-minute limit: after 290 seconds the screen is still held awake, and 15
        // more bring the idle time to 305.
        game.Host.Advance(290f);
        Assert.Equal([true], saver.Calls);
        game.Host.Advance(15f);
        Assert.Equal([true, false], saver.Calls);
    }

    private static void PlayerPastTheTutorials()
    {
        MenuGame.ReturningPlayer(Language.EN, 2);
        foreach (var done in new[] { Milestone.GameplayTutorialCompleted, Milestone.ShuffleTutorialCompleted, Milestone.HintTutorialCompleted,
                     Milestone.TargetedHintTutorialCompleted, Milestone.WandTutorialCompleted, Milestone.WelcomeGiftCompleted })
            LS.Milestone(done);
    }

    private sealed class RecordingScreenSaver : IScreenSaverControl
    {
        public List<bool> Calls { get; } = new();

        public bool Suspend(bool suspend)
        {
            // True asks for the screen to stay awake and false lets it sleep; the order of the
            // calls is what the tests compare.
            Calls.Add(suspend);
            return true;
        }
    }
}
