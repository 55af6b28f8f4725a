using System.Globalization;
using System.Text.Json.Serialization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// The set ids of one language. Text form: Levelset|WordQuizSet|OneWordSet|ClueGameSet; stored as a JSON record.
/// </summary>
public class LevelsetIds
{
    // Field order is the stored record's member order.
    public int Levelset;
    public int OneWordSet;
    public int ClueGameSet;
    public int WordQuizSet;
    public string? SValue;

    public LevelsetIds()
    {
    }

    /// <summary>Parses a text ("t__" allowed); raises a format error when it is not four integers.</summary>
    public LevelsetIds(string data, bool overrideForOldUsers, string language)
    {
        SValue = data;
        var parts = (data ?? "").Replace(RemoteConfigParameter<string>.ExperimentMarker, "", StringComparison.Ordinal).Split('|');
        if (parts.Length != 4) throw new FormatException($"\"{data}\" is not four ids joined by \"|\"");
        Levelset = ParseInt(parts[0]);
        WordQuizSet = ParseInt(parts[1]);
        OneWordSet = ParseInt(parts[2]);
        ClueGameSet = ParseInt(parts[3]);
        if (overrideForOldUsers) OverrideForOldUsers(language);
    }

    [JsonIgnore]
    public bool IsFromRemoteTest => SValue is not null && SValue.StartsWith(RemoteConfigParameter<string>.ExperimentMarker, StringComparison.Ordinal);

    public string Serialize() => string.Join('|',
        Levelset.ToString(CultureInfo.InvariantCulture),
        WordQuizSet.ToString(CultureInfo.InvariantCulture),
        OneWordSet.ToString(CultureInfo.InvariantCulture),
        ClueGameSet.ToString(CultureInfo.InvariantCulture));

    /// <summary>Earlier versions of the game kept the ids in entries of their own; those installs keep their sets.</summary>
    public void OverrideForOldUsers(string language)
    {
        var name = LS.Get("LevelsetName_" + language, "");
        if (!string.IsNullOrEmpty(name))
        {
            if (int.TryParse(name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var old))
            {
                if (old > 0) Levelset = old;
            }
            else
            {
                Log.Error($"[LevelsetIds] LevelsetName_{language} = \"{name}\" is not a levelset id");
            }
        }

        WordQuizSet = OldMiniGameSet(language, MiniGameType.WordQuiz, WordQuizSet);
        OneWordSet = OldMiniGameSet(language, MiniGameType.OneWord, OneWordSet);
        ClueGameSet = OldMiniGameSet(language, MiniGameType.ClueMaster, ClueGameSet);
    }

    private static int OldMiniGameSet(string language, MiniGameType type, int current)
    {
        int old = LS.Get("MGLT_" + language + "_" + type, -10);
        return old >= -9 ? old : current;
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException($"\"{text}\" is not an integer");
}
