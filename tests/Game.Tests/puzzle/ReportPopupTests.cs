/*
 * Drives the missing-word and invalid-word popups as a player would, with drags over the letter
 * wheel, clicks on list items and button presses. Each test opens the scene, makes the star level
 * the current puzzle, opens a popup and then advances the host so that input, animation and
 * database writes can run. The outcome is read from the stored reports, the recorded toasts and
 * which popup is open.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

public class ReportPopupTests : PopupScene
{
    /// <summary>
    /// Takes the first match, which is enough because the letters of STAR are all different.
    /// </summary>
    private WheelLetterView LetterOf(char c) => Missing.wheel!.letterViews.First(l => l.Letter == c);

    /// <summary>
    /// Every letter must be on the wheel, or the lookup throws. The steps after the drag let the
    /// release be handled before a test reads the word.
    /// </summary>
    private void Spell(string word)
    {
        var points = word.Select(c => WindowPointOf(LetterOf(c).Transform)).ToList();
        Host.DragThrough(points);
        Host.Step(2);
    }

    private ReportMissingWordPopupView OpenMissing(params string[] solved)
    {
        // The puzzle and level are set before the popup opens, because the wheel is filled from
        // the puzzle and 12 is expected as the report's LevelId.
        Play(StarLevel(), solved);
        LS.Set(SKe.Level, 12);
        Nav.OpenPopup<ReportMissingWordPopupView>();
        Host.Advance(1f);
        return Missing;
    }

    [Fact]
    public void DraggingAcrossTheWheelSpellsAWordThatIsSentAsAMissingWord()
    {
        OpenScene();
        OpenMissing("STAR");
        // A second after opening, every letter has to be at full scale and opacity, so no opening
        // animation is left half done.
        Assert.All(Missing.wheel!.letterViews, l => Assert.Equal((Vector3.One, 1f), (l.text!.Transform.LocalScale, l.text.Color.a)));

        Spell("RATS");
        Assert.Equal("RATS", Missing.selectedWordView!.CurrentWord);
        Missing.reportButton!.Press();
        Host.Advance(1f);

        var report = Assert.Single(Reports());
        Assert.Equal(("EN", "RATS", "WordMissing", 12, LSh.UserId), (report.Language, report.Word, report.Type, report.LevelId, report.UserId));
        Assert.Equal(ReportData.Puzzle!.LevelHash, report.LevelHash);
        Assert.Equal(new[] { TextLocalisation.Text(TextNames.ingame40) }, Toasts);
        Assert.True(Nav.IsOpen<ReportMissingWordPopupView>());
    }

    [Fact]
    public void SlidingBackTakesTheLastLetterAway()
    {
        OpenScene();
        OpenMissing();
        var drag = Missing.wheel!.reportDragManager!;
        var s = WindowPointOf(LetterOf('S').Transform);
        var t = WindowPointOf(LetterOf('T').Transform);
        var a = WindowPointOf(LetterOf('A').Transform);

        Host.Inject(InputEvent.Down(s));
        Host.Step();
        // Starting from S, the moves give ST, then STA, then ST again: returning to the letter
        // before the last removes the last one and does not add a second T.
        foreach (var point in new[] { t, a, t })
        {
            Host.Inject(InputEvent.Move(point));
            Host.Step();
        }

        Assert.Equal("ST", new string(drag.selectedLetters.Select(l => l.Letter).ToArray()));
        Assert.Equal("ST", Missing.selectedWordView!.CurrentWord);
        Host.Inject(InputEvent.Up(t));
        Host.Step(2);
        Assert.Equal("", Missing.selectedWordView.CurrentWord); // two letters are no word to report
    }

    [Fact]
    public void AWordOfTheLevelOrNoWordIsNotSent()
    {
        OpenScene();
        OpenMissing();

        Missing.reportButton!.Press();
        Host.Step();
        // TAR has not been solved here and is refused all the same, so the check covers the
        // level's words and not just the solved ones.
        Spell("TAR");
        Missing.reportButton.Press();
        Host.Advance(1f);

        Assert.Empty(Reports());
        Assert.Equal(new[] { ReportMissingWordPopupView.EmptyText, TextLocalisation.Text(TextNames.reportAlreadyExists) }, Toasts);
    }

    [Fact]
    public void ARefusedWriteShowsAnErrorKeepsThePopupAndASecondPressWhileSendingDoesNothing()
    {
        OpenScene();
        OpenMissing();
        Spell("RATS");
        Client.UserId = "someone else"; // the rules refuse a report in another's name

        Missing.reportButton!.Press();
        // No host step runs between the two presses, so the first is still sending. The single
        // failure toast below shows that the second started nothing.
        Missing.reportButton.Press();
        Assert.True(Missing.IsSending);
        Host.Advance(1f);

        Assert.Empty(Reports());
        Assert.Equal(new[] { WordReportSender.FailedText }, Toasts);
        Assert.True(Nav.IsOpen<ReportMissingWordPopupView>());
        // The flag has to drop after a failure too, or the player could not try again.
        Assert.False(Missing.IsSending);
    }

    [Fact]
    public void TheInvalidWordListIsSortedAndTogglesTheSelectedWord()
    {
        OpenScene();
        // The words are solved out of order and RAT is a bonus word, so the list has to merge both
        // kinds and sort them. ART is unsolved and stays out.
        Play(StarLevel(), "TAR", "SAT", "STAR", "RAT");
        Nav.OpenPopup<ReportInvalidWordPopupView>();
        Host.Advance(1f);
        var items = Invalid.layout!.GetComponentsInChildren<WordSelectButton>().ToList();

        Assert.Equal(new[] { "RAT", "SAT", "STAR", "TAR" }, items.Select(i => i.word));
        Assert.All(items, i => Assert.False(i.selectButton!.IsOn));
        Host.Click((RectTransform)items[2].Transform);
        Host.Step();
        Assert.Equal("STAR", Invalid.currentWord);
        // A second click on the same item clears the selection, which leaves an empty string and
        // not null.
        Host.Click((RectTransform)items[2].Transform);
        Host.Step();
        Assert.Equal("", Invalid.currentWord);

        // Nothing is selected at this point, so this press may only show a toast. The single
        // report found later comes from the press after RAT is chosen.
        Invalid.reportButton!.Press();
        Host.Click((RectTransform)items[0].Transform);
        Host.Step();
        Invalid.reportButton.Press();
        Host.Advance(1f);

        Assert.Equal(ReportInvalidWordPopupView.NoSelectionText, Toasts[0]);
        var report = Assert.Single(Reports());
        Assert.Equal(("RAT", "InvalidWord"), (report.Word, report.Type));
    }

    [Fact]
    public void SwitchingPopupsRebuildsTheList()
    {
        OpenScene();
        OpenMissing("STAR");

        Missing.invalidOptionButton!.Press();
        Host.Advance(1f);
        Assert.True(Nav.IsOpen<ReportInvalidWordPopupView>());
        Assert.False(Nav.IsOpen<ReportMissingWordPopupView>());
        Invalid.missingOptionButton!.Press();
        Host.Advance(1f);

        Assert.True(Nav.IsOpen<ReportMissingWordPopupView>());
        // Four letters after the second opening means the old ones were replaced; adding to them
        // would give eight. The invalid-word list is emptied once its popup has closed.
        Assert.Equal(4, Missing.wheel!.letterViews.Count);
        Assert.Equal(0, Invalid.layout!.ChildCount);
    }
}
