/*
 * Covers the wand at two levels. The first tests call Wand.Draw directly on a small hand-built
 * board, to pin how often a draw is repeated when it would give away a whole word. The others
 * click the wand's button in a running game and check letters revealed, payment, locks and
 * tracking once the animation has had time to end.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class WandTests
{
    /// <summary>CATS across the top and SAT apart on the bottom row, with boxes for SAT's cells only.</summary>
    private static (CrosswordPuzzle Puzzle, List<LetterBox> Boxes) BoardWithOnlySatLeft()
    {
        var level = new Level(Language.EN, "CATS", 4, 3);
        level.Add(new Word("CATS", Direction.Horizontal, 0, 0));
        level.Add(new Word("SAT", Direction.Horizontal, 0, 2));
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        // The boxes sit at (0,2), (1,2) and (2,2), the cells SAT occupies. CATS gets no boxes, so
        // the draw has just these three to choose from.
        var boxes = Enumerable.Range(0, 3).Select(x =>
        {
            var box = new GameObject("Box", null, typeof(RectTransform)).AddComponent<DefaultLetterBox>();
            box.Position = new Cell(x, 2);
            return (LetterBox)box;
        }).ToList();
        return (puzzle, boxes);
    }

    [Fact]
    public void ADrawThatHoldsAWholeWordIsMadeAgainAndTheThirdStands()
    {
        using var host = TestHost.Start();
        var (puzzle, boxes) = BoardWithOnlySatLeft();

        // With three boxes left, fewer than the wand's five, each draw takes them all and so
        // spells SAT. Repeating cannot help, and the third draw is accepted as it is.
        var drawn = Wand.Draw(boxes, puzzle, out int draws);

        Assert.Equal(3, draws);
        Assert.Equal(boxes.ToHashSet(), drawn.ToHashSet());
    }

    [Fact]
    public void ADrawWithoutAWholeWordStandsAtOnce()
    {
        using var host = TestHost.Start();
        var (puzzle, boxes) = BoardWithOnlySatLeft();

        // The boxes for S and A alone cannot complete SAT, so the first draw is kept.
        Wand.Draw(boxes.Take(2).ToList(), puzzle, out int draws);

        Assert.Equal(1, draws);
    }

    [Fact]
    public void TheWandRevealsFiveLettersForOneUnit()
    {
        using var game = ActionButtonsGame.Start(gold: 500, wands: 1);
        int found = game.Found;

        game.Click(game.Scene.Wand);
        // The animation and the back lock begin with the click itself, before any time passes;
        // both must be gone after the 2.5 seconds below.
        Assert.True(game.Scene.Wand.animating);
        Assert.True(Bootstrap.BackLocked);
        game.Host.Advance(2.5f);

        Assert.Equal(found + 5, game.Found);
        Assert.Equal(0, Wallet.PowerUpAmount(PowerUpType.Wand));
        Assert.Equal(500, Wallet.GoldAmount);
        Assert.False(game.Scene.Wand.animating);
        Assert.False(Bootstrap.BackLocked);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.Equal(["wand"], game.HintsTracked);
    }

    [Fact]
    public void WithFewerThanFiveLettersLeftTheWandRevealsAllAndCompletesTheLevel()
    {
        using var game = ActionButtonsGame.Start(wands: 1);
        game.Game.Spell("CATS");
        // Guards the premise: with five or more letters left, the wand would not finish the level.
        Assert.Equal(4, game.Unfound.Count);

        game.Click(game.Scene.Wand);
        game.Host.Advance(2.5f);

        Assert.Empty(game.Unfound);
        Assert.True(Bootstrap.IsLevelFinished);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InAdminModeTheWandSolvesAWordForFreeButOnlyInDevelopmentMode(bool development)
    {
        using var game = ActionButtonsGame.Start(gold: 0, wands: 0);
        LS.Set(SKe.AdminUnlocked, true);
        // This flag is static and outlives the game, so the finally block puts it back even when
        // an assertion fails.
        DevelopmentMode.FromCommandLine = development;
        try
        {
            int words = game.Puzzle.SolvedWords.Count;

            game.Click(game.Scene.Wand);
            game.Host.Advance(1.5f);

            // A player's run charges the wand as ever: with no stock and no gold it opens the shop.
            Assert.Equal(development ? words + 1 : words, game.Puzzle.SolvedWords.Count);
            Assert.Equal(development ? 0 : 1, game.ShopOpened);
            // Holds in both cases: neither the free admin solve nor the press that ends in the
            // shop is tracked as a hint.
            Assert.Empty(game.HintsTracked);
        }
        finally
        {
            DevelopmentMode.FromCommandLine = false;
        }
    }
}
