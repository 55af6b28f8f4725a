/*
 * Guides play with one looping routine, Guide, which names the next unsolved word, starts the hand
 * over its letters and waits until the number of solved positions changes. OnEnable subscribes to
 * drags and found words and starts that routine; OnDisable removes both subscriptions. A drag
 * stops the routine and its release starts a new one, so currentRoutine has to hold the running
 * one for the next drag to cancel. Build supplies the box, label, hand and lines, while the
 * letters' places are read live from TutorialSteps.WheelLetters.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The first level's guide beside the board: a hand traces the next word on the wheel and a message names
/// it. Play goes on underneath; a drag hides the guide, and it comes back 2 s after the finger is lifted.
/// </summary>
public partial class GameplayTutorialView2 : GamePopupView<GameplayTutorialView2>
{
    private const float ScaleSeconds = 0.5f;
    private const float HideOnDragSeconds = 0.3f;
    private const float RestartAfterDragSeconds = 2f;

    public Transform? handTransform;
    public Transform? boxTransform;
    public DashedLineManager? dashedLines1;
    public DashedLineManager? dashedLines2;
    public Label? text;
    public Sequence? AnimationSequence;

    private CrosswordPuzzle? puzzle;
    private Routine? currentRoutine;
    private string? word;
    private int _wordFoundCount;
    private DragManager? dragManager;

    /// <summary>The word the guide shows now (null before the first or after the last).</summary>
    public string? Word => word;

    /// <summary>How visible the hand is now.</summary>
    public float HandImageAlpha => HandImage?.Color.a ?? 0f;

    private Image? HandImage => handTransform?.GetComponentInChildren<Image>(includeInactive: true);

    protected override void OnEnable()
    {
        base.OnEnable();
        _wordFoundCount = 1;
        puzzle = Bootstrap.Puzzle;
        dashedLines1?.GameObject.SetActive(true);
        dashedLines2?.GameObject.SetActive(true);
        // Kept in a field so that OnDisable unsubscribes from the same instance, even if
        // DragManager.Instance has changed by then.
        dragManager = DragManager.Instance;
        if (dragManager is not null) dragManager.OnDragChange += OnDragChange;
        currentRoutine = StartRoutine(Guide(0f));
        LS.Milestone(Milestone.GameplayTutorialCompleted);
        SolutionManager.WordFound += OnWordFound;
    }

    protected override void OnDisable()
    {
        dashedLines1?.GameObject.SetActive(false);
        dashedLines2?.GameObject.SetActive(false);
        if (dragManager is not null) dragManager.OnDragChange -= OnDragChange;
        dragManager = null;
        SolutionManager.WordFound -= OnWordFound;
        base.OnDisable();
    }

    /// <summary>
    /// Numbering restarts at 1 with each OnEnable, so the first find reports GameplayTutorialWord1
    /// and the second GameplayTutorialWord2. Secret words count too, as isSecret is not read.
    /// </summary>
    private void OnWordFound(string found, bool isSecret)
    {
        Tracking.TrackTutorialComplete($"GameplayTutorialWord{_wordFoundCount}");
        _wordFoundCount++;
    }

    public void Hide(bool withAnimation)
    {
        HideHand();
        if (!withAnimation)
        {
            GameObject.SetActive(false);
            return;
        }
        // Deactivation waits for the shrink to end, so the event subscriptions last until then.
        // The root stays at half scale; Guide grows it back to 1.
        AddTween(Transform.DOScale(0.5f, ScaleSeconds).OnComplete(() => GameObject.SetActive(false)));
    }

    private IEnumerator Guide(float wait)
    {
        if (wait > 0f) yield return new WaitForSeconds(wait);
        while (true)
        {
            var current = puzzle ?? Bootstrap.Puzzle;
            if (current is null) yield break;
            word = current.NextUnsolvedWord;
            var key = current.HasSolvedLetters ? TextNames.Intro2Text : TextNames.Intro1Text;
            while (!WheelReady(current)) yield return null;

            if (boxTransform is not null)
            {
                // Ends a shrink begun by a drag, which would otherwise pull the scale towards 0
                // against this growth.
                boxTransform.DOKill();
                AddTween(boxTransform.DOScale(1f, ScaleSeconds));
            }
            if (word is null)
            {
                Hide(false);
                yield break;
            }
            text?.SetText(TextLocalisation.Text(key).Replace("XXX", ShownWord(word)), AS.Language);

            var grow = Transform.DOScale(1f, ScaleSeconds);
            AddTween(grow);
            yield return grow.WaitForCompletion();
            StartHand(word);

            // Catches positions solved while this routine runs. A word solved by dragging is
            // picked up instead by the routine started on release, which asks for NextUnsolvedWord
            // again.
            int solved = current.SolvedPositionCount;
            while (current.SolvedPositionCount == solved) yield return null;
            if (current.IsPuzzleCompleted()) yield break;
        }
    }

    /// <summary>
    /// StartHand skips letters without a view, so a half-built wheel would give a path with gaps.
    /// </summary>
    private static bool WheelReady(CrosswordPuzzle current)
    {
        var wheel = TutorialSteps.WheelLetters;
        return wheel.Count > 0 && wheel.Count == current.Letters.Length;
    }

    /// <summary>The word as the wheel can spell it; a letter the wheel lacks is named in brackets after the rest.</summary>
    public static string ShownWord(string word, IReadOnlyList<WheelLetterView> wheel)
    {
        // With C, A and T on the wheel, "CATS" keeps three of its four letters and becomes "CAT
        // (CATS)": the brackets hold the whole word. Only presence is tested, so a repeated letter
        // passes with a single view.
        var onWheel = word.Where(c => wheel.Any(v => v.Letter == c)).ToArray();
        return onWheel.Length == word.Length ? word : new string(onWheel) + " (" + word + ")";
    }

    private static string ShownWord(string word) => ShownWord(word, TutorialSteps.WheelLetters);

    private void StartHand(string shown)
    {
        if (handTransform is null) return;
        HideHand();
        var wheel = TutorialSteps.WheelLetters;
        var stops = new List<Vector3>();
        foreach (char letter in shown)
        {
            // A repeated letter resolves to the first matching view each time.
            var view = wheel.FirstOrDefault(v => v.Letter == letter);
            if (view is not null) stops.Add(view.Transform.Position);
        }
        if (stops.Count == 0) return;

        var hand = HandImage;
        var sequence = Tweens.Sequence();
        for (int i = 0; i < stops.Count; i++)
        {
            sequence.Append(handTransform.DOMove(stops[i], i == 0 ? 0f : 1f));
            if (hand is not null && i == 0) sequence.Append(hand.DOFade(1f, ScaleSeconds));
            // The fade-out comes at the third stop, where the second dashed line ends. For three
            // letters one loop lasts 0 + 0.5 + 1 + 1 + 0.5 s, plus the 1 s pause, 4 s in all.
            if (hand is not null && i == 2) sequence.Append(hand.DOFade(0f, ScaleSeconds));
        }
        var first = stops[0];
        sequence.AppendCallback(() => handTransform.Position = first);
        sequence.AppendInterval(1f);
        sequence.SetLoops(-1);
        AnimationSequence = sequence;
        AddTween(sequence);

        if (stops.Count >= 2) DrawLine(dashedLines1, stops[0], stops[1]);
        if (stops.Count >= 3) DrawLine(dashedLines2, stops[1], stops[2]);
    }

    private static void DrawLine(DashedLineManager? line, Vector3 from, Vector3 to)
    {
        // GameplayView destroys line objects after some other start views, so a reference can be
        // non-null and yet dead.
        if (line is null || !EngineObject.IsAlive(line)) return;
        line.SetLines(new[] { line.CanvasPoint(from), line.CanvasPoint(to) });
    }

    /// <summary>
    /// The sequence loops endlessly, so it must be killed before the alpha is cleared or it would
    /// fade the hand in again.
    /// </summary>
    private void HideHand()
    {
        AnimationSequence?.Kill();
        AnimationSequence = null;
        if (HandImage is { } hand) hand.Color = hand.Color.WithAlpha(0f);
    }

    private void OnDragChange(bool dragging)
    {
        if (dragging)
        {
            StopRoutine(currentRoutine);
            currentRoutine = null;
            ClearLine(dashedLines1);
            ClearLine(dashedLines2);
            HideHand();
            if (boxTransform is not null)
            {
                boxTransform.DOKill();
                AddTween(boxTransform.DOScale(0f, HideOnDragSeconds));
            }
            return;
        }
        // A new drag within the 2 s wait stops this routine before it shows anything.
        if (IsActiveAndEnabled) currentRoutine = StartRoutine(Guide(RestartAfterDragSeconds));
    }

    private static void ClearLine(DashedLineManager? line)
    {
        if (line is not null && EngineObject.IsAlive(line)) line.SetLines(Array.Empty<Vector2>());
    }
}
