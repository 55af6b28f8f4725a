/*
 * Pins the numbers that EaseFunctions.Evaluate returns when it maps a time fraction to progress,
 * with two optional settings that Back, Elastic and Flash each use in their own way. Single known
 * points are checked first, then rules that hold for whole families: exact ends, mirror symmetry
 * and how far a curve may leave the range 0 to 1. The Flash eases have their own tests, because an
 * even number of swings brings them back down instead of ending at 1. The helpers at the bottom
 * sample a curve on a fine grid to find its extremes and peaks.
 */
namespace Quillmarch.Engine.Tests.Tweens;

public class EaseFunctionsTests
{
    /// <summary>
    /// Kept out of the shared end checks because the last value depends on the flash count: without
    /// decay, Ease.Flash ends at 1 after 3 flashes but at 0 after 4.
    /// </summary>
    private static readonly Ease[] Flashes = { Ease.Flash, Ease.InFlash, Ease.OutFlash, Ease.InOutFlash };

    /// <summary>
    /// Reads the enum itself, so a new Ease member joins the end checks without an edit here. One
    /// that doesn't run from 0 to 1 must be added to Flashes, or those checks fail.
    /// </summary>
    public static IEnumerable<object[]> ShapedEases() =>
        Enum.GetValues<Ease>().Where(e => !Flashes.Contains(e)).Select(e => new object[] { e });

    /// <summary>
    /// The points can be worked out by hand: InCirc at 0.6 is 1 - sqrt(1 - 0.36) = 0.2, and OutExpo
    /// at 0.5 is 1 - 2^-5 = 0.96875. OutElastic at 0.15 and 0.3 gives 1 + 2^-1.5 and 1 - 2^-3, one
    /// swing above the end and the next below it. The Unset row holds it to the same value as
    /// OutQuad.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.6f, 0.2f)]
    [InlineData(Ease.OutCirc, 0.4f, 0.8f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    [InlineData(Ease.OutBounce, 2f / 2.75f, 1f)]
    [InlineData(Ease.InBounce, 1f - 1f / 2.75f, 0f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.OutElastic, 0.15f, 1.35355339f)]
    [InlineData(Ease.OutElastic, 0.3f, 0.875f)]
    public void KnownValues(Ease ease, float t, float expected)
    {
        // A fractional last argument is an absolute tolerance; the whole numbers passed in other
        // tests count decimal places.
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 1e-5);
    }

    [Theory]
    [MemberData(nameof(ShapedEases))]
    public void EveryEaseStartsAtZeroAndEndsExactlyAtOne(Ease ease)
    {
        // No tolerance here: a decaying term such as 2^-10 is still about 0.001 at its far end, so
        // close is not enough. Times outside 0 to 1 must give the value of the nearer end.
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f));
        Assert.Equal(0f, EaseFunctions.Evaluate(ease, -0.5f));
        Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1.5f));
    }

    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, Ease.InOutSine)]
    [InlineData(Ease.InQuad, Ease.OutQuad, Ease.InOutQuad)]
    [InlineData(Ease.InCubic, Ease.OutCubic, Ease.InOutCubic)]
    [InlineData(Ease.InQuart, Ease.OutQuart, Ease.InOutQuart)]
    [InlineData(Ease.InQuint, Ease.OutQuint, Ease.InOutQuint)]
    [InlineData(Ease.InExpo, Ease.OutExpo, Ease.InOutExpo)]
    [InlineData(Ease.InCirc, Ease.OutCirc, Ease.InOutCirc)]
    [InlineData(Ease.InElastic, Ease.OutElastic, Ease.InOutElastic)]
    [InlineData(Ease.InBack, Ease.OutBack, Ease.InOutBack)]
    [InlineData(Ease.InBounce, Ease.OutBounce, Ease.InOutBounce)]
    public void OutMirrorsInAndInOutIsPointSymmetric(Ease easeIn, Ease easeOut, Ease easeInOut)
    {
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            Assert.Equal(1f - EaseFunctions.Evaluate(easeIn, 1f - t), EaseFunctions.Evaluate(easeOut, t), 1e-5);
            // Point symmetry about (0.5, 0.5): InOutQuad gives 0.125 at 0.25 and 0.875 at 0.75,
            // which add up to 1.
            Assert.Equal(1f - EaseFunctions.Evaluate(easeInOut, 1f - t), EaseFunctions.Evaluate(easeInOut, t), 1e-5);
            // The first half of an in-out is the in ease squeezed into half the time.
            if (t < 0.5f && easeIn != Ease.InElastic && easeIn != Ease.InBack)
                Assert.Equal(0.5f * EaseFunctions.Evaluate(easeIn, 2f * t), EaseFunctions.Evaluate(easeInOut, t), 1e-5);
        }
    }

    [Fact]
    public void BackAndElasticLeaveTheUnitRangeBySettableAmounts()
    {
        Assert.True(MaxOver(t => EaseFunctions.Evaluate(Ease.OutBack, t)) > 1.05f);
        Assert.True(MinOver(t => EaseFunctions.Evaluate(Ease.InBack, t)) < -0.05f);
        Assert.True(MaxOver(t => EaseFunctions.Evaluate(Ease.OutElastic, t)) > 1.05f);

        // No overshoot turns Back into plain cubic.
        Assert.Equal(0.875f, EaseFunctions.Evaluate(Ease.OutBack, 0.5f, 0f, 0f), 5);
        // Omitting the third argument selects a default overshoot, while the explicit 0 above
        // means none, so the two must not be treated alike.
        Assert.True(MaxOver(t => EaseFunctions.Evaluate(Ease.OutBack, t, 3f, 0f)) > MaxOver(t => EaseFunctions.Evaluate(Ease.OutBack, t)));
        // The period of 0 must still yield a usable curve, since a comparison with NaN is false. A
        // shorter period, checked next, packs more swings into the same time.
        Assert.True(MaxOver(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 2f, 0f)) > MaxOver(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 1f, 0f)));
        Assert.True(Peaks(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 1f, 0.1f)) > Peaks(t => EaseFunctions.Evaluate(Ease.OutElastic, t, 1f, 0.4f)));
    }

    /// <summary>
    /// Time is cut into as many equal swings as there are flashes, rising and falling in turn. With
    /// 3, a quarter of the time is 0.75 of the first rise, and half the time is midway down the
    /// second swing, at 0.5. Decay moves only the low points: 1 lifts them from 0.25 to 0.75 over
    /// time, while -1 lowers them from 0.5 to 0.
    /// </summary>
    [Theory]
    // flashes, decay, the value at each quarter of the time
    [InlineData(1f, 0f, new[] { 0.25f, 0.5f, 0.75f, 1f })]
    [InlineData(3f, 0f, new[] { 0.75f, 0.5f, 0.25f, 1f })]
    [InlineData(4f, 0f, new[] { 1f, 0f, 1f, 0f })]
    [InlineData(4f, 1f, new[] { 1f, 0.25f, 1f, 0.75f })]
    [InlineData(4f, -1f, new[] { 1f, 0.5f, 1f, 0f })]
    public void FlashSwingsBetweenAFloorAndOne(float flashes, float decay, float[] quarters)
    {
        for (int i = 0; i < 4; i++)
            Assert.Equal(quarters[i], EaseFunctions.Evaluate(Ease.Flash, (i + 1) / 4f, flashes, decay), 4);
        Assert.Equal(0f, EaseFunctions.Evaluate(Ease.Flash, 0f, flashes, decay));
    }

    [Theory]
    [InlineData(Ease.Flash, 0.5f)]
    [InlineData(Ease.InFlash, 0.25f)]
    [InlineData(Ease.OutFlash, 0.75f)]
    [InlineData(Ease.InOutFlash, 0.5f)]
    public void FlashVariantsShapeEachSwing(Ease ease, float halfwayThroughFirstSwing)
    {
        // Two flashes: the first swing fills the first half of the time.
        Assert.Equal(halfwayThroughFirstSwing, EaseFunctions.Evaluate(ease, 0.25f, 2f, 0f), 5);
        // Midway through the second swing, which falls from 1 in the same shape: InFlash gives 1 -
        // 0.25 = 0.75.
        Assert.Equal(1f - halfwayThroughFirstSwing, EaseFunctions.Evaluate(ease, 0.75f, 2f, 0f), 5);
    }

    private static float MaxOver(Func<float, float> f) => Samples().Max(f);
    private static float MinOver(Func<float, float> f) => Samples().Min(f);

    /// <summary>
    /// Counts interior samples that rise from the left and don't rise to the right. The strict test
    /// on one side only makes a flat top count once.
    /// </summary>
    private static int Peaks(Func<float, float> f)
    {
        var v = Samples().Select(f).ToArray();
        int peaks = 0;
        for (int i = 1; i < v.Length - 1; i++) if (v[i] > v[i - 1] && v[i] >= v[i + 1]) peaks++;
        return peaks;
    }

    /// <summary>
    /// Covers 0.001 to 0.999 and leaves out both ends, whose values are fixed and would say nothing
    /// about the shape.
    /// </summary>
    private static IEnumerable<float> Samples() => Enumerable.Range(1, 999).Select(i => i / 1000f);
}
