/*
 * Runs a countdown and the drawing that goes with it. Configure comes first and sets the duration,
 * the step count and the owner's callback; a subclass then lays the ring out with BeginDraw, its
 * own dots, ShowTopDot and ShowStartButton, and StartTimer begins the Timer routine. Each frame
 * Timer derives the time left and from it the fill, the dots to drop, the marker's place and the
 * share reported to the owner. RemoveCallback halts it, and Hide, which must come after that,
 * fades the ring and clears the dots.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;
using Color = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// The ring around the wheel that a mini game is played against: the fill is the time left, the dots mark the
/// steps, a marker runs along the ring, a tick sounds each second. The owner is told the elapsed share of the
/// time every frame while it runs, and exactly 1 once when the time is up. The two games' timers differ in
/// their dots, durations and sounds only.
/// </summary>
public abstract class RingTimer<T> : Singleton<T> where T : RingTimer<T>
{
    public CanvasGroup? startButton;
    public Image? timerImage;
    public MiniGameTimerHintStep? timerHintStepZero;
    public Func<Transform, MiniGameTimerHintStep>? timerHintStepTemplate;
    public RectTransform? dotsTransform;
    public RectTransform? particleTransform;
    public GameObject? particleTransform2;
    public Image? img, img2;
    public Color color1 = Color.White, color2 = Color.FromBytes(255, 90, 80);
    /// <summary>The ring with its track; it fades as a whole when the timer hides.</summary>
    public CanvasGroup? ringGroup;

    /// <summary>
    /// Holds the dots laid out, with vanished ones kept until DestroyPrevious replaces the list, so
    /// an owner can still look up a dot's position by its Idx.
    /// </summary>
    public List<MiniGameTimerHintStep> Steps = new();
    protected float totalTime;
    protected float currentTime;
    /// <summary>
    /// Distance of the top dot from the ring's centre, measured at the end of BeginDraw; until then
    /// it is 0 and calculated positions fall on the centre.
    /// </summary>
    protected float localWheelRadius;
    protected int stepCount;
    protected float perStepPercentage;
    protected Action<float>? percentageChangeCallback;
    private Tween? tween1, tween2;

    protected abstract int ConfiguredDuration { get; }
    protected abstract Audio TickSound { get; }
    protected abstract float HideSeconds { get; }

    /// <summary>Seconds left while running; the full duration before.</summary>
    public float CurrentTime => currentTime;

    /// <summary>
    /// Resets the looks only; time, steps, dots and callback stay as they are, so Configure is
    /// still needed for a new countdown.
    /// </summary>
    public void Restart()
    {
        if (startButton is not null)
        {
            startButton.Alpha = 0f;
            startButton.Transform.LocalScale = new Vector3(0.3f);
        }
        Transform.LocalScale = new Vector3(0.8f);
        if (ringGroup is not null) ringGroup.Alpha = 1f;
        if (timerImage is not null)
        {
            timerImage.FillAmount = 0f;
            timerImage.Color = Color.White;
        }
        KillColourTweens();
    }

    private void KillColourTweens()
    {
        try { tween1?.Kill(); tween2?.Kill(); }
        catch (Exception) { } // a finished tween may refuse
    }

    /// <summary>
    /// Stops whatever routine runs on this object, a layout included, so call it before the layout
    /// starts. At least one step is kept because Angle and the step share divide by stepCount.
    /// </summary>
    public void Configure(int totalSteps, Action<float>? callback)
    {
        SetParticles(false);
        GameObject.SetActive(true);
        totalTime = currentTime = ConfiguredDuration;
        stepCount = Math.Max(1, totalSteps);
        percentageChangeCallback = callback;
        perStepPercentage = 1f / stepCount;
        StopAllRoutines();
    }

    /// <summary>Starts the countdown routine.</summary>
    public virtual void StartTimer() => StartRoutine(Timer());

    /// <summary>
    /// Stops the countdown too, and a Hide in progress, because StopAllRoutines ends both.
    /// </summary>
    public void RemoveCallback()
    {
        percentageChangeCallback = null;
        SetParticles(false);
        StopAllRoutines();
    }

    public void Remove()
    {
        GameObject.SetActive(false);
        SetParticles(false);
    }

    public void Hide() => StartRoutine(HideRoutine());

    private void SetParticles(bool on)
    {
        particleTransform?.GameObject.SetActive(on);
        particleTransform2?.SetActive(on);
    }

    // ---- geometry ----

    public void CalculateRadius() =>
        localWheelRadius = timerHintStepZero is null ? 0f : new Vector2(timerHintStepZero.Transform.LocalPosition.X, timerHintStepZero.Transform.LocalPosition.Y).Length();

    /// <summary>Step 0 (and the last step) is the top of the ring; steps go clockwise.</summary>
    public float Angle(float letterIndex) => MathF.PI / 2f - 2f * MathF.PI * letterIndex / stepCount;

    /// <summary>
    /// With four steps, a radius of 100 and a multiplier of 1, index 1 gives (100, 0), the
    /// right-hand side, and index 2 gives (0, -100), the bottom. Fractions are allowed, which lets
    /// the marker glide between dots; a multiplier above 1 pushes the point outside the ring.
    /// </summary>
    public Vector3 CalculateDotPosition(float letterIndex, float multiplier)
    {
        float a = Angle(letterIndex);
        return new Vector3(localWheelRadius * multiplier * MathF.Cos(a), localWheelRadius * multiplier * MathF.Sin(a), 0f);
    }

    public float CalculateDotRotation(float letterIndex) => Angle(letterIndex) * 360f - 180f;

    public void DestroyPrevious()
    {
        if (dotsTransform is not null)
        {
            // The copy is needed because SetParent changes the children while the loop walks them.
            foreach (var child in dotsTransform.Children.ToList())
            {
                // The top dot is reused by each layout and its position gives the radius, so it is
                // only scaled to nothing below.
                if (timerHintStepZero is not null && child == timerHintStepZero.Transform) continue;
                try { child.SetParent(null, false); Destroy(child.GameObject); }
                catch (Exception e) { Log.Warning($"[{GetType().Name}] An old dot was not removed: {e.Message}"); }
            }
        }
        Steps = new List<MiniGameTimerHintStep>();
        if (timerHintStepZero is not null) timerHintStepZero.Transform.LocalScale = Vector3.Zero;
    }

    // ---- layout ----

    /// <summary>The first steps of every layout: the ring fills to the time left and the timer grows into place.</summary>
    protected IEnumerator BeginDraw()
    {
        if (startButton is not null)
        {
            startButton.Alpha = 0f;
            startButton.Transform.LocalScale = new Vector3(0.6f);
        }
        Transform.LocalScale = new Vector3(0.8f);
        if (timerImage is not null) timerImage.FillAmount = 0f;
        DestroyPrevious();
        if (timerImage is not null)
            AddTween(timerImage.DOFillAmount(currentTime / totalTime, 0.4f)
                .OnComplete(() => AddTween(Transform.DOScale(1f, 0.5f).SetEase(Ease.InOutBack))));
        yield return new WaitForSeconds(1f);
        CalculateRadius();
    }

    protected void ShowTopDot()
    {
        if (timerHintStepZero is null) return;
        // Numbered as the last step with a target of 0, so it stays until the time is up.
        timerHintStepZero.Appear(stepCount, 0f);
        Steps.Add(timerHintStepZero);
    }

    protected void ShowStartButton()
    {
        if (startButton is null) return;
        AddTween(startButton.DOFade(1f, 0.3f));
        AddTween(startButton.Transform.DOScale(1f, 0.6f).SetEase(Ease.OutBack));
        GameplaySound.Play(Audio.ButtonAppear);
    }

    // ---- running ----

    protected virtual void OnTimerFrame(float now, float start) { }

    protected virtual void OnTimeUp() { }

    private IEnumerator Timer()
    {
        float start = Time.time;
        float end = start + currentTime;
        SetParticles(true);
        if (img is not null) { img.Color = color1; tween1 = img.DOColor(color2, ConfiguredDuration); AddTween(tween1); }
        if (img2 is not null) { img2.Color = color1; tween2 = img2.DOColor(color2, ConfiguredDuration); AddTween(tween2); }
        float lastTick = start;
        if (AudioService.Exists()) AudioService.Instance!.PlayMusic(Audio.ClueMasterMzkLoop);
        while (true)
        {
            float now = Time.time;
            if (now > end) break;
            if (now - lastTick >= 1f)
            {
                lastTick = now;
                GameplaySound.Play(TickSound);
            }
            currentTime = end - now;
            float remaining = currentTime / totalTime;
            if (timerImage is not null) timerImage.FillAmount = remaining;
            // With five steps dot 1 has a target of 0.8 and goes once 20 percent of the time has
            // passed. Disappear ignores dots already gone, so repeating this each frame does no
            // harm.
            foreach (var step in Steps)
                if (step.TargetPercentage >= remaining) step.Disappear();
            if (particleTransform is not null) particleTransform.LocalPosition = CalculateDotPosition((1f - remaining) * stepCount, 1f);
            OnTimerFrame(now, start);
            // A remainder of zero is not reported here; the call with exactly 1 follows after the
            // loop, when the dots have been sent off and the music is stopped.
            if (remaining <= 0f) break;
            percentageChangeCallback?.Invoke(1f - remaining);
            yield return null;
        }
        currentTime = 0f;
        if (timerImage is not null) timerImage.FillAmount = 0f;
        foreach (var step in Steps) step.Disappear();
        GameplaySound.StopMusic();
        OnTimeUp();
        percentageChangeCallback?.Invoke(1f);
        SetParticles(false);
    }

    private IEnumerator HideRoutine()
    {
        CrosswordDrawer.Instance?.HideWheel2(HideSeconds);
        // The colour shift would keep the ring opaque.
        KillColourTweens();
        if (timerImage is not null) AddTween(timerImage.DOFade(0f, HideSeconds));
        if (ringGroup is not null) AddTween(ringGroup.DOFade(0f, HideSeconds));
        yield return new WaitForSeconds(0.3f);
        // Remove staggers the dots by 0.1 seconds each in list order and passes over those already
        // gone.
        for (int i = 0; i < Steps.Count; i++) Steps[i].Remove(i + 1);
    }
}
