using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The word-dictionary switch per language ("DictionaryOn_EN", ...), frozen into the entry of the same
/// name at the first look-up of the language after a text arrived. On (1) unless told otherwise.
/// </summary>
public class DictionaryParameters : RemoteConfigParameter<int>
{
    public const string KeyPrefix = "DictionaryOn_";
    public const string TrackFlagFormat = "pdictionary__{0}_tracked";

    private readonly int defaultValue = 1;
    private readonly Dictionary<Language, int> models = new();
    private readonly Dictionary<Language, int> remoteValues = new();

    public DictionaryParameters() : base(KeyPrefix, 1, false, "")
    {
    }

    public override bool Accepts(string remoteKey) => remoteKey is not null && remoteKey.StartsWith(KeyPrefix, StringComparison.Ordinal);

    /// <summary>Keeps the switch in memory for its language; a text that is not an integer raises a format error.</summary>
    public override void Update(string key, string sValue)
    {
        Log.Warning(key + ": " + sValue);
        if (!Accepts(key)) return;
        foreach (var language in Enum.GetValues<Language>())
        {
            if (!key.Contains(language.ToString(), StringComparison.Ordinal)) continue;
            remoteValues[language] = int.Parse(sValue, NumberStyles.Integer, CultureInfo.InvariantCulture);
            return;
        }
    }

    public static string GetKey(Language language) => KeyPrefix + language;

    public bool IsActive(Language language) => Lookup(language) > 0;

    public int GetValue(Language language) => Lookup(language);

    /// <summary>Unfreezes every language; values already looked up stay for this run.</summary>
    public override void Reset()
    {
        foreach (var language in Enum.GetValues<Language>())
        {
            var key = GetKey(language);
            if (!Preferences.HasKey(key)) continue;
            Preferences.DeleteKey(key);
            Preferences.Save();
        }
    }

    public override void Track()
    {
        foreach (var entry in remoteValues.ToList())
        {
            var flag = string.Format(TrackFlagFormat, entry.Key);
            if (LS.Get(flag, 0) != 0) continue;
            LS.Set(flag, 1);
            var text = entry.Value.ToString(CultureInfo.InvariantCulture);
            Tracking.TrackConfigTest2(GetKey(entry.Key), text);
            AnalyticsTracking.TrackTest2(GetKey(entry.Key), text);
        }
    }

    private int Lookup(Language language)
    {
        if (!models.TryGetValue(language, out var value))
        {
            var key = GetKey(language);
            if (!Preferences.HasKey(key) && remoteValues.TryGetValue(language, out var remote)) LS.Set(key, remote);
            value = LS.Get(key, defaultValue);
            models[language] = value;
        }
        Log.Warning(string.Format("[{0}] Is Dictionary Active: {1}", language, value));
        return value;
    }
}
