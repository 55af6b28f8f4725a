using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The paid hint: reveals one random letter that has not been found yet.</summary>
public class Hint : GameplayActionButton<Hint>, IDadiRiveReward
{
    public GameObject? glow;
    public GameObject? softerGlow;
    public Image? progress;

    private Tween? tween;

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        if (progress is not null)
        {
            progress.FillAmount = 0f;
            progress.Color = progress.Color.WithAlpha(1f);
            progress.Transform.LocalScale = Vector3.One;
        }
        glow?.SetActive(false);
    }

    protected override void Act()
    {
        if (BoardActions.IsAnyPopupOpen) return;
        Transform.LocalScale = Vector3.One;
        var broker = Bootstrap.CurrentBroker;
        if (broker is null || broker.CheckCompleted()) return;
        // Look before paying: a board with nothing left to reveal must not take the player's hint.
        if (BoardActions.Candidates(broker).Count == 0) return;
        if (!broker.CouldBuy(PowerUpType.Hint)) return;
        if (Seams.Economy.HintReminded()) Seams.Economy.HookInteracted(HookType.Hint);
        Reveal(broker);
        amounIndicatorView?.Used();
        Seams.Economy.UsedHint();
        Tracking.TrackHintUsed("reveal_random_letter");
        if (Bootstrap.IsSinglePlayer) DailyMeditationTaskManager.Count(DailyMeditationTaskManager.UseHints);
    }

    /// <summary>The free hint of the tutorials.</summary>
    public void TutorialAct()
    {
        if (Bootstrap.CurrentBroker is { } broker) Reveal(broker);
    }

    private void Reveal(GameBroker broker)
    {
        var candidates = BoardActions.Candidates(broker);
        if (candidates.Count == 0) return;
        var box = candidates[random.Next(candidates.Count)];
        LetterBoxManager.Instance?.Hint(box);
        GameplaySound.Play(Audio.LampBtnNGlow);
        GameplayStats.IncreaseStat("hint1");
        GameplayStats.IncreaseStat("hint_count");
        tween = BoardActions.PressPunch(Transform, tween);
    }

    public void Glow() => glow?.SetActive(true);

    public void SofterGlow(bool isActive) => softerGlow?.SetActive(isActive);

    public void Progress(float amount)
    {
        if (progress is not null) progress.FillAmount = amount;
    }

    public void RemoveProgress()
    {
        if (progress is null) return;
        AddTween(progress.Transform.DOScale(1.3f, 2f));
        AddTween(progress.DOFade(0f, 0.4f));
    }

    // ---- reward receiver of the word event and the daily tasks ----

    public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    public DadiRiveRewardType? RewardType { get; set; }

    protected override void Awake()
    {
        base.Awake();
        ((IDadiRiveReward)this).RegisterGuruReward();
    }

    /// <summary>A granted reward of the hint's kind: one hint, whatever the reward says; claimed at once.</summary>
    public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        Wallet.AddPowerUpAmount(PowerUpType.Hint, 1);
        if (RewardType is { } type) OnGuruRewardClaimed?.Invoke(this, type);
    }

    public void StopGuruRewardAnimation(int amount) { }
}
