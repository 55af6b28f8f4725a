/*
 * Drives a slider's fill and the fade and scale of its own object through tweens. Play turns a
 * count into a percentage, and PlayProgressAnimation and Empty turn the distance to cover into a
 * duration for TweenValue, which moves the slider. Appear and Disappear work on the CanvasGroup
 * and the transform instead, and share two tween fields so that either can stop the other.
 */
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Runs a progress slider (0..1) towards completed ÷ total at a steady speed.</summary>
public class ProgressAnimator : VeyraBehaviour
{
    public Slider? slider;
    /// <summary>Fraction of the full bar per second.</summary>
    public float speedFactor;
    public bool resetOnPlay;

    private Tween? appearAlpha, appearScale;

    protected override void Awake()
    {
        base.Awake();
        if (slider != null) slider.Value = 0f;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (resetOnPlay && slider != null) slider.Value = 0f;
    }

    public void Play(int completed, int total, float speedFactorOverride = 0f, bool disableReset = false) =>
        PlayProgressAnimation(completed * 100f / total, speedFactorOverride, disableReset);

    public void PlayProgressAnimation(float percentage, float speedFactorOverride = 0f, bool disableReset = false)
    {
        var s = slider!;
        if (resetOnPlay && !disableReset) s.Value = 0f;
        // The first positive speed wins: the override, then speedFactor, then 1. From 0.25 to 75
        // percent at speed 0.5 takes (0.75 - 0.25) / 0.5 = 1 second.
        float speed = speedFactorOverride > 0f ? speedFactorOverride : speedFactor > 0f ? speedFactor : 1f;
        float target = percentage / 100f;
        float current = s.Value;
        // A target below the current value gives a negative duration, so the bar jumps back at
        // once instead of running.
        TweenValue(s, target, (target - current) / speed);
    }

    public void ResetState()
    {
        if (slider != null) slider.Value = 0f;
    }

    public void Empty()
    {
        var s = slider!;
        float current = s.Value;
        // The duration is kept positive here so that the bar runs down visibly; without a
        // speedFactor a full bar takes one second.
        TweenValue(s, 0f, speedFactor > 0f ? current / speedFactor : current);
    }

    private static void TweenValue(Slider s, float target, float seconds)
    {
        // An earlier run still going would keep writing over this one.
        Tweens.Kill(s);
        if (seconds <= 0f)
        {
            s.Value = target;
            return;
        }
        // The slider is set as target because Tweens.Kill finds the run by it.
        Tweens.To(() => s.Value, v => s.Value = v, target, seconds).SetTarget(s);
    }

    public void Appear()
    {
        var cg = GetComponent<CanvasGroup>()!;
        KillShowTweens();
        cg.Alpha = 0f;
        Transform.LocalScale = new System.Numerics.Vector3(1.2f);
        appearAlpha = Tweens.To(() => cg.Alpha, a => cg.Alpha = a, 1f, 0.4f).SetDelay(0.7f).SetTarget(cg);
        appearScale = Transform.DOScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.7f);
        GameObject.SetActive(true);
    }

    public void Disappear()
    {
        var cg = GetComponent<CanvasGroup>()!;
        KillShowTweens();
        appearAlpha = Tweens.To(() => cg.Alpha, a => cg.Alpha = a, 0f, 0.3f).SetDelay(0.2f).SetTarget(cg);
        appearScale = Transform.DOScale(0f, 0.8f).SetEase(Ease.InBack).SetDelay(0.2f);
        GameObject.SetActive(true);
    }

    // Appear and Disappear in quick succession must not fight over the same values.
    private void KillShowTweens()
    {
        appearAlpha?.Kill();
        appearScale?.Kill();
        appearAlpha = appearScale = null;
    }
}
