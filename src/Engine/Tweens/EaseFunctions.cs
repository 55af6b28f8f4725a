namespace Quillmarch.Engine;

/// <summary>
/// The ease curves over normalised time: 0 maps to 0 and 1 maps to 1 (except an even
/// number of flashes, see <see cref="Flash"/>); Back and Elastic leave 0..1 in between.
/// </summary>
public static class EaseFunctions
{
    /// <summary>Back eases: how far past the end value they swing.</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Elastic eases: the peak of the swings (below 1 counts as 1).</summary>
    public const float DefaultAmplitude = 1f;

    /// <summary>Elastic eases: the length of one swing as a fraction of the whole tween.</summary>
    public const float DefaultPeriod = 0.3f;

    /// <summary>Flash eases: the number of half-swings.</summary>
    public const float DefaultFlashes = 3f;

    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>Evaluates with the ease's default overshoot, amplitude or flash count.</summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultOvershootFor(ease), 0f);

    /// <param name="overshoot">Back: the overshoot. Elastic: the amplitude. Flash: the number of half-swings.</param>
    /// <param name="period">
    /// Elastic: the swing length as a fraction of the tween, 0 for the default.
    /// Flash: -1..1, how the swings change over time (see <see cref="Flash"/>).
    /// </param>
    public static float Evaluate(Ease ease, float t, float overshoot, float period)
    {
        switch (ease)
        {
            case Ease.Flash: return Flash(t, overshoot, period, Ease.Linear);
            case Ease.InFlash: return Flash(t, overshoot, period, Ease.InQuad);
            case Ease.OutFlash: return Flash(t, overshoot, period, Ease.OutQuad);
            case Ease.InOutFlash: return Flash(t, overshoot, period, Ease.InOutQuad);
        }
        // Exact ends, so a finished tween lands precisely on its end value.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;

        switch (ease)
        {
            case Ease.Linear:
            case Ease.Custom: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.Unset:
            case Ease.OutQuad: return 1f - Pow(1f - t, 2);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return Pow(t, 3);
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            case Ease.InExpo: return MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            case Ease.InCirc: return 1f - MathF.Sqrt(1f - t * t);
            case Ease.OutCirc: return MathF.Sqrt(1f - (t - 1f) * (t - 1f));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(1f - 4f * t * t)) / 2f
                    : (MathF.Sqrt(1f - Pow(2f - 2f * t, 2)) + 1f) / 2f;
            case Ease.InElastic: return InElastic(t, overshoot, period);
            case Ease.OutElastic: return 1f - InElastic(1f - t, overshoot, period);
            case Ease.InOutElastic:
                {
                    // The halves are squeezed into half the time, so each keeps the swing count of a whole one.
                    float p = period > 0f ? period : DefaultPeriod * 1.5f;
                    return t < 0.5f
                        ? 0.5f * InElastic(2f * t, overshoot, p)
                        : 1f - 0.5f * InElastic(2f - 2f * t, overshoot, p);
                }
            case Ease.InBack: return InBack(t, overshoot);
            case Ease.OutBack: return 1f - InBack(1f - t, overshoot);
            case Ease.InOutBack:
                {
                    float s = overshoot * 1.525f;
                    return t < 0.5f ? 0.5f * InBack(2f * t, s) : 1f - 0.5f * InBack(2f - 2f * t, s);
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            default: throw new ArgumentOutOfRangeException(nameof(ease), ease, null);
        }
    }

    /// <summary>The overshoot a tween uses for an ease when none was given.</summary>
    public static float DefaultOvershootFor(Ease ease) => ease switch
    {
        Ease.InElastic or Ease.OutElastic or Ease.InOutElastic => DefaultAmplitude,
        Ease.Flash or Ease.InFlash or Ease.OutFlash or Ease.InOutFlash => DefaultFlashes,
        _ => DefaultOvershoot,
    };

    /// <summary>
    /// Flash eases: the time is cut into n equal half-swings (n = <paramref name="flashes"/>
    /// rounded, at least 1). Even half-swings rise to 1, odd ones fall towards 0, so the ease
    /// ends at 1 when n is odd and at the last floor when n is even. <paramref name="shape"/>
    /// (linear, in, out or in-out quad) shapes every half-swing. The decay says how deep each
    /// fall goes: 0 every fall reaches 0; above 0 the falls get shallower over time (at 1 the
    /// last fall only drops 1/n); below 0 they start shallow and deepen to a full fall at the end.
    /// </summary>
    private static float Flash(float t, float flashes, float decay, Ease shape)
    {
        int n = Math.Max(1, (int)MathF.Round(flashes));
        decay = Math.Clamp(decay, -1f, 1f);
        t = Math.Clamp(t, 0f, 1f);

        float scaled = t * n;
        int k = Math.Min((int)scaled, n - 1);
        float s = Evaluate(shape, scaled - k, 0f, 0f);

        if ((k & 1) == 0)
        {
            float from = k == 0 ? 0f : 1f - FallDepth(k - 1, n, decay);
            return from + (1f - from) * s;
        }
        return 1f - FallDepth(k, n, decay) * s;
    }

    private static float FallDepth(int k, int n, float decay) =>
        decay >= 0f ? 1f - decay * k / n : 1f + decay * (n - 1 - k) / n;

    private static float InElastic(float t, float amplitude, float period)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float p = period > 0f ? period : DefaultPeriod;
        float a = amplitude;
        float s;
        if (a < 1f)
        {
            a = 1f;
            s = p / 4f;
        }
        else
        {
            s = p / TwoPi * MathF.Asin(1f / a);
        }
        t -= 1f;
        return -(a * MathF.Pow(2f, 10f * t) * MathF.Sin((t - s) * TwoPi / p));
    }

    private static float InBack(float t, float s) => t * t * ((s + 1f) * t - s);

    private static float OutBounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }

    private static float InOutPower(float t, int power) =>
        t < 0.5f ? 0.5f * Pow(2f * t, power) : 1f - 0.5f * Pow(2f - 2f * t, power);

    private static float Pow(float x, int power)
    {
        float r = x;
        for (int i = 1; i < power; i++) r *= x;
        return r;
    }
}
