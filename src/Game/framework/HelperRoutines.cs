using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>Wait conditions on the application state for code without a behaviour of its own.</summary>
public static class HelperRoutines
{
    public static CustomYieldInstruction WaitForCloudReady(float timeoutInSeconds)
    {
        var deadline = Deadline(timeoutInSeconds);
        return new WaitUntil(() => AS.IsCloudReady || GameClock.Now > deadline);
    }

    public static CustomYieldInstruction WaitForShop(float timeoutInSeconds)
    {
        var deadline = Deadline(timeoutInSeconds);
        return new WaitUntil(() => AS.IsShopReady || GameClock.Now > deadline);
    }

    /// <summary>
    /// The local time after which a wait gives up: 0 means never, a negative time-out is
    /// already over. Whole milliseconds, clamped to the representable dates.
    /// </summary>
    internal static DateTime Deadline(float timeoutInSeconds)
    {
        if (timeoutInSeconds == 0f || float.IsNaN(timeoutInSeconds)) return DateTime.MaxValue;
        var now = GameClock.Now;
        double milliseconds = Math.Round(timeoutInSeconds * 1000.0, MidpointRounding.AwayFromZero);
        double roomAhead = (DateTime.MaxValue - now).TotalMilliseconds;
        double roomBehind = (now - DateTime.MinValue).TotalMilliseconds;
        if (milliseconds >= roomAhead) return DateTime.MaxValue;
        if (-milliseconds >= roomBehind) return DateTime.MinValue;
        return now.AddTicks((long)milliseconds * TimeSpan.TicksPerMillisecond);
    }
}
