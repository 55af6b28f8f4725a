/*
 * Lists the words of the level before the current one, bonus words included. The built puzzle is
 * kept between openings and made anew only when the finished level's number has changed.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The dictionary from the main menu: one page per word of the level just finished.</summary>
public class DictionaryCarouselMenu : DictionaryCarouselBase<DictionaryCarouselMenu>
{
    [KeepOnDestroy] public CrosswordPuzzle? _puzzle;
    public int level = -1;

    protected override void OnOpenStart()
    {
        Restart();
        int current = LSh.CurrentLevel;
        // Level 1 has no finished level before it. At current level 5, a stored 3 loads level 4,
        // while a stored 4 reuses the puzzle.
        if (current >= 2 && level != current - 1) GetPuzzle();
        ShowPager(true);
        if (_puzzle is not null) StartRoutine(Configure(_puzzle));
    }

    public CrosswordPuzzle? GetPuzzle()
    {
        level = LSh.CurrentLevel - 1;
        var finished = CrosswordPuzzleRepository.LoadLevel(level);
        _puzzle = finished is null ? null : CrosswordPuzzleRepository.CreateCrosswordPuzzle(finished, null);
        return _puzzle;
    }

    public IEnumerator Configure(CrosswordPuzzle puzzle)
    {
        yield return WaitForFrames(2);
        Log.Warning($"all words count: {puzzle.AllWords.Count}");
        yield return ConfigureWords(puzzle.AllWords.ToList());
    }

    public static DictionaryCarouselMenu Build(Transform parent) => BuildCarousel(parent, "");
}
