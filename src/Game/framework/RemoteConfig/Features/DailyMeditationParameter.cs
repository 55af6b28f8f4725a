namespace VeyraGames;

/// <summary>The daily-task levels: any "DailyMeditation_" key's text, frozen into the entry "DailyMeditation_" at the next read.</summary>
public class DailyMeditationParameter : FrozenTextParameter<DailyMeditationConfigModel>
{
    public const string KeyPrefix = "DailyMeditation_";
    public const string TrackFlag = "pdailymeditation__tracked";

    public DailyMeditationParameter() : base(KeyPrefix, "18|5", TrackFlag)
    {
    }

    public int StartLevel => GetModel().StartLevel;

    public int ShowingLockedLevel => GetModel().ShowingLockedLevel;

    protected override DailyMeditationConfigModel Parse(string text) => new(text);
}
