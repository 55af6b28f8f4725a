using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One element of the event popup: its fill bar, its reward slots with their icons and counts, and the claim: the
/// bar runs to the words found, and a full bar grants the element's rewards, each shown by its receiver or by the
/// slot's own small "collected" animation. The element shows completed once every reward has been shown.
/// </summary>
public class DadiRiveElement : VeyraBehaviour
{
    public DadiRiveElementSerialized serializedObjects = new();
    public GuruDummyAnimation dummyAnimation = new();
    /// <summary>Seconds for a full bar.</summary>
    public float fillProgressDuration = 2.5f;
    public float rewardDelay = 0.15f;
    public GuruElementData[] rewards = [new()];

    private DadiRiveRewardElement _rewardElement = DadiRiveRewardElement.Empty;
    private string[] _timerPattern = [];
    // The rewards shown so far (the name is the one the popup's scene gave it).
    private int _isAllClaimed;
    private Tween? _progressTween;
    private int _wordCount;
    private Action? _onCompleted;

    public DadiRiveRewardElement Element => _rewardElement;

    /// <summary>The progress the bar shows, 0 to 1.</summary>
    public float Fill => serializedObjects.FilledImg?.FillAmount ?? 0f;

    public bool IsCompletedShown => serializedObjects.CompletedArea?.ActiveSelf == true;

    public bool IsCurrentShown => serializedObjects.CurrentArea?.ActiveSelf == true;

    public void SetReward(DadiRiveRewardElement data)
    {
        _rewardElement = data;
        _timerPattern = DurationText.Pattern();
        var entries = data.Reward ?? [];
        for (int i = 0; i < rewards.Length; i++)
        {
            var slot = rewards[i];
            if (i >= entries.Length) continue;
            var reward = entries[i];
            if (!ReferenceEquals(reward.RewardType, slot.RewardType))
            {
                slot.RewardType = reward.RewardType;
                slot.CurrentIcon = reward.RewardType.IconNames.Count > 0 ? reward.RewardType.IconNames[0] : "";
            }
            slot.CountText?.SetText(reward.RewardType.CountText(reward.Count, _timerPattern), AS.Language);
            ShowIcon(slot);
        }
    }

    public void SetState(GuruElementState state, int wordCount)
    {
        var parts = serializedObjects;
        switch (state)
        {
            case GuruElementState.NotClaimed:
                parts.CompletedArea?.SetActive(false);
                parts.CurrentArea?.SetActive(false);
                SetFill(0f);
                break;
            case GuruElementState.Claimed:
                parts.CompletedArea?.SetActive(true);
                parts.CurrentArea?.SetActive(false);
                break;
            case GuruElementState.Current:
                parts.CompletedArea?.SetActive(false);
                parts.CurrentArea?.SetActive(true);
                SetFill(Ratio(wordCount));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(state), state, "no such element state");
        }
    }

    /// <summary>Every slot shows its kind's icon of the name it keeps.</summary>
    public void SetIcon()
    {
        foreach (var slot in rewards) ShowIcon(slot);
    }

    /// <summary>
    /// Runs the bar to <paramref name="wordCount"/>; a full bar grants the rewards. With
    /// <paramref name="giveRewardWithoutProgress"/> (the popup is closing) it grants at once, without animation.
    /// </summary>
    public void Progress(int wordCount, Action? onCompleted, bool giveRewardWithoutProgress)
    {
        _wordCount = wordCount;
        _onCompleted = onCompleted;
        serializedObjects.CurrentArea?.SetActive(true);
        if (giveRewardWithoutProgress)
        {
            if (IsFull) GiveReward(true);
            onCompleted?.Invoke();
            return;
        }
        float present = Fill;
        float end = Ratio(wordCount);
        float seconds = Math.Max(0f, (end - present) * fillProgressDuration);
        KillTween(_progressTween);
        if (serializedObjects.FilledImg is not { } bar)
        {
            FinishProgress();
            return;
        }
        _progressTween = bar.DOFillAmount(end, seconds).SetEase(Ease.Linear).OnComplete(FinishProgress);
        AddTween(_progressTween);
    }

    /// <summary>The popup closes: a running bar stops where it is, and a full one grants without animation.</summary>
    public void StopProgress()
    {
        if (_progressTween is not { } tween || !tween.IsActive() || tween.IsComplete()) return;
        tween.Kill(false);
        _progressTween = null;
        if (IsFull) GiveReward(true);
        var completed = _onCompleted;
        _onCompleted = null;
        completed?.Invoke();
    }

    private void FinishProgress()
    {
        _progressTween = null;
        if (IsFull) GiveReward(false);
        var completed = _onCompleted;
        _onCompleted = null;
        completed?.Invoke();
    }

    private bool IsFull => _wordCount == _rewardElement.TargetWordCount;

    private void GiveReward(bool giveRewardWithoutAnimation)
    {
        _isAllClaimed = 0;
        var icons = rewards.Select(r => r.Icon?.GameObject).ToArray();
        bool withAnimation = !giveRewardWithoutAnimation;
        DadiRiveRewardManager.GiveReward(_rewardElement, icons, OnRewardDone, withAnimation);
        if (!withAnimation) return;
        var entries = _rewardElement.Reward ?? [];
        for (int i = 0; i < entries.Length && i < rewards.Length; i++)
        {
            if (entries[i].RewardType.DummyRewardAnimation) DummyRewardAnimation(i);
            // A reward no receiver pays shows nothing that ends; it is done as soon as it is granted.
            else if (!DadiRiveRewardManager.TryGetReceiver(entries[i].RewardType, out _)) OnRewardDone();
        }
    }

    private void OnRewardDone()
    {
        _isAllClaimed++;
        bool all = _isAllClaimed == RewardSlotCount;
        Log.Warning($"claimed: {all}");
        if (all) SetCompleted();
    }

    private int RewardSlotCount => Math.Min(rewards.Length, (_rewardElement.Reward ?? []).Length);

    private void DummyRewardAnimation(int index)
    {
        if (rewards[index].Icon is not { } icon) return;
        var animation = dummyAnimation;
        var transform = icon.Transform;
        var sequence = Tweens.Sequence();
        sequence.SetDelay(rewardDelay * (RewardSlotCount - 1 - index));
        sequence.Append(transform.DOPunchScale(new Vector3(animation.PunchScale), animation.PunchDuration, 10, 1f));
        var rise = transform.DOLocalMoveY(transform.LocalPosition.Y + animation.Distance, animation.Duration).SetEase(animation.Curve);
        rise.OnComplete(() => AddTween(icon.DOFade(0f, 0.15f).SetEase(animation.Curve).OnComplete(OnRewardDone)));
        sequence.Join(rise);
        sequence.Append(transform.DOScale(1.15f, animation.Duration).SetEase(animation.Curve));
        AddTween(sequence);
    }

    private void SetCompleted()
    {
        serializedObjects.CompletedArea?.SetActive(true);
        serializedObjects.CurrentArea?.SetActive(false);
        SetFill(0f);
        _isAllClaimed = 0;
        var entries = _rewardElement.Reward ?? [];
        for (int i = 0; i < rewards.Length && i < entries.Length; i++)
        {
            if (!entries[i].RewardType.DummyRewardAnimation || rewards[i].Icon is not { } icon) continue;
            var position = icon.Transform.LocalPosition;
            icon.Transform.LocalPosition = new Vector3(position.X, position.Y - dummyAnimation.Distance, position.Z);
            icon.Color = Color.White;
            icon.Transform.LocalScale = Vector3.One;
            ShowIcon(rewards[i]);
        }
    }

    private float Ratio(int wordCount) =>
        _rewardElement.TargetWordCount > 0 ? Math.Clamp((float)wordCount / _rewardElement.TargetWordCount, 0f, 1f) : 0f;

    private void SetFill(float amount)
    {
        if (serializedObjects.FilledImg is { } bar) bar.FillAmount = amount;
    }

    private static void ShowIcon(GuruElementData slot)
    {
        if (slot.Icon is not { } icon) return;
        icon.Sprite = slot.RewardType?.GetIcon(slot.CurrentIcon);
        icon.Color = RewardIcons.Tint(slot.CurrentIcon);
    }
}
