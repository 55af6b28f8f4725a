namespace Quillmarch.Engine;

/// <summary>Chained settings of a tween; each returns the tween with its own type.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease == Ease.Unset ? Ease.OutQuad : ease;
        tween.overshoot = float.NaN;
        tween.period = 0f;
        tween.curve = null;
        return tween;
    }

    /// <param name="overshootOrAmplitude">Back: overshoot. Elastic: amplitude. Flash: number of half-swings.</param>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        tween.SetEase(ease);
        tween.overshoot = overshootOrAmplitude;
        return tween;
    }

    /// <param name="period">Elastic: swing length as a fraction of the tween. Flash: -1..1 decay, see <see cref="EaseFunctions"/>.</param>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tween
    {
        tween.SetEase(ease, amplitude);
        tween.period = period;
        return tween;
    }

    /// <summary>The curve gives the progress; its key times are spread over the tween's duration.</summary>
    public static T SetEase<T>(this T tween, AnimationCurve curve) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(curve);
        tween.SetEase(Ease.Custom);
        tween.curve = curve;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float delay) where T : Tween
    {
        tween.delay = float.IsNaN(delay) ? 0f : Math.Max(0f, delay);
        return tween;
    }

    /// <param name="loops">How many times to play; -1 forever.</param>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.loops = loops < 0 ? -1 : Math.Max(1, loops);
        tween.loopType = loopType;
        return tween;
    }

    /// <param name="isIndependentUpdate">True: runs on unscaled time, so it keeps going while the game is paused.</param>
    public static T SetUpdate<T>(this T tween, bool isIndependentUpdate) where T : Tween
    {
        tween.independentUpdate = isIndependentUpdate;
        return tween;
    }

    /// <summary>What the tween animates: found by Kill(target), and a destroyed engine object ends the tween quietly.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>False keeps a finished tween alive, so it can be restarted or played backwards.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.autoKill = autoKill;
        return tween;
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public static T SetRelative<T>(this T tween, bool isRelative = true) where T : Tween
    {
        tween.relative = isRelative;
        return tween;
    }

    /// <summary>Rounds animated values to whole units (colours are left alone).</summary>
    public static T SetSnapping<T>(this T tween, bool snapping = true) where T : Tween
    {
        tween.snapping = snapping;
        return tween;
    }

    /// <summary>Once, when the tween first starts, after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? action) where T : Tween
    {
        tween.onStart = action;
        return tween;
    }

    /// <summary>When the tween starts and whenever it resumes after a pause.</summary>
    public static T OnPlay<T>(this T tween, Action? action) where T : Tween
    {
        tween.onPlay = action;
        return tween;
    }

    /// <summary>Every update that moved the tween.</summary>
    public static T OnUpdate<T>(this T tween, Action? action) where T : Tween
    {
        tween.onUpdate = action;
        return tween;
    }

    /// <summary>At the end of every loop.</summary>
    public static T OnStepComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onStepComplete = action;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action? action) where T : Tween
    {
        tween.onComplete = action;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action? action) where T : Tween
    {
        tween.onKill = action;
        return tween;
    }

    /// <summary>
    /// Plays from the given end value (or the current value plus it, when relative) to the
    /// current value. The start is applied at once, so nothing shows the end value during a delay.
    /// </summary>
    public static T From<T>(this T tween, bool isRelative = false) where T : Tweener
    {
        tween.StartFromEndValue(isRelative);
        return tween;
    }
}
