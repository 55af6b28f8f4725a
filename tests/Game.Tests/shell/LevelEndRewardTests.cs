using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Shell;

/// <summary>The level's end names its reward and shows where it goes: brilliance, into the main screen's sun.</summary>
public sealed class LevelEndRewardTests : IDisposable
{
    private readonly string folder = MenuGame.NewFolder();

    public void Dispose() => MenuGame.DeleteFolder(folder);

    [Fact]
    public void TheCardSaysWhatThePointsAreAndTheSunOnTheMainScreenCollectsThem()
    {
        using var game = MenuGame.Start(folder, () =>
        {
            MenuGame.ReturningPlayer(Language.EN, 2);
            foreach (var done in new[] { Milestone.ShuffleTutorialCompleted, Milestone.WelcomeGiftCompleted }) LS.Milestone(done);
        }, wholeGame: true);
        Assert.True(game.UntilScreen(nameof(MainView)));
        game.Play();
        Assert.True(game.Host.Until(() => !Bootstrap.IsGameplayLocked, 10f));
        int cells = Bootstrap.Puzzle!.PositionCount;
        game.SolveLevel();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f));
        game.Host.Advance(0.5f);

        var view = LevelCompleteView.Instance!.singlePlayerCompleteView!;
        Assert.Equal("+" + cells, view.rewardText!.Text);
        Assert.Equal(TextLocalisation.Text(TextNames.ingame210), view.rewardCaption!.Text);
        Assert.Contains(TextLocalisation.Text(TextNames.ingame210), game.VisibleTexts);

        // At the main screen the card gives way, the blur clears and the sun counts the points in.
        Assert.True(game.Host.Until(() => game.CurrentScreen == nameof(MainView), 10f));
        game.Host.Advance(1f);
        var main = game.Scene.Main;
        Assert.True(main.sun!.ActiveInHierarchy);
        Assert.True(main.brillianceText!.GameObject.ActiveInHierarchy);
        Assert.Equal("+" + cells, main.brillianceText.Text);
        Assert.Equal(0f, view.card!.Alpha, 2);
        game.Host.Advance(0.5f);
        Assert.Equal(0f, BackgroundView.Instance!.BlurStrength, 1);
    }
}
