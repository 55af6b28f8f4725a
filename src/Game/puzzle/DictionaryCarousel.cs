/*
 * Fills the in-play dictionary from the solved words of the running puzzle, or of one rebuilt from
 * saved progress when none is running. Opening clears the old pages first, then either swaps the
 * pager for the find panel or starts Configure, which hands the words to the base class.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The dictionary during play: one page per solved board word, the latest first.</summary>
public class DictionaryCarousel : DictionaryCarouselBase<DictionaryCarousel>
{
    public GameObject? findToSeeHeader;

    protected override void OnOpenStart()
    {
        Restart();
        var puzzle = Bootstrap.Puzzle ?? GetPuzzle();
        if (puzzle is null || puzzle.SolvedWords.Count == 0)
        {
            ShowPager(false);
            findToSeeHeader?.SetActive(true);
            return;
        }
        ShowPager(true);
        findToSeeHeader?.SetActive(false);
        StartRoutine(Configure(puzzle));
    }

    public CrosswordPuzzle? GetPuzzle()
    {
        var level = CrosswordPuzzleRepository.LoadLevel(LSh.CurrentLevel);
        if (level is null) return null;
        var puzzle = CrosswordPuzzleRepository.CreateCrosswordPuzzle(level, null);
        // BuildPuzzle sets no solved cells, so the saved ones are added here.
        foreach (var cell in SinglePlayerProgress.FoundPositions) puzzle.SolvedPositions.Add(cell);
        return puzzle;
    }

    public IEnumerator Configure(CrosswordPuzzle puzzle)
    {
        yield return WaitForFrames(2);
        _ = puzzle.SolvedWords; // notes newly solved words in SolvedWordsInOrder
        // AsEnumerable picks LINQ's Reverse, which yields a new sequence and leaves the puzzle's
        // own order alone: A, B, C becomes C, B, A.
        var order = puzzle.SolvedWordsInOrder.AsEnumerable().Reverse().ToList();
        yield return ConfigureWords(order);
    }

    public static DictionaryCarousel Build(Transform parent)
    {
        var popup = BuildCarousel(parent, "Find words to see their meanings");
        var header = PuzzleUi.Text(popup.findToSee!.Transform.Parent!, "FindToSeeHeader", new(800, 120), 64, PuzzleUi.Ink, new(0, 300));
        header.Text = "Dictionary";
        header.GameObject.SetActive(false);
        popup.findToSeeHeader = header.GameObject;
        return popup;
    }
}
