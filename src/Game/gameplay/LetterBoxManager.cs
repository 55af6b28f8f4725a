/*
 * A reveal first notifies the letter's view, then records the letter in the puzzle, so screen and
 * model stay in step. Box reveals use the puzzle stored by SetPuzzle, while secret letters take
 * theirs as an argument. Only hints go on to save progress and have the broker check for
 * completion.
 */
namespace VeyraGames;

/// <summary>The one way reveals that change the puzzle's solved cells reach a box: hints, secret letters, restored progress and opponent moves.</summary>
public class LetterBoxManager : Singleton<LetterBoxManager>
{
    private CrosswordPuzzle? puzzle;
    private GameBroker? gameBroker;

    /// <summary>
    /// Until this has run, box reveals still notify the box but record nothing.
    /// </summary>
    public void SetPuzzle(CrosswordPuzzle puzzle, GameBroker gameBroker)
    {
        this.puzzle = puzzle;
        this.gameBroker = gameBroker;
    }

    public void Created(LetterBox box) => box.OnNotFoundBoxAppear();

    public void SolvedFromProgress(LetterBox box)
    {
        box.OnFoundBoxAppear();
        puzzle?.SolvePosition(box.Position);
    }

    public void Hint(LetterBox box) => Reveal(box, targeted: false);

    public void TargetedHint(LetterBox box) => Reveal(box, targeted: true);

    private void Reveal(LetterBox box, bool targeted)
    {
        // Hinting the letter that carries the advertisement offer withdraws the offer, since Close
        // hides it and clears the box's flag.
        if (box.HasRewardedHook) RewardedAdsHook.Instance?.Close();
        if (targeted) box.OnFoundViaTargetedHint();
        else box.OnFoundViaHint();
        if (puzzle is null) return;
        // The cell must be solved before the save and the completion check, or both would work
        // from a puzzle that lacks this letter.
        puzzle.SolvePosition(box.Position);
        puzzle.FinalizeForPosition(box.Position);
        SinglePlayerProgress.SaveLevelProgress(puzzle);
        gameBroker?.CheckCompleted();
    }

    public void SolveSecretLetter(CrosswordPuzzle puzzle, string word, char c, Cell pos, int charIdx)
    {
        // With no crossword view or secret box the notification is skipped, yet the puzzle below
        // still records the letter.
        CrosswordView.Instance?.ToSecret(c, pos)?.OnSecretFound(charIdx);
        puzzle.SolveSecretLetter(word, pos, c);
    }

    public void SecretFromProgress(CrosswordPuzzle puzzle, string word, char c, Cell pos)
    {
        CrosswordView.Instance?.ToSecret(c, pos)?.OnSecretFromProgress();
        puzzle.SolveSecretLetter(word, pos, c);
    }

    public void SolvedByOther(LetterBox box)
    {
        box.OnSolvedByRival();
        puzzle?.SolvePosition(box.Position);
    }

    public void SolveSecretLetterByRival(CrosswordPuzzle puzzle, string word, char c, Cell pos, int i)
    {
        CrosswordView.Instance?.ToSecret(c, pos)?.OnSecretSolvedByRival(i);
        puzzle.SolveSecretLetter(word, pos, c);
    }
}
