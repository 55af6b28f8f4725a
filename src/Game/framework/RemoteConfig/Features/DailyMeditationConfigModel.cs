namespace VeyraGames;

/// <summary>The daily task's levels; stored as JSON, received as "StartLevel|ShowingLockedLevel".</summary>
public class DailyMeditationConfigModel
{
    public int StartLevel = -1;
    public int ShowingLockedLevel = -1;

    public DailyMeditationConfigModel()
    {
    }

    /// <summary>Reads two integers joined by "|"; raises a format error otherwise.</summary>
    public DailyMeditationConfigModel(string data)
    {
        var n = LevelPairText.ParseIntegers(data, 2);
        StartLevel = n[0];
        ShowingLockedLevel = n[1];
    }

    public string Serialize() => LevelPairText.Join(StartLevel, ShowingLockedLevel);
}
