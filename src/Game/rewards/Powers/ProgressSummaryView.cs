using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The strip of the experience bar shown when a finished level moves on: it pays the points the level left
/// waiting ("NotGivenReward") into the Brilliance board, raised by the Efficiency power, fills the bar, and on
/// an earned power level hands the continuation to the level-up popup; otherwise the continuation runs as the
/// strip slides away. The points are paid, and the waiting points cleared, before anything moves.
/// </summary>
public partial class ProgressSummaryView : Singleton<ProgressSummaryView>, IDadiRiveReward
{
    public const float FadeSeconds = 1f;
    public const float BarSeconds = 0.5f;
    public const float HoldSeconds = 1.2f;
    public const float SlideSceneUnits = 0.1f;
    public const int MaxCountSteps = 20;

    public RectTransform? container;
    public Label? text;
    public HorizontalLayoutGroup? layout2;
    public Slider? slider;
    public CanvasGroup? _canvasGroup;

    private Action? _onComplete;

    /// <summary>Raised with this receiver when a reward-registry grant of stars is done (at once).</summary>
    public Action<IDadiRiveReward, DadiRiveRewardType>? OnGuruRewardClaimed { get; set; }

    /// <summary>The stars kind, set in the scene.</summary>
    public DadiRiveRewardType? RewardType { get; set; }

    protected override void Awake()
    {
        ((IDadiRiveReward)this).RegisterGuruReward();
        if (_canvasGroup is not null) _canvasGroup.Alpha = 0f;
        PutOffScreen();
        base.Awake();
    }

    /// <summary>
    /// Shows the summary with the scene's strip; without one the points are paid all the same and the
    /// continuation runs at once.
    /// </summary>
    public static void ShowOrContinue(bool fromLevel, float wait, Action? onComplete)
    {
        var view = Registered ?? EngineObject.FindObjectOfType<ProgressSummaryView>(includeInactive: true);
        if (view is not null)
        {
            view.Show(fromLevel, wait, onComplete);
            return;
        }
        if (Due()) Pay();
        onComplete?.Invoke();
    }

    /// <summary>Pays and animates; false when there was nothing to show (the callback has then run already).</summary>
    public bool Show(bool fromLevel, float wait, Action? onComplete)
    {
        container?.GameObject.SetActive(true);
        _onComplete = onComplete;
        SetSlider(GetFill(false));
        if (!Due())
        {
            var done = _onComplete;
            _onComplete = null;
            done?.Invoke();
            Hide();
            return false;
        }

        Seams.Rewards.ShowNecessaryBoosters();
        PowerService.Registered?.ShowTimers();
        SlideIn();
        if (layout2 is not null) StartRoutine(UpdateLayout(layout2, 10, -1f));

        var (current, amount) = Pay();
        SetPoints(current);
        StartRoutine(PowerService.IsOn ? GiveRewards(fromLevel, wait, current, amount) : GiveRewardsOld(fromLevel, wait, current, amount));
        return true;
    }

    /// <summary>
    /// Whether waiting points are due: before the powers' first level with no level earned they are dropped
    /// (and cleared here); nothing waiting is nothing due.
    /// </summary>
    private static bool Due()
    {
        if (PowerService.TotalLevelEarned(-1) == 0 && LSh.CurrentLevel < PowerService.PowersStartLevel + 1)
        {
            LS.Set(SKe.NotGivenReward, 0);
            return false;
        }
        return LS.Get(SKe.NotGivenReward) > 0;
    }

    /// <summary>The waiting points, with the Efficiency bonus, go to the Brilliance board; answers the total before and the points paid.</summary>
    private static (int Before, int Paid) Pay()
    {
        int before = UserScoreService.AllTimeBrillianceScore;
        int amount = LS.Get(SKe.NotGivenReward);
        int efficiency = PowerService.GetLevel(PowerType.Efficiency);
        if (PowerService.IsOn && efficiency >= 1) amount = PowerService.WithEfficiencyBonus(amount, efficiency);
        // One step of the store: a crash pays the points and forgets them, or does neither.
        Preferences.Transaction(() =>
        {
            UserScoreService.AddPoints(LeaderboardType.Brilliance, amount);
            LS.Set(SKe.NotGivenReward, 0);
        });
        return (before, amount);
    }

    /// <summary>
    /// The bar before (false) or after (true) the points: with the powers on the level's fill, otherwise one
    /// twentieth per level of the block of twenty, full (just over) at its end.
    /// </summary>
    public static float GetFill(bool after)
    {
        int r = (LSh.CurrentLevel - 1) % 20;
        if (r == 0) return after ? 1.001f : 0.95f;
        if (PowerService.IsOn) return PowerService.GetCurrentFill();
        return after ? r / 20f : (r - 1) / 20f;
    }

    private IEnumerator GiveRewards(bool fromLevel, float wait, int current, int amount)
    {
        if (wait > 0f) yield return new WaitForSeconds(wait);
        else yield return null;

        bool levelUp = LS.Get(SKe.LevelUp);
        float target = levelUp ? 1.001f
            : PowerService.TotalLevelEarned(-1) == 0 && LSh.CurrentLevel < PowerService.PowersStartLevel + 1 ? 0f
            : PowerService.GetCurrentFill();
        StartRoutine(AddPoints(current, amount));

        Action? held = null;
        if (!fromLevel && levelUp && PowerService.IsOn)
        {
            held = _onComplete;
            _onComplete = null;
        }
        TweenSlider(target, () =>
        {
            if (fromLevel || !LS.Get(SKe.LevelUp) || !PowerService.IsOn) return;
            // Without the popup in the scene the level-end goes on at once.
            if (!LevelUpPopupView.Open(held)) held?.Invoke();
        });
        yield return new WaitForSeconds(HoldSeconds);
        MoveOut();
    }

    private IEnumerator GiveRewardsOld(bool fromLevel, float wait, int current, int amount)
    {
        StartRoutine(AddPoints(current, amount));
        TweenSlider(GetFill(true), null);
        yield return new WaitForSeconds(HoldSeconds);
        MoveOut();
    }

    private IEnumerator AddPoints(int current, int amount)
    {
        int steps = Math.Min(amount, MaxCountSteps);
        for (int i = 1; i <= steps; i++)
        {
            SetPoints(current + SunAnimationView.CountStep(i, amount, steps));
            yield return new WaitForSeconds(1f / 30f);
        }
    }

    /// <summary>The points label, kept up to date though the strip shows only the bar.</summary>
    public void SetPoints(int points)
    {
        if (text is null) return;
        var caption = TextLocalisation.Text(PowerService.IsOn ? TextNames.Experience : TextNames.ingame210, true);
        text.GameObject.SetActive(false);
        RewardText.CaptionAndNumber(text, caption, points);
    }

    /// <summary>The strip slides up and fades away; the held continuation runs now, not at the end of the slide.</summary>
    public void MoveOut()
    {
        if (container is not null && _canvasGroup is not null)
        {
            var strip = container;
            AddTween(Tweens.Sequence().SetTarget(this)
                .Append(_canvasGroup.DOFade(0f, FadeSeconds))
                .Join(strip.DOMoveY(Transform.Position.Y + SceneUnits.World(SlideSceneUnits, Transform), FadeSeconds))
                .AppendCallback(() => strip.GameObject.SetActive(false)));
        }
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
    }

    public void Hide()
    {
        if (_canvasGroup is not null && container is not null)
        {
            var strip = container;
            AddTween(_canvasGroup.DOFade(0f, FadeSeconds).OnComplete(() => strip.GameObject.SetActive(false)));
        }
        PutOffScreen();
    }

    private void SlideIn()
    {
        if (container is null || _canvasGroup is null) return;
        container.LocalPosition = Vector3.Zero;
        AddTween(Tweens.Sequence().SetTarget(this)
            .Append(_canvasGroup.DOFade(1f, FadeSeconds))
            .Join(container.DOMoveY(Transform.Position.Y - SceneUnits.World(SlideSceneUnits, Transform), FadeSeconds)));
    }

    private void PutOffScreen()
    {
        if (container is not null) container.Position = Transform.Position + new Vector3(0f, SceneUnits.World(20f, Transform), 0f);
    }

    private void SetSlider(float value)
    {
        if (slider is not null) slider.Value = value;
    }

    private void TweenSlider(float target, Action? onComplete)
    {
        if (slider is null)
        {
            onComplete?.Invoke();
            return;
        }
        var bar = slider;
        AddTween(Tweens.To(() => bar.Value, v => bar.Value = v, target, BarSeconds).SetTarget(bar).OnComplete(() => onComplete?.Invoke()));
    }

    // ---- the reward registry ----

    /// <summary>A reward of stars from the word event: added to the stock, claimed at once.</summary>
    public void InitializeReward(int amount, GameObject? rewardIcon, Action? onComplete, bool isWithAnimation)
    {
        Wallet.AddPowerUpAmount(PowerUpType.Star, amount);
        if (RewardType is { } type) OnGuruRewardClaimed?.Invoke(this, type);
    }

    public void StopGuruRewardAnimation(int amount) { }
}
