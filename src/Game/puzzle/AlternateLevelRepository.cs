namespace VeyraGames;

/// <summary>Reads alternative level lists: "{levelType}/{language}/options" names them, each option holds its levels by index.</summary>
public class AlternateLevelRepository
{
    /// <summary>The option names split at "|" (empty names kept, the text's own quotes dropped); null when there is no options text.</summary>
    public async Task<List<string>?> GetMeta(Language language, string levelType)
    {
        var snapshot = await LanguageNode(levelType, language).Child("options").GetValueAsync();
        // The text itself, not its JSON form: the quotes are no part of the first and last names.
        var text = snapshot.Value switch
        {
            string s => s,
            null => null,
            _ => snapshot.GetRawJsonValue(),
        };
        if (string.IsNullOrEmpty(text)) return null;
        return text.Split('|').ToList();
    }

    public async Task<string?> GetLevel(Language language, string optionName, int idx, string levelType)
    {
        var snapshot = await Option(levelType, language, optionName).Child(idx.ToString(System.Globalization.CultureInfo.InvariantCulture)).GetValueAsync();
        return snapshot.Exists ? snapshot.GetRawJsonValue() : null;
    }

    public async Task<Dictionary<string, string>> GetAll(Language language, string optionName, string levelType)
    {
        var snapshot = await Option(levelType, language, optionName).GetValueAsync();
        var all = new Dictionary<string, string>();
        foreach (var child in snapshot.Children)
        {
            var json = child.GetRawJsonValue();
            if (child.Key is not null && json is not null) all[child.Key] = json;
        }
        return all;
    }

    private static IDatabaseReference LanguageNode(string levelType, Language language)
    {
        if (!GameDatabase.IsSingleKey(levelType)) throw new ArgumentException($"\"{levelType}\" is not a level type");
        return GameDatabase.Client.Reference(levelType).Child(language.ToString());
    }

    private static IDatabaseReference Option(string levelType, Language language, string optionName)
    {
        if (!GameDatabase.IsSingleKey(optionName)) throw new ArgumentException($"\"{optionName}\" is not an option name");
        return LanguageNode(levelType, language).Child(optionName);
    }
}
