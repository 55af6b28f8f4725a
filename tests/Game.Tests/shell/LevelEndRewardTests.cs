/*
 * Plays one level to its end in the whole game and checks that the completion card states the
 * points won, then that the reward ends up at the sun on the main screen. The order of the waits
 * matters: the board must be unlocked before it is solved, and the card is read while its popup is
 * open, before the main screen returns.
 */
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
        // The reward is one point per position of the puzzle, so 12 positions would show "+12".
        // The count is taken before the level is solved.
        int cells = Bootstrap.Puzzle!.PositionCount;
        game.SolveLevel();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f));
        game.Host.Advance(0.5f);

        var view = LevelCompleteView.Instance!.singlePlayerCompleteView!;
        Assert.Equal("+" + cells, view.rewardText!.Text);
        Assert.Equal(TextLocalisation.Text(TextNames.ingame210), view.rewardCaption!.Text);
        Assert.Contains(TextLocalisation.Text(TextNames.ingame210), game.VisibleTexts);

        // At the main screen the card gives way, the blur clears and the card's reward flies into the sun.
        Assert.True(game.Host.Until(() => game.CurrentScreen == nameof(MainView), 10f));
        game.Host.Advance(1f);
        var main = game.Scene.Main;
        Assert.True(main.sunAnimationView!.GameObject.ActiveInHierarchy, "the sun is put away");
        Assert.True(System.Numerics.Vector3.Distance(main.SunPosition, view.rewardRow!.Position) < 1f,
            $"the reward stands at {view.rewardRow.Position}, the sun at {main.SunPosition}");
        // The last argument is a number of decimals, so an alpha within about 0.005 of zero counts
        // as faded out.
        Assert.Equal(0f, view.rewardRow.GetComponent<CanvasGroup>()!.Alpha, 2);
        // The sun itself is drawn where it stands.
        var sunBody = main.sunAnimationView.Current!.Transform.Find("Body")!;
        // The sun's own transform and its Body are separate objects, so both are converted to
        // window points before their distance is measured.
        var sunAt = game.Host.WindowPointOf((RectTransform)main.sunAnimationView.Transform);
        var bodyAt = game.Host.WindowPointOf((RectTransform)sunBody);
        Assert.True(System.Numerics.Vector2.Distance(sunAt, bodyAt) < 2f, $"the sun's picture stands at {bodyAt}, its place is {sunAt}");
        Assert.Equal(0f, view.card!.Alpha, 2);
        // The blur gets half a second more than the card and is compared to one decimal only.
        game.Host.Advance(0.5f);
        Assert.Equal(0f, BackgroundView.Instance!.BlurStrength, 1);
    }
}
