/*
 * Builds the scene the popup tests share: a canvas with one empty screen, the dictionary and
 * report popups beside it, and a navigation that opens them. A test calls OpenScene first, then
 * usually Play to fill the static puzzle and report data, and then opens a popup through Nav.
 * Toasts land in a list and reports are read back from the database, so both can be asserted.
 * Dispose puts the static state back before the base class shuts down.
 */
using System.Numerics;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Game.Tests.Puzzle;

/// <summary>A plain screen with the dictionary and report popups over it, on the headless host; toasts are recorded.</summary>
public abstract class PopupScene : DatabaseFixture
{
    /// <summary>
    /// Has no behaviour of its own; it gives the navigation a screen to stand on under the popups.
    /// </summary>
    public sealed class PlainScreen : GameView<PlainScreen>
    {
    }

    protected readonly List<string> Toasts = new();
    /// <summary>
    /// Stays null until OpenScene swaps the handler, which is how Dispose knows whether there is
    /// one to put back.
    /// </summary>
    private Action<string, float, Action?, ToastPosition>? previousToasts;
    protected UINavigation Nav = null!;
    protected DictionaryCarousel Carousel = null!;
    protected DictionaryCarouselMenu MenuCarousel = null!;
    protected ReportMissingWordPopupView Missing = null!;
    protected ReportInvalidWordPopupView Invalid = null!;
    protected ReportUserPopupView UserReport = null!;

    protected void OpenScene(string seedJson = "{}")
    {
        Open(seedJson);
        // The database rules refuse a report in another user's name, so the client has to write as
        // the stored user.
        Client.UserId = LSh.UserId;
        previousToasts = ToastMessageService.Handler;
        ToastMessageService.Handler = (text, _, _, _) => Toasts.Add(text);
        DictionaryCarouselItem.Cache.Clear();

        var canvas = new GameObject("Canvas", null, typeof(RectTransform), typeof(Canvas), typeof(CanvasScaler));
        var screens = new GameObject("Screens", canvas.Transform, typeof(RectTransform));
        ((RectTransform)screens.Transform).StretchToParent();
        var screen = new GameObject("PlainScreen", screens.Transform, typeof(RectTransform));
        ((RectTransform)screen.Transform).StretchToParent();
        screen.AddComponent<PlainScreen>();
        Carousel = DictionaryCarousel.Build(screens.Transform);
        MenuCarousel = DictionaryCarouselMenu.Build(screens.Transform);
        Missing = ReportMissingWordPopupView.Build(screens.Transform);
        Invalid = ReportInvalidWordPopupView.Build(screens.Transform);
        UserReport = ReportUserPopupView.Build(screens.Transform);

        var navObject = new GameObject("Navigation");
        Nav = navObject.AddComponent<UINavigation>();
        // The navigation is given the parent object, so the views are built under it before this
        // call.
        Nav.Initialize(screens);
        Nav.ToScreen<PlainScreen>();
        Host.Step();
    }

    /// <summary>Makes the puzzle the one being played, and the one reported.</summary>
    protected static CrosswordPuzzle Play(Level level, params string[] solved)
    {
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        foreach (var word in solved) puzzle.Solve(word);
        Bootstrap.LevelInformation = new LevelInformation { Level = level, Puzzle = puzzle, Language = Language.EN };
        ReportData.Puzzle = puzzle;
        // Solve sorts board and bonus words into separate collections, and the report needs both.
        // Solving TAR and RAT on the star level yields a set of the two, with RAT coming from the
        // bonus words.
        ReportData.SolvedWords = new HashSet<string>(puzzle.SolvedBonusWords.Concat(puzzle.SolvedWords));
        return puzzle;
    }

    protected static Level StarLevel()
    {
        var level = new Level(Language.EN, "STAR", 4, 4);
        level.Add(new Word("STAR", Direction.Horizontal, 0, 0));
        level.Add(new Word("TAR", Direction.Vertical, 2, 0));
        level.Add(new Word("SAT", Direction.Vertical, 0, 0));
        // Direction.None at -1, -1 marks a bonus word that is off the board. RATS is in neither
        // group, so tests can report it as missing.
        level.Add(new Word("ART", Direction.None, -1, -1));
        level.Add(new Word("RAT", Direction.None, -1, -1));
        return level;
    }

    protected Vector2 WindowPointOf(Transform transform) => Host.WindowPointOf((RectTransform)transform);

    protected List<StoredReport> Reports()
    {
        var snapshot = Wait(Client.Reference("reports").GetValueAsync());
        return snapshot.Children.Select(c => System.Text.Json.JsonSerializer.Deserialize<StoredReport>(c.GetRawJsonValue()!)!).ToList();
    }

    /// <summary>
    /// The parameter names must equal the stored keys, case included, because the default JSON
    /// matching is case-sensitive.
    /// </summary>
    public sealed record StoredReport(string Language, string LevelHash, string Word, string Type, int LevelId, string UserId, string Date);

    public override void Dispose()
    {
        if (previousToasts is not null) ToastMessageService.Handler = previousToasts;
        Bootstrap.LevelInformation = null;
        ReportData.Puzzle = null;
        ReportData.SolvedWords = new();
        DictionaryCarouselItem.Cache.Clear();
        base.Dispose();
    }
}
