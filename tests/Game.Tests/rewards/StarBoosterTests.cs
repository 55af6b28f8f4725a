using Quillmarch.Engine;
using Quillmarch.Game.Tests.Gameplay;
using VeyraGames;

namespace Quillmarch.Game.Tests.Rewards;

/// <summary>The star booster at a level's start on a board of four words and twelve cells: gems on one free word, five letters opened, all of it stored.</summary>
public sealed class StarBoosterTests
{
    /// <summary>STONE across the top, SON and TONE down from its first two letters, EON down from its last.</summary>
    public static Level StoneLevel()
    {
        var level = new Level(Language.EN, "STONE", 5, 4);
        level.Add(new Word("STONE", Direction.Horizontal, 0, 0));
        level.Add(new Word("SON", Direction.Vertical, 0, 0));
        level.Add(new Word("TONE", Direction.Vertical, 1, 0));
        level.Add(new Word("EON", Direction.Vertical, 4, 0));
        return level;
    }

    private static LevelLoopGame Start(Action prepare) =>
        LevelLoopGame.Start(level: 8, served: StoneLevel(), beforeStart: prepare);

    private static void ActiveStarBooster()
    {
        BoostersFixture.Configure(star: 1);
        var record = BoosterService.CreateSurpriseBooster(BoosterType.Star, true);
        record.StartPopupShowed = true;
        LS.Set(SKe.ActiveTimedBooster, record);
    }

    /// <summary>The one unsolved word whose every cell carries a gem.</summary>
    private static (string Word, Cell[] Cells) GemWord(LevelLoopGame game)
    {
        var boxes = game.Scene.Broker.LetterBoxViews;
        var words = game.Puzzle.UnsolvedWords
            .Select(w => (Word: w, Cells: game.Puzzle.GetPositionsForWord(w)!))
            .Where(w => w.Cells.All(c => boxes.First(b => b.Position == c).InternalGem != null))
            .ToList();
        return Assert.Single(words);
    }

    [Fact]
    public void AnActiveStarBoosterPutsGemsOnOneWordAndOpensFiveOtherLetters()
    {
        using var game = Start(ActiveStarBooster);
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        Assert.True(BoosterService.IsUsedStarBooster);

        var (_, cells) = GemWord(game);
        var boxes = game.Scene.Broker.LetterBoxViews;
        Assert.Equal(cells.Length, game.Scene.Board.Gems.Count);
        Assert.Equal(cells.OrderBy(c => c.X).ThenBy(c => c.Y), SinglePlayerProgress.GemPositions.OrderBy(c => c.X).ThenBy(c => c.Y));

        var opened = boxes.Where(b => b.IsFound).Select(b => b.Position).ToList();
        Assert.Equal(StarBoosterIconView.LettersToOpen, opened.Count);
        Assert.DoesNotContain(opened, cells.Contains);
        Assert.All(opened, c => Assert.Contains(c, game.Puzzle.SolvedPositions));
        // A timed booster takes nothing from the stock.
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.Star));
    }

    [Fact]
    public void WithoutABoosterAStarFromStockDoesTheSameAndIsTakenFromIt()
    {
        using var game = Start(() => Wallet.SetPowerUpAmount(PowerUpType.Star, 2));
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        GemWord(game);
        Assert.Equal(1, Wallet.PowerUpAmount(PowerUpType.Star));
        Assert.True(BoosterService.IsUsedStarBooster);
    }

    [Fact]
    public void ABoardWhoseUnsolvedWordsAllCarryAGemGetsNothingAndKeepsTheStock()
    {
        using var game = Start(() =>
        {
            Wallet.SetPowerUpAmount(PowerUpType.Star, 2);
            // A gem on the shared first cell of STONE and SON, on TONE's and on EON's: every word has one.
            LS.Set(SKe.GemPositions, "0,0;1,0;4,0");
        });
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        Assert.Equal(2, Wallet.PowerUpAmount(PowerUpType.Star));
        Assert.DoesNotContain(game.Scene.Broker.LetterBoxViews, b => b.IsFound);
    }

    [Fact]
    public void TheStarBoosterBadgeCountsDownOnTheLevelScreen()
    {
        using var game = Start(ActiveStarBooster);
        Assert.True(game.Host.Until(() => game.Playable, 10f));
        var badge = BoosterService.Registered!.starBooster!;
        // The badge slides out again once the effect has run.
        Assert.True(game.Host.Until(() => !badge.GameObject.ActiveSelf, 3f));
        BoosterService.ShowStarActive();
        game.Host.Advance(1.1f);
        Assert.Matches(@"^\d\d:\d\d$", badge.timerText!.Text);
    }
}
