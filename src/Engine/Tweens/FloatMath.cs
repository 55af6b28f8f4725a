/*
 * Supplies float arithmetic to generic tween code; Snap rounds midpoints to even, so 2.5 becomes
 * 2.
 */
namespace Quillmarch.Engine;

internal struct FloatMath : ITweenMath<float>
{
    public static float Add(float a, float b) => a + b;
    public static float Subtract(float a, float b) => a - b;
    public static float Scale(float value, float factor) => value * factor;
    public static float Snap(float value) => MathF.Round(value);
}
