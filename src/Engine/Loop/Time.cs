namespace Quillmarch.Engine;

/// <summary>Frame time, read by all code. Written only by the frame loop.</summary>
public static class Time
{
    private static double scale = 1.0;

    internal static double deltaD, unscaledDeltaD, timeD, unscaledTimeD, realtimeD;

    /// <summary>Scaled seconds of the current frame.</summary>
    public static float deltaTime => (float)deltaD;

    /// <summary>Real seconds of the current frame, whatever the time scale.</summary>
    public static float unscaledDeltaTime => (float)unscaledDeltaD;

    /// <summary>Multiplier of game time: 0 pauses scaled waits and tweens, 1 is normal speed.</summary>
    public static float timeScale
    {
        get => (float)scale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), "The time scale cannot be negative.");
            scale = value;
        }
    }

    /// <summary>Scaled seconds since the loop started.</summary>
    public static float time => (float)timeD;
    public static double timeAsDouble => timeD;

    public static float unscaledTime => (float)unscaledTimeD;
    public static double unscaledTimeAsDouble => unscaledTimeD;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>Real seconds since start: wall time in a window, the sum of virtual frame times when headless.</summary>
    public static float realtimeSinceStartup => (float)realtimeD;
    public static double realtimeSinceStartupAsDouble => realtimeD;

    /// <summary>The longest frame the game sees; a stall (debugger, window drag) counts as this much.</summary>
    public static float maximumDeltaTime { get; set; } = 1f / 3f;

    internal static void Reset()
    {
        scale = 1.0;
        deltaD = unscaledDeltaD = timeD = unscaledTimeD = realtimeD = 0;
        frameCount = 0;
        maximumDeltaTime = 1f / 3f;
    }

    internal static void Advance(double unscaledSeconds, double realtimeNow)
    {
        var dt = Math.Clamp(unscaledSeconds, 0, maximumDeltaTime);
        unscaledDeltaD = dt;
        deltaD = dt * scale;
        unscaledTimeD += dt;
        timeD += deltaD;
        realtimeD = realtimeNow;
        frameCount++;
    }
}
