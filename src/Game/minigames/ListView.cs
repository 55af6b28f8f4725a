/*
 * Tracks which of the three answers is being worked on and keeps line, glow, wheel letters and
 * arrow buttons in step with it. One index ties everything together: lines[i], BoardWords[i] and
 * the letter boxes whose Position.Y is i belong to the same answer. Initialize resets the lines,
 * Draw plays the entrance, and Select is the route for later changes. When a word is found,
 * FoundRoutine plays an effect and moves on to the next unsolved answer.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The clue game's three answers, one line each, shortest first. One answer is worked on at a time: its line is
/// enlarged and glows and the wheel holds exactly its letters; next and previous move to another unsolved one.
/// </summary>
public class ListView : GameplayObject<ListView>
{
    public const int LineCount = 3;

    public CanvasGroup? canvas;
    public VerticalLayoutGroup? gridLayout;
    public List<RectTransform> lines = new();
    public Func<Transform, GameObject>? foundTemplate;

    private int current;
    private GameObject? anim;

    public int Current => current;

    public override void Initialize(GameBroker broker)
    {
        if (canvas is not null) canvas.Alpha = 0f;
        base.Initialize(broker);
        // Removing first keeps a single subscription when Initialize runs more than once; removing
        // an absent handler does nothing.
        SolutionManager.WordFound -= OnWordFound;
        SolutionManager.WordFound += OnWordFound;
        for (int i = 0; i < lines.Count; i++)
        {
            // The first line gets 1.3 times the height, matching the 1.3 scale that Draw gives it.
            lines[i].SetSizeWithCurrentAnchors(Axis.Vertical, Bootstrap.LetterSize * (i == 0 ? 1.3f : 1f));
            lines[i].LocalScale = Vector3.One;
        }
        current = 0;
    }

    public void Draw()
    {
        if (canvas is not null) AddTween(canvas.DOFade(1f, 0.3f).SetDelay(0.5f));
        Pulse(2, 0.4f);
        Pulse(1, 0.7f);
        if (lines.Count == 0) return;
        AddTween(lines[0].DOScale(1.3f, 0.7f).SetDelay(1f).SetEase(Ease.OutBack).OnComplete(() =>
        {
            foreach (var box in BoxesOf(0)) box.StartGlow2();
            ClueNext.Instance?.SetEnabled(true);
            current = 0;
            SetButtons();
        }));
    }

    private void Pulse(int line, float delay)
    {
        if (line >= lines.Count) return;
        AddTween(Tweens.Sequence().AppendInterval(delay)
            .Append(lines[line].DOScale(1.2f, 0.35f).SetEase(Ease.Linear))
            .Append(lines[line].DOScale(1f, 0.35f).SetEase(Ease.Linear)));
    }

    /// <summary>
    /// onComplete runs once for each line, so three lines invoke it three times; a caller must
    /// allow for that.
    /// </summary>
    public void Show(int v, Action? onComplete, float delay)
    {
        current = v;
        for (int i = 0; i < lines.Count; i++)
        {
            bool selected = i == v;
            var tween = selected
                ? lines[i].DOScale(1.3f, 0.4f).SetDelay(delay).SetEase(Ease.OutBack)
                : lines[i].DOScale(1f, 0.4f).SetDelay(delay).SetEase(Ease.Linear);
            AddTween(tween.OnComplete(() => onComplete?.Invoke()));
            foreach (var box in BoxesOf(i))
            {
                if (selected) box.StartGlow2();
                else box.StopGlow2();
            }
        }
    }

    /// <summary>
    /// Sets the index before SetButtons, which works out the arrows from it. Transition also
    /// replaces the puzzle's wheel letters with those of this answer.
    /// </summary>
    private void Select(int i)
    {
        current = i;
        var words = puzzle?.BoardWords;
        if (words is not null && i < words.Length) WheelView.Instance?.Transition(words[i]);
        Show(i, null, 0f);
        SetButtons();
    }

    /// <summary>
    /// A missing puzzle or an index without a board word counts as solved, so navigation passes
    /// over it.
    /// </summary>
    private bool Solved(int i) => puzzle is null || i >= puzzle.BoardWords.Length || puzzle.IsSolved(puzzle.BoardWords[i]);

    public bool First()
    {
        for (int i = 0; i < LineCount; i++)
        {
            if (Solved(i)) continue;
            Select(i);
            GameplaySound.Play(Audio.ClueMaster_HarfMix);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Looks only after the current line and does not wrap; false tells FoundRoutine to try First.
    /// </summary>
    public bool Next()
    {
        for (int i = current + 1; i < LineCount; i++)
        {
            if (Solved(i)) continue;
            Select(i);
            GameplaySound.Play(Audio.ClueMaster_HarfMix);
            return true;
        }
        return false;
    }

    public void Prev()
    {
        for (int i = current - 1; i >= 0; i--)
        {
            if (Solved(i)) continue;
            Select(i);
            return;
        }
    }

    public void SetButtons()
    {
        bool before = Enumerable.Range(0, current).Any(i => !Solved(i));
        bool after = Enumerable.Range(current + 1, Math.Max(0, LineCount - current - 1)).Any(i => !Solved(i));
        CluePrev.Instance?.SetEnabled(before);
        ClueNext.Instance?.SetEnabled(after);
    }

    public void Hide()
    {
        for (int i = 0; i < lines.Count; i++)
        {
            AddTween(lines[i].DOScale(1f, 0.4f));
            foreach (var box in BoxesOf(i)) box.StopGlow2();
        }
    }

    public void OnWordFound(string word, bool isSecret)
    {
        if (!Bootstrap.IsClueGame) return;
        DestroyAnim();
        StartRoutine(FoundRoutine());
    }

    private IEnumerator FoundRoutine()
    {
        if (foundTemplate is not null && current < lines.Count)
        {
            var effect = foundTemplate(Transform);
            // Placed before the wait, so the effect stays on the line just solved even if the
            // player switches answers meanwhile.
            effect.Transform.LocalPosition = lines[current].LocalPosition;
            effect.SetActive(false);
            anim = effect;
        }
        yield return new WaitForSeconds(0.9f);
        // DestroyAnim may have cleared the field during the wait, for example when another word
        // was found.
        if (anim is not null)
        {
            anim.SetActive(true);
            Destroy(anim, 2f);
        }
        yield return new WaitForSeconds(0.5f);
        // With answers remaining, it searches forward first and then from the top, so an earlier
        // skipped answer is still reached.
        if (puzzle is not null && puzzle.SolvedWords.Count >= LineCount) Hide();
        else if (!Next()) First();
    }

    /// <summary>
    /// Clears the field as well, so a waiting FoundRoutine sees that there is no effect to show.
    /// </summary>
    public void DestroyAnim()
    {
        if (anim is null) return;
        Destroy(anim);
        anim = null;
    }

    /// <summary>
    /// Finds a line's boxes by their row, leaving out destroyed and empty ones; without a broker
    /// the result is empty.
    /// </summary>
    private IEnumerable<LetterBox> BoxesOf(int line) =>
        (gameBroker?.LetterBoxViews ?? new List<LetterBox>()).Where(b => b != null && !b.IsEmpty && b.Position.Y == line);

    protected override void OnDisable()
    {
        // The event is reached through the type and outlives this view, so a handler left on it
        // would still be called after the view is disabled.
        SolutionManager.WordFound -= OnWordFound;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        SolutionManager.WordFound -= OnWordFound;
        base.OnDestroy();
    }
}
