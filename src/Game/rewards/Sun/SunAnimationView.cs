using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// A place where a sun is shown (the main screen, the level-up popup): it makes its sun from the template,
/// chooses its caption, alternates it on the menu between experience and the power level, and plays the
/// level-end collection, in which the level's points are added at once and then counted into the sun.
/// </summary>
public partial class SunAnimationView : VeyraBehaviour
{
    /// <summary>Set while the single-player level end runs; the sun's leaderboard button does nothing then.</summary>
    public static bool LockButton;

    public const float YoYoIntervalSeconds = 5f;
    public const float YoYoFadeSeconds = 0.2f;
    public const int MaxCountSteps = 20;

    public GameObject? Current;
    public GameObject? sunTemplate;
    public float targetScale = 1.1f;
    public Sun? sun;
    /// <summary>-1 no text, 0 the brilliance caption, 1 experience, 2 the power level.</summary>
    public int textMode;

    private Routine? yoYo;

    private static int CurrentLevel => LSh.CurrentLevel;

    public void Show()
    {
        GameObject.SetActive(true);
        bool created = Create(1f);
        UpdateText();
        if (!created || sun is null) return;
        sun.NormalColor();
        sun.SetPosition(Transform.Position);
        Transform.LocalScale = new Vector3(targetScale);
        var appear = Tweens.Sequence().SetTarget(this)
            .AppendInterval(0.2f)
            .Append(Transform.DOPunchScale(new Vector3(0.2f, 0.2f, 0f), 0.8f, 3, 1f));
        AddTween(appear);
    }

    public void Hide()
    {
        if (Current != null) Destroy(Current);
        Current = null;
        sun = null;
        yoYo = null;
        GameObject.SetActive(false);
    }

    private bool Create(float scale)
    {
        if (Current != null || sunTemplate is null) return false;
        Current = Instantiate(sunTemplate, Transform);
        Current.SetActive(true);
        sun = Current.GetComponent<Sun>();
        if (sun is not null) sun.LevelAnimationEnded += RemoveAnimation;
        Transform.LocalScale = new Vector3(scale * targetScale);
        return true;
    }

    public void UpdateText()
    {
        if (sun is null) return;
        textMode = 0;
        int number;
        if (PowerService.IsOn)
        {
            textMode = 1;
            if (PowerService.TotalLevelEarned(-1) == 0 && (CurrentLevel < PowerService.PowersStartLevel || PowerService.TotalXPGained == 0))
                textMode = -1;
            number = PowerService.TotalXPGained;
        }
        else
        {
            number = UserScoreService.GetPoints(LeaderboardType.Brilliance);
        }
        sun.SetBrilliance(number, textMode);
        sun.SetFill(0f);
        sun.SetFill(PowerService.IsOn ? PowerService.GetCurrentFill() : LevelBlockFill(CurrentLevel - 1));
    }

    /// <summary>The ring without powers: one twentieth per level of the block of twenty, in single precision.</summary>
    public static float LevelBlockFill(int level)
    {
        float inBlock = level % 20;
        return inBlock / 20f;
    }

    /// <summary>With the powers on, the caption alternates every 5 s between experience and the next power level.</summary>
    public void StartYoYo(bool startImmediately)
    {
        if (!PowerService.IsOn) return;
        if (!startImmediately) UpdateText();
        // One alternation at a time: a second one beside it would flip the caption back half-way.
        if (yoYo is not null) StopRoutine(yoYo);
        yoYo = StartRoutine(YoYo(startImmediately));
    }

    private IEnumerator YoYo(bool startImmediately)
    {
        bool first = true;
        while (true)
        {
            if (!(first && startImmediately)) yield return new WaitForSeconds(YoYoIntervalSeconds);
            first = false;
            if (CurrentLevel < PowerService.PowersStartLevel + 1 || sun is null) continue;
            int mode = textMode == 1 ? 2 : 1;
            textMode = mode;
            sun.FadeOut(YoYoFadeSeconds);
            yield return new WaitForSeconds(YoYoFadeSeconds);
            if (sun is null) continue;
            sun.FadeIn(YoYoFadeSeconds);
            if (mode == 2) sun.SetBrilliance(PowerService.TotalLevelEarned(-1) + 1, 2);
            else sun.SetBrilliance(PowerService.TotalXPGained, 1);
        }
    }

    /// <summary>The level-end collection of <paramref name="reward"/> (the finished board's cells).</summary>
    public void Collect(int reward)
    {
        Create(0f);
        sun?.SetPosition(Transform.Position);
        Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        foreach (var particle in FindObjectsOfType<TinyBrillianceObj>()) particle.AbsorbedBySun();
        AddTween(Transform.DOScale(targetScale, 1.5f).SetEase(Ease.OutBack, 3f));
        AddBrilliance(reward);
    }

    private void AddBrilliance(int reward)
    {
        int points = PowerService.WithEfficiencyBonus(reward, PowerService.GetLevel(PowerType.Efficiency));
        if (sun is null) return;
        textMode = 0;
        sun.NormalColor();
        int level = CurrentLevel;
        float startFill = (level - 2) % 20;
        if (PowerService.IsOn)
        {
            textMode = 1;
            startFill = PowerService.GetCurrentFill();
            if (LS.Get(SKe.LevelUp)) textMode = -1;
            if (level < PowerService.PowersStartLevel + 1)
            {
                textMode = -1;
                points = 0;
                startFill = 0f;
            }
        }
        else
        {
            startFill /= 20f;
        }
        GameObject.SetActive(true);
        sun.SetFill(startFill);
        int before = UserScoreService.GetPoints(LeaderboardType.Brilliance);
        sun.SetBrilliance(before, textMode);
        var host = (Behaviour?)Bootstrap.Registered ?? this;
        host.StartRoutine(CountPoints(before, points, level - 1));
        // The points are the player's from now on; the count only shows them.
        UserScoreService.AddPoints(LeaderboardType.Brilliance, points);
    }

    private IEnumerator CountPoints(int current, int amount, int target)
    {
        yield return new WaitForSeconds(0.45f);
        float targetFill = target % 20 / 20f;
        if (targetFill == 0f) targetFill = 1f;
        if (PowerService.IsOn)
        {
            if (!LS.Get(SKe.LevelUp)) targetFill = CurrentLevel < PowerService.PowersStartLevel ? 0f : PowerService.GetCurrentFill();
            else targetFill = 1.001f;
        }
        int steps = Math.Min(MaxCountSteps, Bootstrap.CurrentBroker?.LetterBoxViews.Count ?? 0);
        for (int i = 1; i <= steps; i++)
        {
            sun?.SetBrilliance(current + CountStep(i, amount, steps), textMode);
            yield return new WaitForSeconds(1f / 30f);
        }
        if (targetFill > 1f) targetFill = 1f;
        var shown = sun;
        if (shown is null) yield break;
        shown.SetBrilliance(current + amount, textMode);
        shown.ToProgressColor();
        if (shown.progress is not null)
        {
            float goal = targetFill;
            shown.AddTween(shown.progress.DOFillAmount(goal, 0.7f).OnComplete(() =>
            {
                if (goal >= 1f) shown.Filled();
                else shown.ToNormalColor();
            }));
        }
    }

    /// <summary>i × amount / steps in single precision, to the nearest integer with ties to even.</summary>
    public static int CountStep(int i, int amount, int steps)
    {
        float product = (float)i * amount;
        float share = product / steps;
        return (int)Math.Round((double)share, MidpointRounding.ToEven);
    }

    /// <summary>The level-up popup's ring: from empty to just over full in 0.7 s, then the full-ring effect.</summary>
    public void FillSun()
    {
        var shown = sun;
        if (shown?.progress is null) return;
        shown.progress.FillAmount = 0f;
        shown.AddTween(shown.progress.DOFillAmount(1.01f, 0.7f).OnComplete(shown.Filled));
    }

    public void SetLevel(int currentLevel, int next) => sun?.PowerLevel(currentLevel, next);

    public void Animate() => sun?.Animate();

    public void Spark() => sun?.Spark();

    public void FadeInText(float duration) => sun?.FadeIn(duration);

    public void RemoveAnimation()
    {
        if (sun is null) return;
        sun.RemoveAnimation();
        sun.SetBrilliance(PowerService.TotalLevelEarned(-1) + 1, 2);
    }

    public void LanguageChanged() => UpdateText();

    internal static void ResetStatics() => LockButton = false;
}
