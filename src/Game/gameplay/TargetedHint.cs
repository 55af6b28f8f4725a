using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The paid targeted hint: lights every unfound box and reveals the one the player taps.</summary>
public class TargetedHint : GameplayActionButton<TargetedHint>, IDadiRiveReward
{
    /// <summary>The release that ends the button's own click comes within this time and is not the tap.</summary>
    private const float TapGuardSeconds = 0.1f;

    /// <summary>Tutorial mode: a tap reveals without payment and cannot be cancelled.</summary>
    public static bool Tutorial;

    public GameObject? glow;
    public bool isOn;
    public float lastClickTime;
    public bool isAfterTutorial;

    private Tween? tween;

    public override void SetEnabled(bool isEnabled)
    {
        base.SetEnabled(isEnabled);
        if (canvasGroup is not null) canvasGroup.Alpha = 1f;
        if (!isAfterTutorial)
        {
            isOn = false;
            lastClickTime = 0f;
        }
        glow?.SetActive(false);
    }

    protected override void Act()
    {
        if ((isOn && Tutorial) || BoardActions.IsAnyPopupOpen) return;
        var broker = Bootstrap.CurrentBroker;
        if (broker is null || broker.CheckCompleted()) return;
        if (isOn)
        {
            Dismiss();
            return;
        }
        GameplaySound.Play(Audio.HintsArrowBtn);
        // Nothing is paid until a box is tapped; a player who cannot pay goes to the shop instead.
        if (!Wallet.CanAffordPowerUp(PowerUpType.TargetedHint))
        {
            Wallet.OpenShopForInsufficientGold();
            return;
        }
        if (HookService.HintReminded) HookService.Registered?.Interacted(HookType.Hint);
        StartTargeting(broker);
    }

    /// <summary>The free targeting of the tutorials.</summary>
    public void TutorialAct()
    {
        if (isOn)
        {
            Dismiss();
            return;
        }
        GameplaySound.Play(Audio.HintsArrowBtn);
        if (Bootstrap.CurrentBroker is { } broker) StartTargeting(broker);
        isAfterTutorial = true;
    }

    private void StartTargeting(GameBroker broker)
    {
        Bootstrap.LockGameplay();
        var candidates = BoardActions.Candidates(broker);
        if (candidates.Count == 0)
        {
            Bootstrap.UnlockGameplay();
            return;
        }
        foreach (var box in candidates) box.LightUp();
        GameplaySound.Play(Audio.HintsArrowGlow);
        lastClickTime = Time.time;
        isOn = true;
        tween = BoardActions.PressPunch(Transform, tween);
    }

    protected override void Update()
    {
        base.Update();
        if (!isOn || !TryGetRelease(out var screen) || Time.time - lastClickTime < TapGuardSeconds) return;
        if (TappedBox(screen) is { } target) RevealTapped(target);
        Dismiss();
    }

    // A method of its own: the look-up's closure would otherwise be made on every frame's Update.
    private static LetterBox? TappedBox(Vector2 screen)
    {
        var broker = Bootstrap.CurrentBroker;
        return broker is null ? null : BoardActions.Candidates(broker)
            .FirstOrDefault(box => box.Transform is RectTransform rect && RectTransformUtility.RectangleContainsScreenPoint(rect, screen));
    }

    private static bool TryGetRelease(out Vector2 screen)
    {
        if (Input.GetMouseButtonUp(0))
        {
            screen = Input.mousePosition;
            return true;
        }
        for (int i = 0; i < Input.touchCount; i++)
        {
            var touch = Input.GetTouch(i);
            if (touch.Phase != TouchPhase.Ended) continue;
            screen = touch.Position;
            return true;
        }
        screen = default;
        return false;
    }

    private void RevealTapped(LetterBox box)
    {
        if (!Tutorial)
        {
            HookService.Registered?.OnUsedHint();
            // The stock or gold can be gone by the time of the tap; an unpaid tap reveals nothing.
            if (!Wallet.BuyPowerUp(PowerUpType.TargetedHint)) return;
        }
        LetterBoxManager.Instance?.TargetedHint(box);
        lastClickTime = Time.time;
        isOn = false;
        amounIndicatorView?.Used();
        GameplayStats.IncreaseStat("hint2");
        GameplayStats.IncreaseStat("hint_count");
        Tracking.TrackHintUsed("reveal_targeted_letter");
        if (Bootstrap.IsSinglePlayer) DailyMeditationTaskManager.Count(DailyMeditationTaskManager.UseHints);
        Tutorial = false;
        CompleteTutorialForm();
    }

    /// <summary>Leaves targeting mode without revealing; the tutorial's targeting cannot be left.</summary>
    public void Dismiss()
    {
        if (Tutorial) return;
        isOn = false;
        lastClickTime = Time.time;
        Bootstrap.UnlockGameplay();
        foreach (var box in Bootstrap.CurrentBroker?.LetterBoxViews ?? new List<LetterBox>())
            if (box != null) box.LightOff();
        CompleteTutorialForm();
    }

    private static void CompleteTutorialForm()
    {
        if (UINavigation.Registered?.IsOpen(nameof(TargetedHintTutorialView2)) == true)
            TargetedHintTutorialView2.Instance?.Complete();
    }

    public void Glow() => glow?.SetActive(true);

    // ---- reward receiver of the word event and the daily tasks ----

    public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    public DadiRiveRewardType? RewardType { get; set; }

    protected override void Awake()
    {
        base.Awake();
        ((IDadiRiveReward)this).RegisterGuruReward();
    }

    /// <summary>A granted reward of the targeted hint's kind: one targeted hint, whatever the reward says; claimed at once.</summary>
    public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        Wallet.AddPowerUpAmount(PowerUpType.TargetedHint, 1);
        if (RewardType is { } type) OnGuruRewardClaimed?.Invoke(this, type);
    }

    public void StopGuruRewardAnimation(int amount) { }
}
