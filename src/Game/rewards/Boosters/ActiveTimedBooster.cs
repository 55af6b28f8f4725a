using System.Text.Json;
using System.Text.Json.Serialization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The one stored timed booster: a surprise (active from its start) or a serial chance (won by finishing
/// levels inside its window, then active). Stored as JSON with the seven fields as keys in declaration order;
/// times are the device's local clock without a zone, so the stored text reads the same on every machine.
/// </summary>
public sealed class ActiveTimedBooster
{
    public BoosterType BoosterType;
    /// <summary>Start of a serial chance's window; the minimum for a surprise.</summary>
    public DateTime ChanceStart = DateTime.MinValue;
    /// <summary>Start of the active window; the minimum while a serial booster is not won.</summary>
    public DateTime BoosterStartTime = DateTime.MinValue;
    /// <summary>Levels finished inside the chance window.</summary>
    public int LevelCount;
    /// <summary>The booster has been handed over.</summary>
    public bool WonPopupShowed;
    /// <summary>The loss of the serial chance has been handled.</summary>
    public bool LostPopupShowed;
    /// <summary>The chance's start popup, or the gift, has been shown.</summary>
    public bool StartPopupShowed;

    /// <summary>The local time the boosters count with.</summary>
    public static DateTime Now => DateTime.SpecifyKind(GameClock.Now, DateTimeKind.Unspecified);

    [JsonIgnore] public DateTime ChanceEndTime => Add(ChanceStart, BoosterConfig.YMinutesToWin);

    [JsonIgnore] public DateTime BoosterEndTime => Add(BoosterStartTime, BoosterConfig.BoosterTime);

    [JsonIgnore] public bool NotWonYet => BoosterStartTime == DateTime.MinValue && LevelCount <= BoosterConfig.BLevelsToWin - 1;

    [JsonIgnore] public bool IsToWin => NotWonYet && Now < ChanceEndTime;

    [JsonIgnore] public bool IsLost => NotWonYet && Now > ChanceEndTime;

    /// <summary>A record that was never started is never active: its window ended in the first year.</summary>
    [JsonIgnore] public bool IsActive => Now < BoosterEndTime;

    [JsonIgnore] public DateTime LastInteraction => ChanceEndTime > BoosterEndTime ? ChanceEndTime : BoosterEndTime;

    private static DateTime Add(DateTime start, int minutes) => start.AddMinutes(minutes);

    /// <summary>For diagnostics: the state as indented JSON.</summary>
    public string Summarize() => JsonSerializer.Serialize(new Dictionary<string, object>
    {
        ["IsToWin"] = IsToWin,
        ["IsLost"] = IsLost,
        ["IsActive"] = IsActive,
        ["StartTime"] = BoosterStartTime,
        ["ChanceTime"] = ChanceStart,
        ["LevelCount"] = LevelCount,
    }, new JsonSerializerOptions { WriteIndented = true });
}
