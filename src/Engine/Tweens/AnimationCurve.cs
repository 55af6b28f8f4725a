namespace Quillmarch.Engine;

/// <summary>
/// A curve of keyframes, evaluated as cubic Hermite segments between consecutive keys
/// and held flat before the first and after the last key.
/// </summary>
public sealed class AnimationCurve
{
    private readonly List<Keyframe> keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params Keyframe[] keys)
    {
        foreach (var key in keys) AddKey(key);
    }

    /// <summary>The number of keys.</summary>
    public int Length => keys.Count;

    public Keyframe this[int index] => keys[index];

    /// <summary>A copy of the keys in time order. Setting replaces all keys.</summary>
    public Keyframe[] Keys
    {
        get => keys.ToArray();
        set
        {
            keys.Clear();
            foreach (var key in value) AddKey(key);
        }
    }

    /// <summary>Adds a key in time order; returns its index, or -1 when a key already sits at that time.</summary>
    public int AddKey(Keyframe key)
    {
        int index = 0;
        while (index < keys.Count && keys[index].time < key.time) index++;
        if (index < keys.Count && keys[index].time == key.time) return -1;
        keys.Insert(index, key);
        return index;
    }

    /// <summary>Adds a key with flat tangents.</summary>
    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    public void RemoveKey(int index) => keys.RemoveAt(index);

    public float Evaluate(float time)
    {
        int count = keys.Count;
        if (count == 0) return 0f;
        var first = keys[0];
        if (count == 1 || time <= first.time) return first.value;
        var last = keys[count - 1];
        if (time >= last.time) return last.value;

        int i = SegmentAt(time);
        return Hermite(keys[i], keys[i + 1], time);
    }

    /// <summary>Evaluates with 0..1 spread over the curve's own time span, as tween eases need.</summary>
    internal float EvaluateNormalized(float t)
    {
        if (keys.Count == 0) return t;
        float start = keys[0].time, span = keys[keys.Count - 1].time - start;
        return Evaluate(start + t * span);
    }

    public AnimationCurve Copy()
    {
        var copy = new AnimationCurve();
        copy.keys.AddRange(keys);
        return copy;
    }

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        float span = timeEnd - timeStart;
        float slope = span == 0f ? 0f : (valueEnd - valueStart) / span;
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd) =>
        new(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    /// <summary>Index of the key that starts the segment holding the time (strictly inside the key range).</summary>
    private int SegmentAt(float time)
    {
        int lo = 0, hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].time <= time) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private static float Hermite(Keyframe a, Keyframe b, float time)
    {
        // An infinite tangent is how a curve says "hold, then jump".
        if (float.IsInfinity(a.outTangent) || float.IsInfinity(b.inTangent)) return a.value;

        float dt = b.time - a.time;
        float u = (time - a.time) / dt;
        float u2 = u * u, u3 = u2 * u;
        float h00 = 2f * u3 - 3f * u2 + 1f;
        float h10 = u3 - 2f * u2 + u;
        float h01 = -2f * u3 + 3f * u2;
        float h11 = u3 - u2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
