using System.Globalization;
using System.Text.Json;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The level and mini-game set ids per language, one remote key per language ("zzzLevelSet_EN"). A language's
/// ids freeze into "lids_" + code at its first look-up after a text for it arrived, and the install keeps them.
/// </summary>
public class LevelsetConfig : RemoteConfigParameter<string>
{
    private const string KeyPrefix = "lids_";

    private readonly Dictionary<string, string> defaultValues = new(StringComparer.Ordinal)
    {
        ["AR"] = "1528|91|59|143",
        ["AZ"] = "1515|61|2|149",
        ["BR"] = "1516|62|5|94",
        ["BU"] = "1361|161|7|95",
        ["CS"] = "1509|64|10|97",
        ["DA"] = "1359|162|13|98",
        ["DE"] = "1418|66|16|129",
        ["EN"] = "1458|174|19|100",
        ["ES"] = "1434|190|20|101",
        ["FI"] = "1401|163|23|102",
        ["FR"] = "1421|70|24|103",
        ["GR"] = "1430|170|26|104",
        ["HE"] = "1204|164|56|135",
        ["HR"] = "1192|72|27|144",
        ["HU"] = "1529|157|28|106",
        ["ID"] = "1154|159|29|130",
        ["IT"] = "1427|75|32|155",
        ["JPH"] = "1511|169|36|192",
        ["LT"] = "1176|77|37|145",
        ["MA"] = "1182|167|38|138",
        ["NL"] = "1411|168|39|139",
        ["NO"] = "1453|186|40|154",
        ["PL"] = "1387|178|43|115",
        ["PT"] = "1162|202|44|116",
        ["RO"] = "1368|171|47|141",
        ["RU"] = "1536|84|48|118",
        ["SE"] = "1448|166|49|119",
        ["SK"] = "1171|86|50|151",
        ["SL"] = "1194|87|51|150",
        ["TL"] = "1217|165|60|136",
        ["TR"] = "1415|156|54|122",
        ["UK"] = "1121|173|55|123",
    };

    private readonly Dictionary<string, LevelsetIds> models = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> remoteValues = new(StringComparer.Ordinal);

    public LevelsetConfig(string key, string defaultValue, bool testedIndividually, string editorValue)
        : base(key, defaultValue, testedIndividually, editorValue)
    {
    }

    /// <summary>The main set id of the current language; "" when it has none, so the packaged levels are played.</summary>
    public string LevelsetId
    {
        get
        {
            int mx = RemoteConfigManager.MXSetId.Value;
            if (mx > 0 && AS.Language == Language.ES) return mx.ToString(CultureInfo.InvariantCulture);
            int id = GetModel().Levelset;
            return id > 0 ? id.ToString(CultureInfo.InvariantCulture) : "";
        }
    }

    public int OneWordSetId => GetModel().OneWordSet;

    public int ClueGameSetId => GetModel().ClueGameSet;

    public int WordQuizSetId => GetModel().WordQuizSet;

    public bool FromRemoteTest => GetModel().IsFromRemoteTest;

    public bool HasBuiltInIds(Language lang) => defaultValues.ContainsKey(lang.ToString());

    public override bool Accepts(string remoteKey) =>
        remoteKey is not null && remoteKey.StartsWith(Key + "_", StringComparison.Ordinal);

    /// <summary>Keeps the text for its language for this run; no version rule, the freezing replaces it.</summary>
    public override void Update(string key, string sValue)
    {
        if (key is null || !key.StartsWith(Key, StringComparison.Ordinal)) return;
        remoteValues[LanguageOf(key)] = sValue;
    }

    /// <summary>Unfreezes every language; ids already looked up stay for the rest of the run.</summary>
    public override void Reset()
    {
        foreach (var lang in Enum.GetValues<Language>())
        {
            var key = GetKey(lang.ToString());
            if (Preferences.HasKey(key)) Preferences.DeleteKey(key);
        }
        Preferences.Save();
    }

    /// <summary>Each language reports its own ids at its first look-up.</summary>
    public override void Track()
    {
    }

    public string GetKey(string language) => KeyPrefix + language;

    public LevelsetIds GetModel() => GetByLanguage(AS.Language);

    public int SetIdForMiniGame(MiniGameType gameType) => gameType switch
    {
        MiniGameType.OneWord => GetModel().OneWordSet,
        MiniGameType.WordQuiz => GetModel().WordQuizSet,
        MiniGameType.ClueMaster => GetModel().ClueGameSet,
        _ => throw new ArgumentOutOfRangeException(nameof(gameType), gameType, null),
    };

    public LevelsetIds GetByLanguage(Language lang)
    {
        var code = lang.ToString();
        if (models.TryGetValue(code, out var known)) return known;

        var key = GetKey(code);
        LevelsetIds? ids = null;
        if (Preferences.HasKey(key))
        {
            ids = ReadStored(key, code);
        }
        else if (remoteValues.TryGetValue(code, out var remote))
        {
            ids = FromRemote(remote, code);
            if (ids is not null) LS.Set(key, ids);
        }
        ids ??= BuiltIn(code);

        models[code] = ids;
        Report(lang, ids);
        return ids;
    }

    /// <summary>Forgets the ids looked up in this run (tests).</summary>
    internal void ClearRun()
    {
        models.Clear();
        remoteValues.Clear();
    }

    private static string LanguageOf(string key)
    {
        int cut = key.LastIndexOf('_');
        return cut < 0 ? key : key[(cut + 1)..];
    }

    // A text that is not four ids is not frozen, so a corrected text can still freeze later.
    private static LevelsetIds? FromRemote(string text, string code)
    {
        try
        {
            return new LevelsetIds(text, true, code);
        }
        catch (FormatException e)
        {
            Log.Error($"[LevelsetConfig] zzzLevelSet_{code} = \"{text}\" is not used: {e.Message}");
            return null;
        }
    }

    // Languages without a built-in row have no sets of their own and play the packaged levels.
    private LevelsetIds BuiltIn(string code)
    {
        if (defaultValues.TryGetValue(code, out var text)) return new LevelsetIds(text, true, code);
        var empty = new LevelsetIds();
        empty.OverrideForOldUsers(code);
        return empty;
    }

    // The entry is the JSON record, or the "|" text a cloud restore writes back. Anything else reads as the
    // built-in ids and is left in place, so it keeps the language frozen.
    private LevelsetIds? ReadStored(string key, string code)
    {
        var text = (Preferences.GetString(key, "") ?? "").Trim();
        try
        {
            if (text.StartsWith('{'))
            {
                var record = JsonSerializer.Deserialize<LevelsetIds>(text, LocalStorageManager.JsonOptions);
                if (record is not null) return record;
            }
            else if (text.Length > 0)
            {
                return new LevelsetIds(text, false, code);
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            // Falls through to the warning below.
        }
        Log.Warning($"[LevelsetConfig] {key} holds \"{text}\", which is not a levelset record; using the built-in ids");
        return null;
    }

    private static void Report(Language lang, LevelsetIds ids)
    {
        var flag = string.Format(CultureInfo.InvariantCulture, "p_{0}_{1}_tracked", lang, "zzzLevelSet");
        if (LS.Get(flag, 0) == 0)
        {
            var serialized = ids.Serialize();
            Tracking.TrackConfigLevelset(lang, serialized);
            AnalyticsTracking.LevelsetTrack(lang, serialized);
            if (ids.IsFromRemoteTest)
            {
                Tracking.TrackConfigLevelset2(lang, serialized);
                Log.Info($"[LevelsetConfig] Levelset test {lang}: {ids.SValue} -> {serialized}");
            }
        }
        LS.Set(flag, 1);
    }
}
