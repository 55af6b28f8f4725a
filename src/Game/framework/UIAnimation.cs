/*
 * Moves a single float or colour from a start to an end value over time and writes it to a
 * component on the same object. A factory finds or adds the component and fills in its values,
 * then the caller sets any extras and calls Play. Play resolves the target, checks it, optionally
 * reads the start value from it, and begins at once or after a delay. From then on Update advances
 * the clock, writes the eased value and, at the end, loops or finishes. Factory-made animations
 * remove themselves at a non-looping end.
 */
using System.Collections;
using System.Numerics;
using Quillmarch.Engine;
using EngineColor = Quillmarch.Engine.Color;

namespace VeyraGames;

/// <summary>
/// Animates one property of one UI object without the tween library. The static factories
/// reuse a live animation of the same type on the object, so a new request takes over.
/// </summary>
public class UIAnimation : Behaviour
{
    /// <summary>
    /// The type decides which target Init must find: positions and sizes need a RectTransform,
    /// Color a Graphic and Alpha a CanvasGroup. Scale and rotation go straight to the Transform, so
    /// they have nothing to look up.
    /// </summary>
    public enum Type { PositionX = 0, PositionY = 1, ScaleX = 2, ScaleY = 3, RotationZ = 4, Width = 5, Height = 6, Color = 7, Alpha = 8 }

    /// <summary>
    /// Repeat plays the same way again, while Reverse swaps both ends after each round. Neither
    /// reaches the branch in Update that removes the component and runs OnAnimationFinished.
    /// </summary>
    public enum LoopType { None = 0, Repeat = 1, Reverse = 2 }

    public enum Style { Linear = 0, EaseIn = 1, EaseOut = 2, Custom = 3 }

    public string? id;
    public Type type = Type.PositionX;
    public LoopType loopType = LoopType.None;
    public Style style = Style.Linear;
    public float duration;
    /// <summary>
    /// Seconds. Loops restart through Play, so the delay comes before every round: with duration 1
    /// and delay 0.5, a Repeat begins a round about every 1.5 seconds.
    /// </summary>
    public float startDelay;
    /// <summary>
    /// Writes the start value as soon as Play is called, even when a delay follows. Otherwise the
    /// property keeps its present value until the first Update after the start.
    /// </summary>
    public bool startOnFirstFrame;
    /// <summary>
    /// When set, Play overwrites the stored start value with the one the target has at that moment,
    /// which is before any delay has run.
    /// </summary>
    public bool useCurrentFrom;
    public bool playOnStart;
    public AnimationCurve? animationCurve;
    public float elapsedTime;

    private float fromValue;
    private float toValue;
    private EngineColor fromColor = EngineColor.White;
    private EngineColor toColor = EngineColor.White;
    private bool isPlaying;
    /// <summary>
    /// Set by CreateUIAnimation. A component added and configured by other means leaves it false
    /// and stays on the object after finishing, ready for another Play.
    /// </summary>
    private bool destroyOnFinish;
    /// <summary>
    /// Set the moment removal is requested, so GetUIAnimation can pass over this component while it
    /// is still listed on the object.
    /// </summary>
    private bool isDestroyed;
    private RectTransform? rectT;
    private Graphic? graphic;
    private CanvasGroup? alphaGroup;
    /// <summary>
    /// True once Init has had to add a CanvasGroup itself; DestroyAnimation reads it to decide
    /// whether the group goes along with the animation.
    /// </summary>
    private bool alphaGroupAdded;
    private Routine? delayRoutine;

    /// <summary>Run with the animated object at a non-looping end.</summary>
    public Action<GameObject>? OnAnimationFinished { get; set; }

    public bool IsPlaying => isPlaying;

    internal bool IsRemoved => isDestroyed;
    internal float FromValue => fromValue;
    internal float ToValue => toValue;
    internal EngineColor FromColor => fromColor;
    internal EngineColor ToColor => toColor;
    internal bool DestroyOnFinish => destroyOnFinish;

    protected override void Start()
    {
        if (playOnStart) Play();
    }

    protected override void Update()
    {
        if (!isPlaying) return;
        elapsedTime += Time.deltaTime;
        // The value is written before the end test so the last frame shows the end state. GetLerpT
        // caps the time: an elapsed 1.03 of a duration of 1 still gives a progress of exactly 1.
        UpdateAnimation(elapsedTime);
        if (elapsedTime < duration) return;

        // Cleared before the switch because Play may return early on a failed check or wait for a
        // delay, and Update must not advance the finished round meanwhile.
        isPlaying = false;
        switch (loopType)
        {
            case LoopType.Repeat:
                Play();
                break;
            case LoopType.Reverse:
                // Play would otherwise read the current value over the start that is swapped in
                // below, and the way back would have no distance to cover.
                useCurrentFrom = false;
                (fromValue, toValue) = (toValue, fromValue);
                (fromColor, toColor) = (toColor, fromColor);
                Play();
                break;
            default:
                // Removal comes before the callback so that a callback asking for the same type on
                // this object gets a fresh component. In the other order it could configure this
                // one, which would then be destroyed under it.
                if (destroyOnFinish) DestroyAnimation();
                OnAnimationFinished?.Invoke(GameObject);
                break;
        }
    }

    public void Play()
    {
        // The order matters: Init finds the target, Check proves it is there, and only then may
        // the start value be read or a first value written, since both dereference the target.
        Init();
        if (!Check()) return;
        if (useCurrentFrom) SetFromValue();
        if (startOnFirstFrame) UpdateAnimation(0f);

        // A restart replaces a start still waiting for its delay, so it cannot fire twice.
        if (delayRoutine is { IsDone: false }) StopRoutine(delayRoutine);
        delayRoutine = null;

        if (startDelay > 0f) delayRoutine = StartRoutine(PlayAnimationAfterDelay(startDelay));
        else PlayAnimation();
    }

    /// <summary>
    /// Leaves the property where it is and runs no finish callback. A later Play starts over,
    /// because PlayAnimation sets the clock back to zero.
    /// </summary>
    public void Stop() => isPlaying = false;

    public void Init()
    {
        switch (type)
        {
            case Type.PositionX:
            case Type.PositionY:
            case Type.Width:
            case Type.Height:
                rectT = Transform as RectTransform;
                break;
            case Type.Color:
                graphic = GetComponent<Graphic>();
                break;
            case Type.Alpha:
                // A group found earlier is kept across replays; the search runs again only when
                // there is none or it is about to be destroyed.
                if (alphaGroup == null || alphaGroup.IsDestroyPending)
                {
                    alphaGroup = LiveGroup(GameObject);
                    if (alphaGroup is null)
                    {
                        alphaGroup = GameObject.AddComponent<CanvasGroup>();
                        alphaGroup.BlocksRaycasts = false;
                        alphaGroupAdded = true;
                    }
                }
                break;
        }
    }

    // A group another animation is removing this frame would vanish under us.
    private static CanvasGroup? LiveGroup(GameObject go)
    {
        foreach (var g in go.GetComponents<CanvasGroup>())
        {
            if (!g.IsDestroyPending) return g;
        }
        return null;
    }

    /// <summary>
    /// Relies on Init having run. A missing target is logged and reported as false, which makes
    /// Play give up without starting anything.
    /// </summary>
    public bool Check()
    {
        string? missing = type switch
        {
            Type.PositionX or Type.PositionY or Type.Width or Type.Height => rectT == null ? "RectTransform" : null,
            Type.Color => graphic == null ? "Graphic" : null,
            Type.Alpha => alphaGroup == null ? "CanvasGroup" : null,
            _ => null,
        };
        if (missing is null) return true;
        Log.Error($"[UIAnimation] Cannot animate {type} on '{Name}': the object has no {missing}.");
        return false;
    }

    public void SetFromValue()
    {
        if (type == Type.Color) fromColor = graphic!.Color;
        else fromValue = CurrentValue();
    }

    public IEnumerator PlayAnimationAfterDelay(float delay)
    {
        yield return new WaitForSeconds(delay);
        // The wait is over, so the handle is dropped and a later Play has nothing to stop.
        delayRoutine = null;
        PlayAnimation();
    }

    /// <summary>
    /// Only resets the clock and sets the flag; the property next changes in Update.
    /// </summary>
    public void PlayAnimation()
    {
        elapsedTime = 0f;
        isPlaying = true;
    }

    public void UpdateAnimation(float time)
    {
        float t = GetLerpT(time);
        if (type == Type.Color) SetValue(GetColorValue(t));
        else SetValue(GetValue(t));
    }

    /// <summary>
    /// Turns elapsed time into an eased fraction. Halfway through, p is 0.5: EaseIn gives 0.125,
    /// EaseOut 0.875 and Linear 0.5. A zero duration counts as finished, which avoids dividing by
    /// zero, and Custom without a curve behaves as Linear.
    /// </summary>
    public float GetLerpT(float time)
    {
        float p = duration == 0f ? 1f : Math.Min(time, duration) / duration;
        return style switch
        {
            Style.EaseIn => p * p * p,
            Style.EaseOut => 1f - (1f - p) * (1f - p) * (1f - p),
            Style.Custom => animationCurve?.Evaluate(p) ?? p,
            _ => p,
        };
    }

    /// <summary>Not clamped: a custom curve may overshoot.</summary>
    public float GetValue(float t) => fromValue + (toValue - fromValue) * t;

    /// <summary>
    /// Clamped, unlike GetValue, so a curve that overshoots to 1.1 stops at the end colour, whereas
    /// a float going from 10 to 30 would reach 32.
    /// </summary>
    public EngineColor GetColorValue(float t) => fromColor + (toColor - fromColor) * Math.Clamp(t, 0f, 1f);

    public void SetValue(float value)
    {
        var tr = Transform;
        switch (type)
        {
            case Type.PositionX:
                // The other axis is read back at each write, so separate X and Y animations can
                // run on one object without undoing each other.
                rectT!.AnchoredPosition = rectT.AnchoredPosition with { X = value };
                break;
            case Type.PositionY:
                rectT!.AnchoredPosition = rectT.AnchoredPosition with { Y = value };
                break;
            case Type.ScaleX:
                tr.LocalScale = tr.LocalScale with { X = value };
                break;
            case Type.ScaleY:
                tr.LocalScale = tr.LocalScale with { Y = value };
                break;
            case Type.RotationZ:
                // Angles are blended as plain numbers, not along the shortest turn: from 350 to 10
                // passes through 180.
                tr.LocalEulerAngles = tr.LocalEulerAngles with { Z = value };
                break;
            case Type.Width:
                rectT!.SizeDelta = rectT.SizeDelta with { X = value };
                break;
            case Type.Height:
                rectT!.SizeDelta = rectT.SizeDelta with { Y = value };
                break;
            case Type.Alpha:
                alphaGroup!.Alpha = value;
                break;
        }
    }

    public void SetValue(EngineColor value)
    {
        if (type == Type.Color) graphic!.Color = value;
    }

    /// <summary>
    /// Ends the animation without running OnAnimationFinished or moving the property to its end
    /// value.
    /// </summary>
    public void DestroyAnimation()
    {
        isDestroyed = true;
        isPlaying = false;
        Destroy(this);
        if (alphaGroupAdded && alphaGroup != null) Destroy(alphaGroup);
    }

    /// <summary>
    /// Needs the target found by Init. Color falls to the zero case, but SetFromValue handles
    /// colours before calling this.
    /// </summary>
    private float CurrentValue()
    {
        var tr = Transform;
        return type switch
        {
            Type.PositionX => rectT!.AnchoredPosition.X,
            Type.PositionY => rectT!.AnchoredPosition.Y,
            Type.ScaleX => tr.LocalScale.X,
            Type.ScaleY => tr.LocalScale.Y,
            Type.RotationZ => tr.LocalEulerAngles.Z,
            Type.Width => rectT!.SizeDelta.X,
            Type.Height => rectT!.SizeDelta.Y,
            Type.Alpha => alphaGroup!.Alpha,
            _ => 0f,
        };
    }

    // ---- factories: configured, not started; the caller sets extras and calls Play() ----

    public static UIAnimation PositionX(RectTransform rect, float to, float duration) => CreateAnimation(Type.PositionX, rect.GameObject, true, 0f, to, duration);
    /// <summary>
    /// Overloads without a start value pass 0 as a filler: CreateAnimation ignores it and Play
    /// reads the real start from the object.
    /// </summary>
    public static UIAnimation PositionX(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.PositionX, rect.GameObject, false, from, to, duration);
    public static UIAnimation PositionY(RectTransform rect, float to, float duration) => CreateAnimation(Type.PositionY, rect.GameObject, true, 0f, to, duration);
    public static UIAnimation PositionY(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.PositionY, rect.GameObject, false, from, to, duration);
    public static UIAnimation ScaleX(RectTransform rect, float to, float duration) => CreateAnimation(Type.ScaleX, rect.GameObject, true, 0f, to, duration);
    public static UIAnimation ScaleX(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.ScaleX, rect.GameObject, false, from, to, duration);
    public static UIAnimation ScaleY(RectTransform rect, float to, float duration) => CreateAnimation(Type.ScaleY, rect.GameObject, true, 0f, to, duration);
    public static UIAnimation ScaleY(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.ScaleY, rect.GameObject, false, from, to, duration);
    public static UIAnimation RotationZ(RectTransform rect, float to, float duration) => CreateAnimation(Type.RotationZ, rect.GameObject, true, 0f, to, duration);
    public static UIAnimation RotationZ(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.RotationZ, rect.GameObject, false, from, to, duration);
    public static UIAnimation Width(RectTransform rect, float to, float duration) => CreateAnimation(Type.Width, rect.GameObject, true, 0f, to, duration);
    public static UIAnimation Width(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.Width, rect.GameObject, false, from, to, duration);
    public static UIAnimation Height(RectTransform rect, float to, float duration) => CreateAnimation(Type.Height, rect.GameObject, true, 0f, to, duration);
    public static UIAnimation Height(RectTransform rect, float from, float to, float duration) => CreateAnimation(Type.Height, rect.GameObject, false, from, to, duration);
    public static UIAnimation Alpha(GameObject obj, float to, float duration) => CreateAnimation(Type.Alpha, obj, true, 0f, to, duration);
    public static UIAnimation Alpha(GameObject obj, float from, float to, float duration) => CreateAnimation(Type.Alpha, obj, false, from, to, duration);
    /// <summary>
    /// Only the graphic's object is passed on; Init looks the Graphic up again when Play runs.
    /// </summary>
    public static UIAnimation Color(Graphic graphic, EngineColor to, float duration) => CreateColorAnimation(graphic.GameObject, true, default, to, duration);
    public static UIAnimation Color(Graphic graphic, EngineColor from, EngineColor to, float duration) => CreateColorAnimation(graphic.GameObject, false, from, to, duration);

    /// <summary>The live animation of that type on the object, or a new one.</summary>
    public static UIAnimation GetUIAnimation(GameObject obj, Type type)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
        {
            if (a != null && !a.isDestroyed && a.type == type) return a;
        }
        var added = obj.AddComponent<UIAnimation>();
        added.type = type;
        return added;
    }

    /// <summary>
    /// Sets just these three values. A reused component keeps its style, loop type, delay and
    /// finish callback, so a caller that depends on one of them should set it before Play.
    /// </summary>
    public static UIAnimation CreateUIAnimation(GameObject obj, Type type, float duration, bool useCurrentFrom)
    {
        var a = GetUIAnimation(obj, type);
        a.duration = duration;
        a.useCurrentFrom = useCurrentFrom;
        a.destroyOnFinish = true;
        return a;
    }

    public static UIAnimation CreateAnimation(Type type, GameObject obj, bool useCurrentFrom, float from, float to, float duration)
    {
        var a = CreateUIAnimation(obj, type, duration, useCurrentFrom);
        if (!useCurrentFrom) a.fromValue = from;
        a.toValue = to;
        return a;
    }

    public static UIAnimation CreateColorAnimation(GameObject obj, bool useCurrentFrom, EngineColor fromColor, EngineColor toColor, float duration)
    {
        var a = CreateUIAnimation(obj, Type.Color, duration, useCurrentFrom);
        if (!useCurrentFrom) a.fromColor = fromColor;
        a.toColor = toColor;
        return a;
    }

    // ---- id- and type-based helpers ----

    public static void PlayAllById(GameObject obj, string id)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
        {
            if (a.id == id) a.Play();
        }
    }

    public static void StopAllById(GameObject obj, string id)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
        {
            if (a.id == id) a.isPlaying = false;
        }
    }

    /// <summary>
    /// A plain lookup: unlike GetUIAnimation it adds nothing, and returns null when no animation
    /// has that type.
    /// </summary>
    public static UIAnimation? GetAnimation(GameObject obj, Type type)
    {
        foreach (var a in obj.GetComponents<UIAnimation>())
        {
            if (a.type == type) return a;
        }
        return null;
    }

    public static List<UIAnimation> GetAnimationsById(GameObject obj, string id) =>
        obj.GetComponents<UIAnimation>().Where(a => a.id == id).ToList();

    /// <summary>
    /// Cuts the animations off where they are: no finish callback runs, and CanvasGroups they added
    /// are removed too.
    /// </summary>
    public static void DestroyAllAnimations(GameObject obj)
    {
        foreach (var a in obj.GetComponents<UIAnimation>()) a.DestroyAnimation();
    }

    /// <summary>Fades the label out, swaps its text, and fades it back in.</summary>
    public static void SwapText(Label label, string text, float duration)
    {
        var c = label.Color;
        float half = duration / 2f;
        // Both ends are given, so the fade runs from full opacity to none whatever alpha the label
        // had, and the label ends fully opaque. A duration of 0.6 gives 0.3 to each half.
        var fadeOut = Color(label, c.WithAlpha(1f), c.WithAlpha(0f), half);
        fadeOut.style = Style.EaseOut;
        // Assigned, not added: a second SwapText during the fade-out reuses the component and
        // replaces this callback, so only the newer text appears.
        fadeOut.OnAnimationFinished = _ =>
        {
            label.Text = text;
            // The fade-out is already marked destroyed here, so this request does not get it back
            // and the fade-in does not inherit its callback, which would swap and fade again.
            var fadeIn = Color(label, c.WithAlpha(0f), c.WithAlpha(1f), half);
            fadeIn.style = Style.EaseOut;
            fadeIn.Play();
        };
        fadeOut.Play();
    }
}
