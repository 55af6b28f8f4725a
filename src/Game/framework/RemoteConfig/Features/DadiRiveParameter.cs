namespace VeyraGames;

/// <summary>The word-guru levels: any "DadiRive_" key's text, frozen into the entry "DadiRive_" at the next read.</summary>
public class DadiRiveParameter : FrozenTextParameter<DadiRiveConfigModel>
{
    public const string KeyPrefix = "DadiRive_";
    public const string TrackFlag = "pwordguru__tracked";

    public DadiRiveParameter() : base(KeyPrefix, "16|5", TrackFlag)
    {
    }

    public int StartLevel => GetModel().StartLevel;

    public int ShowingLockedLevel => GetModel().ShowingLockedLevel;

    protected override DadiRiveConfigModel Parse(string text) => new(text);
}
