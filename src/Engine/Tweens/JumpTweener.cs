using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Moves to the end value along the eased progress while y also makes a number of
/// parabolic hops of the given height (on top of its own move to the end height).
/// </summary>
internal sealed class JumpTweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 endSetting;
    private readonly float jumpPower;
    private readonly int numJumps;
    private Vector3 start, end;

    internal JumpTweener(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float jumpPower, int numJumps, float duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endSetting = endValue;
        this.jumpPower = jumpPower;
        this.numJumps = Math.Max(1, numJumps);
        this.duration = duration;
    }

    private protected override void ReadStart()
    {
        start = getter();
        end = relative ? start + endSetting : endSetting;
    }

    private protected override void Apply(float progress, int increments)
    {
        Vector3 value;
        if (progress >= 1f) value = end;
        else if (progress <= 0f) value = start;
        else value = Vector3.Lerp(start, end, progress) + new Vector3(0f, jumpPower * Hop(progress, numJumps), 0f);
        value += (end - start) * increments;
        if (snapping) value = Vector3Math.Round(value);
        setter(value);
    }

    /// <summary>0 at the start and end of every hop, 1 at its top.</summary>
    internal static float Hop(float progress, int jumps)
    {
        float phase = progress * jumps;
        float u = phase - MathF.Floor(phase);
        return 4f * u * (1f - u);
    }
}
