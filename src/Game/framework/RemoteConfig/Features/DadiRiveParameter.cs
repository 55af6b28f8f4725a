using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The word-guru levels: any "DadiRive_" key's text is kept in memory and frozen into the entry
/// "DadiRive_" at the next read. Read from storage every time, so a reset takes effect at once.
/// </summary>
public class DadiRiveParameter : RemoteConfigParameter<string>
{
    public const string KeyPrefix = "DadiRive_";
    public const string TrackFlag = "pwordguru__tracked";

    private readonly string defaultValue = "16|5";
    private string? remoteValue;
    private DadiRiveConfigModel? _model;

    public DadiRiveParameter() : base(KeyPrefix, "16|5", false, "")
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

    public DadiRiveConfigModel GetModel()
    {
        if (!Preferences.HasKey(Key) && !string.IsNullOrEmpty(remoteValue))
        {
            try
            {
                LS.Set(Key, new DadiRiveConfigModel(remoteValue));
            }
            catch (FormatException e)
            {
                // Nothing is frozen from a malformed text; the built-in levels serve.
                Log.Warning($"[DadiRiveParameter] Ignored \"{remoteValue}\": {e.Message}");
                remoteValue = null;
            }
        }
        var fallback = new DadiRiveConfigModel(defaultValue);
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
