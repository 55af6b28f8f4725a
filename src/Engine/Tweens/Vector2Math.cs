/*
 * Componentwise Vector2 arithmetic for ValueTweener; Snap rounds halves to the even neighbour, so
 * 2.5 becomes 2.
 */
using System.Numerics;

namespace Quillmarch.Engine;

internal struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Add(Vector2 a, Vector2 b) => a + b;
    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    public static Vector2 Scale(Vector2 value, float factor) => value * factor;
    public static Vector2 Snap(Vector2 value) => new(MathF.Round(value.X), MathF.Round(value.Y));
}
