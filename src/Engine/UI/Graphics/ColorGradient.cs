namespace Quillmarch.Engine;

/// <summary>A colour at a time of a 0..1 gradient.</summary>
public readonly record struct GradientStop(float Time, Color Color);

/// <summary>Colours blended linearly between stops over 0..1, held at the ends.</summary>
public sealed class ColorGradient
{
    private readonly List<GradientStop> stops = new();

    public ColorGradient(Color start, Color end)
    {
        stops.Add(new GradientStop(0f, start));
        stops.Add(new GradientStop(1f, end));
    }

    public ColorGradient(params GradientStop[] stops)
    {
        foreach (var s in stops) AddStop(s.Time, s.Color);
    }

    public int StopCount => stops.Count;

    public GradientStop this[int index] => stops[index];

    /// <summary>Adds a stop in time order; one at the same time as an existing stop replaces it.</summary>
    public void AddStop(float time, Color color)
    {
        time = Math.Clamp(time, 0f, 1f);
        int i = 0;
        while (i < stops.Count && stops[i].Time < time) i++;
        if (i < stops.Count && stops[i].Time == time) stops[i] = new GradientStop(time, color);
        else stops.Insert(i, new GradientStop(time, color));
    }

    public Color Evaluate(float t)
    {
        int n = stops.Count;
        if (n == 0) return Color.White;
        if (t <= stops[0].Time) return stops[0].Color;
        if (t >= stops[n - 1].Time) return stops[n - 1].Color;
        int i = 1;
        while (stops[i].Time < t) i++;
        var a = stops[i - 1];
        var b = stops[i];
        return Color.LerpUnclamped(a.Color, b.Color, (t - a.Time) / (b.Time - a.Time));
    }

    public ColorGradient Copy()
    {
        var copy = new ColorGradient();
        copy.stops.AddRange(stops);
        return copy;
    }
}

/// <summary>A value picked at random between a minimum and a maximum; one number means exactly that.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    public float Lerp(float t) => Min + (Max - Min) * t;
}
