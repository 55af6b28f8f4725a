/*
 * Holds one curve point as plain mutable data, which AnimationCurve keeps sorted by time.
 */
namespace Quillmarch.Engine;

/// <summary>A point of an <see cref="AnimationCurve"/>; tangents are slopes (value per unit of time).</summary>
public struct Keyframe : IEquatable<Keyframe>
{
    /// <summary>
    /// A segment uses the left key's outTangent and the right key's inTangent; if either is
    /// infinite, the left value holds until the next key.
    /// </summary>
    public float time, value, inTangent, outTangent;

    /// <summary>
    /// Zero tangents level the curve at this key.
    /// </summary>
    public Keyframe(float time, float value) : this(time, value, 0f, 0f) { }

    public Keyframe(float time, float value, float inTangent, float outTangent)
    {
        this.time = time;
        this.value = value;
        this.inTangent = inTangent;
        this.outTangent = outTangent;
    }

    /// <summary>
    /// Compares with ==, so a key containing NaN doesn't even equal itself.
    /// </summary>
    public bool Equals(Keyframe other) =>
        time == other.time && value == other.value && inTangent == other.inTangent && outTangent == other.outTangent;

    public override bool Equals(object? obj) => obj is Keyframe k && Equals(k);
    public override int GetHashCode() => HashCode.Combine(time, value, inTangent, outTangent);
    public override string ToString() => $"Key({time}, {value}, in {inTangent}, out {outTangent})";
}
