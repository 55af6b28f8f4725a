/*
 * Drives the letter wheel with injected pointer events and checks how a drag becomes a selection,
 * then a submitted word. Press, MoveTo and Release each inject one event and step the host, so the
 * drag is processed point by point. The tests read the selection and preview while the pointer is
 * down, and the found words or wrong counts after it is released. A selection that is no board
 * word shows up in WrongCounts.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Gameplay;

public class WheelDragTests
{
    private static void Press(GameplayGame game, Vector2 at)
    {
        game.Host.Inject(InputEvent.Down(at));
        game.Host.Step();
    }

    private static void MoveTo(GameplayGame game, Vector2 to)
    {
        game.Host.Inject(InputEvent.Move(to));
        game.Host.Step();
    }

    private static void Release(GameplayGame game, Vector2 at)
    {
        game.Host.Inject(InputEvent.Up(at));
        game.Host.Step();
    }

    /// <summary>
    /// Joins the letters in the order they were selected, so the result also proves the order and
    /// not just the set.
    /// </summary>
    private static string Selection(GameplayGame game) =>
        string.Concat(game.Scene.Drag.SelectedLetters.Select(l => l.Letter));

    [Fact]
    public void DraggingThroughTheLettersOfABoardWordRevealsItsRow()
    {
        using var game = GameplayGame.Start();
        game.Spell("CATS");

        Assert.True(game.IsShown("CATS"));
        // Row 1 lies outside the CATS row, so this box shows that the reveal stays within the
        // word.
        Assert.False(game.BoxAt(1, 1).IsFound);
        Assert.Equal(new[] { ("CATS", false) }, game.Found);
        Assert.Contains("WordAppear", game.TakeSounds());
    }

    [Fact]
    public void GoingBackToTheSecondToLastLetterTakesTheLastOneBackAndOlderLettersChangeNothing()
    {
        using var game = GameplayGame.Start();
        var (c, a, t) = (game.LettersOf("C")[0], game.LettersOf("A")[0], game.LettersOf("T")[0]);

        Press(game, game.PointOf(c));
        MoveTo(game, game.PointOf(a));
        MoveTo(game, game.PointOf(t));
        Assert.Equal("CAT", Selection(game));
        Assert.Equal("CAT", game.Scene.Preview.Text!.Text);

        // A is second-to-last in CAT, so moving onto it drops T and leaves CA.
        MoveTo(game, game.PointOf(a));
        Assert.Equal("CA", Selection(game));
        // Index 0 means not selected; the letter taken back must return to it, or it could not be
        // told from a selected one.
        Assert.Equal(0, t.SelectionIndex);

        // C is selected but not second-to-last: passing over it again leaves the selection alone.
        MoveTo(game, game.PointOf(t));
        MoveTo(game, game.PointOf(c));
        Assert.Equal("CAT", Selection(game));

        Release(game, game.PointOf(c));
        Assert.Empty(game.Scene.Drag.SelectedLetters);
        Assert.All(game.WheelLetters, l => Assert.Equal(0, l.SelectionIndex));
        // The release submits CAT, which is not on the board, so one wrong attempt is recorded.
        Assert.Equal(new uint[] { 1 }, game.WrongCounts);
    }

    [Fact]
    public void APressOutsideTheDragRadiusStartsNothingButADragMayLeaveIt()
    {
        using var game = GameplayGame.Start();
        var centre = game.Host.WindowPointOf(game.Scene.Drag.wheelCenter!);
        // Converts scene units to window pixels, because the injected events are in window pixels.
        // The point below lies 1.4 scene units from the centre: (1,1) has length √2, so dividing
        // by √2 leaves exactly that distance.
        float pixelsPerSceneUnit = WheelView.WorldUnitsPerSceneUnit(game.Scene.Drag.wheelCenter!);
        // On the diagonal, between two letters of the four-letter wheel.
        var outside = centre + new Vector2(1f, 1f) * (1.4f / MathF.Sqrt(2f) * pixelsPerSceneUnit);

        Press(game, outside);
        Assert.False(game.Scene.Drag.Dragging);
        MoveTo(game, outside + new Vector2(0f, 40f));
        Release(game, outside + new Vector2(0f, 40f));
        // Both lists stay empty: no drag began, so the release submitted nothing, not even a wrong
        // word.
        Assert.Empty(game.WrongCounts);
        Assert.Empty(game.Found);

        var letters = game.LettersOf("CATS");
        Press(game, game.PointOf(letters[0]));
        foreach (var letter in letters.Skip(1)) MoveTo(game, game.PointOf(letter));
        // The same outside point is harmless once a drag is under way: the four letters stay
        // selected and the release there submits CATS.
        MoveTo(game, outside);
        Release(game, outside);
        game.Host.Advance(1f);
        Assert.True(game.IsShown("CATS"));
    }

    [Fact]
    public void ASingleLetterIsSubmittedAsAWord()
    {
        using var game = GameplayGame.Start();
        var c = game.PointOf(game.LettersOf("C")[0]);
        Press(game, c);
        Release(game, c);
        Assert.Equal(new uint[] { 1 }, game.WrongCounts);
    }

    [Fact]
    public void LockingGameplayMidDragSubmitsTheSelectionWithoutADragChange()
    {
        using var game = GameplayGame.Start();
        var changes = new List<bool>();
        // Records each value the event passes, so the test can tell the start of the drag from its
        // end.
        game.Scene.Drag.OnDragChange += changes.Add;
        var letters = game.LettersOf("CATS");
        Press(game, game.PointOf(letters[0]));
        foreach (var letter in letters.Skip(1)) MoveTo(game, game.PointOf(letter));

        // There is no release in this test; the lock alone, noticed in the next step, must end the
        // drag and submit CATS.
        Bootstrap.LockGameplay();
        game.Host.Step();
        game.Host.Advance(1f);

        Assert.True(game.IsShown("CATS"));
        // The only event is the true from the start of the drag; no false follows when the lock
        // ends it.
        Assert.Equal(new[] { true }, changes);
    }

    [Fact]
    public void ANewSelectionDuringTheFoundWordsShrinkIsNotBlankedByIt()
    {
        using var game = GameplayGame.Start();
        game.DragThrough(game.LettersOf("CATS"));
        // The found word pops for 0.2 s and shrinks for 0.3 s; start the next word inside the shrink.
        game.Host.Advance(0.25f);
        var next = game.LettersOf("AT");
        Press(game, game.PointOf(next[0]));
        MoveTo(game, game.PointOf(next[1]));

        // Runs well past 0.5 s, the end of the old word's pop and shrink, so a late blanking or
        // scale change would show in the checks below.
        game.Host.Advance(1f);
        Assert.Equal("AT", game.Scene.Preview.Text!.Text);
        Assert.True(game.Scene.Preview.IsActive);
        Assert.Equal(Vector3.One, game.Scene.Preview.Transform.LocalScale);
    }
}
