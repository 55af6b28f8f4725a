namespace Quillmarch.Engine;

/// <summary>
/// Arithmetic a tweened value type needs. Implemented by structs and called through a
/// generic struct parameter, so the per-frame path is specialised and never boxes.
/// </summary>
internal interface ITweenMath<T>
{
    static abstract T Add(T a, T b);
    static abstract T Subtract(T a, T b);
    static abstract T Scale(T value, float factor);
    static abstract T Snap(T value);

    /// <summary>Lets a value type pick its own end from the start (rotations take the short way).</summary>
    static virtual T AdjustEnd(T start, T end, bool relative) => end;
}
