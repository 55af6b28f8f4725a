namespace Quillmarch.Engine;

internal struct IntMath : ITweenMath<int>
{
    public static int Add(int a, int b) => a + b;
    public static int Subtract(int a, int b) => a - b;
    // Half away from zero, so a counter from 0 to 9 shows 5 at its middle.
    public static int Scale(int value, float factor) => (int)MathF.Round(value * factor, MidpointRounding.AwayFromZero);
    public static int Snap(int value) => value;
}
