/*
 * Checks AnimationCurve by evaluating small curves at points whose values can be worked out by
 * hand. Between two keys the expected numbers follow the cubic Hermite formula, with tangents
 * multiplied by the segment's length; outside the keys the nearest end value holds. Other tests
 * cover infinite tangents, curves with no key or one key, the factory methods, and the ordering
 * and copying of keys.
 */
namespace Quillmarch.Engine.Tests.Tweens;

public class AnimationCurveTests
{
    // Three keys: a rise with tangents, then a fall over a two-second segment.
    private static readonly AnimationCurve Shaped = new(
        new Keyframe(0f, 0f, 0f, 2f),
        new Keyframe(1f, 1f, 3f, -1f),
        new Keyframe(3f, 0f, 0.5f, 0f));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.375f)]   // 0.125*2 + 0.5*1 - 0.125*3
    [InlineData(1f, 1f)]
    [InlineData(2f, 0.125f)]     // 0.5*1 + 0.125*2*(-1) - 0.125*2*0.5
    [InlineData(3f, 0f)]
    [InlineData(-4f, 0f)]
    [InlineData(9f, 0f)]
    public void EvaluatesHermiteSegmentsAndHoldsTheEnds(float time, float expected)
    {
        Assert.Equal(expected, Shaped.Evaluate(time), 5);
    }

    [Fact]
    public void TangentsAreScaledByTheSegmentLength()
    {
        // Over two seconds an out-tangent of 2 adds 0.125 * 2 * 2 at the middle.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 1f, 0f, 0f));
        Assert.Equal(1f, curve.Evaluate(1f), 5);
        // A quarter of the way along, the end value adds 0.15625 * 1 and the start tangent
        // 0.140625 * 2 * 2 = 0.5625, together 0.71875.
        Assert.Equal(0.71875f, curve.Evaluate(0.5f), 5);
    }

    [Theory]
    [InlineData(float.PositiveInfinity, 0f)]
    [InlineData(0f, float.NegativeInfinity)]
    public void AnInfiniteTangentHoldsTheValueUntilTheNextKey(float outTangent, float nextInTangent)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 2f, 0f, outTangent), new Keyframe(1f, 5f, nextInTangent, 0f));
        // An infinite tangent on either side of the segment turns it into a step: 2 holds right up
        // to the next key's time, where 5 takes over.
        Assert.Equal(2f, curve.Evaluate(0.5f));
        Assert.Equal(2f, curve.Evaluate(0.999f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void FewKeysGiveConstants()
    {
        // A curve without keys gives 0, and one with a single key gives its value at any time,
        // whatever its tangents.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.5f));
        var one = new AnimationCurve(new Keyframe(1f, 7f, 5f, 5f));
        Assert.Equal(7f, one.Evaluate(-1f));
        Assert.Equal(7f, one.Evaluate(3f));
        Assert.Equal(4f, AnimationCurve.Constant(0f, 1f, 4f).Evaluate(0.3f));
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 4f)]
    [InlineData(2.5f, 7f)]
    [InlineData(4f, 10f)]
    public void LinearFactoryIsAStraightLine(float time, float expected)
    {
        // The line climbs 8 over 4 seconds, so at 2.5 it reads 2 + 2 * 2.5 = 7.
        Assert.Equal(expected, AnimationCurve.Linear(0f, 2f, 4f, 10f).Evaluate(time), 5);
    }

    [Fact]
    public void EaseInOutFactoryIsFlatAtBothEnds()
    {
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // With flat tangents the curve is 3t² - 2t³, which at 0.25 is 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, curve.Evaluate(0.25f), 5);
        Assert.Equal(0.5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(0.84375f, curve.Evaluate(0.75f), 5);
    }

    [Fact]
    public void KeysStayInTimeOrderAndAreCopiedOut()
    {
        var curve = new AnimationCurve();
        Assert.Equal(0, curve.AddKey(2f, 20f));
        // AddKey returns the index where the key landed, so a key earlier than the first gets 0
        // and pushes the other up. A time already taken gives -1 and changes nothing: the value at
        // 1 stays 10.
        Assert.Equal(0, curve.AddKey(0f, 0f));
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.time));
        Assert.Equal(3, curve.Length);

        var keys = curve.Keys;
        // Keys hands out a separate array and Copy a separate curve, so neither this edit nor the
        // removal below reaches the curve itself.
        keys[1].value = 50f;
        var copy = curve.Copy();
        copy.RemoveKey(0);
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(3, curve.Length);
        Assert.Equal(2, copy.Length);

        // Assigning keys sorts them by time, so the caller may pass them in any order.
        curve.Keys = new[] { new Keyframe(5f, 1f), new Keyframe(3f, 0f) };
        Assert.Equal(new[] { 3f, 5f }, curve.Keys.Select(k => k.time));
    }
}
