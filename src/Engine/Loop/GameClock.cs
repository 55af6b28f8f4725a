namespace Quillmarch.Engine;

/// <summary>Where the current date and time come from.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
    /// <summary>The zone <see cref="Now"/> is read in.</summary>
    TimeZoneInfo Zone { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
    public TimeZoneInfo Zone => TimeZoneInfo.Local;
}

/// <summary>A clock that only moves when told: headless runs advance it with frame time, tests jump it by days.</summary>
public sealed class VirtualClock : IClock
{
    private DateTime utc;

    public VirtualClock(DateTime start)
    {
        utc = start.Kind == DateTimeKind.Utc ? start : start.ToUniversalTime();
    }

    /// <summary>The time zone the local time is read in: the machine's, until a test moves the player elsewhere.</summary>
    public TimeZoneInfo Zone { get; set; } = TimeZoneInfo.Local;

    public DateTime UtcNow => utc;

    public DateTime Now => Zone == TimeZoneInfo.Local
        ? utc.ToLocalTime()
        : DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(utc, Zone), DateTimeKind.Local);

    public void Advance(TimeSpan by) => utc = utc.Add(by);

    public void Set(DateTime moment) => utc = moment.Kind == DateTimeKind.Utc ? moment : moment.ToUniversalTime();

    /// <summary>Sets the clock so that <see cref="Now"/> reads <paramref name="wallClock"/> in <see cref="Zone"/>.</summary>
    public void SetLocal(DateTime wallClock) => utc = TimeZoneInfo.ConvertTimeToUtc(DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified), Zone);
}

/// <summary>The one clock for the local date and time that all game code reads.</summary>
public static class GameClock
{
    public static IClock Source { get; set; } = new SystemClock();

    public static DateTime Now => Source.Now;
    public static DateTime UtcNow => Source.UtcNow;
    public static DateTime Today => Source.Now.Date;
    public static TimeZoneInfo Zone => Source.Zone;
}
