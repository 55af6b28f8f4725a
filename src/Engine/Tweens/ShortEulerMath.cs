using System.Numerics;

namespace Quillmarch.Engine;

/// <summary>Euler angles in degrees where each axis turns the shortest way to its end angle.</summary>
internal struct ShortEulerMath : ITweenMath<Vector3>
{
    public static Vector3 Add(Vector3 a, Vector3 b) => a + b;
    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    public static Vector3 Scale(Vector3 value, float factor) => value * factor;
    public static Vector3 Snap(Vector3 value) => Vector3Math.Round(value);

    // A relative rotation means "turn by this much", full turns included.
    public static Vector3 AdjustEnd(Vector3 start, Vector3 end, bool relative) => relative
        ? end
        : start + new Vector3(ShortestTurn(end.X - start.X), ShortestTurn(end.Y - start.Y), ShortestTurn(end.Z - start.Z));

    /// <summary>The same turn brought into (-180, 180].</summary>
    internal static float ShortestTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d <= -180f) d += 360f;
        return d;
    }
}
