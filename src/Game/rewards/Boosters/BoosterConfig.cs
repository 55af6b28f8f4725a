namespace VeyraGames;

/// <summary>The timed boosters' windows: the record and the scheduler count with the same values.</summary>
public static class BoosterConfig
{
    /// <summary>Levels to finish inside the chance window to win a serial booster.</summary>
    public const int BLevelsToWin = 2;
    /// <summary>Length of a serial booster's chance window.</summary>
    public const int YMinutesToWin = 15;
    /// <summary>Length of a booster's active window.</summary>
    public const int BoosterTime = 10;
    /// <summary>Hours without a won booster after which the next one comes as a surprise.</summary>
    public const int NextSurpriseBoosterInHours = 48;
    /// <summary>Hours after the last chance or win before a daily serial chance.</summary>
    public const int FirstSurprisesBuffer = 4;
}
