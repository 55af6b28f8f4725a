/*
 * Componentwise Vector3 arithmetic for ValueTweener; Snap goes through Round, which sends halves
 * to the even neighbour, so 3.5 becomes 4.
 */
using System.Numerics;

namespace Quillmarch.Engine;

internal struct Vector3Math : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 value, float factor) => value * factor;
    public static Vector3 Snap(Vector3 value) => Round(value);

    internal static Vector3 Round(Vector3 v) => new(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
}
