/*
 * Checks how the progress inside a level is stored, restored, rejected and finally replaced by the
 * next level. Spelled words write found positions, bonus words and secret letters to the
 * preferences; starting a level reads them back and draws them. Some tests restart on the same
 * data folder, others write a record by hand and call StartLevel again, since the record is read
 * when a level starts. The completion tests replace the seam that opens the level-complete view
 * with a counter, so the level ends without the real popup.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class LevelProgressTests
{
    [Fact]
    public void EveryWordStoresTheProgressAndARestartDrawsItAgain()
    {
        var folder = Path.Combine(Path.GetTempPath(), "quillmarch-gameplay-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            using (var game = GameplayGame.Start(dataFolder: folder, filePreferences: true))
            {
                game.Spell("CATS");
                // Cells are stored as "x,y" pairs joined by semicolons; CATS fills the top row
                // from x = 0 to 3.
                Assert.Equal("0,0;1,0;2,0;3,0", LS.Get(SKe.FoundPositions));
                game.Spell("CAST");
                game.Spell("AT");
                Assert.Equal("CAST|AT", LS.Get(SKe.FoundBonusWords));
                // An entry reads word;x;y;letter and ends with a bar. AT lies in row 2: its A
                // falls on (0,2), which belongs to no board word, and its T on (1,2), which is
                // also the last cell of ACT.
                Assert.Equal("AT;0;2;A|AT;1;2;T|", LS.Get(SKe.FoundSecretPositions));
            }

            using var again = GameplayGame.Start(dataFolder: folder, filePreferences: true);
            Assert.True(again.IsShown("CATS"));
            // The middle cell of ACT was never found. It must stay closed although the cells above
            // and below it are restored.
            Assert.False(again.BoxAt(1, 1).IsFound);
            Assert.True(again.BoxAt(0, 2).IsSecret && again.BoxAt(0, 2).IsFound);
            Assert.True(again.BoxAt(1, 2).IsFound);
            Assert.Equal(2, again.Scene.BonusButton.Count);
            Assert.Equal(new[] { "CAST", "AT" }, again.Puzzle.SolvedBonusWords);
            // AT came back as a found bonus word, so spelling it again adds no find and reports a
            // wrong count of 1.
            again.Spell("AT");
            Assert.Equal(new uint[] { 1 }, again.WrongCounts);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StoredSecretLettersOutsideTheWheelClearTheStoredLevel()
    {
        using var game = GameplayGame.Start();
        LS.Set(SKe.FoundPositions, "0,0;1,0;2,0;3,0");
        // The wheel has no Z, so this record cannot belong to the level. The valid positions
        // stored beside it are dropped too: the whole record is taken or none of it.
        LS.Set(SKe.FoundSecretPositions, "ZZ;0;2;Z|");
        game.Scene.StartLevel();
        game.Host.Advance(1f);

        Assert.False(game.BoxAt(0, 0).IsFound);
        Assert.IsType<EmptyLetterBox>(game.BoxAt(0, 2));
        Assert.Equal("", LS.Get(SKe.FoundPositions));
    }

    [Fact]
    public void ProgressStoredForAnotherLevelOfTheSameNumberIsNeitherDrawnNorKept()
    {
        var folder = Directory.CreateTempSubdirectory("quillmarch-gameplay-").FullName;
        try
        {
            using (var game = GameplayGame.Start(dataFolder: folder, filePreferences: true))
                game.Spell("CATS");

            // The same number now reads as another level, as when a damaged download gives way to the packaged one.
            var other = new Level(Language.EN, "DOGS", 4, 3);
            other.Add(new Word("DOGS", Direction.Horizontal, 0, 0));
            other.Add(new Word("GOD", Direction.Vertical, 2, 0));
            // The four cells stored for CATS exist on this board as well, under DOGS. Fitting the
            // board is therefore not enough for a record to be kept; it must belong to the same
            // level.
            using var again = GameplayGame.Start(level: other, dataFolder: folder, filePreferences: true);
            Assert.Empty(again.Puzzle.SolvedPositions);
            Assert.False(again.BoxAt(0, 0).IsFound);
            Assert.Equal("", LS.Get(SKe.FoundPositions));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void StoredCellsOffTheBoardAreNotDrawn()
    {
        using var game = GameplayGame.Start();
        // The board is 4 by 3, so (5,7) lies outside it. That one cell also discards (0,0) and
        // (1,0), which would fit.
        LS.Set(SKe.FoundPositions, "0,0;1,0;5,7");
        game.Scene.StartLevel();
        game.Host.Advance(1f);

        Assert.Empty(game.Puzzle.SolvedPositions);
        Assert.False(game.BoxAt(0, 0).IsFound);
    }

    [Fact]
    public void WhenNoWriteReachesTheDiskTheWordsStillCountTheLevelCompletesAndItIsSavedOnceWritesWorkAgain()
    {
        using var game = GameplayGame.Start();
        // Wraps the store in use, so writes can be refused while Inner still shows what was really
        // saved.
        var store = new Framework.RefusingStore(Preferences.Store);
        Preferences.Store = store;
        int levelCompleteViews = 0;
        Seams.Shell.OpenLevelComplete = () => levelCompleteViews++;

        foreach (var word in new[] { "CATS", "ACT", "SAT" }) game.Spell(word);

        Assert.True(game.Host.Until(() => levelCompleteViews == 1, 5f), "the level never completed");
        Assert.True(store.Refused > 1);
        Assert.Equal(2, LSh.CurrentLevel);
        // Several writes were refused, but the failure is logged once and not for each attempt.
        Assert.Single(game.Host.LogsAt(LogLevel.Error), l => l.StartsWith("Preferences could not be saved", StringComparison.Ordinal));
        // In memory the level is already 2, while the inner store still gives 1, which is also the
        // default passed here.
        Assert.Equal(1, store.Inner.GetInt("Level_EN", 1));

        store.Refusing = false;
        Preferences.Save();
        // A single save after writes work again brings over everything held in memory. The reward
        // of 8 equals the distinct cells: four of CATS, plus two more each for ACT and SAT, whose
        // remaining cells lie on CATS.
        Assert.Equal((2, 8), (store.Inner.GetInt("Level_EN"), store.Inner.GetInt("NotGivenReward")));
    }

    [Fact]
    public void FillingTheBoardCompletesTheLevelOnceAdvancesItAndLocksTheWheel()
    {
        using var game = GameplayGame.Start();
        int levelCompleteViews = 0;
        Seams.Shell.OpenLevelComplete = () => levelCompleteViews++;

        game.Spell("CATS");
        game.Spell("ACT");
        game.DragThrough(game.LettersOf("SAT"));

        // No time is advanced between the last drag and these checks, so the lock, the next level,
        // the reward and the cleared progress must already be in place before the level-complete
        // view opens.
        Assert.True(Bootstrap.IsLevelFinished);
        Assert.True(Bootstrap.IsGameplayLocked);
        Assert.Equal(2, LS.Get(SKe.Level));
        Assert.Equal(8, LS.Get(SKe.NotGivenReward));
        Assert.Equal("", LS.Get(SKe.FoundPositions));
        Assert.True(game.Scene.Broker.CheckCompleted());

        game.Host.Advance(3f);
        Assert.Equal(1, levelCompleteViews);
        Assert.Equal(0f, game.BoxAt(0, 0).Transform.LocalScale.X, 3);

        // The wheel takes no more words, and a word reaching the broker late leaves the new level's progress alone.
        game.Spell("CAST");
        // Calls the broker directly, past the locked wheel. Level 2 is already stored, so
        // accepting CAST here would write a bonus word into the wrong level's progress.
        game.Scene.Broker.SolveWord("CAST");
        Assert.Equal("", LS.Get(SKe.FoundBonusWords));
        Assert.Equal(2, LS.Get(SKe.Level));
        Assert.Equal(1, levelCompleteViews);
        Assert.Empty(game.WrongCounts);
    }

    /// <summary>
    /// 50, 100 and 200 are due, while 49 and 150 are not: after 50 the step is a hundred. The last
    /// two rows take the due level 50 and show that a registered player, or the switch being off,
    /// is enough to prevent it.
    /// </summary>
    [Theory]
    [InlineData(50, true, false, true)]
    [InlineData(49, true, false, false)]
    [InlineData(100, true, false, true)]
    [InlineData(150, true, false, false)]
    [InlineData(200, true, false, true)]
    [InlineData(50, true, true, false)]
    [InlineData(50, false, false, false)]
    public void TheSaveProgressInvitationComesAfterLevelFiftyAndEveryHundredth(int finished, bool switchOn, bool registered, bool due) =>
        Assert.Equal(due, SinglePlayerBroker.SaveProgressDue(finished, switchOn, registered));
}
