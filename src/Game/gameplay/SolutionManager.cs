/*
 * Sends a submitted word to the puzzle and turns the verdict into box animations, sounds,
 * statistics and events. SolveTheWord picks one handler per verdict, and the handlers finish by
 * offering the last-word pulse through AnimateLast. The wrong-answer and duplicate counters are
 * static and so shared beyond one instance; Restart clears the duplicate run and the pulse but
 * leaves the wrong-answer count. The two match methods bypass the verdict: they solve cells
 * directly for either player and return the points earned.
 */
using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Turns the verdict of the level's word check into what the player sees and hears: one handler per
/// <see cref="SolveWordResult"/>, the events others follow the play by, the count of consecutive wrong
/// answers, and the pulse of the last word.
/// </summary>
public class SolutionManager : Singleton<SolutionManager>
{
    public static event Action<string, bool>? WordFound;
    public static event Action<uint>? OnWrongAnsweredWithCounter;
    public static event Action? OnWrongAnswered;

    /// <summary>
    /// Grows with each wrong or duplicate answer and returns to 0 on an added or secret word. A
    /// bonus word leaves it alone, so wrong, bonus, wrong gives 2.
    /// </summary>
    private static uint _wrongAnswerCounter;
    private static uint _duplicatedBonusCounter;
    private static string _prevDuplicatedBonus = "";

    public SelectedWordView? selectedWordView;
    public CrosswordView? crosswordView;
    public BonusWordsButton? bonusWordsButton;
    public float lastWordWaitingDuration = 4f;
    /// <summary>
    /// Latches once the pulse has been considered, so later answers do not schedule another until
    /// Restart.
    /// </summary>
    private bool animatingLast;

    public static uint WrongAnswerCounter => _wrongAnswerCounter;

    public void Restart()
    {
        animatingLast = false;
        // Ends a pulse still waiting for the previous board; with the flag cleared as well, the
        // next board can schedule its own.
        StopAllRoutines();
        _duplicatedBonusCounter = 0;
        _prevDuplicatedBonus = "";
    }

    public SolveWordResult SolveTheWord(CrosswordPuzzle puzzle, string word)
    {
        var result = puzzle.Solve(word);
        // A verdict without a case here gives no feedback and is only returned.
        switch (result)
        {
            case SolveWordResult.Added: OnAdded(puzzle, word); break;
            case SolveWordResult.NotExist: OnWordNotFound(puzzle, word); break;
            case SolveWordResult.Duplicate: OnDuplicate(puzzle, word); break;
            case SolveWordResult.Bonusword: OnBonusWord(puzzle); break;
            case SolveWordResult.BonuswordDuplicate: OnBonusWordDuplicate(puzzle, word); break;
            case SolveWordResult.SecretWord: OnSecretWord(puzzle, word); break;
            case SolveWordResult.SecretWordDuplicate: OnSecretWordDuplicate(puzzle, word); break;
        }
        return result;
    }

    private void OnAdded(CrosswordPuzzle puzzle, string word)
    {
        _wrongAnswerCounter = 0;
        if (Bootstrap.IsSinglePlayer)
        {
            if (DadiRiveManager.IsActive) DadiRiveManager.AddWord();
            DailyMeditationTaskManager.Count(DailyMeditationTaskManager.FindWords);
        }
        // Counts letters, not cells: in a five-cell entry whose third cell is blank, the letters
        // get 0, 1, 2 and 3. Blank cells are neither animated nor solved here.
        int charIdx = 0;
        foreach (var cell in puzzle.GetPositionsForWord(word) ?? Array.Empty<Cell>())
        {
            var letter = puzzle.GetLetterAtPosition(cell);
            if (IsBlank(letter)) continue;
            var box = GetBoxAtPosition(cell);
            if (box is not null)
            {
                // On hard levels the box gets its letter before the found animation starts.
                if (Bootstrap.IsHardLevel) box.ResetLetter(letter);
                box.OnFoundViaWheel(charIdx);
            }
            charIdx++;
            // Runs even when no box was found, so the puzzle's state does not depend on the view.
            puzzle.SolvePosition(cell);
        }
        selectedWordView?.WordFound();
        GameplayStats.WordFound();
        WordFound?.Invoke(word, false);
        GameplaySound.Play(Audio.WordAppear, 1f);
        AnimateLast(puzzle);
        HeaderView.ShowDict();
    }

    public void OnWordNotFound(CrosswordPuzzle puzzle, string word)
    {
        RaiseWrongAnswer();
        // A null word or one of up to two letters is quietly dismissed; from three letters on the
        // not-found reaction plays.
        if (word is { Length: > 2 }) selectedWordView?.WordNotFound(true);
        else selectedWordView?.Dismiss();
        GameplaySound.Play(Audio.GameError);
        AnimateLast(puzzle);
    }

    private void OnDuplicate(CrosswordPuzzle puzzle, string word)
    {
        RaiseWrongAnswer();
        selectedWordView?.WordNotFound(true);
        foreach (var cell in puzzle.GetPositionsForWord(word) ?? Array.Empty<Cell>()) GetBoxAtPosition(cell)?.Duplicate();
        GameplaySound.Play(Audio.GameError);
        AnimateLast(puzzle);
    }

    private void OnBonusWord(CrosswordPuzzle puzzle)
    {
        selectedWordView?.DismissAnimate();
        GameplayStats.BonusFound();
        if (Bootstrap.IsSinglePlayer) DailyMeditationTaskManager.Count(DailyMeditationTaskManager.FindBonusWords);
        bonusWordsButton?.BonusWordFound(false);
        AnimateLast(puzzle);
        GameplaySound.Play(Audio.GameWallet);
    }

    private void OnBonusWordDuplicate(CrosswordPuzzle puzzle, string word)
    {
        // Counted before the wrong-answer events are raised, and only while the remote switch is
        // on.
        if (RemoteConfigManager.DuplicateBonusBannerOn.Value > 0) CountDuplicateBonus(word);
        RaiseWrongAnswer();
        if (word.Length > 2) selectedWordView?.WordNotFound(true);
        else selectedWordView?.Dismiss();
        bonusWordsButton?.Duplicate();
        GameplaySound.Play(Audio.GameError);
        AnimateLast(puzzle);
    }

    private static void CountDuplicateBonus(string word)
    {
        _duplicatedBonusCounter++;
        // A different word starts a new run at 1, whatever the increment above produced. Repeating
        // the same duplicate makes 2 and shows the banner, and a third time makes 3 and shows it
        // again.
        if (word != _prevDuplicatedBonus)
        {
            _prevDuplicatedBonus = word;
            _duplicatedBonusCounter = 1;
        }
        else if (_duplicatedBonusCounter >= 2)
        {
            HeaderView.ShowBonusWordDuplicateBanner();
        }
    }

    private void OnSecretWord(CrosswordPuzzle puzzle, string word)
    {
        _wrongAnswerCounter = 0;
        var cells = SearchSecretWord.Execute(word)?.ToList();
        // The board has not changed since the word check placed it, so the search yields the same cells;
        // should it not, the letters recorded by the check are revealed instead.
        cells ??= puzzle.GetPositionsForSecretWord(word)?.ToList() ?? new List<Cell>();
        var manager = LetterBoxManager.Instance;
        // Stops at the shorter of the two, so a mismatch between cells and letters cannot index
        // past either.
        for (int i = 0; i < cells.Count && i < word.Length; i++)
            manager?.SolveSecretLetter(puzzle, word, word[i], cells[i], i);
        GameplayStats.SecretFound();
        selectedWordView?.SecretWordFound();
        GameplaySound.Play(Audio.WordAppear);
        bonusWordsButton?.BonusWordFound(true);
        WordFound?.Invoke(word, true);
        AnimateLast(puzzle);
    }

    private void OnSecretWordDuplicate(CrosswordPuzzle puzzle, string word)
    {
        RaiseWrongAnswer();
        selectedWordView?.WordNotFound(true);
        var cells = puzzle.GetPositionsForSecretWord(word);
        if (cells is null) return;
        foreach (var cell in cells) GetBoxAtPosition(cell)?.Duplicate();
        GameplaySound.Play(Audio.GameError);
        AnimateLast(puzzle);
    }

    /// <summary>
    /// Increments before raising, so listeners receive 1 for the first wrong answer of a run; the
    /// event with the counter goes first.
    /// </summary>
    private static void RaiseWrongAnswer()
    {
        _wrongAnswerCounter++;
        OnWrongAnsweredWithCounter?.Invoke(_wrongAnswerCounter);
        OnWrongAnswered?.Invoke();
    }

    public void AnimateLast(CrosswordPuzzle puzzle)
    {
        // Passes when at most one word is unsolved, so the handlers must solve their cells before
        // calling this.
        if (puzzle.UnsolvedWordCount > 1 || animatingLast) return;
        animatingLast = true;
        if (AS.Level >= 2) StartRoutine(PulseLastWord(puzzle));
    }

    private IEnumerator PulseLastWord(CrosswordPuzzle puzzle)
    {
        yield return new WaitForSeconds(lastWordWaitingDuration);
        // The level may have ended during the wait, so this is checked again before any box moves.
        if (Bootstrap.IsLevelFinished || puzzle.IsPuzzleCompleted()) yield break;
        // Distinct keeps a cell shared by two entries from pulsing twice. Ordering by X, then Y,
        // makes the pulse sweep across the board, each box starting 0.05 seconds after the one
        // before: index 3 starts at 0.15.
        var boxes = puzzle.UnsolvedWords
            .SelectMany(w => puzzle.GetPositionsForWord(w) ?? Array.Empty<Cell>())
            .Distinct()
            .OrderBy(c => c.X).ThenBy(c => c.Y)
            .Select(GetBoxAtPosition)
            .ToList();
        for (int i = 0; i < boxes.Count; i++) boxes[i]?.AnimateLast(i * 0.05f);
    }

    /// <summary>
    /// Searches the boxes one by one and gives null when there is no crossword view or no box at
    /// that cell, so callers must allow for null.
    /// </summary>
    public LetterBox? GetBoxAtPosition(Cell cell) =>
        crosswordView?.LetterBoxes.FirstOrDefault(b => b != null && b.Position == cell);

    public int SolveWordInMatch(CrosswordPuzzle puzzle, string word, bool isMyCommand)
    {
        int points = 0, charIdx = 0;
        foreach (var cell in puzzle.GetPositionsForWord(word) ?? Array.Empty<Cell>())
        {
            // Read before the cell is solved below, or no cell would score. A five-letter word
            // with two letters already open earns 3.
            bool wasSolved = puzzle.SolvedPositions.Contains(cell);
            if (!wasSolved) points++;
            if (IsBlank(puzzle.GetLetterAtPosition(cell))) continue;
            var box = GetBoxAtPosition(cell);
            if (isMyCommand) box?.OnFoundViaWheel(charIdx);
            else box?.OnSolvedByRival();
            puzzle.SolvePosition(cell);
            // Advances for letters only, as in OnAdded, to keep the animation order free of gaps.
            charIdx++;
        }
        if (isMyCommand) selectedWordView?.WordFound();
        return points;
    }

    public int SolvePositionInMatch(CrosswordPuzzle puzzle, Cell cell, bool isMyCommand)
    {
        if (IsBlank(puzzle.GetLetterAtPosition(cell))) return 0;
        var box = GetBoxAtPosition(cell);
        if (isMyCommand) box?.OnFoundViaHint();
        else box?.OnSolvedByRival();
        // Taken before solving, so an already open cell returns 0 and a newly opened one returns
        // 1; the box reacts in both cases.
        bool wasSolved = puzzle.SolvedPositions.Contains(cell);
        puzzle.SolvePosition(cell);
        return wasSolved ? 0 : 1;
    }

    /// <summary>
    /// The null character is not white space to char.IsWhiteSpace, so it needs its own test.
    /// </summary>
    private static bool IsBlank(char letter) => char.IsWhiteSpace(letter) || letter == '\0';

    /// <summary>The consecutive-wrong counter back to a fresh run (tests).</summary>
    internal static void ResetCounters()
    {
        _wrongAnswerCounter = 0;
        _duplicatedBonusCounter = 0;
        _prevDuplicatedBonus = "";
    }
}
