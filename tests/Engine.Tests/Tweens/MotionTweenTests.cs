/*
 * Checks tweens whose way to the end matters as much as the end itself: punches, shakes, paths,
 * jumps and rotations. A test usually wraps a vector in a Vec, builds a tween over its getter and
 * setter, and then moves the playhead with Goto or runs the engine with Update. Linear easing is
 * set so that a time fraction equals a motion fraction and positions can be worked out by hand.
 * Sample collects the points between the two ends, and the ends are asserted separately, often
 * exactly.
 */
using System.Numerics;

namespace Quillmarch.Engine.Tests.Tweens;

// This namespace's last part hides the factory class of the same name.
using Tweens = Quillmarch.Engine.Tweens;

public class MotionTweenTests : TweenTestBase
{
    /// <summary>
    /// Whole numbers with no zero among them: a tween that forgets the start is caught, and offsets
    /// from it stay whole when snapping is on.
    /// </summary>
    private static readonly Vector3 Start = new(1f, 2f, 3f);

    /// <summary>
    /// A fixed seed makes the random shake directions repeatable. The test framework builds a new
    /// instance for each test case, so the order of tests doesn't change what a shake draws.
    /// </summary>
    public MotionTweenTests() => Engine.Random = new Random(1234);

    /// <summary>Samples the tween through its duration by moving its playhead.</summary>
    private static List<Vector3> Sample(Tween tween, Vec vec, int samples)
    {
        var result = new List<Vector3>();
        // Runs from 1 to samples - 1, so 400 samples give 399 points and neither end is among
        // them. Callers that pair a point with its time must add 1 to its index.
        for (int i = 1; i < samples; i++)
        {
            tween.Goto(tween.Duration() * i / samples);
            result.Add(vec.Value);
        }
        return result;
    }

    [Theory]
    [InlineData(5, 1f)]
    [InlineData(10, 0.5f)]
    [InlineData(3, 0f)]
    public void PunchSwingsAroundTheStartAndEndsOnIt(int vibrato, float elasticity)
    {
        var vec = new Vec(Start);
        var direction = new Vector3(0f, 2f, 0f);
        var tween = Tweens.Punch(vec.Get, vec.Set, direction, 1f, vibrato, elasticity).SetEase(Ease.Linear);

        var offsets = Sample(tween, vec, 4000).Select(v => v - Start).ToList();
        tween.Complete();

        // Exact zeros: a punch along Y must not disturb the other axes even by rounding.
        Assert.All(offsets, o => Assert.Equal((0f, 0f), (o.X, o.Z)));
        // The first outswing reaches the full punch, so sampling has to be fine enough to land
        // within two decimals of its tip.
        Assert.Equal(2f, offsets.Max(o => o.Y), 2);
        // The first swing back comes after some fading.
        Assert.InRange(-offsets.Min(o => o.Y), 1.5f * elasticity, 2f * elasticity + 1e-3f);
        // Vibrato counts the swings towards the punch direction only, not those back. With zero
        // elasticity the value merely returns to the start between swings, and Outswings needs a
        // sample at or below it to tell them apart.
        Assert.Equal(vibrato, Outswings(offsets.Select(o => o.Y)));
        Assert.Equal(Start, vec.Value);
    }

    [Fact]
    public void PunchFadesOut()
    {
        var vec = new Vec(Start);
        var tween = Tweens.Punch(vec.Get, vec.Set, Vector3.UnitX, 1f, 10, 1f).SetEase(Ease.Linear);
        var x = Sample(tween, vec, 1000).Select(v => MathF.Abs(v.X - Start.X)).ToList();

        // Samples are in time order, so this looks at the last quarter of the punch and the next
        // line at the first.
        Assert.True(x.Skip(750).Max() < 0.3f);
        Assert.True(x.Take(250).Max() > 0.9f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ShakeStaysWithinItsStrengthAndEndsOnTheStart(bool snapping)
    {
        var vec = new Vec(Start);
        var strength = new Vector3(3f, 2f, 0f);
        var tween = Tweens.Shake(vec.Get, vec.Set, 1f, strength, vibrato: 20).SetEase(Ease.Linear).SetSnapping(snapping);

        var offsets = Sample(tween, vec, 500).Select(v => v - Start).ToList();
        tween.Complete();

        Assert.All(offsets, o =>
        {
            // The extra 0.5 leaves room for snapping, which can round an offset up by as much as
            // half a unit.
            Assert.InRange(MathF.Abs(o.X), 0f, strength.X + 0.5f);
            Assert.InRange(MathF.Abs(o.Y), 0f, strength.Y + 0.5f);
            Assert.Equal(0f, o.Z);
        });
        // Without this, a shake that never moved would pass the other checks.
        Assert.Contains(offsets, o => o.Length() > 1f);
        if (snapping) Assert.All(offsets, o => Assert.Equal(Vector3Math.Snap(o), o));
        Assert.Equal(Start, vec.Value);
    }

    /// <summary>
    /// Randomness is the largest angle, in degrees, between an offset and the exact reverse of the
    /// one before: 0 shakes along one line, and 90 allows anything up to a right angle.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(90f)]
    public void EachShakeOffsetHeadsRoughlyOppositeThePreviousOne(float randomness)
    {
        var vec = new Vec(Vector3.Zero);
        const int vibrato = 12;
        var tween = Tweens.Shake(vec.Get, vec.Set, 1f, 1f, vibrato, randomness, fadeOut: false).SetEase(Ease.Linear);

        // With 12 offsets the path has 13 legs; offset k is reached at (k + 1) / 13.
        var offsets = new List<Vector3>();
        for (int k = 0; k < vibrato; k++)
        {
            // Stops exactly on an offset, since a point between two would mix their directions.
            // The 13 is vibrato + 1 and must change along with it; the duration of 1 makes the
            // fraction a time.
            tween.Goto((k + 1) / 13f);
            offsets.Add(vec.Value);
        }

        for (int k = 1; k < offsets.Count; k++)
        {
            // The previous offset is negated, so a perfect reversal gives a cosine of 1 and 0
            // degrees.
            float cos = Vector3.Dot(Vector3.Normalize(offsets[k]), -Vector3.Normalize(offsets[k - 1]));
            // Rounding can push the cosine slightly past 1, where Acos returns NaN, hence the
            // clamp.
            float degrees = MathF.Acos(Math.Clamp(cos, -1f, 1f)) * 180f / MathF.PI;
            Assert.InRange(degrees, 0f, randomness + 0.5f);
        }
    }

    [Fact]
    public void ShakeFadesOutUnlessToldNotTo()
    {
        float Late(bool fadeOut)
        {
            var vec = new Vec(Vector3.Zero);
            var tween = Tweens.Shake(vec.Get, vec.Set, 2f, 1f, 10, 90f, fadeOut).SetEase(Ease.Linear);
            // Keeps about the last 15% of the time. With 10 offsets the last is reached at 10/11,
            // or 0.91, so an unfaded shake still shows its full reach in this window.
            return Sample(tween, vec, 400).Skip(340).Max(v => v.Length());
        }

        Assert.True(Late(fadeOut: true) < 0.25f);
        Assert.True(Late(fadeOut: false) > 0.6f);
    }

    [Fact]
    public void ALinearPathPassesItsCornersAtAnEvenSpeed()
    {
        var vec = new Vec(Vector3.Zero);
        // The legs are 3 and 4 long and the duration is 7, so time equals distance travelled: 3 is
        // the corner and 5 is two units up the second leg.
        var tween = Tweens.Path(vec.Get, vec.Set, new[] { new Vector3(3f, 0f, 0f), new Vector3(3f, 4f, 0f) }, 7f, PathType.Linear)
            .SetEase(Ease.Linear);

        tween.Goto(3f);
        AssertNear(new Vector3(3f, 0f, 0f), vec.Value);
        tween.Goto(5f);
        AssertNear(new Vector3(3f, 2f, 0f), vec.Value);
        tween.Goto(7f);
        Assert.Equal(new Vector3(3f, 4f, 0f), vec.Value);
    }

    [Fact]
    public void ACurvedPathGoesThroughEveryWaypointAtAnEvenSpeed()
    {
        var vec = new Vec(Vector3.Zero);
        var waypoints = new[] { new Vector3(2f, 2f, 0f), new Vector3(4f, 0f, 0f), new Vector3(6f, 3f, 1f) };
        var tween = Tweens.Path(vec.Get, vec.Set, waypoints, 1f).SetEase(Ease.Linear);

        var points = Sample(tween, vec, 400);
        tween.Goto(1f);

        foreach (var waypoint in waypoints[..^1])
            Assert.True(points.Min(p => Vector3.Distance(p, waypoint)) < 0.05f, $"missed {waypoint}");
        Assert.Equal(waypoints[^1], vec.Value);
        var steps = points.Zip(points.Skip(1), Vector3.Distance).ToList();
        // The legs differ in length and bend, so even steps need time to be mapped to distance
        // along the curve; equal time per leg would fail this bound.
        Assert.True(steps.Max() / steps.Min() < 1.05f, $"uneven steps {steps.Min()}..{steps.Max()}");
    }

    [Fact]
    public void ARelativePathIsOffsetFromTheStart()
    {
        var vec = new Vec(Start);
        // Both waypoints are measured from the start, not from one another; chained, the end would
        // be Start + (2, 1, 0).
        Tweens.Path(vec.Get, vec.Set, new[] { Vector3.UnitX, new Vector3(1f, 1f, 0f) }, 1f, PathType.Linear)
            .SetRelative().SetEase(Ease.Linear);

        Update(0.5f);
        AssertNear(Start + Vector3.UnitX, vec.Value);
        Update(0.5f);
        Assert.Equal(Start + new Vector3(1f, 1f, 0f), vec.Value);
    }

    [Fact]
    public void JumpHopsOnTheWayToItsEnd()
    {
        var vec = new Vec(Vector3.Zero);
        var end = new Vector3(4f, 1f, 2f);
        var tween = Tweens.Jump(vec.Get, vec.Set, end, jumpPower: 2f, numJumps: 2, duration: 1f).SetEase(Ease.Linear);

        tween.Goto(0.25f);
        // The top of the first of two hops: a quarter of the straight line, which is 0.25 high
        // there, plus the full jump power. At half time the value is back on the line.
        AssertNear(new Vector3(1f, 0.25f + 2f, 0.5f), vec.Value);
        tween.Goto(0.5f);
        AssertNear(new Vector3(2f, 0.5f, 1f), vec.Value);
        // Subtracts the straight line to leave the hop alone; i + 1 because the first sample is
        // taken at 1/200.
        var heights = Sample(tween, vec, 200).Select((v, i) => v.Y - end.Y * (i + 1) / 200f).ToList();
        tween.Goto(1f);

        Assert.All(heights, h => Assert.InRange(h, -1e-4f, 2f + 1e-4f));
        Assert.Equal(end, vec.Value);
    }

    /// <summary>
    /// Fast reduces the turn to at most half a circle: 350 to 10 is +20, so halfway is 360, left
    /// unwrapped. A tie of 180 turns the positive way, and -190 becomes +170, giving 85.
    /// FastBeyond360 keeps the plain difference: 350 to 10 is -340, giving 180.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, RotateMode.Fast, 360f)]
    [InlineData(10f, 350f, RotateMode.Fast, 0f)]
    [InlineData(0f, 180f, RotateMode.Fast, 90f)]
    [InlineData(0f, 540f, RotateMode.Fast, 90f)]
    [InlineData(0f, -190f, RotateMode.Fast, 85f)]
    [InlineData(0f, 720f, RotateMode.FastBeyond360, 360f)]
    [InlineData(350f, 10f, RotateMode.FastBeyond360, 180f)]
    public void RotationsTakeTheWayTheirModeSays(float from, float to, RotateMode mode, float halfway)
    {
        var vec = new Vec(new Vector3(0f, 0f, from));
        Tweens.Rotate(vec.Get, vec.Set, new Vector3(0f, 0f, to), 1f, mode).SetEase(Ease.Linear);

        Update(0.5f);

        Assert.Equal(halfway, vec.Value.Z, 3);
    }

    [Fact]
    public void ARelativeRotationTurnsByTheWholeAmount()
    {
        var vec = new Vec(new Vector3(0f, 30f, 0f));
        // Shortened to the nearest way, a 360 turn would vanish and leave the value at 30;
        // relative, it gives 30 + 180 = 210.
        Tweens.Rotate(vec.Get, vec.Set, new Vector3(0f, 360f, 0f), 1f).SetRelative().SetEase(Ease.Linear);
        Update(0.5f);
        Assert.Equal(210f, vec.Value.Y, 3);
    }

    /// <summary>
    /// Uses two levels, so noise near the start is not counted: a swing begins above 0.001 and ends
    /// only once the value is back at 0 or below.
    /// </summary>
    private static int Outswings(IEnumerable<float> values)
    {
        // Counts the times the value leaves the start on the positive side.
        int count = 0;
        bool outside = false;
        foreach (var v in values)
        {
            if (!outside && v > 1e-3f) { count++; outside = true; }
            else if (outside && v <= 0f) outside = false;
        }
        return count;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
