/*
 * Runs the whole game from a temporary folder and presses Escape at different moments. Start
 * brings a returning player of level 2 to MainView, and a test that needs a true first start calls
 * MenuGame.Start directly. From there Play opens a level, the private Escape helper presses the
 * key and lets time pass, and the navigation state shows whether a screen or popup has changed.
 * Waits on game state come before a press wherever the game has to be ready for it.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>Escape in the player's scene: each press is one back step, and a press with nowhere to go changes nothing.</summary>
public sealed class BackKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test, so each one gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    /// <summary>
    /// setUp runs after the common player state is written, so a test can add milestones to it. The
    /// helper returns once MainView is showing and fails the test if it does not appear.
    /// </summary>
    private MenuGame Start(Action? setUp = null) =>
        MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 2);
            LS.Milestone(Milestone.WelcomeGiftCompleted);
            setUp?.Invoke();
        }, wholeGame: true).Prepared(game => Assert.True(game.UntilScreen(nameof(MainView))));

    /// <summary>
    /// Presses the key once and then lets the game run on; settleSeconds is shortened when the
    /// state right after the press matters.
    /// </summary>
    private static void Escape(MenuGame game, float settleSeconds = 1f)
    {
        game.Host.PressKey(Key.Escape);
        game.Host.Advance(settleSeconds);
    }

    [Fact]
    public void EscapeOnTheMainScreenChangesNothingAndTheNextOneInsideALevelLeavesIt()
    {
        // With this milestone already reached, no tutorial card opens in the level, so a single
        // Escape is enough to leave it.
        using var game = Start(() => LS.Milestone(Milestone.ShuffleTutorialCompleted));
        Escape(game);
        Assert.Equal(nameof(MainView), game.CurrentScreen);
        Assert.False(game.Navigation.IsAnyPopupOpen());
        Assert.True(game.Scene.Main.mainButtonView!.GameObject.ActiveInHierarchy);

        game.Play();
        // The level opens locked; the press has to wait until gameplay accepts input.
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 10f));
        Escape(game);
        Assert.Equal(nameof(MainView), game.CurrentScreen);
    }

    [Fact]
    public void EscapeClosesAnActionTutorialsCardAndTheNextOneLeavesTheLevel()
    {
        using var game = Start();
        game.Play();
        // Without the shuffle milestone the level opens this card on top, and the first Escape
        // goes to the card instead of the level.
        Assert.True(game.Host.Until(() => game.Navigation.TopMostPopup?.ViewId == nameof(ShuffleTutorialView), 10f));
        game.Host.Advance(0.5f);

        Escape(game);
        Assert.False(game.Navigation.IsAnyPopupOpen());
        Assert.Equal(nameof(GameplayView), game.CurrentScreen);
        // Closing the card with Escape counts as having completed the tutorial.
        Assert.True(LS.HasMilestoneReached(Milestone.ShuffleTutorialCompleted));

        Escape(game);
        Assert.Equal(nameof(MainView), game.CurrentScreen);
    }

    [Fact]
    public void EscapeDuringTheLevelsEndLetsItRunToItsEndAndTheNextLevelOpensFromThePlayButton()
    {
        using var game = Start(() => LS.Milestone(Milestone.ShuffleTutorialCompleted));
        game.Play();
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 10f));
        game.SolveLevel();
        // MainView is already the current screen while the level-complete popup still runs above
        // it, so both are checked.
        Assert.True(game.Host.Until(() => game.CurrentScreen == nameof(MainView), 20f));
        Assert.True(game.Navigation.IsOpen(LevelCompleteView.PopupName));

        // The short wait keeps the next check within the running sequence; a full second could
        // hide whether the press had cut it short.
        Escape(game, 0.2f);
        Assert.True(game.Navigation.IsOpen(LevelCompleteView.PopupName), "the level's end goes on");
        Assert.True(game.Host.Until(() => !game.Navigation.IsAnyPopupOpen(), 20f));
        // The step "finish" shows that the sequence reached its own end and was not merely closed.
        Assert.Contains("finish", LevelCompleteView.Instance!.singlePlayerCompleteView!.Steps);

        game.Play();
        // The player began at level 2 and solved it, so the play button opens level 3.
        Assert.Equal(3, Bootstrap.LevelInformation!.LevelId);
    }

    [Fact]
    public void EscapeOnTheFirstStartsChooserKeepsItOpenUntilALanguageIsChosen()
    {
        // No player state is prepared, which makes this a first start and brings up the language
        // chooser.
        using var game = MenuGame.Start(folder, wholeGame: true);
        var chooser = game.Scene.LanguageFullPage;
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)), 10f));
        game.Host.Advance(1f);

        int openings = Openings(game);
        Escape(game);
        Assert.True(game.Navigation.IsOpen(nameof(LanguageFullPagePopupView)));
        // The popup being open proves little by itself, as it could have closed and opened again;
        // an unchanged count rules that out.
        Assert.Equal(openings, Openings(game));

        game.Click(game.Entry(chooser, Language.EN));
        game.Host.Advance(0.6f);
        game.Click(chooser.confirmButton!);
        // Confirming leads straight into level 1, without a stop at the main screen.
        Assert.True(game.UntilScreen(nameof(GameplayView)));
        Assert.Equal(1, Bootstrap.LevelInformation!.LevelId);
    }

    // Closed, the first chooser starts the loading again, which opens it anew.
    private static int Openings(MenuGame game) => game.Host.Logs.Count(l => l.Message == "To screen " + nameof(LanguageFullPagePopupView));
}
