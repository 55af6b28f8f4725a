using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>
/// Jumps between random offsets around the start value and ends exactly on it.
/// There are <c>vibrato</c> offsets per second of duration (at least one); each heads
/// roughly opposite the previous one, turned by up to <c>randomness</c> degrees, and is
/// scaled per axis by the strength. With fadeOut the offsets shrink towards the end.
/// An axis of zero strength never moves.
/// </summary>
internal sealed class ShakeTweener : Tweener
{
    private readonly Func<Vector3> getter;
    private readonly Action<Vector3> setter;
    private readonly Vector3 strength;
    private readonly float vibrato;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3 start;
    private Vector3[] offsets = Array.Empty<Vector3>();

    internal ShakeTweener(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        this.getter = getter ?? throw new ArgumentNullException(nameof(getter));
        this.setter = setter ?? throw new ArgumentNullException(nameof(setter));
        this.duration = duration;
        this.strength = strength;
        this.vibrato = Math.Max(0, vibrato);
        this.randomness = Math.Clamp(randomness, 0f, 180f);
        this.fadeOut = fadeOut;
    }

    private protected override void ReadStart()
    {
        start = getter();
        offsets = BuildOffsets(engine?.Random ?? Random.Shared);
    }

    private protected override void Apply(float progress, int increments)
    {
        var value = start + OffsetAt(progress);
        if (snapping) value = Vector3Math.Round(value);
        setter(value);
    }

    /// <summary>Straight moves from rest through every offset and back to rest.</summary>
    private Vector3 OffsetAt(float progress)
    {
        if (progress <= 0f || progress >= 1f) return Vector3.Zero;
        int segments = offsets.Length + 1;
        float scaled = progress * segments;
        int k = Math.Min((int)scaled, segments - 1);
        var from = k == 0 ? Vector3.Zero : offsets[k - 1];
        var to = k == offsets.Length ? Vector3.Zero : offsets[k];
        return Vector3.Lerp(from, to, scaled - k);
    }

    private Vector3[] BuildOffsets(Random random)
    {
        int count = Math.Max(1, (int)MathF.Round(vibrato * duration));
        var result = new Vector3[count];
        var planeAxis = FlatAxis();
        var direction = FirstDirection(random, planeAxis);
        for (int i = 0; i < count; i++)
        {
            float size = fadeOut ? 1f - (float)i / count : 1f;
            result[i] = direction * strength * size;
            direction = NextDirection(random, direction, planeAxis);
        }
        return result;
    }

    /// <summary>The axis of zero strength, if any: the shake then stays in the plane across it.</summary>
    private Vector3? FlatAxis()
    {
        if (strength.Z == 0f) return Vector3.UnitZ;
        if (strength.Y == 0f) return Vector3.UnitY;
        if (strength.X == 0f) return Vector3.UnitX;
        return null;
    }

    private static Vector3 FirstDirection(Random random, Vector3? planeAxis)
    {
        if (planeAxis is { } axis)
        {
            var inPlane = Vector3.Normalize(Perpendicular(axis));
            return Turn(inPlane, axis, (float)(random.NextDouble() * 2.0 * Math.PI));
        }
        // Uniform on the sphere.
        float z = (float)(random.NextDouble() * 2.0 - 1.0);
        float angle = (float)(random.NextDouble() * 2.0 * Math.PI);
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    private Vector3 NextDirection(Random random, Vector3 previous, Vector3? planeAxis)
    {
        var back = -previous;
        float degrees = (float)((random.NextDouble() * 2.0 - 1.0) * randomness);
        var axis = planeAxis ?? RandomPerpendicular(random, back);
        return Vector3.Normalize(Turn(back, axis, degrees * MathF.PI / 180f));
    }

    private static Vector3 RandomPerpendicular(Random random, Vector3 v)
    {
        var p = Vector3.Normalize(Perpendicular(v));
        var q = Vector3.Cross(v, p);
        float angle = (float)(random.NextDouble() * 2.0 * Math.PI);
        return Vector3.Normalize(p * MathF.Cos(angle) + q * MathF.Sin(angle));
    }

    private static Vector3 Perpendicular(Vector3 v) =>
        MathF.Abs(v.X) < 0.9f ? Vector3.Cross(v, Vector3.UnitX) : Vector3.Cross(v, Vector3.UnitY);

    private static Vector3 Turn(Vector3 v, Vector3 axis, float radians) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, radians));
}
