/*
 * Plays shake, pulse and twist effects on a UI element by running tweens from routines. Shake,
 * Pulse and Twist each stop their own earlier routine, start a new one and keep its handle while
 * it is unfinished. The matching iterator plays a tween, waits for its length, plays the next, and
 * clears the handle at its end. The three handles are separate, so different effects can overlap.
 * The effects need a RectTransform, while the alpha group is created on demand.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Base of UI components that want their rectangle and alpha group at hand, with shake, pulse and twist effects.</summary>
public class UIElementBehaviour : VeyraBehaviour
{
    private Routine? shakeRoutine;
    private Routine? pulseRoutine;
    private Routine? twistRoutine;
    private CanvasGroup? alphaGroup;

    /// <summary>Looked up on every call; null when the object has no RectTransform.</summary>
    public RectTransform? RectT => Transform as RectTransform;

    /// <summary>The object's alpha group, added when it has none; cached.</summary>
    public CanvasGroup CG
    {
        get
        {
            if (alphaGroup == null) alphaGroup = GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
            return alphaGroup;
        }
    }

    public void Shake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        // Two shake routines at once would both drive X, so the earlier one is stopped first.
        StopRoutine(shakeRoutine);
        shakeRoutine = null;
        var r = StartRoutine(StartShake(origX, shakeAmount, shakeForce, shakeAnimDuration));
        // An effect with nothing to wait for is over before StartRoutine returns.
        if (r is { IsDone: false }) shakeRoutine = r;
    }

    public void Pulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        StopRoutine(pulseRoutine);
        pulseRoutine = null;
        var r = StartRoutine(StartPulse(origScale, pulseAmount, pulseForce, pulseAnimDuration));
        if (r is { IsDone: false }) pulseRoutine = r;
    }

    public void Twist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        StopRoutine(twistRoutine);
        twistRoutine = null;
        var r = StartRoutine(StartTwist(twistAmount, twistForce, twistAnimDuration));
        if (r is { IsDone: false }) twistRoutine = r;
    }

    /// <summary>
    /// The target is measured from origX, not from the current position, so repeated swings do not
    /// drift.
    /// </summary>
    public void ShakeLeft(float origX, float animDuration, float shakeForce) =>
        UIAnimation.PositionX(RectT!, origX - shakeForce, animDuration).Play();

    public void ShakeRight(float origX, float animDuration, float shakeForce) =>
        UIAnimation.PositionX(RectT!, origX + shakeForce, animDuration).Play();

    /// <summary>
    /// Swings alternate, left first: origX 100, force 10 and amount 3 go to 90, 110, 90, then back
    /// to 100.
    /// </summary>
    public IEnumerator StartShake(float origX, int shakeAmount, float shakeForce, float shakeAnimDuration)
    {
        for (int i = 0; i < shakeAmount; i++)
        {
            if (i % 2 == 0) ShakeLeft(origX, shakeAnimDuration, shakeForce);
            else ShakeRight(origX, shakeAnimDuration, shakeForce);
            yield return new WaitForSeconds(shakeAnimDuration);
        }
        // Also runs when shakeAmount is 0. Nobody waits for this tween, so the handle is cleared
        // while it still plays.
        UIAnimation.PositionX(RectT!, origX, shakeAnimDuration).Play();
        shakeRoutine = null;
    }

    /// <summary>
    /// Each pulse takes the full duration, half out and half back: scale 1, force 1.2 and duration
    /// 0.4 give 0.2 s to 1.2 and 0.2 s to 1. It ends at origScale, so no closing tween is needed.
    /// </summary>
    public IEnumerator StartPulse(Vector2 origScale, int pulseAmount, float pulseForce, float pulseAnimDuration)
    {
        float h = pulseAnimDuration * 0.5f;
        var rect = RectT!;
        for (int i = 0; i < pulseAmount; i++)
        {
            UIAnimation.ScaleX(rect, origScale.X * pulseForce, h).Play();
            UIAnimation.ScaleY(rect, origScale.Y * pulseForce, h).Play();
            yield return new WaitForSeconds(h);
            UIAnimation.ScaleX(rect, origScale.X, h).Play();
            UIAnimation.ScaleY(rect, origScale.Y, h).Play();
            yield return new WaitForSeconds(h);
        }
        pulseRoutine = null;
    }

    public IEnumerator StartTwist(int twistAmount, float twistForce, float twistAnimDuration)
    {
        var rect = RectT!;
        UIAnimation.RotationZ(rect, 0f, -twistForce, twistAnimDuration).Play();
        yield return new WaitForSeconds(twistAnimDuration);
        float to = twistForce;
        for (int i = 0; i < twistAmount; i++)
        {
            // Each swing starts where the last one ended: with force 10 and amount 2 the angles
            // run 0, -10, 10, -10, 0.
            float from = i % 2 == 0 ? -twistForce : twistForce;
            to = -from;
            UIAnimation.RotationZ(rect, from, to, twistAnimDuration).Play();
            yield return new WaitForSeconds(twistAnimDuration);
        }
        UIAnimation.RotationZ(rect, to, 0f, twistAnimDuration).Play();
        twistRoutine = null;
    }
}
