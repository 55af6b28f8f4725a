namespace Quillmarch.Engine;

internal struct ColorMath : ITweenMath<Color>
{
    public static Color Add(Color a, Color b) => a + b;
    public static Color Subtract(Color a, Color b) => a - b;
    public static Color Scale(Color value, float factor) => value * factor;

    // Channels live in 0..1, where whole units would only leave black and white.
    public static Color Snap(Color value) => value;
}
