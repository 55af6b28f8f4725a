/*
 * Plays words on the default board and checks how the game reacts to each verdict: found,
 * repeated, bonus, secret or wrong. The harness records found words, wrong counts and sounds, and
 * the tests compare these records after each word. Order matters throughout, because a word's
 * verdict and the running wrong count depend on what was spelled before. The last two tests cover
 * the pulse of the remaining word and the daily hint banners.
 */
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class SolveWordReactionTests
{
    [Fact]
    public void EachVerdictRunsItsOwnReaction()
    {
        using var game = GameplayGame.Start();
        var preview = game.Scene.Preview;

        game.Spell("CATS");
        Assert.True(game.IsShown("CATS"));
        Assert.Equal(new[] { ("CATS", false) }, game.Found);
        // One pop sounds per letter, four for CATS. TakeSounds returns what has sounded since its
        // previous call, so each step must take its sounds or they would spill into the next
        // comparison.
        Assert.Equal(new[] { "WordAppear", "HarfPop", "HarfPop", "HarfPop", "HarfPop" }, game.TakeSounds());

        game.Spell("CATS");
        Assert.Equal(new uint[] { 1 }, game.WrongCounts);
        Assert.Equal(new[] { "GameError" }, game.TakeSounds());

        game.Spell("CAST");
        Assert.Equal(1, game.Scene.BonusButton.Count);
        // Each of its four letters lands in the bonus button with a coin.
        Assert.Equal(new[] { "GameWallet", "Coin", "Coin", "Coin", "Coin" }, game.TakeSounds());
        Assert.Equal(new uint[] { 1 }, game.WrongCounts);

        game.Spell("CAST");
        // The new bonus word in between neither raised nor reset the count, so this repeat makes
        // it 2.
        Assert.Equal(new uint[] { 1, 2 }, game.WrongCounts);
        Assert.Equal(1, game.Scene.BonusButton.Count);
        Assert.Equal(new[] { "GameError" }, game.TakeSounds());

        // AT fits under the A of ACT's row: across row 2 through the T of ACT into the empty cell at (0,2).
        game.Spell("AT");
        // The flag marks a secret word; CATS, a word of the level, was recorded with false.
        Assert.Equal(("AT", true), game.Found[^1]);
        var secret = game.BoxAt(0, 2);
        Assert.IsType<DefaultLetterBox>(secret);
        Assert.True(secret.IsSecret && secret.IsFound);
        Assert.Equal('A', secret.Letter);
        // A secret word still counts as a bonus word, beside CAST.
        Assert.Equal(2, game.Scene.BonusButton.Count);
        Assert.Contains("WordAppear", game.TakeSounds());

        game.Spell("AT");
        // Finding the secret AT reset the count, so repeating it starts again at 1.
        Assert.Equal(new uint[] { 1, 2, 1 }, game.WrongCounts);
        Assert.Equal(new[] { "GameError" }, game.TakeSounds());

        // The drag is used without Spell so that the preview can be seen right after release: the
        // current word is already cleared while the text TAC stays until time passes.
        game.DragThrough(game.LettersOf("TAC"));
        Assert.Equal("", preview.CurrentWord);
        Assert.Equal("TAC", preview.Text!.Text);
        game.Host.Advance(1f);
        Assert.False(preview.IsActive);
        Assert.Equal(new uint[] { 1, 2, 1, 2 }, game.WrongCounts);
        Assert.Equal(new[] { "GameError" }, game.TakeSounds());

        // Two letters outside the level are dismissed at once, yet still count and still buzz.
        game.DragThrough(game.LettersOf("TA"));
        Assert.False(preview.IsActive);
        Assert.Equal("", preview.Text!.Text);
        Assert.Equal(new uint[] { 1, 2, 1, 2, 3 }, game.WrongCounts);
        Assert.Equal(new[] { "GameError" }, game.TakeSounds());
    }

    /// <summary>
    /// The counts trace as TAC 1, SAC 2, CAST none because it is a new bonus word, TACS 3, then ACT
    /// is found and the final TAC is 1 again.
    /// </summary>
    [Fact]
    public void ANewBonusWordDoesNotInterruptTheWrongCountAndAFoundWordResetsIt()
    {
        using var game = GameplayGame.Start();
        game.Spell("TAC");
        game.Spell("SAC");
        game.Spell("CAST");
        game.Spell("TACS");
        game.Spell("ACT");
        game.Spell("TAC");
        Assert.Equal(new uint[] { 1, 2, 3, 1 }, game.WrongCounts);
    }

    [Fact]
    public void TheLastWordPulsesAfterItsPauseOnLevelTwoAndLater()
    {
        using var game = GameplayGame.Start(levelNumber: 5);
        game.Spell("CATS");
        game.Spell("ACT");
        // With CATS and ACT found one word remains, and this box is one of its cells.
        var box = game.BoxAt(3, 2);
        game.Host.Advance(2f);
        // Two seconds in, the pause is not over and the box must still rest at 0.95.
        Assert.Equal(0.95f, box.Transform.LocalScale.X, 2);
        // 4 s after the second-to-last word the last word's cells punch their scale, one after another.
        var seen = new List<float>();
        // The scale is sampled at every step because the dip is brief and a single late look could
        // miss it.
        for (int i = 0; i < 60; i++)
        {
            game.Host.Step();
            seen.Add(box.Transform.LocalScale.X);
        }
        Assert.Contains(seen, s => s < 0.9f);
    }

    [Theory]
    [InlineData(1, TextNames.DailyFreeHint, 1)]
    [InlineData(2, TextNames.BonusSpinChance, 0)]
    public void ADailyHintBannerShowsItsKeysTextEveryTimeItOpensAndTheFreeHintOneGrantsATargetedHint(int abValue, TextNames key, int hintsPerBanner)
    {
        using var game = GameplayGame.Start();
        var preview = game.Scene.Preview;
        var banner = new Quillmarch.Engine.GameObject("Banner", preview.Transform, typeof(Quillmarch.Engine.RectTransform));
        var label = banner.AddComponent<Quillmarch.Engine.Label>();
        label.Text = "left over";
        // Both banner slots share one object and label, so the text alone tells which key was
        // used; the leftover text shows that opening replaces it.
        preview.dailyFreeHintBanner = preview.bonusSpinChanceBanner = banner;
        preview.dailyFreeHintTexts = [label];
        preview.bonusSpinChanceTexts = [label];

        int stock = Wallet.PowerUpAmount(PowerUpType.TargetedHint);

        preview.ShowDailyHintBanner(abValue);
        var shown = label.Text;
        // Opening the same banner again must give the same text and grant again: two hints in all
        // for value 1, none for value 2.
        preview.ShowDailyHintBanner(abValue);

        // The expected text has its full-width plus signs turned into plain ones, as the label
        // must show them.
        Assert.Equal(TextLocalisation.Text(key).Replace('＋', '+'), shown);
        Assert.Equal(shown, label.Text);
        Assert.Equal(stock + 2 * hintsPerBanner, Wallet.PowerUpAmount(PowerUpType.TargetedHint));
        // The free hint stores today's date, while the spin banner must leave the stored date at
        // its minimum.
        Assert.Equal(hintsPerBanner > 0 ? GameClock.Now.Date : DateTime.MinValue, LS.Get(SKe.GoldChurnDailyHint));
    }
}
