/*
 * Plays whole levels through LevelLoopGame and watches what happens between the last solved word
 * and the next playable board. Experience and flags are prepared in beforeStart, because the level
 * start itself already reacts to them. The configuration "1|5|1" keeps intervals small, so that
 * one level's cells are enough for a level-up.
 */
using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>Levels played to their end with the powers on: the experience comes through the summary or the sun, and a level-up holds the way on.</summary>
public sealed class LevelEndExperienceTests
{
    /// <summary>
    /// The first interval is 5 and the second (1 × 2 + 1) × 5 = 15, so exactly one earned level
    /// means the puzzle has more than 5 and at most 20 cells. A different level 2 could break that
    /// expectation.
    /// </summary>
    [Fact]
    public void AFinishedLevelPaysItsCellsThroughTheSummaryAndALevelUpHoldsTheNextLevelUntilItIsLeft()
    {
        using var game = LevelLoopGame.Start(2, beforeStart: () =>
        {
            PowersFixture.Configure("1|5|1");
            InGameProgressService.NewProgress = true;
            LS.Milestone(Milestone.PowersTutorialCompleted);
        });
        Assert.True(game.Host.Until(() => game.Playable, 5f));
        int cells = game.Puzzle.PositionCount;

        game.SolveAll();
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LevelUpPopupView)), 10f), "no level-up popup after the level");

        Assert.Equal(cells, PowersFixture.Experience);
        Assert.Equal(0, LS.Get(SKe.NotGivenReward));
        Assert.Equal(1, PowerService.TotalLevelEarned(-1));
        // Three idle seconds show that the popup holds the flow by itself; only Continue lets
        // level 3 load.
        game.Host.Advance(3f);
        Assert.NotEqual(3, Bootstrap.LevelInformation?.LevelId);

        game.Navigation.GetPopup<LevelUpPopupView>()!.Continue();
        Assert.True(game.Host.Until(() => game.Playable && Bootstrap.LevelInformation?.LevelId == 3, 10f), "the next level never started");
        Assert.False(game.Navigation.IsOpen(nameof(LevelUpPopupView)));
    }

    [Fact]
    public void ThePendingLevelUpOpensAtTheNextLevelsStartBeforeTheBoard()
    {
        using var game = LevelLoopGame.Start(3, beforeStart: () =>
        {
            PowersFixture.Configure("1|5|1");
            // 20 points are exactly 5 + 15, which still counts as one level. The popup comes from
            // the stored LevelUp flag, and leaving it with the back key clears that flag.
            PowersFixture.SetExperience(20);
            LS.Set(SKe.LevelUp, true);
        });
        Assert.True(game.Host.Until(() => game.Navigation.IsOpen(nameof(LevelUpPopupView)), 3f));
        Assert.False(game.Playable);

        game.Host.PressKey(Key.Escape);
        Assert.True(game.Host.Until(() => game.Playable, 5f));
        Assert.False(LS.Get(SKe.LevelUp));
    }

    /// <summary>
    /// No powers are configured here, so no popup stands in the way: level 3 becomes playable by
    /// itself, and the waiting points, one per cell, go to the Brilliance score and are cleared.
    /// </summary>
    [Fact]
    public void WithoutPowersTheSummaryStillPaysTheWaitingPointsAsBrilliance()
    {
        using var game = LevelLoopGame.Start(2, beforeStart: () => InGameProgressService.NewProgress = true);
        Assert.True(game.Host.Until(() => game.Playable, 5f));
        int cells = game.Puzzle.PositionCount;

        game.SolveAll();
        Assert.True(game.Host.Until(() => game.Playable && Bootstrap.LevelInformation?.LevelId == 3, 10f));

        Assert.Equal(cells, UserScoreService.GetPoints(LeaderboardType.Brilliance));
        Assert.Equal(0, LS.Get(SKe.NotGivenReward));
    }
}
