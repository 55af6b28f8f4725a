/*
 * Checks the letter shuffle at two depths. Shuffle.NewPlaces is called directly on lists of
 * positions, many times over because its result is drawn at random. The other tests click or drag
 * in a running ActionButtonsGame and advance its clock by hand, then read the letters' positions,
 * the gameplay lock and the alpha of the shuffle image. Their time steps matter, since lock and
 * fade end a set time after a click.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public sealed class ShuffleTests
{
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(8)]
    public void NoLetterKeepsItsPlaceAndEveryPlaceIsTakenOnce(int letters)
    {
        // The places lie evenly on a circle of radius 200, for example 45 degrees apart for eight
        // letters. They must all differ, because the checks below compare positions by value.
        var places = Enumerable.Range(0, letters)
            .Select(i => new Vector3(MathF.Cos(i * MathF.Tau / letters) * 200f, MathF.Sin(i * MathF.Tau / letters) * 200f, 0f)).ToList();
        for (int run = 0; run < 500; run++)
        {
            var shuffled = Shuffle.NewPlaces(places)!;
            Assert.All(Enumerable.Range(0, letters), i => Assert.NotEqual(places[i], shuffled[i]));
            // With as many results as places, equal sets mean a permutation: two letters sharing a
            // place would leave another place missing from the set.
            Assert.Equal(places.ToHashSet(), shuffled.ToHashSet());
        }
    }

    [Fact]
    public void TwoLettersAlwaysSwap()
    {
        // Two places have just one arrangement in which neither letter stays put, so the result is
        // exact despite the random draw.
        var places = new List<Vector3> { new(-100, 0, 0), new(100, 0, 0) };
        for (int run = 0; run < 100; run++) Assert.Equal([places[1], places[0]], Shuffle.NewPlaces(places)!);
    }

    [Fact]
    public void ASingleLetterHasNoOtherPlaceAndTheDrawGivesUp() =>
        Assert.Null(Shuffle.NewPlaces([Vector3.Zero]));

    [Fact]
    public void TheWheelLettersMoveToEachOthersPlaces()
    {
        using var game = ActionButtonsGame.Start();
        var letters = game.Scene.Broker.WheelLetters;
        // The list must be filled before the click; a lazy query would read the targets after the
        // shuffle had changed them.
        var before = letters.Select(l => l.TargetPosition).ToList();

        game.Click(game.Scene.Shuffle);
        game.Host.Advance(1f);

        Assert.All(Enumerable.Range(0, letters.Count), i => Assert.NotEqual(before[i], letters[i].TargetPosition));
        // Targets alone could change without anything moving, so this reads the actual positions:
        // after one second each letter must stand exactly on one of the old places.
        Assert.Equal(before.ToHashSet(), letters.Select(l => l.Transform.LocalPosition).ToHashSet());
    }

    [Fact]
    public void ASecondClickKeepsTheLockAndTheFadeUntilItsOwnTimeIsUp()
    {
        using var game = ActionButtonsGame.Start();
        var image = game.Scene.Shuffle.GetComponent<Image>()!;

        game.Click(game.Scene.Shuffle);
        game.Host.Advance(0.4f);
        game.Click(game.Scene.Shuffle);
        game.Host.Advance(0.5f);

        // 0.9 s after the first click, 0.5 s after the second.
        Assert.True(Bootstrap.IsGameplayLocked);
        Assert.Equal(Shuffle.FadedAlpha, image.Color.a, 3);

        // This makes 0.95 s since the second click, by when both lock and fade must be over; at
        // 0.5 s both still had to hold.
        game.Host.Advance(0.45f);
        Assert.False(Bootstrap.IsGameplayLocked);
        Assert.Equal(Shuffle.RestAlpha, image.Color.a, 3);
    }

    [Fact]
    public void ADragWithinTheLockTimeLeavesTheImageFaded()
    {
        using var game = ActionButtonsGame.Start();
        var image = game.Scene.Shuffle.GetComponent<Image>()!;
        game.Click(game.Scene.Shuffle);
        // Something else lifts the gameplay lock early, so the drag reaches the shuffle.
        Bootstrap.UnlockGameplay();
        game.Host.Advance(0.25f);
        // Guards the setup: were the lock still on, the drag would not reach the shuffle and the
        // alpha check would prove nothing.
        Assert.False(Bootstrap.IsGameplayLocked);

        var letters = game.Scene.Broker.WheelLetters;
        game.Host.DragThrough([game.Host.WindowPointOf((RectTransform)letters[0].Transform), game.Host.WindowPointOf((RectTransform)letters[1].Transform)]);
        Assert.Equal(Shuffle.FadedAlpha, image.Color.a, 3);
    }

    [Fact]
    public void AfterTheLockADragFadesTheImageAndItsEndBringsItBack()
    {
        using var game = ActionButtonsGame.Start();
        var image = game.Scene.Shuffle.GetComponent<Image>()!;
        var letter = game.Host.WindowPointOf((RectTransform)game.Scene.Broker.WheelLetters[0].Transform);

        // Pressing a letter is enough to start the fade; no movement follows. Each 0.3 s wait lets
        // the alpha settle before it is compared to three decimals.
        game.Host.Inject(InputEvent.Down(letter, 0));
        game.Host.Advance(0.3f);
        Assert.Equal(Shuffle.FadedAlpha, image.Color.a, 3);

        game.Host.Inject(InputEvent.Up(letter, 0));
        game.Host.Advance(0.3f);
        Assert.Equal(Shuffle.RestAlpha, image.Color.a, 3);
    }
}
