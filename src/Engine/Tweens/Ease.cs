namespace Quillmarch.Engine;

/// <summary>Shape of a tween's progress over its duration. See <see cref="EaseFunctions"/>.</summary>
public enum Ease
{
    /// <summary>Behaves as <see cref="OutQuad"/>, the default of a new tween.</summary>
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
    Flash, InFlash, OutFlash, InOutFlash,
    /// <summary>Set by <c>SetEase(AnimationCurve)</c>: the curve gives the progress.</summary>
    Custom,
}
