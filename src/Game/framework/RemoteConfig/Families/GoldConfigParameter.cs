/*
 * Collects remote profile indexes by language code and settles which one the install uses. Update
 * only fills the in-memory maps; GetByLanguage does the freezing, by writing a remote index to
 * storage while none is stored there. From then on each language not yet looked up reads that
 * stored index, and the per-language defaults count only while storage is empty.
 */
using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The reward-profile index per language ("zzzGold_Config_PL"). One index freezes for the whole install,
/// taken from the first language looked up after a value arrived.
/// </summary>
public class GoldConfigParameter : RemoteConfigParameter<int>
{
    private readonly Dictionary<string, int> defaultValues = new(StringComparer.Ordinal)
    {
        ["AR"] = 0, ["AZ"] = 0, ["BR"] = 0, ["BU"] = 0, ["CS"] = 0, ["DA"] = 0, ["DE"] = 0, ["EN"] = 0,
        ["ES"] = 0, ["FI"] = 0, ["FR"] = 0, ["GR"] = 0, ["HE"] = 0, ["HR"] = 1, ["HU"] = 0, ["ID"] = 0,
        ["IT"] = 0, ["JPH"] = 0, ["LT"] = 0, ["MA"] = 0, ["NL"] = 0, ["NO"] = 0, ["PL"] = 5, ["PT"] = 0,
        ["RO"] = 0, ["RU"] = 0, ["SE"] = 0, ["SK"] = 0, ["SL"] = 1, ["TL"] = 0, ["TR"] = 0, ["UK"] = 0,
    };

    /// <summary>
    /// Answers already given in this run, by language code; an index that Update brings later does
    /// not change them.
    /// </summary>
    private readonly Dictionary<string, int> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> remoteValues = new(StringComparer.Ordinal);
    /// <summary>
    /// Raw texts, kept because remoteValues has lost the experiment marker; Update fills both maps
    /// together, so a code found in one is in the other.
    /// </summary>
    private readonly Dictionary<string, string> stringValues = new(StringComparer.Ordinal);

    public GoldConfigParameter(string key, int defaultValue, bool testedIndividually, string editorValue)
        : base(key, defaultValue, testedIndividually, editorValue)
    {
    }

    public override bool Accepts(string remoteKey) =>
        remoteKey is not null && remoteKey.StartsWith(Key + "_", StringComparison.Ordinal);

    /// <summary>Keeps the index for its language for this run; a text that is not an integer is logged and skipped.</summary>
    public override void Update(string key, string sValue)
    {
        if (key is null || !key.StartsWith(Key, StringComparison.Ordinal) || string.IsNullOrEmpty(sValue)) return;
        int cut = key.LastIndexOf('_');
        // The code is what follows the last underscore: "zzzGold_Config_PL" gives "PL".
        var code = cut < 0 ? key : key[(cut + 1)..];
        var text = sValue.Replace(ExperimentMarker, "", StringComparison.Ordinal);
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var index))
        {
            Log.Error($"[GoldConfigParameter] {key} = \"{sValue}\" is not a profile index");
            return;
        }
        remoteValues[code] = index;
        stringValues[code] = sValue;
    }

    public override void Reset()
    {
        Preferences.DeleteKey(GetKey());
        Preferences.Save();
    }

    /// <summary>
    /// The key carries no language code, which is what makes one stored index serve all languages.
    /// </summary>
    public string GetKey() => GemConfig.StorageKey;

    public int GetModel() => GetByLanguage(AS.Language);

    public int GetByLanguage(Language lang)
    {
        var code = lang.ToString();
        if (models.TryGetValue(code, out var known)) return known;

        // With remote PL = 3 and HR = 2 and nothing stored, looking up PL first stores 3, and HR
        // then gives 3 too. With no remote value nothing is written, so PL gives its default 5.
        if (!Preferences.HasKey(GetKey()) && remoteValues.TryGetValue(code, out var remote))
        {
            LS.Set(GetKey(), remote);
            // Tracked only by the lookup that freezes the index, so a stored test value is not
            // reported again at later launches.
            if (stringValues[code].StartsWith(ExperimentMarker, StringComparison.Ordinal))
            {
                var text = remote.ToString(CultureInfo.InvariantCulture);
                Tracking.TrackConfigTest2("GoldConfig", text);
                Log.Info($"[GoldConfigParameter] GoldConfig test {code}: {text}");
            }
        }

        int result = LS.Get(GetKey(), defaultValues.GetValueOrDefault(code, 0));
        models[code] = result;
        return result;
    }
}
