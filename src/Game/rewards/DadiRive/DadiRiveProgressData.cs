using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The stored state of the event's current period, one record per language. Its public fields, in this order,
/// are the stored JSON's keys.
/// </summary>
public class DadiRiveProgressData
{
    public int WordCounter;
    /// <summary>05:00:00 of the day the period began, a plain wall-clock value.</summary>
    public DateTime StartTime;
    /// <summary>The last element whose rewards were granted; -1 for none.</summary>
    public int LastClaimed;
    /// <summary>The count up to which the popup has played the progress.</summary>
    public int LastClaimedWordCount;
    public DateTime WordMultiplierStartTime;
    /// <summary>Minutes of the multiplier window; -1 for none.</summary>
    public int WordMultiplierDuration;
    /// <summary>The popup has not been opened yet; a renewal keeps it.</summary>
    public bool IsFirstOpening;
    /// <summary>The count that the menu icon last showed with its "+N".</summary>
    public int MenuWordCounter;

    public DadiRiveProgressData()
    {
        IsFirstOpening = true;
        Clear();
    }

    public TimeSpan RenewalTime() => EndTime() - GameClock.Now;

    /// <summary>Renews the period when it has ended (in memory; the next stored change stores it); true in every case.</summary>
    public bool IsActive()
    {
        if (DailyReset.HasEnded(StartTime, GameClock.Now)) Clear();
        return true;
    }

    /// <summary>A new period from now: nothing counted or claimed, no multiplier. The first-opening flag stays.</summary>
    public void Clear()
    {
        LastClaimed = -1;
        StartTime = GetStartTime();
        WordCounter = 0;
        LastClaimedWordCount = 0;
        MenuWordCounter = 0;
        WordMultiplierStartTime = DateTime.MinValue;
        WordMultiplierDuration = -1;
    }

    /// <summary>Whether the multiplier window is open; <paramref name="renewalTime"/> gets the time left in it.</summary>
    public bool IsActiveWordCounter(out TimeSpan renewalTime)
    {
        renewalTime = TimeSpan.Zero;
        if (WordMultiplierDuration < 0) return false;
        var end = WordMultiplierStartTime.AddMinutes(WordMultiplierDuration);
        var now = GameClock.Now;
        renewalTime = end - now;
        return now.Ticks < end.Ticks;
    }

    private DateTime EndTime() => DailyReset.PeriodEnd(StartTime);

    private static DateTime GetStartTime() => DailyReset.PeriodStart(GameClock.Now);
}
