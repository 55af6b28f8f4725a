using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>Creates tweens on <see cref="TweenEngine.Current"/>. They play at once.</summary>
public static class Tweens
{
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration) =>
        Register(new ValueTweener<float, FloatMath>(getter, setter, endValue, Length(duration)));

    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration) =>
        Register(new ValueTweener<int, IntMath>(getter, setter, endValue, Length(duration)));

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration) =>
        Register(new ValueTweener<Vector2, Vector2Math>(getter, setter, endValue, Length(duration)));

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration) =>
        Register(new ValueTweener<Vector3, Vector3Math>(getter, setter, endValue, Length(duration)));

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration) =>
        Register(new ValueTweener<Color, ColorMath>(getter, setter, endValue, Length(duration)));

    /// <summary>Animates only the alpha; red, green and blue are read fresh on every write and kept.</summary>
    public static Tweener ToAlpha(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return To(() => getter().a, a => setter(getter().WithAlpha(a)), endAlpha, duration);
    }

    /// <summary>Euler angles in degrees; with <see cref="RotateMode.Fast"/> each axis turns the shortest way.</summary>
    public static Tweener Rotate(Func<Vector3> getter, Action<Vector3> setter, Vector3 endDegrees, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.Fast
            ? Register(new ValueTweener<Vector3, ShortEulerMath>(getter, setter, endDegrees, Length(duration)))
            : To(getter, setter, endDegrees, duration);

    public static Sequence Sequence() => Register(new Sequence());

    /// <summary>A swing out along the direction and back, see <see cref="PunchTweener"/>.</summary>
    /// <param name="vibrato">Swings over the duration.</param>
    /// <param name="elasticity">0..1: how far it swings back past the start, relative to the way out.</param>
    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato = 10, float elasticity = 1f) =>
        Register(new PunchTweener(getter, setter, direction, Length(duration), vibrato, elasticity));

    /// <summary>Random offsets around the current value, see <see cref="ShakeTweener"/>.</summary>
    /// <param name="vibrato">Offsets per second of duration.</param>
    /// <param name="randomness">0..180 degrees each offset's direction may stray from straight back.</param>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Register(new ShakeTweener(getter, setter, Length(duration), strength, vibrato, randomness, fadeOut));

    /// <summary>The same strength on every axis.</summary>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(getter, setter, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>From the current value through the waypoints at an even speed.</summary>
    public static Tweener Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom) =>
        Register(new PathTweener(getter, setter, waypoints, Length(duration), pathType));

    /// <summary>To the end value while hopping numJumps times, jumpPower high, on y.</summary>
    public static Tweener Jump(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration) =>
        Register(new JumpTweener(getter, setter, endValue, jumpPower, numJumps, Length(duration)));

    /// <summary>Kills the tweens whose target is the object; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => TweenEngine.Current.Kill(target, complete);

    public static int KillById(object id, bool complete = false) => TweenEngine.Current.KillById(id, complete);

    public static void KillAll(bool complete = false) => TweenEngine.Current.KillAll(complete);

    public static bool IsTweening(object target) => TweenEngine.Current.IsTweening(target);

    private static T Register<T>(T tween) where T : Tween
    {
        TweenEngine.Current.Add(tween);
        return tween;
    }

    private static float Length(float duration) => float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
}
