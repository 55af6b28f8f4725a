/*
 * Checks the meshes and hit testing of the two stroke-like shapes, UILine and UICircle, each in
 * its own test class with a scene per test. Tests set up a shape around the origin, draw it, and
 * then probe the mesh: Covers asks whether a point is painted, Pieces counts separate parts, and
 * Area and Bounds are compared with values from plain geometry. Covers finds gaps and Area finds
 * overlaps or excess, so many tests use both. Pointer tests send clicks through the host and count
 * who receives them.
 */
using System.Numerics;
using Quillmarch.Engine;

namespace Quillmarch.Engine.Tests.UI.Graphics;

public class LineTests : IDisposable
{
    private readonly GraphicsScene scene = GraphicsScene.Start();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Points are in the rect's own coordinates, with the origin at its centre. The 400 × 400 rect
    /// is larger than the strokes drawn, so a pointer test can click inside the rect and still miss
    /// the line.
    /// </summary>
    private UILine Line(float width, params Vector2[] points)
    {
        var line = scene.Add<UILine>(400, 400);
        line.LineWidth = width;
        line.SetPoints(points);
        return line;
    }

    /// <summary>
    /// The stroke lies half its width to either side and ends flush with the end points: the bounds
    /// stop at x = -50 and 50, with no caps added.
    /// </summary>
    [Fact]
    public void AStraightLineIsAsThickAsItsWidth()
    {
        var line = Line(10, new Vector2(-50, 0), new Vector2(50, 0));
        line.Color = Color.Green;
        var mesh = scene.Draw();
        Approx.Equal(new Rect(-50, -5, 100, 10), mesh.Bounds);
        Assert.Equal(1000f, mesh.Area, 0.01f);
        Assert.All(mesh.Triangles, t => Assert.Equal(Color.Green, t.Color));
        Assert.Null(Assert.Single(mesh.Textures));
    }

    /// <summary>
    /// The angle is how far the line turns at the origin after arriving along +x. At 180 it folds
    /// straight back over itself, where a pointed join would have no finite tip.
    /// </summary>
    [Theory]
    [InlineData(30f)]
    [InlineData(90f)]
    [InlineData(-90f)]
    [InlineData(135f)]
    [InlineData(-160f)]
    [InlineData(175f)]
    [InlineData(180f)]
    public void AThickBendHasNoGaps(float turnDegrees)
    {
        float turn = turnDegrees * MathF.PI / 180f;
        var outDir = new Vector2(MathF.Cos(turn), MathF.Sin(turn));
        Line(20, new Vector2(-80, 0), Vector2.Zero, outDir * 80);
        var mesh = scene.Draw();

        // Everything within (nearly) half the width of the joint is painted, whichever side is outside.
        for (int k = 0; k < 72; k++)
        {
            // Probes every 5 degrees around the joint, out to 9.5, just inside the half width of
            // 10.
            float a = k * MathF.Tau / 72;
            foreach (var radius in new[] { 3f, 6f, 9.5f })
            {
                var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
                Assert.True(mesh.Covers(p), $"gap at {p} for a turn of {turnDegrees}");
            }
        }
        // No spike: every corner stays near the line, however sharp the bend.
        foreach (var t in mesh.Triangles)
        {
            foreach (var v in new[] { t.A, t.B, t.C })
            {
                float d = MathF.Min(DistanceToSegment(v, new Vector2(-80, 0), Vector2.Zero), DistanceToSegment(v, Vector2.Zero, outDir * 80));
                // The limit is 23 units. A right angle's pointed corner reaches 10 × √2 = 14.1 and
                // passes, but a full point at 175 degrees would reach about 229, so sharp bends
                // have to be cut off.
                Assert.True(d <= 10f * 2.3f, $"corner {v} is {d} from the line");
            }
        }
    }

    /// <summary>
    /// Projects p onto the segment and clamps to its ends, so a point past an end is measured to
    /// that end. For (10, 10) and the segment from (-80, 0) to (0, 0), t is clamped to 1 and the
    /// distance is 14.1. The ends must differ, because the squared length is a divisor.
    /// </summary>
    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>
    /// The pattern starts with a dash. In the first row the period is 15: six periods fill 90 units
    /// and a seventh dash takes the last 10, which gives 7 pieces and 70 painted units. At length
    /// 95 that last dash is only 5 long.
    /// </summary>
    [Theory]
    [InlineData(100f, 10f, 5f, 7, 70f)]
    [InlineData(100f, 20f, 20f, 3, 60f)]
    [InlineData(95f, 10f, 5f, 7, 65f)]     // the last dash is cut short by the end
    [InlineData(100f, 30f, 100f, 1, 30f)]
    public void DashesAlternateWithGapsAlongTheLine(float length, float dash, float gap, int pieces, float painted)
    {
        // The extra point at 40% must neither restart the pattern nor split a dash. For length 95
        // it falls at 38, inside the dash from 30 to 40, which still has to count as one piece.
        var line = Line(4, new Vector2(0, 0), new Vector2(length * 0.4f, 0), new Vector2(length, 0));
        line.Dashed = true;
        line.DashLength = dash;
        line.GapLength = gap;
        var mesh = scene.Draw();
        Assert.Equal(pieces, mesh.Pieces());
        Assert.Equal(painted * 4f, mesh.Area, 0.05f);
        Assert.True(mesh.Covers(new Vector2(dash * 0.5f, 0)));
        Assert.False(mesh.Covers(new Vector2(dash + gap * 0.5f, 0)));
    }

    [Fact]
    public void DashesRunOnAroundALoopAndBendRoundItsCorners()
    {
        // A 100-unit square; dashes of 50 with gaps of 25: the second dash wraps the first corner.
        var line = Line(6, new Vector2(-50, -50), new Vector2(50, -50), new Vector2(50, 50), new Vector2(-50, 50));
        line.Loop = true;
        line.Dashed = true;
        line.DashLength = 50;
        line.GapLength = 25;
        var mesh = scene.Draw();
        // The loop is 400 long and the period 75, so dashes start at 0, 75, 150, 225, 300 and 375.
        // The last is cut to 25 and ends where the first begins, yet counts as a piece of its own.
        Assert.Equal(6, mesh.Pieces());
        Assert.True(mesh.Covers(new Vector2(50, -50)));      // inside the wrapping dash
        Assert.True(mesh.Covers(new Vector2(52, -52)));      // its outer corner is filled
        Assert.False(mesh.Covers(new Vector2(50, -12.5f)));   // in the gap 137.5 along
        Assert.True(mesh.Covers(new Vector2(-50, -40)));     // the last dash runs up to the start
    }

    /// <summary>
    /// Open, the four points give three sides and leave the left one out. Closed, the stroke is a
    /// square frame between half sides of 55 and 45, and (-54, -54) shows that the starting corner
    /// is joined like the others.
    /// </summary>
    [Fact]
    public void ALoopClosesAndJoinsAtTheStart()
    {
        var line = Line(10, new Vector2(-50, -50), new Vector2(50, -50), new Vector2(50, 50), new Vector2(-50, 50));
        var open = scene.Draw();
        Assert.False(open.Covers(new Vector2(-50, 0)));

        line.Loop = true;
        var closed = scene.Draw();
        Assert.True(closed.Covers(new Vector2(-50, 0)));
        Assert.True(closed.Covers(new Vector2(-54, -54)));
        Approx.Equal(new Rect(-55, -55, 110, 110), closed.Bounds);
        Assert.Equal(110f * 110f - 90f * 90f, closed.Area, 0.1f);
    }

    /// <summary>
    /// No points, one point, and two points in the same place. Loop is on, so the closing segment
    /// back to the start must not draw anything either.
    /// </summary>
    [Theory]
    [InlineData(new float[0])]
    [InlineData(new[] { 5f, 5f })]
    [InlineData(new[] { 5f, 5f, 5f, 5f })]
    public void TooFewDistinctPointsDrawNothing(float[] coords)
    {
        var points = new List<Vector2>();
        // Attributes cannot hold vectors, so the points arrive as flat x, y pairs.
        for (int i = 0; i + 1 < coords.Length; i += 2) points.Add(new Vector2(coords[i], coords[i + 1]));
        var line = Line(10, points.ToArray());
        line.Loop = true;
        Assert.Empty(scene.Draw().Triangles);
    }

    [Fact]
    public void EditingThePointsInPlaceRedrawsTheLine()
    {
        var line = Line(2, new Vector2(0, 0), new Vector2(100, 0));
        Approx.Equal(new Rect(0, -1, 100, 2), scene.Draw().Bounds);

        // Only the list's contents change and no property of the line is set, so the line itself
        // must notice the edit by the next draw.
        line.Points[1] = new Vector2(0, 100);
        Approx.Equal(new Rect(-1, 0, 2, 100), scene.Draw().Bounds);

        line.Points.Add(new Vector2(50, 100));
        Assert.True(scene.Draw().Covers(new Vector2(40, 100)));

        line.Points = new List<Vector2> { new(0, 0), new(-30, 0) };
        Approx.Equal(new Rect(-30, -1, 30, 2), scene.Draw().Bounds);
    }

    /// <summary>
    /// The line is added after the image and lies over it. A click at y = 2 is within the half
    /// width of 5; until RaycastTarget is set it goes to the image, and afterwards to the line
    /// alone. At y = 20 it is inside the line's rect but off the stroke, so the image gets it.
    /// </summary>
    [Fact]
    public void ALineLetsPointersThroughUnlessAskedAndThenOnlyOnItsStroke()
    {
        var below = scene.Add<Image>(400, 400);
        var belowClicks = below.GameObject.AddComponent<ClickCounter>();
        var line = Line(10, new Vector2(-100, 0), new Vector2(100, 0));
        var lineClicks = line.GameObject.AddComponent<ClickCounter>();
        scene.Host.Step();

        scene.Host.Click(GraphicsScene.Window(new Vector2(0, 2)));
        Assert.Equal((1, 0), (belowClicks.Clicks, lineClicks.Clicks));

        line.RaycastTarget = true;
        scene.Host.Click(GraphicsScene.Window(new Vector2(0, 2)));
        Assert.Equal((1, 1), (belowClicks.Clicks, lineClicks.Clicks));
        scene.Host.Click(GraphicsScene.Window(new Vector2(0, 20)));
        Assert.Equal((2, 1), (belowClicks.Clicks, lineClicks.Clicks));
    }
}

/// <summary>
/// Shapes here have a radius of 50, half the shorter side of the rect. Start angles are in degrees,
/// with 0 at the right and 90 at the top.
/// </summary>
public class CircleTests : IDisposable
{
    private readonly GraphicsScene scene = GraphicsScene.Start();

    public void Dispose() => scene.Dispose();

    [Theory]
    [InlineData(0)]
    [InlineData(24)]
    public void ADiscIsInscribedInTheShorterSide(int segments)
    {
        var circle = scene.Add<UICircle>(200, 100, new Vector2(0, 0));
        circle.Segments = segments;
        var mesh = scene.Draw();
        // A segment count of 0 lets the circle choose from its radius, so the test asks
        // SegmentsFor for the same number.
        int n = segments > 0 ? segments : circle.SegmentsFor(50);
        Assert.Equal(n, mesh.Triangles.Count);
        Assert.True(n >= 16);
        // The area of a regular polygon with n corners. For n = 24 it is about 7765, a little
        // under the 7854 of the true circle.
        Assert.Equal(n / 2f * 2500f * MathF.Sin(MathF.Tau / n), mesh.Area, 0.5f);
        var b = mesh.Bounds;
        // Corners need not fall exactly on the axes. With the minimum of 16 segments the worst
        // reach is 50 × cos(π/16) = 49.04, hence the lower limit of 49.
        Assert.InRange(b.X, -50.01f, -49f);
        Assert.InRange(b.XMax, 49f, 50.01f);
        Assert.InRange(b.Y, -50.01f, -49f);
        Assert.InRange(b.YMax, 49f, 50.01f);
    }

    [Fact]
    public void ARingLeavesItsMiddleOpen()
    {
        var circle = scene.Add<UICircle>(100, 100);
        circle.Thickness = 10;
        circle.Segments = 64;
        var mesh = scene.Draw();
        // A ring takes two triangles per segment, where a disc takes one.
        Assert.Equal(128, mesh.Triangles.Count);
        // The outer polygon less the inner one, with radii 50 and 40: 2500 and 1600 are their
        // squares, and 32 is half the segment count.
        float expected = 32f * (2500f - 1600f) * MathF.Sin(MathF.Tau / 64);
        Assert.Equal(expected, mesh.Area, 0.5f);
        for (int k = 0; k < 16; k++)
        {
            var d = new Vector2(MathF.Cos(k * MathF.Tau / 16), MathF.Sin(k * MathF.Tau / 16));
            Assert.True(mesh.Covers(d * 45));
            Assert.False(mesh.Covers(d * 38));
        }

        circle.Thickness = 80; // thicker than the radius: a full disc
        Assert.True(scene.Draw().Covers(Vector2.Zero));
    }

    /// <summary>
    /// Segments is the count for a full turn, and an arc uses its share: 64 × 0.25 = 16 triangles.
    /// The area shrinks by the same factor.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, 90f, 20f, 0f, -20f, 0f)]      // from the top clockwise: the right half
    [InlineData(0.5f, false, 90f, -20f, 0f, 20f, 0f)]     // anticlockwise: the left half
    [InlineData(0.25f, true, 0f, 20f, -20f, 20f, 20f)]    // from the right clockwise: the bottom-right quarter
    public void AnArcCoversItsShareFromTheStart(float amount, bool clockwise, float start, float inX, float inY, float outX, float outY)
    {
        var circle = scene.Add<UICircle>(100, 100);
        circle.Segments = 64;
        circle.FillAmount = amount;
        circle.FillClockwise = clockwise;
        circle.StartAngle = start;
        var mesh = scene.Draw();
        Assert.Equal((int)(64 * amount), mesh.Triangles.Count);
        Assert.True(mesh.Covers(new Vector2(inX, inY)));
        Assert.False(mesh.Covers(new Vector2(outX, outY)));
        Assert.Equal(32f * 2500f * MathF.Sin(MathF.Tau / 64) * amount, mesh.Area, 0.5f);
    }

    /// <summary>
    /// The ring is painted between radius 40 and 50. The point (40, 40) lies 56.6 from the centre
    /// and misses, while (40, 20) lies at 44.7 and hits. The last row is at the right radius but
    /// outside the quarter arc. Start and direction are not set, so the arc rows rely on the
    /// defaults.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, false)]     // the hole of the ring
    [InlineData(45f, 0f, 1f, true)]
    [InlineData(0f, 45f, 1f, true)]
    [InlineData(40f, 40f, 1f, false)]   // in the rect's corner, outside the circle
    [InlineData(40f, 20f, 0.25f, true)]  // the arc from the top clockwise covers the upper right
    [InlineData(-45f, 0f, 0.25f, false)]
    public void PointersHitOnlyWhatTheCircleDraws(float x, float y, float amount, bool hit)
    {
        var circle = scene.Add<UICircle>(100, 100);
        circle.Thickness = 10;
        circle.FillAmount = amount;
        var clicks = circle.GameObject.AddComponent<ClickCounter>();
        scene.Host.Step();
        scene.Host.Click(GraphicsScene.Window(new Vector2(x, y)));
        Assert.Equal(hit ? 1 : 0, clicks.Clicks);
    }
}
