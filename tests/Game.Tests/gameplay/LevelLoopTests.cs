/*
 * Plays whole levels through LevelLoopGame and checks what carries over from one level, visit or
 * run to the next. A test waits until the game is playable, solves the board by dragging words,
 * and then follows the level-complete popup or the stored level. The restart test shares a data
 * folder between two games, which must run one after the other because much of the game state is
 * static.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Services;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class LevelLoopTests
{
    [Fact]
    public void ThreeLevelsFollowEachOtherThroughTheLevelCompleteView()
    {
        using var game = LevelLoopGame.Start();
        for (int level = 1; level <= 3; level++)
        {
            Assert.True(game.Host.Until(() => game.Playable, 5f), $"level {level} never became playable");
            Assert.Equal(level, Bootstrap.LevelInformation!.LevelId);
            game.SolveAll();
            Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 5f), $"no level-complete view after level {level}");
            Assert.True(game.Host.Until(() => !game.Navigation.IsOpen(LevelCompleteView.PopupName), 10f), $"the level-complete view of level {level} stayed open");
            Assert.Equal(level + 1, LSh.CurrentLevel);
        }
        var steps = game.Parts.LevelComplete.singlePlayerCompleteView!.Steps;
        // The list holds the last sequence alone, not those of all three levels. The 6 matches the
        // distinct cells of level 3: RATE has four, TEA has three, and they share the T.
        Assert.Equal(["to main screen", "sun collects 6", "logo", "interstitial", "chain", "header", "chain move", "finish"], steps);
        Assert.Equal(3, game.InterstitialRequests);
    }

    [Fact]
    public void WhileTheSaveProgressInvitationIsNotInTheSceneLevelFiftyGoesOnThroughTheLevelCompleteView()
    {
        var saveProgressOn = RemoteConfigManager.NewSaveProgressOn.Value;
        // The switch is static, so its earlier value is put back in the finally block even when an
        // assertion fails.
        RemoteConfigManager.NewSaveProgressOn.Value = 1;
        try
        {
            using var game = LevelLoopGame.Start(level: 50);
            Assert.True(game.Host.Until(() => game.Playable, 5f));
            game.SolveAll();
            Assert.True(game.Host.Until(() => game.Navigation.IsOpen(LevelCompleteView.PopupName), 5f));
            Assert.Contains(game.Host.Logs, l => l.Message == $"[Gameplay] {LevelEndScreens.SaveProgressPopupId} is not in the scene");
        }
        finally
        {
            RemoteConfigManager.NewSaveProgressOn.Value = saveProgressOn;
        }
    }

    [Fact]
    public void ARestartResumesTheStoredLevelWithItsFoundWords()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-loop-").FullName;
        try
        {
            // The block disposes the first game before the second starts. Disposal resets the
            // statics, so whatever the second game knows must come from the files in the folder.
            using (var first = LevelLoopGame.Start(dataFolder: folder, filePreferences: true))
            {
                first.Host.Until(() => first.Playable, 5f);
                first.SolveAll();
                first.Host.Until(() => Bootstrap.LevelInformation?.LevelId == 2 && first.Playable, 15f);
                // One of the two words of level 2 is solved, so the restart can show both a
                // restored word and one that is still open.
                first.Spell("DOGS");
                Assert.True(first.Puzzle.IsSolved("DOGS"));
            }
            using var second = LevelLoopGame.Start(dataFolder: folder, filePreferences: true);
            Assert.True(second.Host.Until(() => second.Playable, 5f));
            Assert.Equal(2, Bootstrap.LevelInformation!.LevelId);
            Assert.True(second.Puzzle.IsSolved("DOGS"));
            Assert.False(second.Puzzle.IsSolved("GOD"));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void ALevelReopenedInTheSameRunReportsItsStartOnce()
    {
        using var game = LevelLoopGame.Start(level: 12);
        // Installed after Start has already opened level 12, so it records what follows: leaving
        // and reopening the level must add no second "levelStart".
        using var analytics = AnalyticsRecorder.Install();
        game.Host.Until(() => game.Playable, 5f);
        game.Gameplay.OnBackClick();
        MenuActionUtility.PlayLevel();
        game.Host.Until(() => game.Playable, 5f);
        Assert.Equal("EN_SinglePlayer_12", Bootstrap.LastTrackedKey);
        Assert.Empty(analytics.Named("levelStart"));
        Assert.Single(analytics.Named("gameStart"));
    }
}
