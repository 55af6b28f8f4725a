using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Swings around the start value: out along the direction, back past the start by
/// elasticity, <c>vibrato</c> times over the (eased) duration, dying away to end exactly at
/// the start. The first swing reaches the full direction.
/// </summary>
internal sealed class PunchTweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 direction;
    private readonly int vibrato;
    private readonly float elasticity;
    private Vector3 start;

    internal PunchTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 direction, float duration, int vibrato, float elasticity)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.direction = direction;
        this.duration = duration;
        this.vibrato = Math.Max(1, vibrato);
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    private protected override void ReadStart() => start = getter();

    private protected override void Apply(float progress, int increments)
    {
        var value = start + direction * Wave(progress, vibrato, elasticity);
        if (snapping) value = Vector3Math.Round(value);
        setter(value);
    }

    /// <summary>The punch's offset as a multiple of its direction at a progress of 0..1.</summary>
    internal static float Wave(float progress, int vibrato, float elasticity)
    {
        if (progress <= 0f || progress >= 1f) return 0f;
        float swing = MathF.Sin(2f * MathF.PI * vibrato * progress);
        if (swing < 0f) swing *= elasticity;
        // Full strength up to the first peak, then a straight fade to nothing.
        float firstPeak = 0.25f / vibrato;
        float fade = progress <= firstPeak ? 1f : (1f - progress) / (1f - firstPeak);
        return swing * fade;
    }
}
