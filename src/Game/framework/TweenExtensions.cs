using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// One-property tweens on UI components. Each plays at once with the tween engine's default
/// ease and settings and targets the animated component, so <c>Tweens.Kill(component)</c> stops it.
/// </summary>
public static class TweenExtensions
{
    public static Tweener DOFade(this CanvasGroup target, float endValue, float duration) =>
        Tweens.To(() => target.Alpha, a => target.Alpha = a, endValue, duration).SetTarget(target);

    public static Tweener DOFade(this Image target, float endValue, float duration) =>
        FadeGraphic(target, endValue, duration);

    public static Tweener DOFade(this Label target, float endValue, float duration) =>
        FadeGraphic(target, endValue, duration);

    public static Tweener DOFade(this RawImage target, float endValue, float duration) =>
        FadeGraphic(target, endValue, duration);

    public static Tweener DOColor(this Image target, Color endValue, float duration) =>
        ColorGraphic(target, endValue, duration);

    public static Tweener DOColor(this Label target, Color endValue, float duration) =>
        ColorGraphic(target, endValue, duration);

    public static Tweener DOColor(this RawImage target, Color endValue, float duration) =>
        ColorGraphic(target, endValue, duration);

    /// <summary>Uniform scale from the current x scale; with a group, its layout follows the child every step.</summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration, VerticalLayoutGroup? layout) =>
        Tweens.To(() => target.LocalScale.X, v =>
        {
            target.LocalScale = new System.Numerics.Vector3(v, v, v);
            if (layout is not null) RefreshLayout(layout);
        }, endValue, duration).SetTarget(target);

    /// <summary>Uniform scale from the current x scale; the group's layout follows the child every step.</summary>
    public static Tweener DOScale(this Transform target, float endValue, float duration, HorizontalLayoutGroup layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Tweens.To(() => target.LocalScale.X, v =>
        {
            target.LocalScale = new System.Numerics.Vector3(v, v, v);
            RefreshLayout(layout);
        }, endValue, duration).SetTarget(target);
    }

    /// <summary>Height keeping the current anchors.</summary>
    public static Tweener DOHeight(this RectTransform target, float endValue, float duration) =>
        Tweens.To(() => target.Rect.Height, h => target.SetSizeWithCurrentAnchors(Axis.Vertical, h), endValue, duration)
            .SetTarget(target);

    /// <summary>The end value is clamped first, so the tween's timing matches what shows.</summary>
    public static Tweener DOFillAmount(this Image target, float endValue, float duration)
    {
        endValue = Math.Clamp(endValue, 0f, 1f);
        return Tweens.To(() => target.FillAmount, f => target.FillAmount = f, endValue, duration).SetTarget(target);
    }

    /// <summary>Local x; y and z are read anew each step, and the group's layout follows the child.</summary>
    public static Tweener DOLocalMoveX(this Transform target, float endValue, float duration, HorizontalLayoutGroup layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        return Tweens.To(() => target.LocalPosition.X, x =>
        {
            target.LocalPosition = target.LocalPosition with { X = x };
            RefreshLayout(layout);
        }, endValue, duration).SetTarget(target);
    }

    private static Tweener FadeGraphic(Graphic target, float endValue, float duration) =>
        Tweens.ToAlpha(() => target.Color, c => target.Color = c, endValue, duration).SetTarget(target);

    private static Tweener ColorGraphic(Graphic target, Color endValue, float duration) =>
        Tweens.To(() => target.Color, c => target.Color = c, endValue, duration).SetTarget(target);

    // Siblings have to move with the animated child in the same frame, not at the next layout pass.
    private static void RefreshLayout(HorizontalOrVerticalLayoutGroup layout)
    {
        if (!EngineObject.IsAlive(layout)) return;
        layout.CalculateLayoutInputHorizontal();
        layout.SetLayoutHorizontal();
        LayoutRebuilder.ForceRebuildLayoutImmediate(layout.RectTransform);
    }
}
