/*
 * Moves the parts around the board with tweens and coroutines. Awake puts the side buttons off
 * screen, ShowButtons and HideButtons slide them, ShowWheel or ShowWheelRoutine brings in the
 * wheel letters, and Remove or RemoveSinglePlayer clears the level and then calls back. The broker
 * supplies letters and boxes, so it must be set through SetBroker or a remove call first; without
 * it those steps run on empty lists. The seq field holds the delayed entrance of the lucky wheel
 * button, which hiding any button cancels.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Stages the gameplay screen around the board: slides the action buttons in and out, grows the wheel
/// and lets its letters leave the centre one by one at level start, and takes the board away at the
/// end of a level.
/// </summary>
public class CrosswordDrawer : Singleton<CrosswordDrawer>
{
    public CanvasGroup? wheelCanvasGroup;
    public RectTransform? wheelTransform;
    public Image? wheelImage;
    public Canvas? canvas;
    public RectTransform? bonusButton, shuffleButton, hintButton, targetedHintButton, luckyWheelButton, wandButton;
    public RectTransform? targetPosition;
    public RectTransform? collectableLevelProgress;
    public LuckyWheelX2Timer? luckyWheelX2Timer;

    public float TargetWheelScale = 1f;
    private GameBroker? broker;
    private Sequence? seq;

    protected override void Awake()
    {
        base.Awake();
        // The shuffle button is left out because it grows and shrinks in place instead of sliding.
        foreach (var button in new[] { bonusButton, hintButton, targetedHintButton, wandButton, luckyWheelButton })
            if (button is not null) SetLocalX(button, HiddenX(button));
    }

    public void SetBroker(GameBroker gameBroker) => broker = gameBroker;

    /// <summary>
    /// Screen pixels divided by the canvas scale: 1080 pixels at scale 1.5 give 360 units. A
    /// missing canvas or a scale of 0 counts as scale 1.
    /// </summary>
    private float HalfScreenInCanvasUnits => Screen.width * 0.5f / (canvas?.ScaleFactor is > 0 and var s ? s : 1f);

    /// <summary>
    /// The sign of x picks the side, with 0 going right: for a half screen of 360, -400 becomes
    /// -760 and 400 becomes 760. The distance is added to where the button stands now, not to a
    /// stored home position.
    /// </summary>
    private float HiddenX(RectTransform button)
    {
        float x = button.LocalPosition.X;
        return x < 0 ? x - HalfScreenInCanvasUnits : x + HalfScreenInCanvasUnits;
    }

    private static void SetLocalX(Transform t, float x) => t.LocalPosition = new Vector3(x, t.LocalPosition.Y, t.LocalPosition.Z);

    private void StopSeq()
    {
        try { seq?.Kill(); } catch (Exception) { }
        seq = null;
    }

    public void HideButton(RectTransform? button, float duration)
    {
        // Stopped even when the button is null, so that a lucky wheel button still waiting for its
        // turn does not slide in after the others have left.
        StopSeq();
        if (button is null) return;
        AddTween(button.DOLocalMoveX(HiddenX(button), duration));
    }

    public void ShowButton(RectTransform? button, float duration)
    {
        if (button is null || targetPosition is null) return;
        float tx = targetPosition.LocalPosition.X;
        // Buttons on the right mirror the target, which is expected left of the centre: with the
        // target at -450, a button at 760 goes to 450 and one at -760 to -450.
        AddTween(button.DOLocalMoveX(button.LocalPosition.X > 0 ? -tx : tx, duration));
    }

    public void ShowButtons(float duration)
    {
        ShowButton(hintButton, duration);
        ShowButton(targetedHintButton, duration);
        ShowButton(wandButton, duration);
        ShowLuckyWheelButton(duration);
        float tx = targetPosition?.LocalPosition.X ?? 0f;
        if (bonusButton is not null) AddTween(bonusButton.DOLocalMoveX(tx, duration));
        if (wandButton is not null) AddTween(wandButton.DOLocalMoveX(-tx, duration));
    }

    private void ShowLuckyWheelButton(float duration)
    {
        if (luckyWheelButton is null || targetPosition is null) return;
        float tx = targetPosition.LocalPosition.X;
        // The side and destination are worked out now, while the button is still hidden, and not
        // after the five seconds. The timer shows only once the slide is over.
        seq = Tweens.Sequence().AppendInterval(5f)
            .AppendCallback(() => luckyWheelButton.LocalScale = Vector3.One)
            .Append(luckyWheelButton.DOLocalMoveX(luckyWheelButton.LocalPosition.X > 0 ? -tx : tx, duration))
            .AppendCallback(() => luckyWheelX2Timer?.Show());
        AddTween(seq);
    }

    public void HideButtons(float duration)
    {
        HideButton(hintButton, duration);
        HideButton(targetedHintButton, duration);
        HideButton(wandButton, duration);
        HideButton(luckyWheelButton, duration);
        HideButton(bonusButton, duration);
        StopSeq();
    }

    public void ShowWheel()
    {
        // Undoes HideWheel2, which leaves the group at alpha 0 and the wheel at scale 0.
        if (wheelCanvasGroup is not null) wheelCanvasGroup.Alpha = 1f;
        if (wheelImage is not null) wheelImage.Transform.LocalScale = Vector3.One;
        if (wheelTransform is not null)
        {
            wheelTransform.LocalScale = Vector3.Zero;
            AddTween(wheelTransform.DOScale(TargetWheelScale, 0.3f));
        }
        StartRoutine(ShowLetters());
        if (wheelImage is not null) AddTween(wheelImage.DOFade(0.8f, 0.1f));
    }

    /// <summary>
    /// Unlike ShowWheel it does not scale the wheel, and a caller that yields on it resumes only
    /// when the letters are out.
    /// </summary>
    public IEnumerator ShowWheelRoutine()
    {
        if (wheelImage is not null) AddTween(wheelImage.DOFade(0.8f, 0.1f));
        yield return ShowLetters();
    }

    private int LargestDiagonal() => broker?.LetterBoxViews.Where(b => b != null).Select(b => b.Position.X + b.Position.Y).DefaultIfEmpty(0).Max() ?? 0;

    private IEnumerator ShowLetters()
    {
        var letters = broker?.WheelLetters ?? new List<WheelLetterView>();
        // The larger the board, the slower the letters: a 10 by 10 board has diagonal 18, so six
        // letters come (0.45 - 0.2) / 6, about 0.04 s apart. At diagonal 8 or less the pace is not
        // positive and one letter comes per frame.
        float pace = (LargestDiagonal() / 40f - 0.2f) / Math.Max(1, letters.Count);
        foreach (var view in letters.ToList())
        {
            if (pace <= 0f) yield return null;
            else yield return new WaitForSeconds(pace);
            if (view != null) view.SetAlpha(false);
        }
        if (shuffleButton is not null) AddTween(shuffleButton.DOScale(1f, 0.3f));
        // Outlasts the 0.3 s growth of the shuffle button, so the routine ends with the wheel
        // complete.
        yield return new WaitForSeconds(0.4f);
    }

    public void HideWheel(float duration)
    {
        if (wheelTransform is not null) AddTween(wheelTransform.DOScale(0f, duration));
        if (wheelImage is not null) AddTween(wheelImage.DOFade(0f, duration));
        if (shuffleButton is not null) AddTween(shuffleButton.DOScale(0f, duration / 2f));
        if (collectableLevelProgress is not null) AddTween(collectableLevelProgress.DOScale(0f, 0.3f));
    }

    public void HideWheel2(float duration)
    {
        if (wheelCanvasGroup is null) return;
        AddTween(wheelCanvasGroup.DOFade(0f, duration).OnComplete(() =>
        {
            if (wheelTransform is not null) wheelTransform.LocalScale = Vector3.Zero;
        }));
    }

    public void Remove(GameBroker gameBroker, Action? afterRemove, bool removeBG)
    {
        // Must be stored before the routine starts, since the duration and the list of boxes are
        // read from it.
        broker = gameBroker;
        StartRoutine(RemovePuzzle(afterRemove, removeBG));
    }

    public IEnumerator RemovePuzzle(Action? afterRemove, bool removeBG = false)
    {
        // For diagonal 18 the buttons and wheel take 0.55 s, while the callback comes after 0.45
        // s, before those tweens have ended.
        float d = LargestDiagonal() / 40f + 0.1f;
        HideButtons(d);
        HideWheel(d);
        Seams.Economy.RemoveHooks(false);
        foreach (var box in BoxesByDiagonal()) box.DisappearWithAnimation(0f);
        yield return new WaitForSeconds(d - 0.1f);
        afterRemove?.Invoke();
    }

    public void RemoveSinglePlayer(GameBroker gameBroker, Action? afterRemove, Action? afterAnimation)
    {
        broker = gameBroker;
        StartRoutine(RemoveSinglePlayerRoutine(afterRemove, afterAnimation));
        GameplaySound.Play(Audio.LetterDisappear);
    }

    private IEnumerator RemoveSinglePlayerRoutine(Action? afterRemove, Action? afterAnimation)
    {
        if (InGameProgressService.NewProgress)
        {
            afterRemove?.Invoke();
            // Cleared so that the call after the animation does not run it a second time;
            // afterAnimation still comes last in both cases.
            afterRemove = null;
        }
        HideButtons(0.2f);
        HideWheel(0.02f);
        Seams.Economy.RemoveHooks(false);
        var boxes = BoxesByDiagonal();
        // Spreads the starts over 0.8 s: 40 boxes begin 0.02 s apart, the last at 0.78 s, which
        // leaves it about half a second of the 1.3 s wait.
        for (int a = 0; a < boxes.Count; a++) boxes[a].DisappearBeforeBrilliance(0.8f / boxes.Count * a);
        yield return new WaitForSeconds(1.3f);
        afterRemove?.Invoke();
        afterAnimation?.Invoke();
    }

    /// <summary>
    /// Orders the boxes from cell (0, 0) outwards; boxes on the same diagonal keep their list
    /// order.
    /// </summary>
    private List<LetterBox> BoxesByDiagonal() =>
        (broker?.LetterBoxViews ?? new List<LetterBox>()).Where(b => b != null).OrderBy(b => b.Position.X + b.Position.Y).ToList();
}
