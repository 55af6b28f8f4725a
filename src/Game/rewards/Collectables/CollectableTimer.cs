using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One collectable star on a letter box with its countdown: won when the box is found in time (it flies into
/// the bag), gone when the time runs out. Without a time-out it waits until the box is found or the level ends.
/// </summary>
public partial class CollectableTimer : VeyraBehaviour
{
    /// <summary>Stands for "no countdown".</summary>
    public const float NoTimeout = 2147483648f;
    public const float IdleAnimationSeconds = 2f;
    public const float TickSeconds = 0.05f;

    public Label? timerText;
    public Image? star;
    public Image? background;
    public Image? fillImage;
    public CanvasGroup? timerContainer;
    public Behaviour? animator;

    public float RemainingTime;
    public DefaultLetterBox? letterBox;
    public bool IsFound;

    private Routine? countdown;

    public Image? Star => star;

    private static int Timeout => RemoteConfigManager.CollectionConfig.Timeout;

    public void Configure(DefaultLetterBox box)
    {
        IsFound = false;
        letterBox = box;
        box.HasCollectableStar = true;
        box.CollectableTimer = this;
        RemainingTime = Timeout;
        if (Timeout <= 0)
        {
            RemainingTime = NoTimeout;
            RemoveTimer();
        }
        else
        {
            timerText?.SetText(Timeout.ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);
        }
        Transform.LocalScale = Vector3.Zero;
        AddTween(Transform.DOScale(1f, 0.5f));
    }

    /// <summary>No countdown: the text and the ring go.</summary>
    public void RemoveTimer()
    {
        timerText?.GameObject.SetActive(false);
        fillImage?.GameObject.SetActive(false);
    }

    public void StartTiming() => countdown = StartRoutine(Countdown());

    private IEnumerator Countdown()
    {
        int timeout = Timeout;
        if (timeout <= 0) yield break;
        float start = Time.time;
        float end = start + RemainingTime;
        while (Time.time <= end)
        {
            yield return new WaitForSeconds(TickSeconds);
            if (IsFound) yield break;
            RemainingTime = end - Time.time;
            timerText?.SetText(MathF.Ceiling(Math.Max(0f, RemainingTime)).ToString(System.Globalization.CultureInfo.InvariantCulture), AS.Language);
            if (Time.time - start > IdleAnimationSeconds) RemoveAnimator();
            if (fillImage != null) fillImage.FillAmount = RemainingTime / timeout;
        }
        if (IsFound) yield break;
        if (fillImage != null) fillImage.FillAmount = 0f;
        RemainingTime = 0f;
        if (letterBox != null) letterBox.HasCollectableStar = false;
        Destroy(GameObject);
    }

    /// <summary>The box is being found: the star lights up and the bag gets ready.</summary>
    public void Prefound()
    {
        try
        {
            Log.Info("Remove Timer Called");
            RemoveAnimator();
            if (star != null)
            {
                star.Color = Color.White;
                star.Transform.LocalScale = new Vector3(2f);
            }
            if (timerContainer != null) AddTween(timerContainer.DOFade(0f, 0.3f));
            CollectableLevelProgress.Registered?.Enlarge();
        }
        catch (Exception e)
        {
            Log.Error(e.Message + "\n" + e.StackTrace);
        }
    }

    /// <summary>The star is won: it is counted and flies into the bag.</summary>
    public void Found()
    {
        RemoveAnimator();
        IsFound = true;
        StopRoutine(countdown);
        GameplayStats.IncreaseStat(GameplayStats.StatKeys.CollectedStarCount);
        CollectableLevelProgress.Absorb(this);
        if (background != null) AddTween(background.DOFade(0f, 0.3f).SetDelay(0.4f));
    }

    /// <summary>The level left it behind: it shrinks and goes, unless it was won.</summary>
    public void RemoveAll()
    {
        if (IsFound) return;
        var shrink = Tweens.Sequence();
        if (timerContainer != null) shrink.Join(timerContainer.Transform.DOScale(0f, 0.4f));
        if (star != null) shrink.Join(star.Transform.DOScale(0f, 0.4f));
        if (background != null) shrink.Join(background.DOFade(0f, 0.4f));
        if (timerContainer == null && star == null && background == null) shrink.AppendInterval(0.4f);
        shrink.AppendCallback(() => Destroy(GameObject));
        AddTween(shrink);
    }

    private void RemoveAnimator()
    {
        if (animator == null) return;
        Destroy(animator);
        animator = null;
        if (star != null) star.Transform.LocalScale = Vector3.One;
    }

    protected override void OnDestroy()
    {
        if (letterBox != null && EngineObject.IsAlive(letterBox))
        {
            letterBox.HasCollectableStar = false;
            if (letterBox.CollectableTimer == this) letterBox.CollectableTimer = null;
        }
        base.OnDestroy();
    }
}
