namespace VeyraGames;

/// <summary>
/// The settings of one hook type. The stored JSON keeps the fields in declaration order, so the
/// order below is part of the stored format.
/// </summary>
public class HookConfigModel
{
    public int StartLevel = -1;
    public int IncubationPeriod = -1;
    public int IncubationLevel = -1;
    public int BufferPeriod = -1;
    public int BufferLevel = -1;

    public HookConfigModel()
    {
    }

    /// <summary>Reads StartLevel|BufferLevel|BufferPeriod|IncubationLevel|IncubationPeriod; raises a format error otherwise.</summary>
    public HookConfigModel(string data)
    {
        var n = LevelPairText.ParseIntegers(data, 5);
        StartLevel = n[0];
        BufferLevel = n[1];
        BufferPeriod = n[2];
        IncubationLevel = n[3];
        IncubationPeriod = n[4];
    }

    public string Serialize() => LevelPairText.Join(StartLevel, BufferLevel, BufferPeriod, IncubationLevel, IncubationPeriod);
}
