using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The daily-task levels: any "DailyMeditation_" key's text is kept in memory and frozen into the entry
/// "DailyMeditation_" at the next read. Read from storage every time, so a reset takes effect at once.
/// </summary>
public class DailyMeditationParameter : RemoteConfigParameter<string>
{
    public const string KeyPrefix = "DailyMeditation_";
    public const string TrackFlag = "pdailymeditation__tracked";

    private readonly string defaultValue = "18|5";
    private string? remoteValue;
    private DailyMeditationConfigModel? _model;

    public DailyMeditationParameter() : base(KeyPrefix, "18|5", false, "")
    {
    }

    public int StartLevel => GetModel().StartLevel;

    public int ShowingLockedLevel => GetModel().ShowingLockedLevel;

    public override bool Accepts(string remoteKey) => remoteKey is not null && remoteKey.StartsWith(KeyPrefix, StringComparison.Ordinal);

    public override void Update(string key, string sValue)
    {
        if (!Accepts(key)) return;
        remoteValue = sValue;
    }

    public DailyMeditationConfigModel GetModel()
    {
        if (!Preferences.HasKey(Key) && !string.IsNullOrEmpty(remoteValue))
        {
            try
            {
                LS.Set(Key, new DailyMeditationConfigModel(remoteValue));
            }
            catch (FormatException e)
            {
                // Nothing is frozen from a malformed text; the built-in levels serve.
                Log.Warning($"[DailyMeditationParameter] Ignored \"{remoteValue}\": {e.Message}");
                remoteValue = null;
            }
        }
        var fallback = new DailyMeditationConfigModel(defaultValue);
        _model = LS.Get(Key, fallback) ?? fallback;
        return _model;
    }

    public override void Reset()
    {
        if (!Preferences.HasKey(Key)) return;
        Preferences.DeleteKey(Key);
        Preferences.Save();
    }

    public override void Track()
    {
        if (string.IsNullOrEmpty(remoteValue) || LS.Get(TrackFlag, 0) != 0) return;
        LS.Set(TrackFlag, 1);
        Tracking.TrackConfigTest2(Key, remoteValue);
        AnalyticsTracking.TrackTest2(Key, remoteValue);
    }
}
