namespace VeyraGames;

/// <summary>The word-guru event's levels; stored as JSON, received as "StartLevel|ShowingLockedLevel".</summary>
public class DadiRiveConfigModel
{
    public int StartLevel = -1;
    public int ShowingLockedLevel = -1;

    public DadiRiveConfigModel()
    {
    }

    /// <summary>Reads two integers joined by "|"; raises a format error otherwise.</summary>
    public DadiRiveConfigModel(string data)
    {
        var n = LevelPairText.ParseIntegers(data, 2);
        StartLevel = n[0];
        ShowingLockedLevel = n[1];
    }

    public string Serialize() => LevelPairText.Join(StartLevel, ShowingLockedLevel);
}
