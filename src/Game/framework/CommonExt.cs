namespace VeyraGames;

/// <summary>Range draws. They ignore the generator they extend and use <see cref="GlobalRandom"/>, as the weighted pick does.</summary>
public static class CommonExt
{
    /// <summary>A float in [start, end], both ends included.</summary>
    public static float Range(this Random source, float start, float end) => GlobalRandom.Range(start, end);

    /// <summary>An integer in [start, end), end excluded.</summary>
    public static int Range(this Random source, int start, int end) => GlobalRandom.Range(start, end);
}

/// <summary>The global range generator, apart from <see cref="Common.Random"/>. Safe from any thread.</summary>
public static class GlobalRandom
{
    private const int Steps = 1 << 24;

    /// <summary>Tests put a fixed draw here: it gets (start, end) and returns the float to use.</summary>
    internal static Func<float, float, float>? FloatOverride { get; set; }

    /// <summary>A float in [start, end], both ends included.</summary>
    public static float Range(float start, float end)
    {
        if (FloatOverride is { } fixedDraw) return fixedDraw(start, end);
        // 2^24 + 1 evenly spaced steps, so both ends can come up.
        int step = Random.Shared.Next(0, Steps + 1);
        if (step == Steps) return end;
        float value = start + (end - start) * (step / (float)Steps);
        return Math.Clamp(value, Math.Min(start, end), Math.Max(start, end));
    }

    /// <summary>An integer in [start, end), end excluded.</summary>
    public static int Range(int start, int end) => Random.Shared.Next(start, end);
}
