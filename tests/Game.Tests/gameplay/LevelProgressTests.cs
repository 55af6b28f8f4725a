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
                Assert.Equal("0,0;1,0;2,0;3,0", LS.Get(SKe.FoundPositions));
                game.Spell("CAST");
                game.Spell("AT");
                Assert.Equal("CAST|AT", LS.Get(SKe.FoundBonusWords));
                Assert.Equal("AT;0;2;A|AT;1;2;T|", LS.Get(SKe.FoundSecretPositions));
            }

            using var again = GameplayGame.Start(dataFolder: folder, filePreferences: true);
            Assert.True(again.IsShown("CATS"));
            Assert.False(again.BoxAt(1, 1).IsFound);
            Assert.True(again.BoxAt(0, 2).IsSecret && again.BoxAt(0, 2).IsFound);
            Assert.True(again.BoxAt(1, 2).IsFound);
            Assert.Equal(2, again.Scene.BonusButton.Count);
            Assert.Equal(new[] { "CAST", "AT" }, again.Puzzle.SolvedBonusWords);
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
        LS.Set(SKe.FoundSecretPositions, "ZZ;0;2;Z|");
        game.Scene.StartLevel();
        game.Host.Advance(1f);

        Assert.False(game.BoxAt(0, 0).IsFound);
        Assert.IsType<EmptyLetterBox>(game.BoxAt(0, 2));
        Assert.Equal("", LS.Get(SKe.FoundPositions));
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
        game.Scene.Broker.SolveWord("CAST");
        Assert.Equal("", LS.Get(SKe.FoundBonusWords));
        Assert.Equal(2, LS.Get(SKe.Level));
        Assert.Equal(1, levelCompleteViews);
        Assert.Empty(game.WrongCounts);
    }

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
