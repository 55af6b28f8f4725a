using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Announces a newly earned power level: the sun fills and shows the new level. The player goes on, and the
/// held continuation runs once the popup has closed, or opens the powers page, and it runs when the profile
/// starts closing. However the popup closes, the continuation runs exactly once.
/// </summary>
public partial class LevelUpPopupView : GamePopupView<LevelUpPopupView>
{
    public GameObject? sunPosition;
    public Button? powersButton;
    public Button? continueButton;
    public GameObject? tutorial;
    public SunAnimationView? sunAnimationView;
    public Action? onComplete;

    private bool handedToProfile;

    /// <summary>Opens the scene's popup with <paramref name="onComplete"/> held; false when the scene has none (the caller goes on itself).</summary>
    public static bool Open(Action? onComplete)
    {
        var popup = GameplayPopups.InScene<LevelUpPopupView>();
        if (popup is null) return false;
        popup.SetOnComplete(onComplete);
        return GameplayPopups.TryOpen(nameof(LevelUpPopupView));
    }

    public void SetOnComplete(Action? onComplete) => this.onComplete = onComplete;

    protected override void Awake()
    {
        base.Awake();
        powersButton?.OnClick.AddListener(Powers);
        continueButton?.OnClick.AddListener(Continue);
    }

    protected override void OnOpenStart()
    {
        handedToProfile = false;
        bool reached = LS.HasMilestoneReached(Milestone.PowersTutorialCompleted);
        sunAnimationView?.Hide();
        tutorial?.SetActive(!reached);
        continueButton?.GameObject.SetActive(true);
        sunAnimationView?.Show();
        if (sunAnimationView?.Current is { } sun && sunPosition is not null)
            AddTween(sun.Transform.DOMove(sunPosition.Transform.Position, 0.3f));
        if (sunPosition is not null)
        {
            sunPosition.Transform.LocalScale = Vector3.One;
            AddTween(sunPosition.Transform.DOScale(1.4f, 1f));
        }
        LS.Set(SKe.LevelUp, false);
        GameplaySound.Play(Audio.level_up_sound_effect);
        Bootstrap.LockGameplay();
    }

    protected override void OnOpenEnd() => StartRoutine(RaiseLevel());

    private IEnumerator RaiseLevel()
    {
        sunAnimationView?.FillSun();
        yield return new WaitForSeconds(0.5f);
        int level = PowerService.TotalLevelEarned(-1);
        sunAnimationView?.SetLevel(level, level + 1);
        yield return new WaitForSeconds(1.2f);
        sunAnimationView?.Animate();
    }

    public void Continue() => CloseFromButton();

    /// <summary>To the powers page; the continuation runs when the profile starts closing.</summary>
    public void Powers()
    {
        if (IsClosing) return;
        handedToProfile = true;
        var held = TakeOnComplete();
        Navigation?.OnBackClick();
        ProfilePopupView.PageType = ProfilePageType.Powers;
        if (!ProfilePopupView.Open(held)) held?.Invoke();
    }

    // Every close ends here, with its animation or at once by the navigator: the level end goes on either way.
    protected override void OnDisable()
    {
        base.OnDisable();
        Bootstrap.UnlockGameplay();
        if (!handedToProfile) TakeOnComplete()?.Invoke();
    }

    private Action? TakeOnComplete()
    {
        var held = onComplete;
        onComplete = null;
        return held;
    }
}
