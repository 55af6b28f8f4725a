/*
 * Builds tweens over a transform's position, scale and rotation by handing Tweens a getter and a
 * setter lambda, then marking the transform as the tween's target. The start value comes through
 * the getter when the playhead first moves, and each step goes out through the setter. Tweens that
 * write the same property at the same time therefore overwrite one another, and the last to render
 * wins. The class holds no state of its own; the returned tweener carries it.
 */
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Tween shortcuts for transforms. Each tween targets its transform, so
/// <c>Tweens.Kill(transform)</c> stops it and destroying the object ends it quietly.
/// </summary>
public static class TransformTweens
{
    /// <summary>
    /// Since the start is read late, a DOMove appended to a sequence after another sets off from
    /// where the earlier one ended, not from where the transform stood when the sequence was built.
    /// </summary>
    public static Tweener DOMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.Position, v => transform.Position = v, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Each write reads the current position again and replaces X alone, so changes made to Y and Z
    /// meanwhile survive. With the transform at (1, 2, 3), a tweened x of 5 writes (5, 2, 3).
    /// </summary>
    public static Tweener DOMoveX(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.Position.X, x => transform.Position = transform.Position with { X = x }, endValue, duration).SetTarget(transform);

    public static Tweener DOMoveY(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.Position.Y, y => transform.Position = transform.Position with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tweener DOMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.Position.Z, z => transform.Position = transform.Position with { Z = z }, endValue, duration).SetTarget(transform);

    /// <summary>
    /// Writes the whole LocalPosition on each step, as the punch, shake and local jump shortcuts
    /// do, so only the last writer shows when they run together.
    /// </summary>
    public static Tweener DOLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration).SetTarget(transform);

    public static Tweener DOLocalMoveX(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition.X, x => transform.LocalPosition = transform.LocalPosition with { X = x }, endValue, duration).SetTarget(transform);

    public static Tweener DOLocalMoveY(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition.Y, y => transform.LocalPosition = transform.LocalPosition with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tweener DOLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalPosition.Z, z => transform.LocalPosition = transform.LocalPosition with { Z = z }, endValue, duration).SetTarget(transform);

    /// <summary>The anchored position: where an element stands among its anchors, whatever its parent's size.</summary>
    public static Tweener DOAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, endValue, duration).SetTarget(rect);

    public static Tweener DOScale(this Transform transform, Vector3 endValue, float duration) =>
        Tweens.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration).SetTarget(transform);

    /// <summary>The same scale on every axis.</summary>
    public static Tweener DOScale(this Transform transform, float endValue, float duration) =>
        transform.DOScale(new Vector3(endValue), duration);

    /// <summary>
    /// Keeps Y and Z as they are at the moment of writing: a scale of (1, 1, 1) tweened to 2 passes
    /// (1.5, 1, 1).
    /// </summary>
    public static Tweener DOScaleX(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalScale.X, x => transform.LocalScale = transform.LocalScale with { X = x }, endValue, duration).SetTarget(transform);

    public static Tweener DOScaleY(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalScale.Y, y => transform.LocalScale = transform.LocalScale with { Y = y }, endValue, duration).SetTarget(transform);

    public static Tweener DOScaleZ(this Transform transform, float endValue, float duration) =>
        Tweens.To(() => transform.LocalScale.Z, z => transform.LocalScale = transform.LocalScale with { Z = z }, endValue, duration).SetTarget(transform);

    /// <summary>World Euler angles in degrees.</summary>
    public static Tweener DORotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Rotate(() => transform.EulerAngles, v => transform.EulerAngles = v, endValue, duration, mode).SetTarget(transform);

    /// <summary>
    /// Each axis is treated separately. From 350 to 10 degrees, Fast turns 20 degrees forward,
    /// because the plain difference of -340 is brought within half a turn; FastBeyond360 turns the
    /// full 340 backwards.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        Tweens.Rotate(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endValue, duration, mode).SetTarget(transform);

    /// <summary>Local position swings out by the punch and settles back, see <see cref="Tweens.Punch"/>.</summary>
    public static Tweener DOPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f, bool snapping = false) =>
        Tweens.Punch(() => transform.LocalPosition, v => transform.LocalPosition = v, punch, duration, vibrato, elasticity)
            .SetTarget(transform).SetSnapping(snapping);

    /// <summary>
    /// The punch is added to the starting scale, not multiplied with it. With a punch of 0.5 on a
    /// scale of 1 and the default settings, an axis peaks at 1.5 after 2.5% of the eased progress,
    /// then dips to about 0.53 at 7.5%. An elasticity of 0 removes the dips.
    /// </summary>
    public static Tweener DOPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalScale, v => transform.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Local Euler angles swing by the punch in degrees.</summary>
    public static Tweener DOPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens.Punch(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, punch, duration, vibrato, elasticity).SetTarget(transform);

    /// <summary>Local position jitters and settles back, see <see cref="Tweens.Shake(Func{Vector3}, Action{Vector3}, float, Vector3, int, float, bool)"/>.</summary>
    public static Tweener DOShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Tweens.Shake(() => transform.LocalPosition, v => transform.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut)
            .SetTarget(transform).SetSnapping(snapping);

    /// <summary>
    /// Z shakes as much as X and Y; to keep an axis still, pass a vector with zero there. A call
    /// giving only the duration lands here, because the vector overload has no default strength.
    /// </summary>
    public static Tweener DOShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.DOShakePosition(duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Random offsets are added to the starting scale, each axis staying within its own strength of
    /// it. A duration of 0.5 with vibrato 10 gives 5 offsets, which fadeOut sizes at 1, 0.8, 0.6,
    /// 0.4 and 0.2.
    /// </summary>
    public static Tweener DOShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Tweens.Shake(() => transform.LocalScale, v => transform.LocalScale = v, duration, strength, vibrato, randomness, fadeOut).SetTarget(transform);

    /// <summary>
    /// One strength for the three axes does not keep the scale uniform: it multiplies a random
    /// direction, so the axes still stretch by different amounts.
    /// </summary>
    public static Tweener DOShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        transform.DOShakeScale(duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>To a world position while hopping on y; all of it follows the tween's ease.</summary>
    public static Tweener DOJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tweens.Jump(() => transform.Position, v => transform.Position = v, endValue, jumpPower, numJumps, duration)
            .SetTarget(transform).SetSnapping(snapping);

    /// <summary>
    /// Both endValue and the hops are measured in LocalPosition, so a world position meant for
    /// DOJump does not fit here.
    /// </summary>
    public static Tweener DOLocalJump(this Transform transform, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false) =>
        Tweens.Jump(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, jumpPower, numJumps, duration)
            .SetTarget(transform).SetSnapping(snapping);

    /// <summary>From the current world position through the waypoints at an even speed.</summary>
    public static Tweener DOPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom) =>
        Tweens.Path(() => transform.Position, v => transform.Position = v, waypoints, duration, pathType).SetTarget(transform);

    /// <summary>
    /// The path sets off from the LocalPosition read at the start, so the waypoints are local and
    /// need not repeat the current position.
    /// </summary>
    public static Tweener DOLocalPath(this Transform transform, Vector3[] waypoints, float duration, PathType pathType = PathType.CatmullRom) =>
        Tweens.Path(() => transform.LocalPosition, v => transform.LocalPosition = v, waypoints, duration, pathType).SetTarget(transform);

    /// <summary>Kills the tweens targeting this transform; returns how many.</summary>
    public static int DOKill(this Transform transform, bool complete = false) => Tweens.Kill(transform, complete);
}
