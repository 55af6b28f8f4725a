using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The word event on the main menu: the current element's progress or the claim mark, a rising "+N" for the words
/// found since it last showed, the multiplier badge, the time until the next day once everything is claimed, and
/// the locked look below the start level.
/// </summary>
public partial class DadiRiveIcon : VeyraBehaviour
{
    public const float RenewalRefreshSeconds = 10f;
    public const float MultiplierRefreshSeconds = 10f;

    public DadiRiveElementsData data = DadiRiveElementsData.Shared;
    public GameObject? claim, x2Reward, progressArea, progressPointer, completePointer, lockedArea;
    public Label? progressText;
    public Image? progress;
    /// <summary>Plays when new words were found; its end is <see cref="OnClaimAnimationFinished"/>.</summary>
    public Transform? claimAnimation;
    public Transform? counterTransform;
    public Label[] wordCountTexts = [];
    public GuruDummyAnimation wordCounterAnimation = new();

    private string[] _timerPattern = [];
    private bool deferredMultiplier;
    private Routine? renewalRoutine, multiplierRoutine;

    protected override void Awake()
    {
        base.Awake();
        _timerPattern = DurationText.Pattern();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!deferredMultiplier) return;
        deferredMultiplier = false;
        StartMultiplier();
    }

    /// <summary>Shows the event's state as stored.</summary>
    public void Progress()
    {
        deferredMultiplier = false;
        _timerPattern = DurationText.Pattern();
        progressArea?.SetActive(true);
        counterTransform?.GameObject.SetActive(false);
        lockedArea?.SetActive(false);

        bool allClaimed = data.RewardCount == DadiRiveManager.LastClaimedIndex + 1;
        completePointer?.SetActive(allClaimed);
        if (allClaimed)
        {
            SetFill(0f);
            progressPointer?.SetActive(false);
            claim?.SetActive(false);
            x2Reward?.SetActive(false);
            SetTimer();
            return;
        }
        StopRenewal();

        int words = DadiRiveManager.WordCount;
        var claimed = data.CurrentReward(DadiRiveManager.LastClaimedWordCount, out _, out int claimedBefore);
        var current = data.CurrentReward(words, out _, out int currentBefore);
        if (words - claimedBefore < claimed.TargetWordCount)
        {
            claim?.SetActive(false);
            x2Reward?.SetActive(false);
            progressPointer?.SetActive(false);
            SetFill(current.TargetWordCount > 0 ? (float)(words - currentBefore) / current.TargetWordCount : 0f);
            progressText?.SetText($"{words - currentBefore}/{current.TargetWordCount}", AS.Language);
        }
        else
        {
            SetFill(1f);
            progressPointer?.SetActive(true);
            claim?.SetActive(true);
            // The bar is full: its text must not keep the count of an earlier showing.
            progressText?.SetText($"{claimed.TargetWordCount}/{claimed.TargetWordCount}", AS.Language);
        }

        if (DadiRiveManager.MenuWordCounter < words) PlayClaimAnimation();

        if (GameObject.ActiveInHierarchy) StartMultiplier();
        else deferredMultiplier = true;
    }

    /// <summary>Below the start level: only the lock shows.</summary>
    public void Locked()
    {
        SetFill(0f);
        progressPointer?.SetActive(false);
        progressArea?.SetActive(false);
        claim?.SetActive(false);
        x2Reward?.SetActive(false);
        lockedArea?.SetActive(true);
        StopRenewal();
    }

    /// <summary>The claim animation has ended: the words found since the last showing rise as "+N".</summary>
    public void OnClaimAnimationFinished()
    {
        int words = DadiRiveManager.WordCount;
        int shown = DadiRiveManager.MenuWordCounter;
        if (shown >= words || counterTransform is not { } counter) return;
        var start = counter.LocalPosition;
        var animation = wordCounterAnimation;
        foreach (var text in wordCountTexts)
        {
            counter.GameObject.SetActive(true);
            text.Color = text.Color.WithAlpha(1f);
            text.SetText($"+{words - shown}", AS.Language);
            var rise = counter.DOLocalMoveY(start.Y + animation.Distance, animation.Duration).SetEase(animation.Curve);
            var label = text;
            rise.OnComplete(() => AddTween(label.DOFade(0f, 0.15f).SetEase(animation.Curve).OnComplete(() =>
            {
                counter.GameObject.SetActive(false);
                counter.LocalPosition = start;
                label.Color = label.Color.WithAlpha(1f);
            })));
            AddTween(rise);
        }
        DadiRiveManager.UpdateMenuCounter();
    }

    public void SetTimer()
    {
        StopRenewal();
        if (GameObject.ActiveInHierarchy) renewalRoutine = StartRoutine(RenewalTimer());
    }

    public void SetX2Timer() => StartMultiplier();

    private IEnumerator RenewalTimer()
    {
        while (DadiRiveManager.IsActive && GameObject.ActiveInHierarchy)
        {
            progressText?.SetText(DurationText.Renewal(_timerPattern, DadiRiveManager.RenewalTime), AS.Language);
            yield return new WaitForSeconds(RenewalRefreshSeconds);
        }
    }

    private void StartMultiplier()
    {
        if (multiplierRoutine is not null) StopRoutine(multiplierRoutine);
        multiplierRoutine = StartRoutine(MultiplierTimer());
    }

    private IEnumerator MultiplierTimer()
    {
        while (DadiRiveManager.IsActiveWordCounter(out _))
        {
            x2Reward?.SetActive(true);
            yield return new WaitForSeconds(MultiplierRefreshSeconds);
        }
        x2Reward?.SetActive(false);
    }

    private void StopRenewal()
    {
        if (renewalRoutine is null) return;
        StopRoutine(renewalRoutine);
        renewalRoutine = null;
    }

    // The icon's claim animation: a punch of the badge, whose end hands over to the "+N".
    private void PlayClaimAnimation()
    {
        if (claimAnimation is not { } target)
        {
            OnClaimAnimationFinished();
            return;
        }
        AddTween(target.DOPunchScale(new Vector3(0.25f), 0.45f, 6, 1f).OnComplete(OnClaimAnimationFinished));
    }

    private void SetFill(float amount)
    {
        if (progress is not null) progress.FillAmount = Math.Clamp(amount, 0f, 1f);
    }
}
