namespace Quillmarch.Engine;

/// <summary>Where the current date and time come from.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that only moves when told: headless runs advance it with frame time, tests jump it by days.</summary>
public sealed class VirtualClock : IClock
{
    private DateTime utc;

    public VirtualClock(DateTime start)
    {
        utc = start.Kind == DateTimeKind.Utc ? start : start.ToUniversalTime();
    }

    public DateTime UtcNow => utc;
    public DateTime Now => utc.ToLocalTime();

    public void Advance(TimeSpan by) => utc = utc.Add(by);

    public void Set(DateTime moment) => utc = moment.Kind == DateTimeKind.Utc ? moment : moment.ToUniversalTime();
}

/// <summary>The one clock for the local date and time that all game code reads.</summary>
public static class GameClock
{
    public static IClock Source { get; set; } = new SystemClock();

    public static DateTime Now => Source.Now;
    public static DateTime UtcNow => Source.UtcNow;
    public static DateTime Today => Source.Now.Date;
}
