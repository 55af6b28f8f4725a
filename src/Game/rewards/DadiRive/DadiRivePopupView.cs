using System.Collections;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The word-counting event's popup: the chain of elements joined by arrows, the words still needed, the time left
/// in the day, the multiplier's timer, an information page and a button that sends the player to play. Opening it
/// plays the progress made since the last opening and grants every element passed on the way; closing it grants
/// the rest at once. It also receives the word-multiplier reward.
/// </summary>
public partial class DadiRivePopupView : GamePopupView<DadiRivePopupView>, IDadiRiveReward
{
    public const string PopupName = nameof(DadiRivePopupView);
    public const float RenewalRefreshSeconds = 10f;
    public const float MultiplierRefreshSeconds = 0.5f;
    /// <summary>The lines of the information page fade in one after another; its close button is enabled after them.</summary>
    public const float InfoLineSeconds = 0.4f;

    /// <summary>Set by the opener: from a level's start, "find words" goes back to the level.</summary>
    public static bool IsFromGameplay;

    public DadiRiveElementsData data = DadiRiveElementsData.Shared;
    public Button? infoButton, infoClose, goFindButton;
    public GameObject? infoArea, x2Area;
    public Label? timerText, descriptionText;
    public AnimationHandleEvent? infoCloseEvent;
    public Label[] x2Texts = [];
    public DadiRiveElement[] elements = [];
    /// <summary>The arrows between consecutive elements: arrow i follows element i.</summary>
    public Image[] filledArrowBackgrounds = [];
    /// <summary>The information page's lines, in the order they appear.</summary>
    public CanvasGroup[] infoLines = [];
    public float arrowFillDuration = 0.15f;
    public Color wordCountColor = Color.FromBytes(255, 235, 4);
    public int wordCountSizePercentage = 125;

    private string[] _timerPattern = [];
    private string _result = "";
    private bool _isClosed;
    private DadiRiveElement? _lastProgressElement;
    private Routine? renewalRoutine, multiplierRoutine;

    public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    /// <summary>The word-multiplier kind, set in the scene.</summary>
    public DadiRiveRewardType? RewardType { get; set; }

    /// <summary>The multiplier timer's last text ("4:07").</summary>
    public string MultiplierText => _result;

    protected override void Awake()
    {
        ((IDadiRiveReward)this).RegisterGuruReward();
        base.Awake();
        _timerPattern = DurationText.Pattern();
        data.Initialize();
    }

    protected override void OnOpenStart()
    {
        HeaderView.ToState(false, false, false, true, false, false, false);
        _isClosed = false;
        _lastProgressElement = null;
        AdsService.Registered?.HideBanners();
        _timerPattern = DurationText.Pattern();
        if (DadiRiveManager.IsFirstOpening && infoCloseEvent is not null) infoCloseEvent.OnHandleEvent += OpenInfoCloseButton;
        CloseInfo();
        base.OnOpenStart();
        infoButton?.OnClick.AddListener(OpenInfo);
        infoClose?.OnClick.AddListener(CloseInfo);
        goFindButton?.OnClick.AddListener(GoFind);
        SetReward();
        SetTimer();
        if (AllClaimed) x2Area?.SetActive(false);
        else SetX2Timer();
    }

    private bool AllClaimed => data.RewardCount == DadiRiveManager.LastClaimedIndex + 1;

    /// <summary>Lays the elements out as stored and plays what was found since the last opening.</summary>
    public void SetReward()
    {
        bool first = DadiRiveManager.IsFirstOpening;
        bool allClaimed = AllClaimed;
        int claimedIndex, claimedBefore = 0;
        DadiRiveRewardElement target = DadiRiveRewardElement.Empty;
        if (!allClaimed)
        {
            data.CurrentReward(DadiRiveManager.LastClaimedWordCount, out claimedIndex, out claimedBefore);
            // Elements whose bar was played but whose rewards were never granted (the game stopped during the
            // animation) are played again from the first one not claimed.
            int firstUnclaimed = DadiRiveManager.LastClaimedIndex + 1;
            if (firstUnclaimed < claimedIndex)
            {
                claimedIndex = firstUnclaimed;
                claimedBefore = data.GetLastClaimedWordsOfElements(claimedIndex);
            }
            target = data.CurrentReward(DadiRiveManager.WordCount, out _, out int currentBefore);
            int remaining = currentBefore + target.TargetWordCount - DadiRiveManager.WordCount;
            SetDescription(remaining > 0 ? RemainingText(remaining) : "");
        }
        else
        {
            x2Area?.SetActive(false);
            claimedIndex = elements.Length - 1;
            SetDescription("");
        }

        for (int i = 0; i < elements.Length && i < data.RewardCount; i++)
        {
            var element = elements[i];
            element.SetReward(data.Elements[i]);
            if (allClaimed || i < claimedIndex)
            {
                element.SetState(GuruElementState.Claimed, 0);
                SetArrow(i, 1f);
            }
            else if (i == claimedIndex)
            {
                int shown = Math.Min(DadiRiveManager.LastClaimedWordCount - claimedBefore, data.TargetWordCount(i));
                element.SetState(GuruElementState.Current, shown);
                SetArrow(i, 0f);
            }
            else
            {
                element.SetState(GuruElementState.NotClaimed, 0);
                SetArrow(i, 0f);
            }
        }

        if (!allClaimed && !first && claimedIndex >= 0) SetProgress(claimedIndex, target);
        if (first)
        {
            OpenInfo();
            DadiRiveManager.FirstOpening();
        }
    }

    /// <summary>Plays element <paramref name="index"/>'s bar and, when it completes, the arrow and the next, up to the target's element.</summary>
    public void SetProgress(int index, DadiRiveRewardElement target)
    {
        if (index >= elements.Length) return;
        int count = data.TargetWordCount(index);
        int before = data.GetLastClaimedWordsOfElements(index);
        var view = elements[index];
        _lastProgressElement = view;
        Action? continuation = index >= target.Index ? null : () => FillArrow(index, () => SetProgress(index + 1, target));
        view.Progress(Math.Min(count, DadiRiveManager.WordCount - before), continuation, _isClosed);
        DadiRiveManager.UpdateLastClaimed();
    }

    private void FillArrow(int index, Action then)
    {
        if (index >= filledArrowBackgrounds.Length || _isClosed)
        {
            SetArrow(index, 1f);
            then();
            return;
        }
        AddTween(filledArrowBackgrounds[index].DOFillAmount(1f, arrowFillDuration).OnComplete(then));
    }

    private void SetArrow(int index, float fill)
    {
        if (index < filledArrowBackgrounds.Length) filledArrowBackgrounds[index].FillAmount = fill;
    }

    private string RemainingText(int remaining)
    {
        var number = $"<b><size={wordCountSizePercentage}%><color=#{Hex(wordCountColor)}>{remaining}</color></size></b>";
        return TextLocalisation.Text(TextNames.WordsUnlockReward).Replace("X", number);
    }

    private static string Hex(Color color) =>
        $"{(int)MathF.Round(color.r * 255f):X2}{(int)MathF.Round(color.g * 255f):X2}{(int)MathF.Round(color.b * 255f):X2}";

    private void SetDescription(string text) => descriptionText?.SetText(text, AS.Language);

    // ---- the information page ----

    public void OpenInfo()
    {
        HeaderView.ToState(false, false, false, false, false, false, false);
        if (infoClose is not null) infoClose.Interactable = !DadiRiveManager.IsFirstOpening;
        infoArea?.SetActive(true);
        PlayInfoLines();
    }

    /// <summary>At the information page's animation event (the first opening): its close button can be used.</summary>
    public void OpenInfoCloseButton()
    {
        if (infoClose is not null) infoClose.Interactable = true;
    }

    public void CloseInfo()
    {
        infoArea?.SetActive(false);
        HeaderView.ToState(false, false, false, true, false, false, false);
    }

    // The page's own animation: its lines one after another, then its event.
    private void PlayInfoLines()
    {
        var sequence = Tweens.Sequence();
        foreach (var line in infoLines)
        {
            line.Alpha = 0f;
            sequence.Append(line.DOFade(1f, InfoLineSeconds));
        }
        sequence.AppendCallback(() => infoCloseEvent?.OnHandleAnimation());
        AddTween(sequence);
    }

    /// <summary>From a level, back to it; from the menu, on to the next thing to play.</summary>
    public void GoFind()
    {
        if (!IsOpen) return;
        if (IsFromGameplay) CloseFromButton();
        else InGameProgressService.Continue();
    }

    // ---- timers ----

    public void SetTimer()
    {
        if (renewalRoutine is not null) StopRoutine(renewalRoutine);
        renewalRoutine = StartRoutine(RenewalTimer());
    }

    private IEnumerator RenewalTimer()
    {
        while (DadiRiveManager.IsActive && GameObject.ActiveInHierarchy)
        {
            timerText?.SetText(DurationText.Renewal(_timerPattern, DadiRiveManager.RenewalTime), AS.Language);
            yield return new WaitForSeconds(RenewalRefreshSeconds);
        }
    }

    public void SetX2Timer()
    {
        x2Area?.SetActive(DadiRiveManager.IsActiveWordCounter(out _));
        if (multiplierRoutine is not null) StopRoutine(multiplierRoutine);
        if (GameObject.ActiveInHierarchy) multiplierRoutine = StartRoutine(MultiplierTimer());
    }

    private IEnumerator MultiplierTimer()
    {
        while (true)
        {
            if (!DadiRiveManager.IsActiveWordCounter(out var left))
            {
                x2Area?.SetActive(false);
                yield break;
            }
            _result = MultiplierClock(left);
            foreach (var text in x2Texts) text.SetText(_result, AS.Language);
            yield return new WaitForSeconds(MultiplierRefreshSeconds);
        }
    }

    /// <summary>"4:07": the minutes component of the time left, a colon, and two-digit seconds.</summary>
    public static string MultiplierClock(TimeSpan left)
    {
        int seconds = left.Seconds;
        return $"{left.Minutes}:{(seconds < 10 ? "0" + seconds : seconds.ToString())}";
    }

    // ---- closing ----

    public override void Hide(string id)
    {
        // The gem shower of a reward flies over the popup, which stays in sight.
        if (id == GemRewardPopupView.PopupName) return;
        base.Hide(id);
    }

    protected override void OnCloseStart()
    {
        base.OnCloseStart();
        _isClosed = true;
        _lastProgressElement?.StopProgress();
    }

    protected override void OnCloseEnd()
    {
        base.OnCloseEnd();
        infoButton?.OnClick.RemoveListener(OpenInfo);
        infoClose?.OnClick.RemoveListener(CloseInfo);
        goFindButton?.OnClick.RemoveListener(GoFind);
        if (infoCloseEvent is not null) infoCloseEvent.OnHandleEvent -= OpenInfoCloseButton;
        DadiRiveRewardManager.StopAnimation();
        MainView.Instance?.GuruIconProgress();
        if (UINavigation.Instance?.CurrentScreen?.ViewId == nameof(GameplayView))
        {
            AdsService.Registered?.ShowBannerAd(AdsPlacement.SinglePlayerBanner);
            HeaderView.ToState(true, false, false, true, false, false, false);
        }
    }

    // ---- receiver of the word multiplier ----

    /// <summary>Starts the multiplier for <paramref name="amount"/> minutes and shows its timer; claimed at once.</summary>
    public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        DadiRiveManager.ActivateX2(amount);
        SetX2Timer();
        if (RewardType is { } type) OnGuruRewardClaimed?.Invoke(this, type);
    }

    public void StopGuruRewardAnimation(int amount) { }

    internal static void ResetStatics() => IsFromGameplay = false;
}
