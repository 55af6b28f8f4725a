/*
 * Reads the start through the getter once, derives end and change from it, and writes every later
 * value through the setter. TMath supplies the arithmetic as static calls. Apply depends on
 * ReadStart or ReadStartReversed having run first.
 */
namespace Quillmarch.Engine;

/// <summary>A straight tween of any value type with arithmetic in <typeparamref name="TMath"/>.</summary>
internal sealed class ValueTweener<T, TMath> : Tweener
    where T : struct
    where TMath : struct, ITweenMath<T>
{
    private readonly Func<T> getter;
    private readonly Action<T> setter;
    private readonly T endSetting;
    private T start, end, change;

    internal ValueTweener(Func<T> getter, Action<T> setter, T endValue, float duration)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        endSetting = endValue;
        this.duration = duration;
    }

    private protected override void ReadStart()
    {
        start = getter();
        end = relative ? TMath.Add(start, endSetting) : endSetting;
        // Must come before the subtraction, so that change leads to the adjusted end.
        end = TMath.AdjustEnd(start, end, relative);
        change = TMath.Subtract(end, start);
    }

    private protected override void ReadStartReversed(bool isRelative)
    {
        end = getter();
        start = isRelative ? TMath.Add(end, endSetting) : endSetting;
        // The current value is the fixed side here, so the given start is the one adjusted.
        start = TMath.AdjustEnd(end, start, isRelative);
        change = TMath.Subtract(end, start);
    }

    private protected override void Apply(float progress, int increments)
    {
        T value;
        // The ends are written exactly, free of rounding error. Otherwise start 2, change 3,
        // progress 0.5 and one increment give 6.5.
        if (increments == 0 && progress == 1f) value = end;
        else if (increments == 0 && progress == 0f) value = start;
        else value = TMath.Add(start, TMath.Scale(change, progress + increments));
        if (snapping) value = TMath.Snap(value);
        setter(value);
    }
}
