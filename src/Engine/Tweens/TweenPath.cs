/*
 * Turns a progress of 0..1 into a point on a polyline or Catmull-Rom curve. The constructor walks
 * the path once and stores the running length at every sample. Evaluate then searches that table
 * for the wanted distance and converts the sample back into a segment and a position within it.
 */
using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// A path through points, sampled into a table of arc lengths so that a progress of 0..1
/// maps to an even speed along it.
/// </summary>
internal sealed class TweenPath
{
    private const int SamplesPerCurvedSegment = 48;

    private readonly Vector3[] points;
    private readonly PathType type;
    private readonly int samplesPerSegment;
    private readonly float[] lengths;

    internal TweenPath(Vector3[] points, PathType type)
    {
        // The array is kept, not copied, so moving a point later would leave the measured lengths
        // stale.
        this.points = points;
        this.type = type;
        samplesPerSegment = type == PathType.Linear ? 1 : SamplesPerCurvedSegment;
        lengths = MeasureLengths();
    }

    internal float Length => lengths[^1];

    internal Vector3 End => points[^1];

    internal Vector3 Evaluate(float progress)
    {
        if (points.Length == 1 || progress <= 0f) return points[0];
        if (progress >= 1f || Length <= 0f) return points[^1];

        // With linear points at x 0, 1 and 4 the table is 0, 1, 4. Progress 0.5 gives distance 2,
        // sample 1, within 1/3, and so x = 2.
        float distance = progress * Length;
        int sample = SampleBefore(distance);
        float span = lengths[sample + 1] - lengths[sample];
        float within = span > 0f ? (distance - lengths[sample]) / span : 0f;
        float along = (sample + within) / samplesPerSegment;
        // Rounding can bring along up to the last point's index; the clamp keeps segment + 1
        // inside the array.
        int segment = Math.Min((int)along, points.Length - 2);
        return PointOnSegment(segment, along - segment);
    }

    private float[] MeasureLengths()
    {
        int segments = Math.Max(points.Length - 1, 0);
        var table = new float[segments * samplesPerSegment + 1];
        var previous = points[0];
        for (int i = 1; i < table.Length; i++)
        {
            // i - 1 gives a boundary sample to the segment it closes: with 48 samples, i = 48 is
            // segment 0 at u = 1.
            int segment = (i - 1) / samplesPerSegment;
            float u = (float)(i - segment * samplesPerSegment) / samplesPerSegment;
            var point = PointOnSegment(segment, u);
            table[i] = table[i - 1] + Vector3.Distance(previous, point);
            previous = point;
        }
        return table;
    }

    private int SampleBefore(float distance)
    {
        // Keeps lengths[lo] <= distance and ends with hi = lo + 1, so the caller can read the
        // entry after the result.
        int lo = 0, hi = lengths.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (lengths[mid] <= distance) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private Vector3 PointOnSegment(int segment, float u)
    {
        var p1 = points[segment];
        var p2 = points[segment + 1];
        if (type == PathType.Linear) return Vector3.Lerp(p1, p2, u);

        // The ends are mirrored outwards, so the curve leaves and arrives heading along its end segments.
        var p0 = segment > 0 ? points[segment - 1] : p1 + (p1 - p2);
        var p3 = segment + 2 < points.Length ? points[segment + 2] : p2 + (p2 - p1);
        return CatmullRom(p0, p1, p2, p3, u);
    }

    private static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float u)
    {
        float u2 = u * u, u3 = u2 * u;
        return 0.5f * (2f * p1
            + (p2 - p0) * u
            + (2f * p0 - 5f * p1 + 4f * p2 - p3) * u2
            + (3f * p1 - p0 - 3f * p2 + p3) * u3);
    }
}
